/*
 * Puts the game screen into a fixed mid-game state and checks what the header and tool bar make of
 * it. Show runs inside GameWindow.Run, enters a normal game and waits for the input phase before
 * overwriting the model's state. The view is then rebuilt from the model, and the tool bar gets
 * its entries from Entries, which reads the same game state. Screenshots follow for the plain
 * screen, the achievement banner and a tool description.
 */
using Engine.Hosting;
using Engine.Ui;
using Game.Manager;
using Game.Model;
using Game.Views;
using static Game.Model.Vexora;

namespace Tests.Hud;

/// <summary>Draws the game screen with its header and tool bar in a real window and keeps shots of it.</summary>
public class HudWindowTests
{
    public static string ShotFolder => Path.Combine(Path.GetTempPath(), "vexora-hud-shots");

    [WindowFact]
    public void GameScreenWithHeaderAndToolBar()
    {
        GameWindow.Run("Vexora header test", Show);
    }

    static void Show(DesktopHost host)
    {
        var app = new AppManager();
        app.Start();
        // Introductions would take the centre; this screen is about the header and the tool bar.
        foreach (var type in Enum.GetValues<Atom.Type>()) app.SetAtomSeen(type.GetID());
        var screen = GameScreen.Build();
        host.RunFrame(1f / 60f);
        screen.View.Init();
        screen.Controller.OnEnterFromMenu(1);
        var model = Vexora.Shared;
        Frames(host, 60);
        Assert.Equal(GamePhase.WaitForInput, model.Phase);

        // A game well under way: seventeen atoms on the ring, three tools, one of them cooling down.
        int[] numbers = [3, 5, 8, 2, 9, 4, 6, 6, 11, 3, 7, 2, 5, 10, 4, 8, 1];
        // Positions 0 to 16 become the i values of the ring atoms, starting with {i:0,t:n,n:3};
        // the separate plus atom takes 40.
        model.SetStateFromString(string.Join(",", numbers.Select((n, i) => $"{{i:{i},t:n,n:{n}}}")), "{i:40,t:p}");
        var gs = model.gs;
        // One above 40, the highest id in the board string.
        gs.IDCounter = 41;
        gs.MoveCount = 212;
        gs.HighestElement = 11;
        gs.ActiveTools.Clear();
        gs.ActiveTools[PolarizedGlassesTool.ID] = 0;
        // The only non-zero value of the three, 230 against a move count of 212; the cooldown
        // assertion below depends on it.
        gs.ActiveTools[QuantumDiceTool.ID] = 230;
        gs.ActiveTools[SketchyClockTool.ID] = 0;
        // The stored atom is kept as JSON text under the action's id, written with the game's
        // shared options.
        gs.OtherData[StoreAtomAction.ID] = System.Text.Json.JsonSerializer.Serialize(new Atom { id = 90, type = Atom.Type.Normal, number = 6 }, Json.Options);
        // The state above was written straight into the model, so the view has to be rebuilt
        // before its header and tool bar are used.
        screen.View.RebuildFromModel(false);

        var header = Assert.IsType<GameBoardHeaderView>(screen.View.headerView);
        var bar = screen.View.ToolBar!.GetComponent<ToolBar>()!;
        var taps = new List<string>();
        bar.SetActions(Entries(gs), taps.Add);
        header.UpdateHighscore(18_420, immediate: true);
        header.SetNumberOfHearts(4);
        // Follows a call with 4, so the header goes from one count to another. The new count is
        // the free room on the ring: the maximum minus the 17 atoms present.
        header.SetNumberOfHearts(GetMaxAtoms(model) - gs.Atoms.Count);
        Frames(host, 60);
        Assert.Equal("18420", header.ScoreLabel!.Text);
        Assert.Equal(3, bar.toolItems.Count);
        Assert.True(bar.IsOnCooldown(QuantumDiceTool.ID));
        Save(host, "header-and-toolbar.png");

        // As the menus show it: the achievement's name and its description.
        header.ShowAchievement("chain_5_name".Localized(), "chain_5_desc".Localized(), 4.8f);
        // About 1.7 seconds, after which the banner must still be showing.
        Frames(host, 100);
        Assert.True(header.AchievementContainer!.ActiveSelf);
        Save(host, "achievement-banner.png");

        var tool = Game.Manager.Tools.Shared.GetToolById(PolarizedGlassesTool.ID)!;
        bar.ShowDescription(tool.Name, tool.Description, null);
        Frames(host, 20);
        Save(host, "tool-description.png");
    }

    static int GetMaxAtoms(Vexora model) => model.GetMaxAtoms();

    /// <summary>
    /// Turns the active tools into tool bar entries, passing each tool's stored value along. Every
    /// id in ActiveTools must be known to Tools, since a null lookup result would throw on the next
    /// use.
    /// </summary>
    static List<ToolBar.ActionData> Entries(GameState gs) => gs.ActiveTools.Keys.Select(id =>
    {
        var tool = Game.Manager.Tools.Shared.GetToolById(id)!;
        string key = tool.GetSpriteKey();
        // Only a key starting with "atom:" is handed on as the entry's key; any other sprite key
        // is replaced by a blank.
        bool atom = key.StartsWith("atom:", StringComparison.Ordinal);
        return new ToolBar.ActionData(id, null, gs.ActiveTools[id], tool.IsPassive(), atom ? key : "", false);
    }).ToList();

    static void Frames(DesktopHost host, int n) => GameWindow.Frames(host, n);

    static void Save(DesktopHost host, string name) => GameWindow.Save(host, ShotFolder, name);
}
