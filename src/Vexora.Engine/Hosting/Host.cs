using Engine.Input;
using Engine.Animation;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Graphics;
using Engine.Scene;
using Engine.Ui;

namespace Engine.Hosting;

/// <summary>
/// Owns one scene and runs its frames in a fixed order: time, input, start, update, scheduler
/// (routines, delayed calls, tweens), layout, after-layout, pointer events, draw, end-of-frame
/// routines, destruction. The desktop host drives it from the window, the headless host from a test.
/// </summary>
public abstract class Host : IDisposable
{
    static readonly AsyncLocal<Host?> LocalCurrent = new();
    static Host? shared;

    /// <summary>
    /// The host that new nodes join: the one made (or last run) in this flow of execution, else the
    /// desktop host. Tests that make their own headless hosts therefore never see each other's.
    /// </summary>
    public static Host? Current => LocalCurrent.Value is { disposed: false } h ? h : shared;

    internal static Host Require() =>
        Current ?? throw new InvalidOperationException("No host is running: create a HeadlessHost or DesktopHost first.");

    readonly List<Component> components = new();
    readonly List<Component> pendingStart = new();
    readonly List<Node> pendingDestroy = new();
    readonly List<Component> pendingComponentDestroy = new();
    bool disposed;

    public Node Root { get; }
    public FrameClock Clock { get; } = new();
    public Scheduler Scheduler { get; }
    public InputState Input { get; }
    public AudioSystem Audio { get; protected set; }
    public IRenderer Renderer { get; protected set; }
    public ScreenInfo Screen { get; }
    public EventSystem Events { get; }
    public FrameTimeCounter FrameTimes { get; } = new();

    /// <summary>Frames per second the host aims for (the desktop host sleeps to hold it).</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>True when the app goes to the background (minimised), false when it comes back.</summary>
    public event Action<bool>? Paused;
    /// <summary>False when the app loses the focus, true when it gets it back.</summary>
    public event Action<bool>? FocusChanged;
    /// <summary>The player asked to close the app (window close button).</summary>
    public event Action? QuitRequested;

    public bool IsPaused { get; private set; }
    public bool HasFocus { get; private set; } = true;

    protected Host(int width, int height, IRenderer renderer, AudioSystem audio)
    {
        Screen = new ScreenInfo(width, height);
        Renderer = renderer;
        Audio = audio;
        Scheduler = new Scheduler(this);
        Input = new InputState(this);
        Events = new EventSystem(this);
        LocalCurrent.Value = this;
        Root = new Node("<root>", this);
    }

    /// <summary>Makes this host the one that every thread sees (the desktop app has only one).</summary>
    public void MakeShared() => shared = this;

    internal void Register(Component c)
    {
        components.Add(c);
        pendingStart.Add(c);
    }

    internal void QueueDestroy(Node n) { if (!pendingDestroy.Contains(n)) pendingDestroy.Add(n); }
    internal void QueueDestroy(Component c) { if (!pendingComponentDestroy.Contains(c)) pendingComponentDestroy.Add(c); }

    /// <summary>Runs one frame of <paramref name="delta"/> seconds.</summary>
    public void RunFrame(float delta)
    {
        if (disposed) return;
        if (LocalCurrent.Value != this) LocalCurrent.Value = this;
        long startTicks = System.Diagnostics.Stopwatch.GetTimestamp();
        BeforeFrame();
        Clock.Advance(delta);
        Input.BeginFrame();
        RunStarts();
        for (int i = 0, n = components.Count; i < n; i++)
        {
            var c = components[i];
            if (c.IsRunning && c.Started) Safe(c, static x => x.Update(), "Update");
        }
        Scheduler.Tick();
        Audio.Update(delta);
        Layout.Run(Root, this);
        for (int i = 0, n = components.Count; i < n; i++)
        {
            var c = components[i];
            if (c.IsRunning && c.Started) Safe(c, static x => x.AfterLayout(), "AfterLayout");
        }
        Events.Process();
        Draw();
        Scheduler.EndOfFrame();
        FlushDestroy();
        FrameTimes.Add(System.Diagnostics.Stopwatch.GetElapsedTime(startTicks).TotalSeconds);
    }

    protected virtual void Draw() => SceneDrawer.DrawAll(this);

    /// <summary>Platform polling before a frame (window size).</summary>
    protected virtual void BeforeFrame() { }

    void RunStarts()
    {
        if (pendingStart.Count == 0) return;
        var batch = pendingStart.ToArray();
        pendingStart.Clear();
        foreach (var c in batch)
        {
            if (c.IsDestroyed) continue;
            if (!c.IsRunning) { pendingStart.Add(c); continue; }
            c.Started = true;
            Safe(c, static x => x.Start(), "Start");
        }
    }

    void FlushDestroy()
    {
        while (pendingDestroy.Count > 0 || pendingComponentDestroy.Count > 0)
        {
            var nodes = pendingDestroy.ToArray();
            pendingDestroy.Clear();
            foreach (var n in nodes) n.DestroyNow();
            var comps = pendingComponentDestroy.ToArray();
            pendingComponentDestroy.Clear();
            foreach (var c in comps) c.Node.RemoveComponentNow(c);
        }
        components.RemoveAll(static c => c.IsDestroyed);
        pendingStart.RemoveAll(static c => c.IsDestroyed);
    }

    internal IReadOnlyList<Component> AllComponents => components;

    static readonly HashSet<(Component, string, string)> Reported = new();

    internal static void Safe(Component c, Action<Component> call, string what)
    {
        try { call(c); }
        catch (Exception e)
        {
            // A call that fails every frame is reported once, not sixty times a second.
            bool first;
            lock (Reported)
            {
                if (Reported.Count > 10000) Reported.Clear();
                first = Reported.Add((c, what, e.Message));
            }
            if (first) Log.Error($"{c.GetType().Name}.{what} on '{c.Node.Name}' failed: {e}");
        }
    }

    protected void RaisePaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        Invoke(() => Paused?.Invoke(paused), "pause");
    }

    protected void RaiseFocus(bool focus)
    {
        if (HasFocus == focus) return;
        HasFocus = focus;
        Invoke(() => FocusChanged?.Invoke(focus), "focus");
    }

    protected void RaiseQuit() => Invoke(() => QuitRequested?.Invoke(), "quit");

    static void Invoke(Action a, string what)
    {
        try { a(); }
        catch (Exception e) { Log.Error($"A {what} handler failed: {e}"); }
    }

    public virtual void Dispose()
    {
        if (disposed) return;
        // Take the scene down first: its components hear their destroy call while the host still
        // works, so nothing that outlives the host (a shared model, a static event) keeps them alive.
        foreach (var node in Root.Children.ToArray()) node.Destroy();
        FlushDestroy();
        disposed = true;
        Audio.Dispose();
        Renderer.Dispose();
        if (LocalCurrent.Value == this) LocalCurrent.Value = null;
        if (shared == this) shared = null;
        SharedInstances.Clear(this);
        GC.SuppressFinalize(this);
    }
}

/// <summary>Screen size in pixels; raises <see cref="Resized"/> when the window changes size.</summary>
public sealed class ScreenInfo(int width, int height)
{
    public int Width { get; private set; } = width;
    public int Height { get; private set; } = height;
    /// <summary>Whether the app fills the screen (the desktop window never does).</summary>
    public bool FullScreen { get; internal set; }
    public event Action<int, int>? Resized;

    internal void Set(int width, int height)
    {
        if (width == Width && height == Height) return;
        Width = width; Height = height;
        try { Resized?.Invoke(width, height); }
        catch (Exception e) { Log.Error($"A resize handler failed: {e}"); }
    }
}

/// <summary>Unscaled real time of the host: seconds since start and the last frame's delta.</summary>
public sealed class FrameClock
{
    public double Now { get; private set; }
    public float Delta { get; private set; }
    public long Frame { get; private set; }

    internal void Advance(float delta)
    {
        Delta = Math.Max(0f, delta);
        Now += Delta;
        Frame++;
    }
}

/// <summary>Short static access to the current host's clock.</summary>
public static class Time
{
    /// <summary>Unscaled seconds since the host started.</summary>
    public static float Now => (float)(Host.Current?.Clock.Now ?? 0);
    public static double NowPrecise => Host.Current?.Clock.Now ?? 0;
    /// <summary>Seconds of the current frame.</summary>
    public static float Delta => Host.Current?.Clock.Delta ?? 0f;
    public static long Frame => Host.Current?.Clock.Frame ?? 0;
}
