using System.Numerics;
using Game.Controller;
using Game.Model;
using Game.Views;
using static Game.Model.Vexora;

namespace Tests.Input;

/// <summary>
/// Clicks that press and release between two frames (a touchpad tap, `xdotool click` without a
/// hold) count like held ones, in the app as the player runs it.
/// </summary>
public class InstantClickWindowTests
{
    [WindowFact]
    public void InstantClicksPressThePlayPromptAndPlayAGap()
    {
        GameWindow.Run("Vexora instant clicks", host =>
        {
            var app = PlayerWindow.Open(host);
            Assert.Equal(MenuController.MenuState.Main, app.Menu.menuState);

            // The title's play prompt: an instant click opens the game-mode page.
            Xdotool.InstantClick(host, app.Pages.Title.PlayButton!.Node);
            GameWindow.Frames(host, 30);
            Assert.Equal(MenuController.MenuState.GameMode, app.Menu.menuState);

            Xdotool.InstantClick(host, app.Pages.GameMode.PlayButton!.Node);
            GameWindow.Frames(host, 60);
            Assert.Equal(MenuController.MenuState.Game, app.Menu.menuState);
            var model = Vexora.Shared;
            PlayerWindow.UntilBoardWaits(host);
            GameWindow.Frames(host, 60);

            if (model.gs.CenterAtom is not { type: Atom.Type.Normal or Atom.Type.Plus })
            {
                // A centre atom that picks an atom instead of a gap makes way for a plain one.
                var plain = model.CreateAtom();
                plain.number = 1;
                model.gs.CenterAtom = plain;
                model.AtomEvent(EventType.AtomSpawnedInCenter, plain.id, 0f);
                GameWindow.Frames(host, 30);
            }

            // A gap of the ring: an instant click there is a move.
            int moves = model.gs.MoveCount;
            var ring = model.gs.Atoms;
            float mid = ring[0].angle + GameView.ShortestTurn(ring[0].angle, ring[1].angle) / 2f;
            var view = app.Screen.View;
            float a = mid * MathF.PI / 180f;
            var gap = view.GameBoard!.TransformPoint(new Vector2(MathF.Cos(a), MathF.Sin(a)) * view.GetCircleRadius());
            Xdotool.InstantClick(host, app.Screen.Canvas.CanvasToPixels(gap));
            GameWindow.Frames(host, 120);
            Assert.Equal(moves + 1, model.gs.MoveCount);
            GameWindow.Save(host, Path.Combine(AppContext.BaseDirectory, "shots"), "after-instant-click.png");
        });
    }
}
