/*
 * Feeds raw presses and releases to the title screen's big atom, then clicks the play button,
 * checking the element shown and the menu page reached.
 */
using Game.Controller;
using Game.Views;

namespace Tests.App;

/// <summary>Every click counts, however short: a press and release within one frame, and both clicks of a double click.</summary>
public class ClickFlowTests
{
    [Fact]
    public void AClickWithinOneFrameOpensTheGameModePageAndADoubleClickIsTwoTaps()
    {
        using var app = new AppDriver();
        app.Seconds(7);
        var title = app.App.Pages.Title;
        int shown = title.displayedElement;
        var atom = AppDriver.CentreOf(title.BigAtomView!.Node);
        // No frame runs between these four calls, so both clicks wait in the input together and
        // neither may be lost.
        app.Host.Input.SimulatePress(atom);
        app.Host.Input.SimulateRelease();
        app.Host.Input.SimulatePress(atom);
        app.Host.Input.SimulateRelease();
        app.Seconds(0.2f);
        int highest = app.Manager.GetAppHighestElement(Game.Model.AtomsDict.GameMode.Neo);
        // Two taps mean two steps, hence NextElement applied to its own result.
        Assert.Equal(TitleScreenView.NextElement(TitleScreenView.NextElement(shown, highest), highest), title.displayedElement);

        app.Click(AppDriver.CentreOf(title.PlayButton!.Node));
        app.Seconds(0.5f);
        Assert.Equal(MenuController.MenuState.GameMode, app.App.Menu.menuState);
    }
}
