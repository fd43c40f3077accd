/*
 * Converts percentages of the node's size into the cell size, spacing and padding of the grid
 * layout on the same node. Start applies the field values once, and each setter clamps its input,
 * stores it and applies everything again. The rect is not watched here, so a later resize needs
 * another call to UpdateGridLayout.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Ui;

namespace Game.Views;

/// <summary>Drives its grid layout's cells, spacing and padding in percent of its own size.</summary>
public sealed class PercentageGridLayout : Component
{
    /// <summary>
    /// Writing these fields directly skips the setters' clamping and shows only at the next
    /// UpdateGridLayout.
    /// </summary>
    public float cellWidthPercent = 30f;
    public float cellHeightPercent = 30f;
    public float spacingXPercent = 5f;
    public float spacingYPercent = 5f;
    public float paddingLeftPercent = 5f;
    public float paddingRightPercent = 5f;
    public float paddingTopPercent = 5f;
    public float paddingBottomPercent = 5f;

    protected override void Start() => UpdateGridLayout();

    public void SetCellSizePercent(float widthPercent, float heightPercent)
    {
        cellWidthPercent = Math.Clamp(widthPercent, 0f, 100f);
        cellHeightPercent = Math.Clamp(heightPercent, 0f, 100f);
        UpdateGridLayout();
    }

    public void SetSpacingPercent(float xPercent, float yPercent)
    {
        // Spacing and padding stop at 50 percent, while cells may take up to 100.
        spacingXPercent = Math.Clamp(xPercent, 0f, 50f);
        spacingYPercent = Math.Clamp(yPercent, 0f, 50f);
        UpdateGridLayout();
    }

    public void SetPaddingPercent(float left, float right, float top, float bottom)
    {
        paddingLeftPercent = Math.Clamp(left, 0f, 50f);
        paddingRightPercent = Math.Clamp(right, 0f, 50f);
        paddingTopPercent = Math.Clamp(top, 0f, 50f);
        paddingBottomPercent = Math.Clamp(bottom, 0f, 50f);
        UpdateGridLayout();
    }

    /// <summary>Sizes come from the rect's size as set (its size delta), not from the laid-out rect.</summary>
    public void UpdateGridLayout()
    {
        var grid = GetComponent<GridLayoutGroup>();
        if (grid == null || Node.Rect is not { } rect) return;
        var s = rect.SizeDelta;
        grid.CellSize = new Vector2(s.X * cellWidthPercent / 100f, s.Y * cellHeightPercent / 100f);
        grid.Spacing = new Vector2(s.X * spacingXPercent / 100f, s.Y * spacingYPercent / 100f);
        // Left and right follow the width, top and bottom the height. A width of 250 at 5 percent
        // gives 12.5, which rounds to 12; a width of 270 gives 13.5, which rounds to 14.
        grid.Padding = new Padding(
            Whole(s.X * paddingLeftPercent / 100f),
            Whole(s.X * paddingRightPercent / 100f),
            Whole(s.Y * paddingTopPercent / 100f),
            Whole(s.Y * paddingBottomPercent / 100f));
    }

    // Padding is in whole units; halves go to the even neighbour.
    static float Whole(float v) => MathF.Round(v, MidpointRounding.ToEven);
}
