using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Scene;
using Engine.Ui;
using Game;
using Game.Controller;
using Game.GameModes;
using Game.Manager;
using Game.Model;
using Game.Views;
using Game.Views.Overlay;

namespace Tests.App;

/// <summary>
/// Walks the composed app through every screen a player meets, the way a player gets there: the
/// title, each menu page, a game in the middle (ring labels, hearts, a multiplier pop-up), the game
/// menu and each dialog, a game over with a new high score, and every tutorial step. It runs on any
/// host; at each screen it hands a short name to <paramref name="visit"/>, which looks at the frame
/// just drawn. The window is resized to <paramref name="size"/> in the middle of a game first, as a
/// player who drags the window's corner would.
/// </summary>
public sealed class ScreenWalk(Host host, VexoraApp app, Action<int, int> resize, Action<string> visit)
{
    static Vexora Model => Vexora.Shared;

    public void Frames(int n) { for (int i = 0; i < n; i++) host.RunFrame(1f / 60f); }

    // Waiting runs coarse frames: the walk only looks at resting screens.
    public void Seconds(float s)
    {
        for (float t = 0; t < s; t += 1f / 20f) host.RunFrame(1f / 20f);
        Frames(2);
    }

    void Key(Key key)
    {
        host.Input.SimulateKey(key);
        Frames(1);
    }

    void Press(Vector2 canvasPoint)
    {
        host.Input.SimulatePress(canvasPoint);
        Frames(1);
        host.Input.SimulateRelease();
        Frames(1);
    }

    bool UntilInput(float maxSeconds = 15f)
    {
        for (float t = 0; t < maxSeconds; t += 1f / 20f)
        {
            host.RunFrame(1f / 20f);
            if (Model.Phase == Vexora.GamePhase.WaitForInput && host.Scheduler.PendingCalls == 0) return true;
        }
        return false;
    }

    GameView View => app.Screen.View;

    Vector2 AtAngle(float degrees, float radii = 1f)
    {
        float a = degrees * MathF.PI / 180f;
        return View.GameBoard!.TransformPoint(new Vector2(MathF.Cos(a), MathF.Sin(a)) * View.GetCircleRadius() * radii);
    }

    Vector2 Between(int id1, int id2)
    {
        float a = Model.GetAtom(id1)!.angle, b = Model.GetAtom(id2)!.angle;
        return AtAngle(a + GameView.ShortestTurn(a, b) / 2);
    }

    Vector2 AtAtom(int id) => id == Model.gs.CenterAtom?.id ? AtAngle(0, 0) : AtAngle(Model.GetAtom(id)!.angle);

    static Vector2 CentreOf(Node node)
    {
        var c = node.Rect!.GetWorldCorners();
        return (c[0] + c[2]) / 2;
    }

    void Show(string name)
    {
        Frames(2);
        visit(name);
    }

    public void Run(int width, int height)
    {
        // Into a game at the size the app opened with, then the window changes under it.
        Seconds(7);
        Key(Engine.Input.Key.Enter);
        Seconds(0.5f);
        app.Pages.GameMode.PlayButton!.Press();
        Seconds(0.5f);
        UntilInput();
        resize(width, height);
        Frames(3);

        Key(Engine.Input.Key.Escape);
        Seconds(1f);
        Show("title");
        Key(Engine.Input.Key.Left);
        Seconds(0.8f);
        Show("page-settings");
        Key(Engine.Input.Key.Right);
        Key(Engine.Input.Key.Right);
        Seconds(0.8f);
        Show("page-tools");
        Key(Engine.Input.Key.Left);
        Seconds(0.8f);
        Key(Engine.Input.Key.Enter);
        Seconds(0.8f);
        Show("page-gamemode");

        app.Pages.GameMode.PlayButton!.Press();
        Seconds(0.5f);
        UntilInput();
        MidGame();
        Dialogs();
        ShowInfoOverlays();
        GameOverWithNewHighScore();
        Tutorial();
    }

    void MidGame()
    {
        // Sixteen atoms, some carrying molecules, and a normal atom in the centre: one move later the
        // ring is almost full and the hearts show.
        int[] numbers = [3, 5, 8, 2, 9, 4, 6, 6, 11, 3, 7, 2, 5, 10, 4, 8];
        int[] molecules = [0, 2, 0, 0, 5, 0, 0, 1, 0, 0, 12, 0, 0, 3, 0, 0];
        Model.SetStateFromString(string.Join(",", numbers.Select((n, i) => $"{{i:{i + 1},t:n,n:{n},m:{molecules[i]},s:0}}")),
            "{i:40,t:n,n:2,m:0,s:0}");
        Model.gs.HighestElement = 14;
        Model.gs.Score = 123456;
        Model.Phase = Vexora.GamePhase.WaitForInput;
        View.RebuildFromModel(false);
        View.headerView?.UpdateHighscore(Model.gs.Score, immediate: true);
        Seconds(0.5f);
        float a = Model.gs.Atoms[0].angle, b = Model.gs.Atoms[1].angle;
        Press(AtAngle(a + GameView.ShortestTurn(a, b) / 2));
        UntilInput();
        // A multiplier over the atom at the bottom of the ring.
        var bottom = Model.gs.Atoms.OrderBy(x => MathF.Abs(GameView.ShortestTurn(x.angle, 270f))).First();
        if (View.GetAtomObject(bottom.id) is { } visual)
        {
            View.ShowMultiplier(bottom.id, 2, visual.Node.LocalPosition);
            Frames(10);
            View.ShowMultiplier(bottom.id, 3, visual.Node.LocalPosition);
        }
        Seconds(0.5f);
        Show("game");
    }

    void Dialogs()
    {
        var overlays = app.Overlays;
        // The game menu from its corner button, and the restart question from there.
        Press(CentreOf(FindActive(host.Root, "MenuButton") ?? throw new InvalidOperationException("no menu button")));
        Seconds(0.6f);
        Show("gamemenu");
        overlays.GameMenu.OnButtonPressed("restart");
        Seconds(0.6f);
        Show("dialog-restart");
        overlays.Dialog.OnOptionPressed(0);
        Seconds(0.6f);

        // The review question after a good game, and the tools-changed note on a resumed game.
        app.App.InsertHighscore(5000, 12, "neo", 999, "Earlier");
        app.Menu.MaybeRequestReview();
        Seconds(0.6f);
        Show("dialog-review");
        overlays.Dialog.OnOptionPressed(0);
        Seconds(0.6f);
        if (GameController.Shared?.GameMode is GameMode_Neo neo)
        {
            app.App.Appstate.SelectedTools = ["tool.remove_one_atom"];
            Model.gs.ActiveTools.Clear();
            neo.WarnOnceIfToolsChanged();
            Seconds(0.6f);
            Show("dialog-tools-changed");
            overlays.Dialog.OnOptionPressed(0);
            Seconds(0.6f);
        }
        // The undo that is still cooling down.
        Model.gs.previousGameState = null;
        Model.gs.UndoCoolDown = Model.gs.MoveCount + 5;
        GameController.Shared?.UndoButtonPressed();
        Seconds(0.6f);
        if (overlays.Dialog.Node.ActiveInHierarchy)
        {
            Show("dialog-undo");
            overlays.Dialog.OnOptionPressed(0);
            Seconds(0.6f);
        }
    }

    /// <summary>The information overlays the walk opens over the game.</summary>
    public static readonly string[] InfoOverlays = ["realms-info", "atom-info", "atom-intro", "tool-intro", "realm-choice"];

    void ShowInfoOverlays()
    {
        var overlays = app.Overlays;
        // The realms information from the game menu, with the first realm opened and its effect chosen.
        var effects = Model.em.GetAllEffects().Where(e => !string.IsNullOrEmpty(e.id)).ToList();
        var offered = effects.Where(e => !e.id.StartsWith("effect.realm", StringComparison.Ordinal))
            .GroupBy(e => e.rarity).Select(g => g.First().id).Take(3).ToList();
        string bound = effects.FirstOrDefault(e => e.id.StartsWith("effect.realm", StringComparison.Ordinal))?.id ?? "";
        if (!Model.gs.openedRealms.Contains(1)) Model.gs.openedRealms.Add(1);
        if (offered.Count > 0) Model.gs.OtherData[ValueID.Realm.SelectedEffect(1)] = offered[0];
        Press(CentreOf(FindActive(host.Root, "MenuButton") ?? throw new InvalidOperationException("no menu button")));
        Seconds(0.6f);
        overlays.GameMenu.OnButtonPressed("realm");
        Seconds(1.5f);
        Show("realms-info");
        overlays.RealmsInfo.Close();
        Seconds(0.6f);

        // A long press on an atom that carries molecules.
        var held = Model.gs.Atoms.First(a => a.molecules > 0);
        host.Input.SimulatePress(AtAtom(held.id));
        Seconds(GameMode.holdThreshold + GameMode_Neo.LongPressExtra + 0.2f);
        host.Input.SimulateRelease();
        void ShowIntro(string name)
        {
            Seconds(0.6f);
            Show(name);
            overlays.AtomIntro.Back();
            Seconds(0.6f);
        }
        ShowIntro("atom-info");

        // The introductions a new atom and a new tool bring.
        OverlayController.Shared!.ShowInfo("atom:atom.minus");
        ShowIntro("atom-intro");
        OverlayController.Shared.ShowInfo("tool:tool.remove_one_atom");
        ShowIntro("tool-intro");

        // The realm's effect choice, with its own rule, skipped.
        if (GameController.Shared?.GameMode is GameMode_Neo neo)
        {
            neo.ShowEffectSelectionView(1, string.Join(",", offered), bound);
            Seconds(1.2f);
            Show("realm-choice");
            overlays.RealmSelection.SkipButton!.Press();
            Seconds(0.8f);
        }
    }

    void GameOverWithNewHighScore()
    {
        int[] numbers = [3, 5, 8, 2, 9, 4, 6, 6, 11, 3, 7, 2, 5, 10, 4, 8, 1, 12, 6, 9];
        Model.SetStateFromString(string.Join(",", numbers.Select((n, i) => $"{{i:{i + 1},t:n,n:{n},m:0,s:0}}")), "{i:40,t:n,n:2,m:0,s:0}");
        Model.gs.HighestElement = 14;
        Model.gs.Score = 987654;
        View.RebuildFromModel(false);
        Seconds(0.3f);
        Model.Phase = Vexora.GamePhase.CheckReactions;
        Model.MakeGameOverAnimation();
        Seconds(9f);
        Show("gameover");
    }

    void Tutorial()
    {
        // From the settings page, as a player who wants to see it again.
        Key(Engine.Input.Key.Escape);
        Seconds(1f);
        Key(Engine.Input.Key.Left);
        Seconds(0.8f);
        app.Pages.SettingsPage.GetComponentInChildren<SettingsPage>(includeInactive: true)!.StartTutorial();
        Seconds(0.6f);
        Show("dialog-tutorial");
        app.Overlays.Dialog.OnOptionPressed(1);
        Seconds(0.5f);
        var mode = (GameMode_Tutorial)GameController.Shared!.GameMode!;
        var bar = View.ToolBar!.GetComponent<ToolBar>()!;
        void Next(float wait)
        {
            Seconds(wait);
            // The step's own button ("Next", "Retry"), or the tool the tool step offers.
            bool Ready() => bar.toolItems.Count > 0 && (mode.currentStep == GameMode_Tutorial.StepID.Tool
                || ToolBar.TutorialIds.Contains(bar.toolItems[0].Name));
            for (int i = 0; i < 100 && !Ready(); i++) Seconds(0.1f);
            if (!Ready()) throw new InvalidOperationException($"no tool bar button in tutorial step {mode.currentStep}");
            bar.toolItems[0].GetComponentInChildren<Button>(includeInactive: true)!.Press();
            Frames(2);
        }
        void Step(string name, float wait = 2.6f)
        {
            Seconds(wait);
            Show($"tutorial-{(int)mode.currentStep:00}-{name}");
        }
        void Move(Vector2 at, string name)
        {
            Press(at);
            // Until the tick or the cross has popped in.
            var t = View.Tutorial;
            for (int i = 0; i < 60 && !(t.CorrectImage!.ActiveSelf || t.IncorrectImage!.ActiveSelf); i++) Seconds(0.1f);
            Seconds(0.7f);
            // The resting screen: the fusions' pop-ups have gone (the game screen looks at them).
            for (int i = 0; i < 40 && View.activeMultiplierParticles.Any(n => !n.IsDestroyed); i++) Seconds(0.1f);
            Show($"tutorial-{(int)mode.currentStep:00}-{name}-done");
        }

        Step("intro0");
        Next(0.1f); Step("intro1");
        Next(0.1f); Step("intro2");
        Next(0.1f); Step("board", 4.6f);
        Next(0.1f); Step("insert");
        Move(AtGapOf(3), "insert");
        Next(0.1f); Step("plus");
        Move(Between(13, 14), "plus");
        Next(0.1f); Step("chain");
        Move(Between(13, 14), "chain");
        Next(0.1f); Step("molecules");
        Next(0.6f); Step("minus");
        Move(AtAtom(3), "minus");
        Next(0.1f); Step("minus2");
        Move(AtAtom(3), "minus2");
        Next(0.1f); Step("tool");
        Next(0.1f); Step("tool2", 2f);
        Move(AtAtom(10), "tool2");
        Next(0.1f); Step("gameover");
        Next(0.1f); Step("complete");
        // Through to the main game, where the tutorial ends.
        Next(0.1f);
        Seconds(1f);
    }

    Vector2 AtGapOf(int gap)
    {
        var ring = Model.gs.Atoms;
        float a = ring[gap].angle, b = ring[(gap + 1) % ring.Count].angle;
        return AtAngle(a + GameView.ShortestTurn(a, b) / 2);
    }

    public static Node? FindActive(Node node, string name)
    {
        if (node.Name == name && node.ActiveInHierarchy) return node;
        foreach (var child in node.Children)
            if (FindActive(child, name) is { } hit) return hit;
        return null;
    }
}
