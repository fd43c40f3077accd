using System.Globalization;
using System.Numerics;
using Engine.Animation;
using Engine.Graphics;
using Engine.Particles;
using Engine.Scene;
using Engine.Ui;
using Game.Components;
using Game.Controller;
using Game.Manager;
using Game.Visuals;

namespace Game.Views;

/// <summary>
/// The full-screen paged grid of twelve entries a page: the encyclopaedia of special atoms (browse
/// only) or every tool for one tool slot (choose, or remove the slot's tool). Shows the selected
/// entry's name and description, a ring around it, a page label and a select/remove button.
/// </summary>
public sealed class GridSelectionView : Component, IGuideGrid
{
    public sealed class ItemDefine
    {
        public enum State { Normal = 0, Unselectable = 1, Locked = 2 }

        public Sprite? Sprite;
        /// <summary>A scene object shown in the cell instead of a sprite.</summary>
        public Node? Visual;
        public string Name = "";
        public string Description = "";
        /// <summary>Shown on a locked entry.</summary>
        public string Unlock = "";
        public string ID = "";
        public State state;
        /// <summary>The description is shown scrambled.</summary>
        public bool Cryptic_Desc;
    }

    public const int pageSize = 12;
    public const string VisualChildName = "go";

    public Node? GridView;
    public Node? CellTemplate;
    public Node? SelectionButton;
    public Node? SelectionRing;
    public Label? Title, SelectedItemTitle, SelectedItemDescription;
    public Node? NextPageButton, PreviousPageButton;
    public Label? PageText;

    public List<Node> GridViewItems = new();
    public List<ItemDefine> ItemDefinesList = new();
    public int currentPage;
    public int maxPage;
    public string selectedID = "";
    public string currentSlotToolID = "";

    public event Action? OnItemSelected;

    Node? ringCell;

    protected override void Start()
    {
        EnsureCells();
        ComputePages();
        ShowPage(false);
        UpdatePageLabel();
        UpdateRing();
        if (SelectionButton?.GetComponent<Button>() is { } button)
        {
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(OnSelectionButtonClicked);
        }
        UpdateSelectionButton();
        // A page may have picked an entry before the view first showed; keep that choice on screen.
        if (selectedID.Length > 0) return;
        SetScrambled(false);
        SelectedItemTitle?.Node.SetActive(false);
        SelectedItemDescription?.Node.SetActive(false);
    }

    /// <summary>The twelve cells, made once, from the template, under the grid.</summary>
    void EnsureCells()
    {
        if (GridViewItems.Count > 0 || CellTemplate == null || GridView == null) return;
        for (int i = 0; i < pageSize; i++)
        {
            var cell = CellTemplate.Clone(GridView);
            cell.Name = "Cell" + i.ToString(CultureInfo.InvariantCulture);
            cell.SetActive(true);
            GridViewItems.Add(cell);
        }
    }

    void ComputePages()
    {
        maxPage = Math.Max(0, (ItemDefinesList.Count - 1) / pageSize);
        currentPage = Math.Clamp(currentPage, 0, maxPage);
    }

    public void setItems(List<ItemDefine> list)
    {
        EnsureCells();
        list ??= new();
        DestroyVisualsLeaving(list);
        ItemDefinesList = list;
        selectedID = "";
        ComputePages();
        setCurrentPage(0);
        UpdateSelectionButton();
        foreach (var label in new[] { SelectedItemTitle, SelectedItemDescription })
        {
            if (label == null) continue;
            label.KillTweens();
            label.Node.KillTweens();
            label.Text = "";
            label.Node.SetActive(false);
        }
        SetScrambled(false);
    }

    /// <summary>The grid owns the visuals its entries bring: those of entries it no longer holds go.</summary>
    void DestroyVisualsLeaving(List<ItemDefine> next)
    {
        var kept = new HashSet<Node>(next.Where(e => e.Visual != null).Select(e => e.Visual!));
        foreach (var entry in ItemDefinesList)
            if (entry.Visual is { } visual && !kept.Contains(visual)) visual.Destroy();
    }

    protected override void OnDestroy() => DestroyVisualsLeaving(new());

    public void setTitle(string name)
    {
        if (Title != null) Title.Text = name ?? "";
        UpdateSelectionButton();
    }

    public void SetCurrentSlotTool(string toolID)
    {
        currentSlotToolID = toolID ?? "";
        UpdateSelectionButton();
    }

    public string GetSelectedID() => selectedID;

    public ItemDefine? TryGetItemDefine(string id) =>
        string.IsNullOrEmpty(id) ? null : ItemDefinesList.FirstOrDefault(e => e.ID == id);

    public int GetGlobalIndexForItemID(string id) =>
        string.IsNullOrEmpty(id) ? -1 : ItemDefinesList.FindIndex(e => e.ID == id);

    public void setCurrentPage(int page)
    {
        currentPage = Math.Clamp(page, 0, maxPage);
        ShowPage(false);
        UpdatePageLabel();
        UpdateRing();
    }

    public void GoToNextPage()
    {
        if (currentPage >= maxPage) return;
        currentPage++;
        UpdatePageLabel();
        ShowPage(true);
    }

    public void GoToPreviousPage()
    {
        if (currentPage <= 0) return;
        currentPage--;
        UpdatePageLabel();
        ShowPage(true);
    }

    void ShowPage(bool animated)
    {
        EnsureCells();
        for (int i = 0; i < GridViewItems.Count; i++)
        {
            int index = currentPage * pageSize + i;
            var cell = GridViewItems[i];
            FillCell(cell, index < ItemDefinesList.Count ? ItemDefinesList[index] : null);
            if (!animated || !cell.ActiveSelf) continue;
            cell.KillTweens();
            cell.LocalScale = Vector3.One;
            Tween.Sequence().SetTarget(cell)
                .AppendInterval(0.05f * i)
                .Append(cell.TweenScale(1.1f, 0.15f).SetEase(Ease.OutQuad))
                .Append(cell.TweenScale(1f, 0.15f).SetEase(Ease.InQuad));
        }
        UpdateRing();
    }

    void FillCell(Node cell, ItemDefine? entry)
    {
        var icon = cell.Find("Icon")?.GetComponent<Image>();
        icon?.Node.SetActive(true);
        cell.Find("Unlock")?.SetActive(false);
        var button = cell.GetComponent<Button>();
        button?.OnClick.RemoveAllListeners();
        // Every copy this cell showed goes, also one made earlier in this frame (it is only marked for destruction).
        foreach (var old in cell.Children)
            if (old.Name == VisualChildName) old.Destroy();
        if (entry == null)
        {
            cell.SetActive(false);
            return;
        }
        cell.SetActive(true);

        if (entry.Sprite != null)
        {
            if (icon != null) icon.Sprite = entry.Sprite;
        }
        else if (entry.Visual != null)
        {
            if (button is PixelButton pixel) pixel.TintTargets.Clear();
            icon?.Node.SetActive(false);
            // The cell shows a copy: the next page destroys it, and paging back makes a new one.
            entry.Visual.SetActive(false);
            var visual = entry.Visual.Clone(cell);
            visual.Name = VisualChildName;
            visual.SetActive(true);
            visual.LocalPosition = Vector3.Zero;
            visual.LocalScale = Vector3.One;
            foreach (var trail in visual.GetComponentsInChildren<TrailRenderer>(true)) trail.Node.Destroy();
            if (visual.GetComponent<AtomObject>() is { } atom && cell.Rect is { } r)
            {
                // A copy keeps the fields, not the links to its shown parts: show the type again first.
                if (entry.Visual.GetComponent<AtomObject>() is { } source) atom.SetWithType(source.ShownType, source.ShownNumber);
                atom.SetRadius(MathF.Min(r.Width, r.Height) / 4);
            }
        }
        else if (icon != null) icon.Sprite = SpriteDict.Shared?.GetSpriteById("t.empty") ?? MenuSprites.Empty;

        switch (entry.state)
        {
            case ItemDefine.State.Locked:
                if (button != null) button.Interactable = true;
                if (icon != null) icon.Color = new Color(0, 0, 0, 1);
                if (cell.Find("Unlock") is { } unlock)
                {
                    unlock.SetActive(true);
                    if (unlock.GetComponent<Label>() is { } text) text.Text = entry.Unlock;
                }
                break;
            case ItemDefine.State.Unselectable:
                if (button != null) button.Interactable = false;
                if (icon != null) icon.Color = new Color(1, 1, 1, 0.4f);
                break;
            default:
                if (button != null) button.Interactable = true;
                if (icon != null) icon.Color = new Color(1, 1, 1, 1);
                break;
        }
        button?.OnClick.AddListener(() => SelectItem(entry));
    }

    public void SelectItem(ItemDefine entry)
    {
        AudioManager.Instance.PlaySoundById("ui.click");
        selectedID = entry.ID;
        ShowSelection(entry, animateCryptic: false);
    }

    public void SetSelectedItem(string itemId)
    {
        int index = GetGlobalIndexForItemID(itemId);
        if (index < 0) return;
        var entry = ItemDefinesList[index];
        selectedID = entry.ID;
        if (index / pageSize != currentPage) setCurrentPage(index / pageSize);
        ShowSelection(entry, animateCryptic: true);
    }

    void ShowSelection(ItemDefine entry, bool animateCryptic)
    {
        SelectedItemTitle?.Node.SetActive(true);
        SelectedItemDescription?.Node.SetActive(true);
        AnimateTextChange(SelectedItemTitle, entry.Name);
        // The scramble hides the text it finds: it must find this entry's description.
        SetScrambled(false);
        if (entry.Cryptic_Desc)
        {
            if (SelectedItemDescription != null)
            {
                SelectedItemDescription.KillTweens();
                // The scramble keeps the text it finds and puts it back when it ends: a hidden
                // description must never be that text, only a mask as long as it.
                SelectedItemDescription.Text = Masked(entry.Description);
                if (animateCryptic) Pop(SelectedItemDescription.Node);
            }
            SetScrambled(true);
        }
        else AnimateTextChange(SelectedItemDescription, entry.Description);
        UpdateRing();
        UpdateSelectionButton();
    }

    static string Masked(string text) => new(ScrambledText.CHARS[0], (text ?? "").Length);

    void SetScrambled(bool on)
    {
        if (SelectedItemDescription?.Node.GetComponent<ScrambledText>() is { } s) s.Enabled = on;
    }

    public static void AnimateTextChange(Label? text, string newText)
    {
        if (text == null) return;
        text.KillTweens();
        Tween.Sequence().SetTarget(text)
            .Append(text.TweenAlpha(0, 0.1f).SetEase(Ease.OutQuad))
            .AppendCallback(() => text.Text = newText ?? "")
            .Append(text.TweenAlpha(1, 0.15f).SetEase(Ease.InQuad));
        Pop(text.Node);
    }

    static void Pop(Node n)
    {
        n.KillTweens();
        n.LocalScale = Vector3.One;
        Tween.Sequence().SetTarget(n)
            .Append(n.TweenScale(1.05f, 0.1f).SetEase(Ease.OutQuad))
            .Append(n.TweenScale(1f, 0.15f).SetEase(Ease.InQuad));
    }

    /// <summary>The ring sits on the selected entry's cell when that is on this page.</summary>
    public void UpdateRing()
    {
        ringCell = null;
        int index = GetGlobalIndexForItemID(selectedID);
        int slot = index - currentPage * pageSize;
        if (index >= 0 && slot >= 0 && slot < pageSize && slot < GridViewItems.Count && GridViewItems[slot].ActiveInHierarchy)
            ringCell = GridViewItems[slot];
        if (SelectionRing == null) return;
        SelectionRing.SetActive(ringCell != null);
        PlaceRing();
    }

    // Cells move when the grid lays out; the ring follows its cell.
    protected override void AfterLayout() => PlaceRing();

    void PlaceRing()
    {
        if (SelectionRing != null && ringCell is { IsDestroyed: false }) SelectionRing.Position = ringCell.Position;
    }

    public void UpdateSelectionButton()
    {
        if (SelectionButton == null) return;
        if (Title != null && Title.Text == "operators".Localized())
        {
            SelectionButton.SetActive(false);
            return;
        }
        var entry = TryGetItemDefine(selectedID);
        bool show = entry is { state: ItemDefine.State.Normal };
        SelectionButton.SetActive(show);
        if (show && SelectionButton.Find("Text")?.GetComponent<Label>() is { } text)
            text.Text = (selectedID == currentSlotToolID ? "ui.remove" : "ui.select").Localized();
    }

    public void OnSelectionButtonClicked()
    {
        if (selectedID == currentSlotToolID) selectedID = "";
        OnItemSelected?.Invoke();
        GoBackToMainMenu();
    }

    /// <summary>The encyclopaedia: every entry can be looked at; <paramref name="onItemSelected"/> runs once on a choice.</summary>
    public void ShowGuide(string title, IReadOnlyList<GuideEntry> entries, Action onItemSelected)
    {
        setItems(entries.Select(e => new ItemDefine
        {
            Visual = e.Visual, Name = e.Name, Description = e.Description, ID = e.ID, Cryptic_Desc = e.Cryptic_Desc,
        }).ToList());
        setTitle(title);
        void Once()
        {
            OnItemSelected -= Once;
            onItemSelected?.Invoke();
        }
        OnItemSelected += Once;
    }

    public void GoBackToMainMenu() => MenuController.Shared?.TransitionToState(MenuController.MenuState.Main);

    public void UpdatePageLabel()
    {
        bool paged = maxPage > 0;
        PageText?.Node.SetActive(paged);
        NextPageButton?.SetActive(paged);
        PreviousPageButton?.SetActive(paged);
        if (!paged) return;
        if (PageText != null)
            PageText.Text = (currentPage + 1).ToString(CultureInfo.InvariantCulture) + "/" + (maxPage + 1).ToString(CultureInfo.InvariantCulture);
        SetAlpha(NextPageButton, currentPage < maxPage ? 1f : 0.2f);
        SetAlpha(PreviousPageButton, currentPage > 0 ? 1f : 0.2f);
    }

    // Through a group, so the button's own tints and clear hit area keep their colours.
    static void SetAlpha(Node? n, float a)
    {
        if (n != null) n.GetOrAddComponent<CanvasGroup>().Alpha = a;
    }
}
