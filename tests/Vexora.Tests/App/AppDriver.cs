using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Scene;
using Engine.Ui;
using Game;
using Game.Manager;
using Game.Model;

namespace Tests.App;

/// <summary>
/// The app exactly as the player runs it (<see cref="VexoraApp.Compose"/>) on a headless host with a
/// fresh data folder, driven in a player's terms: tap a point or a named button, press a key, let time
/// pass, wait for the board, read the save file back from disk.
/// </summary>
public sealed class AppDriver : IDisposable
{
    public readonly TempDataFolder Data;
    public readonly HeadlessHost Host;
    public readonly VexoraApp App;
    readonly bool ownsData;

    /// <param name="prepare">Runs on the fresh data folder before the app starts (write a save, say).</param>
    public AppDriver(int width = 540, int height = 960, VexoraApp.Options? options = null, string language = "en",
        TempDataFolder? data = null, Action<string>? prepare = null)
    {
        ownsData = data == null;
        Data = data ?? new TempDataFolder();
        prepare?.Invoke(Data.Path);
        LocalizationManager.Shared.ForcedLanguage = language;
        Host = new HeadlessHost(width, height);
        App = VexoraApp.Compose(Host, options);
        Host.Step();
    }

    public static Vexora Model => Vexora.Shared;
    public AppManager Manager => App.App;

    public void Seconds(float s) => Host.Advance(s);
    public void Frame() => Host.Step();

    public void Key(Key key)
    {
        Host.Input.SimulateKey(key);
        Host.Step();
    }

    /// <summary>Press and release at a canvas point, held for <paramref name="held"/> seconds.</summary>
    public void Tap(Vector2 canvasPoint, float held = 1f / 60f)
    {
        Host.Input.SimulatePress(canvasPoint);
        Host.Step();
        Host.Input.SimulateRelease();
        Host.Step(held);
    }

    /// <summary>The first active node with this name, depth first in draw order.</summary>
    public Node? Find(string name) => Find(Host.Root, name);

    static Node? Find(Node node, string name)
    {
        if (node.Name == name && node.ActiveInHierarchy) return node;
        foreach (var child in node.Children)
            if (Find(child, name) is { } hit) return hit;
        return null;
    }

    /// <summary>The canvas point at the centre of a UI node.</summary>
    public static Vector2 CentreOf(Node node)
    {
        var c = node.Rect!.GetWorldCorners();
        return (c[0] + c[2]) / 2;
    }

    public void TapNode(string name) =>
        Tap(CentreOf(Find(name) ?? throw new InvalidOperationException($"no active node named {name}")));

    /// <summary>Runs frames until the model waits for input with nothing scheduled, or the time runs out.</summary>
    public bool UntilInput(float maxSeconds = 15f)
    {
        for (float t = 0; t < maxSeconds; t += 1f / 60f)
        {
            Host.Step();
            if (Model.Phase == Vexora.GamePhase.WaitForInput && Host.Scheduler.PendingCalls == 0) return true;
        }
        return false;
    }

    /// <summary>Waits for the title intro, then enters a "neo" game the way the player does.</summary>
    public void EnterGame()
    {
        Seconds(7);
        Key(Engine.Input.Key.Enter);
        Seconds(0.5f);
        App.Pages.GameMode.PlayButton!.Press();
        Seconds(0.5f);
        UntilInput();
    }

    /// <summary>The app state as the next start would read it from the data folder.</summary>
    public AppState ReadSave()
    {
        var state = new AppState();
        AppStateSaveLoad.LoadFromDisk(state);
        return state;
    }

    public void Dispose()
    {
        // The shared model outlives the app; its achievement system must not go on hearing it.
        Model.OnEvent -= AchievementSystem.Shared.OnGameEvent;
        LocalizationManager.Shared.ForcedLanguage = "";
        Host.Dispose();
        if (ownsData) Data.Dispose();
    }
}
