using System.Diagnostics;
using System.Numerics;
using System.Text;
using Engine;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Scene;
using Engine.Ui;
using Game.Controller;
using Game.Manager;
using Game.Model;
using Game.Visuals;

namespace Tests.App;

/// <summary>
/// A player without a plan: from a seed it taps anywhere, presses what it finds, holds, drags,
/// swipes and presses the keys the game reads, letting time pass, on the app as the player runs it.
/// After every step it checks what must always hold; the first broken rule throws with the seed
/// and the steps that led there, so the run can be replayed.
/// </summary>
public sealed class Monkey : IDisposable
{
    public sealed record Report(int Seed, int Steps, double GameSeconds, double WallSeconds, int Games, int Moves,
        int MaxNodes, long MaxMemory, IReadOnlyCollection<string> Reached)
    {
        public double GameSecondsPerWallSecond => GameSeconds / Math.Max(WallSeconds, 1e-9);

        public override string ToString() =>
            $"seed {Seed}: {Steps} steps, {GameSeconds:0} s of game time in {WallSeconds:0.0} s ({GameSecondsPerWallSecond:0} x), " +
            $"{Games} games, {Moves} moves, at most {MaxNodes} nodes and {MaxMemory >> 20} MB; reached {string.Join(", ", Reached.Order())}";
    }

    /// <summary>Keys the game reads somewhere, with the ones that lead on a little more often.</summary>
    static readonly Key[] Keys =
    [
        Key.Enter, Key.Enter, Key.Space, Key.KeypadEnter, Key.Escape, Key.Escape, Key.Up, Key.Down, Key.W, Key.S,
        Key.Left, Key.Right, Key.A, Key.D, Key.L, Key.P, Key.Backspace,
    ];

    /// <summary>
    /// The busiest moment (the encyclopaedia open over a full board) needs about 3,400 nodes; a leak
    /// that grows with every visit passes this in a long run.
    /// </summary>
    const int NodeLimit = 5000;
    /// <summary>Memory kept after a collection may grow this much over what the first minutes needed.</summary>
    const long MemorySlack = 96L << 20;
    const float WarmUpSeconds = 120;

    readonly int seed;
    readonly Random random;
    readonly AppDriver app;
    readonly IDisposable gameRandom;
    readonly Log.Capture log;
    readonly Queue<string> recent = new();
    public readonly Dictionary<string, double> TimeIn = new();
    readonly HashSet<string> reached = new();
    readonly string sidePath;
    readonly StreamWriter? trace = Environment.GetEnvironmentVariable("VEXORA_MONKEY_TRACE") is { Length: > 0 } t ? new StreamWriter(t) : null;
    int steps, games, moves, maxNodes;
    bool focused;
    double switchAt;
    long maxMemory, memoryCeiling = long.MaxValue;
    int logChecked;
    // The game the score is followed in, and where it stood.
    long trackedGame = long.MinValue;
    int trackedMoves;
    BigInteger trackedScore;
    DateTime saveStamp;
    long saveLength = -1;

    public Monkey(int seed)
    {
        this.seed = seed;
        random = new Random(seed);
        gameRandom = RandomSource.Override(new SystemRandomSource(seed));
        log = Log.StartCapture();
        // Odd seeds play as a returning player: past the tutorial, with a game saved one fusion short of a realm.
        app = new AppDriver(prepare: seed % 2 == 1 ? WriteReturningPlayersSave : null);
        sidePath = Path.Combine(app.Data.Path, "side", "state.json");
        Directory.CreateDirectory(Path.GetDirectoryName(sidePath)!);
    }

    static Vexora Model => Vexora.Shared;

    static void WriteReturningPlayersSave(string folder)
    {
        var state = new AppState();
        state.InitAppState();
        state.FirstStart = false;
        state.Unlocks.Add(AppState.TUTORIAL_COMPLETED);
        int first = Realms.RealmEnterPoints[0].entry;
        int[] numbers = [first - 1, first - 1, 3, 5, 5, 2, first - 2, first - 2];
        var gs = new GameState { GameID = 7, HighestElement = first - 1, IDCounter = numbers.Length + 1, MoveCount = 80, ValueMin = 2, ValueRange = 5 };
        for (int i = 0; i < numbers.Length; i++)
            gs.Atoms.Add(new Atom { id = i, number = numbers[i], angle = i * 360f / numbers.Length });
        gs.CenterAtom = new Atom { id = numbers.Length, type = Atom.Type.Plus };
        state.SaveGames["neo"] = gs;
        AppStateSaveLoad.Save(Path.Combine(folder, AppState.Path.TrimStart('/')), state);
    }

    /// <summary>Plays until <paramref name="gameSeconds"/> of game time have passed.</summary>
    public Report Play(double gameSeconds)
    {
        var wall = Stopwatch.StartNew();
        double start = app.Host.Clock.Now;
        while (app.Host.Clock.Now - start < gameSeconds)
        {
            steps++;
            double t0 = app.Host.Clock.Now;
            try
            {
                string action = Act();
                Remember(action);
                var where = Where();
                TimeIn[where] = TimeIn.GetValueOrDefault(where) + app.Host.Clock.Now - t0;
                Check(app.Host.Clock.Now - start);
            }
            catch (Exception e) when (e is not MonkeyFault) { throw Fault($"threw: {e}"); }
        }
        return new Report(seed, steps, app.Host.Clock.Now - start, wall.Elapsed.TotalSeconds, games, moves, maxNodes, maxMemory, reached);
    }

    // ---- what the player does ------------------------------------------------------------------

    /// <summary>One thing a player might do here; on a free board mostly moves, so games run to their end.</summary>
    string Act()
    {
        int roll = random.Next(100);
        bool onBoard = InBoard() && OverlayController.Shared is not { AnyOpen: true };
        if (app.Host.Clock.Now >= switchAt)
        {
            // Stretches of playing on, so games go deep, between stretches of wandering about.
            focused = !focused;
            switchAt = app.Host.Clock.Now + (focused ? 60 + random.Next(240) : 30 + random.Next(120));
        }
        if (focused)
        {
            if (onBoard) return roll < 92 && TapRing() is { } move ? move : roll < 96 ? Wait(random.NextSingle()) : TapSomethingPressable() ?? TapAnywhere();
            if (InBoard()) return roll < 70 && TapSomethingPressable() is { } answer ? answer : TapAnywhere();
            return roll < 50 ? PressKey(Key.Enter) : TapSomethingPressable() ?? PressKey(Key.Enter);
        }
        if (onBoard)
        {
            if (roll < 62 && TapRing() is { } move) return move;
            if (roll < 72 && TapSomethingPressable() is { } pressed) return pressed;
            if (roll < 78) return TapAnywhere();
            if (roll < 81) return Hold();
            if (roll < 84) return Drag(swipe: false);
            if (roll < 87) return Drag(swipe: true);
            if (roll < 96) return PressKey(leaving: random.Next(5) == 0);
            if (roll < 97) return TypeText();
            return Wait(random.NextSingle() * 3f);
        }
        if (roll < 40 && TapSomethingPressable() is { } button) return button;
        if (roll < 55) return TapAnywhere();
        if (roll < 60) return Hold();
        if (roll < 65) return Drag(swipe: false);
        if (roll < 72) return Drag(swipe: true);
        if (roll < 92) return PressKey(leaving: true);
        if (roll < 94) return TypeText();
        return Wait(random.NextSingle() * 3f);
    }

    Vector2 CanvasSize
    {
        get
        {
            var size = app.App.Screen.Canvas.Size;
            return size.X > 0 ? size : new Vector2(1080, 1920);
        }
    }

    Vector2 RandomPoint() => new(random.NextSingle() * CanvasSize.X, random.NextSingle() * CanvasSize.Y);

    bool OnScreen(Vector2 p) => p.X >= 0 && p.Y >= 0 && p.X <= CanvasSize.X && p.Y <= CanvasSize.Y;

    static string At(Vector2 p) => $"({p.X:0},{p.Y:0})";

    string TapAt(Vector2 p, string what)
    {
        app.Tap(p, HeldBriefly());
        Wait(random.NextSingle() * 0.6f);
        return $"tap {what} {At(p)}";
    }

    float HeldBriefly() => 1f / 60f + random.NextSingle() * 0.15f;

    string TapAnywhere() => TapAt(RandomPoint(), "anywhere");

    /// <summary>A tap at the centre of a random button that is on screen and answers.</summary>
    string? TapSomethingPressable()
    {
        var buttons = new List<Button>();
        Collect(app.Host.Root, buttons);
        // Only what the player can reach: on screen, and not under something drawn over it.
        buttons.RemoveAll(b => !OnScreen(AppDriver.CentreOf(b.Node))
            || app.Host.Events.Raycast(AppDriver.CentreOf(b.Node))?.Node is not { } top || !(top == b.Node || top.IsChildOf(b.Node)));
        if (buttons.Count == 0) return null;
        var b = buttons[random.Next(buttons.Count)];
        return TapAt(AppDriver.CentreOf(b.Node), $"'{b.Node.Name}'");
    }

    static void Collect(Node n, List<Button> into)
    {
        if (!n.ActiveSelf || n.IsDestroyed) return;
        if (n.GetComponent<Button>() is { } b && b.IsActiveAndEnabled && b.IsInteractable() && n.Rect != null) into.Add(b);
        foreach (var c in n.Children) Collect(c, into);
    }

    bool InBoard() => app.App.Menu.menuState is MenuController.MenuState.Game or MenuController.MenuState.Tutorial
        && app.App.Screen.View.GameBoard != null;

    /// <summary>A tap between two ring atoms, on one, or in the centre: the moves a player makes.</summary>
    string? TapRing()
    {
        var view = app.App.Screen.View;
        float radius = view.GetCircleRadius();
        if (!(radius > 0)) return null;
        float angle = random.Next(focused ? 5 : 2) != 0 && GoodGap() is { } gap ? gap : random.NextSingle() * MathF.Tau;
        float distance = random.Next(4) == 0 ? random.NextSingle() * 0.3f : 0.8f + random.NextSingle() * 0.4f;
        var local = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius * distance;
        var p = view.GameBoard!.TransformPoint(local);
        if (random.Next(6) == 0)
        {
            // A long tap, which shows what an atom is.
            app.Tap(p, Game.GameModes.GameMode.holdThreshold + random.NextSingle());
            return $"long tap on the board {At(p)}";
        }
        app.Tap(p, HeldBriefly());
        app.UntilInput(3f);
        return $"tap on the board {At(p)}";
    }

    /// <summary>
    /// Often the monkey plays like someone who knows the rule, so games get far enough to open
    /// realms: a plus goes between the highest equal pair, a plain atom beside its equal. The angle
    /// is in radians on the board.
    /// </summary>
    static float? GoodGap()
    {
        var gs = Model.gs;
        var ring = gs.Atoms;
        if (gs.CenterAtom is not { } centre || ring.Count < 2) return null;
        int best = -1;
        for (int i = 0; i < ring.Count; i++)
        {
            Atom a = ring[i], b = ring[(i + 1) % ring.Count];
            bool good = centre.type switch
            {
                Atom.Type.Plus => a.type == Atom.Type.Normal && b.type == Atom.Type.Normal && a.number == b.number,
                Atom.Type.Normal => a.type == Atom.Type.Normal && a.number == centre.number,
                _ => false,
            };
            if (good && (best < 0 || a.number > ring[best].number)) best = i;
        }
        if (best < 0) return null;
        // Just past the atom: the board takes that as the gap that follows it.
        return (ring[best].angle + 90f / ring.Count) * MathF.PI / 180f;
    }

    string Hold()
    {
        var p = RandomPoint();
        app.Tap(p, 0.3f + random.NextSingle() * 2f);
        return $"hold {At(p)}";
    }

    /// <summary>A slow drag anywhere, or a quick swipe mostly along one axis.</summary>
    string Drag(bool swipe)
    {
        var from = RandomPoint();
        Vector2 to;
        if (swipe)
        {
            float length = 150 + random.NextSingle() * 700;
            to = from + random.Next(4) switch
            {
                0 => new Vector2(0, length), 1 => new Vector2(0, -length), 2 => new Vector2(length, 0), _ => new Vector2(-length, 0),
            };
        }
        else to = RandomPoint();
        int frames = swipe ? 3 + random.Next(6) : 10 + random.Next(60);
        var input = app.Host.Input;
        input.SimulatePress(from);
        app.Frame();
        for (int i = 1; i <= frames; i++)
        {
            input.SimulateMove(Vector2.Lerp(from, to, i / (float)frames));
            app.Frame();
        }
        input.SimulateRelease(to);
        app.Frame();
        Wait(random.NextSingle() * 0.6f);
        return $"{(swipe ? "swipe" : "drag")} {At(from)} to {At(to)}";
    }

    string PressKey(bool leaving)
    {
        var key = Keys[random.Next(Keys.Length)];
        if (!leaving) while (key == Key.Escape) key = Keys[random.Next(Keys.Length)];
        return PressKey(key);
    }

    string PressKey(Key key)
    {
        app.Key(key);
        Wait(random.NextSingle() * 0.6f);
        return $"key {key}";
    }

    string TypeText()
    {
        string text = random.Next(3) switch { 0 => "Ada", 1 => new string('x', 40), _ => "Ünïcødé ✓" };
        app.Host.Input.SimulateText(text);
        app.Frame();
        return $"type \"{text}\"";
    }

    string Wait(float seconds)
    {
        if (seconds > 0) app.Seconds(seconds);
        return $"wait {seconds:0.00} s";
    }

    void Remember(string action)
    {
        recent.Enqueue($"{steps}: {action} -> {Where()}");
        while (recent.Count > 25) recent.Dequeue();
    }

    string Where()
    {
        var menu = app.App.Menu.menuState;
        var sb = new StringBuilder(menu.ToString());
        if (menu == MenuController.MenuState.Main) sb.Append('/').Append(app.App.Pages.Navigator.menuState);
        if (OverlayController.Shared is { AnyOpen: true } overlays)
            foreach (var o in overlays.OpenOverlays) sb.Append('+').Append(o.GetType().Name);
        if (menu is MenuController.MenuState.Game or MenuController.MenuState.Tutorial) sb.Append(' ').Append(Model.Phase);
        return sb.ToString();
    }

    // ---- what must always hold -------------------------------------------------------------------

    void Check(double played)
    {
        CheckLog();
        NoteWhere();
        CheckBoard();
        CheckScore();
        CheckBounds(played);
        CheckSave();
    }

    void CheckLog()
    {
        var lines = log.Lines;
        for (; logChecked < lines.Count; logChecked++)
        {
            var (level, message) = lines[logChecked];
            if (level == LogLevel.Error || message.Contains("Exception", StringComparison.Ordinal))
                throw Fault($"logged {level}: {message}");
        }
    }

    void NoteWhere()
    {
        var menu = app.App.Menu.menuState;
        reached.Add(menu == MenuController.MenuState.Main ? $"page {app.App.Pages.Navigator.menuState}" : menu.ToString());
        if (OverlayController.Shared is { AnyOpen: true } overlays)
            foreach (var o in overlays.OpenOverlays)
            {
                reached.Add(o.GetType().Name);
                // An overlay counted as open keeps the board and the menu keys shut: it must be there to close.
                if (o is Engine.Scene.Component { Node.ActiveInHierarchy: false })
                    throw Fault($"{o.GetType().Name} counts as open but is not shown");
            }
        if (InBoard())
        {
            if (Model.Phase is Vexora.GamePhase.EffectSelection) reached.Add("realm choice");
            if (Model.gs.GameID == trackedGame && Model.gs.MoveCount < trackedMoves) reached.Add("undo");
            if (Model.Phase is Vexora.GamePhase.GameOver or Vexora.GamePhase.GameOverAnimation) reached.Add("game over");
            if (app.App.Screen.View.ActionAtom != null) reached.Add("tool");
        }
    }

    void CheckBoard()
    {
        var gs = Model.gs;
        int max = Model.GetMaxAtoms();
        if (gs.Atoms.Count > max) throw Fault($"{gs.Atoms.Count} atoms on a ring of at most {max}");
        var ids = new HashSet<int>();
        foreach (var a in gs.Atoms)
            if (!ids.Add(a.id)) throw Fault($"atom id {a.id} twice on the ring");
        if (gs.CenterAtom != null && !ids.Add(gs.CenterAtom.id)) throw Fault($"the centre atom's id {gs.CenterAtom.id} is also on the ring");

        if (!InBoard() || Model.Phase != Vexora.GamePhase.WaitForInput || app.Host.Scheduler.PendingCalls > 0) return;
        var view = app.App.Screen.View;
        if (view.AtomsContainer is not { ActiveInHierarchy: true } container) return;
        var shown = new HashSet<int>();
        foreach (var o in view.AtomsObjects)
        {
            if (o.Node.IsDestroyed) throw Fault($"the view keeps the destroyed visual of atom {o.AtomID}");
            if (!shown.Add(o.AtomID)) throw Fault($"two visuals for atom {o.AtomID}");
            if (!ids.Contains(o.AtomID)) throw Fault($"a visual for atom {o.AtomID}, which the model no longer has");
        }
        foreach (int id in ids)
            if (!shown.Contains(id)) throw Fault($"atom {id} has no visual");
        int live = container.Children.Count(c => c.ActiveSelf && !c.IsDestroyed && c.GetComponent<AtomObject>() != null
            && c != view.ActionAtom?.Node);
        // A chosen tool stands in the centre in place of the centre atom, whose visual waits hidden.
        bool toolInCentre = view.ActionAtom is { Node.IsDestroyed: false } && view.CenterAtom is { Node.ActiveSelf: false };
        if (live != ids.Count - (toolInCentre ? 1 : 0))
            throw Fault($"{live} atom visuals under the board for {ids.Count} model atoms; the view's: " + string.Join(", ",
                view.AtomsObjects.Select(o => $"{o.AtomID}{(o.Node.ActiveSelf ? "" : " hidden")}{(o.Node.Parent == container ? "" : $" under {o.Node.Parent?.Name}")}")));
    }

    void CheckScore()
    {
        var gs = Model.gs;
        if (!InBoard()) return;
        // A new game, or an undo (which takes the move back), starts the count again.
        if (gs.GameID != trackedGame || gs.MoveCount < trackedMoves)
        {
            if (gs.GameID != trackedGame) games++;
            trackedGame = gs.GameID;
        }
        else if (gs.Score < trackedScore)
            throw Fault($"the score fell from {trackedScore} to {gs.Score} in game {gs.GameID}");
        if (gs.MoveCount > trackedMoves && gs.GameID == trackedGame) moves += gs.MoveCount - trackedMoves;
        trackedMoves = gs.MoveCount;
        trackedScore = gs.Score;
    }

    void CheckBounds(double played)
    {
        int nodes = CountNodes(app.Host.Root);
        trace?.WriteLine($"{played:0.0} {nodes} {GC.GetTotalMemory(false) >> 20} g{Model.gs.GameID} m{Model.gs.MoveCount} h{Model.gs.HighestElement} n{Model.gs.Atoms.Count} c{Model.gs.CenterAtom?.type} {Where()} | {recent.Last()}");
        long memory = GC.GetTotalMemory(false);
        maxNodes = Math.Max(maxNodes, nodes);
        maxMemory = Math.Max(maxMemory, memory);
        if (nodes > NodeLimit) throw Fault($"{nodes} nodes, more than the {NodeLimit} the busiest screen needs");
        if (played < WarmUpSeconds) return;
        if (memoryCeiling == long.MaxValue) memoryCeiling = GC.GetTotalMemory(true) * 2 + MemorySlack;
        if (memory > memoryCeiling && GC.GetTotalMemory(true) is var kept && kept > memoryCeiling)
            throw Fault($"{kept >> 20} MB kept, more than the {memoryCeiling >> 20} MB the first minutes allow");
    }

    static int CountNodes(Node n)
    {
        int count = 1;
        foreach (var c in n.Children) count += CountNodes(c);
        return count;
    }

    void CheckSave()
    {
        // Whatever the app wrote must load back as written.
        var main = AppStateSaveLoad.DiskPath();
        var info = new FileInfo(main);
        if (info.Exists && (info.LastWriteTimeUtc != saveStamp || info.Length != saveLength))
        {
            saveStamp = info.LastWriteTimeUtc;
            saveLength = info.Length;
            var written = Encoding.UTF8.GetString(AppStateSaveLoad.Unpack(File.ReadAllBytes(main)));
            var loaded = new AppState();
            if (!AppStateSaveLoad.TryLoadInto(loaded, main)) throw Fault("the app's save file does not load");
            var again = Encoding.UTF8.GetString(AppStateSaveLoad.ToJsonBytes(loaded));
            if (again != written) throw Fault($"the app's save loads as something else:\n{Difference(written, again)}");
        }

        // The state as it is this moment, written and read back, is the same state.
        if (steps % 10 != 0) return;
        var state = app.Manager.Appstate;
        var before = Encoding.UTF8.GetString(AppStateSaveLoad.ToJsonBytes(state));
        AppStateSaveLoad.Save(sidePath, state);
        var back = new AppState();
        if (!AppStateSaveLoad.TryLoadInto(back, sidePath)) throw Fault("a save of this moment does not load");
        var after = Encoding.UTF8.GetString(AppStateSaveLoad.ToJsonBytes(back));
        if (after != before) throw Fault($"a save of this moment loads as something else:\n{Difference(before, after)}");
        var game = Model.gs.ToJson();
        var copy = GameState.FromJson(game).ToJson();
        if (copy != game) throw Fault($"the game on the board reads back as something else:\n{Difference(game, copy)}");
    }

    static string Difference(string a, string b)
    {
        int i = 0;
        while (i < a.Length && i < b.Length && a[i] == b[i]) i++;
        int from = Math.Max(0, i - 60);
        return $"  saved:  ...{a[from..Math.Min(a.Length, i + 60)]}\n  loaded: ...{b[from..Math.Min(b.Length, i + 60)]}";
    }

    MonkeyFault Fault(string what) => new(
        $"Monkey seed {seed}, step {steps}, {app.Host.Clock.Now:0.0} s: {what}\n" +
        $"Replay: VEXORA_MONKEY_SEEDS={seed} dotnet test tests/Vexora.Tests -c Release --filter FullyQualifiedName~MonkeyTests\n" +
        "Last steps:\n  " + string.Join("\n  ", recent));

    public void Dispose()
    {
        trace?.Dispose();
        app.Dispose();
        log.Dispose();
        gameRandom.Dispose();
    }
}

public sealed class MonkeyFault(string message) : Exception(message);
