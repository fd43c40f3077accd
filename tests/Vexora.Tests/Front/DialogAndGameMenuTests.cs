/*
 * Checks the dialog overlay and the in-game menu through a FrontFixture that steps frames and
 * seconds by hand. A press on a visible dialog or menu does not take effect at once: the overlay
 * closes first and then the answer or page change follows, so the tests let some tenths of a
 * second pass before they read the outcome. The same Dialog instance serves every ShowDialog call,
 * which matters when one answer opens the next dialog. While a dialog is open the game controller
 * is disabled, and it is enabled again after the last one closes.
 */
using Engine.Ui;
using Game.Controller;
using Game.Manager;
using Game.Model;
using Game.Views;
using Game.Views.Overlay;
using Tests.Model;
using static Game.Controller.MenuController;

namespace Tests.Front;

[Collection(ModelCollection.Name)]
public class DialogAndGameMenuTests
{
    /// <summary>
    /// The recorded sounds are filtered by these two, so other sounds of the interface do not
    /// disturb the comparison.
    /// </summary>
    static readonly string[] DialogSounds = ["dialog.cancel", "dialog.yes"];

    /// <summary>
    /// Reads the texts from the option nodes actually built, in option order. The node path must
    /// match the option's layout, or Find gives nothing to read.
    /// </summary>
    static List<string> Captions(DialogOverlay dialog) =>
        dialog.activeOptions.Select(o => o.Find("Button/ToolTip/Caption")!.GetComponent<Label>()!.Text).ToList();

    [Fact]
    public void ADialogWithoutOptionsOffersOkWhichConfirmsWithIndexZero()
    {
        using var f = new FrontFixture().Start();
        var picks = new List<int>();
        // An empty option list is replaced by a single "ok"; a null list has the same effect in a
        // later test.
        f.Overlays.Controller.ShowDialog("Title text", "Description text", [], null, picks.Add, false);
        f.Frames();
        var dialog = f.Overlays.Dialog;
        Assert.Equal("Title text", dialog.title!.Text);
        Assert.Equal("Description text", dialog.description!.Text);
        Assert.Equal(["ok".Localized()], Captions(dialog));
        f.ClearSounds();
        dialog.OnOptionPressed(0);
        // Still empty right after the press, as the answer comes only once the dialog has closed.
        Assert.Empty(picks);
        f.Seconds(0.2f);
        Assert.Equal([0], picks);
        // The only option is both first and last, and counts as confirming.
        Assert.Equal(["dialog.yes"], f.Sounds.Where(DialogSounds.Contains));
        Assert.False(dialog.Node.ActiveSelf);
        Assert.True(f.Screen.Controller.Enabled);
    }

    [Theory]
    [InlineData(2, 0, false, "dialog.cancel")]
    [InlineData(2, 1, false, "dialog.yes")]
    [InlineData(3, 1, false, null)]
    [InlineData(3, 2, false, "dialog.yes")]
    [InlineData(2, 0, true, null)]
    [InlineData(2, 1, true, null)]
    public void OptionZeroCancelsAndTheLastConfirms(int count, int pressed, bool skipSfx, string? sound)
    {
        using var f = new FrontFixture().Start();
        // With three options the middle one, index 1, is neither cancel nor confirm and makes
        // neither sound; with two, index 1 is the last and confirms.
        string[] options = count == 2 ? ["ui.cancel", "ui.yes"] : ["ui.cancel", "ui.no", "ui.yes"];
        // No option has index -1, so it shows that no answer came.
        int picked = -1;
        f.Overlays.Controller.ShowDialog("t", "d", options, null, i => picked = i, skipSfx);
        f.Frames();
        Assert.Equal(options.Select(LocalizationManager.Shared.Get), Captions(f.Overlays.Dialog));
        f.ClearSounds();
        f.Overlays.Dialog.OnOptionPressed(pressed);
        f.Seconds(0.2f);
        Assert.Equal(pressed, picked);
        Assert.Equal(sound == null ? [] : new[] { sound }, f.Sounds.Where(DialogSounds.Contains));
    }

    [Fact]
    public void PressingTwiceQuicklyAnswersOnce()
    {
        using var f = new FrontFixture().Start();
        var picks = new List<int>();
        f.Overlays.Controller.ShowDialog("t", "d", ["ui.no", "ui.yes"], ["a.close", "a.ok"], picks.Add, false);
        f.Frames();
        f.Overlays.Dialog.OnOptionPressed(1);
        f.Frames(2);
        // Pressed two frames later, while the first answer is still pending, and must be ignored.
        // The 0.4 s that follow leave time for a wrong second answer to arrive.
        f.Overlays.Dialog.OnOptionPressed(0);
        f.Seconds(0.4f);
        Assert.Equal([1], picks);
        Assert.Empty(f.Overlays.Controller.OpenOverlays);
    }

    [Fact]
    public void ADialogOpenedFromTheAnswerOfAnotherStaysOpen()
    {
        using var f = new FrontFixture().Start();
        var controller = f.Overlays.Controller;
        var second = new List<int>();
        // The callback reopens the dialog that is just closing, so finishing the first must not
        // hide the second or enable the controller.
        controller.ShowDialog("first", "d", ["ui.no", "ui.yes"], null,
            _ => controller.ShowDialog("second", "d", null, null, second.Add, false), false);
        f.Frames();
        f.Overlays.Dialog.OnOptionPressed(1);
        f.Seconds(0.3f);
        Assert.True(f.Overlays.Dialog.Node.ActiveSelf);
        Assert.Equal("second", f.Overlays.Dialog.title!.Text);
        Assert.Single(f.Overlays.Dialog.activeOptions);
        Assert.False(f.Screen.Controller.Enabled);
        f.Overlays.Dialog.OnOptionPressed(0);
        f.Seconds(0.3f);
        Assert.Equal([0], second);
        Assert.Empty(controller.OpenOverlays);
    }

    [Fact]
    public void AnOptionOfAHiddenDialogAnswersAtOnceWithoutSound()
    {
        using var f = new FrontFixture().Start();
        int picked = -1;
        // Fills the dialog without showing it. With nothing to close there is no delay, so the
        // answer is there right after the press with no time stepped.
        f.Overlays.Dialog.SetOptions("t", "d", ["ui.no", "ui.yes"], null, i => picked = i, false);
        f.ClearSounds();
        f.Overlays.Dialog.OnOptionPressed(0);
        Assert.Equal(0, picked);
        Assert.DoesNotContain(f.Sounds, DialogSounds.Contains);
    }

    static List<string> ItemLabels(GameMenu menu) =>
        menu.spawnedItems.Select(i => i.GetComponent<PixelButton>()!.toolTipText).ToList();

    [Fact]
    public void TheGameMenuOffersBackAndRestart()
    {
        using var f = new FrontFixture().Start();
        f.ClearSounds();
        f.Overlays.Controller.ShowGameMenu();
        Assert.Equal(["ui.menu".Localized(), "restart".Localized()], ItemLabels(f.Overlays.GameMenu));
        Assert.Contains("show.dialog", f.Sounds);
        f.Overlays.Controller.HideOverlay(f.Overlays.GameMenu);
        // Shown a second time, the menu must replace its items: two remain, not four.
        f.Overlays.Controller.ShowGameMenu();
        f.Frames();
        Assert.Equal(2, f.Overlays.GameMenu.spawnedItems.Count);
    }

    [Fact]
    public void CancellingTheRestartLeavesTheGameAndConfirmingStartsANewOne()
    {
        using var f = new FrontFixture().Start();
        f.Frames(3);
        var model = FrontFixture.Model;
        // A score that a new game cannot have, so it tells the old game from a restarted one.
        model.gs.Score = 777;
        var controller = f.Overlays.Controller;
        controller.ShowGameMenu();
        f.Overlays.GameMenu.OnButtonPressed("restart");
        Assert.True(f.Overlays.Dialog.Node.ActiveSelf);
        Assert.Equal("ui.restart_game_title".Localized(), f.Overlays.Dialog.title!.Text);
        // Long enough for the menu to finish closing, which must not take the dialog on top with
        // it.
        f.Seconds(0.25f);
        Assert.False(f.Overlays.GameMenu.Node.ActiveSelf);
        Assert.True(f.Overlays.Dialog.Node.ActiveSelf);

        f.Overlays.Dialog.OnOptionPressed(0);
        f.Seconds(0.25f);
        Assert.Equal(777, (int)model.gs.Score);
        Assert.Empty(controller.OpenOverlays);

        controller.ShowGameMenu();
        f.Overlays.GameMenu.OnButtonPressed("restart");
        // Index 1 is the last option and confirms, so the score falls back to 0.
        f.Overlays.Dialog.OnOptionPressed(1);
        f.Seconds(0.3f);
        Assert.Equal(0, (int)model.gs.Score);
        Assert.Equal(MenuState.Game, f.Menu.menuState);
        Assert.Empty(controller.OpenOverlays);
        Assert.True(f.Screen.Controller.Enabled);
    }

    [Fact]
    public void InTheTutorialRestartNeedsNoDialog()
    {
        using var f = new FrontFixture(pages: true).Start();
        // A static hook through which the menu learns that the tutorial runs; it changes the
        // restart label and skips the question.
        GameMenu.IsTutorialRunning = () => true;
        f.Menu.TransitionToState(MenuState.Tutorial);
        f.Overlays.Controller.ShowGameMenu();
        Assert.Equal("ui.restart_tutorial".Localized(), ItemLabels(f.Overlays.GameMenu)[1]);
        // The menu state stays Tutorial after the restart, so only a different mode instance
        // proves that it began anew.
        var mode = f.Screen.Controller.GameMode;
        f.Overlays.GameMenu.OnButtonPressed("restart");
        Assert.False(f.Overlays.Dialog.Node.ActiveSelf);
        f.Seconds(0.25f);
        Assert.Empty(f.Overlays.Controller.OpenOverlays);
        Assert.Equal(MenuState.Tutorial, f.Menu.menuState);
        Assert.NotSame(mode, f.Screen.Controller.GameMode);
    }

    [Fact]
    public void BackLeavesTheGameForTheMainPage()
    {
        using var f = new FrontFixture(pages: true).Start();
        f.Menu.TransitionToState(MenuState.Game);
        f.Overlays.Controller.ShowGameMenu();
        f.Overlays.GameMenu.OnButtonPressed("back");
        // The page does not change at the press, only after the menu has closed.
        Assert.Equal(MenuState.Game, f.Menu.menuState);
        f.Seconds(0.25f);
        Assert.Equal(MenuState.Main, f.Menu.menuState);
        Assert.Equal([true, false], f.Navigator!.MainPageShown);
        Assert.Empty(f.Overlays.Controller.OpenOverlays);
        // Leaving by the menu keeps the running game as a save under "neo".
        Assert.NotNull(f.App.GetSaveGame("neo"));
    }

    [Fact]
    public void TheRealmButtonOpensTheRealmsListAndCloseJustCloses()
    {
        using var f = new FrontFixture().Start();
        var controller = f.Overlays.Controller;
        controller.ShowGameMenu();
        f.Overlays.GameMenu.OnButtonPressed("realm");
        f.Seconds(0.25f);
        // The list must be the only open overlay, so the menu has gone by then.
        Assert.Equal([f.Overlays.RealmsInfo], controller.OpenOverlays);
        f.Overlays.RealmsInfo.OnButtonPressed("back");
        Assert.Empty(controller.OpenOverlays);

        controller.ShowGameMenu();
        // An unknown button id is put up with: it throws nothing, and the close that follows still
        // works as usual.
        f.Overlays.GameMenu.OnButtonPressed("unknown");
        f.Overlays.GameMenu.OnButtonPressed("close");
        f.Seconds(0.25f);
        Assert.Empty(controller.OpenOverlays);
        Assert.Equal(MenuState.Game, f.Menu.menuState);
    }
}
