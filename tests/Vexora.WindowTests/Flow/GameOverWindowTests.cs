/*
 * Plays a game over against the real scene and checks its end state. The test passes Show to
 * GameWindow.Run, which executes it on another thread and rethrows a failure on the test's own
 * thread. Show starts the app, enters a game, swaps in a fixed board and then triggers the ending
 * itself instead of playing to it. Changes play out over simulated frames of 1/60 s, so a frame
 * count stands between an action and its screenshot or assertion.
 */
using Engine.Hosting;
using Engine.Ui;
using Game.Manager;
using Game.Model;
using Game.Views;
using static Game.Model.Vexora;

namespace Tests.Flow;

/// <summary>Draws the game over with a new high score in a real window and keeps shots of it.</summary>
public class GameOverWindowTests
{
    public static string ShotFolder => Path.Combine(Path.GetTempPath(), "vexora-flow-shots");

    [WindowFact]
    public void GameOverWithANewHighScore()
    {
        GameWindow.Run("Vexora game over test", Show);
    }

    static void Show(DesktopHost host)
    {
        var app = new AppManager();
        app.Start();
        foreach (var type in Enum.GetValues<Atom.Type>()) app.SetAtomSeen(type.GetID());
        // Seeded below the 2375 points set later, so that the ending counts as a new high score.
        app.InsertHighscore(1200, 10, "neo", 1, "Earlier");
        var screen = GameScreen.Build();
        host.RunFrame(1f / 60f);
        screen.View.Init();
        screen.Controller.OnEnterFromMenu(1);
        Game.Views.Overlay.OverlayScene.Build();
        var model = Vexora.Shared;
        Frames(host, 60);
        Assert.Equal(GamePhase.WaitForInput, model.Phase);

        int[] numbers = [3, 5, 8, 2, 9, 4, 6, 6, 11, 3, 7, 2, 5, 10, 4, 8, 1, 12, 6, 9];
        // Each number becomes an entry with its position as i, so the first is {i:0,t:n,n:3} and
        // the last {i:19,t:n,n:9}. The separate atom uses 40, which keeps it clear of 0 to 19.
        model.SetStateFromString(string.Join(",", numbers.Select((n, i) => $"{{i:{i},t:n,n:{n}}}")), "{i:40,t:n,n:2}");
        model.gs.HighestElement = 14;
        model.gs.Score = 2375;
        screen.View.RebuildFromModel(false);
        var header = Assert.IsType<GameBoardHeaderView>(screen.View.headerView);
        header.UpdateHighscore(model.gs.Score, immediate: true);
        Frames(host, 30);

        // A fusion's multipliers first: two on one atom stack up.
        var p = screen.View.GetAtomObject(8)!.Node.LocalPosition;
        screen.View.ShowMultiplier(8, 2, p);
        Frames(host, 20);
        screen.View.ShowMultiplier(8, 3, p);
        Frames(host, 20);
        Save(host, "multiplier-popups.png");
        Frames(host, 240);

        model.Phase = GamePhase.CheckReactions;
        model.MakeGameOverAnimation();
        // A second and a half in, the absorbing is caught midway; the buttons are checked only
        // after four more seconds.
        Frames(host, 90);
        Save(host, "gameover-absorbing.png");
        Frames(host, 240);
        Assert.True(screen.View.GameOver.NewGameButton!.ActiveSelf);
        Assert.True(screen.View.GameOver.ShareButton!.ActiveSelf);
        Assert.Equal("ui.new_highscore".Localized(), header.HighestElementLabel!.Text);
        Save(host, "gameover-new-highscore.png");
    }

    static void Frames(DesktopHost host, int n) => GameWindow.Frames(host, n);

    static void Save(DesktopHost host, string name) => GameWindow.Save(host, ShotFolder, name);
}
