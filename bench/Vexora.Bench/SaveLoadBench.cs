/*
 * Measures saving and loading on one app state that Setup fills once and the benchmarks share.
 * Setup first points AppPaths at a fresh temporary folder, then saves there and keeps the file's
 * bytes, so Load has a file to read and UnpackInMemory needs no disk. Cleanup undoes both steps.
 */
using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Game.Manager;
using Game.Model;

namespace Bench;

/// <summary>
/// Saving and loading an app state that holds a 19-atom saved game (with its undo state) and two
/// full high-score lists: the whole write (JSON, gzip, temporary file flushed to disk, two renames)
/// and the whole read, plus the in-memory halves to show where the time goes.
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class SaveLoadBench
{
    string folder = null!;
    AppState state = null!;
    byte[] file = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "vexora-bench-" + Guid.NewGuid().ToString("N"));
        AppPaths.SetDataPath(folder);

        state = new AppState();
        state.InitAppState();
        var game = new GameState { GameID = 3, HighestElement = 14, Score = BigInteger.Pow(10, 24), IDCounter = 30, MoveCount = 412, ValueRange = 6 };
        // Numbers run through 0 to 12 and repeat from i = 13; the last angle is 18 * 18.9 = 340.2,
        // short of a full turn.
        for (int i = 0; i < 19; i++)
            game.Atoms.Add(new Atom { id = i, number = (i * 5) % 13, angle = i * 18.9f, molecules = i, counter = i % 2 });
        game.CenterAtom = new Atom { id = 19, type = Atom.Type.Plus };
        game.ActiveTools["tool.swap_two_atoms"] = 40;
        game.RegisteredEffects["effect.excitation"] = new GameState.EffectState();
        game.previousGameState = game.GetCopy();
        state.SaveGames["neo"] = game;
        foreach (var mode in new[] { "neo", "tutorial" })
        {
            var list = new AppState.HighScoreList { HighestElememt = 20 };
            // Scores fall as the index grows: 10^20, then 5 * 10^19, and so on, with game ids from
            // 1.
            for (int i = 0; i < list.Entries.Length; i++)
                list.Entries[i] = list.Entries[i] with { Score = BigInteger.Pow(10, 20) / (i + 1), GameID = (ulong)i + 1 };
            state.HighscoreLists[mode] = list;
        }

        // The second save runs with the first one's file in place, as the measured saves do.
        if (!state.SaveToDisk() || !state.SaveToDisk()) throw new InvalidOperationException("the save failed");
        file = File.ReadAllBytes(AppStateSaveLoad.DiskPath());
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Reset the path before deleting, so AppPaths no longer points at a removed folder.
        AppPaths.SetDataPath(null);
        Directory.Delete(folder, true);
    }

    [Benchmark]
    public bool Save() => state.SaveToDisk();

    [Benchmark]
    public int Load()
    {
        // A new state for each call, so nothing loaded earlier is reused.
        var loaded = new AppState();
        loaded.LoadFromDisk();
        return loaded.SaveGames.Count;
    }

    [Benchmark]
    public int PackInMemory() => AppStateSaveLoad.Pack(AppStateSaveLoad.ToJsonBytes(state)).Length;

    [Benchmark]
    public int UnpackInMemory()
    {
        var json = Encoding.UTF8.GetString(AppStateSaveLoad.Unpack(file));
        return System.Text.Json.JsonSerializer.Deserialize<AppState>(json, Json.Options)!.HighscoreLists.Count;
    }
}
