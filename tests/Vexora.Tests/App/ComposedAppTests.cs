using Game.Controller;
using Game.Model;

namespace Tests.App;

/// <summary>The app as the player runs it, from the title into a game and back.</summary>
[Collection(Tests.Model.ModelCollection.Name)]
public class ComposedAppTests
{
    [Fact]
    public void TheTitleLeadsIntoAGameWhoseMovesReachTheSaveWhenThePlayerLeaves()
    {
        using var app = new AppDriver();
        Assert.Equal(MenuController.MenuState.Main, app.App.Menu.menuState);
        app.Manager.MarkTutorialCompleted();
        app.EnterGame();
        Assert.Equal(MenuController.MenuState.Game, app.App.Menu.menuState);
        Assert.Equal(Vexora.GamePhase.WaitForInput, AppDriver.Model.Phase);

        // A known board: a fresh game's random centre may be a special atom that a gap tap refuses.
        app.SetBoard("{i:0,t:n,n:1},{i:1,t:n,n:3},{i:2,t:n,n:5}", "{i:80,t:n,n:2}");
        int before = AppDriver.Model.gs.MoveCount;
        var ring = AppDriver.Model.gs.Atoms;
        app.Tap(app.BoardPoint((ring[0].angle + ring[1].angle) / 2));
        Assert.True(app.UntilInput());
        Assert.Equal(before + 1, AppDriver.Model.gs.MoveCount);

        app.Key(Engine.Input.Key.Escape);
        app.Seconds(0.5f);
        Assert.Equal(MenuController.MenuState.Main, app.App.Menu.menuState);
        Assert.Equal(before + 1, app.ReadSave().SaveGames["neo"].MoveCount);
    }
}
