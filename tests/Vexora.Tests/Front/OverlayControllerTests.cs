/*
 * Checks how the overlay controller keeps its list of open overlays and turns the game screen and
 * menu controllers off and on with it. The tests show and hide overlays by direct calls, by taps
 * on the buttons of the game screen and by text messages, then compare the list, the active nodes
 * and the enabled flags. With an overlay open the game must stand still, so some tests also watch
 * the model's phase and move count over several frames.
 */
using Game.Manager;
using Game.Model;
using Game.Views.Overlay;
using Tests.Model;

namespace Tests.Front;

/// <summary>
/// The model is shared and static, and these tests change its phase and move count, so they must
/// not run beside others that use it.
/// </summary>
[Collection(ModelCollection.Name)]
public class OverlayControllerTests
{
    /// <summary>
    /// Both controllers have to switch together. If one stayed on, it would still act on input
    /// behind an overlay.
    /// </summary>
    static void AssertControllers(FrontFixture f, bool enabled)
    {
        Assert.Equal(enabled, f.Screen.Controller.Enabled);
        Assert.Equal(enabled, f.Menu.Enabled);
    }

    [Fact]
    public void TheControllersComeBackOnlyWhenTheLastOverlayIsHidden()
    {
        using var f = new FrontFixture().Start();
        var overlays = f.Overlays.Controller;
        overlays.ShowGameMenu();
        overlays.ShowDialog("t", "d", null, null, null, false);
        AssertControllers(f, false);
        Assert.True(f.Overlays.Dialog.Node.ActiveSelf);

        overlays.HideOverlay(f.Overlays.Dialog);
        // The game menu is still open below the dialog, so hiding the dialog must not give control
        // back yet.
        AssertControllers(f, false);
        Assert.False(f.Overlays.Dialog.Node.ActiveSelf);
        Assert.True(f.Overlays.GameMenu.Node.ActiveSelf);

        overlays.HideOverlay(f.Overlays.GameMenu);
        AssertControllers(f, true);
        Assert.Empty(overlays.OpenOverlays);
    }

    [Fact]
    public void ShowingAnOpenOverlayAgainKeepsOneEntryAndHidingAClosedOneWithNoneOpenEnablesBoth()
    {
        using var f = new FrontFixture().Start();
        var overlays = f.Overlays.Controller;
        overlays.ShowAudioSettings();
        overlays.ShowAudioSettings();
        // A second entry would outlive the single hide below and keep the controllers off.
        Assert.Single(overlays.OpenOverlays);
        overlays.HideOverlay(f.Overlays.AudioSettings);

        // Switched off by hand, with nothing open. Hiding an overlay that was never shown still
        // has to turn both on, as the open list is empty.
        f.Screen.Controller.Enabled = false;
        f.Menu.Enabled = false;
        overlays.HideOverlay(f.Overlays.RealmsInfo);
        AssertControllers(f, true);
        // Null is accepted by both calls and changes nothing.
        overlays.ShowOverlay(null);
        overlays.HideOverlay(null);
        AssertControllers(f, true);
    }

    [Fact]
    public void WhileAnOverlayIsOpenTheGameNeitherReadsTapsNorSteps()
    {
        using var f = new FrontFixture().Start();
        f.Frames(3);
        var model = FrontFixture.Model;
        int moves = model.gs.MoveCount;
        f.Overlays.Controller.ShowGameMenu();
        // Left to itself, the game would work on from this phase in the next frames. Five frames
        // without a change show that it is not stepped.
        model.Phase = Vexora.GamePhase.CheckReactions;
        f.Frames(5);
        Assert.Equal(Vexora.GamePhase.CheckReactions, model.Phase);
        f.Overlays.Controller.HideOverlay(f.Overlays.GameMenu);
        f.Frames(30);
        Assert.Equal(Vexora.GamePhase.WaitForInput, model.Phase);
        // The move is finished once the overlay is gone, and it is counted once.
        Assert.Equal(moves + 1, model.gs.MoveCount);
    }

    [Fact]
    public void TheGameScreensMenuButtonOpensTheGameMenuAndTheDimTakesTapsMeantForTheBoard()
    {
        using var f = new FrontFixture().Start();
        var button = OverlayScene.AddGameMenuButton(f.Screen.Canvas.Node);
        f.Frames(3);
        f.Host.Tap(button.Node.Position);
        Assert.Equal([f.Overlays.GameMenu], f.Overlays.Controller.OpenOverlays);
        // A point well above the board's centre still hits the game menu, so a tap beside the
        // menu's buttons can't fall through to the board.
        var hit = f.Host.Events.Raycast(f.Screen.View.GameBoard!.Position + new System.Numerics.Vector2(0, 800));
        Assert.Same(f.Overlays.GameMenu, hit?.Node.GetComponentInParent<GameMenu>());
    }

    [Fact]
    public void TheGameScreensUndoButtonUndoesTheLastMoveThenShowsTheCoolDown()
    {
        using var f = new FrontFixture().Start();
        var button = OverlayScene.AddUndoButton(f.Screen.Canvas.Node, f.Screen.View);
        Assert.Same(button.Node, f.Screen.View.UndoButton);
        f.Frames(3);
        var model = FrontFixture.Model;
        var before = model.gs.MoveCount;
        // The copy is taken before the count goes up, so undo has an earlier state to return to.
        model.gs.previousGameState = model.gs.GetCopy();
        model.gs.MoveCount = before + 1;
        f.Host.Tap(button.Node.Position);
        Assert.Equal(before, model.gs.MoveCount);
        // The first undo started the cool-down, so this tap opens the dialog and undoes nothing.
        f.Host.Tap(button.Node.Position);
        Assert.Equal([f.Overlays.Dialog], f.Overlays.Controller.OpenOverlays);
    }

    [Fact]
    public void QueuedMessagesAndACoolingUndoReachTheOverlays()
    {
        using var f = new FrontFixture().Start();
        f.Frames(3);
        Game.GameModes.GameMode.ShowMessage("show.toolintro:tool.swap_two_atoms");
        Assert.Equal("tool.swap_two_atoms.name".Localized(), f.Overlays.AtomIntro.titleText!.Text);
        // Sent while the tool's introduction is still open, so the same overlay has to take the
        // new content.
        Game.GameModes.GameMode.ShowMessage("show.atomintro:atom.minus");
        Assert.Equal("atom.minus.name".Localized(), f.Overlays.AtomIntro.titleText.Text);
        f.Overlays.Controller.HideOverlay(f.Overlays.AtomIntro);

        var gs = FrontFixture.Model.gs;
        // The cool-down is stored as the move number at which undo works again, not as a remaining
        // count. Set 37 moves ahead, the dialog has to show 37.
        gs.UndoCoolDown = gs.MoveCount + 37;
        f.Screen.Controller.UndoButtonPressed();
        Assert.True(f.Overlays.Dialog.Node.ActiveSelf);
        Assert.Equal("timemachine_overheated".Localized(), f.Overlays.Dialog.title!.Text);
        Assert.Contains("37", f.Overlays.Dialog.description!.Text);
    }

    /// <summary>
    /// An id that isn't found, or a missing one, still opens the overlay but leaves its title as it
    /// was. Parts after the second are ignored. An empty message or one with another prefix opens
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData("atom:omnium", true, "omnium.intro.title", "ui.new_discovery")]
    [InlineData("atom:atom.plus", true, "atom.plus.name", "ui.new_operator")]
    [InlineData("tool:tool.swap_two_atoms", true, "tool.swap_two_atoms.name", "ui.tool_unlocked")]
    [InlineData("atom:atom.nothing", true, null, null)]
    [InlineData("tool", true, null, null)]
    [InlineData("atom:omnium:extra", true, "omnium.intro.title", "ui.new_discovery")]
    [InlineData("show.atomintro:atom.plus", false, null, null)]
    [InlineData("", false, null, null)]
    public void InfoMessages(string info, bool shown, string? titleKey, string? subtitleKey)
    {
        using var f = new FrontFixture().Start();
        var intro = f.Overlays.AtomIntro;
        // A marker text, to tell a title left alone from one that was written.
        intro.titleText!.Text = "earlier";
        f.Overlays.Controller.ShowInfo(info);
        Assert.Equal(shown, intro.Node.ActiveSelf);
        Assert.Equal(shown, f.Overlays.Controller.OpenOverlays.Contains(intro));
        Assert.Equal(titleKey == null ? "earlier" : titleKey.Localized(), intro.titleText.Text);
        if (subtitleKey != null) Assert.Equal(subtitleKey.Localized(), intro.subtitleText!.Text);
    }
}
