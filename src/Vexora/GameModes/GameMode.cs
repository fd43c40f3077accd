using System.Globalization;
using System.Numerics;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Input;
using Engine.Scene;
using Game.Controller;
using Game.Manager;
using Game.Model;
using Game.Views;
using Game.Visuals;
using static Game.Model.Vexora;

namespace Game.GameModes;

/// <summary>
/// Turns a press and release on the board into the selection for the centre atom's action (or the
/// active tool's), shows the pending selection while the pointer moves, and runs the move.
/// </summary>
public class GameMode
{
    public const string OpenMessageTool = "tool.openMessage";
    public static float holdThreshold = 0.4f;

    /// <summary>Whether the menus let the board take input (the menu controller's Game or Tutorial state); absent menus allow it.</summary>
    public static Func<bool>? MenuAllowsBoardInput;

    public GameView GameView;
    public AtomAction.Selection lastSelection = AtomAction.Selection.None;
    public int lastSelectedAtomID = -1;
    public string ActiveToolId = "";
    public float tapStartTime = -1;
    public int longTapHoldID = -1;

    protected GameMode(GameView view) => GameView = view;

    protected static Vexora Model => Vexora.Shared;
    protected static InputState? Input => Host.Current?.Input;
    /// <summary>Seconds of the host's clock.</summary>
    protected static float Now => (float)Time.NowPrecise;

    public virtual AtomsDict.GameMode Type() => AtomsDict.GameMode.Invalid;
    public string ModeID() => AtomsDict.ModeID(Type());

    protected static bool BoardInputAllowed => MenuAllowsBoardInput?.Invoke() ?? true;

    // ---- input --------------------------------------------------------------------------------

    public virtual void CheckUserInput()
    {
        RecordPress();
        if (BoardInputAllowed) CheckUserInputCenterAtom();
    }

    protected void RecordPress()
    {
        if (Input is not { PointerDown: true }) return;
        tapStartTime = Now;
        longTapHoldID = GetSelectedAtom()?.AtomID ?? -1;
    }

    /// <summary>True on the frame the button goes up within the hold threshold of the press.</summary>
    protected bool IsTapRelease()
    {
        if (Input is not { PointerUp: true } || tapStartTime < 0) return false;
        // A hair of slack: the clock adds frame times in floating point.
        return Now - tapStartTime <= holdThreshold + 1e-4f;
    }

    public void CheckUserInputCenterAtom()
    {
        var centre = Model.gs.CenterAtom;
        var action = centre == null ? null : AtomTypeActions.GetActionAtom(centre);
        if (action == null)
        {
            HideFloatingSelection();
            return;
        }
        UpdateFloatingSelection(action);
        if (!IsTapRelease()) return;
        var selection = GetSelectionForAction(action.type);
        lastSelection = selection;
        if (!selection.isValid) return;
        Model.gs.previousGameState = Model.gs.GetCopy();
        Model.ExecuteAction(action, selection);
    }

    // ---- selection geometry -------------------------------------------------------------------

    public AtomAction.Selection GetSelectionForAction(AtomAction.ActionType type)
    {
        var board = GameView.GameBoard;
        if (board == null) return AtomAction.Selection.None;
        var P = GetSelectedAtom();
        float a = GetMouseAngle(board);
        float dist = getDistanceToCenter(board);
        return SelectionFor(type, P?.AtomID, a, dist);
    }

    /// <summary>The selection for a pointer at angle <paramref name="a"/> and distance <paramref name="dist"/> over the atom <paramref name="pointedId"/>.</summary>
    public AtomAction.Selection SelectionFor(AtomAction.ActionType type, int? pointedId, float a, float dist)
    {
        float R = GameView.GetCircleRadius();
        var none = AtomAction.Selection.None;
        if (dist > 1.3f * R) return none;

        var ring = Model.gs.Atoms;
        int n = ring.Count;
        int g = Math.Max(n - 1, 0), k = g;
        float angle = a;
        if (n >= 2)
        {
            float half = 360f / n * 0.5f;
            for (int i = 0; i < n; i++)
            {
                float d = a - ring[i].angle;
                d -= MathF.Floor(d / 360f) * 360f;
                d = Math.Clamp(d, 0f, 360f);
                if (d > 180f) d -= 360f;
                if (MathF.Abs(d) > half) continue;
                k = i;
                g = d >= 0 ? i : (i - 1 + n) % n;
                break;
            }
            angle = type is AtomAction.ActionType.SelectAtom or AtomAction.ActionType.SelectAtomInCircle or AtomAction.ActionType.SelectTwoAtoms
                ? ring[k].angle
                : ring[g].angle + half;
        }

        float inner = 0.4f * R;
        int centreId = Model.gs.CenterAtom?.id ?? int.MinValue;
        bool onCentre = pointedId.HasValue && pointedId.Value == centreId;
        var s = none;
        switch (type)
        {
            case AtomAction.ActionType.InsertAtom:
                if (dist >= inner) s = Valid(new AtomAction.Selection(-1, -1, g, angle, false));
                break;
            case AtomAction.ActionType.SelectAtom:
                if (pointedId.HasValue) s = Valid(new AtomAction.Selection(pointedId.Value, -1, -1, angle, false));
                break;
            case AtomAction.ActionType.SelectAtomInCircle:
                if (pointedId.HasValue && !onCentre) s = Valid(new AtomAction.Selection(pointedId.Value, -1, -1, angle, false));
                break;
            case AtomAction.ActionType.SelectTwoAtoms:
                s = TwoPick(pointedId, onCentre, angle);
                break;
            case AtomAction.ActionType.InsertOrTapCenter:
                if (onCentre && dist < 2 * GameView.GetAtomRadius()) s = Valid(new AtomAction.Selection(centreId, -1, -1, 0, true));
                else if (dist >= inner) s = Valid(new AtomAction.Selection(-1, -1, g, angle, false));
                break;
            case AtomAction.ActionType.TapCenter:
                if (onCentre && dist < 2 * GameView.GetAtomRadius()) s = Valid(new AtomAction.Selection(centreId, -1, -1, 0, true));
                break;
        }
        return s;
    }

    AtomAction.Selection TwoPick(int? pointedId, bool onCentre, float angle)
    {
        int L = lastSelection.id;
        if (!pointedId.HasValue) return AtomAction.Selection.None;
        if (onCentre || pointedId.Value == L)
            return L == -1 ? AtomAction.Selection.None : new AtomAction.Selection(L, -1, -1, 0, false);
        if (L == -1) return new AtomAction.Selection(pointedId.Value, -1, -1, angle, false);
        return Valid(new AtomAction.Selection(L, pointedId.Value, -1, 0, false));
    }

    static AtomAction.Selection Valid(AtomAction.Selection s)
    {
        s.isValid = true;
        return s;
    }

    // ---- pointer ------------------------------------------------------------------------------

    static Vector2 PointerWorld => Input?.PointerCanvas ?? new Vector2(float.MaxValue / 4);

    public static float GetMouseAngle(Node board)
    {
        var p = PointerWorld;
        var c = board.Position;
        float angle = MathF.Atan2(p.Y - c.Y, p.X - c.X) * 57.29578f;
        return angle < 0 ? angle + 360f : angle;
    }

    public static float getDistanceToCenter(Node board) => board.InverseTransformPoint(PointerWorld).Length();

    /// <summary>The atom visual under the pointer: only atoms the model still holds count.</summary>
    public AtomObject? GetSelectedAtom()
    {
        var container = GameView.AtomsContainer;
        if (container?.Rect == null) return null;
        var local = container.InverseTransformPoint(PointerWorld);
        int centreId = Model.gs.CenterAtom?.id ?? int.MinValue;
        float limit = 1.2f * GameView.GetAtomRadius();
        AtomObject? best = null;
        float bestDist = float.MaxValue;
        foreach (var obj in GameView.AtomsObjects)
        {
            if (!obj.Node.ActiveInHierarchy && obj.AtomID != centreId) continue;
            // A destroyed atom shrinks away for a moment; it is no longer a target.
            if (Model.GetAtom(obj.AtomID) == null) continue;
            var p = obj.Node.LocalPosition;
            float dist = Vector2.Distance(new Vector2(p.X, p.Y), local);
            if (dist < bestDist && dist < limit) { best = obj; bestDist = dist; }
        }
        return best;
    }

    // ---- the floating selection ---------------------------------------------------------------

    public void UpdateFloatingSelection(AtomAction action)
    {
        var s = GetSelectionForAction(action.type);
        if (GameView.Pointer is { } pointer)
        {
            pointer.LocalEulerAngles = new Vector3(0, 0, s.angle);
            pointer.SetActive(action.type is AtomAction.ActionType.InsertAtom or AtomAction.ActionType.InsertOrTapCenter && s.gapIndex != -1);
        }

        var outline = GameView.SelectionOutline;
        var firstPick = action.type == AtomAction.ActionType.SelectTwoAtoms && lastSelection.id != -1
            ? GameView.GetAtomObject(lastSelection.id) : null;
        if (outline != null)
        {
            if (firstPick != null)
            {
                outline.Position = firstPick.Node.Position;
                float side = 2 * GameView.GetAtomRadius() * 1.5f;
                if (outline.Rect != null) outline.Rect.Size = new Vector2(side, side);
                else outline.LocalScale = firstPick.Node.LocalScale;
                outline.SetActive(true);
            }
            else outline.SetActive(false);
        }

        int highlight = action.type == AtomAction.ActionType.SelectTwoAtoms && lastSelection.id != -1 ? s.id2 : s.id;
        if (highlight != -1)
        {
            if (lastSelectedAtomID != -1 && lastSelectedAtomID != highlight)
                SetAtomScale(lastSelectedAtomID, 1f);
            if (GameView.GetAtomObject(highlight) is { } obj)
            {
                obj.Node.LocalScale = new Vector3(1.2f);
                lastSelectedAtomID = highlight;
            }
        }
        else if (lastSelectedAtomID != -1) SetAtomScale(lastSelectedAtomID, 1f);

        if (GameView.GameBoard_Center?.GetComponent<AlwaysVisibleTooltip>() is { } tooltip) tooltip.SetText(HintFor(action));
    }

    /// <summary>The hint around the board centre for an action: none for plain insertions.</summary>
    public static string HintFor(AtomAction action)
    {
        if (action.id is "insert_atom" or "absorb_atom" or "convert_or_insert_center" or "wait") return "";
        return action.type switch
        {
            AtomAction.ActionType.SelectAtom or AtomAction.ActionType.SelectAtomInCircle => "... " + "ui.select".Localized() + " ...",
            AtomAction.ActionType.SelectTwoAtoms => "... " + "ui.select".Localized() + " ... || ... " + "ui.two".Localized() + " ...",
            AtomAction.ActionType.TapCenter => "... " + "ui.tap".Localized() + " ...||... " + "ui.here".Localized() + " ...",
            _ => "",
        };
    }

    void HideFloatingSelection()
    {
        GameView.Pointer?.SetActive(false);
        GameView.SelectionOutline?.SetActive(false);
        if (lastSelectedAtomID != -1) SetAtomScale(lastSelectedAtomID, 1f);
    }

    void SetAtomScale(int id, float scale)
    {
        if (GameView.GetAtomObject(id) is { } obj && !Engine.Animation.Tween.IsTweening(obj.Node)) obj.Node.LocalScale = new Vector3(scale);
    }

    // ---- events, tools, messages and undo -----------------------------------------------------

    /// <summary>
    /// The model outlives scenes (a closed window, a finished test host): a mode whose screen's host is
    /// gone must not change the game that a newer scene plays.
    /// </summary>
    protected bool SceneGone => GameView.Node.Host != Host.Current;

    public virtual void OnEvent(Event e)
    {
        if (SceneGone) return;
        switch (e.Type)
        {
            case EventType.AtomSpawnedInCenter:
                var centre = Model.gs.CenterAtom;
                if (centre != null && centre.id == e.Id && Atom.SpecialAtoms.Contains(centre.type) && AppManager.Shared is { } app)
                {
                    string typeId = centre.type.GetID();
                    if (!app.HasSeenAtom(typeId))
                    {
                        app.SetAtomSeen(typeId);
                        Model.gs.MessageQueue.Add("show.atomintro:" + typeId);
                    }
                }
                break;
            case EventType.ShowMessage: ShowMessage(e.StringID ?? ""); break;
            case EventType.GameStart:
                // A new game starts with no tool in hand, whatever the last one left active.
                if (ActiveToolId.Length != 0) CloseTool();
                UpdateApperannce();
                break;
            case EventType.GameMoveEnded: GameMoveEnded(); break;
        }
    }

    public virtual void GameMoveEnded()
    {
        UpdateApperannce();
        CheckQueuedMessages();
    }

    /// <summary>The tool bar component of the view, when the screen has one.</summary>
    protected ToolBar? Bar => GameView.ToolBar?.GetComponent<ToolBar>();

    /// <summary>Fills the tool bar with the game's tools; a tap on an item selects that tool.</summary>
    public virtual void UpdateToolBar() => Bar?.SetActions(ToolBarEntries(Model.gs), OnToolSelected);

    /// <summary>One entry per known tool of <paramref name="gs"/>, in the game's order; unknown ids are skipped.</summary>
    public static List<ToolBar.ActionData> ToolBarEntries(GameState gs)
    {
        var list = new List<ToolBar.ActionData>();
        foreach (var (id, readyAt) in gs.ActiveTools)
        {
            if (Tools.Shared.GetToolById(id) is not { } tool) continue;
            int cooldownUntilMove = gs.MoveCount < readyAt ? readyAt : int.MinValue;
            string key = tool.GetSpriteKey();
            bool holdsAtom = key.StartsWith("atom:", StringComparison.Ordinal);
            var sprite = holdsAtom ? null : SpriteDict.Shared?.GetSpriteById(key);
            list.Add(new ToolBar.ActionData(id, sprite, cooldownUntilMove, tool.IsPassive(), holdsAtom ? key : "", false));
        }
        return list;
    }

    public static void ShowMessage(string message)
    {
        var parts = (message ?? "").Split(':', 3);
        string kind = parts[0], argument = parts.Length > 1 ? parts[1] : "";
        var overlays = OverlayController.Shared;
        switch (kind)
        {
            case "show.atomintro": overlays?.ShowInfo("atom:" + argument); break;
            case "show.toolintro": overlays?.ShowInfo("tool:" + argument); break;
        }
    }

    public void UpdateApperannce()
    {
        var gs = Model.gs;
        GameView.SetUndoPossible(gs.previousGameState != null && Model.Phase != GamePhase.GameOver && gs.MoveCount >= gs.UndoCoolDown);
    }

    public void CheckQueuedMessages()
    {
        if (ActiveToolId.Length != 0 || Model.gs.MessageQueue.Count == 0) return;
        ActiveToolId = OpenMessageTool;
        GameView.SetCenterActiveTool(OpenMessageTool, false);
    }

    public void OnToolSelected(string toolId)
    {
        ActiveToolId = toolId;
        BoardSounds.Play("tool.activate");
        GameView.SetCenterActiveTool(toolId, true);
        var tool = Tools.Shared.GetToolById(toolId);
        Bar?.ShowDescription(tool?.Name ?? toolId, tool?.Description ?? "", CloseTool);
    }

    public void CloseTool()
    {
        GameView.DisabledCenterActiveTool();
        Bar?.HideDescription();
        ActiveToolId = "";
        lastSelection = AtomAction.Selection.None;
        CheckQueuedMessages();
    }

    public void UndoButtonPressed()
    {
        if (Model.Phase != GamePhase.WaitForInput) return;
        var gs = Model.gs;
        if (gs.MoveCount < gs.UndoCoolDown)
        {
            ShowUndoCoolingDialog(Math.Max(gs.UndoCoolDown - gs.MoveCount, 0));
            return;
        }
        var previous = gs.previousGameState;
        if (previous == null) return;
        BoardSounds.Play("game.undo");
        var comesBack = NextAtomAfterUndo(gs, previous);
        Model.SetGameState(previous);
        if (comesBack != null)
        {
            comesBack.id = previous.IDCounter++;
            previous.SpawnQueue.Insert(0, comesBack);
        }
        previous.UndoCoolDown = previous.MoveCount + AtomsDict.UndoCooldownMoves;
        GameView.RebuildFromModel(true);
        // An undone realm opening closes the realm again: the screen goes back to the restored game's colours.
        var realm = Type() == AtomsDict.GameMode.Tutorial ? Realms.Type.Pretime : (Realms.Type)previous.Realm;
        if (RealmsController.Shared is { } realms && realms.ActiveRealm != realm) realms.TransitionToRealm(realm, 1f);
        previous.previousGameState = null;
        GameView.SetUndoPossible(false);
        // A tool (or a waiting message) chosen on the undone board has nothing to act on now.
        if (ActiveToolId.Length != 0) CloseTool();
        else CheckQueuedMessages();
        UpdateToolBar();
    }

    /// <summary>
    /// The atom that must come next after undoing the move from <paramref name="before"/> to
    /// <paramref name="after"/>: the centre only when that move rolled it fresh, so the player cannot
    /// undo for a better roll. Any other centre (taken from the queue, the unchanged one of a tool or
    /// message, an absorbed ring atom, a realm atom or one an action made) comes back through the
    /// restored board or is made again by the replayed move.
    /// </summary>
    public static Atom? NextAtomAfterUndo(GameState after, GameState before)
    {
        var centre = after.CenterAtom;
        if (centre == null || centre.id < before.IDCounter || !WasDrawnFresh(after, centre)) return null;
        return centre.GetCopy();
    }

    /// <summary>Tells how many moves the undo still needs; the placeholder is replaced as text so a damaged translation still shows.</summary>
    static void ShowUndoCoolingDialog(int movesLeft)
    {
        string text = "timemachine_overheated_msg".Localized().Replace("{0}", movesLeft.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        OverlayController.Shared?.ShowDialog("timemachine_overheated".Localized(), text, ["ok"], ["a.ok"], null, skipButtonSfx: false);
    }
}
