/*
 * Exercises the tool bar inside a real screen, from the action entries it is given to the taps it
 * reports. The nested rig sets the shared game state's tools and move count, turns them into
 * entries, hands them to the bar and records the ids that come back. A tool's number is the move
 * at which it becomes ready, so a cooldown is that number minus the current move count. The tests
 * then press or tap items, change the move count or replace the entries, and check the visible
 * item against the result.
 */
using Engine.Scene;
using Engine.Ui;
using Game.Manager;
using Game.Model;
using Game.Views;
using Game.Visuals;
using Tests.Model;
using Tests.Screen;
using static Game.Views.ToolBar;

namespace Tests.Hud;

/// <summary>
/// Keeps these tests from running in parallel with others of the same collection; the rig rewrites
/// the shared game state.
/// </summary>
[Collection(ModelCollection.Name)]
public class ToolBarTests
{
    static readonly string Swap = PolarizedGlassesTool.ID;
    static readonly string Dice = QuantumDiceTool.ID;
    static readonly string Remote = ZappingRemoteTool.ID;
    static readonly string Clock = SketchyClockTool.ID;

    /// <summary>
    /// Builds one bar with its surrounding state. The field initializer opens the screen before the
    /// constructor body runs, and disposing the rig disposes that screen.
    /// </summary>
    sealed class Rig : IDisposable
    {
        public readonly ScreenFixture F = new(enterGame: false);
        public readonly ToolBar Bar;
        public readonly List<string> Taps = new();

        public Rig(int moveCount, params (string Id, int ReadyAt)[] tools)
        {
            Boards.Setup(Boards.Normals(1, 2, 3), "{i:50,t:n,n:2}");
            // Fetched after the board setup, so that the tools and the move count go into the
            // state the setup leaves behind. Nothing is shown until Fill is called, which lets a
            // test adjust the state first.
            var gs = Vexora.Shared.gs;
            gs.ActiveTools.Clear();
            foreach (var (id, readyAt) in tools) gs.ActiveTools[id] = readyAt;
            gs.MoveCount = moveCount;
            Bar = F.View.ToolBar!.GetComponent<ToolBar>()!;
        }

        /// <summary>The entries a game would give for its tools.</summary>
        public List<ActionData> Entries()
        {
            var gs = Vexora.Shared.gs;
            return gs.ActiveTools.Keys.Select(id =>
            {
                var tool = Game.Manager.Tools.Shared.GetToolById(id)!;
                string key = tool.GetSpriteKey();
                // A sprite key with this prefix is handed on as the entry's atom key; any other
                // key is replaced by an empty one.
                bool atom = key.StartsWith("atom:", StringComparison.Ordinal);
                return new ActionData(id, null, gs.ActiveTools[id], tool.IsPassive(), atom ? key : "", false);
            }).ToList();
        }

        public void Fill() => Bar.SetActions(Entries(), Taps.Add);

        /// <summary>
        /// Single throws when the id is missing or appears twice, so each lookup also checks that
        /// there is exactly one item for the tool.
        /// </summary>
        public Node Item(string id) => Bar.toolItems.Single(i => i.Name == id);
        public static Node? CoolDown(Node item) => item.Find(CoolDownChild);
        public static string CoolDownText(Node item) => CoolDown(item)!.GetComponentInChildren<Label>(true)!.Text;
        public static PixelButton Button(Node item) => item.GetComponentInChildren<PixelButton>(true)!;
        public static float Alpha(Node item) => item.Find(ImageChild)!.GetComponent<Image>()!.Color.A;

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void AToolCoolingDownShowsItsMovesDimmedAndIgnoresTaps()
    {
        using var r = new Rig(12, (Swap, 15), (Dice, 0));
        r.Fill();
        r.F.Host.Step();
        var swap = r.Item(Swap);
        Assert.True(Rig.CoolDown(swap)!.ActiveSelf);
        // Ready at move 15 with 12 moves made leaves 3. The dice, ready at 0, show no counter.
        Assert.Equal("3", Rig.CoolDownText(swap));
        Assert.Equal(0.3f, Rig.Alpha(swap), 3);
        Assert.False(Rig.Button(swap).Interactable);
        Assert.True(r.Bar.IsOnCooldown(Swap));
        // Turns the button back on by hand to show that the bar itself refuses a tool that is
        // cooling down and does not rely on the disabled button alone.
        Rig.Button(swap).Interactable = true;
        Rig.Button(swap).Press();
        Assert.Empty(r.Taps);

        var dice = r.Item(Dice);
        Assert.False(Rig.CoolDown(dice)!.ActiveSelf);
        Assert.Equal(1f, Rig.Alpha(dice), 3);
        Assert.False(r.Bar.IsOnCooldown(Dice));
        // An id the bar does not hold is reported as not cooling down rather than raising an
        // error.
        Assert.False(r.Bar.IsOnCooldown("tool.none"));
    }

    [Fact]
    public void CooldownsFollowTheMovesAndTheReadyToolCanBeUsedAgain()
    {
        using var r = new Rig(12, (Swap, 15), (Dice, 0));
        r.Fill();
        var swap = r.Item(Swap);
        var cooldowns = Vexora.Shared.gs.ActiveTools;

        r.Bar.UpdateCooldowns(cooldowns, 14);
        Assert.Equal("1", Rig.CoolDownText(swap));
        Assert.Equal(0.3f, Rig.Alpha(swap), 3);

        // The boundary case: a tool ready at 15 is usable when the count is exactly 15, not one
        // move later.
        r.Bar.UpdateCooldowns(cooldowns, 15);
        Assert.False(Rig.CoolDown(swap)!.ActiveSelf);
        Assert.Equal(1f, Rig.Alpha(swap), 3);
        Assert.True(Rig.Button(swap).Interactable);
        Rig.Button(swap).Press();
        Assert.Equal([Swap], r.Taps);

        // A tool missing from the map counts as ready.
        r.Bar.UpdateCooldowns(new Dictionary<string, int>(), 0);
        Assert.All(r.Bar.toolItems, i => Assert.False(Rig.CoolDown(i)!.ActiveSelf));
    }

    [Fact]
    public void ThePlayersTapOnAReadyItemReachesTheMode()
    {
        using var r = new Rig(3, (Dice, 0), (Swap, 40));
        r.Fill();
        // Unlike Press, the taps below go through the host's input at a screen position, so they
        // also cover layout and hit testing.
        r.F.Host.Advance(0.6f);
        r.F.Host.Tap(r.Item(Dice).Position);
        Assert.Equal([Dice], r.Taps);
        // The swap tool has 40 - 3 = 37 moves to go, so the list of taps must stay as it was.
        r.F.Host.Tap(r.Item(Swap).Position);
        Assert.Equal([Dice], r.Taps);

        // The item under the pointer grows a little and settles back when the pointer leaves.
        var dice = r.Item(Dice);
        r.F.Host.Input.SimulateMove(dice.Position);
        r.F.Host.Advance(0.3f);
        Assert.Equal(1.1f, dice.LocalScale.X, 2);
        r.F.Host.Input.SimulateMove(System.Numerics.Vector2.Zero);
        r.F.Host.Advance(0.3f);
        Assert.Equal(1f, dice.LocalScale.X, 2);
    }

    [Fact]
    public void APassiveToolShowsItsDescriptionAndCancelBringsTheItemsBack()
    {
        using var r = new Rig(0, (Remote, 0), (Dice, 0));
        r.Fill();
        var remote = r.Item(Remote);
        // For a passive tool the cooldown badge carries the word for passive instead of a number.
        // It is neither dimmed nor disabled, because a press has to open its description.
        Assert.True(Rig.CoolDown(remote)!.ActiveSelf);
        Assert.Equal("ui.passive".Localized(), Rig.CoolDownText(remote));
        Assert.Equal(1f, Rig.Alpha(remote), 3);
        Assert.True(Rig.Button(remote).Interactable);

        // A passive tool has nothing to use, so the press never reaches the callback; the bar
        // swaps its items for the description and a cancel button.
        Rig.Button(remote).Press();
        Assert.Empty(r.Taps);
        var tool = Game.Manager.Tools.Shared.GetToolById(Remote)!;
        Assert.False(r.Bar.ToolBarContainer!.ActiveSelf);
        Assert.True(r.Bar.ToolBarLabel!.ActiveSelf);
        Assert.Equal("<color=#A855F7>" + tool.Name + "</color>\n" + tool.Description, r.Bar.ToolBarLabel.GetComponent<Label>()!.Text);
        Assert.True(r.Bar.CancelButton!.ActiveSelf);

        r.Bar.CancelButton.GetComponent<Button>()!.Press();
        Assert.Contains(r.F.Sounds, s => s.Id == "dialog.cancel");
        Assert.False(r.Bar.ToolBarLabel.ActiveSelf);
        Assert.False(r.Bar.CancelButton.ActiveSelf);
        Assert.True(r.Bar.ToolBarContainer.ActiveSelf);
    }

    [Fact]
    public void TheModesDescriptionCallsItsCancelAction()
    {
        using var r = new Rig(0, (Dice, 0));
        r.Fill();
        int cancelled = 0;
        // The caller's cancel action has to run exactly once per press, which is why it counts
        // instead of setting a flag.
        r.Bar.ShowDescription("Dice", "Shuffles the ring", () => cancelled++);
        r.Bar.CancelButton!.GetComponent<Button>()!.Press();
        Assert.Equal(1, cancelled);
        r.Bar.HideDescription();
        Assert.True(r.Bar.ToolBarContainer!.ActiveSelf);
    }

    [Fact]
    public void AToolHoldingAnAtomShowsThatAtomAndIsAlwaysUsable()
    {
        // Ready at 50 with 5 moves made would normally mean 45 moves of waiting. The held atom
        // overrides that.
        using var r = new Rig(5, (Clock, 50));
        var gs = Vexora.Shared.gs;
        var held = new Atom { id = 99, type = Atom.Type.Normal, number = 7 };
        // The held atom travels as JSON in the game state and must be there before Fill, which
        // builds the items from it.
        gs.OtherData[StoreAtomAction.ID] = System.Text.Json.JsonSerializer.Serialize(held, Json.Options);
        r.Fill();
        var item = r.Item(Clock);
        var shown = item.Find(ImageChild + "/" + StoredAtomChild);
        Assert.NotNull(shown);
        var visual = shown.GetComponent<AtomObject>()!;
        Assert.Equal(7, visual.ShownNumber);
        Assert.Equal(0.4f * ToolBarScene.IconSize, visual.radius, 3);
        // The image component is switched off but its node stays, since the atom visual hangs
        // below it.
        Assert.False(item.Find(ImageChild)!.GetComponent<Image>()!.Enabled);
        Assert.False(Rig.CoolDown(item)!.ActiveSelf);
        Assert.True(Rig.Button(item).Interactable);

        // A refresh recalculates cooldowns from the map, where the tool still says 50; it must not
        // bring the badge back.
        r.Bar.UpdateCooldowns(gs.ActiveTools, 5);
        Assert.False(Rig.CoolDown(item)!.ActiveSelf);
        Assert.True(Rig.Button(item).Interactable);
        Assert.Equal(1f, Rig.Alpha(item), 3);
    }

    [Fact]
    public void AnEmptyListHidesTheBarButKeepsTheNewCallback()
    {
        using var r = new Rig(0, (Dice, 0), (Swap, 0));
        r.Fill();
        Assert.Equal(2, r.Bar.toolItems.Count);
        Assert.Same(r.Bar.toolItems[1], r.Bar.GetToolItemTransform(1));
        Assert.Null(r.Bar.GetToolItemTransform(2));
        // Copied because the bar empties its own list, while the old nodes are still needed to see
        // that they are destroyed after a frame step.
        var old = r.Bar.toolItems.ToList();
        Action<string> tap = _ => { };
        r.Bar.SetActions([], tap);
        Assert.Same(tap, r.Bar.onActionTap);
        Assert.Empty(r.Bar.toolItems);
        Assert.False(r.Bar.ToolBarContainer!.ActiveSelf);
        r.F.Host.Step();
        Assert.All(old, i => Assert.True(i.IsDestroyed));

        // A null list is accepted and treated like an empty one.
        r.Bar.SetActions(null, null);
        Assert.False(r.Bar.ToolBarContainer.ActiveSelf);
    }

    [Fact]
    public void TheTutorialsRetryKeepsItsTooltipAndReportsItsOwnId()
    {
        using var r = new Rig(0);
        // No move count lies below int.MinValue, so this entry can never be cooling down. It has
        // no tool behind it, and its id is reported as it stands.
        r.Bar.SetActions([new ActionData("Retry", null, int.MinValue, false, "", true)], r.Taps.Add);
        var item = r.Item("Retry");
        var button = Rig.Button(item);
        Assert.Equal(PixelButton.ToolTipType.ShowAlways, button.toolTipType);
        Assert.Equal("ui.retry".Localized(), button.toolTipText);
        Assert.NotNull(item.Find(ImageChild)!.GetComponent<Game.Components.ImageNudge>());
        button.Press();
        Assert.Equal(["Retry"], r.Taps);
    }

    [Fact]
    public void TheGameViewRefreshesCooldownsWhenAMoveEnds()
    {
        using var r = new Rig(12, (Swap, 15));
        r.Fill();
        var swap = r.Item(Swap);
        Vexora.Shared.gs.MoveCount = 15;
        // The view takes the new move count from the shared state when it handles the event;
        // without the event the item would keep its old counter.
        r.F.View.OnEvent(new Vexora.Event(Vexora.EventType.GameMoveEnded, 0, null, 0f));
        Assert.False(Rig.CoolDown(swap)!.ActiveSelf);
        Assert.True(Rig.Button(swap).Interactable);

        // A rebuild (a restart or an undo) shows the state it is given.
        Vexora.Shared.gs.MoveCount = 13;
        // Going back to move 13 puts the tool on cooldown again with 15 - 13 = 2, so a rebuild
        // must be able to undo readiness as well.
        r.F.View.RebuildFromModel(false);
        Assert.Equal("2", Rig.CoolDownText(swap));
    }
}
