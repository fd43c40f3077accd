/*
 * Checks two layout components by the rects they write. Tutorial builds a board, a storyboard and
 * a curved label, hands them to a TutorialLayoutGroup and runs one step, after which the tests
 * compare the storyboard and label with the board. Later changes to the board, the intro state or
 * the text need another step before they show. The percentage grid behaves differently: its
 * setters write to the GridLayoutGroup at once.
 */
using System.Numerics;
using Engine.Graphics;
using Engine.Scene;
using Engine.Ui;
using Game.Views;

namespace Tests.Widgets;

public class LayoutTests
{
    static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    static (WidgetRig Rig, RectTransform Board, RectTransform Story, RectTransform Label, CircularTextLabel Curve, TutorialLayoutGroup Group)
        Tutorial(Vector2 boardSize, Vector2 boardPos, bool intro)
    {
        var rig = new WidgetRig();
        var board = rig.Ui("Board", boardSize).Rect!;
        board.AnchoredPosition = boardPos;
        // An off-centre pivot, so that a storyboard keeping a centred one would fail the
        // comparison.
        board.Pivot = new Vector2(0.5f, 0.4f);
        var story = rig.Ui("Story", new Vector2(10, 10)).Rect!;
        story.Node.SetActive(intro);
        var labelNode = rig.Ui("Label", new Vector2(500, 100));
        // Starts at three times the size, so the test can see the group set the scale back to one.
        labelNode.LocalScale = new Vector3(3);
        labelNode.AddComponent<Label>().Text = "tutorial";
        var curve = labelNode.AddComponent<CircularTextLabel>();
        var group = rig.Ui("Tutorial", new Vector2(10, 10)).AddComponent<TutorialLayoutGroup>();
        // The references are set before the first step, which is when the tests expect the group
        // to have done its layout.
        group.Gameboard = board;
        group.Storyboard = story;
        group.TutorialLabel = labelNode.Rect;
        rig.Host.Step();
        return (rig, board, story, labelNode.Rect!, curve, group);
    }

    [Fact]
    public void TutorialStoryboardTakesTheBoardsPlaceAndItsLabelRidesAboveIt()
    {
        var (rig, board, story, label, curve, _) = Tutorial(new Vector2(650, 650), new Vector2(0, 100), intro: true);
        using var _r = rig;
        Assert.Equal(board.Pivot, story.Pivot);
        Near(new Vector2(0, 100), story.AnchoredPosition);
        Near(new Vector2(650, 650), story.Size);
        Assert.Equal(Vector3.One, story.Node.LocalScale);
        Assert.Equal(Vector3.One, label.Node.LocalScale);
        // The text's circle: its radius, its top at the label's place (the label sits at the circle's centre).
        Assert.Equal(300f, curve.Radius, 3);
        Assert.False(curve.AutoCenter);
        // The circle's top is at 475, so its centre, and with it the label, lies at 475 - 300 =
        // 175.
        Near(new Vector2(0, 475 - 300), label.AnchoredPosition);

        // Out of the intro, the label circles the board itself.
        story.Node.SetActive(false);
        board.Node.LocalScale = new Vector3(2, 2, 1);
        rig.Host.Step();
        Assert.Equal(650f / 2 + 120f, curve.Radius, 3);
        // The board's scale of 2 moves the label's place but not the radius: the top is at 100 +
        // 385 * 2 = 870, the radius is 445, and the label ends up at 425.
        Near(new Vector2(0, 100 + (650 + 120) / 2f * 2 - (650f / 2 + 120f)), label.AnchoredPosition);

        // A text too long for one arc takes a second one inside it, and the first moves out by a line.
        var text = label.Node.GetComponent<Label>()!;
        text.Text = string.Join(" ", Enumerable.Repeat("atoms", 15));
        rig.Host.Step();
        Assert.Equal(2, text.TextInfo.LineCount);
        // A second line is used before the font shrinks, so the size is still the snapped normal
        // one.
        Assert.Equal(Game.Visuals.PixelFont.Snap(text, TutorialLayoutGroup.FontSize), text.FontSize);
        // Baselines count upwards, so the first line minus the second gives a positive line step.
        float step = text.TextInfo.Lines[0].Baseline - text.TextInfo.Lines[1].Baseline;
        Assert.Equal(650f / 2 + 120f + step, curve.Radius, 2);
        // Too long for two arcs, it gets smaller.
        text.Text = string.Join(" ", Enumerable.Repeat("atoms", 30));
        rig.Host.Step();
        Assert.Equal(2, text.TextInfo.LineCount);
        Assert.True(text.FontSize < Game.Visuals.PixelFont.Snap(text, TutorialLayoutGroup.FontSize));
    }

    [Theory]
    [InlineData(1300f, 1000f, 1000f / 650f)]
    [InlineData(0f, 0f, 0.0001f)]
    public void TutorialStoryboardScalesWithTheBoardsShorterSide(float w, float h, float scale)
    {
        var (rig, _, story, _, _, group) = Tutorial(new Vector2(w, h), new Vector2(0, 1), intro: true);
        using var _r = rig;
        // The shorter side is measured against 650: for 1300 x 1000 that is 1000 / 650, about
        // 1.54.
        Assert.Equal(scale, story.Node.LocalScale.X, 5);
        Assert.Equal(new Vector2(w, h), group.lastSize);
    }

    [Fact]
    public void PercentageGridSizesCellsSpacingAndPaddingFromItsOwnSize()
    {
        using var rig = new WidgetRig();
        var node = rig.Ui("Grid", new Vector2(500, 300));
        var grid = node.AddComponent<GridLayoutGroup>();
        var percent = node.AddComponent<PercentageGridLayout>();
        rig.Host.Step();
        // Widths follow the node's width and heights its height: 30% of 500 x 300 is 150 x 90, and
        // 5% is 25 x 15.
        Near(new Vector2(150, 90), grid.CellSize);
        Near(new Vector2(25, 15), grid.Spacing);
        Assert.Equal(new Padding(25, 25, 15, 15), grid.Padding);

        // The order is left, right, top, bottom. Exact halves round to the even number, and 60% is
        // cut to 50%, which is 150 of 300.
        percent.SetPaddingPercent(2.5f, 2.7f, 60f, -1f); // 12.5 -> 12, 13.5 -> 14; clamped to [0, 50]
        Assert.Equal(new Padding(12, 14, 150, 0), grid.Padding);
        // Cell sizes are capped at 100%, so the width stays 500, while 10% of 300 gives 30.
        percent.SetCellSizePercent(120f, 10f);
        Near(new Vector2(500, 30), grid.CellSize);
        // Spacing is capped at 50%: 250 of 500, and 1% of 300 is 3.
        percent.SetSpacingPercent(60f, 1f);
        Near(new Vector2(250, 3), grid.Spacing);

        // A size change alone does not update the grid.
        node.Rect!.SizeDelta = new Vector2(1000, 600);
        rig.Host.Step();
        Near(new Vector2(500, 30), grid.CellSize);
    }
}
