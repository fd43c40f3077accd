/*
 * Positions UI children from their parent's size. Each pass fits the canvases on the root's direct
 * children, then walks down the tree calling Arrange on running layout groups. A group collects
 * its eligible children, works out sizes and offsets measured from the top-left, and writes them
 * through Place. Parents go before children because a nested group reads the size its parent has
 * just given it.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Scene;

namespace Engine.Ui;

/// <summary>
/// The order matters: AlignFraction takes the column as value % 3 and the row as value / 3.
/// </summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>Inner margins of a layout group, in canvas units.</summary>
public record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public static Padding All(float v) => new(v, v, v, v);
}

/// <summary>Keeps a child out of its parent's layout group.</summary>
public sealed class LayoutElement : Component
{
    /// <summary>
    /// Has an effect only while this component is enabled.
    /// </summary>
    public bool IgnoreLayout { get; set; }
}

/// <summary>
/// Places the active rect children of its node every frame, after the per-frame calls. Children keep
/// their own size unless the group controls it; anchors are set to the parent's top-left.
/// </summary>
public abstract class LayoutGroup : Component
{
    public Padding Padding { get; set; }
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>
    /// Builds a new list in child order, so a caller may reorder it without touching the node.
    /// Inactive children, those without a rect and those being destroyed take up no slot.
    /// </summary>
    protected List<RectTransform> LayoutChildren()
    {
        var list = new List<RectTransform>();
        foreach (var c in Node.Children)
        {
            if (!c.ActiveSelf || c.Rect == null || c.IsDestroying) continue;
            if (c.GetComponent<LayoutElement>() is { IgnoreLayout: true, Enabled: true }) continue;
            list.Add(c.Rect);
        }
        return list;
    }

    /// <summary>
    /// Share of the free space put before the content: MiddleRight (5) gives 5 % 3 * 0.5 = 1 across
    /// and 5 / 3 * 0.5 = 0.5 down.
    /// </summary>
    protected static float AlignFraction(TextAnchor a, bool horizontal) => horizontal
        ? (int)a % 3 * 0.5f
        : (int)a / 3 * 0.5f; // 0 top, 0.5 middle, 1 bottom

    /// <summary>Puts a child with its top-left corner at (x, y below the top) of this rect.</summary>
    protected static void Place(RectTransform child, float x, float yFromTop, Vector2 size)
    {
        // Both anchors at one point make SizeDelta the child's full size, whatever the parent's
        // size.
        child.AnchorMin = child.AnchorMax = new Vector2(0, 1);
        child.SizeDelta = size;
        // The position is that of the pivot, with y up. A 100x40 child with a centred pivot placed
        // at (10, 20) gets (60, -40).
        child.AnchoredPosition = new Vector2(x + child.Pivot.X * size.X, -(yFromTop + (1 - child.Pivot.Y) * size.Y));
    }

    /// <summary>Applies the layout now (the layout pass calls it every frame).</summary>
    public abstract void Arrange();
}

/// <summary>Children in a row (or a column for <see cref="VerticalLayoutGroup"/>) with spacing between them.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }
    /// <summary>
    /// Controlling a side changes a child's size only together with ForceExpand on the same side;
    /// otherwise the child keeps its own.
    /// </summary>
    public bool ChildControlWidth { get; set; }
    public bool ChildControlHeight { get; set; }
    /// <summary>
    /// Along the line, expanding without control widens the gaps instead of the children.
    /// </summary>
    public bool ChildForceExpandWidth { get; set; }
    public bool ChildForceExpandHeight { get; set; }
    public bool ReverseArrangement { get; set; }

    protected abstract bool Horizontal { get; }

    public override void Arrange()
    {
        var rect = Node.Rect;
        if (rect == null) return;
        var kids = LayoutChildren();
        if (ReverseArrangement) kids.Reverse();
        if (kids.Count == 0) return;
        var size = rect.Size;
        float innerW = size.X - Padding.Left - Padding.Right;
        float innerH = size.Y - Padding.Top - Padding.Bottom;
        bool h = Horizontal;
        // From here on the sums use main (along the line) and cross (across it), so rows and
        // columns share one path.
        float mainAvail = h ? innerW : innerH;
        float crossAvail = h ? innerH : innerW;
        bool controlMain = h ? ChildControlWidth : ChildControlHeight;
        bool controlCross = h ? ChildControlHeight : ChildControlWidth;
        bool expandMain = h ? ChildForceExpandWidth : ChildForceExpandHeight;
        bool expandCross = h ? ChildForceExpandHeight : ChildForceExpandWidth;

        var sizes = new Vector2[kids.Count];
        float total = 0;
        for (int i = 0; i < kids.Count; i++)
        {
            var s = kids[i].Size;
            float main = h ? s.X : s.Y, cross = h ? s.Y : s.X;
            // Equal shares after the gaps: 320 available, spacing 10 and three children give (320
            // - 20) / 3 = 100 each.
            if (controlMain && expandMain) main = (mainAvail - Spacing * (kids.Count - 1)) / kids.Count;
            if (controlCross && expandCross) cross = crossAvail;
            sizes[i] = h ? new Vector2(main, cross) : new Vector2(cross, main);
            total += main;
        }
        total += Spacing * (kids.Count - 1);
        float extraGap = 0;
        // Spreads spare room over the gaps, so at least two children are needed. Three of 50 with
        // spacing 10 in 300 total 170, the extra gap is 65, and they start at 0, 125 and 250.
        if (expandMain && !controlMain && kids.Count > 1 && total < mainAvail) { extraGap = (mainAvail - total) / (kids.Count - 1); total = mainAvail; }
        // Negative when the content is too long: centred content then spills over both ends
        // equally, while left or top alignment spills past the far end.
        float start = (mainAvail - total) * AlignFraction(ChildAlignment, h);
        float pos = start;
        for (int i = 0; i < kids.Count; i++)
        {
            var s = sizes[i];
            float main = h ? s.X : s.Y, cross = h ? s.Y : s.X;
            // The alignment's other axis places each child on its own, as children may differ in
            // cross size.
            float crossPos = (crossAvail - cross) * AlignFraction(ChildAlignment, !h);
            if (h) Place(kids[i], Padding.Left + pos, Padding.Top + crossPos, s);
            else Place(kids[i], Padding.Left + crossPos, Padding.Top + pos, s);
            pos += main + Spacing + extraGap;
        }
    }
}

public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    protected override bool Horizontal => true;
}

public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    protected override bool Horizontal => false;
}

/// <summary>Children in cells of one size, row by row from the top-left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public enum ConstraintKind { Flexible, FixedColumnCount, FixedRowCount }

    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    public ConstraintKind Constraint { get; set; }
    /// <summary>
    /// Values below 1 count as 1; the Flexible kind ignores it.
    /// </summary>
    public int ConstraintCount { get; set; } = 2;

    /// <summary>
    /// Number of columns the constraint allows, at least 1. It may exceed childCount; Arrange
    /// lowers it.
    /// </summary>
    public int Columns(int childCount)
    {
        var rect = Node.Rect;
        if (rect == null || childCount == 0) return 1;
        switch (Constraint)
        {
            case ConstraintKind.FixedColumnCount: return Math.Max(1, ConstraintCount);
            // Fills the requested rows by widening the grid: 7 children in 2 rows give 4 columns.
            case ConstraintKind.FixedRowCount: return Math.Max(1, (int)Math.Ceiling(childCount / (double)Math.Max(1, ConstraintCount)));
            default:
                float inner = rect.Size.X - Padding.Left - Padding.Right;
                // n cells have only n - 1 gaps, so one gap is added before dividing: 320 inside,
                // cells of 100 and spacing 10 give 330 / 110 = 3. The 0.001 keeps rounding errors
                // from losing a column that just fits.
                return Math.Max(1, (int)MathF.Floor((inner + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
        }
    }

    public override void Arrange()
    {
        var rect = Node.Rect;
        if (rect == null) return;
        var kids = LayoutChildren();
        if (kids.Count == 0) return;
        // Capped so that alignment centres the columns in use, not empty ones.
        int cols = Math.Min(Columns(kids.Count), kids.Count);
        int rows = (int)Math.Ceiling(kids.Count / (double)cols);
        float usedW = cols * CellSize.X + (cols - 1) * Spacing.X;
        float usedH = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        var size = rect.Size;
        // The used block is aligned as a whole, so a short last row starts at the same left edge
        // as the others.
        float x0 = Padding.Left + (size.X - Padding.Left - Padding.Right - usedW) * AlignFraction(ChildAlignment, true);
        float y0 = Padding.Top + (size.Y - Padding.Top - Padding.Bottom - usedH) * AlignFraction(ChildAlignment, false);
        for (int i = 0; i < kids.Count; i++)
        {
            int c = i % cols, r = i / cols;
            Place(kids[i], x0 + c * (CellSize.X + Spacing.X), y0 + r * (CellSize.Y + Spacing.Y), CellSize);
        }
    }
}

/// <summary>The layout pass: canvases fit the window, then layout groups arrange top-down.</summary>
internal static class Layout
{
    public static void Run(Node root, Host host)
    {
        foreach (var top in root.Children)
        {
            if (!top.ActiveSelf) continue;
            // Canvases are fitted before the walk because the groups below read rect sizes. Only
            // those directly on a top node are fitted here.
            foreach (var c in top.Components) if (c is Canvas { Enabled: true } canvas) canvas.Fit();
            Visit(top);
        }
    }

    static void Visit(Node n)
    {
        // Stops the whole branch, so nothing below an inactive node is arranged.
        if (!n.ActiveSelf || n.IsDestroyed) return;
        foreach (var c in n.Components)
            if (c is LayoutGroup { IsRunning: true } g)
            {
                // A failing group is logged and the walk goes on, so one bad group does not stop
                // the rest of the layout.
                try { g.Arrange(); }
                catch (Exception e) { Diagnostics.Log.Error($"Layout of '{n.Name}' failed: {e}"); }
            }
        // Comes after this node's own groups, which may just have resized these children.
        for (int i = 0; i < n.Children.Count; i++) Visit(n.Children[i]);
    }
}
