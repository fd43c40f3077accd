/*
 * Builds the filled-in app states that tests save and load. Full starts from InitAppState, then
 * adds a saved game made by Game, score lists, unlocks, achievements and a tool, with the score
 * passed in to tell one sample from another.
 */
using System.Numerics;
using Game.Manager;
using Game.Model;

namespace Tests.Manager;

/// <summary>App states that look like a player's: a saved game mid-play and filled score lists.</summary>
internal static class SaveSamples
{
    public static GameState Game(int atoms, BigInteger score)
    {
        // The counter stays above the ids in use: with 19 atoms the ring takes 0 to 18, the centre
        // 19 and the queue 20, while the counter is 24.
        var gs = new GameState { GameID = 42, HighestElement = 17, Score = score, IDCounter = atoms + 5, MoveCount = 321, ValueMin = 2, ValueRange = 6, Realm = 3 };
        for (int i = 0; i < atoms; i++)
            gs.Atoms.Add(new Atom { id = i, number = i % 11, angle = i * 360f / atoms, molecules = i * 3L, state = i % 3 == 0 ? 8 : 0, counter = i % 4 });
        gs.CenterAtom = new Atom { id = atoms, type = Atom.Type.Plus };
        gs.SpawnQueue.Add(new Atom { id = atoms + 1, number = 4 });
        gs.ActiveTools["tool.swap_two_atoms"] = 12;
        gs.RegisteredEffects["effect.excitation"] = new GameState.EffectState { ActiveCount = 2, RealmBound = 1, Values = { ["chance"] = 0.25f } };
        gs.OtherData["store_atom"] = "";
        gs.MessageQueue.Add("show.atomintro:atom.swap");
        gs.openedRealms.AddRange([1, 3]);
        // Copied before previousGameState is set, so the earlier state has no predecessor of its
        // own. Its move count is 320 against 321.
        var before = gs.GetCopy();
        before.MoveCount--;
        gs.previousGameState = before;
        return gs;
    }

    /// <summary>A fresh-start state with a 19-atom saved game and two full score lists.</summary>
    public static AppState Full(BigInteger topScore)
    {
        var s = new AppState();
        s.InitAppState();
        s.FirstStart = false;
        s.UserName = "Test Player";
        s.SaveGames["neo"] = Game(19, topScore);
        foreach (var mode in new[] { "neo", "tutorial" })
        {
            var list = new AppState.HighScoreList { HighestElememt = 30 };
            // Scores fall by 1,000 per entry and may go below zero: from 4321, a sixth entry would
            // hold -679.
            for (int i = 0; i < list.Entries.Length; i++)
                list.Entries[i] = new AppState.HighScoreList.Entry { Score = topScore - i * 1000, Name = $"Player {i}", GameID = (ulong)(100 + i) };
            s.HighscoreLists[mode] = list;
        }
        s.Unlocks.AddRange(["seen.realm1", "seen.realm3", "tutorial.completed", "tool.undo"]);
        s.CompletedAchievements.AddRange(["score_1k", "element_10"]);
        s.SelectedTools[1] = "tool.undo";
        return s;
    }
}
