using System.Numerics;
using Engine.Ui;
using Game.Controller;
using Game.Model;
using static Game.Model.Vexora;

namespace Tests.Input;

/// <summary>
/// Keys pressed and released between two frames (`xdotool key` without a hold), and the same key twice
/// before a frame, all count, in the app as the player runs it.
/// </summary>
public class InstantKeyWindowTests
{
    [WindowFact]
    public void InstantKeysChangeScreensAndEditTheNameAtTheGameOver()
    {
        GameWindow.Run("Vexora instant keys", host =>
        {
            var app = PlayerWindow.Open(host);
            Xdotool.PointAt(host, new Vector2(20, 20));

            Xdotool.Keys("key Return");
            GameWindow.Frames(host, 30);
            Assert.Equal(MenuController.MenuState.GameMode, app.Menu.menuState);
            Xdotool.Keys("key Escape");
            GameWindow.Frames(host, 30);
            Assert.Equal(MenuController.MenuState.Main, app.Menu.menuState);

            Xdotool.Keys("key Return");
            GameWindow.Frames(host, 30);
            Xdotool.Keys("key Return");
            GameWindow.Frames(host, 60);
            Assert.Equal(MenuController.MenuState.Game, app.Menu.menuState);
            var model = Vexora.Shared;
            PlayerWindow.UntilBoardWaits(host);

            model.Phase = GamePhase.CheckReactions;
            model.MakeGameOverAnimation();
            GameWindow.Frames(host, 400);
            var fieldNode = app.Screen.View.GameOver.NameTextField!;
            var field = fieldNode.GetComponent<TextField>()!;
            Xdotool.InstantClick(host, fieldNode);
            GameWindow.Frames(host, 5);
            Assert.True(field.IsFocused);
            string name = field.Text;

            // A capital letter typed with its shift, then two Backspaces before one frame.
            Xdotool.Keys("type Ab");
            GameWindow.Frames(host, 5);
            Assert.Equal(name + "Ab", field.Text);
            Xdotool.Keys("key BackSpace BackSpace");
            GameWindow.Frames(host, 5);
            Assert.Equal(name, field.Text);
            Xdotool.Keys("key Return");
            GameWindow.Frames(host, 5);
            Assert.False(field.IsFocused);
        });
    }
}
