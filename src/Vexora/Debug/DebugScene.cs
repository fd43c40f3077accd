using System.Numerics;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Scene;
using Engine.Ui;
using Game.Controller;
using Game.Manager;

namespace Game.Debug;

/// <summary>
/// The developer's corner of the scene: the debug component and the self-test runner are always
/// there but do nothing on their own; with the developer switch the debug keys and their panel
/// come with them, and the title's P key logs the big atom's colours.
/// </summary>
public static class DebugScene
{
    public static VexoraDebug Build(bool enabled)
    {
        var node = new Node("Debug");
        var debug = node.AddComponent<VexoraDebug>();
        node.AddComponent<MasterTestRunner>();
        debug.logBigAtomColorsOnKeyP = enabled;
        if (!enabled) return debug;

        var canvas = Canvas.Create("DebugCanvas");
        canvas.SortOrder = 1000;
        var panel = Node.Ui("DebugPanel", canvas.Node);
        // Small and faint at the left, low but above the main menu's bar: the screens keep their back
        // arrows and corner buttons at the top and their controls in the middle or the bar.
        panel.Rect!.SetAnchors(Vector2.Zero);
        panel.Rect.Pivot = Vector2.Zero;
        panel.Rect.AnchoredPosition = new Vector2(16, 240);
        var label = panel.AddComponent<Label>();
        label.FontSize = 20;
        label.Alignment = TextAlign.BottomLeft;
        label.RaycastTarget = false;
        label.Color = new Engine.Graphics.Color(1f, 1f, 0.6f, 0.6f);
        var keys = node.AddComponent<DebugKeys>();
        keys.Debug = debug;
        keys.Panel = label;
        return debug;
    }
}

/// <summary>
/// The debug component's keys (with the developer switch only). F1/F2 pick the board preset, F3
/// sets it; F4 picks the achievement, F5 sets its board; F6 picks the special atom, F7 puts it in
/// the centre; F8 picks the tool, F9 equips it alone, F10 clears the tools. The panel shows the picks.
/// </summary>
public sealed class DebugKeys : Component
{
    public VexoraDebug? Debug;
    public Label? Panel;

    protected override void Start() => ShowPicks();

    protected override void Update()
    {
        if (Debug is not { } d) return;
        var input = Host.Input;
        bool changed = true;
        if (input.KeyPressed(Key.F1)) d.config = Step(d.config, -1);
        else if (input.KeyPressed(Key.F2)) d.config = Step(d.config, 1);
        else if (input.KeyPressed(Key.F3)) OnBoard(d.SetGameBoard, "SetGameBoard " + d.config);
        else if (input.KeyPressed(Key.F4)) d.achievementId = NextAchievement(d.achievementId);
        else if (input.KeyPressed(Key.F5)) OnBoard(d.SetupAchievementBoard, "SetupAchievementBoard " + d.achievementId);
        else if (input.KeyPressed(Key.F6)) d.specialCenterPick = Step(d.specialCenterPick, 1);
        else if (input.KeyPressed(Key.F7)) OnBoard(d.SpawnSpecialInCenter, "SpawnSpecialInCenter " + d.specialCenterPick);
        else if (input.KeyPressed(Key.F8)) d.debugToolPick = Step(d.debugToolPick, 1);
        else if (input.KeyPressed(Key.F9)) OnBoard(d.SetOnlyDebugTool, "SetOnlyDebugTool " + d.debugToolPick);
        else if (input.KeyPressed(Key.F10)) OnBoard(d.ClearActiveTools, "ClearActiveTools");
        else changed = false;
        if (changed) ShowPicks();
    }

    /// <summary>Board commands change the game on screen; outside a game there is none to change.</summary>
    static void OnBoard(Action command, string what)
    {
        if (MenuController.Shared is { } menu && menu.menuState != MenuController.MenuState.Game)
        {
            Log.Warning($"VexoraDebug: {what} needs a game on screen.");
            return;
        }
        Log.Info("VexoraDebug: " + what);
        command();
    }

    static T Step<T>(T value, int by) where T : struct, Enum
    {
        var all = Enum.GetValues<T>();
        int i = Array.IndexOf(all, value);
        return all[((i + by) % all.Length + all.Length) % all.Length];
    }

    static string NextAchievement(string current)
    {
        var ids = AchievementSystem.Shared.achievements.Select(a => a.data.id).ToList();
        if (ids.Count == 0) return current;
        return ids[(ids.IndexOf(current) + 1) % ids.Count];
    }

    void ShowPicks()
    {
        if (Panel == null || Debug == null) return;
        Panel.Text = $"F1/F2 F3 {Debug.config}\nF4 F5 {Debug.achievementId}\n"
            + $"F6 F7 {Debug.specialCenterPick}\nF8 F9 {Debug.debugToolPick}\nF10 no tools";
        // The panel is as large as its text, so it covers no more than it shows.
        if (Panel.Node.Rect is { } rect) rect.SizeDelta = Panel.PreferredSize;
    }
}
