using System.Globalization;
using Game.Controller;
using Game.Manager;
using Game.Model;
using Game.Views;
using static Game.Model.Vexora;

namespace Game.GameModes;

/// <summary>
/// The main mode ("neo"): the centre atom's road, the tool road (a tool or a waiting message), the
/// long press that opens an atom's information, passive tools at the start, realm atoms queued on a
/// new highest element, the realm effect choice (kept pending in the game until it is made) and the
/// high score at the end.
/// </summary>
public sealed class GameMode_Neo : GameMode
{
    /// <summary>A long press must outlast the tap threshold by this much.</summary>
    public const float LongPressExtra = 0.1f;
    public const int OmniumElement = 118;

    public bool isRealmSelectionOpen;

    public GameMode_Neo(GameView view) : base(view)
    {
        view.Tutorial.Container?.SetActive(false);
        if (view.headerView is GameBoardHeaderView header)
        {
            header.ScoreLabel?.Node.SetActive(true);
            header.HighestElementLabel?.Node.SetActive(true);
        }
        view.GameRing?.Node.SetActive(true);
        view.ToolBar?.SetActive(true);
        view.RealmsButton?.SetActive(true);
        view.UndoButton?.SetActive(true);
    }

    public override AtomsDict.GameMode Type() => AtomsDict.GameMode.Neo;

    static GameBoardHeaderView? Header(GameView view) => view.headerView as GameBoardHeaderView;

    // ---- input --------------------------------------------------------------------------------

    public override void CheckUserInput()
    {
        RecordPress();
        if (BoardInputAllowed)
        {
            if (ActiveToolId.Length != 0) CheckUserInputActiveTool();
            else CheckUserInputCenterAtom();
            if (Input is { PointerUp: true }) TryOpenLongPress();
        }
        if (Input is { PointerUp: true }) longTapHoldID = -1;
    }

    /// <summary>A release more than half a second after the press, over the atom that was pressed, opens its information.</summary>
    void TryOpenLongPress()
    {
        if (longTapHoldID < 0 || tapStartTime < 0) return;
        if (!(Now - tapStartTime > holdThreshold + LongPressExtra)) return;
        var atom = Model.GetAtom(longTapHoldID);
        if (atom == null || GetSelectedAtom()?.AtomID != longTapHoldID) return;
        if (OverlayController.Shared is not { } overlays || overlays.AtomIntro is not { } intro) return;
        intro.SetBoardAtom(atom, true);
        overlays.ShowOverlay(intro);
    }

    public void CheckUserInputActiveTool()
    {
        AtomAction? action = ActiveToolId == OpenMessageTool
            ? new PopMessageAction()
            : Tools.Shared.GetToolById(ActiveToolId) is { } tool ? AtomAction.GetActionById(tool.ActionID) : null;
        if (action == null)
        {
            // A tool whose action is gone can do nothing; let the centre atom play again.
            CloseTool();
            return;
        }
        UpdateFloatingSelection(action);
        if (!IsTapRelease()) return;
        var selection = GetSelectionForAction(action.type);
        lastSelection = selection;
        if (!selection.isValid) return;
        var gs = Model.gs;
        string used = ActiveToolId;
        if (used == OpenMessageTool)
        {
            // Reading a message is not a move: no move count, cooldowns, ticks or undo point.
            action.Execute(Model, selection);
        }
        else
        {
            gs.previousGameState = gs.GetCopy();
            Model.ExecuteAction(action, selection);
        }
        if (gs.ActiveTools.ContainsKey(used)) Tools.Shared.GetToolById(used)?.ToolUsed();
        Model.GameEvent(EventType.ToolUsed, 0, used, 0f);
        UpdateToolBar();
        CloseTool();
    }

    // ---- events -------------------------------------------------------------------------------

    public override void OnEvent(Event e)
    {
        if (SceneGone) return;
        base.OnEvent(e);
        if (e.Type == EventType.GameStart) ApplyPassiveTools();
        if (e.Type is EventType.GameStart or EventType.GameEntered)
        {
            // A game over hid both; a new game brings them back.
            GameView.ToolBar?.SetActive(true);
            GameView.UndoButton?.SetActive(true);
            UpdateToolBar();
        }
        if (e.Type == EventType.GameHighestElementChanged) QueueRealm();
        if (e.Type == EventType.GameMoveEnded) TryShowPendingRealmSelection();
        if (e.Type == EventType.GameEntered)
        {
            var realm = (Realms.Type)Model.gs.Realm;
            Header(GameView)?.ShowRealmName(realm);
            RealmsController.Shared?.TransitionToRealm(realm, 1f);
            TryShowPendingRealmSelection();
        }
        if (e.Type == EventType.GameOverEnd) RecordHighscore();
        if (e.Type == EventType.GameHighestElementChanged && e.Id == OmniumElement) QueueOmniumIntroduction();
        if (e.Type == EventType.ToolUsed)
        {
            if (!string.IsNullOrEmpty(e.SourceEffectID) && e.SourceEffectID != OpenMessageTool) BoardSounds.Play("tool.use");
            UpdateToolBar();
        }
    }

    public void ApplyPassiveTools()
    {
        foreach (var id in Model.gs.ActiveTools.Keys.ToArray())
            if (Tools.Shared.GetToolById(id) is { } tool && tool.IsPassive()) Model.ApplyPassiveTool(tool);
    }

    void RecordHighscore()
    {
        var gs = Model.gs;
        if (AppManager.Shared is { } app)
        {
            if (gs.Score > app.GetAppHighscore(AtomsDict.GameMode.Neo)) Model.GameEvent(EventType.NewHighscore, 0, 0.2f);
            app.InsertHighscore(gs.Score, gs.HighestElement, ModeID(), gs.GameID, app.Appstate.UserName);
        }
        GameCenterManager.Shared?.TryReportNeoScore(gs.Score);
    }

    void QueueOmniumIntroduction()
    {
        if (AppManager.Shared is not { } app || app.HasSeenAtom("omnium")) return;
        app.SetAtomSeen("omnium");
        Model.gs.MessageQueue.Insert(0, "show.atomintro:omnium");
    }

    // ---- realms -------------------------------------------------------------------------------

    /// <summary>Queues one realm atom for every realm the highest element has reached and this game has not opened, lowest first.</summary>
    public void QueueRealm()
    {
        var gs = Model.gs;
        var reached = Realms.GetTypesUpTo(gs.HighestElement).Select(r => (int)r).ToList();
        reached.Sort();
        foreach (int realm in reached)
        {
            if (gs.openedRealms.Contains(realm)) continue;
            gs.openedRealms.Add(realm);
            AppManager.Shared?.SetRealmSeen(realm);
            var atom = Model.CreateAtom();
            atom.type = Atom.Type.Realm;
            atom.number = realm;
            gs.SpawnQueue.Add(atom);
        }
    }

    /// <summary>Opens the realm's effect choice when one is pending in the game; false when nothing opened.</summary>
    public bool TryShowPendingRealmSelection()
    {
        if (isRealmSelectionOpen) return false;
        var data = Model.gs.OtherData;
        if (!data.TryGetValue(ValueID.Realm.PendingEffects, out var pending) || string.IsNullOrEmpty(pending)) return false;
        var parts = pending.Split(':', 2);
        if (parts.Length < 2 || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int realm)) return false;
        isRealmSelectionOpen = true;
        Model.Phase = GamePhase.EffectSelection;
        string bound = data.TryGetValue(ValueID.Realm.PendingBoundEffect, out var b) ? b ?? "" : "";
        ShowEffectSelectionView(realm, parts[1], bound);
        return true;
    }

    public void ShowEffectSelectionView(int realm, string effects, string boundEffect)
    {
        BoardSounds.Play("show.effectselection");
        var offered = (effects ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries).ToList();
        OverlayController.Shared?.ShowRealmMenu(offered, realm, OnEffectSelected, boundEffect ?? "");
    }

    /// <summary>The realm menu's answer: an effect id, or empty for a skip.</summary>
    public void OnEffectSelected(string effectId, int realm)
    {
        var gs = Model.gs;
        string key = ValueID.Realm.SelectedEffect(realm);
        if (string.IsNullOrEmpty(effectId)) gs.OtherData.Remove(key);
        else
        {
            Model.em.RegisterEffect(effectId, Model, int.MinValue);
            gs.OtherData[key] = effectId;
        }
        gs.OtherData.Remove(ValueID.Realm.PendingEffects);
        gs.OtherData.Remove(ValueID.Realm.PendingBoundEffect);
        BoardSounds.Play("effect.choosen");
        RealmsController.Shared?.TransitionToRealm((Realms.Type)realm, 2f);
        Header(GameView)?.ShowRealmName((Realms.Type)realm);
        gs.Realm = realm;
        isRealmSelectionOpen = false;
        Model.Phase = GamePhase.WaitForInput;
        // An effect may have made tools ready (or busy): the bar shows it now, not after the next move.
        UpdateToolBar();
    }

    // ---- resuming -----------------------------------------------------------------------------

    /// <summary>
    /// Once per installation: a resumed game whose tools differ from the chosen ones says so. The
    /// option reaches the file with the next save.
    /// </summary>
    public void WarnOnceIfToolsChanged()
    {
        if (AppManager.Shared is not { } app) return;
        var state = app.Appstate;
        if (state.GetOpt(AppState.OptToolsMismatchShown, false)) return;
        if (!GameController.ToolsHaveChanged(state.SelectedTools, Model.gs.ActiveTools)) return;
        state.SetOpt(AppState.OptToolsMismatchShown, true);
        OverlayController.Shared?.ShowDialog("ui.tools_changed_title".Localized(), "ui.tools_changed_desc".Localized(),
            [], null, null, skipButtonSfx: true);
    }
}
