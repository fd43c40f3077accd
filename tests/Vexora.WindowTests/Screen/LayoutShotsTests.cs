using Engine.Hosting;
using Game;
using Game.Manager;
using Tests.App;

namespace Tests.Screen;

/// <summary>
/// Walks every screen in a real window at each promised size and keeps a shot of each, for a person
/// to look at; the headless walk checks the same screens in every language.
/// </summary>
public class LayoutShotsTests
{
    public static string? ShotFolder => Environment.GetEnvironmentVariable("VEXORA_LAYOUT_SHOTS") is { Length: > 0 } f ? f : null;

    /// <summary>Three minutes of shots: taken on request (VEXORA_LAYOUT_SHOTS names the folder), not in every run.</summary>
    [LayoutShotsFact]
    public void EveryScreenAtEverySize()
    {
        string language = Environment.GetEnvironmentVariable("VEXORA_LAYOUT_LANGUAGE") is { Length: > 0 } l ? l : "en";
        foreach (var (w, h) in new[] { (540, 960), (1280, 720), (1200, 400), (DesktopHost.MinimumWidth, DesktopHost.MinimumHeight) })
            GameWindow.Run($"Vexora layout {w}x{h}", host => Walk(host, w, h, language));
    }

    static void Walk(DesktopHost host, int width, int height, string language)
    {
        LocalizationManager.Shared.ForcedLanguage = language;
        try
        {
            host.Input.Source = null;
            var app = VexoraApp.Compose(host);
            app.App.MarkTutorialCompleted();
            host.RunFrame(1f / 60f);
            var walk = new ScreenWalk(host, app, (w, h) => { host.SetWindowSize(w, h); GameWindow.Frames(host, 5); },
                screen => GameWindow.Save(host, ShotFolder!, $"{width}x{height}-{language}-{screen}.png"));
            walk.Run(width, height);
        }
        finally { LocalizationManager.Shared.ForcedLanguage = ""; }
    }
}

public sealed class LayoutShotsFactAttribute : FactAttribute
{
    public LayoutShotsFactAttribute()
    {
        if (LayoutShotsTests.ShotFolder == null) Skip = "set VEXORA_LAYOUT_SHOTS to a folder to take the layout shots";
        else if (!WindowFactAttribute.HasDisplay) Skip = "no display (set DISPLAY, or run under xvfb-run)";
    }
}
