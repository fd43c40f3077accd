using Engine.Scene;
using Engine.Ui;
using Game.Controller;
using Game.Manager;

namespace Game.Views.Overlay;

/// <summary>
/// The one modal dialog: a title, a description and a row of option buttons. Option 0 is the
/// cancelling choice, the last option the confirming one; the chosen index reaches the callback once.
/// </summary>
public sealed class DialogOverlay : Component, IOverlayView, IOverlayBack
{
    public const float HideDelay = 0.15f;

    public static readonly IReadOnlyList<string> defaultOption = ["ok"];

    public Label? title, description;
    /// <summary>An option: a child "Button" with a pixel button and, optionally, "Button/Icon" with an image.</summary>
    public Node? optionTemplate;
    /// <summary>What the appearing and disappearing animations scale; the overlay itself when unset.</summary>
    public Node? animatedContent;

    public List<Node> activeOptions = new();
    public Action<int>? selectionCallback;
    public bool skipButtonSfx;

    // Counts option sets: a pending close that finds a newer set (a dialog opened from the callback,
    // or opened again within the close delay) leaves that one alone.
    int generation;

    public string OverlayId => "Dialog";

    Node Animated => animatedContent ?? Node;

    protected override void Start() => optionTemplate?.SetActive(false);

    protected override void OnDestroy() => ClearOptions();

    public void SetOptions(string title, string description, IReadOnlyList<string>? options,
        IReadOnlyList<string>? optionSpriteIds, Action<int>? onOptionSelected, bool skipButtonSfx)
    {
        ClearOptions();
        generation++;
        if (options == null || options.Count == 0) options = defaultOption;
        selectionCallback = onOptionSelected;
        this.skipButtonSfx = skipButtonSfx;
        if (this.title != null) this.title.Text = title ?? "";
        if (this.description != null) this.description.Text = description ?? "";
        if (optionTemplate == null) return;
        optionTemplate.SetActive(false);

        for (int i = 0; i < options.Count; i++)
        {
            int index = i;
            var clone = optionTemplate.Clone(optionTemplate.Parent);
            clone.SetActive(true);
            if (clone.Find("Button")?.GetComponent<PixelButton>() is { } button)
            {
                button.SetToolTipText(LocalizationManager.Shared.Get(options[i]));
                button.OnClick.AddListener(() => OnOptionPressed(index));
            }
            var icon = clone.Find("Button/Icon")?.GetComponent<Image>();
            if (optionSpriteIds != null && i < optionSpriteIds.Count && !string.IsNullOrEmpty(optionSpriteIds[i]))
                OverlayKit.SetSprite(icon, optionSpriteIds[i]);
            else OverlayKit.SetSprite(icon, StandardSpriteId(i, options.Count));
            // Without a picture the icon would be a plain square: the button shows its caption alone.
            if (icon != null) icon.Enabled = icon.Sprite != null;
            activeOptions.Add(clone);
        }
    }

    /// <summary>
    /// The picture of an option given none: a cross on the cancelling first of several options, a
    /// tick on the confirming last one (or the only one), none in between.
    /// </summary>
    public static string? StandardSpriteId(int index, int count) =>
        index == count - 1 ? "a.ok" : index == 0 ? "a.close" : null;

    public void ClearOptions()
    {
        OverlayKit.DestroyAll(activeOptions);
    }

    public void OnShow() => OverlayKit.PopIn(Animated, 0.85f);

    public void OnDismiss() => OverlayKit.ShrinkAway(Animated, 0.8f);

    /// <summary>Back is the cancelling choice.</summary>
    public void Back() => OnOptionPressed(0);

    public void OnOptionPressed(int optionIndex)
    {
        if (!Node.ActiveInHierarchy)
        {
            var now = selectionCallback;
            selectionCallback = null;
            now?.Invoke(optionIndex);
            return;
        }
        if (!skipButtonSfx)
        {
            int count = activeOptions.Count;
            if (optionIndex == 0 && count > 1) OverlayKit.Play("dialog.cancel");
            else if (optionIndex == count - 1) OverlayKit.Play("dialog.yes");
        }
        OnDismiss();
        int shown = generation;
        Host.Scheduler.Delay(HideDelay, () =>
        {
            if (shown != generation) return;
            ClearOptions();
            var callback = selectionCallback;
            selectionCallback = null;
            callback?.Invoke(optionIndex);
            if (shown == generation) OverlayController.Shared?.HideOverlay(this);
        }, this);
    }
}
