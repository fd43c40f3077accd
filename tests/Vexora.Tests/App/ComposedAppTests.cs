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

        int before = AppDriver.Model.gs.MoveCount;
        app.Tap(app.App.Screen.View.GameBoard!.TransformPoint(new System.Numerics.Vector2(0, app.App.Screen.View.GetCircleRadius())));
        Assert.True(app.UntilInput());
        Assert.Equal(before + 1, AppDriver.Model.gs.MoveCount);

        app.Key(Engine.Input.Key.Escape);
        app.Seconds(0.5f);
        Assert.Equal(MenuController.MenuState.Main, app.App.Menu.menuState);
        Assert.Equal(before + 1, app.ReadSave().SaveGames["neo"].MoveCount);
    }
}
