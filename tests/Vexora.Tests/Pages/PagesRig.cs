using System.Numerics;
using Engine.Audio;
using Engine.Hosting;
using Engine.Input;
using Engine.Scene;
using Game.Controller;
using Game.Manager;
using Game.Views;
using Wave = Engine.Audio.Wave;

namespace Tests.Pages;

/// <summary>
/// The menu pages on a headless 1080 x 1920 host (one pixel per canvas unit), with a temporary data
/// folder, an app manager, the text tables, the menu controller and an audio manager that records every
/// sound it plays.
/// </summary>
sealed class PagesRig : IDisposable
{
    static readonly string[] SoundIds =
    [
        "swipe", "ui.click", "click", "hover", "tutorial.start", "highscore.show", "highscore.hide", "dialog.cancel",
        "bigatom.tap", "bigatom.tap2", "intro.tarvik", "vexora.start",
    ];

    public readonly TempDataFolder Data = new();
    public readonly HeadlessHost Host = new(1080, 1920);
    public readonly AppManager App;
    public readonly MenuController Menu;
    public readonly MenuPages.Handles Pages;

    public PagesRig(Action<AppManager>? prepare = null)
    {
        LocalizationManager.Shared.ForcedLanguage = "en";
        App = new AppManager();
        App.Start();
        AchievementSystem.Shared.Initialize();
        prepare?.Invoke(App);
        var audio = new Node("Audio").AddComponent<AudioManager>();
        audio.SoundClips = SoundIds.Select(id => new AudioManager.SoundClip(Host.Audio.Register(id, Wave.FromSamples(new float[441])), 1f)).ToList();
        audio.MusicMix = [new(Host.Audio.Register("music", Wave.FromSamples(new float[441])), 1f)];
        Pages = MenuPages.Build();
        Menu = MenuController.Create(Pages.Canvas.Node, new Node("GameUI"));
        Pages.AttachTo(Menu);
        Host.Step();
    }

    public List<string> Sounds => Host.SilentAudio.OneShots.Select(s => s.Name).ToList();
    public List<(string Name, float Volume, float Pitch)> SoundsWithPitch => Host.SilentAudio.OneShots;

    public void Seconds(float s) => Host.Advance(s);

    /// <summary>Presses at <paramref name="from"/>, moves in even steps to <paramref name="to"/> over <paramref name="seconds"/>, releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, float seconds, Action? beforeRelease = null)
    {
        Host.Input.SimulatePress(from);
        Host.Step();
        int steps = Math.Max(2, (int)MathF.Round(seconds * 60));
        for (int i = 1; i <= steps; i++)
        {
            Host.Input.SimulateMove(Vector2.Lerp(from, to, i / (float)steps));
            Host.Step(seconds / steps);
        }
        beforeRelease?.Invoke();
        Host.Input.SimulateRelease(to);
        Host.Step();
    }

    public void Key(Key k)
    {
        Host.Input.SimulateKey(k);
        Host.Step();
    }

    public void Dispose()
    {
        LocalizationManager.Shared.ForcedLanguage = "";
        Host.Dispose();
        Data.Dispose();
    }
}
