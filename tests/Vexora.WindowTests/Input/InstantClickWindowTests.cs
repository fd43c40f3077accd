using System.Diagnostics;
using System.Numerics;
using Engine.Hosting;
using Engine.Scene;
using Engine.Ui;
using Game;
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
            var app = VexoraApp.Compose(host);
            app.App.MarkTutorialCompleted();
            foreach (var type in Atom.SpecialAtoms) app.App.SetAtomSeen(type.GetID());
            GameWindow.Frames(host, 8 * 60);
            Assert.Equal(MenuController.MenuState.Main, app.Menu.menuState);

            // The title's play prompt: an instant click opens the game-mode page.
            InstantClick(host, app.Pages.Title.PlayButton!.Node);
            GameWindow.Frames(host, 30);
            Assert.Equal(MenuController.MenuState.GameMode, app.Menu.menuState);

            InstantClick(host, app.Pages.GameMode.PlayButton!.Node);
            GameWindow.Frames(host, 60);
            Assert.Equal(MenuController.MenuState.Game, app.Menu.menuState);
            var model = Vexora.Shared;
            for (int i = 0; i < 600 && model.Phase != GamePhase.WaitForInput; i++) GameWindow.Frames(host, 1);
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
            InstantClick(host, app.Screen.Canvas.CanvasToPixels(gap));
            GameWindow.Frames(host, 120);
            Assert.Equal(moves + 1, model.gs.MoveCount);
            GameWindow.Save(host, Path.Combine(AppContext.BaseDirectory, "shots"), "after-instant-click.png");
        });
    }

    static void InstantClick(DesktopHost host, Node button)
    {
        var c = button.Rect!.GetWorldCorners();
        var canvas = Canvas.Of(button)!;
        InstantClick(host, canvas.CanvasToPixels((c[0] + c[2]) / 2));
    }

    /// <summary>Moves the pointer and clicks without a hold while no frame runs, so both reach the same frame.</summary>
    static void InstantClick(DesktopHost host, Vector2 windowPixels)
    {
        var window = Raylib_cs.Raylib.GetWindowPosition();
        int x = (int)(window.X + windowPixels.X), y = (int)(window.Y + windowPixels.Y);
        Xdotool($"mousemove {x} {y}");
        GameWindow.Frames(host, 3);
        Xdotool("click 1");
        Thread.Sleep(50);
    }

    static void Xdotool(string args)
    {
        using var p = Process.Start(new ProcessStartInfo("xdotool", args) { UseShellExecute = false })
            ?? throw new InvalidOperationException("xdotool did not start");
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
