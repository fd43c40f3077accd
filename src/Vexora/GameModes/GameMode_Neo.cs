using Game.Manager;
using Game.Model;
using Game.Views;
using static Game.Model.Vexora;

namespace Game.GameModes;

/// <summary>
/// The main mode ("neo"): the centre atom's road, the tool road (a tool or a waiting message),
/// passive tools at the start and the high score at the end. Realms, the long press and the tool
/// bar come with their own screens.
/// </summary>
public sealed class GameMode_Neo : GameMode
{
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

    public override void CheckUserInput()
    {
        RecordPress();
        if (BoardInputAllowed)
        {
            if (ActiveToolId.Length != 0) CheckUserInputActiveTool();
            else CheckUserInputCenterAtom();
        }
        if (Input is { PointerUp: true }) longTapHoldID = -1;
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
        gs.previousGameState = gs.GetCopy();
        string used = ActiveToolId;
        Model.ExecuteAction(action, selection);
        if (gs.ActiveTools.ContainsKey(used)) Tools.Shared.GetToolById(used)?.ToolUsed();
        Model.GameEvent(EventType.ToolUsed, 0, used, 0f);
        UpdateToolBar();
        CloseTool();
    }

    public override void OnEvent(Event e)
    {
        base.OnEvent(e);
        switch (e.Type)
        {
            case EventType.GameStart:
                ApplyPassiveTools();
                UpdateToolBar();
                break;
            case EventType.GameEntered:
                UpdateToolBar();
                Controller.RealmsController.Shared?.TransitionToRealm((Realms.Type)Model.gs.Realm, 1f);
                break;
            case EventType.GameOverEnd:
                RecordHighscore();
                break;
            case EventType.ToolUsed:
                if (!string.IsNullOrEmpty(e.SourceEffectID) && e.SourceEffectID != OpenMessageTool) BoardSounds.Play("tool.use");
                UpdateToolBar();
                break;
        }
    }

    public void ApplyPassiveTools()
    {
        foreach (var id in Model.gs.ActiveTools.Keys.ToArray())
            if (Tools.Shared.GetToolById(id) is { } tool && tool.IsPassive()) Model.ApplyPassiveTool(tool);
    }

    void RecordHighscore()
    {
        if (AppManager.Shared is not { } app) return;
        var gs = Model.gs;
        if (gs.Score > app.GetAppHighscore(AtomsDict.GameMode.Neo)) Model.GameEvent(EventType.NewHighscore, 0, 0.2f);
        app.InsertHighscore(gs.Score, gs.HighestElement, ModeID(), gs.GameID, app.Appstate.UserName);
    }
}
