using Engine.Scene;
using Engine.Ui;

namespace Game.Views;

/// <summary>Writes a tooltip text over the labels of a tooltip object; "||" splits it over two labels.</summary>
internal static class TooltipLabels
{
    public const string LineSeparator = "||";

    /// <summary>An empty text leaves the labels as they are.</summary>
    public static void Write(Node tooltip, string? text, Func<string, string> decorate)
    {
        if (string.IsNullOrEmpty(text)) return;
        var labels = tooltip.GetComponentsInChildren<Label>(includeInactive: true);
        if (labels.Count == 0) return;
        if (text.Contains(LineSeparator, StringComparison.Ordinal))
        {
            // The second part keeps any further separators.
            var parts = text.Split(LineSeparator, 2, StringSplitOptions.None);
            labels[0].Text = decorate(parts[0]);
            if (labels.Count >= 2 && parts.Length >= 2) labels[1].Text = decorate(parts[1]);
            return;
        }
        var shown = decorate(text);
        foreach (var label in labels) label.Text = shown;
    }
}
