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
    /// <summary>The board's sounds, in the order they played.</summary>
    public readonly List<string> Sounds = new();

    /// <param name="prepare">Runs on the fresh data folder before the app starts (write a save, say).</param>
    public AppDriver(int width = 540, int height = 960, VexoraApp.Options? options = null, string language = "en",
        TempDataFolder? data = null, Action<string>? prepare = null)
    {
        ownsData = data == null;
        Data = data ?? new TempDataFolder();
        prepare?.Invoke(Data.Path);
        LocalizationManager.Shared.ForcedLanguage = language;
        Game.Views.BoardSounds.Played = (id, _) => Sounds.Add(id);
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

    public static Node? Find(Node node, string name)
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

    /// <summary>Runs frames until <paramref name="done"/> holds, or the time runs out.</summary>
    public bool Until(Func<bool> done, float maxSeconds = 10f)
    {
        for (float t = 0; t < maxSeconds; t += 1f / 60f)
        {
            if (done()) return true;
            Host.Step();
        }
        return done();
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

    /// <summary>
    /// Plays a player's taps, each a word: "gap:K" (between ring atoms K and K+1), "atom:ID" (a ring
    /// atom), "centre", "undo", or a tool id (its tool-bar button). Waits for the board after each
    /// unless <paramref name="settle"/> is off.
    /// </summary>
    public void Play(string taps, bool settle = true)
    {
        foreach (var tap in taps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var (kind, arg) = tap.IndexOf(':') is int i and >= 0 ? (tap[..i], tap[(i + 1)..]) : (tap, "");
            var ring = Model.gs.Atoms;
            switch (kind)
            {
                case "gap":
                    int g = int.Parse(arg);
                    float from = ring[g].angle, to = ring[(g + 1) % ring.Count].angle;
                    Tap(BoardPoint(from + Vexora.AngleDifference(from, to) / 2, 1f));
                    break;
                case "atom": Tap(BoardPoint(ring.Single(a => a.id == int.Parse(arg)).angle, 1f)); break;
                case "centre": Tap(BoardPoint(0, 0)); break;
                case "undo":
                    TapNode("UndoButton");
                    // The restored ring flies in before it can be tapped.
                    Seconds(1);
                    break;
                default: TapNode(tap); break;
            }
            if (settle) UntilInput();
        }
    }

    /// <summary>What the desktop window does when its close button is pressed: pause, lose focus, quit.</summary>
    public void CloseWindow()
    {
        Host.SimulatePause(true);
        Host.SimulateFocus(false);
        Host.SimulateQuit();
    }

    /// <summary>A "neo" game on the board of atom-record text (ring ids as written), ready for undo.</summary>
    public static GameState Board(string ring, string centre, Action<GameState>? tweak = null)
    {
        var model = new Vexora();
        model.SetStateFromString(ring, centre);
        var gs = model.gs;
        gs.GameID = 1;
        gs.ActiveTools["tool.swap_two_atoms"] = 0;
        tweak?.Invoke(gs);
        return gs;
    }

    /// <summary>
    /// For <c>prepare</c>: a save file as a returning player has it (tutorial done, every special atom
    /// seen, every achievement won so no tool introduction waits, the tools warning shown), holding
    /// <paramref name="game"/> as the "neo" game when given.
    /// </summary>
    public static Action<string> SavedGame(GameState? game, Action<AppState>? tweak = null) => _ =>
    {
        var state = new AppState();
        state.InitAppState();
        state.Unlocks.Add(AppState.TUTORIAL_COMPLETED);
        foreach (var type in Atom.SpecialAtoms) state.Unlocks.Add(AppState.PREFIX_SEEN_ATOM + type.GetID());
        state.CompletedAchievements.AddRange(AchievementSystem.Shared.GetAllAchievements().Select(a => a.id));
        state.SetOpt(AppState.OptToolsMismatchShown, true);
        if (game != null) state.SaveGames["neo"] = game;
        tweak?.Invoke(state);
        AppStateSaveLoad.SaveToDisk(state);
    };

    /// <summary>The app state as the next start would read it from the data folder.</summary>
    public AppState ReadSave()
    {
        var state = new AppState();
        AppStateSaveLoad.LoadFromDisk(state);
        return state;
    }

    /// <summary>Press and release at a canvas point within one frame, as a touchpad tap does.</summary>
    public void Click(Vector2 canvasPoint)
    {
        Host.Input.SimulatePress(canvasPoint);
        Host.Input.SimulateRelease();
        Host.Step();
    }

    /// <summary>Press, drag to <paramref name="to"/> in <paramref name="steps"/> frames, release there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 6)
    {
        Host.Input.SimulatePress(from);
        Host.Step();
        for (int i = 1; i <= steps; i++)
        {
            Host.Input.SimulateMove(Vector2.Lerp(from, to, i / (float)steps));
            Host.Step();
        }
        Host.Input.SimulateRelease(to);
        Host.Step();
    }

    /// <summary>The centre of the canvas the player looks at.</summary>
    public Vector2 ScreenCentre => App.Screen.Canvas.Size / 2;

    public void TapButton(Node button) => Tap(CentreOf(button));

    /// <summary>The canvas point at a board angle (degrees) and a distance in ring radii.</summary>
    public Vector2 BoardPoint(float angle, float radii = 1f)
    {
        var view = App.Screen.View;
        float a = angle * MathF.PI / 180f;
        return view.GameBoard!.TransformPoint(new Vector2(MathF.Cos(a), MathF.Sin(a)) * view.GetCircleRadius() * radii);
    }

    /// <summary>Puts the running game on this board (atom-record text), its view rebuilt, and waits for input.</summary>
    public void SetBoard(string ring, string centre)
    {
        Tests.Model.Boards.Setup(ring, centre);
        Model.Phase = Vexora.GamePhase.WaitForInput;
        App.Screen.View.RebuildFromModel(false);
        UntilInput();
    }

    /// <summary>Every node in the scene, inactive ones included.</summary>
    public int NodeCount => Count(Host.Root);

    static int Count(Node n) => 1 + n.Children.Sum(Count);

    public void Dispose()
    {
        LocalizationManager.Shared.ForcedLanguage = "";
        Game.Views.BoardSounds.Played = null;
        // Taking the scene down also takes the app's achievement system off the shared model (AppFrame).
        Host.Dispose();
        if (ownsData) Data.Dispose();
    }
}
