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

    /// <summary>A save asked for (or the fifth move's) that waits for the move in flight to end.</summary>
    bool saveDue;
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
        Host.QuitRequested += OnQuit;
    }

    protected override void OnDestroy()
    {
        if (subscribed) Model.OnEvent -= OnEvent;
        subscribed = false;
        Host.Paused -= OnPaused;
        Host.FocusChanged -= OnFocusChanged;
        Host.QuitRequested -= OnQuit;
        if (Shared == this) Shared = null;
    }

    void OnPaused(bool paused) { if (paused) SaveState(); }
    void OnFocusChanged(bool focus) { if (!focus) SaveState(); }

    /// <summary>The app is closing: no frame will finish the move in flight, so it is played out here before the save.</summary>
    void OnQuit()
    {
        if (GameMode == null) return;
        if (FinishMoveNow()) GameView?.RebuildFromModel(false);
        SaveState();
    }

    /// <summary>The model is inside a move: its animations or reactions are still to come.</summary>
    static bool MoveInFlight => Model.Phase is GamePhase.InsertAtom or GamePhase.WaitForAnimation or GamePhase.CheckReactions;

    /// <summary>
    /// Plays the move in flight to its end at once, without waiting for its animations; true when there
    /// was one. The view's pending animations are stale afterwards; callers rebuild the board.
    /// </summary>
    bool FinishMoveNow()
    {
        if (!MoveInFlight) return false;
        for (int pass = 0; pass < 100000 && MoveInFlight; pass++)
        {
            if (Model.Phase == GamePhase.WaitForAnimation) Model.AnimationFinished();
            else if (Model.Phase == GamePhase.InsertAtom) break;
            Model.Step();
        }
        if (MoveInFlight)
        {
            Log.Warning($"A move could not be played to its end (phase {Model.Phase}); the game goes on from here.");
            Model.Phase = GamePhase.WaitForInput;
        }
        return true;
    }

    protected override void Update()
    {
        if (GameMode == null) return;
        if (saveDue && CanSave) SaveState();
        if (Model.Phase == GamePhase.WaitForInput) GameMode.CheckUserInput();
        else Model.Step();
    }

    public void OnEnterFromMenu(int gameMode)
    {
        if (GameView == null) return;
        // The game left behind may still be moving (it plays on in the menus): end it and keep it
        // before the next mode takes the model, so neither loses nor judges a move.
        if (GameMode != null && (FinishMoveNow() || saveDue)) SaveState();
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
            RenumberIfListed();
            GameMode.UpdateToolBar();
            BoardSounds.Play("game.start");
            (GameMode as GameMode_Neo)?.WarnOnceIfToolsChanged();
        }
        else Restart();
        GameView.RebuildFromModel(true);
        Model.GameEvent(EventType.GameEntered, 0, 0f);
    }

    /// <summary>
    /// A game saved by an older build may carry the number of a listed high score of an earlier run
    /// (numbers then restarted with every run); a new number keeps renaming it off that entry.
    /// </summary>
    void RenumberIfListed()
    {
        if (AppManager.Shared is not { } app || GameMode == null) return;
        var gs = Model.gs;
        if (app.GetHighscoreList(GameMode.ModeID()).Entries.Any(e => e.GameID == gs.GameID && e.Score > 0))
            gs.GameID = app.Appstate.GetAndIncreaseGameCount();
    }

    public void Restart()
    {
        BoardSounds.Play("game.start");
        string mode = GameMode?.ModeID() ?? AtomsDict.ModeID(AtomsDict.GameMode.Neo);
        AppManager.Shared?.ClearSaveGame(mode);
        var tools = AppManager.Shared?.Appstate.SelectedTools ?? [];
        saveDue = false;
        // Introductions queued on the last move (a tool won just before the end) were never offered:
        // the new game offers them.
        var waiting = new List<string>(Model.gs.MessageQueue);
        Model.RestartGame(new List<string>(tools));
        Model.gs.MessageQueue.AddRange(waiting);
        GameView?.RebuildFromModel(true);
        if (GameMode != null)
        {
            var realm = GameMode.Type() == AtomsDict.GameMode.Tutorial ? Realms.Type.Pretime : (Realms.Type)Model.gs.Realm;
            RealmsController.Shared?.TransitionToRealm(realm, 1f);
            GameMode.UpdateToolBar();
            GameMode.CheckQueuedMessages();
        }
        SaveState();
    }

    /// <summary>
    /// Saves the main game when it is between moves: waiting for input, or waiting for the realm
    /// choice (saved with its pending offer). A move in flight is saved as soon as it ends.
    /// </summary>
    public void SaveState()
    {
        if (GameMode == null || GameMode.Type() == AtomsDict.GameMode.Tutorial || Model.gs == null) return;
        if (!CanSave)
        {
            saveDue = MoveInFlight;
            return;
        }
        saveDue = false;
        AppManager.Shared?.SaveGameState(Model.gs, AtomsDict.ModeID(GameMode.Type()));
    }

    static bool CanSave => Model.Phase is GamePhase.WaitForInput or GamePhase.EffectSelection;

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
            if (e.Type == EventType.GameMoveEnded && Model.gs.MoveCount % 5 == 0) saveDue = true;
            if (e.Type == EventType.GameOverEnd) AppManager.Shared?.ClearSaveGame(GameMode.ModeID());
            GameMode.OnEvent(e);
        }
        catch (Exception ex) { Log.Error($"The game controller failed on {e}: {ex}"); }
    }
}
