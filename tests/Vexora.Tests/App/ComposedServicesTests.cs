using System.Numerics;
using Engine.Input;
using Engine.Scene;
using Engine.Ui;
using Game;
using Game.Components;
using Game.Controller;
using Game.Debug;
using Game.Manager;
using Game.Model;
using Game.Views;

namespace Tests.App;

/// <summary>Each scene service of the composed app, shown working the way the player meets it.</summary>
public class ComposedServicesTests
{
    /// <summary>
    /// Components that the composed app does not hold from the start, each made only when it is
    /// needed. Everything else of the game assembly must be in the scene, or nothing runs it.
    /// </summary>
    static readonly Type[] MadeOnDemand =
    [
        // The tool bar adds it to an item that must draw the eye (the tutorial's Next, Retry and Play).
        typeof(ImageNudge),
    ];

    static HashSet<Type> ComponentsIn(Node root)
    {
        var found = new HashSet<Type>();
        void Walk(Node n)
        {
            foreach (var c in n.Components) found.Add(c.GetType());
            foreach (var child in n.Children) Walk(child);
        }
        Walk(root);
        return found;
    }

    [Fact]
    public void EveryComponentOfTheGameIsInTheComposedAppOrMadeOnDemand()
    {
        // With the developer switch, so the debug keys are in the scene as well.
        using var app = new AppDriver(options: new VexoraApp.Options { Debug = true });
        var present = ComponentsIn(app.Host.Root);
        var missing = typeof(VexoraApp).Assembly.GetTypes()
            .Where(t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && !present.Contains(t) && !MadeOnDemand.Contains(t))
            .Select(t => t.FullName)
            .OrderBy(n => n)
            .ToList();
        Assert.Empty(missing);
        // The list names only what really is made later: a type already in the scene does not belong on it.
        Assert.DoesNotContain(MadeOnDemand, present.Contains);
    }

    [Fact]
    public void TheServicesAreInTheScene()
    {
        using var app = new AppDriver();
        Assert.Same(app.App.Sprites, SpriteDict.Shared);
        Assert.Same(app.App.GameCenter, GameCenterManager.Shared);
        Assert.True(app.App.GameCenter.IsAuthenticated);
        Assert.Same(app.App.Debug, app.Host.Root.GetComponentInChildren<VexoraDebug>(true));
        Assert.False(app.App.Debug.logBigAtomColorsOnKeyP);

        // Every sprite id that the code or the text tables ask for has its picture.
        string[] icons = ["t.empty", "a.add", "a.soundOn", "a.soundOff", "a.ok", "a.close", "a.up", "a.retry", "a.play", "a.next_padded",
            "a.menu", "a.undo", "a.realm", "a.guide", "a.tutorial"];
        foreach (var id in icons.Concat(Game.Manager.Tools.Shared.GetAllTools().Select(t => t.Id)))
            Assert.True(app.App.Sprites.GetSpriteById(id) != null, $"no sprite for {id}");
    }

    [Fact]
    public void AToolShowsTheSameIconOnTheToolsPageInTheGridAndInTheToolBar()
    {
        using var app = new AppDriver();
        app.Manager.MarkTutorialCompleted();
        const string id = "tool.swap_two_atoms";
        var icon = SpriteDict.Shared!.GetSpriteById(id);
        Assert.NotNull(icon);

        var slot = app.App.Pages.Tools.slotsObjects[0];
        app.App.Pages.Tools.RefreshSelectedSlotsUI();
        Assert.Same(icon, slot.Find("Icon")!.GetComponent<Image>()!.Sprite);
        Assert.Same(icon, ToolsPage.EntriesForSlot(0).Single(e => e.ID == id).Sprite);

        app.EnterGame();
        var item = app.Find(id) ?? throw new InvalidOperationException("the tool is not in the tool bar");
        Assert.Same(icon, item.Find(ToolBar.ImageChild)!.GetComponent<Image>()!.Sprite);
        Assert.False(item.Find(ToolBar.ImageChild)!.Find(ToolBar.InitialChild)!.ActiveSelf);
    }

    [Fact]
    public void TheTutorialsButtonsDrawTheirIconsAndItsMarkerFollowsAResize()
    {
        using var app = new AppDriver();
        app.Seconds(7);
        app.Key(Key.Enter);
        app.Seconds(0.5f);
        app.App.Pages.GameMode.PlayButton!.Press();
        app.Seconds(3);
        Assert.Equal(MenuController.MenuState.Tutorial, app.App.Menu.menuState);

        var view = app.App.Screen.View;
        var marker = view.Tutorial.TapTarget!;
        for (int i = 0; i < 12 && !marker.ActiveInHierarchy; i++)
        {
            if (app.Find("Next") is { } next)
            {
                var image = next.Find(ToolBar.ImageChild)!.GetComponent<Image>()!;
                Assert.Same(SpriteDict.Shared!.GetSpriteById("a.next_padded"), image.Sprite);
                Assert.NotNull(image.Sprite);
                // The button that must be pressed pulses: the one component the scene makes on demand.
                Assert.NotNull(image.GetComponent<ImageNudge>());
                app.TapNode("Next");
            }
            app.Seconds(3);
        }
        Assert.True(marker.ActiveInHierarchy);

        // Where the marker sits on the board, in ring radii: the same place after the window changes.
        var board = view.GameBoard!;
        var before = board.InverseTransformPoint(marker.Position) / view.GetCircleRadius();
        app.Host.Resize(900, 700);
        app.Seconds(0.2f);
        var after = board.InverseTransformPoint(marker.Position) / view.GetCircleRadius();
        Assert.True(Vector2.Distance(before, after) < 1e-3f, $"the marker moved from {before} to {after} ring radii");
    }

    [Fact]
    public void AFinishedGamesScoreAndAnAchievementLandInTheLeaderboardFile()
    {
        using var app = new AppDriver();
        app.Manager.MarkTutorialCompleted();
        // Nothing new to introduce: a waiting introduction would take the tap instead of the ring.
        foreach (var type in Atom.SpecialAtoms) app.Manager.SetAtomSeen(type.GetID());
        app.EnterGame();
        var model = AppDriver.Model;
        // Nineteen atoms that cannot fuse: the next atom fills the ring.
        model.SetStateFromString(string.Join(",", Enumerable.Range(0, 19).Select(i => $"{{i:{i},t:n,n:{i % 9 + 1}}}")), "{i:40,t:n,n:2}");
        // Past ten thousand: the last move also completes "score_10k", which the service is told of.
        model.gs.Score = 12345;
        app.App.Screen.View.RebuildFromModel(false);
        app.Frame();
        app.Tap(app.App.Screen.View.GameBoard!.TransformPoint(new Vector2(0, app.App.Screen.View.GetCircleRadius())));
        app.Seconds(12);
        Assert.Equal(Vexora.GamePhase.GameOver, model.Phase);

        var file = Path.Combine(app.Data.Path, LocalLeaderboardService.FileName);
        Assert.True(File.Exists(file));
        Assert.True(model.gs.Score >= 12345);
        var records = new LocalLeaderboardService(file).Records;
        Assert.Equal((long)model.gs.Score, records.Scores[GameCenterManager.LeaderboardNeo]);
        Assert.Equal(GameCenterManager.Completed, records.Achievements["score_10k"]);
    }

    [Fact]
    public void ALanguageChangeRereadsTheLabels()
    {
        using var app = new AppDriver();
        app.Seconds(1);
        var texts = LocalizationManager.Shared;
        var label = app.Host.Root.GetComponentsInChildren<LocalizedText>(true)
            .First(l => l.IsActiveAndEnabled && l.ID.Length > 0 && l.ID.Localized() != Localized(l.ID, "de"));
        Assert.Equal(label.ID.Localized(), label.GetComponent<Label>()!.Text);

        texts.ForcedLanguage = "de";
        app.Frame();
        Assert.Equal(label.ID.Localized(), label.GetComponent<Label>()!.Text);
        Assert.Equal(Localized(label.ID, "de"), label.GetComponent<Label>()!.Text);
    }

    static string Localized(string key, string language)
    {
        var texts = LocalizationManager.Shared;
        var before = texts.ForcedLanguage;
        texts.ForcedLanguage = language;
        try { return key.Localized(); }
        finally { texts.ForcedLanguage = before; }
    }

    [Fact]
    public void ARealmChangeCrossFadesItsDecorationsAndTheButtonFrames()
    {
        using var app = new AppDriver();
        app.Manager.MarkTutorialCompleted();
        app.EnterGame();
        var realms = RealmsController.Shared!;
        Assert.Equal(10, realms.RealmVisuals.Count);
        Assert.Same(realms.GetGroup(Realms.Type.Zeroth), realms.ActiveGroup);
        var frame = app.Find("MenuButton")!.Find("Frame")!.GetComponent<Image>()!;
        Assert.Same(realms.ButtonRingMaterial, frame.Material);

        realms.TransitionToRealm(Realms.Type.First, RealmsController.ColorLerpDuration);
        app.Seconds(1.5f);
        Assert.True(realms.GetGroup(Realms.Type.Zeroth)!.Root!.ActiveSelf && realms.GetGroup(Realms.Type.First)!.Root!.ActiveSelf);
        app.Seconds(2f);
        Assert.False(realms.GetGroup(Realms.Type.Zeroth)!.Root!.ActiveSelf);
        Assert.Same(realms.GetGroup(Realms.Type.First), realms.ActiveGroup);
        Assert.Equal(realms.RealmColors[Realms.Type.First].ButtonColor.ToColor(), frame.Material!.GetColor("_Color"));
    }

    /// <summary>Every particle id that the rules engine raises (directly or through a state mark), read from its source.</summary>
    static List<string> ParticleIdsOfTheModel()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Vexora.slnx"))) dir = dir.Parent;
        var model = Path.Combine(dir?.FullName ?? throw new InvalidOperationException("no checkout above the tests"), "src", "Vexora", "Model");
        return Directory.EnumerateFiles(model, "*.cs", SearchOption.AllDirectories)
            .SelectMany(f => System.Text.RegularExpressions.Regex.Matches(File.ReadAllText(f), "(?:ParticleEvent\\(|EffectRules\\.Mark\\([^;]*?)\"([^\"]+)\"").Select(m => m.Groups[1].Value))
            .Distinct()
            .ToList();
    }

    [Fact]
    public void EveryParticleTheModelRaisesHasAnEffectTemplate()
    {
        using var app = new AppDriver();
        var ids = ParticleIdsOfTheModel();
        Assert.Contains("atom.dying", ids);
        var effects = EffectsController.Shared!;
        Assert.All(ids, id => Assert.True(effects.effectsDict.ContainsKey(id), $"no effect template named {id}"));
        Assert.NotNull(effects.SpawnEffect("atom.dying", Vector3.Zero, app.App.Screen.View.GameBoard!));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OnlyTheDeveloperSwitchLetsTheKeysReachTheDebugComponent(bool debug)
    {
        using var app = new AppDriver(options: new VexoraApp.Options { Debug = debug });
        app.Seconds(7);
        // The title's P takes the big atom's colours into the atom table, which it writes to the data folder.
        var shown = AtomsDict.Shared.AtomInfos[app.App.Pages.Title.displayedElement];
        try
        {
            app.Key(Key.P);
            Assert.Equal(debug, File.Exists(Path.Combine(app.Data.Path, AtomsDict.CsvFileName)));
        }
        finally
        {
            AtomsDict.Shared.AtomInfos[app.App.Pages.Title.displayedElement] = shown;
        }

        app.Manager.MarkTutorialCompleted();
        app.Key(Key.Enter);
        app.Seconds(0.5f);
        app.App.Pages.GameMode.PlayButton!.Press();
        app.Seconds(0.5f);
        app.UntilInput();
        app.Key(Key.F3);
        app.UntilInput();
        // The first preset: two plus atoms between three sixes.
        bool preset = AppDriver.Model.gs.Atoms.Count(a => a.type == Atom.Type.Plus) == 2 && AppDriver.Model.gs.Atoms.Count == 4;
        Assert.Equal(debug, preset);
        Assert.Equal(debug, app.Find("DebugPanel") != null);
    }
}
