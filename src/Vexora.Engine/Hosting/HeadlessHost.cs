using Engine.Audio;
using Engine.Graphics;

namespace Engine.Hosting;

/// <summary>
/// A host without window, GPU or sound: the caller advances its clock, frame by frame.
/// Nodes made on this thread join it.
/// </summary>
public sealed class HeadlessHost : Host
{
    public HeadlessHost(int width = 540, int height = 960, IRenderer? renderer = null)
        : base(width, height, renderer ?? new NullRenderer { Size = new System.Numerics.Vector2(width, height) }, new AudioSystem(new SilentAudioBackend()))
    {
    }

    public SilentAudioBackend SilentAudio => (SilentAudioBackend)Audio.Backend;

    /// <summary>The renderer when it records what is drawn (the default one does).</summary>
    public NullRenderer? Recorder => Renderer as NullRenderer;

    /// <summary>Runs frames of 1/<paramref name="fps"/> seconds until <paramref name="seconds"/> have passed (the last frame may be shorter).</summary>
    public void Advance(float seconds, int fps = 60)
    {
        float step = 1f / fps;
        double left = seconds;
        while (left > 1e-7)
        {
            float dt = (float)Math.Min(step, left);
            RunFrame(dt);
            left -= dt;
        }
    }

    /// <summary>Runs one frame (one sixtieth of a second by default).</summary>
    public void Step(float delta = 1f / 60f) => RunFrame(delta);

    /// <summary>Presses at a canvas point for one frame and releases there the next.</summary>
    public void Tap(System.Numerics.Vector2 canvasPoint)
    {
        Input.SimulatePress(canvasPoint);
        Step();
        Input.SimulateRelease(canvasPoint);
        Step();
    }

    public void Resize(int width, int height)
    {
        if (Renderer is NullRenderer r) r.Size = new System.Numerics.Vector2(width, height);
        Screen.Set(width, height);
    }
    public void SimulatePause(bool paused) => RaisePaused(paused);
    public void SimulateFocus(bool focus) => RaiseFocus(focus);
    public void SimulateQuit() => RaiseQuit();
}
