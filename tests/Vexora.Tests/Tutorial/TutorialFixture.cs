using System.Numerics;
using Engine.Ui;
using Game.Controller;
using Game.GameModes;
using Game.Model;
using Game.Views;
using Tests.Screen;
using static Game.GameModes.GameMode_Tutorial;

namespace Tests.Tutorial;

/// <summary>A headless game screen with the tutorial's scene pieces, entered in the tutorial the way the menus enter it.</summary>
public sealed class TutorialFixture : IDisposable
{
    public readonly ScreenFixture Screen = new(enterGame: false);
    public readonly ToolBar Bar;

    public readonly MenuController? Menu;

    /// <param name="withMenu">Enter through a menu controller's Tutorial state instead of the game controller alone.</param>
    public TutorialFixture(bool withMenu = false)
    {
        Bar = Screen.View.ToolBar!.GetComponent<ToolBar>()!;
        if (withMenu)
        {
            Menu = MenuController.Create(Screen.Screen.Canvas.Node, Screen.Screen.Canvas.Node);
            Host.Step();
            // Without the menu pages the menus start in Game; the tutorial is entered from the game-mode page.
            Menu.menuState = MenuController.MenuState.GameMode;
            Menu.TransitionToState(MenuController.MenuState.Tutorial);
        }
        else
        {
            Screen.View.Init();
            Screen.Controller.OnEnterFromMenu(-1);
        }
        Host.Step();
    }

    public Engine.Hosting.HeadlessHost Host => Screen.Host;
    public GameView View => Screen.View;
    public GameMode_Tutorial Mode => (GameMode_Tutorial)Screen.Controller.GameMode!;
    public static Vexora Model => Vexora.Shared;
    public IEnumerable<string> Sounds => Screen.Sounds.Select(s => s.Id);

    /// <summary>Ids of the bar's items.</summary>
    public string[] BarItems => Bar.toolItems.Select(n => n.Name).ToArray();

    public void Wait(float seconds) => Host.Advance(seconds);

    /// <summary>Presses the bar's only item (after waiting for it to appear).</summary>
    public void PressBar(float wait = 0f)
    {
        if (wait > 0) Wait(wait);
        Assert.Single(Bar.toolItems);
        Bar.toolItems[0].GetComponentInChildren<Button>(includeInactive: true)!.Press();
        Host.Step();
    }

    /// <summary>Sets up a step directly, on a fresh game, and lets the step's own delays play out.</summary>
    public void Jump(StepID step, float settle = 0f)
    {
        Mode.SetupStep(step);
        if (settle > 0) Wait(settle);
    }

    /// <summary>The canvas point at a board angle (degrees) and distance in ring radii.</summary>
    public Vector2 At(float angle, float radii = 1f)
    {
        float a = angle * MathF.PI / 180f;
        return View.GameBoard!.TransformPoint(new Vector2(MathF.Cos(a), MathF.Sin(a)) * View.GetCircleRadius() * radii);
    }

    public Vector2 AtGap(int gap)
    {
        var ring = Model.gs.Atoms;
        float a = ring[gap].angle, b = ring[(gap + 1) % ring.Count].angle;
        return At(a + GameView.ShortestTurn(a, b) / 2);
    }

    public Vector2 AtAtom(int id) => id == Model.gs.CenterAtom?.id ? At(0, 0) : At(Model.GetAtom(id)!.angle);

    /// <summary>Presses the board for one frame and holds on (the tutorial acts on the press), then lets the move play.</summary>
    public void Press(Vector2 point)
    {
        Host.Input.SimulatePress(point);
        Host.Step();
        Host.Input.SimulateRelease();
        Host.Step();
        Screen.Settle();
    }

    public int[] RingNumbers => Model.gs.Atoms.Select(a => a.number).ToArray();

    public void Dispose()
    {
        Screen.Dispose();
    }
}
