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
        var parent = rowTemplate?.Parent;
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
