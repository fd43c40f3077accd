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

    [Theory]
    [InlineData(1080, 1920, 400f, 692f)]
    [InlineData(600, 700, 400f, 640f)]
    [InlineData(300, 600, 270f, 570f)]    // narrower than 400 plus margins
    public void MenuPageFitsItsCanvas(int width, int height, float pageW, float pageH)
    {
        using var rig = new WidgetRig(width, height);
        rig.Canvas.ReferenceResolution = new Vector2(width, height);
        rig.Host.Step();
        var page = rig.Ui("Page", new Vector2(10, 10));
        page.AddComponent<MenuPageLayout>();
        rig.Host.Step();
        Near(new Vector2(pageW, pageH), page.Rect!.Size);
        Assert.Equal(new Vector2(0.5f, 0.5f), page.Rect.Pivot);
        Assert.Equal(Vector2.Zero, page.Rect.AnchoredPosition);
    }

    [Fact]
    public void MenuPageFollowsACanvasResize()
    {
        using var rig = new WidgetRig();
        var page = rig.Ui("Page", new Vector2(10, 10));
        page.AddComponent<MenuPageLayout>();
        rig.Host.Step();
        rig.Canvas.ReferenceResolution = new Vector2(600, 700);
        rig.Host.Resize(600, 700);
        rig.Host.Step();
        Near(new Vector2(400, 640), page.Rect!.Size);
    }

    static (WidgetRig Rig, Node Group, Node Top, Node Bottom) Panels(float w, float h)
    {
        var rig = new WidgetRig();
        var group = rig.Ui("Group", new Vector2(w, h));
        var top = rig.Ui("TopLeft", new Vector2(10, 10), group);
        var bottom = rig.Ui("BottomRight", new Vector2(10, 10), group);
        foreach (var panel in new[] { top, bottom }) panel.Rect!.SetAnchors(new Vector2(0, 1));
        var vh = group.AddComponent<VHLayoutGroup>();
        vh.TopLeft = top;
        vh.BottomRight = bottom;
        rig.Host.Step();
        return (rig, group, top, bottom);
    }

    [Theory]
    // portrait: header over a square
    [InlineData(1080f, 1920f, 972f, 520f, 540f, -54f, 972f, 972f, 540f, 432f, 0.5f)]
    // wide: side by side
    [InlineData(2000f, 1000f, 400f, 400f, 600f, -300f, 400f, 400f, 1000f, -300f, 0f)]
    // exactly 1.3 times as wide as high is wide
    [InlineData(1300f, 1000f, 400f, 400f, 250f, -300f, 400f, 400f, 650f, -300f, 0f)]
    public void VHLayoutStacksInPortraitAndSidesInWideShapes(float w, float h,
        float topW, float topH, float topX, float topY, float botW, float botH, float botX, float botY, float pivotX)
    {
        var (rig, _, top, bottom) = Panels(w, h);
        using var _r = rig;
        Near(new Vector2(topW, topH), top.Rect!.Size);
        Near(new Vector2(topX, topY), top.Rect.AnchoredPosition);
        Near(new Vector2(botW, botH), bottom.Rect!.Size);
        Near(new Vector2(botX, botY), bottom.Rect.AnchoredPosition);
        Assert.Equal(new Vector2(pivotX, 1), top.Rect.Pivot);
    }

    [Fact]
    public void VHLayoutRearrangesWhenItsRectChanges()
    {
        var (rig, group, top, _) = Panels(1080, 1920);
        using var _r = rig;
        group.Rect!.SizeDelta = new Vector2(2000, 1000);
        rig.Host.Step();
        Near(new Vector2(400, 400), top.Rect!.Size);
        Near(new Vector2(600, -300), top.Rect.AnchoredPosition);
    }

    static (WidgetRig Rig, RectTransform Board, RectTransform Story, RectTransform Label, CircularTextLabel Curve, TutorialLayoutGroup Group)
        Tutorial(Vector2 boardSize, Vector2 boardPos, bool intro)
    {
        var rig = new WidgetRig();
        var board = rig.Ui("Board", boardSize).Rect!;
        board.AnchoredPosition = boardPos;
        board.Pivot = new Vector2(0.5f, 0.4f);
        var story = rig.Ui("Story", new Vector2(10, 10)).Rect!;
        story.Node.SetActive(intro);
        var labelNode = rig.Ui("Label", new Vector2(500, 100));
        labelNode.LocalScale = new Vector3(3);
        labelNode.AddComponent<Label>().Text = "tutorial";
        var curve = labelNode.AddComponent<CircularTextLabel>();
        var group = rig.Ui("Tutorial", new Vector2(10, 10)).AddComponent<TutorialLayoutGroup>();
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
        Near(new Vector2(0, 475 - 300), label.AnchoredPosition);

        // Out of the intro, the label circles the board itself.
        story.Node.SetActive(false);
        board.Node.LocalScale = new Vector3(2, 2, 1);
        rig.Host.Step();
        Assert.Equal(650f / 2 + 120f, curve.Radius, 3);
        Near(new Vector2(0, 100 + (650 + 120) / 2f * 2 - (650f / 2 + 120f)), label.AnchoredPosition);

        // A text too long for one arc takes a second one inside it, and the first moves out by a line.
        var text = label.Node.GetComponent<Label>()!;
        text.Text = string.Join(" ", Enumerable.Repeat("atoms", 15));
        rig.Host.Step();
        Assert.Equal(2, text.TextInfo.LineCount);
        Assert.Equal(Game.Visuals.PixelFont.Snap(text, TutorialLayoutGroup.FontSize), text.FontSize);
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
        Near(new Vector2(150, 90), grid.CellSize);
        Near(new Vector2(25, 15), grid.Spacing);
        Assert.Equal(new Padding(25, 25, 15, 15), grid.Padding);

        percent.SetPaddingPercent(2.5f, 2.7f, 60f, -1f); // 12.5 -> 12, 13.5 -> 14; clamped to [0, 50]
        Assert.Equal(new Padding(12, 14, 150, 0), grid.Padding);
        percent.SetCellSizePercent(120f, 10f);
        Near(new Vector2(500, 30), grid.CellSize);
        percent.SetSpacingPercent(60f, 1f);
        Near(new Vector2(250, 3), grid.Spacing);

        // A size change alone does not update the grid.
        node.Rect!.SizeDelta = new Vector2(1000, 600);
        rig.Host.Step();
        Near(new Vector2(500, 30), grid.CellSize);
    }

    static (WidgetRig Rig, Node Image, AspectFitImage Fit) Fitted(Vector2 parentSize, Vector2 spriteSize, bool rotate)
    {
        var rig = new WidgetRig();
        var parent = rig.Ui("Parent", parentSize);
        var node = rig.Ui("Image", new Vector2(10, 10), parent);
        node.SetActive(false);
        node.AddComponent<Image>().Sprite = new Sprite(new Texture((int)spriteSize.X, (int)spriteSize.Y));
        var fit = node.AddComponent<AspectFitImage>();
        fit.rotateOnOrientationChange = rotate;
        node.SetActive(true);
        rig.Host.Step();
        return (rig, node, fit);
    }

    [Theory]
    [InlineData(300f, 300f, 100f, 50f, false, 600f, 300f, 0f)]   // wider image overflows left and right
    [InlineData(300f, 600f, 100f, 100f, false, 600f, 600f, 0f)]  // square in a tall parent
    [InlineData(600f, 300f, 50f, 100f, false, 600f, 1200f, 0f)]  // tall image in a wide parent
    [InlineData(600f, 300f, 50f, 100f, true, 300f, 600f, 90f)]   // turned in the wide parent, it just covers it
    [InlineData(300f, 600f, 50f, 100f, true, 300f, 600f, 0f)]    // portrait: not turned
    public void AspectFitImageCoversItsParent(float pw, float ph, float iw, float ih, bool rotate, float w, float h, float angle)
    {
        var (rig, node, fit) = Fitted(new Vector2(pw, ph), new Vector2(iw, ih), rotate);
        using var _r = rig;
        Near(new Vector2(w, h), node.Rect!.Size);
        Assert.Equal(angle, node.RotationZ);
        Assert.Equal(Vector2.Zero, node.Rect.AnchoredPosition);
        Assert.Equal(pw < ph, fit.wasVertical);
    }

    [Fact]
    public void AspectFitImageFollowsItsParentAndIgnoresAnEmptyParent()
    {
        var (rig, node, _) = Fitted(new Vector2(300, 300), new Vector2(100, 50), rotate: false);
        using var _r = rig;
        node.Parent!.Rect!.SizeDelta = new Vector2(400, 100);
        rig.Host.Step();
        Near(new Vector2(400, 200), node.Rect!.Size);
        node.Parent.Rect.SizeDelta = Vector2.Zero;
        rig.Host.Step();
        Near(new Vector2(400, 200), node.Rect.Size);
    }
}
