/*
 * Checks how a curved text component bends a label's straight layout onto a circle. Curved builds
 * the rig, the label and the component, lets the test adjust it and runs one step; Quad and Mid
 * then read the bent corners back from the label's TextInfo. The circle's centre is the origin of
 * those coordinates while auto-centring is off, so the length of a glyph's middle is the radius it
 * lies on. The caller owns the returned rig and has to dispose it.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Ui;
using Game.Views;

namespace Tests.Widgets;

public class CircularTextTests
{
    /// <summary>A centred label in a 400 x 200 rect with a curved text component (font size 36: glyphs 18 x 36).</summary>
    static (WidgetRig Rig, Label Label, CircularTextLabel Curve) Curved(string text, Action<CircularTextLabel>? setup = null)
    {
        var rig = new WidgetRig();
        var node = rig.Ui("Curved", new Vector2(400, 200));
        var label = node.AddComponent<Label>();
        label.Text = text;
        var curve = node.AddComponent<CircularTextLabel>();
        // Runs before the first step, so the first layout read by a test already uses these
        // values.
        setup?.Invoke(curve);
        rig.Host.Step();
        return (rig, label, curve);
    }

    /// <summary>
    /// The four corners start at the character's VertexIndex and run bottom-left, top-left,
    /// top-right, bottom-right. The range makes a copy, so a later layout does not change a quad
    /// already taken.
    /// </summary>
    static Vector3[] Quad(Label label, int character)
    {
        var ti = label.TextInfo;
        int v = ti.Characters[character].VertexIndex;
        return ti.Vertices[v..(v + 4)];
    }

    /// <summary>
    /// The midpoint of two opposite corners is the glyph's middle however far the glyph is turned.
    /// </summary>
    static Vector2 Mid(Vector3[] q) => new((q[0].X + q[2].X) / 2, (q[0].Y + q[2].Y) / 2);

    static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void ACentredGlyphSitsUprightOnTopOfTheCircleAndAutoCentreMovesItToTheOrigin()
    {
        var (rig, label, _) = Curved("A", c => { c.m_autoCenter = false; c.Radius = 100; });
        using var _r = rig;
        var q = Quad(label, 0);
        // The glyph is 18 wide and 36 high with its middle at (0, 100), which gives x from -9 to 9
        // and y from 82 to 118.
        Near(new Vector2(-9, 82), new Vector2(q[0].X, q[0].Y));   // bottom-left
        Near(new Vector2(-9, 118), new Vector2(q[1].X, q[1].Y));  // top-left
        Near(new Vector2(9, 118), new Vector2(q[2].X, q[2].Y));   // top-right
        Near(new Vector2(9, 82), new Vector2(q[3].X, q[3].Y));    // bottom-right

        // No step follows, so the setter itself has to bring the mesh up to date.
        label.Node.GetComponent<CircularTextLabel>()!.AutoCenter = true;
        Near(Vector2.Zero, Mid(Quad(label, 0)));
    }

    [Fact]
    public void AGlyphAQuarterRoundTheCircleSitsOnTheRightTurnedClockwise()
    {
        var (rig, label, curve) = Curved("A");
        using var _r = rig;
        var ti = label.TextInfo;
        // The x position is used as arc length: the circumference is 200π at radius 100, so 50π is
        // a quarter turn from the top.
        var m = curve.ComputeTransformationMatrixWithRadius(new Vector3(50 * MathF.PI, 0, 0), ti, 0, 100, ti.Lines[0].Baseline);
        var centre = Vector3.Transform(Vector3.Zero, m);
        // Subtracting the moved origin removes the translation and leaves only the rotation.
        var up = Vector3.Transform(Vector3.UnitY, m) - centre;
        var right = Vector3.Transform(Vector3.UnitX, m) - centre;
        Near(new Vector2(100, 0), new Vector2(centre.X, centre.Y));
        Near(new Vector2(1, 0), new Vector2(up.X, up.Y));       // the glyph's top points away from the centre
        Near(new Vector2(0, -1), new Vector2(right.X, right.Y)); // and the text runs on clockwise
    }

    [Fact]
    public void TextRunsClockwiseAndASecondLineLiesOnASmallerCircle()
    {
        var (rig, label, _) = Curved("AB\nC", c => { c.m_autoCenter = false; c.Radius = 100; });
        using var _r = rig;
        var a = Mid(Quad(label, 0));
        var b = Mid(Quad(label, 1));
        // The line break is character 2, so C has index 3.
        var c = Mid(Quad(label, 3));
        Assert.Equal(100f, a.Length(), 3);
        Assert.Equal(100f, b.Length(), 3);
        Assert.True(a.X < 0 && b.X > 0, "the first character lies left of the top, the second right of it");
        Assert.Equal(100f - 36f, c.Length(), 3); // one line (36 units) further in
    }

    [Fact]
    public void TheWaveMovesEachCharacterOnItsOwnRadius()
    {
        var (rig, label, _) = Curved("ABCD", c => { c.m_autoCenter = false; c.EnableWaveAnimation = true; });
        using var _r = rig;
        foreach (var seconds in new[] { 0.5f, 1.25f })
        {
            rig.Host.Advance(seconds);
            // Read after Advance, because the clock keeps the time of the earlier pass. Neighbours
            // are 0.5 radians apart, so character 2 is one radian ahead of character 0.
            float t = Time.Now;
            for (int j = 0; j < 4; j++)
                Assert.Equal(10f + 5f * MathF.Sin(t + 0.5f * j), Mid(Quad(label, j)).Length(), 3);
        }
    }

    [Fact]
    public void ANewTextIsBentBySettingItAndADisabledComponentLeavesTheTextStraight()
    {
        var (rig, label, curve) = Curved("A", c => { c.m_autoCenter = false; c.Radius = 100; });
        using var _r = rig;
        label.Text = "B";
        Assert.Equal(100f, Mid(Quad(label, 0)).Length(), 3);

        curve.Enabled = false;
        label.Text = "C";
        Near(Vector2.Zero, Mid(Quad(label, 0))); // straight, centred in its rect
    }

    [Fact]
    public void RadiusWrittenWhileInactiveWaitsForTheNodeToBeEnabled()
    {
        var (rig, label, curve) = Curved("A", c => c.m_autoCenter = false);
        using var _r = rig;
        int layouts = 0;
        label.BeforeRender += _ => layouts++;
        label.Node.SetActive(false);
        // The value must be kept without a layout here; activating the node below has to apply it
        // without a further step.
        curve.Radius = 50;
        Assert.Equal(50f, curve.Radius);
        Assert.Equal(0, layouts);

        label.Node.SetActive(true);
        Assert.Equal(50f, Mid(Quad(label, 0)).Length(), 3);
    }

    [Fact]
    public void SpacesCountForThePlaceButAreNotMoved()
    {
        var (rig, label, _) = Curved("A B", c => { c.m_autoCenter = false; c.Radius = 100; });
        using var _r = rig;
        var ti = label.TextInfo;
        Assert.False(ti.Characters[1].IsVisible);
        // The space is the middle one of three equally wide characters, so its straight place is
        // the origin.
        Near(Vector2.Zero, Mid(Quad(label, 1))); // the space's quad stays where the straight layout put it
        Assert.Equal(100f, Mid(Quad(label, 2)).Length(), 3);
    }
}
