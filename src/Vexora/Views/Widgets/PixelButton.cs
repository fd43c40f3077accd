/*
 * Turns pointer events into the button's tint, padding, scale, tooltip and sounds. OnCreate stores
 * the rest padding, Start finds the tooltip and puts everything in its rest state, and the pointer
 * handlers then switch between states. Each handler calls its base first, and the click itself
 * stays with the base class, which compares the release with the press position. The tooltip's
 * visibility depends on toolTipType, checked in each handler.
 */
using Engine.Animation;
using Engine.Graphics;
using Engine.Scene;
using Engine.Ui;
using Game.Manager;

namespace Game.Views;

/// <summary>
/// The game's push button: tints its targets for rest, hover and press, sinks its content while
/// pressed, grows a little under the pointer, plays "hover" and "click", and shows an optional
/// tooltip child named "ToolTip" whose text may be split over two labels with "||".
/// </summary>
public class PixelButton : DragAwareButton
{
    public enum ToolTipType
    {
        Never = 0,
        ShowAlways = 1,
        ShowOnHover = 2,
        ShowOnMouseDown = 3,
    }

    public const string ToolTipLineSeparator = TooltipLabels.LineSeparator;
    public const string ToolTipChildName = "ToolTip";

    const float PressedSink = 5f;
    const float HoverScale = 1.05f;
    const float HoverScaleDuration = 0.15f;

    public Color NormalTint = new(1, 1, 1, 1);
    public Color HoverTint = new(1, 1, 1, 1);
    public Color PressedTint = new(0.5f, 0.5f, 0.5f, 1);
    /// <summary>Nodes whose image and label take the tint.</summary>
    public List<Node> TintTargets = new();
    /// <summary>Frames tooltip texts as ". ... text ... .".</summary>
    public bool Decoration;
    public bool PlayAudio = true;
    public ToolTipType toolTipType = ToolTipType.ShowOnHover;
    public string toolTipText = "";

    public HorizontalLayoutGroup? layoutGroup;
    /// <summary>
    /// Rest padding, read once on creation; both states are built from it, so repeated presses
    /// never sink the content further.
    /// </summary>
    public Padding originalPadding;
    public Node? toolTip;
    public Tween? hoverScaleTween;

    protected override void OnCreate()
    {
        base.OnCreate();
        layoutGroup = GetComponent<HorizontalLayoutGroup>();
        if (layoutGroup != null) originalPadding = layoutGroup.Padding;
    }

    protected override void Start()
    {
        base.Start();
        // An already assigned tooltip wins over the search by name. This must come before
        // UpdateToolTip, which returns early without one.
        toolTip ??= Node.Find(ToolTipChildName);
        UpdateToolTip();
        UpdateCircularTextRadius();
        SetNormalState();
        DisableChildRaycastTargets();
    }

    protected override void OnDestroy()
    {
        // Stops the tween before its node goes away.
        hoverScaleTween?.Kill();
        base.OnDestroy();
    }

    public void SetNormalTint(Color color)
    {
        // Becomes the new rest tint and shows at once, even during a hover or press, until the
        // next state change.
        NormalTint = color;
        ApplyTintToTargets(color);
    }

    public void ApplyTintToTargets(Color tintColor)
    {
        foreach (var target in TintTargets)
        {
            // The list may outlive its nodes, so missing or destroyed ones are skipped.
            if (target == null || target.IsDestroyed) continue;
            if (target.GetComponent<Image>() is { } image) image.Color = tintColor;
            if (target.GetComponent<Label>() is { } label) label.Color = tintColor;
        }
    }

    public void SetToolTipText(string text)
    {
        // Null is stored as empty, and an empty text leaves the labels with what they showed
        // before.
        toolTipText = text ?? "";
        UpdateToolTip();
    }

    public void SetToolTipType(ToolTipType type)
    {
        toolTipType = type;
        UpdateToolTip();
    }

    public void UpdateToolTip()
    {
        if (toolTip == null || toolTip.IsDestroyed) return;
        TooltipLabels.Write(toolTip, toolTipText, Decorate);
        // Resets visibility as well as text: a tooltip opened by hover closes here and returns on
        // the next enter.
        toolTip.SetActive(toolTipType == ToolTipType.ShowAlways);
    }

    public string Decorate(string s) => Decoration ? ". ... " + s + " ... ." : s;

    /// <summary>Curved labels below the button run just outside its round face.</summary>
    public void UpdateCircularTextRadius()
    {
        var rect = Node.Rect;
        if (rect == null) return;
        var size = rect.Size;
        // Half the shorter side plus 10 units: a 100x60 button gives 30 + 10 = 40.
        float radius = MathF.Min(size.X, size.Y) * 0.5f + 10f;
        foreach (var curved in GetComponentsInChildren<CircularTextLabel>(includeInactive: true)) curved.Radius = radius;
    }

    /// <summary>Only the button's own image catches the pointer.</summary>
    public void DisableChildRaycastTargets()
    {
        // Inactive children are included, so ones shown later do not catch the pointer either.
        // Labels have no exception for the button's own node.
        foreach (var image in GetComponentsInChildren<Image>(includeInactive: true))
            if (image.Node != Node) image.RaycastTarget = false;
        foreach (var label in GetComponentsInChildren<Label>(includeInactive: true)) label.RaycastTarget = false;
    }

    public void SetNormalState()
    {
        if (layoutGroup != null) layoutGroup.Padding = originalPadding;
        ApplyTintToTargets(NormalTint);
    }

    public void SetPressedState()
    {
        // Only the top padding grows, by 5, which moves the content down within the layout group.
        if (layoutGroup != null) layoutGroup.Padding = originalPadding with { Top = originalPadding.Top + PressedSink };
        ApplyTintToTargets(PressedTint);
    }

    public override void OnPointerDown(PointerEventData e)
    {
        // The base records the press position that the click's travel check needs.
        base.OnPointerDown(e);
        // A button that cannot be used (a tool cooling down) keeps its dimmed look.
        if (IsInteractable()) SetPressedState();
        if (toolTipType == ToolTipType.ShowOnMouseDown) ShowToolTip(true);
        PlaySound("click");
    }

    public override void OnPointerUp(PointerEventData e)
    {
        base.OnPointerUp(e);
        // Goes to the rest tint even if the pointer is still over the button; the hover tint
        // returns on the next enter, while the enlarged scale stays until exit.
        SetNormalState();
        if (toolTipType is ToolTipType.ShowOnHover or ToolTipType.ShowOnMouseDown) ShowToolTip(false);
        PlaySound("click");
    }

    public override void OnPointerEnter(PointerEventData e)
    {
        base.OnPointerEnter(e);
        if (toolTipType == ToolTipType.ShowOnHover) ShowToolTip(true);
        // An unusable button keeps its rest tint but still grows and plays the sound.
        ApplyTintToTargets(IsInteractable() ? HoverTint : NormalTint);
        ScaleTo(HoverScale);
        PlaySound("hover");
    }

    public override void OnPointerExit(PointerEventData e)
    {
        base.OnPointerExit(e);
        if (toolTipType == ToolTipType.ShowOnHover) ShowToolTip(false);
        ScaleTo(1f);
        // Also undoes the pressed look when the pointer leaves while held down. A ShowOnMouseDown
        // tooltip stays open until the release.
        SetNormalState();
    }

    void ScaleTo(float scale)
    {
        // Only one scale tween may run; otherwise a quick enter and exit would leave two pulling
        // the node to different sizes. Targets are absolute, so the button's rest scale is taken
        // to be 1.
        hoverScaleTween?.Kill();
        hoverScaleTween = Node.TweenScale(scale, HoverScaleDuration).SetEase(Ease.OutQuad);
    }

    void ShowToolTip(bool show)
    {
        if (toolTip != null && !toolTip.IsDestroyed) toolTip.SetActive(show);
    }

    void PlaySound(string id)
    {
        if (PlayAudio) AudioManager.Instance.PlaySoundById(id, 1f);
    }
}
