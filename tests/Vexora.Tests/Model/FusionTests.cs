/*
 * Checks how CheckReactions fuses atoms on the ring: which neighbours pair up, how far a chain
 * runs, what it scores and which events it raises. Each test sets a board on the shared model from
 * record text, runs one or more passes, and compares the board text, the score or the recorded
 * events. Setup comes before the EventRecorder, so the recording holds just what the pass raised.
 * The global counters on the model outlive a pass and are cleared at the end of the move, which is
 * why tests that call CheckReactions twice see a higher multiplier the second time.
 */
using System.Numerics;
using Game.Debug;
using Game.Model;
using static Game.Model.Vexora;
using static Tests.Model.Boards;

namespace Tests.Model;

[Collection(ModelCollection.Name)]
public class FusionTests
{
    static readonly AtomAction Insert = AtomAction.GetActionById("insert_atom")!;

    [Fact]
    public void TwoStepChainCarriesTheMoleculesAndScores68()
    {
        // A fusion scores its multiplier times the left partner's number plus one. The inner pair
        // gives (5 + 3 + 1) * (1 + 1) = 18, the outer pair 10 * (4 + 1) = 50, together 68. The new
        // number is one above the highest of the centre and its partners: 2 after the first step,
        // then 5 because the 4s are higher than 2.
        var model = Setup("{i:0,n:4},{i:1,n:1,m:5},{i:2,t:p},{i:3,n:1,m:3},{i:4,n:4}", "");
        var before = model.gs.Score;
        using var rec = new EventRecorder();

        Assert.True(model.CheckReactions());
        Assert.Equal("{i:2,t:n,n:5,m:10,s:0}", TestUtils.BoardToString(model));
        Assert.Equal(before + 68, model.gs.Score);
        Assert.Equal([9.0, 10.0], rec.Of(EventType.AtomMutiplyierApplied).Select(e => e.NewValue));
        Assert.Equal(2, model.globalMultiplyerAdd);
        Assert.Equal(2, model.globalFusionCount);
        Assert.Equal(68, model.globalScoreAdd);
        Assert.Equal(5, model.gs.HighestElement);
        // One atom is left, so a further pass has no pair to take and must report false.
        Assert.False(model.CheckReactions());
    }

    [Fact]
    public void OneFusionRaisesItsEventsInOrder()
    {
        // The outer atoms 3 and 2 differ, so the chain ends after one fusion and the event list
        // shows a single step from start to finish.
        var model = Setup("{i:0,n:3},{i:1,n:1,m:5},{i:2,t:p},{i:3,n:1,m:3},{i:4,n:2}", "");
        var before = model.gs.Score;
        using var rec = new EventRecorder();
        Assert.True(model.CheckReactions());

        Assert.Equal(
        [
            EventType.AtomsWillFuse, EventType.AtomAngleChanged, EventType.AtomAngleChanged, EventType.GameAnimationDelay,
            EventType.AtomDestroyed, EventType.AtomDestroyed, EventType.GameScoreChanged, EventType.AtomMutiplyierApplied,
            EventType.AtomStateChanged, EventType.AtomFusioned, EventType.ParticleSpawn, EventType.GameHighestElementChanged,
            EventType.AtomNumberChanged, EventType.GameAnimationDelay, EventType.AtomFusionChainCompleted,
            EventType.AtomStateChanged, EventType.AtomNumberChanged,
            EventType.AtomAngleChanged, EventType.AtomAngleChanged, EventType.AtomAngleChanged,
        ], rec.Types);
        // The places below index into the list above. Five atoms stand 72 degrees apart, so the
        // partners at 72 and 216 both travel to the centre's 144.
        var e = rec.Seen.Select(s => s.Event).ToList();
        Assert.Equal(1, e[0].Id);
        Assert.Equal((1, 144.0, 72.0, 1f), (e[1].Id, e[1].NewValue, e[1].OldValue, e[1].Time));
        Assert.Equal((3, 144.0, 216.0), (e[2].Id, e[2].NewValue, e[2].OldValue));
        Assert.Equal(0.35f, e[3].Time);
        Assert.Equal([1, 3], new[] { e[4].Id, e[5].Id });
        Assert.Equal(("explode.circle.filled", 144f, 1f), (e[10].StringID, e[10].Angle, e[10].Distance));
        Assert.Equal(2, e[11].Id);
        Assert.Equal(0.2f, e[13].Time);
        Assert.Equal(2, e[14].Id);

        // The first fusion's molecules count only through a second one.
        Assert.Equal("{i:0,t:n,n:3,m:0,s:0},{i:2,t:n,n:2,m:0,s:0},{i:4,t:n,n:2,m:0,s:0}", TestUtils.BoardToString(model));
        // The multiplier is 5 + 3 + 1 = 9 and the left partner scores 1 + 1, so 9 * 2 = 18.
        Assert.Equal(before + 18, model.gs.Score);
        // The outcome re-spaces the ring from its own angle.
        Assert.Equal([384f, 144f, 264f], model.gs.Atoms.Select(a => a.angle));
    }

    [Fact]
    public void ChainStopsAfterHalfTheRing()
    {
        // Seven atoms hold three pairs around the plus. The numbers 1, 2 and 3 each match or beat
        // the growing centre, which climbs 2, 3, 4 until it stands alone.
        var model = Setup("{i:0,n:3},{i:1,n:2},{i:2,n:1},{i:3,t:p},{i:4,n:1},{i:5,n:2},{i:6,n:3}", "");
        using var rec = new EventRecorder();
        Assert.True(model.CheckReactions());
        Assert.Equal(3, rec.Of(EventType.AtomsWillFuse).Count());
        Assert.Equal("{i:3,t:n,n:4,m:4,s:0}", TestUtils.BoardToString(model));
    }

    [Theory]
    [InlineData("{i:0,n:5},{i:1,t:r},{i:2,t:p},{i:3,n:3},{i:4,n:7}", 4, 1)]  // rainbow on the left: its number 0 scores
    [InlineData("{i:0,n:5},{i:1,n:3},{i:2,t:p},{i:3,t:r},{i:4,n:7}", 4, 4)]  // rainbow on the right
    [InlineData("{i:0,n:5},{i:1,t:r},{i:2,t:p},{i:3,t:r},{i:4,n:7}", 1, 1)]  // two rainbows
    public void RainbowFusesWithAnything(string ring, int number, int pointsPerMultiplier)
    {
        // The outer 5 and 7 differ, so one fusion happens and three atoms remain. A rainbow counts
        // as 0 for the result as well: next to a 3 the outcome is 4, and two rainbows give 1.
        var model = Setup(ring, "");
        var before = model.gs.Score;
        Assert.True(model.CheckReactions());
        Assert.Equal(3, model.gs.Atoms.Count);
        Assert.Equal(number, model.gs.Atoms.Single(a => a.id == 2).number);
        Assert.Equal(before + pointsPerMultiplier * 1, model.gs.Score);
    }

    [Theory]
    [InlineData("{i:0,n:3},{i:1,n:1,s:8},{i:2,t:p},{i:3,n:1},{i:4,n:3}")]  // sleeping partner
    [InlineData("{i:0,n:3},{i:1,n:1},{i:2,t:p},{i:3,n:2},{i:4,n:3}")]      // unequal
    [InlineData("{i:0,n:3},{i:1,t:s},{i:2,t:p},{i:3,t:s},{i:4,n:3}")]      // special atoms do not fuse
    [InlineData("{i:0,n:1},{i:2,t:p}")]                                   // two atoms: both sides are one atom
    [InlineData("{i:2,t:p}")]
    [InlineData("")]
    public void NothingFuses(string ring)
    {
        // Taken before the pass, because a failed check must leave the board exactly as it was,
        // besides returning false.
        var model = Setup(ring, "");
        var board = TestUtils.BoardToString(model);
        Assert.False(model.CheckReactions());
        Assert.Equal(board, TestUtils.BoardToString(model));
    }

    [Fact]
    public void ReactiveAtomFusesLikeAPlus()
    {
        // The centre brings its own number: the highest of 6, 2 and 2 plus one is 7. The reactive
        // bit, s:2, is gone afterwards, and the lone 9 cannot serve as both partners of a further
        // step.
        var model = Setup("{i:0,n:2},{i:1,n:6,s:2},{i:2,n:2},{i:3,n:9}", "");
        Assert.True(model.CheckReactions());
        Assert.Equal("{i:1,t:n,n:7,m:0,s:0},{i:3,t:n,n:9,m:0,s:0}", TestUtils.BoardToString(model));
    }

    [Fact]
    public void APartnerIsTakenOnlyOncePerPass()
    {
        // On a ring of four, both pluses have the same two 1s as neighbours. The first plus uses
        // them up for 1 * (1 + 1) = 2 points, and the second stays a plus.
        var model = Setup("{i:0,n:1},{i:1,t:p},{i:2,n:1},{i:3,t:p}", "");
        var before = model.gs.Score;
        using var rec = new EventRecorder();
        Assert.True(model.CheckReactions());
        Assert.Single(rec.Of(EventType.AtomsWillFuse));
        Assert.Equal(before + 2, model.gs.Score);
        Assert.Equal("{i:1,t:n,n:2,m:0,s:0},{i:3,t:p,n:0,m:0,s:0}", TestUtils.BoardToString(model));
    }

    [Fact]
    public void GlitchBesideTheOutcomeGoesOnceAndOnlyThere()
    {
        // After the fusion two atoms are left, so the glitch is both the left and the right
        // neighbour of the outcome. It must still be removed, and reported, a single time.
        var model = Setup("{i:0,n:1},{i:1,t:p},{i:2,n:1},{i:3,t:gl}", "");
        using var rec = new EventRecorder();
        Assert.True(model.CheckReactions());
        Assert.Single(rec.Of(EventType.GlitchRemovedByFusion));
        Assert.Equal("{i:1,t:n,n:2,m:0,s:0}", TestUtils.BoardToString(model));

        // Two centres in one pass: only the last one's glitch neighbours go.
        model = Setup("{i:0,t:gl},{i:1,n:1},{i:2,t:p},{i:3,n:1},{i:4,n:8},{i:5,n:3},{i:6,t:p},{i:7,n:3},{i:8,t:gl},{i:9,n:9}", "");
        // After both fusions the glitch with id 0 lies beside centre 2 and the one with id 8
        // beside centre 6. Id 8 goes and id 0 stays, while centre 2 keeps its reactive bit for a
        // later pass.
        Assert.True(model.CheckReactions());
        Assert.Equal([0, 2, 4, 6, 9], model.gs.Atoms.Select(a => a.id));
        Assert.True(model.gs.Atoms.Single(a => a.id == 2).hasState(Atom.AtomState.Reactive));
    }

    [Fact]
    public void PointsAreNeverCutToThirtyTwoBits()
    {
        // The multiplier is 2^40 + 1 and is doubled by the left partner's 1 + 1, a result far
        // beyond an int. The expected value is built with BigInteger so that the test itself
        // cannot overflow.
        long huge = 1L << 40;
        var model = Setup($"{{i:0,n:9}},{{i:1,n:1,m:{huge}}},{{i:2,t:p}},{{i:3,n:1}},{{i:4,n:8}}", "");
        var before = model.gs.Score;
        Assert.True(model.CheckReactions());
        Assert.Equal(before + 2 * (new BigInteger(huge) + 1), model.gs.Score);
    }

    [Fact]
    public void ScoreMultiplierFactorIsTruncated()
    {
        var model = Setup("{i:0,n:3},{i:1,n:1},{i:2,t:p},{i:3,n:1},{i:4,n:2}", "");
        // The transform ignores its input and returns a fixed factor. A multiplier of 1 times 1.5
        // is cut to 1, which leaves 1 * (1 + 1) = 2 points.
        var factor = new TestEffect("effect.test.mult", ValueID.Fusion.ScoreMutiplyerMult) { Transform = _ => 1.5 }.On(model);
        var before = model.gs.Score;
        model.CheckReactions();
        Assert.Equal(before + 2, model.gs.Score);

        // Replacing the board does not clear the global counters, so the fusion above still adds 1
        // to this multiplier.
        model.SetStateFromString("{i:0,n:3},{i:1,n:1},{i:2,t:p},{i:3,n:1},{i:4,n:2}", "");
        factor.Transform = _ => 2;
        before = model.gs.Score;
        model.CheckReactions();
        Assert.Equal(before + 2 * 4, model.gs.Score); // m = 2 x (S 0 + b 0 + 1 + the earlier pass's 1 + 0)
    }

    [Fact]
    public void DarkPlusTurnsPlusInTheTickAndFusesInTheSameMove()
    {
        // The dark plus starts with counter 0 and is therefore due at the first tick. The centre
        // atom goes in after the 7, away from the two 2s, so they are still its neighbours when it
        // becomes a plus.
        var model = Setup("{i:0,n:2},{i:1,t:dp},{i:2,n:2},{i:3,n:7},{i:4,n:8}", "{i:5,n:4}");
        using var rec = new EventRecorder();
        TestUtils.Execute(model, Insert, Gap(3));
        Assert.Equal(GamePhase.WaitForInput, model.Phase);
        Assert.Equal(2, rec.Of(EventType.GameAnimationFinished).Count()); // the tick's cycle, then the fusion's
        Assert.Equal(1, model.gs.MoveCount);
        Assert.Equal("{i:1,t:n,n:3,m:0,s:0}", TestUtils.AtomToString(model.gs.Atoms.Single(a => a.id == 1)));
        int tick = rec.Types.IndexOf(EventType.AtomTypeChanged);
        int fuse = rec.Types.IndexOf(EventType.AtomsWillFuse);
        // A missing type change would give an index of -1, so the lower bound of 0 proves that it
        // happened and the upper bound that it came before the fusion.
        Assert.InRange(tick, 0, fuse);
    }

    [Fact]
    public void ACentreThatKeepsReactingFusesAgainInTheNextPass()
    {
        // The first plus fuses 1+1; the second takes the 2s; the first, still reactive, then meets 3 and 3.
        // The second centre's molecules feed only the first fusion of the next pass, which keeps none.
        var model = Setup("{i:0,n:3},{i:1,n:1},{i:2,t:p},{i:3,n:1},{i:4,n:2},{i:5,t:p},{i:6,n:2},{i:7,n:9},{i:8,n:8}", "");
        // After the first pass the ring reads 3, 2, 3, 9, 8. The reactive 2 then takes both 3s and
        // becomes 4, and 9 and 8 differ, so the reactions stop there.
        using var rec = new EventRecorder();
        TestUtils.SimulateUntilWaiting(model);
        Assert.Equal(2, rec.Of(EventType.GameAnimationFinished).Count());
        Assert.Equal("{i:2,t:n,n:4,m:0,s:0},{i:7,t:n,n:9,m:0,s:0},{i:8,t:n,n:8,m:0,s:0}", TestUtils.BoardToString(model));
        Assert.Equal(0, model.globalMultiplyerAdd); // the end of the move resets it
    }
}
