/*
 * Shows one tappable button per tutorial entry and reports a tap by the entry's id. Build creates
 * the bar hidden; SetActions throws away the previous buttons, lays out the new ones and shows the
 * bar, and Clear removes them and hides it again. The list of items keeps the order of the
 * entries, so an index into one fits the other.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Ui;
using Game.GameModes;
using Game.Manager;

namespace Game.Views;

/// <summary>
/// The tutorial's own row of buttons under the board, used while the game screen has no tool bar
/// that takes the tutorial's entries: one button per entry, showing a glyph for "Next", "Retry" and
/// "Play" and the tool's initial for a tool.
/// </summary>
public sealed class TutorialButtonBar : Component, ITutorialToolBar
{
    public readonly List<Node> toolItems = new();
    Action<string>? onTap;

    public static TutorialButtonBar Build(Node parent)
    {
        var node = Node.Ui("TutorialButtonBar", parent);
        node.Rect!.SetAnchors(new Vector2(0.5f, 0));
        node.Rect.Pivot = new Vector2(0.5f, 0);
        node.Rect.AnchoredPosition = new Vector2(0, 110);
        node.Rect.SizeDelta = new Vector2(160, 160);
        var bar = node.AddComponent<TutorialButtonBar>();
        node.SetActive(false);
        return bar;
    }

    public void SetActions(IReadOnlyList<TutorialToolBarEntry> actions, Action<string> onTap)
    {
        Clear();
        this.onTap = onTap;
        // Clear has already hidden the bar, so an empty list leaves it hidden.
        if (actions.Count == 0) return;
        Node.SetActive(true);
        // Centres the row on the bar: three entries give x0 = -170 and centres at -170, 0 and 170,
        // with 20 units between the 150-wide buttons.
        float step = 170f, x0 = -(actions.Count - 1) * step / 2;
        for (int i = 0; i < actions.Count; i++)
        {
            var entry = actions[i];
            var item = Engine.Scene.Node.Ui(entry.id, Node);
            item.Rect!.SizeDelta = new Vector2(150, 150);
            item.Rect.AnchoredPosition = new Vector2(x0 + i * step, 0);
            var back = item.AddComponent<Image>();
            back.Color = TutorialScene.Ink.WithAlpha(0.15f);
            var image = Engine.Scene.Node.Ui("Image", item);
            image.Rect!.SizeDelta = new Vector2(110, 110);
            var glyph = image.AddComponent<Label>();
            glyph.Text = Glyph(entry);
            glyph.FontSize = 72;
            glyph.Alignment = TextAlign.Center;
            glyph.Color = TutorialScene.Ink;
            glyph.RaycastTarget = false;
            string id = entry.id;
            // The listener holds its own id but reads the callback field at the moment of the tap,
            // so it calls whichever callback was set last.
            item.AddComponent<Button>().OnClick.AddListener(() => this.onTap?.Invoke(id));
            toolItems.Add(item);
        }
    }

    /// <summary>
    /// A tool without a name, or an id that finds no tool, shows "?".
    /// </summary>
    static string Glyph(TutorialToolBarEntry e) => e.id switch
    {
        "Next" => "›",
        "Retry" => "↻",
        "Play" => "▶",
        _ => Tools.Shared.GetToolById(e.id)?.Name is { Length: > 0 } n ? n[..1].ToUpperInvariant() : "?",
    };

    public void Clear()
    {
        foreach (var item in toolItems)
        {
            // Hidden first, so the button's disappearance does not depend on when Destroy takes
            // effect.
            item.SetActive(false);
            item.Destroy();
        }
        toolItems.Clear();
        Node.SetActive(false);
    }

    /// <summary>
    /// Gives null for an index outside the current buttons, which includes any index after Clear.
    /// </summary>
    public Node? GetToolItemTransform(int index) => index >= 0 && index < toolItems.Count ? toolItems[index] : null;

    /// <summary>This bar has no description panel.</summary>
    public void HideCancelButton() { }
}
