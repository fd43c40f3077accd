/*
 * Draws the menu pages in a real window and judges them by counting bright pixels in regions where
 * content is expected. WithMenu does the shared setup: scratch data, texts, a started app manager,
 * the test's own preparation, then the pages and their menu controller. The test body then
 * navigates, runs frames and captures. Keep stores each shot before the pixel check, so a failing
 * test still leaves its image behind. At the end WithMenu destroys the scene, because the menu
 * controller is shared between tests.
 */
using Engine.Graphics;
using Engine.Hosting;
using Engine.Scene;
using Game.Controller;
using Game.Manager;
using Game.Views;
using Tests.BigAtom;
using Xunit.Abstractions;

namespace Tests.Pages;

/// <summary>The title screen after its intro and the tool grid, drawn in a real window; shots are kept under "shots".</summary>
public class MenuPagesWindowTests(ITestOutputHelper output)
{
    static readonly string ShotFolder = Path.Combine(AppContext.BaseDirectory, "shots");

    void Keep(Texture shot, string name)
    {
        Directory.CreateDirectory(ShotFolder);
        var path = Path.Combine(ShotFolder, name);
        File.WriteAllBytes(path, shot.EncodeToPng());
        output.WriteLine($"screenshot: {path}");
    }

    /// <summary>
    /// Counts pixels whose red, green and blue add up to more than 1.5. The ranges include x0 and
    /// y0 but not x1 and y1. A pixel with 0.6 in each channel sums to 1.8 and counts; one with 0.5
    /// in each gives exactly 1.5 and does not.
    /// </summary>
    static int CountBright(Texture shot, int x0, int x1, int y0, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var c = shot.GetPixel(x, y);
                if (c.R + c.G + c.B > 1.5f) n++;
            }
        return n;
    }

    /// <summary>A window with scratch data, the texts, an app manager (<paramref name="prepare"/> sets it up) and the menu pages.</summary>
    static void WithMenu(Action<AppManager>? prepare, Action<DesktopHost, MenuPages.Handles, AppManager> body)
    {
        EngineWindowTests.WithWindow(host =>
        {
            // Created before the app manager starts and disposed when the lambda ends, after the
            // scene is gone.
            using var data = new ScratchData();
            // Loaded before the pages are built, so that their labels can find their texts.
            LocalizationManager.Shared.LoadShippedTables();
            var app = new AppManager();
            app.Start();
            // Runs after Start but before the pages exist, so unlocked tools, seen atoms and
            // scores are already in place when they are built.
            prepare?.Invoke(app);
            var menu = MenuPages.Build();
            // An empty node takes the place of the game's canvas, which the controller needs but
            // these pages do not.
            menu.AttachTo(MenuController.Create(menu.Canvas.Node, new Node("GameUI")));
            host.RunFrame(1f / 60f);
            body(host, menu, app);
            // Destroyed with the scene, the menu controller stops being the shared one.
            foreach (var top in host.Root.Children.ToArray()) top.Destroy();
            host.RunFrame(1f / 60f);
        });
    }

    [WindowFact]
    public void TitleScreenAfterTheIntroShowsTitleAtomPromptAndMenuBar()
    {
        WithMenu(null, (host, menu, app) =>
        {
            // The menu controller starts the intro a frame after start. The logo half way through its fade.
            EngineWindowTests.Frames(host, 150);
            Keep(host.CaptureNextFrame(), "title_logo.png");
            // With the 150 frames before, this makes about seven and a half seconds, by which time
            // the intro must report itself finished.
            EngineWindowTests.Frames(host, 300);
            Assert.True(menu.Title.IntroFinished);
            var shot = host.CaptureNextFrame();
            Keep(shot, "title_screen.png");
            // Title text at the top, the prompt and the menu bar towards the bottom.
            Assert.True(CountBright(shot, 60, 480, 130, 230) > 300, "the title is missing");
            // The threshold is far lower than the title's 300, as the prompt lights fewer pixels.
            Assert.True(CountBright(shot, 100, 440, 730, 800) > 40, "the play prompt is missing");
            Assert.True(menu.MenuBar.ActiveInHierarchy);
        });
    }

    [WindowFact]
    public void ToolsAndGameModePagesWithTheLeaderboard()
    {
        WithMenu(app =>
        {
            app.UnlockTool("tool.remove_one_atom");
            app.Appstate.SelectedTools = ["tool.remove_one_atom", "", ""];
            string[] names = ["Ada", "Bo", "Cyra", "Dex", "Eon"];
            // Gives five falling scores by integer division: 98765, 49382, 32921, 24691 and 19753.
            // The second argument falls from 12 to 8, and the ids run from 1 to 5.
            for (int i = 0; i < names.Length; i++) app.InsertHighscore(98765 / (i + 1), 12 - i, "neo", (ulong)i + 1, names[i]);
        }, (host, menu, app) =>
        {
            // Seven seconds let the title intro play out before the navigator is moved.
            EngineWindowTests.Frames(host, 420);
            menu.Navigator.SetState(HorizontalNavigator.MainMenuState.Tools, false);
            EngineWindowTests.Frames(host, 40);
            var tools = host.CaptureNextFrame();
            Keep(tools, "tools_page.png");
            Assert.True(CountBright(tools, 0, 540, 200, 600) > 100, "the tool slots are missing");

            // Goes back to the main page first, because the game mode page is reached through the
            // menu controller and not through the navigator.
            menu.Navigator.SetState(HorizontalNavigator.MainMenuState.Main, false);
            MenuController.Shared!.TransitionToState(MenuController.MenuState.GameMode);
            EngineWindowTests.Frames(host, 30);
            Keep(host.CaptureNextFrame(), "game_mode.png");
            menu.GameMode.ShowLeaderboard();
            EngineWindowTests.Frames(host, 60);
            var board = host.CaptureNextFrame();
            Keep(board, "leaderboard.png");
            Assert.True(CountBright(board, 60, 480, 250, 450) > 200, "the leaderboard rows are missing");
        });
    }

    [WindowFact]
    public void EncyclopaediaShowsAtomVisualsInTheCells()
    {
        WithMenu(app =>
        {
            app.SetAtomSeen("atom.plus");
            app.SetAtomSeen("atom.minus");
        }, (host, menu, app) =>
        {
            // The guide entries need a game view to draw their atoms, so a screen is built for it;
            // its canvas is switched off to keep the board out of the shot.
            var screen = GameScreen.Build();
            screen.Canvas.Node.SetActive(false);
            // The grid is opened by hand here, without the settings page, so the navigator has to
            // be hidden and the grid activated explicitly.
            menu.Navigator.Node.SetActive(false);
            menu.Grid.Node.SetActive(true);
            menu.Grid.ShowGuide("operators".Localized(), SettingsPage.GuideEntries(screen.View, app), () => { });
            menu.Grid.SelectItem(menu.Grid.ItemDefinesList[0]);
            EngineWindowTests.Frames(host, 40);
            var shot = host.CaptureNextFrame();
            Keep(shot, "encyclopaedia.png");
            // An entry has just been selected, yet the selection button must stay hidden: the
            // guide is for reading, not choosing.
            Assert.False(menu.Grid.SelectionButton!.ActiveSelf);
            Assert.True(CountBright(shot, 0, 540, 80, 680) > 150, "the atom visuals are missing");
        });
    }

    [WindowFact]
    public void ToolGridShowsLockedAndChosenTools()
    {
        WithMenu(app =>
        {
            app.UnlockTool("tool.swap_two_atoms");
            app.UnlockTool("tool.remove_one_atom");
            app.UnlockTool("tool.spawn_rainbow_atom");
            // Two of the three unlocked tools are chosen, so the grid has chosen, free and locked
            // tools to show at once.
            app.Appstate.SelectedTools = ["tool.remove_one_atom", "tool.swap_two_atoms", ""];
        }, (host, menu, app) =>
        {
            // Clicking the first slot is what opens the grid, so no navigation is needed
            // beforehand.
            menu.Tools.SlotClicked(0);
            EngineWindowTests.Frames(host, 40);
            var shot = host.CaptureNextFrame();
            Keep(shot, "tool_grid.png");
            Assert.True(CountBright(shot, 0, 540, 300, 560) > 100, "the grid's icons are missing");
        });
    }
}
