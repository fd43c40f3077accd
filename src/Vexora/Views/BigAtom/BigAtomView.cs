using System.Globalization;
using System.Numerics;
using Engine.Graphics;
using Engine.Hosting;
using Engine.Particles;
using Engine.Scene;
using Engine.Ui;
using Game.Model;

namespace Game.Views;

/// <summary>
/// The large decorative atom (title screen, game-mode page, game over, share card): one catalogue
/// element as layered tinted images, three two-colour spheres, its symbol, name and number, and three
/// sub-particles orbiting on tilted ellipses with trails. Every colour comes from the element's catalogue entry.
/// </summary>
public sealed class BigAtomView : Component
{
    public const string TintIn = "_TintColor";
    public const string TintOut = "_TintColorOut";

    /// <summary>Orbit size of the sub-particles in local units; also the fallback atom radius for the symbol width.</summary>
    public float radius = 5;
    /// <summary>Amplitude factor of the orbit noise.</summary>
    public float noise = 1;
    /// <summary>Speed factor of the orbit noise on the game time.</summary>
    public float noisescale = 1;

    public Node? SubParticle;
    public List<Node> SubParticles = new();
    public Image? BottomLight, BottomGradient, MainCircle, CenterGradient;
    public Node? SphereS, SphereM, SphereL;
    public Label? Symbol, Number;
    /// <summary>The element's name label (hides the component's node name; use Node.Name for that).</summary>
    public new Label? Name;
    public int currentElement;

    /// <summary>The catalogue the colours come from; the shared one when unset.</summary>
    public AtomsDict? Catalogue;

    const float AngularSpeed = 10f;
    static readonly float[] NoiseOffsets = [0f, 0.2435345f, 0.6435345f];

    // Symbols and scores are shrunk to fit the symbol label; this is the size they start from.
    float symbolFontSize = -1;

    AtomsDict Atoms => Catalogue ?? AtomsDict.Shared;

    protected override void Start()
    {
        UpdateSymbolWidth();
        if (SubParticle != null)
        {
            var parent = SubParticle.Parent;
            for (int i = 0; i < 3; i++)
            {
                var clone = SubParticle.Clone(parent);
                clone.Name = "SubParticle" + i.ToString(CultureInfo.InvariantCulture);
                SubParticles.Add(clone);
            }
            SubParticle.SetActive(false);
        }
        PlaceSubParticles(Time.Now);
    }

    protected override void Update() => PlaceSubParticles(Time.Now);

    /// <summary>Sizes the symbol label to 0.8 of the main circle's width (or of 2 x <see cref="radius"/>).</summary>
    public void UpdateSymbolWidth()
    {
        if (Symbol == null) return;
        float w = MainCircle?.Node.Rect is { Width: > 0 } r ? r.Width : 2 * radius;
        var rect = Symbol.Node.EnsureRect();
        rect.Size = new Vector2(0.8f * w, rect.Size.Y);
    }

    /// <summary>Shows catalogue element <paramref name="element"/> (0-based); <paramref name="hideLabel"/> hides the name.</summary>
    public void SetElement(int element, bool hideLabel)
    {
        UpdateSymbolWidth();
        Number?.Node.SetActive(true);
        var atoms = Atoms;
        var entry = atoms.GetAtomInfo(element);
        var extra = entry.aColors;

        if (MainCircle != null) MainCircle.Color = ToColor(extra.MainCircle);
        if (CenterGradient != null) CenterGradient.Color = ToColor(extra.CenterGradient);
        if (BottomGradient != null) BottomGradient.Color = ToColor(extra.BottomGradient);
        if (BottomLight != null) BottomLight.Color = ToColor(extra.BottomShine);
        if (Symbol != null)
        {
            Symbol.Text = atoms.GetSymbol(Atom.Type.Normal, element);
            Symbol.Color = ToColor(entry.SymbolColor);
            FitSymbol();
        }
        if (Name != null)
        {
            Name.Text = atoms.GetName(element);
            Name.Color = ToColor(extra.Name);
            Name.Node.SetActive(!hideLabel);
        }
        if (Number != null)
        {
            Number.Text = (element + 1).ToString(CultureInfo.InvariantCulture);
            Number.Color = ToColor(extra.Number);
        }

        Canvas.ForceUpdateCanvases();
        if (Number != null && Symbol?.Node.Rect is { } symbolRect)
        {
            float s = symbolRect.Width / 2;
            float h = symbolRect.Height;
            if (entry.symbol.EndsWith('l')) s -= 15;
            Number.Node.EnsureRect().AnchoredPosition = new Vector2(s, h * 0.8f);
        }

        SetSphere(SphereL, extra.SphereL_0, extra.SphereL_1);
        SetSphere(SphereM, extra.SphereM_0, extra.SphereM_1);
        SetSphere(SphereS, extra.SphereS_0, extra.SphereS_1);

        // Before the view starts there are no clones yet: the template takes the colours and passes them on.
        IReadOnlyList<Node> particles = SubParticles.Count == 0 && SubParticle != null ? [SubParticle] : SubParticles;
        foreach (var p in particles)
        {
            if (p.GetComponent<Image>() is { } img) img.Color = ToColor(extra.Subparticle);
            if (p.GetComponent<TrailRenderer>() is { } trail)
            {
                // New colours, the trail's own fade.
                var start = ToColor(extra.SubparticleTrailStart);
                var end = ToColor(extra.SubparticleTrailEnd);
                trail.StartColor = start.WithAlpha(trail.StartColor.A);
                trail.EndColor = end.WithAlpha(trail.EndColor.A);
            }
        }
        currentElement = element;
    }

    /// <summary>The element with <paramref name="score"/> in place of its symbol, and no number.</summary>
    public void SetHighscoreAndElement(string score, int element)
    {
        SetElement(element, false);
        if (Symbol != null)
        {
            Symbol.Text = score;
            FitSymbol();
        }
        Number?.Node.SetActive(false);
    }

    /// <summary>Stores the colours shown now as the catalogue colours of <see cref="currentElement"/> (rewrites "atoms.csv").</summary>
    public void LogColors()
    {
        var first = SubParticles.Count > 0 ? SubParticles[0] : null;
        var trail = first?.GetComponent<TrailRenderer>();
        var extra = new AtomsDict.AtomInfo.AdditionalColors
        {
            MainCircle = Read(MainCircle),
            CenterGradient = Read(CenterGradient),
            BottomGradient = Read(BottomGradient),
            BottomShine = Read(BottomLight),
            Name = Read(Name),
            Number = Read(Number),
            SphereL_0 = ReadSphere(SphereL, TintIn),
            SphereL_1 = ReadSphere(SphereL, TintOut),
            SphereM_0 = ReadSphere(SphereM, TintIn),
            SphereM_1 = ReadSphere(SphereM, TintOut),
            SphereS_0 = ReadSphere(SphereS, TintIn),
            SphereS_1 = ReadSphere(SphereS, TintOut),
            Subparticle = Read(first?.GetComponent<Image>()),
            // A trail's colour keys carry no alpha of their own; its fade is kept apart.
            SubparticleTrailStart = trail == null ? Rgba.Clear : ToRgba(trail.StartColor.WithAlpha(1)),
            SubparticleTrailEnd = trail == null ? Rgba.Clear : ToRgba(trail.EndColor.WithAlpha(1)),
            Shine = Rgba.Clear,
        };
        var entry = new AtomsDict.AtomInfo
        {
            name = "",
            symbol = "",
            color = Rgba.Clear,
            SymbolColor = Read(Symbol),
            aColors = extra,
        };
        Atoms.ReplaceAtomInfo(currentElement, entry);
    }

    /// <summary>The orbit of sub-particle <paramref name="index"/> at game time <paramref name="t"/>, in local units.</summary>
    public Vector3 OrbitPosition(int index, float t)
    {
        float r = radius;
        float n = (Noise.Perlin(t * noisescale, NoiseOffsets[index]) - 0.5f) * noise;
        float a = AngularSpeed * t;
        switch (index)
        {
            case 0:
                return new Vector3((r + n) * MathF.Sin(a), 0.5f * r * n * MathF.Cos(a), 0);
            case 1:
            {
                float x = (r + n) * MathF.Cos(a + MathF.PI / 4), y = (0.5f * r + n) * MathF.Sin(a + MathF.PI / 4);
                return new Vector3(0.49999997f * x - 0.86602545f * y, 0.86602545f * x + 0.49999997f * y, 0);
            }
            default:
            {
                float x = (r + n) * MathF.Cos(a + MathF.PI / 2), y = (0.5f * r + n) * MathF.Sin(a + MathF.PI / 2);
                return new Vector3(-0.50000006f * x - 0.8660254f * y, 0.8660254f * x - 0.50000006f * y, 0);
            }
        }
    }

    void PlaceSubParticles(float t)
    {
        for (int i = 0; i < SubParticles.Count && i < 3; i++)
            if (SubParticles[i] is { IsDestroyed: false } p) p.LocalPosition = OrbitPosition(i, t);
    }

    void FitSymbol()
    {
        if (Symbol == null) return;
        if (symbolFontSize < 0) symbolFontSize = Symbol.FontSize;
        Symbol.FontSize = symbolFontSize;
        float room = Symbol.Node.Rect?.Width ?? 0;
        float wide = Symbol.PreferredSize.X;
        if (room > 0 && wide > room) Symbol.FontSize = MathF.Max(1, MathF.Floor(symbolFontSize * room / wide));
    }

    // Each sphere gets a material of its own, so tinting one never tints another view.
    void SetSphere(Node? sphere, Rgba inner, Rgba outer)
    {
        var mr = sphere?.GetComponent<MeshRenderer>();
        if (mr == null) return;
        var mat = mr.Materials.Count > 0 ? mr.Materials[0] : null;
        if (mat == null || !ownMaterials.Contains(mat))
        {
            mat = mat == null ? new Material(BigAtomScene.SphereShader, "BigAtom.Sphere") : new Material(mat);
            ownMaterials.Add(mat);
            mr.SetMaterials(mat);
        }
        mat.SetColor(TintIn, ToColor(inner));
        mat.SetColor(TintOut, ToColor(outer));
    }

    readonly HashSet<Material> ownMaterials = new(ReferenceEqualityComparer.Instance);

    protected override void OnCloned(Component source) => ownMaterials.Clear();

    static Rgba ReadSphere(Node? sphere, string property) =>
        sphere?.GetComponent<MeshRenderer>() is { Materials.Count: > 0 } mr && mr.Materials[0] is { } m ? ToRgba(m.GetColor(property)) : Rgba.Clear;

    static Rgba Read(Graphic? g) => g == null ? Rgba.Clear : ToRgba(g.Color);

    static Color ToColor(Rgba c) => new(c.R, c.G, c.B, c.A);
    static Rgba ToRgba(Color c) => new(c.R, c.G, c.B, c.A);
}
