using Engine.Scene;

namespace Game.Views;

/// <summary>
/// The two-part tooltip of a button on an object that is not one (the hint around the board centre).
/// The tooltip child "ToolTip" shows exactly while there is a text.
/// </summary>
public sealed class AlwaysVisibleTooltip : Component
{
    public string tooltipText = "";
    public Node? tooltip;

    protected override void Start()
    {
        tooltip ??= Node.Find(PixelButton.ToolTipChildName);
        UpdateTooltip();
    }

    public void SetText(string text)
    {
        tooltipText = text ?? "";
        UpdateTooltip();
    }

    public void UpdateTooltip()
    {
        if (tooltip == null || tooltip.IsDestroyed) return;
        TooltipLabels.Write(tooltip, tooltipText, static s => s);
        tooltip.SetActive(!string.IsNullOrEmpty(tooltipText));
    }
}
