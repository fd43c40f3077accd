using System.Globalization;
using System.Numerics;
using Engine.Animation;
using Engine.Graphics;
using Engine.Scene;
using Engine.Ui;
using Game.Controller;
using Game.Manager;
using Game.Model;

namespace Game.Views.Overlay;

/// <summary>
/// Opens with a realm: names it, offers its effects as rows coloured by rarity, states the realm's own
/// rule and offers a skip. The pick (an effect id, or "" for a skip) goes back through the callback once.
/// </summary>
public sealed class RealmSelectionView : Component, IOverlayView
{
    public static readonly Color NothingColor = new(0.5f, 0.5f, 0.5f, 1f);
    public static readonly Color CommonColor = new(0.55f, 0.82f, 1f, 1f);
    public static readonly Color UncommonColor = new(0.88f, 0.38f, 0.68f, 1f);
    public static readonly Color RareColor = new(1f, 0.7f, 0.18f, 1f);

    public Label? Title, SubTitle;
    /// <summary>A row: a button on its own object and the labels "Name" and "Effect".</summary>
    public Node? rowTemplate;
    public PixelButton? SkipButton;
    /// <summary>States the realm's rule in its label "Effect".</summary>
    public Node? RealmEffect;

    public List<Node> createdItems = new();
    public int realm;
    public Action<string, int>? currentCallback;
    public bool closing;

    /// <summary>Called with the realm number before the rows are built, so the scene can take on the realm's colours.</summary>
    public Action<int>? ApplyRealmLook;

    public string OverlayId => "RealmSelection";

    protected override void Start() => rowTemplate?.SetActive(false);

    protected override void OnDestroy() => ClearItems();

    public static Color RarityColor(EffectRarity rarity) => rarity switch
    {
        EffectRarity.Uncommon => UncommonColor,
        EffectRarity.Rare => RareColor,
        _ => CommonColor,
    };

    /// <summary>"realm." and the realm's lower-case member name; a number without a member gives its digits.</summary>
    public static string RealmNameKey(int realmType) =>
        "realm." + (Enum.IsDefined(typeof(Realms.Type), realmType)
            ? ((Realms.Type)realmType).ToString().ToLowerInvariant()
            : realmType.ToString(CultureInfo.InvariantCulture));

    public void SetEffects(IReadOnlyList<string> effects, int realmType, Action<string, int>? callback, string realmBoundEffectID)
    {
        closing = false;
        if (SkipButton != null) SkipButton.Interactable = true;
        currentCallback = callback;
        realm = realmType;
        ApplyRealmLook?.Invoke(realmType);
        SetRealmName();
        SetSelectableEffects(Vexora.Shared.em.GetEffectsFromIDs(effects ?? []));
        Node.SetActive(true);
        SetRealmBoundEffectUI(realmBoundEffectID);
        AnimateItemsAppear();
    }

    public void SetRealmName()
    {
        if (Title != null) Title.Text = RealmNameKey(realm).Localized();
    }

    public void SetSelectableEffects(List<Effect> effects)
    {
        ClearItems();
        if (rowTemplate == null) return;
        if (effects.Count == 0)
            AddRow("ui.nothingness".Localized(), NothingColor, "ui.hidden".Localized(), "");
        else
            foreach (var effect in effects)
                AddRow((effect.id + ".name").Localized(), RarityColor(effect.rarity), (effect.id + ".desc").Localized(), effect.id);
        PlaceSkipAfterItems();
    }

    void AddRow(string name, Color nameColor, string effectText, string effectId)
    {
        var row = rowTemplate!.Clone(rowTemplate.Parent);
        createdItems.Add(row);
        if (row.Find("Name")?.GetComponent<Label>() is { } nameLabel)
        {
            nameLabel.Text = name;
            nameLabel.Color = nameColor;
        }
        OverlayKit.SetText(row, "Effect", effectText);
        if (row.GetComponent<Button>() is { } button)
        {
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(() => HandleEffectSelected(effectId, row));
        }
        DisableChildRaycastTargets(row);
        row.LocalScale = Vector3.Zero;
        row.SetActive(true);
    }

    /// <summary>Only the row's own image takes taps.</summary>
    public static void DisableChildRaycastTargets(Node item)
    {
        foreach (var image in item.GetComponentsInChildren<Image>(includeInactive: true))
            if (image.Node != item) image.RaycastTarget = false;
        foreach (var label in item.GetComponentsInChildren<Label>(includeInactive: true)) label.RaycastTarget = false;
    }

    /// <summary>Orders the list: effect rows, the realm's rule, the subtitle, the skip button.</summary>
    public void PlaceSkipAfterItems()
    {
        // The rows stand in their own box inside the list.
        var parent = RealmEffect?.Parent ?? rowTemplate?.Parent;
        if (parent == null) return;
        if (RealmEffect != null && RealmEffect.Parent == parent) RealmEffect.SetAsLastSibling();
        if (SubTitle != null && SubTitle.Node.Parent == parent) SubTitle.Node.SetAsLastSibling();
        if (SkipButton == null) return;
        var skip = SkipButton.Node;
        if (skip.Parent != parent) skip.SetParent(parent);
        skip.SetAsLastSibling();
        SkipButton.SetToolTipText("ui.skip".Localized());
        SkipButton.UpdateToolTip();
        SkipButton.OnClick.RemoveAllListeners();
        SkipButton.OnClick.AddListener(() => HandleEffectSelected("", null));
    }

    public void SetRealmBoundEffectUI(string? id)
    {
        if (RealmEffect == null) return;
        bool known = !string.IsNullOrEmpty(id) && Vexora.Shared.em.GetEffectById(id) != null;
        if (known)
            OverlayKit.SetText(RealmEffect, "Effect", OverlayKit.Format("ui.realm_extra_effect".Localized(), (id + ".desc").Localized()));
        RealmEffect.SetActive(known);
    }

    public void AnimateItemsAppear()
    {
        for (int i = 0; i < createdItems.Count; i++)
        {
            var row = createdItems[i];
            row.KillTweens();
            row.TweenScale(1f, 0.3f).SetEase(Ease.OutBack).SetDelay(0.1f * i);
        }
    }

    public void OnShow() => AnimateItemsAppear();

    public void OnDismiss() { }

    public void HandleEffectSelected(string effectId, Node? item)
    {
        if (closing) return;
        closing = true;
        if (SkipButton != null) SkipButton.Interactable = false;
        if (item == null)
        {
            FinishEffectSelection(effectId);
            return;
        }
        foreach (var row in createdItems) row.KillTweens();
        if (item.GetComponent<Button>() is { } button) button.Interactable = false;
        Tween.Sequence()
            .Append(item.TweenScale(1.12f, 0.12f).SetEase(Ease.OutQuad))
            .Append(item.TweenScale(0f, 0.22f).SetEase(Ease.InBack))
            .OnComplete(() => FinishEffectSelection(effectId));
    }

    public void FinishEffectSelection(string effectId)
    {
        var callback = currentCallback;
        currentCallback = null;
        callback?.Invoke(effectId, realm);
        closing = false;
        if (SkipButton != null) SkipButton.Interactable = true;
        OverlayController.Shared?.HideOverlay(this);
    }

    public void ClearItems()
    {
        OverlayKit.DestroyAll(createdItems);
    }
}

/// <summary>
/// Lays the offers one under another where the window is tall enough, and side by side under a tighter
/// header where it is wide and short, so the texts keep their full size. Rows and the realm's rule take
/// the height of their lines, so nothing overlaps when a narrow window shrinks the whole overlay.
/// </summary>
public sealed class RealmChoiceLayout : Component
{
    public const float RowWidth = 880f, WideRowWidth = 700f, MinWideRowWidth = 340f, Gap = 24f, PanelMargin = 100f;
    /// <summary>The overlay's height with its offers stacked, in canvas units at full text size.</summary>
    const float StackedHeight = 1320f;
    const int MaxColumns = 3;

    public GridLayoutGroup? Offers;
    public FitToContent? Fit;
    public RectTransform? Title, Rule;
    public Node? RealmEffect;
    public Label? RealmEffectText;

    protected override void Update()
    {
        if (Offers?.Node.Rect is not { } offers || Fit?.Node.Rect is not { } panel || Node.Rect is not { } list
            || GetComponent<VerticalLayoutGroup>() is not { } column || Canvas.Of(Node) is not { } canvas || canvas.ScaleFactor <= 0) return;
        float grow = Math.Clamp(OverlayFit.DesignScale / canvas.ScaleFactor, 1f, 4f);
        var room = OverlayFit.Edge * canvas.Size / grow;
        // A short window that is not wide narrows the columns, so the descriptions wrap under their names.
        float wideRow = MathF.Min(WideRowWidth, (room.X - Width(MaxColumns, 0f)) / MaxColumns);
        bool wide = room.Y < StackedHeight && wideRow >= MinWideRowWidth;
        var rows = new List<Node>();
        foreach (var child in Offers.Node.Children) if (child.ActiveSelf && !child.IsDestroying) rows.Add(child);
        int columns = wide ? Math.Clamp(rows.Count, 1, MaxColumns) : 1;
        float rowWidth = wide ? wideRow : RowWidth;

        // Columns narrowed below their width take compact rows: names at the description's size.
        bool compact = wide && rowWidth < WideRowWidth;
        // A narrow row takes the height of its name and description, which may wrap once more.
        float nameHeight = compact ? 44f : 80f, textHeight = compact ? 60f : 110f;
        foreach (var row in rows)
        {
            if (row.Find("Name")?.GetComponent<CrispText>() is { } crisp) crisp.DesignSize = compact ? OverlayKit.TextBody : OverlayKit.TextTitle;
            if (!wide) continue;
            if (row.Find("Name")?.GetComponent<Label>() is { } name) nameHeight = MathF.Max(nameHeight, FittedHeight(name, grow));
            if (row.Find("Effect")?.GetComponent<Label>() is { } effect) textHeight = MathF.Max(textHeight, FittedHeight(effect, grow));
        }
        float cellHeight = nameHeight + textHeight + (compact ? 20f : 30f);
        foreach (var row in rows)
            if (row.Find("Name")?.Rect is { } name && row.Find("Effect")?.Rect is { } effect)
            {
                name.SizeDelta = new Vector2(rowWidth - 60, nameHeight);
                name.AnchoredPosition = new Vector2(0, cellHeight / 2 - 10 - nameHeight / 2);
                effect.SizeDelta = new Vector2(rowWidth - 60, textHeight);
                effect.AnchoredPosition = new Vector2(0, cellHeight / 2 - 10 - nameHeight - textHeight / 2);
            }
        Offers.ConstraintCount = columns;
        Offers.CellSize = new Vector2(rowWidth, cellHeight);
        int lines = Math.Max(1, (rows.Count + columns - 1) / columns);
        offers.SizeDelta = new Vector2(Width(columns, rowWidth) - PanelMargin, lines * cellHeight + (lines - 1) * Offers.Spacing.Y);

        float inner = MathF.Max(Width(columns, rowWidth), 980f) - PanelMargin;
        panel.SizeDelta = new Vector2(inner + PanelMargin, panel.SizeDelta.Y);
        list.SizeDelta = new Vector2(inner, list.SizeDelta.Y);
        if (RealmEffect?.Rect is { } realmRect && RealmEffectText?.Node.Rect is { } textRect)
        {
            textRect.SizeDelta = new Vector2(inner - 60, MathF.Max(40f, FittedHeight(RealmEffectText, grow)));
            realmRect.SizeDelta = new Vector2(inner, wide ? textRect.SizeDelta.Y + 20f : 150f);
        }
        // The tighter header of a short window.
        float above = wide ? 150f : 196f;
        Fit.Above = above;
        Fit.Below = wide ? 36f : 50f;
        column.Spacing = wide ? 16f : 28f;
        list.AnchoredPosition = new Vector2(0, -above);
        if (Title != null) Title.AnchoredPosition = new Vector2(0, wide ? -70 : -100);
        if (Rule != null) Rule.AnchoredPosition = new Vector2(0, wide ? -126 : -168);
        if (Title != null) Title.SizeDelta = new Vector2(inner, Title.SizeDelta.Y);
        if (Rule != null) Rule.SizeDelta = new Vector2(inner, Rule.SizeDelta.Y);
    }

    /// <summary>
    /// A text's height at the font size it has once the overlay fits the window. Measured at the size it
    /// has now, a panel too tall for the window would only grow: its texts take more room as it shrinks.
    /// </summary>
    static float FittedHeight(Label label, float grow)
    {
        if (label.GetComponent<CrispText>() is { } crisp) label.FontSize = Game.Visuals.PixelFont.Snap(label, crisp.DesignSize * grow) / grow;
        return label.Bounds.Height + 12f;
    }

    static float Width(int columns, float rowWidth) => columns * rowWidth + (columns - 1) * Gap + PanelMargin;
}
