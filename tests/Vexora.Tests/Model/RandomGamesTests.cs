/*
 * Plays 200 whole games on the shared model with random moves and checks after each move that the
 * state still holds together. Each turn takes the action of the centre atom, lets RandomSelection
 * pick a target for it, and steps the model until it waits for input or the game is over. Two
 * seeded generators are at work, one for the player's choices and one for the model's draws, so a
 * failing run can be repeated.
 */
using Engine;
using Game.Debug;
using Game.Model;
using static Game.Model.Vexora;

namespace Tests.Model;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters because this
/// one resets and plays the Shared model.
/// </summary>
[Collection(ModelCollection.Name)]
public class RandomGamesTests
{
    static readonly AtomAction Insert = AtomAction.GetActionById("insert_atom")!;

    /// <summary>A legal selection for the action, picked at random: gaps, ring atoms or the centre.</summary>
    static AtomAction.Selection RandomSelection(Vexora model, AtomAction action, Random random)
    {
        var ring = model.gs.Atoms;
        // Each call draws afresh, so a two-atom selection can name the same atom twice. On an
        // empty ring it gives -1.
        int RandomId() => ring.Count == 0 ? -1 : ring[random.Next(ring.Count)].id;
        int RandomGap() => ring.Count == 0 ? 0 : random.Next(ring.Count);
        float angle = random.Next(360);
        return action.type switch
        {
            AtomAction.ActionType.InsertAtom => new(-1, -1, RandomGap(), angle, false),
            AtomAction.ActionType.SelectAtomInCircle => new(RandomId(), -1, -1, angle, false),
            AtomAction.ActionType.SelectTwoAtoms => new(RandomId(), RandomId(), -1, angle, false),
            AtomAction.ActionType.InsertOrTapCenter => random.Next(2) == 0
                ? new(-1, -1, RandomGap(), angle, false)
                : new(-1, -1, -1, 0, true),
            AtomAction.ActionType.TapCenter => new(-1, -1, -1, 0, true),
            _ => AtomAction.Selection.None,
        };
    }

    [Fact]
    public void TwoHundredRandomGamesEndCleanly()
    {
        var random = new Random(20260101);
        var model = Shared;
        using var seeded = RandomSource.Override(new SystemRandomSource(4711));
        int longest = 0, fusions = 0, chains = 0;
        using var rec = new EventRecorder(model);
        for (int game = 0; game < 200; game++)
        {
            TestUtils.ResetGameState(model);
            var score = model.gs.Score;
            int moves = 0;
            while (model.Phase != GamePhase.GameOver)
            {
                Assert.True(++moves < 5000, $"game {game} did not end");
                var centre = model.gs.CenterAtom;
                Assert.NotNull(centre);
                // Types whose actions are not built yet are played as inserts, so every game still ends.
                var action = AtomTypeActions.GetActionAtom(centre!);
                if (action == null || action.type == AtomAction.ActionType.Wait) action = Insert;
                // Below two atoms a selecting action is played as an insert, so such a selection
                // never carries the -1 of an empty ring.
                if (model.gs.Atoms.Count < 2 && action.type is AtomAction.ActionType.SelectAtomInCircle or AtomAction.ActionType.SelectTwoAtoms)
                    action = Insert;
                model.ExecuteAction(action, RandomSelection(model, action, random));
                // One move can pass through several phases before it settles. The cap turns a
                // model that never settles into a failure instead of a hang.
                for (int steps = 0; model.Phase is not (GamePhase.WaitForInput or GamePhase.GameOver); steps++)
                {
                    Assert.True(steps < 1000, $"game {game} move {moves} did not settle");
                    model.AnimationFinished();
                    model.Step();
                }

                Assert.True(model.gs.Score >= score, $"game {game}: the score fell");
                score = model.gs.Score;
                // Checked only while the game goes on: a ring at the maximum must not be left
                // waiting for input.
                if (model.Phase == GamePhase.WaitForInput)
                    Assert.True(model.gs.Atoms.Count < model.GetMaxAtoms(), $"game {game}: {model.gs.Atoms.Count} atoms after a move");
                // The centre may be empty once the game is over, so its id joins the list only
                // when there is one.
                var ids = model.gs.Atoms.Select(a => a.id).Concat(model.gs.CenterAtom is { } c ? [c.id] : Array.Empty<int>()).ToList();
                Assert.True(ids.Count == ids.Distinct().Count(), $"game {game}: atom ids repeat: {string.Join(",", ids)}");
            }
            Assert.Empty(model.gs.Atoms);
            longest = Math.Max(longest, moves);
            fusions += rec.Of(EventType.AtomFusioned).Count();
            chains += rec.Of(EventType.AtomFusionChainCompleted).Count(e => e.AtomState!.number >= 3);
            rec.Clear();
        }
        // The random player should have met real boards, not only filled rings.
        Assert.True(longest > 14 && fusions > 200 && chains > 10, $"longest game {longest} moves, {fusions} fusions, {chains} chains");
    }
}
