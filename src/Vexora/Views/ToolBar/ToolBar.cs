using System.Globalization;
using System.Numerics;
using Engine.Animation;
using Engine.Graphics;
using Engine.Scene;
using Engine.Ui;
using Game.Components;
using Game.Manager;
using Game.Model;
using Game.Visuals;

namespace Game.Views;

/// <summary>
/// The row of buttons under the board: one item per tool of the game (or one tutorial button).
/// Each item shows the tool's icon or the atom it holds, the moves left to cool down and a dimmed
/// tint while it cannot be used. A tap on a usable item reports its id; a passive tool shows its
/// description in a panel with a cancel button instead.
/// </summary>
public sealed class ToolBar : Component
{
    /// <summary>One item of the bar, as the game modes describe it.</summary>
    /// <param name="id">Tool id, or "Next", "Retry", "Play"; the item's name and what a tap reports.</param>
    /// <param name="sprite">The icon when the item holds no atom.</param>
    /// <param name="cooldownUntilMove">Move count at which the tool is ready (kept for the callers).</param>
    /// <param name="isPassive">The tool works by itself when a game starts; a tap shows its description.</param>
    /// <param name="storedData">Empty, or the tool's "atom:" key while it holds an atom.</param>
    /// <param name="pulse">The icon pulses to draw attention.</param>
    public readonly record struct ActionData(string id, Sprite? sprite, int cooldownUntilMove, bool isPassive, string storedData, bool pulse)
    {
        public string storedData { get; init; } = storedData ?? "";
    }

    public const string ImageChild = "Image";
    public const string CoolDownChild = "CoolDown";
    public const string StoredAtomChild = "StoredAtom";
    /// <summary>The letter shown on an item whose tool has no icon yet.</summary>
    public const string InitialChild = "Initial";
    public static readonly string[] TutorialIds = ["Next", "Retry", "Play"];

    public Node? ToolBarContainer, ItemPrefab, ToolBarLabel, CancelButton, AtomPrefab;
    public List<Node> toolItems = new();
    [NonSerialized] public Action<string>? onActionTap;

    /// <summary>Where sounds go; the board's sound player unless a test listens.</summary>
    public static Action<string> PlaySound = id => BoardSounds.Play(id);

    static int CurrentMove => Vexora.Shared.gs.MoveCount;

    static Tool? ToolFor(string id) => Tools.Shared.GetToolById(id);

    // ---- building -----------------------------------------------------------------------------

    public void SetActions(IReadOnlyList<ActionData>? actions, Action<string>? onTap)
    {
        Clear();
        onActionTap = onTap;
        if (actions == null || actions.Count == 0)
        {
            ToolBarContainer?.SetActive(false);
            return;
        }
        ToolBarContainer?.SetActive(true);
        foreach (var entry in actions)
        {
            if (ItemPrefab == null) break;
            BuildItem(entry);
        }
    }

    void BuildItem(ActionData entry)
    {
        var item = Node.Instantiate(ItemPrefab!, ToolBarContainer ?? Node);
        item.Name = entry.id;
        item.SetActive(true);
        toolItems.Add(item);
        item.LocalScale = Vector3.Zero;
        item.TweenScale(1f, 0.4f).SetEase(Ease.OutBack);

        var imageNode = item.Find(ImageChild);
        var image = imageNode?.GetComponent<Image>();
        var tool = ToolFor(entry.id);
        string key = tool?.GetSpriteKey() ?? entry.id;

        bool atomKey = key.StartsWith("atom:", StringComparison.Ordinal) && AtomPrefab != null;
        bool showsAtom = atomKey && TryShowStoredAtom(item, imageNode, image, key);
        if (!atomKey && image != null && entry.sprite != null) image.Sprite = entry.sprite;
        ShowInitial(imageNode, showsAtom || entry.sprite != null ? null : tool);

        bool stored = entry.storedData.Length != 0;
        bool canUse = tool == null || stored || tool.CanUse();

        if (item.Find(CoolDownChild) is { } cooldown)
        {
            cooldown.SetActive(!stored && (!canUse || entry.isPassive));
            if (cooldown.GetComponentInChildren<Label>(includeInactive: true) is { } label)
            {
                if (entry.isPassive) label.Text = "ui.passive".Localized();
                else if (tool != null) label.Text = tool.GetLabel(CurrentMove);
            }
        }

        var button = FindButton(item);
        if (button != null)
        {
            button.Interactable = canUse;
            button.OnClick.RemoveAllListeners();
            string name = item.Name;
            if (entry.isPassive) button.OnClick.AddListener(() => ShowPassiveDescription(name));
            else button.OnClick.AddListener(() => Tap(name));
        }

        if (button is PixelButton pixel)
        {
            if (imageNode != null && !pixel.TintTargets.Contains(imageNode)) pixel.TintTargets.Add(imageNode);
            if (imageNode?.Find(InitialChild) is { } initial && !pixel.TintTargets.Contains(initial)) pixel.TintTargets.Add(initial);
            if (!stored)
            {
                pixel.NormalTint = new Color(1, 1, 1, canUse || entry.isPassive ? 1f : 0.3f);
                pixel.ApplyTintToTargets(pixel.NormalTint);
            }
            if (Array.IndexOf(TutorialIds, entry.id) >= 0)
            {
                pixel.SetToolTipText(("ui." + entry.id.ToLowerInvariant()).Localized());
                pixel.SetToolTipType(PixelButton.ToolTipType.ShowAlways);
            }
        }

        AddHoverEffect(item);

        if (entry.pulse && imageNode != null)
        {
            var nudge = imageNode.GetComponent<ImageNudge>() ?? imageNode.AddComponent<ImageNudge>();
            nudge.effect = ImageNudge.Effect.Pulse;
            nudge.pulseScale = 1.2f;
            nudge.Restart();
        }
    }

    /// <summary>Puts the atom a tool holds over its icon; an unreadable atom leaves the icon as it is.</summary>
    bool TryShowStoredAtom(Node item, Node? imageNode, Image? image, string key)
    {
        try
        {
            var atom = System.Text.Json.JsonSerializer.Deserialize<Atom>(key[5..], Json.Options);
            if (atom == null) return false;
            var shown = Node.Instantiate(AtomPrefab!, imageNode ?? item);
            shown.Name = StoredAtomChild;
            shown.SetActive(true);
            shown.LocalScale = Vector3.One;
            if (shown.Rect != null)
            {
                shown.Rect.SetAnchors(new Vector2(0.5f, 0.5f));
                shown.Rect.Pivot = new Vector2(0.5f, 0.5f);
                shown.Rect.AnchoredPosition = Vector2.Zero;
            }
            else shown.LocalPosition = Vector3.Zero;
            if (shown.GetComponent<AtomObject>() is { } visual)
            {
                visual.SetWithAtom(atom);
                var rect = imageNode?.Rect;
                visual.SetRadius(rect is { Width: > 0 } ? 0.4f * Math.Min(rect.Width, rect.Height) : 40f);
            }
            if (image != null) image.Enabled = false;
            return true;
        }
        catch (Exception)
        {
            // A stored atom that cannot be read keeps the template's icon.
            return false;
        }
    }

    /// <summary>Until the tool icons exist, an item without a sprite shows its tool's initial.</summary>
    static void ShowInitial(Node? imageNode, Tool? tool)
    {
        if (imageNode?.Find(InitialChild) is not { } initial) return;
        string name = tool?.Name ?? "";
        initial.SetActive(tool != null && name.Length > 0);
        if (initial.GetComponent<Label>() is { } label && name.Length > 0)
            label.Text = char.ToUpper(name[0], CultureInfo.CurrentCulture).ToString();
    }

    static Button? FindButton(Node item) =>
        (Button?)item.GetComponentInChildren<PixelButton>(includeInactive: true) ?? item.GetComponentInChildren<Button>(includeInactive: true);

    static PixelButton? FindPixelButton(Node item) => item.GetComponentInChildren<PixelButton>(includeInactive: true);

    public void AddHoverEffect(Node toolItem)
    {
        var events = toolItem.GetComponent<PointerEvents>() ?? toolItem.AddComponent<PointerEvents>();
        events.Enter += _ => toolItem.TweenScale(1.1f, 0.2f).SetEase(Ease.OutBack);
        events.Exit += _ => toolItem.TweenScale(1f, 0.2f).SetEase(Ease.OutBack);
    }

    // ---- taps ---------------------------------------------------------------------------------

    void Tap(string name)
    {
        if (!IsOnCooldown(name)) onActionTap?.Invoke(name);
    }

    void ShowPassiveDescription(string name)
    {
        var tool = ToolFor(name);
        string title = tool?.Name ?? "ui.passive_tool".Localized();
        ShowDescription(title, tool?.Description ?? "", () => { });
    }

    public bool IsOnCooldown(string id)
    {
        foreach (var item in toolItems)
        {
            if (item.IsDestroyed || item.Name != id) continue;
            return item.Find(CoolDownChild) is { ActiveSelf: true };
        }
        return false;
    }

    public Node? GetToolItemTransform(int index) => index >= 0 && index < toolItems.Count ? toolItems[index] : null;

    // ---- cooldowns ----------------------------------------------------------------------------

    public void UpdateCooldowns(IReadOnlyDictionary<string, int>? cooldowns, int currentMove)
    {
        foreach (var item in toolItems)
        {
            if (item.IsDestroyed) continue;
            var imageNode = item.Find(ImageChild);
            bool stored = (imageNode ?? item).Find(StoredAtomChild) != null;
            int readyAt = 0;
            bool onCooldown = cooldowns != null && cooldowns.TryGetValue(item.Name, out readyAt) && currentMove < readyAt;

            if (!stored && FindPixelButton(item) is { } pixel)
            {
                pixel.NormalTint = new Color(1, 1, 1, onCooldown ? 0.3f : 1f);
                pixel.ApplyTintToTargets(pixel.NormalTint);
            }
            if (!stored && item.Find(CoolDownChild) is { } cooldown)
            {
                cooldown.SetActive(onCooldown);
                if (onCooldown && cooldown.GetComponentInChildren<Label>(includeInactive: true) is { } label)
                    label.Text = (readyAt - currentMove).ToString(CultureInfo.InvariantCulture);
            }
            if (FindButton(item) is { } button) button.Interactable = !onCooldown || stored;
        }
    }

    // ---- description panel --------------------------------------------------------------------

    public void ShowDescription(string toolName, string description, Action? onCancel)
    {
        ToolBarContainer?.SetActive(false);
        if (ToolBarLabel != null)
        {
            ToolBarLabel.SetActive(true);
            if (ToolBarLabel.GetComponentInChildren<Label>(includeInactive: true) is { } label)
                label.Text = "<color=#A855F7>" + toolName + "</color>\n" + description;
        }
        if (CancelButton != null)
        {
            CancelButton.SetActive(true);
            if (CancelButton.GetComponentInChildren<Button>(includeInactive: false) is { } cancel)
            {
                cancel.OnClick.RemoveAllListeners();
                cancel.OnClick.AddListener(() =>
                {
                    PlaySound("dialog.cancel");
                    HideDescription();
                    onCancel?.Invoke();
                });
            }
        }
    }

    public void HideDescription()
    {
        ToolBarLabel?.SetActive(false);
        CancelButton?.SetActive(false);
        ToolBarContainer?.SetActive(toolItems.Count > 0);
    }

    public void Clear()
    {
        foreach (var item in toolItems)
        {
            if (item.IsDestroyed) continue;
            // Hidden at once so the row lays out without it; it goes at the end of the frame.
            item.SetActive(false);
            item.Destroy();
        }
        toolItems.Clear();
        ToolBarContainer?.SetActive(false);
        onActionTap = null;
        HideDescription();
    }
}
