/*
 * Shows the overlays one after another above a live game, and the settings page on its own, saving
 * a screenshot of each. Both tests go through InWindow, which supplies the thread, the window and
 * a temporary data folder, and carries an exception back to the test thread. Inside, the game
 * screen is built before the overlay scene, and the menu controller is created from the canvases
 * of both. Overlays are opened by controller calls and closed by calling their handlers directly,
 * with frames run in between so that the change can play out.
 */
using Engine.Hosting;
using Engine.Scene;
using Game.Controller;
using Game.Manager;
using Game.Model;
using Game.Views;
using Game.Views.Overlay;
using Xunit.Abstractions;

namespace Tests.Front;

/// <summary>Draws the dialog and the realm selection over a running game in a real window and keeps screenshots.</summary>
public class OverlayWindowTests(ITestOutputHelper output)
{
    public static string ShotFolder => Path.Combine(Path.GetTempPath(), "vexora-front-shots");

    /// <summary>Runs <paramref name="body"/> on its own thread with a window and a scratch data folder.</summary>
    static void InWindow(string title, Action<DesktopHost> body)
    {
        // Written by the window thread and read only after Join. An exception left to escape that
        // thread would end the whole test process instead of failing one test.
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            var data = Path.Combine(Path.GetTempPath(), "vexora-front-window-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(data);
            // Must come before the body, so that what the app stores lands in the scratch folder;
            // the finally block undoes it.
            AppPaths.SetDataPath(data);
            Directory.CreateDirectory(ShotFolder);
            try
            {
                // Declared inside the try, so the window is disposed before the finally block
                // resets the data path and deletes the folder.
                using var host = DesktopHost.Open(title, 540, 960, audio: false);
                host.TargetFrameRate = 0;
                body(host);
            }
            catch (Exception e) { failure = e; }
            finally
            {
                AppPaths.SetDataPath(null);
                try { Directory.Delete(data, true); } catch (IOException) { }
            }
        });
        thread.Start();
        thread.Join();
        // The caught exception is kept as the inner one, which preserves its message and stack
        // trace from the window thread.
        if (failure != null) throw new Exception($"the window \"{title}\" failed", failure);
    }

    [WindowFact]
    public void DialogAndRealmSelectionOverTheGame() => InWindow("Vexora overlays", host =>
    {
        var app = new AppManager();
        app.Start();
        // Marked as seen before play starts, so that an atom introduction does not come up over
        // the screens being captured.
        foreach (var type in Atom.SpecialAtoms) app.SetAtomSeen(type.GetID());
        var screen = GameScreen.Build();
        var overlays = OverlayScene.Build();
        OverlayScene.AddGameMenuButton(screen.Canvas.Node);
        MenuController.Create(overlays.Canvas.Node, screen.Canvas.Node);
        Frames(host, 60);
        Save(host, "game-with-menu-button.png");
        var model = Vexora.Shared;
        Assert.Equal(Vexora.GamePhase.WaitForInput, model.Phase);

        // No option has the index -1, so the later check for 0 proves that the callback ran with
        // the first option.
        int picked = -1;
        overlays.Controller.ShowDialog("ui.restart_game_title".Localized(), "ui.restart_game_desc".Localized(),
            ["ui.cancel", "restart"], ["a.close", "a.ok"], i => picked = i, false);
        Frames(host, 40);
        // An open dialog has to block play: the game controller is off here and must be on again
        // once an option is pressed.
        Assert.False(screen.Controller.Enabled);
        Save(host, "dialog.png");
        overlays.Dialog.OnOptionPressed(0);
        Frames(host, 30);
        Assert.Equal(0, picked);
        Assert.True(screen.Controller.Enabled);

        model.gs.openedRealms.Add(3);
        string chosen = "none";
        // Takes one effect per rarity, leaving out the realm-bound ones. Effects with rarities A,
        // A, B would give two ids, the first A and the B. The realm-bound effect is passed
        // separately below.
        var offer = model.em.GetAllEffects()
            .Where(e => !EffectManager.IsRealmBoundEffectId(e.id))
            .GroupBy(e => e.rarity).Select(g => g.First().id).ToList();
        string bound = model.em.GetRealmBoundEffectForRealm(3, 0);
        overlays.Controller.ShowRealmMenu(offer, 3, (id, realm) => chosen = id, bound);
        Frames(host, 60);
        Save(host, "realm-selection.png");
        overlays.RealmSelection.SkipButton!.OnClick.Invoke();
        Frames(host, 10);
        Assert.Equal("", chosen);
        Assert.False(overlays.RealmSelection.Node.ActiveSelf);

        overlays.Controller.ShowRealmsInfo();
        Frames(host, 90);
        Save(host, "realms-info.png");
        overlays.RealmsInfo.Close();
        overlays.Controller.ShowInfo("atom:" + Atom.Type.Plus.GetID());
        Frames(host, 40);
        Save(host, "atom-intro.png");
        // Each overlay is hidden before the next opens, so a screenshot shows one of them rather
        // than a stack.
        overlays.Controller.HideOverlay(overlays.AtomIntro);
        overlays.Controller.ShowGameMenu();
        Frames(host, 40);
        Save(host, "game-menu.png");
        overlays.Controller.HideOverlay(overlays.GameMenu);
        overlays.Controller.ShowAudioSettings();
        Frames(host, 40);
        Save(host, "audio-settings.png");
    });

    [WindowFact]
    public void TheSettingsPage() => InWindow("Vexora settings", host =>
    {
        new AppManager().Start();
        var screen = GameScreen.Build();
        var overlays = OverlayScene.Build();
        var menu = MenuController.Create(overlays.Canvas.Node, screen.Canvas.Node);
        var pages = MenuPages.Build();
        // The settings content is built into the page node made by MenuPages.Build, so the pages
        // have to exist first; attaching them to the menu comes last.
        var settings = SettingsPageScene.Build(pages.SettingsPage);
        pages.AttachTo(menu);
        Frames(host, 30);
        pages.Navigator.SetState(HorizontalNavigator.MainMenuState.Settings, false);
        Frames(host, 240);
        // ActiveInHierarchy also requires the parents to be active, so this fails if the navigator
        // never brought the settings page up.
        Assert.True(settings.audioObject!.Node.ActiveInHierarchy);
        Save(host, "settings-page.png");
    });

    static void Frames(DesktopHost host, int n)
    {
        for (int i = 0; i < n; i++) host.RunFrame(1f / 60f);
    }

    /// <summary>
    /// Relies on InWindow having created ShotFolder. It is an instance method because it logs the
    /// path to the test's output.
    /// </summary>
    void Save(DesktopHost host, string name)
    {
        var path = Path.Combine(ShotFolder, name);
        File.WriteAllBytes(path, host.CaptureNextFrame().EncodeToPng());
        output.WriteLine($"screenshot: {path}");
    }
}
