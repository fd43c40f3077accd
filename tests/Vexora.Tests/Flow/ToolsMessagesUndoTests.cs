/*
 * Checks the tool bar, the waiting messages and undo, partly on GameMode's static methods and
 * partly by driving a FlowFixture with taps and buttons. Messages and tools share the centre: when
 * a tool closes or a move ends while a message waits, the mode makes OpenMessageTool the active
 * tool, and a tap on the centre then opens the introduction. Tools and undo both store their
 * cooldown as the move number at which they are ready again, not as moves left. The tests work on
 * the static shared model.
 */
using Engine.Ui;
using Game.GameModes;
using Game.Manager;
using Game.Model;
using Game.Views;
using Tests.Model;
using static Game.Model.Vexora;

namespace Tests.Flow;

[Collection(ModelCollection.Name)]
public class ToolsMessagesUndoTests
{
    const string Ring4 = "{i:0,t:n,n:10},{i:1,t:n,n:20},{i:2,t:n,n:10},{i:3,t:n,n:20}";
    static readonly string Swap = "tool.swap_two_atoms";
    static readonly string Remove = "tool.remove_one_atom";
    static readonly string Clock = "tool.store_retrieve_atom";

    /// <summary>
    /// Read the state through this again after an undo, which can put another GameState in gs; a
    /// local taken earlier still points to the old one.
    /// </summary>
    static Vexora M => Vexora.Shared;

    static Game.Views.ToolBar Bar(FlowFixture f) => f.View.ToolBar!.GetComponent<Game.Views.ToolBar>()!;

    [Theory]
    [InlineData(10, 10, int.MinValue)]
    [InlineData(9, 10, 10)]
    [InlineData(11, 10, int.MinValue)]
    [InlineData(0, 0, int.MinValue)]
    public void ACooldownShowsOnlyWhileTheMoveCountIsBelowTheReadyMove(int moveCount, int readyAt, int shown)
    {
        // An entry passes the ready move on unchanged while it lies ahead: at move 9 with ready
        // move 10 it shows 10. From move 10 on it holds int.MinValue, which stands for no
        // cooldown.
        var gs = new GameState { MoveCount = moveCount };
        gs.ActiveTools[Swap] = readyAt;
        var entry = Assert.Single(GameMode.ToolBarEntries(gs));
        Assert.Equal(shown, entry.cooldownUntilMove);
    }

    [Fact]
    public void TheToolBarKeepsTheGamesOrderSkipsUnknownIdsAndCarriesAStoredAtom()
    {
        using var f = new FlowFixture(Ring4);
        var gs = M.gs;
        // Emptied first, so that the order of the entries depends only on the insertions below.
        gs.ActiveTools.Clear();
        gs.ActiveTools[Remove] = 0;
        // No tool has this id. It is left out without leaving a gap, so four insertions give three
        // entries.
        gs.ActiveTools["tool.gone"] = 0;
        gs.ActiveTools[Clock] = 0;
        gs.ActiveTools[Swap] = 0;
        // The stored atom lies in OtherData under the action's id, not in ActiveTools. Only the
        // entry of the matching tool picks it up, as text starting with "atom:" and without a
        // sprite.
        gs.OtherData[StoreAtomAction.ID] = System.Text.Json.JsonSerializer.Serialize(new Atom { id = 50, number = 4 }, Json.Options);

        var entries = GameMode.ToolBarEntries(gs);
        Assert.Equal([Remove, Clock, Swap], entries.Select(e => e.id));
        Assert.StartsWith("atom:", entries[1].storedData);
        Assert.Null(entries[1].sprite);
        Assert.Equal("", entries[0].storedData);
        Assert.All(entries, e => Assert.False(e.pulse));

        f.Mode.UpdateToolBar();
        // The nodes in the bar are named after the tool ids, so their names show the order on
        // screen.
        Assert.Equal([Remove, Clock, Swap], Bar(f).toolItems.Select(n => n.Name));
    }

    [Fact]
    public void SelectingAToolShowsItAndItsDescriptionAndCancelClosesIt()
    {
        using var f = new FlowFixture(Ring4);
        var mode = f.Mode;
        var bar = Bar(f);
        f.Screen.Sounds.Clear();

        mode.OnToolSelected(Remove);
        Assert.Equal(Remove, mode.ActiveToolId);
        Assert.Contains("tool.activate", f.Sounds);
        Assert.NotNull(f.View.ActionAtom);
        Assert.True(bar.ToolBarLabel!.ActiveSelf);
        var text = bar.ToolBarLabel.GetComponentInChildren<Label>(true)!.Text;
        Assert.Contains(Game.Manager.Tools.Shared.GetToolById(Remove)!.Name, text);
        Assert.Contains(Game.Manager.Tools.Shared.GetToolById(Remove)!.Description, text);

        // A waiting message takes the centre as soon as the tool closes.
        M.gs.MessageQueue.Add("show.toolintro:" + Swap);
        bar.CancelButton!.GetComponentInChildren<Button>()!.OnClick.Invoke();
        Assert.False(bar.ToolBarLabel.ActiveSelf);
        Assert.Equal(GameMode.OpenMessageTool, mode.ActiveToolId);
        Assert.Equal(AtomAction.Selection.None.id, mode.lastSelection.id);

        // Emptied before closing, or CloseTool would offer the waiting message again and the
        // active tool would not become empty.
        M.gs.MessageQueue.Clear();
        mode.CloseTool();
        Assert.Equal("", mode.ActiveToolId);
        Assert.Null(f.View.ActionAtom);
    }

    [Fact]
    public void UsingAToolPlaysItsSoundAndStartsItsCooldown()
    {
        using var f = new FlowFixture(Ring4);
        var gs = M.gs;
        gs.ActiveTools.Clear();
        gs.ActiveTools[Remove] = 0;
        f.Mode.UpdateToolBar();
        f.Mode.OnToolSelected(Remove);
        // Cleared after the selection, so that only sounds of the use itself are checked.
        f.Screen.Sounds.Clear();

        var target = gs.Atoms[1];
        // Taken before the tap, because the cooldown counts from the move count at that time.
        int before = gs.MoveCount;
        f.Tap(f.At(target.angle, 1f));

        Assert.Equal(3, M.gs.Atoms.Count);
        Assert.Contains("tool.use", f.Sounds);
        Assert.Equal(before + Game.Manager.Tools.Shared.GetToolById(Remove)!.CoolDown, M.gs.ActiveTools[Remove]);
        Assert.Equal("", f.Mode.ActiveToolId);
        // The state from before the use is kept, so using a tool can be undone like a move.
        Assert.NotNull(M.gs.previousGameState);
    }

    [Fact]
    public void TheMessagePseudoToolOpensTheIntroductionWithoutToolSoundOrCooldown()
    {
        using var f = new FlowFixture(Ring4);
        var gs = M.gs;
        gs.ActiveTools.Clear();
        // A real tool at 0 serves as a witness: its value would change if the pseudo tool started
        // a cooldown.
        gs.ActiveTools[Remove] = 0;
        gs.MessageQueue.Add("show.atomintro:" + Atom.Type.Minus.GetID());
        gs.MessageQueue.Add("show.toolintro:" + Swap);

        // A move ends with no tool active: the first message is offered.
        f.Mode.OnEvent(new Event(EventType.GameMoveEnded, 0, null, 0f));
        Assert.Equal(GameMode.OpenMessageTool, f.Mode.ActiveToolId);
        f.Screen.Sounds.Clear();

        f.Tap(f.At(0, 0));
        Assert.Contains(f.OverlayController.AtomIntro!, f.OverlayController.OpenOverlays);
        // Opening takes only the first message from the queue; the second stays for the next tap.
        Assert.Equal(["show.toolintro:" + Swap], gs.MessageQueue);
        Assert.DoesNotContain("tool.use", f.Sounds);
        Assert.Equal(0, gs.ActiveTools[Remove]);
        // The next message waits in the centre again.
        Assert.Equal(GameMode.OpenMessageTool, f.Mode.ActiveToolId);
    }

    [Theory]
    [InlineData("show.toolintro:tool.swap_two_atoms", true)]
    [InlineData("show.atomintro:omnium", true)]
    [InlineData("show.nothing:x", false)]
    [InlineData("", false)]
    public void OnlyKnownMessageKindsOpenAnIntroduction(string message, bool opens)
    {
        // The part before the colon selects the kind. An unknown kind and an empty message are
        // ignored without an exception.
        using var f = new FlowFixture(Ring4);
        GameMode.ShowMessage(message);
        Assert.Equal(opens, f.OverlayController.AnyOpen);
    }

    [Fact]
    public void UndoRestoresThePreviousMovePutsTheCentreAtomNextAndThenCoolsDown()
    {
        using var f = new FlowFixture(Ring4, "{i:80,t:n,n:3}");
        var gs = M.gs;
        // A ready move of 0 is never ahead of the move count, so the cooldown cannot block the
        // first undo.
        gs.UndoCoolDown = 0;
        // Taps 45 degrees past atom 0, in the gap before its neighbour, which places the centre
        // atom there and makes the ring five.
        f.Tap(f.At(gs.Atoms[0].angle + 45f, 1f));
        Assert.Equal(5, M.gs.Atoms.Count);
        int moves = M.gs.MoveCount;
        // Remembered because undo does not drop the atom now in the centre; it becomes the next
        // one to spawn.
        var showing = M.gs.CenterAtom!;
        f.Screen.Sounds.Clear();

        f.Controller.UndoButtonPressed();
        var restored = M.gs;
        Assert.Equal(4, restored.Atoms.Count);
        Assert.Equal(moves - 1, restored.MoveCount);
        Assert.Equal(3, restored.CenterAtom!.number);
        var next = restored.SpawnQueue[0];
        Assert.Equal((showing.type, showing.number), (next.type, next.number));
        // The atom put back in the queue takes a fresh id from the counter, since only its type
        // and number have to match.
        Assert.Equal(restored.IDCounter - 1, next.id);
        // Counts from the restored move count, which is already one lower than before the undo.
        Assert.Equal(restored.MoveCount + 100, restored.UndoCoolDown);
        Assert.Null(restored.previousGameState);
        Assert.Contains("game.undo", f.Sounds);
        // Counts views whose atom still exists in the model, leaving out the centre, so a view of
        // the undone fifth atom would show up here.
        Assert.Equal(4, f.View.AtomsObjects.Count(o => o.AtomID != restored.CenterAtom.id && M.GetAtom(o.AtomID) != null));

        // The next press tells how long the machine still needs.
        f.Controller.UndoButtonPressed();
        Assert.Contains(f.Overlays.Dialog, f.OverlayController.OpenOverlays);
        Assert.Contains("100", f.Overlays.Dialog.description!.Text);
        Assert.Equal(4, M.gs.Atoms.Count);
    }

    [Theory]
    [InlineData(63, 37)]
    [InlineData(99, 1)]
    public void UndoWhileCoolingDownShowsTheMovesLeft(int moveCount, int left)
    {
        using var f = new FlowFixture(Ring4);
        var gs = M.gs;
        gs.MoveCount = moveCount;
        gs.UndoCoolDown = 100;
        // A previous state is present, so the cooldown alone stops the undo.
        gs.previousGameState = gs.GetCopy();
        f.Controller.UndoButtonPressed();
        Assert.Equal(moveCount, M.gs.MoveCount);
        Assert.Equal("timemachine_overheated".Localized(), f.Overlays.Dialog.title!.Text);
        // The moves left are the ready move less the move count: 100 - 63 = 37 and 100 - 99 = 1.
        Assert.Equal("timemachine_overheated_msg".Localized().Replace("{0}", left.ToString()), f.Overlays.Dialog.description!.Text);
    }

    [Theory]
    [InlineData(GamePhase.GameOver)]
    [InlineData(GamePhase.WaitForAnimation)]
    public void UndoDoesNothingOutsideTheWaitForInput(GamePhase phase)
    {
        using var f = new FlowFixture(Ring4);
        var gs = M.gs;
        gs.UndoCoolDown = 0;
        gs.MoveCount = 5;
        // Cooldown and previous state both allow an undo here, so only the phase can prevent it.
        gs.previousGameState = new GameState { MoveCount = 4 };
        M.Phase = phase;
        f.Controller.UndoButtonPressed();
        Assert.Same(gs, M.gs);
        Assert.False(f.OverlayController.AnyOpen);
        // The model is shared, so the phase is put back before other tests use it.
        M.Phase = GamePhase.WaitForInput;
    }
}
