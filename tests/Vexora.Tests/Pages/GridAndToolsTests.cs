/*
 * Checks the paged selection grid, first on its own and then as the tools page uses it.
 * GridSelectionTests fill it with generated entries through Open and read cells, labels and
 * buttons. ToolsPageTests click a slot, which opens the same grid with the tool catalogue, and
 * confirm through OnSelectionButtonClicked, which writes the choice to Appstate.SelectedTools.
 * Pages, slots and entries are counted from zero in code, while the texts on screen count from
 * one.
 */
using Engine.Ui;
using Game.Controller;
using Game.Manager;
using Game.Views;
using State = Game.Views.GridSelectionView.ItemDefine.State;

namespace Tests.Pages;

public class GridSelectionTests
{
    /// <summary>
    /// The number in an ID equals the entry's index in the list, so "item25" is the 26th entry;
    /// tests use this to work out pages.
    /// </summary>
    static List<GridSelectionView.ItemDefine> Items(int n, Func<int, State>? state = null) =>
        Enumerable.Range(0, n).Select(i => new GridSelectionView.ItemDefine
        {
            ID = "item" + i, Name = "Item " + i, Description = "about item " + i, Unlock = "*" + i, state = state?.Invoke(i) ?? State.Normal,
        }).ToList();

    /// <summary>
    /// The menu enters GridSelection and runs a frame before the items are set, and another frame
    /// passes before the caller reads the cells.
    /// </summary>
    static GridSelectionView Open(PagesRig rig, List<GridSelectionView.ItemDefine> items, string title = "Disc 1")
    {
        var grid = rig.Pages.Grid;
        rig.Menu.TransitionToState(MenuController.MenuState.GridSelection);
        rig.Host.Step();
        grid.setItems(items);
        grid.setTitle(title);
        rig.Host.Step();
        return grid;
    }

    static Label Child(GridSelectionView grid, string path) => grid.Node.Find(path)!.GetComponent<Label>()!;

    /// <summary>
    /// maxPage is the index of the last page, (count - 1) / 12: 12 entries give 0, 13 give 1 and 25
    /// give 2. The label shows that index plus one as its total.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "")]
    [InlineData(12, 0, "")]
    [InlineData(13, 1, "1/2")]
    [InlineData(25, 2, "1/3")]
    public void TwelveEntriesMakeAPageAndTheLabelShowsOnlyWhenThereAreMore(int count, int maxPage, string label)
    {
        using var rig = new PagesRig();
        var grid = Open(rig, Items(count));
        Assert.Equal(maxPage, grid.maxPage);
        Assert.Equal(maxPage > 0, grid.PageText!.Node.ActiveSelf);
        Assert.Equal(maxPage > 0, grid.NextPageButton!.ActiveSelf);
        if (maxPage > 0) Assert.Equal(label, grid.PageText.Text);
        // Cells without an entry are switched off, so the active ones on the first page number the
        // entry count, capped at twelve.
        Assert.Equal(Math.Min(count, 12), grid.GridViewItems.Count(c => c.ActiveSelf));
    }

    [Fact]
    public void PagingShowsTheNextTwelveAndDimsTheButtonAtTheEnds()
    {
        using var rig = new PagesRig();
        // Fourteen entries leave two for the second page.
        var grid = Open(rig, Items(14));
        // At an end the button stays in place and only its alpha falls to 0.2.
        Assert.Equal(0.2f, grid.PreviousPageButton!.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(1f, grid.NextPageButton!.GetComponent<CanvasGroup>()!.Alpha);
        grid.GoToNextPage();
        rig.Seconds(1);
        Assert.Equal("2/2", grid.PageText!.Text);
        Assert.Equal(2, grid.GridViewItems.Count(c => c.ActiveSelf));
        Assert.Equal(1f, grid.PreviousPageButton.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(0.2f, grid.NextPageButton.GetComponent<CanvasGroup>()!.Alpha);
        Assert.All(grid.GridViewItems.Where(c => c.ActiveSelf), c => Assert.Equal(1f, c.LocalScale.X, 0.01f));
        // Already on the last page, so this must change nothing; the second step back below checks
        // the same at page 0.
        grid.GoToNextPage();
        Assert.Equal(1, grid.currentPage);
        grid.GoToPreviousPage();
        grid.GoToPreviousPage();
        Assert.Equal(0, grid.currentPage);
    }

    [Fact]
    public void CellsShowTheirStateAndTheButtonOffersOnlyNormalEntries()
    {
        using var rig = new PagesRig();
        // Casting the index gives the three cells different states: cell 0 is normal, cell 1 is
        // faded and cannot be pressed, and cell 2 is locked and shows its unlock text.
        var grid = Open(rig, Items(3, i => (State)i));
        Image Icon(int i) => grid.GridViewItems[i].Find("Icon")!.GetComponent<Image>()!;
        Button Cell(int i) => grid.GridViewItems[i].GetComponent<Button>()!;

        Assert.Equal(1f, Icon(0).Color.A);
        Assert.True(Cell(0).Interactable);
        Assert.Equal(0.4f, Icon(1).Color.A, 0.001f);
        Assert.False(Cell(1).Interactable);
        Assert.Equal(0f, Icon(2).Color.R);
        // Unlike cell 1, a locked cell still takes presses, because pressing it has to show its
        // title.
        Assert.True(Cell(2).Interactable);
        Assert.True(grid.GridViewItems[2].Find("Unlock")!.ActiveSelf);
        Assert.Equal("*2", grid.GridViewItems[2].Find("Unlock")!.GetComponent<Label>()!.Text);
        Assert.False(grid.GridViewItems[0].Find("Unlock")!.ActiveSelf);

        // A locked entry can be looked at, not chosen.
        Cell(2).Press();
        rig.Seconds(0.5f);
        Assert.Equal("item2", grid.selectedID);
        Assert.Equal("Item 2", Child(grid, "SelectedItemTitle").Text);
        Assert.False(grid.SelectionButton!.ActiveSelf);
        Assert.True(grid.SelectionRing!.ActiveSelf);
        // The ring is placed on the selected cell's own position, so the two must match exactly.
        Assert.Equal(grid.GridViewItems[2].Position, grid.SelectionRing.Position);

        Cell(0).Press();
        rig.Seconds(0.5f);
        Assert.True(grid.SelectionButton.ActiveSelf);
        Assert.Equal("Select", Child(grid, "SelectionButton/Text").Text);
        Assert.Contains("ui.click", rig.Sounds);

        // The ring leaves with its page.
        grid.setItems(Items(20));
        // Entry 3 lies on page 0, and twenty entries provide a second page to turn to.
        grid.SetSelectedItem("item3");
        grid.GoToNextPage();
        Assert.False(grid.SelectionRing.ActiveSelf);
    }

    [Fact]
    public void ProgrammaticSelectionTurnsToTheEntrysPage()
    {
        using var rig = new PagesRig();
        var grid = Open(rig, Items(30));
        // Entry 25 lies on page 25 / 12 = 2, so selecting it has to turn two pages on.
        grid.SetSelectedItem("item25");
        rig.Seconds(0.5f);
        Assert.Equal(2, grid.currentPage);
        Assert.Equal("Item 25", Child(grid, "SelectedItemTitle").Text);
        // The index counts through all pages: entry 24 is the first cell of page 2 yet gives 24,
        // and an ID without an entry gives -1.
        Assert.Equal(24, grid.GetGlobalIndexForItemID("item24"));
        Assert.Equal(-1, grid.GetGlobalIndexForItemID(""));
        // An unknown ID leaves the earlier selection as it was.
        grid.SetSelectedItem("nothing");
        Assert.Equal("item25", grid.selectedID);
    }

    [Fact]
    public void UnseenEntriesKeepTheirDescriptionScrambled()
    {
        using var rig = new PagesRig();
        var items = Items(2);
        items[1].Cryptic_Desc = true;
        var grid = Open(rig, items);
        var desc = Child(grid, "SelectedItemDescription");
        var scramble = desc.Node.GetComponent<Game.Components.ScrambledText>()!;
        grid.SelectItem(items[1]);
        rig.Seconds(1);
        Assert.True(scramble.Enabled);
        // Scrambling swaps characters but keeps the length, twelve here.
        Assert.Equal(items[1].Description.Length, desc.Text.Length);
        Assert.DoesNotContain("item", desc.Text);
        grid.SelectItem(items[0]);
        rig.Seconds(1);
        // The scrambler belongs to the label, not to the entry, so selecting a plain entry has to
        // switch it off again.
        Assert.False(scramble.Enabled);
        Assert.Equal("about item 0", desc.Text);
    }

    [Fact]
    public void EncyclopaediaNeverOffersTheButtonAndReportsOnce()
    {
        using var rig = new PagesRig();
        var grid = rig.Pages.Grid;
        int reported = 0;
        // The callback counts its calls, so a second report would show as 2.
        grid.ShowGuide("operators".Localized(), [new GuideEntry(null, "Plus", "fuses", "atom.plus", false)], () => reported++);
        grid.SelectItem(grid.ItemDefinesList[0]);
        Assert.False(grid.SelectionButton!.ActiveSelf);
        // The handler is called directly although the button is hidden; the first call reports and
        // returns to Main, the second must do nothing more.
        grid.OnSelectionButtonClicked();
        grid.OnSelectionButtonClicked();
        Assert.Equal(1, reported);
        Assert.Equal(MenuController.MenuState.Main, rig.Menu.menuState);
    }
}

public class ToolsPageTests
{
    /// <summary>
    /// Rig unlocks Glasses and Bin; Dice stays locked and serves the locked case.
    /// </summary>
    const string Glasses = "tool.swap_two_atoms", Dice = "tool.rearrange_all_atoms_random", Bin = "tool.remove_one_atom";

    /// <summary>
    /// The arguments become SelectedTools unchanged, one per slot, with an empty string for an
    /// empty slot. They are set before the pages are built.
    /// </summary>
    static PagesRig Rig(params string[] selected) => new(app =>
    {
        app.UnlockTool(Glasses);
        app.UnlockTool(Bin);
        app.Appstate.SelectedTools = selected;
    });

    static GridSelectionView.ItemDefine Entry(GridSelectionView grid, string id) => grid.TryGetItemDefine(id)!;

    [Fact]
    public void GridListsThePreferredOrderWithEveryCatalogueTool()
    {
        var ordered = ToolsPage.OrderedTools().Select(t => t.Id).ToList();
        // The preferred tools must come first and in exactly their order, which also fails if one
        // of them is missing from the result.
        Assert.Equal(ToolsPage.preferredToolOrder, ordered.Take(ToolsPage.preferredToolOrder.Length));
        Assert.Equal(Game.Manager.Tools.Shared.GetAllTools().Count, ordered.Count);
        // Equal counts alone would let a duplicate hide a missing tool, so the IDs must be
        // distinct too.
        Assert.Equal(ordered.Count, ordered.Distinct().Count());
    }

    [Fact]
    public void AToolInAnotherSlotCannotBeChosenAndTheSlotsOwnToolOffersRemoval()
    {
        using var rig = Rig(Glasses, "", "");
        var grid = rig.Pages.Grid;
        // Slot 1 is the second disc and is empty, while Glasses sits in slot 0. Glasses therefore
        // cannot be chosen here, and nothing is selected beforehand.
        rig.Pages.Tools.SlotClicked(1);
        rig.Seconds(0.5f);
        Assert.Equal(MenuController.MenuState.GridSelection, rig.Menu.menuState);
        Assert.Equal("Disc 2", grid.Title!.Text);
        Assert.Equal(State.Unselectable, Entry(grid, Glasses).state);
        Assert.Equal(State.Normal, Entry(grid, Bin).state);
        Assert.Equal("", grid.selectedID);

        rig.Menu.TransitionToState(MenuController.MenuState.Main);
        // Seen from its own slot, Glasses is normal again and already selected, which turns the
        // button's text to "Remove".
        rig.Pages.Tools.SlotClicked(0);
        rig.Seconds(0.5f);
        Assert.Equal(State.Normal, Entry(grid, Glasses).state);
        Assert.Equal(Glasses, grid.selectedID);
        Assert.Equal("Remove", grid.SelectionButton!.Find("Text")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void RemovingEmptiesTheSlotAndSavesAtOnce()
    {
        using var rig = Rig(Glasses, Bin, "");
        var page = rig.Pages.Tools;
        page.SlotClicked(0);
        rig.Seconds(0.5f);
        // Slot 0's own tool is still selected from opening the grid, so confirming removes it.
        rig.Pages.Grid.OnSelectionButtonClicked();
        rig.Seconds(0.5f);
        Assert.Equal(MenuController.MenuState.Main, rig.Menu.menuState);
        // Bin keeps its place in slot 1: removal leaves a gap and does not move the others up.
        Assert.Equal(["", Bin, ""], rig.App.Appstate.SelectedTools);
        // A fresh AppState knows only what is on disk, so it shows that the removal was saved
        // without a separate save call.
        var reloaded = new AppState();
        reloaded.LoadFromDisk();
        Assert.Equal(["", Bin, ""], reloaded.SelectedTools);

        var slot = page.slotsObjects[0];
        Assert.Same(MenuSprites.Add, slot.Find("Icon")!.GetComponent<Image>()!.Sprite);
        Assert.Equal("", slot.Find("Title")!.GetComponent<Label>()!.Text);
        Assert.Equal(Game.Manager.Tools.Shared.GetToolById(Bin)!.Name, page.slotsObjects[1].Find("Title")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void ChoosingFillsTheSlotAndLaterTapsDoNotReportTwice()
    {
        using var rig = Rig("", "", "");
        var page = rig.Pages.Tools;
        var grid = rig.Pages.Grid;
        page.slotsObjects[2].GetComponent<Button>()!.Press();
        rig.Seconds(0.5f);
        grid.SelectItem(Entry(grid, Bin));
        // Bin is not in this slot yet, so the button offers "Select" and not "Remove".
        Assert.Equal("Select", grid.SelectionButton!.Find("Text")!.GetComponent<Label>()!.Text);
        grid.OnSelectionButtonClicked();
        // No time passes after the confirmation, so the slot must be filled within the call.
        Assert.Equal(["", "", Bin], rig.App.Appstate.SelectedTools);
        Assert.Equal(Game.Manager.Tools.Shared.GetToolById(Bin)!.Name, page.slotsObjects[2].Find("Title")!.GetComponent<Label>()!.Text);

        // The page let go of the grid: a later confirmation elsewhere does not touch slot 3.
        grid.selectedID = Glasses;
        grid.OnSelectionButtonClicked();
        Assert.Equal(["", "", Bin], rig.App.Appstate.SelectedTools);
    }

    [Fact]
    public void LockedToolsShowTheirAchievement()
    {
        using var rig = Rig("", "", "");
        rig.Pages.Tools.SlotClicked(0);
        var grid = rig.Pages.Grid;
        var locked = grid.ItemDefinesList.First(e => e.ID == Dice);
        Assert.Equal(State.Locked, locked.state);
        Assert.Equal(AchievementSystem.Shared.GetUnlockNameForTool(Dice), locked.Name);
        Assert.Equal(AchievementSystem.Shared.GetUnlockSymbolForTool(Dice), locked.Unlock);
        // The comparison above would also pass if both sides were "?", so that value is ruled out
        // separately.
        Assert.NotEqual("?", locked.Unlock);
        grid.SelectItem(locked);
        Assert.False(grid.SelectionButton!.ActiveSelf);
    }
}
