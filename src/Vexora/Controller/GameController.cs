using Engine.Diagnostics;
using Engine.Scene;
using Game.GameModes;
using Game.Manager;
using Game.Model;
using Game.Views;
using static Game.Model.Vexora;

namespace Game.Controller;

/// <summary>
/// Runs a game frame by frame: the mode reads input while the model waits for it, otherwise the model
/// takes one step. It alone decides when the game is saved and when the save is cleared.
/// </summary>
public sealed class GameController : Component
{
    public static GameController? Shared { get; private set; }

    public GameView? GameView;
    public GameMode? GameMode;

    bool fifthMoveSaveDue;
    bool subscribed;

    static Vexora Model => Vexora.Shared;

    protected override void OnCreate()
    {
        Shared = this;
        // The achievement system leaves the tutorial's events alone; it asks the current mode.
        AchievementSystem.IsTutorialCurrent ??= () => Shared?.GameMode?.Type() == AtomsDict.GameMode.Tutorial;
    }

    protected override void Start()
    {
        if (!subscribed)
        {
            Model.OnEvent += OnEvent;
            subscribed = true;
        }
        Host.Paused += OnPaused;
        Host.FocusChanged += OnFocusChanged;
        // Closing the desktop window is leaving the game; no pause comes before it there.
        Host.QuitRequested += SaveState;
    }

    protected override void OnDestroy()
    {
        if (subscribed) Model.OnEvent -= OnEvent;
        subscribed = false;
        Host.Paused -= OnPaused;
        Host.FocusChanged -= OnFocusChanged;
        Host.QuitRequested -= SaveState;
        if (Shared == this) Shared = null;
    }

    void OnPaused(bool paused) { if (paused) SaveState(); }
    void OnFocusChanged(bool focus) { if (!focus) SaveState(); }

    protected override void Update()
    {
        if (GameMode == null) return;
        if (fifthMoveSaveDue && Model.Phase == GamePhase.WaitForInput)
        {
            fifthMoveSaveDue = false;
            SaveState();
        }
        if (Model.Phase == GamePhase.WaitForInput) GameMode.CheckUserInput();
        else Model.Step();
    }

    public void OnEnterFromMenu(int gameMode)
    {
        if (GameView == null) return;
        GameView.RealmsButton?.SetActive(false);
        GameView.UndoButton?.SetActive(false);
        if (gameMode == -1)
        {
            // The tutorial sets up its own boards when it receives GameEntered.
            GameMode = new GameMode_Tutorial(GameView);
            BoardSounds.Play("newgame");
            GameView.RebuildFromModel(true);
            Model.GameEvent(EventType.GameEntered, 0, 0f);
            return;
        }
        GameMode = new GameMode_Neo(GameView);
        var saved = AppManager.Shared?.GetSaveGame(AtomsDict.ModeID(AtomsDict.GameMode.Neo));
        if (saved != null)
        {
            Model.SetGameState(saved.GetCopy());
            Model.Phase = GamePhase.WaitForInput;
            GameMode.UpdateToolBar();
            BoardSounds.Play("game.start");
            (GameMode as GameMode_Neo)?.WarnOnceIfToolsChanged();
        }
        else Restart();
        GameView.RebuildFromModel(true);
        Model.GameEvent(EventType.GameEntered, 0, 0f);
    }

    public void Restart()
    {
        BoardSounds.Play("game.start");
        string mode = GameMode?.ModeID() ?? AtomsDict.ModeID(AtomsDict.GameMode.Neo);
        AppManager.Shared?.ClearSaveGame(mode);
        var tools = AppManager.Shared?.Appstate.SelectedTools ?? [];
        fifthMoveSaveDue = false;
        Model.RestartGame(new List<string>(tools));
        GameView?.RebuildFromModel(true);
        if (GameMode != null)
        {
            var realm = GameMode.Type() == AtomsDict.GameMode.Tutorial ? Realms.Type.Pretime : (Realms.Type)Model.gs.Realm;
            RealmsController.Shared?.TransitionToRealm(realm, 1f);
            GameMode.UpdateToolBar();
        }
        SaveState();
    }

    public void SaveState()
    {
        if (GameMode == null || GameMode.Type() == AtomsDict.GameMode.Tutorial) return;
        if (Model.gs == null || Model.Phase != GamePhase.WaitForInput) return;
        AppManager.Shared?.SaveGameState(Model.gs, AtomsDict.ModeID(GameMode.Type()));
    }

    public static bool ToolsHaveChanged(string[]? selected, IDictionary<string, int>? active)
    {
        var chosen = new HashSet<string>((selected ?? []).Where(s => !string.IsNullOrEmpty(s)));
        var used = new HashSet<string>(active?.Keys ?? Enumerable.Empty<string>());
        return !chosen.SetEquals(used);
    }

    public void OnLeavingGame() => SaveState();

    public void UndoButtonPressed() => GameMode?.UndoButtonPressed();

    public void UpdateNameForCurrentModeAndGameState(string name)
    {
        if (GameMode == null || AppManager.Shared is not { } app) return;
        app.Appstate.UserName = name;
        app.ChangeHighscoreName(GameMode.ModeID(), Model.gs.GameID, name);
    }

    public void OnEvent(Event e)
    {
        if (GameMode == null) return;
        try
        {
            if (e.Type == EventType.GameMoveEnded && Model.gs.MoveCount % 5 == 0) fifthMoveSaveDue = true;
            if (e.Type == EventType.GameOverEnd) AppManager.Shared?.ClearSaveGame(GameMode.ModeID());
            GameMode.OnEvent(e);
        }
        catch (Exception ex) { Log.Error($"The game controller failed on {e}: {ex}"); }
    }
}
