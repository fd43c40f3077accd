/*
 * Checks how the game mode turns a pointer position or a picked atom into a selection, and how a
 * tap then becomes a move. Game builds a screen, settles it and swaps in a known board; At turns a
 * board angle and distance into a canvas point; Tap plays a whole press and release. Some tests
 * call SelectionFor with explicit geometry, while others send simulated input through the host so
 * that the real pointer path runs. Both read the shared model, which must be waiting for input
 * before a tap.
 */
using System.Numerics;
using Game.GameModes;
using Game.Model;
using Tests.Model;
using static Game.Model.AtomAction;
using static Game.Model.Vexora;

namespace Tests.Screen;

[Collection(ModelCollection.Name)]
public class GameModeTests
{
    /// <summary>A game on a board of <paramref name="ring"/> normal atoms (0, 40, ... degrees for nine).</summary>
    static ScreenFixture Game(int ring, string centre = "{i:80,t:n,n:1}")
    {
        // The order matters: the fixture's own game must come to rest before its board is
        // replaced, and the view must be rebuilt because Setup changes just the model. The caller
        // disposes the returned fixture.
        var f = new ScreenFixture();
        f.Settle();
        Boards.Setup(Boards.Normals(Enumerable.Range(0, ring).Select(i => i % 2 == 0 ? 10 : 20).ToArray()), centre);
        f.View.RebuildFromModel(false);
        f.Host.Step();
        return f;
    }

    /// <summary>The canvas point at a board angle (degrees) and distance in ring radii.</summary>
    static Vector2 At(ScreenFixture f, float angle, float radii)
    {
        // Angle 0 points along positive x. The point is made in the board's own space and then
        // transformed, so it holds wherever the board sits on the canvas.
        float a = angle * MathF.PI / 180f;
        float r = f.View.GetCircleRadius() * radii;
        return f.View.GameBoard!.TransformPoint(new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
    }

    /// <summary>
    /// Nine atoms stand 40 degrees apart, so a gap's index is the angle divided by 40, rounded
    /// down: 145 gives 3 and 119.9 gives 2. An angle exactly on an atom, such as 120, belongs to
    /// the gap that starts there.
    /// </summary>
    [Theory]
    [InlineData(145f, 3)]
    [InlineData(120f, 3)]
    [InlineData(119.9f, 2)]
    [InlineData(350f, 8)]
    [InlineData(0f, 0)]
    [InlineData(10f, 0)]
    public void GapSelectionOnARingOfNine(float angle, int gap)
    {
        using var f = Game(9);
        var mode = f.Controller.GameMode!;
        Assert.Equal(40f, ScreenFixture.Model.gs.Atoms[1].angle, 3);
        float R = f.View.GetCircleRadius();
        var s = mode.SelectionFor(ActionType.InsertAtom, null, angle, R);
        Assert.True(s.isValid);
        Assert.Equal(gap, s.gapIndex);
        // The selection snaps to the middle of the gap, not to the pointer: gap 3 starts at 120
        // and gives 140, and gap 8 starts at 320 and gives 340.
        Assert.Equal(ScreenFixture.Model.gs.Atoms[gap].angle + 20f, s.angle, 3);
    }

    /// <summary>
    /// Both limits are inclusive: from 0.4 to 1.3 ring radii a gap can be chosen, and a hundredth
    /// beyond either end it can't.
    /// </summary>
    [Theory]
    [InlineData(0.39f, false)]
    [InlineData(0.4f, true)]
    [InlineData(1.3f, true)]
    [InlineData(1.31f, false)]
    public void GapSelectionNeedsAPointerBetweenTheInnerCircleAndTheRingEdge(float radii, bool valid)
    {
        using var f = Game(9);
        float R = f.View.GetCircleRadius();
        Assert.Equal(valid, f.Controller.GameMode!.SelectionFor(ActionType.InsertAtom, null, 145f, radii * R).isValid);
    }

    [Fact]
    public void PointerGeometryReadsTheRealPointer()
    {
        using var f = Game(9);
        f.Host.Input.SimulateMove(At(f, 145f, 1f));
        // The mode reads the pointer from the host's input, so a frame must pass before the
        // selection is asked for.
        f.Host.Step();
        var s = f.Controller.GameMode!.GetSelectionForAction(ActionType.InsertAtom);
        Assert.True(s.isValid);
        Assert.Equal(3, s.gapIndex);
        // The gap pointer follows the selection.
        Assert.True(f.View.Pointer!.ActiveSelf);
        // The pointer is at 145 degrees, but the marker turns to 140, the middle of the gap from
        // 120 to 160.
        Assert.Equal(140f, f.View.Pointer.RotationZ, 2);
    }

    [Theory]
    [InlineData(0.4f, true)]
    [InlineData(0.41f, false)]
    public void ATapCountsWhenReleasedWithinFourTenthsOfASecond(float held, bool moves)
    {
        using var f = Game(9);
        var model = ScreenFixture.Model;
        int atoms = model.gs.Atoms.Count;
        f.Host.Input.SimulatePress(At(f, 145f, 1f));
        // The press gets a frame of its own. The release is then seen in a frame that lasts the
        // whole held time, so 0.4 s still counts as a tap and 0.41 s doesn't.
        f.Host.Step();
        f.Host.Input.SimulateRelease();
        f.Host.Step(held);
        f.Settle();
        Assert.Equal(moves ? atoms + 1 : atoms, model.gs.Atoms.Count);
        if (moves)
        {
            // The undo point was taken before the move.
            Assert.Equal(atoms, model.gs.previousGameState!.Atoms.Count);
            Assert.Equal(1, model.gs.MoveCount);
        }
    }

    [Fact]
    public void WithoutACentreAtomOrItsActionATapDoesNothing()
    {
        using var f = Game(4);
        var model = ScreenFixture.Model;
        // At 30 degrees on a ring of four the tap lands in gap 0, a valid place, so it is the
        // missing centre atom that stops the move.
        model.gs.CenterAtom = null;
        Tap(f, At(f, 30f, 1f));
        Assert.Equal(4, model.gs.Atoms.Count);
        Assert.Equal(GamePhase.WaitForInput, model.Phase);

        // 99 is no defined atom type, so this centre atom exists but has no action to run.
        model.gs.CenterAtom = new Atom { id = 90, type = (Atom.Type)99 };
        Tap(f, At(f, 30f, 1f));
        Assert.Equal(4, model.gs.Atoms.Count);
    }

    /// <summary>
    /// Press and release fall in separate frames so that both are noticed. Settle then runs any
    /// move to its end, which lets callers check the model straight away.
    /// </summary>
    static void Tap(ScreenFixture f, Vector2 point)
    {
        f.Host.Input.SimulatePress(point);
        f.Host.Step();
        f.Host.Input.SimulateRelease();
        f.Host.Step();
        f.Settle();
    }

    [Fact]
    public void OnlyAtomsStillOnTheRingAreHitTargets()
    {
        using var f = Game(6);
        var model = ScreenFixture.Model;
        var mode = f.Controller.GameMode!;
        var target = model.gs.Atoms[2];
        f.Host.Input.SimulateMove(At(f, target.angle, 1f));
        f.Host.Step();
        Assert.Equal(target.id, mode.GetSelectedAtom()!.AtomID);

        // The model takes it away; its visual shrinks for a while but is no longer picked.
        model.gs.Atoms.Remove(target);
        // A time of 1 s keeps the visual shrinking past the next frame, so the view still has an
        // object for an atom that the ring has lost.
        model.AtomEvent(EventType.AtomDestroyed, target, 1f);
        f.Host.Step();
        Assert.NotNull(f.View.GetAtomObject(target.id));
        Assert.Null(mode.GetSelectedAtom());
        Assert.False(mode.SelectionFor(ActionType.SelectAtomInCircle, mode.GetSelectedAtom()?.AtomID, target.angle, 1).isValid);
    }

    [Fact]
    public void TwoPicksMakeAPair()
    {
        using var f = Game(6);
        var mode = f.Controller.GameMode!;
        var ring = ScreenFixture.Model.gs.Atoms;
        int a = ring[0].id, b = ring[3].id, centre = ScreenFixture.Model.gs.CenterAtom!.id;

        // One pick isn't a complete selection: the result carries the first id but stays invalid
        // until a second atom joins it.
        var first = mode.SelectionFor(ActionType.SelectTwoAtoms, a, 0, 1);
        Assert.False(first.isValid);
        Assert.Equal(a, first.id);
        // SelectionFor takes the first pick from lastSelection, so the test stores it by hand;
        // Pick itself doesn't store what it gets.
        mode.lastSelection = first;

        // Picking the same atom again, or the centre, keeps the first pick waiting. Another ring
        // atom completes the pair, and pointing at nothing gives an empty selection.
        Assert.Equal((a, -1, false), Pick(mode, a));
        Assert.Equal((a, -1, false), Pick(mode, centre));
        Assert.Equal((a, b, true), Pick(mode, b));
        Assert.Equal((-1, -1, false), Pick(mode, null));

        mode.lastSelection = Selection.None;
        // The centre atom isn't accepted as a first pick either.
        Assert.Equal((-1, -1, false), Pick(mode, centre));
    }

    static (int, int, bool) Pick(GameMode mode, int? atom)
    {
        var s = mode.SelectionFor(ActionType.SelectTwoAtoms, atom, 0, 1);
        return (s.id, s.id2, s.isValid);
    }

    /// <summary>
    /// With fewer than two atoms there is no middle between neighbours to snap to, so the insertion
    /// keeps the pointer's own 77 degrees.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    public void ASmallRingInsertsAtGapZeroAtThePointerAngle(int ring, int gap)
    {
        using var f = Game(ring);
        float R = f.View.GetCircleRadius();
        var s = f.Controller.GameMode!.SelectionFor(ActionType.InsertAtom, null, 77f, R);
        Assert.True(s.isValid);
        Assert.Equal(gap, s.gapIndex);
        Assert.Equal(77f, s.angle, 3);
    }

    [Fact]
    public void TheCentreIsTappedOnlyCloseToIt()
    {
        using var f = Game(4);
        var mode = f.Controller.GameMode!;
        int centre = ScreenFixture.Model.gs.CenterAtom!.id;
        float r = f.View.GetAtomRadius();
        // The same action has two outcomes by distance: at one atom radius it taps the centre, and
        // out at the ring radius it selects a gap to insert into.
        var tap = mode.SelectionFor(ActionType.InsertOrTapCenter, centre, 0, r);
        Assert.True(tap.isValid && tap.centerAtom);
        var far = mode.SelectionFor(ActionType.InsertOrTapCenter, centre, 30, f.View.GetCircleRadius());
        Assert.True(far.isValid && !far.centerAtom && far.gapIndex >= 0);
        Assert.False(mode.SelectionFor(ActionType.TapCenter, null, 0, r).isValid);
    }

    [Fact]
    public void AWaitingMessageTakesTheCentreUntilItIsTapped()
    {
        using var f = Game(4, "{i:80,t:p}");
        var model = ScreenFixture.Model;
        var mode = f.Controller.GameMode!;
        // The first plus the player sees queues its introduction (the game's first centre may have been one already).
        model.gs.MessageQueue.Clear();
        // Unlocks remember which atoms were seen; clearing them makes the plus new again.
        f.App.Appstate.Unlocks.Clear();
        model.AtomEvent(EventType.AtomSpawnedInCenter, model.gs.CenterAtom!.id, 0f);
        // The event is raised twice, yet one message is queued, because the first marks the plus
        // as seen.
        model.AtomEvent(EventType.AtomSpawnedInCenter, model.gs.CenterAtom!.id, 0f);
        Assert.Equal(["show.atomintro:" + Atom.Type.Plus.GetID()], model.gs.MessageQueue);
        Assert.True(f.App.HasSeenAtom(Atom.Type.Plus.GetID()));
        f.Host.Advance(0.5f);
        // The end of a move is where the mode turns to a waiting message: its tool takes the
        // centre and the centre atom is hidden.
        mode.GameMoveEnded();
        Assert.Equal(GameMode.OpenMessageTool, mode.ActiveToolId);
        Assert.False(f.View.CenterAtom!.Node.ActiveSelf);

        // A gap does nothing while the message waits; the centre opens it.
        Tap(f, At(f, 45f, 1f));
        Assert.Single(model.gs.MessageQueue);
        Tap(f, At(f, 0f, 0f));
        Assert.Empty(model.gs.MessageQueue);
        Assert.Equal("", mode.ActiveToolId);
        Assert.Null(f.View.ActionAtom);
        Assert.True(f.View.CenterAtom.Node.ActiveSelf);
        // The plus is still in the centre, so the tap was spent on the message and not on the
        // atom's own action.
        Assert.Equal(Atom.Type.Plus, model.gs.CenterAtom!.type);
    }

    [Theory]
    [InlineData("insert_atom", "")]
    [InlineData("absorb_atom", "")]
    [InlineData("copy_atom", "... Select ...")]
    [InlineData("pop_message_action", "... tap ...||... here ...")]
    public void TheCentreHintNamesWhatToPick(string actionId, string hint)
    {
        using var f = Game(3);
        // The expected hints are texts from the shipped tables, so those must be loaded before
        // HintFor is asked.
        global::Game.Manager.LocalizationManager.Shared.LoadShippedTables();
        // If the lookup gives null, a new PopMessageAction stands in, so that row doesn't depend
        // on its id being registered.
        Assert.Equal(hint, GameMode.HintFor(AtomAction.GetActionById(actionId) ?? new PopMessageAction()));
    }
}
