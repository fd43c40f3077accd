using Engine.Input;
using System.Numerics;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Graphics;
using Engine.Ui;
using R = Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Hosting;

/// <summary>
/// The Raylib window (resizable, portrait by default, 60 frames a second; Escape does not close it).
/// Minimising raises <see cref="Host.Paused"/>, focus changes <see cref="Host.FocusChanged"/>, the close
/// button <see cref="Host.QuitRequested"/> and then ends <see cref="Run"/>.
/// </summary>
public sealed class DesktopHost : Host
{
    /// <summary>
    /// The smallest window the layouts are made for (480x360 in landscape, 480 wide in portrait):
    /// narrower, a dialog's texts no longer fit its panel at the pixel font's smallest size.
    /// </summary>
    public const int MinimumWidth = 480, MinimumHeight = 360;

    readonly RaylibRenderer renderer;
    bool quit;
    int appliedFps = -1;

    DesktopHost(int width, int height, RaylibRenderer renderer)
        : base(width, height, renderer, new AudioSystem(new SilentAudioBackend()))
    {
        this.renderer = renderer;
        MakeShared();
        Input.Source = new RaylibInput();
    }

    /// <summary>Opens the window. With <paramref name="audio"/> off (or no device) the game is silent.</summary>
    public static DesktopHost Open(string title = "Vexora", int width = 540, int height = 960, bool audio = true)
    {
        // Without a display the window library fails and Raylib crashes instead of returning.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new InvalidOperationException("The window could not be opened: there is no display (DISPLAY is not set).");
        Rl.SetTraceLogLevel(R.TraceLogLevel.Warning);
        // No multisampling: on software GL it costs more than the rest of the frame together, and the
        // discs' dark rims and the dithered pixel look leave little for it to smooth.
        Rl.SetConfigFlags(R.ConfigFlags.ResizableWindow);
        Rl.InitWindow(width, height, title);
        if (!Rl.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is there a display?).");
        Rl.SetExitKey(R.KeyboardKey.Null);
        Rl.SetWindowMinSize(MinimumWidth, MinimumHeight);
        var host = new DesktopHost(width, height, new RaylibRenderer());
        unsafe { GlfwPointerHook.TryInstall((IntPtr)Rl.GetWindowHandle()); }
        if (audio)
        {
            host.Audio.Dispose();
            host.Audio = new AudioSystem(RaylibAudioBackend.TryCreate());
        }
        return host;
    }

    /// <summary>Frames so far that showed the same picture as the one before, so were not drawn again.</summary>
    public long FramesNotRedrawn => renderer.SkippedFrames;

    /// <summary>Draws every frame even when it shows the same picture as the last (for measuring).</summary>
    public bool AlwaysRedraw { get => renderer.AlwaysRedraw; set => renderer.AlwaysRedraw = value; }

    /// <summary>Asks the window for a new size (the game hears of it through <see cref="ScreenInfo.Resized"/>).</summary>
    public void SetWindowSize(int width, int height) => Rl.SetWindowSize(width, height);

    /// <summary>Ends <see cref="Run"/> after the current frame.</summary>
    public void RequestQuit() => quit = true;

    /// <summary>Runs frames until quit, the window closes, or <paramref name="seconds"/> of real time have passed.</summary>
    public void Run(double? seconds = null, Action? afterFrame = null)
    {
        var started = System.Diagnostics.Stopwatch.StartNew();
        bool wasMinimised = false, wasFocused = true;
        var frameClock = System.Diagnostics.Stopwatch.StartNew();
        while (!quit)
        {
            if (TargetFrameRate != appliedFps)
            {
                Rl.SetTargetFPS(Math.Max(0, TargetFrameRate));
                appliedFps = TargetFrameRate;
                renderer.FrameInterval = TargetFrameRate > 0 ? 1.0 / TargetFrameRate : 0;
            }
            if (Rl.WindowShouldClose())
            {
                // Closing counts as going away: the game saves on the pause before it is told to quit.
                RaisePaused(true);
                RaiseFocus(false);
                RaiseQuit();
                break;
            }
            bool minimised = Rl.IsWindowMinimized();
            if (minimised != wasMinimised) { wasMinimised = minimised; RaisePaused(minimised); }
            bool focused = Rl.IsWindowFocused();
            if (focused != wasFocused) { wasFocused = focused; RaiseFocus(focused); }
            // Measured here rather than asked of Raylib: a frame that shows nothing new is not handed to it.
            float dt = (float)frameClock.Elapsed.TotalSeconds;
            frameClock.Restart();
            if (Clock.Frame == 0 || dt <= 0) dt = 1f / Math.Max(1, TargetFrameRate == 0 ? 60 : TargetFrameRate);
            RunFrame(Math.Min(dt, 0.25f));
            afterFrame?.Invoke();
            if (seconds is { } s && started.Elapsed.TotalSeconds >= s) break;
        }
    }

    /// <summary>Draws the next frame and returns its pixels (right side up).</summary>
    public Texture CaptureNextFrame()
    {
        renderer.RequestCapture();
        RunFrame(1f / Math.Max(1, TargetFrameRate == 0 ? 60 : TargetFrameRate));
        return renderer.TakeCapture() ?? throw new InvalidOperationException("The frame could not be read back.");
    }

    protected override void BeforeFrame() => Screen.Set(Rl.GetScreenWidth(), Rl.GetScreenHeight());

    public override void Dispose()
    {
        base.Dispose();
        if (Rl.IsWindowReady()) Rl.CloseWindow();
    }

    sealed class RaylibInput : IInputSource
    {
        static readonly Key[] Watched = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

        public Vector2 PointerPixels => Rl.GetMousePosition() * ScaleOfDpi();
        public bool PointerHeld => Rl.IsMouseButtonDown(R.MouseButton.Left);

        // Raylib alone would lose a press and release that fall between two frames.
        public IEnumerable<bool> PointerChanges() => GlfwPointerHook.Take();

        static float ScaleOfDpi()
        {
            float sw = Rl.GetScreenWidth();
            return sw > 0 ? Rl.GetRenderWidth() / sw : 1f;
        }

        public IEnumerable<Key> KeysPressed()
        {
            var list = new List<Key>();
            for (int k = Rl.GetKeyPressed(); k != 0; k = Rl.GetKeyPressed())
                if (Enum.IsDefined(typeof(Key), k)) list.Add((Key)k);
            return list;
        }

        public IEnumerable<Key> KeysHeld() => Watched.Where(k => Rl.IsKeyDown((R.KeyboardKey)(int)k));

        public string TypedText()
        {
            var sb = new System.Text.StringBuilder();
            for (int c = Rl.GetCharPressed(); c != 0; c = Rl.GetCharPressed()) sb.Append(char.ConvertFromUtf32(c));
            return sb.ToString();
        }
    }
}
