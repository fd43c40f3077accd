using System.Numerics;
using Engine.Audio;
using Engine.Hosting;
using Engine.Scene;
using Engine.Ui;
using Game.Manager;
using Wave = Engine.Audio.Wave;

namespace Tests.Widgets;

/// <summary>
/// A headless window of 1080 x 1920 pixels (one pixel per canvas unit) with a canvas and an audio
/// manager that knows the button sounds, so every sound played shows in <see cref="Sounds"/>.
/// </summary>
sealed class WidgetRig : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly Canvas Canvas;

    public WidgetRig(int width = 1080, int height = 1920)
    {
        Host = new HeadlessHost(width, height);
        Canvas = Canvas.Create();
        var audio = new Node("Audio").AddComponent<AudioManager>();
        audio.SoundClips = [new(Clip("click"), 1f), new(Clip("hover"), 1f)];
        Assert.Same(audio, AudioManager.Instance);
        Host.Step();
    }

    AudioClip Clip(string name) => Host.Audio.Register(name, Wave.FromSamples(new float[441]));

    public List<string> Sounds => Host.SilentAudio.OneShots.Select(s => s.Name).ToList();

    /// <summary>A rect node under the canvas (or under <paramref name="parent"/>), centred on its parent.</summary>
    public Node Ui(string name, Vector2 size, Node? parent = null)
    {
        var n = Node.Ui(name, parent ?? Canvas.Node);
        n.Rect!.SizeDelta = size;
        return n;
    }

    /// <summary>Centre of the canvas, where centred nodes sit.</summary>
    public Vector2 Centre => Canvas.Size / 2;

    public void Move(Vector2 p) { Host.Input.SimulateMove(p); Host.Step(); }
    public void Press(Vector2 p) { Host.Input.SimulatePress(p); Host.Step(); }
    public void Release(Vector2 p) { Host.Input.SimulateRelease(p); Host.Step(); }

    public void Dispose() => Host.Dispose();
}
