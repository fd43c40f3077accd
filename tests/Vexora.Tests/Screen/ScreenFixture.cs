using Engine.Hosting;
using Game.Controller;
using Game.Manager;
using Game.Model;
using Game.Views;

namespace Tests.Screen;

/// <summary>
/// A headless game screen on the shared model, with a temporary data folder and an app manager,
/// started the way the app starts it (the view opened, a "neo" game entered).
/// </summary>
public sealed class ScreenFixture : IDisposable
{
    public readonly TempDataFolder Data = new();
    public readonly HeadlessHost Host;
    public readonly GameScreen.Handles Screen;
    public readonly AppManager App;
    public readonly List<(string Id, float Pitch)> Sounds = new();

    public ScreenFixture(bool enterGame = true)
    {
        Host = new HeadlessHost(540, 960);
        App = new AppManager();
        App.Start();
        BoardSounds.Played = (id, pitch) => Sounds.Add((id, pitch));
        Screen = GameScreen.Build();
        Host.Step();
        if (enterGame)
        {
            Screen.View.Init();
            Screen.Controller.OnEnterFromMenu(1);
        }
    }

    public GameView View => Screen.View;
    public GameController Controller => Screen.Controller;
    public static Vexora Model => Vexora.Shared;

    /// <summary>Runs frames until the model waits for input again (or the time runs out).</summary>
    public void Settle(float maxSeconds = 10f)
    {
        float t = 0;
        do { Host.Step(); t += 1f / 60f; }
        while (t < maxSeconds && (Model.Phase != Vexora.GamePhase.WaitForInput || Host.Scheduler.PendingCalls > 0));
    }

    public void Dispose()
    {
        BoardSounds.Played = null;
        Host.Dispose();
        Data.Dispose();
    }
}
