/*
 * Shows the player's selected tools as slots and lets one slot at a time be edited through a
 * shared grid. Start connects each slot's button to SlotClicked, which remembers the slot, fills
 * the grid, subscribes to its selection event and switches the menu to it. OnItemSelected then
 * writes the chosen id into the app state's SelectedTools, saves, redraws the slots and
 * unsubscribes. An empty string stands for an empty slot throughout.
 */
using System.Globalization;
using System.Numerics;
using Engine.Animation;
using Engine.Graphics;
using Engine.Scene;
using Engine.Ui;
using Game.Controller;
using Game.Manager;

namespace Game.Views;

/// <summary>
/// The main menu's right-hand page: one slot per entry of the selected tools. A slot opens the grid
/// with every tool; the choice (or an emptied slot) is stored and saved at once.
/// </summary>
public sealed class ToolsPage : Component
{
    /// <summary>The order the grid lists tools in; tools not named here follow in catalogue order.</summary>
    public static readonly string[] preferredToolOrder =
    [
        "tool.swap_two_atoms",
        "tool.rearrange_all_atoms_random",
        "tool.reduce_atom_number_by_1",
        "tool.remove_one_atom",
        "tool.add_6_molecules_to_atom",
        "tool.equalize_all_atom_values",
        "tool.spawn_3_plus_atoms",
        "tool.spawn_rainbow_atom",
        "tool.store_retrieve_atom",
        "tool.sort_atoms_by_value",
        "tool.fuse_all_lowest_value_atoms",
        "tool.start_at_realm_2",
        "tool.copy_atom_molecules",
        "tool.respawn_center_atom",
    ];

    /// <summary>
    /// Sprite keys with this prefix are not looked up through ToolSprite: a slot keeps the icon it
    /// has, and a grid entry gets a null Sprite.
    /// </summary>
    const string StoredAtomPrefix = "atom:";

    /// <summary>Each slot has a button, an "Icon" image and a "Title" text.</summary>
    public List<Node> slotsObjects = new();
    /// <summary>
    /// Index into both slotsObjects and SelectedTools. While it is negative, OnItemSelected stores
    /// nothing.
    /// </summary>
    public int activeSlot = -1;
    public HorizontalNavigator? navigator;
    /// <summary>The grid the slots open.</summary>
    public GridSelectionView? Grid;

    /// <summary>
    /// True while OnItemSelected is attached to the grid. Opening slot 0, leaving without a choice
    /// and opening slot 1 must not attach it twice, or one choice would be handled and saved twice.
    /// </summary>
    bool subscribed;

    protected override void Start()
    {
        navigator = Host.Root.GetComponentInChildren<HorizontalNavigator>(true);
        for (int i = 0; i < slotsObjects.Count; i++)
        {
            // Each listener needs its own copy; a captured i would equal the slot count by the
            // time of a click.
            int slot = i;
            if (slotsObjects[i]?.GetComponent<Button>() is not { } button) continue;
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(() => SlotClicked(slot));
        }
        RefreshSelectedSlotsUI();
    }

    // The page shows again after the grid: the slots may have changed.
    protected override void OnEnable()
    {
        // While IsRunning is false nothing is drawn here, as Start does the first refresh itself.
        if (IsRunning) RefreshSelectedSlotsUI();
    }

    /// <summary>
    /// Gives "" for a missing app manager, a missing array, an index outside it or a null entry, so
    /// callers need no null check. The array may be shorter than the row of slots.
    /// </summary>
    static string SlotTool(int slot) =>
        AppManager.Shared?.Appstate.SelectedTools is { } tools && slot >= 0 && slot < tools.Length ? tools[slot] ?? "" : "";

    public void RefreshSelectedSlotsUI()
    {
        for (int i = 0; i < slotsObjects.Count; i++) UpdateSlotContent(slotsObjects[i], SlotTool(i));
    }

    public void UpdateSlotContent(Node? slot, string addonId)
    {
        if (slot == null) return;
        // Runs on each refresh, so all slots bounce together and not just the one that changed.
        slot.PunchScale(new Vector3(0.1f), 0.3f, 5, 0.5f);
        var icon = slot.Find("Icon")?.GetComponent<Image>();
        var title = slot.Find("Title")?.GetComponent<Label>();
        if (string.IsNullOrEmpty(addonId))
        {
            if (icon != null) icon.Sprite = GameSprites.Get("a.add") ?? MenuSprites.Add;
            if (title != null) title.Text = "";
            return;
        }
        // An id the catalogue does not know leaves the slot's icon and title as they were.
        if (Tools.Shared.GetToolById(addonId) is not { } tool) return;
        var key = tool.GetSpriteKey();
        if (icon != null && !key.StartsWith(StoredAtomPrefix, StringComparison.Ordinal)) icon.Sprite = ToolSprite(key);
        if (title != null) title.Text = tool.Name;
    }

    /// <summary>The sprite of a tool from the game's sprite set, else the tool's own pixel badge.</summary>
    public static Sprite ToolSprite(string key) => GameSprites.Get(key) ?? MenuSprites.ToolBadge(key);

    /// <summary>Every catalogue tool: the preferred ones first, in that order, then the rest as the catalogue lists them.</summary>
    public static List<Tool> OrderedTools()
    {
        var all = Tools.Shared.GetAllTools();
        var ordered = new List<Tool>();
        // Ids missing from the catalogue are skipped. If the catalogue lists X,
        // tool.remove_one_atom and tool.swap_two_atoms, the result is swap, remove, X.
        foreach (var id in preferredToolOrder)
            if (all.FirstOrDefault(t => t.Id == id) is { } tool) ordered.Add(tool);
        foreach (var tool in all)
            if (!ordered.Contains(tool)) ordered.Add(tool);
        return ordered;
    }

    /// <summary>The grid entries for editing <paramref name="slotIndex"/>.</summary>
    public static List<GridSelectionView.ItemDefine> EntriesForSlot(int slotIndex)
    {
        var app = AppManager.Shared;
        var selected = app?.Appstate.SelectedTools ?? [];
        var entries = new List<GridSelectionView.ItemDefine>();
        foreach (var tool in OrderedTools())
        {
            var key = tool.GetSpriteKey();
            var entry = new GridSelectionView.ItemDefine
            {
                Sprite = key.StartsWith(StoredAtomPrefix, StringComparison.Ordinal) ? null : ToolSprite(key),
                ID = tool.Id,
                Description = tool.Description,
                Unlock = AchievementSystem.Shared.GetUnlockSymbolForTool(tool.Id),
            };
            // Without an app manager the comparison with true fails, so each tool is listed as
            // locked.
            if (app?.isToolUnlocked(tool.Id) == true)
            {
                entry.Name = tool.Name;
                bool elsewhere = false;
                // The edited slot is left out of the search. A tool held by slot 0 is unselectable
                // while slot 1 is edited, but stays normal for slot 0, so the player can keep it.
                for (int i = 0; i < selected.Length; i++)
                    if (i != slotIndex && selected[i] == tool.Id) elsewhere = true;
                entry.state = elsewhere ? GridSelectionView.ItemDefine.State.Unselectable : GridSelectionView.ItemDefine.State.Normal;
            }
            else
            {
                entry.Name = AchievementSystem.Shared.GetUnlockNameForTool(tool.Id);
                entry.state = GridSelectionView.ItemDefine.State.Locked;
            }
            entries.Add(entry);
        }
        return entries;
    }

    public void SlotClicked(int slotIndex)
    {
        activeSlot = slotIndex;
        // Slots count from 0 and the title from 1: slot 0 shows "Disc 1".
        Grid?.setTitle("Disc " + (slotIndex + 1).ToString(CultureInfo.InvariantCulture));
        var current = SlotTool(slotIndex);
        var entries = EntriesForSlot(slotIndex);
        if (Grid != null)
        {
            // The entries go in before the selection, because SetSelectedItem names one of them by
            // id. An empty slot selects nothing.
            Grid.setItems(entries);
            Grid.SetCurrentSlotTool(current);
            if (current.Length > 0) Grid.SetSelectedItem(current);
            if (!subscribed) Grid.OnItemSelected += OnItemSelected;
            subscribed = true;
        }
        MenuController.Shared?.TransitionToState(MenuController.MenuState.GridSelection);
    }

    public void OnItemSelected()
    {
        if (Grid == null) return;
        if (AppManager.Shared is { } app && activeSlot >= 0)
        {
            var tools = app.Appstate.SelectedTools;
            // With two stored tools and slot 3 edited, the array grows to four and the loop below
            // turns the new null entries into "".
            if (activeSlot >= tools.Length) Array.Resize(ref tools, activeSlot + 1);
            for (int i = 0; i < tools.Length; i++) tools[i] ??= "";
            tools[activeSlot] = Grid.GetSelectedID();
            // Array.Resize puts a new array in the local variable only, so it has to be assigned
            // back before saving.
            app.Appstate.SelectedTools = tools;
            app.Appstate.SaveToDisk();
        }
        RefreshSelectedSlotsUI();
        // One opening of the grid handles one choice; the next SlotClicked subscribes again.
        Grid.OnItemSelected -= OnItemSelected;
        subscribed = false;
    }

    protected override void OnDestroy()
    {
        // The grid may outlive this page, and its event would then still call into a destroyed
        // component.
        if (subscribed && Grid != null) Grid.OnItemSelected -= OnItemSelected;
    }
}
