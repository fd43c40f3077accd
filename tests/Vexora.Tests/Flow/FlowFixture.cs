using System.Numerics;
using Engine.Hosting;
using Game.Controller;
using Game.GameModes;
using Game.Manager;
using Game.Model;
using Game.Views;
using Game.Views.Overlay;
using Tests.Model;
using Tests.Screen;

namespace Tests.Flow;

/// <summary>
/// The game screen with the overlays on a headless host: a "neo" game entered on a board set up
/// from atom-record text, every special atom already seen (so no introduction waits in the centre).
/// </summary>
public sealed class FlowFixture : IDisposable
{
    public readonly ScreenFixture Screen;
    public readonly OverlayScene.Handles Overlays;

    public FlowFixture(string? ring = null, string centre = "{i:80,t:n,n:1}", bool enterGame = true)
    {
        Screen = new ScreenFixture(enterGame: false);
        foreach (var type in Atom.SpecialAtoms) App.SetAtomSeen(type.GetID());
        Overlays = OverlayScene.Build();
        Host.Step();
        if (!enterGame) return;
        View.Init();
        Controller.OnEnterFromMenu(1);
        Settle();
        if (ring != null) SetBoard(ring, centre);
    }

    public HeadlessHost Host => Screen.Host;
    public AppManager App => Screen.App;
    public GameView View => Screen.View;
    public GameController Controller => Screen.Controller;
    public GameMode_Neo Mode => (GameMode_Neo)Controller.GameMode!;
    public OverlayController OverlayController => Overlays.Controller;
    public static Vexora Model => Vexora.Shared;
    public List<string> Sounds => Screen.Sounds.Select(s => s.Id).ToList();

    /// <summary>A fresh game with this board, its view rebuilt.</summary>
    public void SetBoard(string ring, string centre)
    {
        Boards.Setup(ring, centre);
        Model.Phase = Vexora.GamePhase.WaitForInput;
        View.RebuildFromModel(false);
        Settle();
    }

    public void Settle(float maxSeconds = 10f) => Screen.Settle(maxSeconds);

    /// <summary>The canvas point at a board angle (degrees) and distance in ring radii.</summary>
    public Vector2 At(float angle, float radii)
    {
        float a = angle * MathF.PI / 180f;
        float r = View.GetCircleRadius() * radii;
        return View.GameBoard!.TransformPoint(new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
    }

    /// <summary>Presses at <paramref name="from"/>, holds for <paramref name="held"/> seconds and releases at <paramref name="to"/>.</summary>
    public void Press(Vector2 from, float held, Vector2? to = null)
    {
        Host.Input.SimulatePress(from);
        Host.Step();
        if (to is { } end)
        {
            Host.Input.SimulateMove(end);
            Host.Step();
            held -= 1f / 60f;
        }
        Host.Input.SimulateRelease();
        Host.Step(held);
    }

    public void Tap(Vector2 point)
    {
        Press(point, 1f / 60f);
        Settle();
    }

    public void Dispose()
    {
        GameMode.MenuAllowsBoardInput = null;
        Screen.Dispose();
    }
}
