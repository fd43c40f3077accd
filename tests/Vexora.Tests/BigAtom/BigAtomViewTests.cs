/*
 * Checks how a big-atom view shows a chemical element: texts, colours, symbol size, orbiting
 * sub-particles, and the colours it writes back to the catalogue. A test builds a view through
 * Make, drives it with SetElement, SetHighscoreAndElement or LogColors, then reads the scene's
 * components and compares them with what the shared AtomsDict returns for the same index. The
 * sub-particles exist only after the host has stepped, so tests that touch them call host.Step
 * first. Element indices are zero-based while the number shown is one higher, so index 5 shows 6.
 */
using System.Numerics;
using Engine.Graphics;
using Engine.Hosting;
using Engine.Particles;
using Engine.Scene;
using Engine.Ui;
using Game.Model;
using Game.Views;

namespace Tests.BigAtom;

public sealed class BigAtomViewTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the folder, host and catalogue are
    /// not shared between tests. Field initialisers run in the order written and before the
    /// constructor body, which means the canvas is created when the folder and host already exist.
    /// </summary>
    readonly TempDataFolder data = new();
    readonly HeadlessHost host = new();
    readonly AtomsDict atoms = new();
    readonly Canvas canvas;

    public BigAtomViewTests() => canvas = Canvas.Create();

    /// <summary>
    /// The host goes first, so it is already shut down when the data folder is disposed.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        data.Dispose();
    }

    /// <summary>
    /// Builds the atom under the shared canvas and hands it the catalogue afterwards. SetElement
    /// looks its data up there, so a view needs its Catalogue before the first element is set.
    /// </summary>
    BigAtomView Make(float diameter = 500)
    {
        var view = BigAtomScene.Build(canvas.Node, diameter);
        view.Catalogue = atoms;
        return view;
    }

    /// <summary>
    /// Copies the catalogue's colour type into the engine's channel by channel, without rounding or
    /// conversion, so the colour asserts can ask for exact equality.
    /// </summary>
    static Color C(Rgba c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// The second argument of SetElement hides the name when true. The first half checks the texts
    /// and tints with the name visible, the second half that a later call replaces the number and
    /// hides the name's node.
    /// </summary>
    [Fact]
    public void AnElementShowsItsSymbolNameNumberAndCatalogueColours()
    {
        var view = Make();
        // This step creates the sub-particles; without it the foreach below would have nothing to
        // check.
        host.Step();
        view.SetElement(0, false);
        var info = atoms.GetAtomInfo(0);
        var extra = info.aColors;
        Assert.Equal(info.symbol, view.Symbol!.Text);
        Assert.Equal(info.name, view.Name!.Text);
        Assert.Equal("1", view.Number!.Text);
        Assert.True(view.Name.Node.ActiveSelf);
        Assert.Equal(C(extra.MainCircle), view.MainCircle!.Color);
        Assert.Equal(C(extra.CenterGradient), view.CenterGradient!.Color);
        Assert.Equal(C(extra.BottomGradient), view.BottomGradient!.Color);
        Assert.Equal(C(extra.BottomShine), view.BottomLight!.Color);
        Assert.Equal(C(info.SymbolColor), view.Symbol.Color);
        Assert.Equal(C(extra.Name), view.Name.Color);
        Assert.Equal(C(extra.Number), view.Number.Color);
        // The material is fetched after SetElement because the view puts its own copy into the
        // renderer when it first tints a sphere; a reference taken earlier would point to the
        // shared material.
        var large = view.SphereL!.GetComponent<MeshRenderer>()!.Materials[0]!;
        Assert.Equal(C(extra.SphereL_0), large.GetColor(BigAtomView.TintIn));
        Assert.Equal(C(extra.SphereL_1), large.GetColor(BigAtomView.TintOut));
        Assert.Equal(C(extra.SphereS_1), view.SphereS!.GetComponent<MeshRenderer>()!.Materials[0]!.GetColor(BigAtomView.TintOut));
        foreach (var p in view.SubParticles)
        {
            Assert.Equal(C(extra.Subparticle), p.GetComponent<Image>()!.Color);
            var trail = p.GetComponent<TrailRenderer>()!;
            // A trail takes its red, green and blue from the catalogue but not its alpha, which
            // stays 0.8 at the start and 0 at the end.
            Assert.Equal(C(extra.SubparticleTrailStart).WithAlpha(0.8f), trail.StartColor);
            Assert.Equal(C(extra.SubparticleTrailEnd).WithAlpha(0f), trail.EndColor); // the trail keeps its own fade
        }
        Assert.Equal(0, view.currentElement);

        view.SetElement(5, true);
        Assert.False(view.Name.Node.ActiveSelf);
        Assert.Equal("6", view.Number.Text);
        Assert.Equal(5, view.currentElement);
    }

    /// <summary>
    /// An index beyond the table is reduced modulo its size and the lap is appended to the symbol.
    /// Index count + 2 is entry 2 on lap 1, giving the suffix "-1", while the number keeps counting
    /// and reads count + 3.
    /// </summary>
    [Fact]
    public void ElementsPastTheTableWrapWithTheirLap()
    {
        var view = Make();
        int count = atoms.AtomInfos.Count;
        view.SetElement(count + 2, false);
        Assert.Equal(atoms.GetAtomInfo(2).symbol + "-1", view.Symbol!.Text);
        Assert.Equal((count + 3).ToString(), view.Number!.Text);
    }

    /// <summary>
    /// The indices are one below the atomic numbers, so 16 is chlorine (17) and 12 is aluminium
    /// (13). The number sits half the symbol's width to the right and 0.8 of its height up; a
    /// closing "l" takes 15 off the horizontal part only. With a symbol 400 wide that is 200
    /// normally and 185 after an "l".
    /// </summary>
    [Theory]
    [InlineData(16, true)]  // Cl
    [InlineData(12, true)]  // Al
    [InlineData(5, false)]  // C
    [InlineData(1, false)]  // He: a lower-case letter, but not an "l"
    public void ASymbolEndingInLMovesTheNumberFifteenUnitsLeft(int element, bool shifted)
    {
        var view = Make();
        view.SetElement(element, false);
        var symbol = view.Symbol!.Node.Rect!;
        float s = symbol.Width / 2 - (shifted ? 15 : 0);
        Assert.Equal(new Vector2(s, symbol.Height * 0.8f), view.Number!.Node.Rect!.AnchoredPosition);
    }

    /// <summary>
    /// With a main circle 400 wide the symbol gets 0.8 * 400 = 320. Once the circle is gone the
    /// width comes from the radius instead: 0.8 * 2 * 30 = 48.
    /// </summary>
    [Fact]
    public void TheSymbolTakesEightTenthsOfTheMainCircleOrOfTwiceTheRadius()
    {
        var view = Make(400);
        view.UpdateSymbolWidth();
        Assert.Equal(320, view.Symbol!.Node.Rect!.Width, 3);
        view.MainCircle = null;
        view.radius = 30;
        view.UpdateSymbolWidth();
        Assert.Equal(48, view.Symbol.Node.Rect!.Width, 3);
    }

    /// <summary>
    /// The score is written into the symbol's text, so SetElement has to restore both the symbol
    /// and the number's visibility; otherwise a view that is used again would keep the score.
    /// </summary>
    [Fact]
    public void AHighScoreTakesTheSymbolsPlaceAndHidesTheNumberUntilTheNextElement()
    {
        var view = Make();
        view.SetHighscoreAndElement("123456789012", 3);
        Assert.Equal("123456789012", view.Symbol!.Text);
        Assert.False(view.Number!.Node.ActiveSelf);
        Assert.True(view.Name!.Node.ActiveSelf);
        // The half unit allows for rounding in the text measurement.
        Assert.True(view.Symbol.PreferredSize.X <= view.Symbol.Node.Rect!.Width + 0.5f, "a long score is shrunk to fit the atom");
        view.SetElement(3, false);
        Assert.True(view.Number.Node.ActiveSelf);
        Assert.Equal(atoms.GetAtomInfo(3).symbol, view.Symbol.Text);
    }

    /// <summary>
    /// The first step clones the template into three siblings and deactivates it. A colour set
    /// before that reaches the clones only because SetElement also tints the template.
    /// </summary>
    [Fact]
    public void StartingMakesThreeNamedSubParticlesThatOrbit()
    {
        var view = Make();
        view.SetElement(2, false); // before the start: the template takes the colours
        host.Step();
        Assert.Equal(["SubParticle0", "SubParticle1", "SubParticle2"], view.SubParticles.Select(p => p.Name));
        Assert.False(view.SubParticle!.ActiveSelf);
        Assert.All(view.SubParticles, p => Assert.Same(view.SubParticle.Parent, p.Parent));
        Assert.All(view.SubParticles, p => Assert.Equal(C(atoms.GetAtomInfo(2).aColors.Subparticle), p.GetComponent<Image>()!.Color));
        var before = view.SubParticles.Select(p => p.LocalPosition).ToArray();
        host.Advance(0.1f);
        for (int i = 0; i < 3; i++)
        {
            Assert.NotEqual(before[i], view.SubParticles[i].LocalPosition);
            // Exact equality holds because OrbitPosition depends on the index and time alone, even
            // with the default noise: asking again for the same moment gives the same point.
            Assert.Equal(view.OrbitPosition(i, Time.Now), view.SubParticles[i].LocalPosition);
        }
    }

    /// <summary>
    /// With noise at 0 an orbit is periodic, which lets the test compare a point with the one a
    /// full period later.
    /// </summary>
    [Fact]
    public void WithoutNoiseTheOrbitsAreFixedEllipses()
    {
        var view = Make();
        view.noise = 0;
        float r = view.radius;
        // The orbit's angle advances by 10 radians per second, so one turn takes 2π / 10, about
        // 0.63 seconds, and the two seconds sampled below cover a little over three turns.
        float period = 2 * MathF.PI / 10;
        for (float t = 0; t < 2; t += 0.037f)
        {
            var p0 = view.OrbitPosition(0, t);
            Assert.Equal(0f, p0.Y, 5);
            Assert.InRange(MathF.Abs(p0.X), 0, r + 1e-4f);
            for (int i = 1; i < 3; i++)
            {
                var p = view.OrbitPosition(i, t);
                var q = view.OrbitPosition(i, t + period);
                Assert.True(Vector3.Distance(p, q) < 1e-3f, $"orbit {i} drifts at {t}");
                // Orbits 1 and 2 stay between half the radius and the full radius from the centre,
                // with a small margin for float error.
                Assert.InRange(p.Length(), 0.5f * r - 1e-3f, r + 1e-3f);
            }
        }
        Assert.Equal(r, view.OrbitPosition(0, period / 4).X, 3); // the swing reaches the half-width r
        // The second ellipse is the first turned by 60 degrees: its far point lies at 60 degrees.
        var far = view.OrbitPosition(1, -MathF.PI / 40);
        Assert.Equal(60f, MathF.Atan2(far.Y, far.X) * 180 / MathF.PI, 2);
    }

    /// <summary>
    /// An amplitude of 2 may push the first orbit outwards by at most 2 / 2 = 1, hence the bound of
    /// radius + 1. The extra 1e-4 is float tolerance.
    /// </summary>
    [Fact]
    public void NoiseWidensTheOrbitsByUpToHalfTheAmplitude()
    {
        var view = Make();
        view.noise = 2;
        for (float t = 0; t < 3; t += 0.05f)
            Assert.InRange(MathF.Abs(view.OrbitPosition(0, t).X), 0, view.radius + 1 + 1e-4f);
    }

    /// <summary>
    /// Both views start from scene materials, and tinting one must not recolour the other. The view
    /// therefore swaps in a private copy on the first SetElement and reuses it on later calls;
    /// copying on each call would pile up materials.
    /// </summary>
    [Fact]
    public void EachViewTintsItsOwnSphereMaterials()
    {
        var a = Make();
        var b = Make();
        // Remembered before any tinting, to prove at the end that the renderer no longer holds the
        // material it was built with.
        var sharedBefore = b.SphereM!.GetComponent<MeshRenderer>()!.Materials[0];
        a.SetElement(0, false);
        b.SetElement(1, false);
        var ma = a.SphereM!.GetComponent<MeshRenderer>()!.Materials[0]!;
        var mb = b.SphereM.GetComponent<MeshRenderer>()!.Materials[0]!;
        Assert.NotSame(ma, mb);
        Assert.Equal(C(atoms.GetAtomInfo(0).aColors.SphereM_0), ma.GetColor(BigAtomView.TintIn));
        Assert.Equal(C(atoms.GetAtomInfo(1).aColors.SphereM_0), mb.GetColor(BigAtomView.TintIn));
        b.SetElement(2, false);
        Assert.Same(mb, b.SphereM.GetComponent<MeshRenderer>()!.Materials[0]); // one copy, made once
        Assert.NotSame(sharedBefore, mb);
    }

    /// <summary>
    /// LogColors reads the colours back from the live components and stores them in the catalogue
    /// under currentElement, then the CSV file exists in the data folder. Name, symbol and the
    /// colours that were not edited must survive the trip.
    /// </summary>
    [Fact]
    public void LoggingColoursStoresWhatIsShownAndKeepsTheNameAndSymbol()
    {
        var view = Make();
        host.Step();
        view.SetElement(4, false);
        var before = atoms.GetAtomInfo(4);
        view.MainCircle!.Color = new Color(0.2f, 0.4f, 0.6f, 1);
        // The 0.3 alpha is deliberately not what comes back: the trail's start colour is stored
        // with alpha 1, since its transparency belongs to the trail and not to the catalogue.
        view.SubParticles[0].GetComponent<TrailRenderer>()!.StartColor = new Color(0.8f, 0.6f, 0.4f, 0.3f);
        view.LogColors();
        var after = atoms.GetAtomInfo(4);
        Assert.Equal(before.name, after.name);
        Assert.Equal(before.symbol, after.symbol);
        Assert.Equal(before.color, after.color);
        Assert.Equal(new Rgba(0.2f, 0.4f, 0.6f, 1), after.aColors.MainCircle);
        Assert.Equal(new Rgba(0.8f, 0.6f, 0.4f, 1), after.aColors.SubparticleTrailStart);
        Assert.Equal(Rgba.Clear, after.aColors.Shine);
        Assert.Equal(before.aColors.SphereL_1, after.aColors.SphereL_1);
        Assert.Equal(before.SymbolColor, after.SymbolColor);
        Assert.True(File.Exists(Path.Combine(data.Path, AtomsDict.CsvFileName)));
    }

    /// <summary>
    /// The component sits on an empty node, so there is no circle, sphere or particle to read.
    /// LogColors must then store Rgba.Clear for those colours instead of failing, and still keep
    /// the element's name.
    /// </summary>
    [Fact]
    public void LoggingColoursWithoutPartsStoresTransparentBlack()
    {
        var bare = new Node("bare").AddComponent<BigAtomView>();
        bare.Catalogue = atoms;
        bare.currentElement = 9;
        bare.LogColors();
        var after = atoms.GetAtomInfo(9);
        Assert.Equal(Rgba.Clear, after.aColors.MainCircle);
        Assert.Equal(Rgba.Clear, after.aColors.Subparticle);
        Assert.Equal(Rgba.Clear, after.aColors.SphereS_0);
        Assert.NotEqual("", after.name);
    }
}
