/*
 * Exercises the canvas UI on a 540 by 960 pixel headless window: rect placement, layout groups,
 * pointer and text input, labels, images and cameras. Setup makes the host and canvas and steps
 * once; a test then adds nodes under the canvas and reads positions directly or steps again to let
 * layout, input and drawing run. Canvas units are twice the pixels here, since the 1080 by 1920
 * canvas is shown at scale 0.5. Drawing is checked through the host's recorder, whose coordinates
 * are pixels with y growing downwards, while canvas y grows upwards.
 */
using Engine.Input;
using System.Numerics;
using Engine.Graphics;
using Engine.Hosting;
using Engine.Scene;
using Engine.Ui;

namespace Tests.EngineLayer;

public class UiTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it, which the tests do with a using
    /// declaration straight after the call.
    /// </summary>
    static (HeadlessHost Host, Canvas Canvas) Setup()
    {
        var host = new HeadlessHost(540, 960);
        var canvas = Canvas.Create();
        host.Step();
        return (host, canvas);
    }

    [Fact]
    public void CanvasFitsTheReferenceIntoTheWindow()
    {
        var (host, canvas) = Setup();
        using var _ = host;
        // The scale is the smaller of the two window-to-reference ratios. At 540 x 960 both are
        // 0.5; at 1080 x 960 the width ratio is 1 but the height ratio is still 0.5, so the scale
        // holds and the canvas widens to 1080 / 0.5 = 2160 units.
        Assert.Equal(0.5f, canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(1080, 1920), canvas.Size);
        host.Resize(1080, 960);
        host.Step();
        Assert.Equal(0.5f, canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(2160, 1920), canvas.Size);
    }

    /// <summary>
    /// The expected corner is anchor x canvas size + position - pivot x rect size. For the
    /// top-right row that is 1080 - 10 - 100 = 970 and 1920 - 20 - 100 = 1800.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 10f, 20f, 10f, 20f)]            // bottom-left anchor and pivot
    [InlineData(1f, 1f, 1f, 1f, -10f, -20f, 970f, 1800f)]       // top-right anchor and pivot
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 490f, 910f)]    // centred
    [InlineData(0.5f, 1f, 0.5f, 1f, 0f, -50f, 490f, 1770f)]     // top centre, as a header
    public void AnchorsAndPivotPlaceTheRect(float ax, float ay, float px, float py, float x, float y, float cornerX, float cornerY)
    {
        var (host, canvas) = Setup();
        using var _ = host;
        var n = Node.Ui("box", canvas.Node);
        n.Rect!.SetAnchors(new Vector2(ax, ay));
        n.Rect.Pivot = new Vector2(px, py);
        n.Rect.SizeDelta = new Vector2(100, 100);
        n.Rect.AnchoredPosition = new Vector2(x, y);
        var bottomLeft = n.Rect.GetWorldCorners()[0];
        Assert.Equal(cornerX, bottomLeft.X, 3);
        Assert.Equal(cornerY, bottomLeft.Y, 3);
        Assert.True(n.Rect.Contains(bottomLeft + new Vector2(1, 1)));
        Assert.False(n.Rect.Contains(bottomLeft - new Vector2(1, 1)));
    }

    [Fact]
    public void StretchedAnchorsFollowTheParentAndLocalPositionMapsToAnchoredPosition()
    {
        var (host, canvas) = Setup();
        using var _ = host;
        var panel = Node.Ui("panel", canvas.Node);
        panel.Rect!.SetAnchors(new Vector2(0, 0), new Vector2(1, 0.5f));
        panel.Rect.SizeDelta = new Vector2(-100, 0);
        // With split anchors SizeDelta is added to the anchored span of the parent: 1080 - 100 =
        // 980 wide and half of 1920 + 0 = 960 high.
        Assert.Equal(new Vector2(980, 960), panel.Rect.Size);
        var child = Node.Ui("child", panel);
        child.LocalPosition = new Vector3(10, 20, 0);
        Assert.Equal(new Vector2(10, 20), child.Rect!.AnchoredPosition);
        // Moving the anchor keeps AnchoredPosition and shifts the node instead. The parent's
        // top-left lies at (-490, 480) from its centre, so adding (10, 20) gives (-480, 500).
        child.Rect.SetAnchors(new Vector2(0, 1));
        Assert.Equal(new Vector3(-480, 500, 0), child.LocalPosition); // the anchor moved to the parent's top-left
        child.LocalPosition = new Vector3(0, 0, 0);
        // The opposite direction: local position less the anchor point, (0, 0) - (-490, 480) =
        // (490, -480).
        Assert.Equal(new Vector2(490, -480), child.Rect.AnchoredPosition);
    }

    [Fact]
    public void HorizontalVerticalAndGridGroupsPlaceChildren()
    {
        var (host, canvas) = Setup();
        using var _ = host;
        var row = Node.Ui("row", canvas.Node);
        row.Rect!.SizeDelta = new Vector2(400, 100);
        var h = row.AddComponent<HorizontalLayoutGroup>();
        h.Spacing = 10;
        h.Padding = new Padding(5, 5, 5, 5);
        h.ChildAlignment = TextAnchor.MiddleCenter;
        var kids = Enumerable.Range(0, 3).Select(i => { var k = Node.Ui("k" + i, row); k.Rect!.SizeDelta = new Vector2(50, 40); return k; }).ToArray();
        host.Step();
        // 3 x 50 + 2 x 10 = 170 wide, centred in 390: starts at 5 + 110 = 115 from the left (x -200 + 115 = -85 local)
        Assert.Equal(-200 + 115 + 25, kids[0].LocalPosition.X, 3);
        // One step along the row is 60, the 50 width plus 10 spacing; the added 25 goes from a
        // child's left edge to its centre.
        Assert.Equal(-200 + 115 + 60 + 25, kids[1].LocalPosition.X, 3);
        Assert.Equal(0f, kids[1].LocalPosition.Y, 3);

        var col = Node.Ui("col", canvas.Node);
        col.Rect!.SizeDelta = new Vector2(100, 300);
        var v = col.AddComponent<VerticalLayoutGroup>();
        v.Spacing = 20;
        v.Padding = new Padding(0, 0, 10, 0);
        var a = Node.Ui("a", col); a.Rect!.SizeDelta = new Vector2(100, 50);
        var b = Node.Ui("b", col); b.Rect!.SizeDelta = new Vector2(100, 50);
        var hidden = Node.Ui("hidden", col); hidden.SetActive(false);
        host.Step();
        // Local y is measured from the column's centre, so its top edge is at 150. The padding of
        // 10 comes off at the top, then half the child's height, giving 115; the next child is 50
        // + 20 lower at 45.
        Assert.Equal(150 - 10 - 25, a.LocalPosition.Y, 3);
        Assert.Equal(150 - 10 - 50 - 20 - 25, b.LocalPosition.Y, 3);

        var grid = Node.Ui("grid", canvas.Node);
        grid.Rect!.SizeDelta = new Vector2(320, 320);
        var g = grid.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(100, 100);
        g.Spacing = new Vector2(10, 10);
        var cells = Enumerable.Range(0, 4).Select(i => Node.Ui("c" + i, grid)).ToArray();
        host.Step();
        // Three cells and two gaps take 3 x 100 + 2 x 10 = 320, exactly the grid's width, so an
        // exact fit must still count as three columns. The fourth cell wraps to the left column,
        // one row of 110 lower, at y 0.
        Assert.Equal(3, g.Columns(4));
        Assert.Equal(new Vector2(-160 + 50, 160 - 50), new Vector2(cells[0].LocalPosition.X, cells[0].LocalPosition.Y));
        Assert.Equal(new Vector2(-160 + 50, 160 - 160), new Vector2(cells[3].LocalPosition.X, cells[3].LocalPosition.Y));
        // The cells were never given a size; the group sets each child's rect to CellSize.
        Assert.Equal(new Vector2(100, 100), cells[3].Rect!.Size);
    }

    [Fact]
    public void TopmostRaycastTargetGetsTheClickAndGroupsCanBlockIt()
    {
        var (host, canvas) = Setup();
        using var _ = host;
        // Both buttons cover the same square, so the one made later lies on top. The counter is a
        // one-element array because a lambda can't capture an out parameter; the listener and the
        // caller share it.
        Node MakeButton(string name, out int[] clicks)
        {
            var n = Node.Ui(name, canvas.Node);
            n.Rect!.SizeDelta = new Vector2(200, 200);
            n.Rect.AnchoredPosition = new Vector2(540, 960);
            // Changing the anchors keeps AnchoredPosition, so setting the position first still
            // puts the button at (540, 960) from the canvas's bottom-left, its centre.
            n.Rect.SetAnchors(Vector2.Zero);
            n.AddComponent<Image>();
            var b = n.AddComponent<Button>();
            var c = new int[1];
            b.OnClick.AddListener(() => c[0]++);
            clicks = c;
            return n;
        }
        var below = MakeButton("below", out var belowClicks);
        var above = MakeButton("above", out var aboveClicks);
        var enters = new List<string>();
        above.AddComponent<PointerEvents>().Enter += _ => enters.Add("enter");
        Tap(host, new Vector2(540, 960));
        Assert.Equal(0, belowClicks[0]);
        Assert.Equal(1, aboveClicks[0]);
        Assert.Equal(["enter"], enters);

        var group = above.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        // With BlocksRaycasts off the upper button is skipped by the ray, and the same tap reaches
        // the one below.
        Tap(host, new Vector2(540, 960));
        Assert.Equal(1, belowClicks[0]);
        Assert.Equal(1, aboveClicks[0]);

        group.BlocksRaycasts = true;
        // Blocking again but not interactable, the upper button must ignore the tap, so its count
        // stays at 1.
        group.Interactable = false;
        Tap(host, new Vector2(540, 960));
        Assert.Equal(1, aboveClicks[0]);
        // Released elsewhere: no click.
        group.Interactable = true;
        host.Input.SimulatePress(new Vector2(540, 960));
        host.Step();
        host.Input.SimulateRelease(new Vector2(10, 10));
        host.Step();
        Assert.Equal(1, aboveClicks[0]);
    }

    /// <summary>
    /// The point is in canvas units, not window pixels: (540, 960) is the middle of the canvas,
    /// although it would be the far corner of the window.
    /// </summary>
    static void Tap(HeadlessHost host, Vector2 at) => host.Tap(at);

    [Fact]
    public void CircleCollidersHitByDistanceWithScale()
    {
        var (host, canvas) = Setup();
        using var _ = host;
        var a = new Node("a", canvas.Node) { LocalPosition = new Vector3(100, 100, 0), LocalScale = new Vector3(2, 2, 1) };
        a.AddComponent<CircleCollider2D>().Radius = 10;
        var b = new Node("b", canvas.Node) { LocalPosition = new Vector3(110, 100, 0) };
        b.AddComponent<CircleCollider2D>().Radius = 5;
        // The point lies in both circles: 12 from a, whose radius 10 is doubled by its scale to
        // 20, and 2 from b, whose radius is 5. The overlap goes to b, and to a once b is inactive.
        Assert.Same(b.GetComponent<CircleCollider2D>(), Physics2D.OverlapPoint(new Vector2(112, 100)));
        Assert.Same(a.GetComponent<CircleCollider2D>(), Physics2D.OverlapPoint(new Vector2(100, 119)));
        // At 21 units from the centre the point is just outside the scaled radius of 20, while 19
        // above was just inside.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(100, 121)));
        b.SetActive(false);
        Assert.Same(a.GetComponent<CircleCollider2D>(), Physics2D.OverlapPoint(new Vector2(112, 100)));
    }

    [Fact]
    public void LabelLaysOutRichTextLinesAndVisibleCount()
    {
        var (host, canvas) = Setup();
        using var _ = host;
        var n = Node.Ui("label", canvas.Node);
        n.Rect!.SizeDelta = new Vector2(400, 200);
        var label = n.AddComponent<Label>();
        label.FontSize = 20;
        label.Alignment = TextAlign.TopLeft;
        label.Text = "<color=#FF0000>ab</color> c\nde<unknown>";
        var ti = label.TextInfo;
        // A recognised tag is stripped and only colours its characters; an unrecognised one stays
        // in the text as typed. Character indices therefore count the parsed text: 0 is a, 2 the
        // space, 3 c.
        Assert.Equal("ab c\nde<unknown>", label.ParsedText);
        Assert.Equal(2, ti.LineCount);
        Assert.Equal(new Color(1, 0, 0, 1), ti.Characters[0].Color);
        Assert.Equal(Color.White, ti.Characters[3].Color);
        Assert.False(ti.Characters[2].IsVisible); // space
        Assert.Equal(1, ti.Characters[5].LineIndex);
        // first glyph: left edge of the rect, top at the rect's top
        Assert.Equal(-200f, ti.Vertices[0].X, 3);
        Assert.Equal(100f, ti.Vertices[1].Y, 3);
        // The vertices of a quad run bottom-left, top-left, top-right, so this difference is the
        // glyph's width: 10, half the font size of 20.
        Assert.Equal(10f, ti.Vertices[2].X - ti.Vertices[1].X, 3);
        label.Text = "a\r\tb";
        // The carriage return keeps its place in Characters but is invisible and has no advance.
        Assert.False(label.TextInfo.Characters[1].IsVisible);
        Assert.Equal(0f, label.TextInfo.Characters[1].Advance);
        // Each character owns four vertices even when it isn't drawn, so vertex 12 is the first of
        // b, the character at index 3.
        Assert.Equal(10f + 40f, label.TextInfo.Vertices[12].X - label.TextInfo.Vertices[0].X, 3); // a, nothing for \r, two ems of tab
        label.Text = "<color=#FF0000>ab</color> c\nde<unknown>";
        // The limit counts characters from the start, so with 1 only index 0 stays visible.
        label.MaxVisibleCharacters = 1;
        Assert.False(label.TextInfo.Characters[1].IsVisible);
        Assert.True(label.TextInfo.Characters[0].IsVisible);
    }

    [Fact]
    public void PerCharacterEditsReachTheDrawnQuads()
    {
        var (host, canvas) = Setup();
        using var _ = host;
        var n = Node.Ui("label", canvas.Node);
        n.Rect!.SetAnchors(Vector2.Zero);
        n.Rect.AnchoredPosition = new Vector2(100, 100);
        var label = n.AddComponent<Label>();
        label.FontSize = 20;
        label.Text = "AB";
        label.BeforeRender += info =>
        {
            // The vertices are found through VertexIndex, and only B moves. Both letters share a
            // line, so any height difference in the recorded glyphs comes from this edit.
            for (int k = 0; k < 4; k++) info.Vertices[info.Characters[1].VertexIndex + k] += new Vector3(0, 50, 0);
        };
        host.Step();
        var draw = host.Recorder!.LastFrame.Single(d => d.Kind == "glyphs");
        Assert.Equal(2, draw.Glyphs.Length);
        // 50 canvas units up is 25 pixels up at scale 0.5 (pixel y grows downwards).
        Assert.Equal(25f, draw.Glyphs[0].BottomLeft.Y - draw.Glyphs[1].BottomLeft.Y, 3);
        Assert.Equal('B', draw.Glyphs[1].Codepoint);
    }

    [Fact]
    public void ImageDrawsInPixelsWithYFlippedOnce()
    {
        var (host, canvas) = Setup();
        using var _ = host;
        var n = Node.Ui("img", canvas.Node);
        n.Rect!.SetAnchors(Vector2.Zero);
        n.Rect.Pivot = Vector2.Zero;
        n.Rect.SizeDelta = new Vector2(200, 100);
        var img = n.AddComponent<Image>();
        img.Color = new Color(1, 0, 0, 1);
        var group = n.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        host.Step();
        var q = host.Recorder!.LastFrame.Single(d => d.Kind == "quads").Quads[0];
        // Pixel y is 960 minus canvas y x 0.5, so y 0 maps to 960 and y 100 to 910. A second flip
        // would put this corner at the top of the window.
        Assert.Equal(new Vector2(0, 960), q.P0);   // bottom-left of the canvas is the bottom-left pixel
        Assert.Equal(new Vector2(100, 910), q.P2); // top-right corner: 200 x 100 units at scale 0.5
        // The group's alpha multiplies the image's own: 1 x 0.5.
        Assert.Equal(0.5f, q.C0.A, 4);
    }

    /// <summary>
    /// Slicing cuts the sprite at its borders into 3 x 3 = 9 quads. A horizontal fill shortens a
    /// single quad, a radial fill builds its sector from several, and a fill of zero must draw
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(Image.ImageType.Simple, Image.FillKind.Horizontal, 1f, 1)]
    [InlineData(Image.ImageType.Sliced, Image.FillKind.Horizontal, 1f, 9)]
    [InlineData(Image.ImageType.Filled, Image.FillKind.Horizontal, 0.5f, 1)]
    [InlineData(Image.ImageType.Filled, Image.FillKind.Radial360, 0.5f, 24)]
    [InlineData(Image.ImageType.Filled, Image.FillKind.Radial360, 0f, 0)]
    public void ImageKindsDrawTheirQuads(Image.ImageType type, Image.FillKind fill, float amount, int quads)
    {
        var (host, canvas) = Setup();
        using var _ = host;
        var n = Node.Ui("img", canvas.Node);
        n.Rect!.SizeDelta = new Vector2(200, 100);
        var img = n.AddComponent<Image>();
        img.Sprite = new Sprite(new Texture(30, 30)) { Border = new Vector4(10, 10, 10, 10) };
        img.Type = type;
        img.FillMethod = fill;
        img.FillAmount = amount;
        host.Step();
        var draws = host.Recorder!.LastFrame.Where(d => d.Kind == "quads").ToList();
        Assert.Equal(quads, draws.Sum(d => d.Quads.Length));
        if (type == Image.ImageType.Filled && fill == Image.FillKind.Horizontal)
            Assert.Equal(50f, draws[0].Quads[0].P2.X - draws[0].Quads[0].P0.X, 3); // half of 200 units at scale 0.5
    }

    [Fact]
    public void KeptProportionsFitTheSpriteInsideTheRect()
    {
        var (host, canvas) = Setup();
        using var _ = host;
        var n = Node.Ui("img", canvas.Node);
        n.Rect!.SizeDelta = new Vector2(300, 300);
        var img = n.AddComponent<Image>();
        img.Sprite = new Sprite(new Texture(100, 50));
        img.KeepProportions = true;
        // The largest 2:1 box within 300 x 300 is 300 x 150, as the scale is the smaller of 300 /
        // 100 and 300 / 50. It is centred on the pivot, hence the corner at (-150, -75).
        Assert.Equal(new RectF(-150, -75, 300, 150), img.DrawRect());
        img.SetNativeSize();
        Assert.Equal(new Vector2(100, 50), n.Rect.Size);
    }

    [Fact]
    public void CameraSubtreesStayOffTheScreenEvenWhileTheCameraIsOff()
    {
        var (host, canvas) = Setup();
        using var _ = host;
        Node.Ui("visible", canvas.Node).AddComponent<Image>();
        var card = Node.Ui("card", canvas.Node);
        var cam = card.AddComponent<Camera>();
        cam.Target = new RenderTexture(32, 32);
        Node.Ui("cardImage", card).AddComponent<Image>();
        host.Step();
        // The card's image goes to the camera's render texture, so only the image named "visible"
        // may reach the screen.
        Assert.Single(host.Recorder!.LastFrame, d => d.Kind == "quads");
        Assert.Equal(1, cam.RenderedFrames);
        cam.Enabled = false;
        // Switching the camera off must not release its subtree onto the screen: there is still
        // one quad draw, and the camera renders no further frame.
        host.Step();
        Assert.Single(host.Recorder!.LastFrame, d => d.Kind == "quads");
        Assert.Equal(1, cam.RenderedFrames);
        // The card's image lies later in the tree at the same spot, yet the ray must pass it,
        // because what is kept off the screen takes no pointer hits either.
        Assert.Equal("visible", host.Events.Raycast(card.Position)?.Node.Name);
    }

    [Fact]
    public void TextFieldTakesTypedTextAfterAClick()
    {
        var (host, canvas) = Setup();
        using var _ = host;
        var n = Node.Ui("field", canvas.Node);
        n.Rect!.SetAnchors(Vector2.Zero);
        n.Rect.AnchoredPosition = new Vector2(300, 300);
        n.AddComponent<Image>();
        var labelNode = Node.Ui("Text", n);
        var label = labelNode.AddComponent<Label>();
        // The label lies over the field's image; as a raycast target it would catch the tap
        // itself.
        label.RaycastTarget = false;
        var field = n.AddComponent<TextField>();
        var changes = new List<string>();
        field.ValueChanged += changes.Add;
        Tap(host, new Vector2(300, 300));
        Assert.True(field.IsFocused);
        host.Input.SimulateText("Ab");
        host.Step();
        host.Input.SimulateKey(Key.Backspace);
        host.Step();
        host.Input.SimulateKey(Key.Enter);
        host.Step();
        Assert.False(field.IsFocused);
        Assert.Equal("A", field.Text);
        // ValueChanged fires per typed character, so "Ab" reports "A" and then "Ab", and Backspace
        // reports "A" again. Enter drops the focus and leaves the text alone.
        Assert.Equal(["A", "Ab", "A"], changes);
        Assert.Equal("A", label.Text);
    }
}
