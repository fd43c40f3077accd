using System.Collections.Concurrent;
using Xunit.Abstractions;
using Game.Manager;

namespace Tests.Manager;

/// <summary>
/// A child process saves in a loop and is killed at random moments; after every kill the save
/// must load from main itself, holding the last save that completed or the one that was being
/// written, and the next load clears what the cut-off write left behind.
/// </summary>
[Collection(SaveFileCollection.Name)]
public class SaveCrashTests(ITestOutputHelper output)
{
    const int Lanes = 4;
    const int KillsPerLane = 50;

    [Fact]
    public void Killing_a_saving_process_never_loses_or_corrupts_the_save()
    {
        var failures = new ConcurrentQueue<string>();
        var kills = new int[Lanes];
        var tempsLeft = new int[Lanes];
        var inFlight = new int[Lanes];
        Parallel.For(0, Lanes, new ParallelOptions { MaxDegreeOfParallelism = Lanes }, lane =>
        {
            string folder = Path.Combine(Path.GetTempPath(), "vexora-crash-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            try
            {
                var random = new Random(lane * 7919 + 17);
                long known = 0;
                for (int k = 0; k < KillsPerLane && failures.IsEmpty; k++)
                {
                    var (lastSaved, loadedByChild) = RunAndKill(folder, random);
                    if (loadedByChild != known)
                        failures.Enqueue($"lane {lane} kill {k}: the child loaded {loadedByChild}, expected {known}");
                    long last = lastSaved ?? loadedByChild;

                    string main = Path.Combine(folder, "ubrix.json");
                    // Main itself must be whole: a fallback to the backup would drop the save in flight.
                    if (!AppStateSaveLoad.TryLoadInto(new AppState(), main))
                        failures.Enqueue($"lane {lane} kill {k}: " + (File.Exists(main) ? "main does not load" : "no main file"));
                    if (Directory.GetFiles(folder, AppStateSaveLoad.TempPrefix + "*").Length > 0) tempsLeft[lane]++;

                    var state = new AppState();
                    AppStateSaveLoad.LoadFrom(state, () => main);
                    if (Directory.GetFiles(folder, AppStateSaveLoad.TempPrefix + "*") is { Length: > 0 } left)
                        failures.Enqueue($"lane {lane} kill {k}: {left.Length} temporary file(s) left after loading");
                    long now;
                    try { now = SaveChildProgram.Counter(state); }
                    catch (InvalidDataException e) { failures.Enqueue($"lane {lane} kill {k}: {e.Message}"); break; }

                    // The save that completed last, or the one the kill interrupted once it was in place.
                    if (now != last && now != last + 1)
                        failures.Enqueue($"lane {lane} kill {k}: loaded {now} after the child confirmed {last}");
                    if (now == last + 1) inFlight[lane]++;
                    known = now;
                    kills[lane]++;
                }
            }
            finally
            {
                try { Directory.Delete(folder, true); } catch (IOException) { }
            }
        });

        output.WriteLine($"{kills.Sum()} kills: {tempsLeft.Sum()} cut a write short, {inFlight.Sum()} reloaded the save in flight");
        Assert.Empty(failures);
        Assert.True(kills.Sum() >= 200, $"only {kills.Sum()} kills");
    }

    /// <summary>Starts a saving child, kills it at a random moment once it is looping; returns what it reported.</summary>
    static (long? LastSaved, long Loaded) RunAndKill(string folder, Random random)
    {
        using var child = SaveChildProgram.Start(SaveChildProgram.LoopCommand, folder);
        var loaded = child.StandardOutput.ReadLine() ?? throw new InvalidOperationException("the child said nothing");
        Assert.StartsWith("loaded ", loaded);
        // The first save is slow (everything is compiled then); kill only once the loop runs at speed.
        var first = child.StandardOutput.ReadLine() ?? throw new InvalidOperationException("the child stopped");
        Thread.Sleep(random.Next(0, 12));
        child.Kill();
        string rest = child.StandardOutput.ReadToEnd();
        child.WaitForExit();

        long? last = null;
        var lines = (first + "\n" + rest).Split('\n');
        // The piece after the last line feed is empty or a line the kill cut short.
        foreach (var line in lines[..^1])
        {
            if (!line.StartsWith("saved ", StringComparison.Ordinal)) throw new InvalidOperationException($"child: {line}");
            last = long.Parse(line[6..]);
        }
        return (last, long.Parse(loaded[7..]));
    }
}
