using System.Numerics;
using Engine.Animation;
using Engine.Graphics;
using Engine.Particles;
using Engine.Scene;
using Engine.Ui;
using Game.Model;

namespace Game.Visuals;

/// <summary>
/// The visual of one atom: one child visual per atom type (only the one for the shown type is active),
/// its symbol and number texts, the soft disc and three state overlays with blinking icons.
/// </summary>
public sealed class AtomObject : Component
{
    /// <summary>The child visuals, set when the template is built; any may be missing.</summary>
    [Serializable]
    public sealed class _Atoms
    {
        public Node? NormalAtom, Plus, Minus, Increase, Decrease, Antimatter, Neutrino, Swapper, Rainbow,
            Splitter, Equalizer, DarkPlus, Glitch, Unknown, Tool, Realm, Omnium;

        /// <summary>In the order <see cref="SetWithType"/> switches them off.</summary>
        public IEnumerable<Node?> All =>
        [
            NormalAtom, Plus, Increase, Decrease, Minus, Swapper, Neutrino, Antimatter, Rainbow, Splitter,
            Equalizer, DarkPlus, Glitch, Unknown, Tool, Realm, Omnium,
        ];
    }

    /// <summary>References into the active child visual, replaced as a whole by <see cref="SetWithType"/>.</summary>
    public sealed class _CurrentAtomRefs
    {
        public Node? Overlay;
        public MetaCircle? MetaCircle;
        public Label? Symbol;
        public Label? Number;
        public Node? Icon;
        public Node? Target;
    }

    public int AtomID = -1;
    public float distance;
    public float angle;
    public float radius;

    public _Atoms Atoms = new();
    public Node? StateOverloaded, StateDying, StateSleeping;

    [NonSerialized] public _CurrentAtomRefs CurrentAtom = new();
    Tween? _overloadedIconTween, _dyingIconTween, _sleepingIconTween;

    /// <summary>The type and number shown last.</summary>
    public Atom.Type ShownType { get; private set; } = Atom.Type.Normal;
    public int ShownNumber { get; private set; }

    protected override void OnCloned(Component source)
    {
        CurrentAtom = new _CurrentAtomRefs();
        _overloadedIconTween = _dyingIconTween = _sleepingIconTween = null;
    }

    public Node? VisualFor(Atom.Type type, int number) => type switch
    {
        Atom.Type.Plus => Atoms.Plus,
        Atom.Type.Minus => Atoms.Minus,
        Atom.Type.Swap => Atoms.Swapper,
        Atom.Type.Amplify => Atoms.Increase,
        Atom.Type.Decay => Atoms.Decrease,
        Atom.Type.Copy => Atoms.Neutrino,
        Atom.Type.Antimatter => Atoms.Antimatter,
        Atom.Type.Splitter => Atoms.Splitter,
        Atom.Type.Rainbow => Atoms.Rainbow,
        Atom.Type.Equalizer => Atoms.Equalizer,
        Atom.Type.DarkPlus => Atoms.DarkPlus,
        Atom.Type.Glitch => Atoms.Glitch,
        Atom.Type.Realm => Atoms.Realm,
        Atom.Type.Action => Atoms.Tool,
        Atom.Type.Unknown => Atoms.Unknown,
        Atom.Type.Normal when number == 118 => Atoms.Omnium,
        _ => Atoms.NormalAtom,
    };

    public void SetWithAtom(Atom atom)
    {
        SetWithType(atom.type, atom.number);
        SetOverloadedState(atom.hasState(Atom.AtomState.Absorbed));
        SetDyingState(atom.hasState(Atom.AtomState.Dying), atom.counter);
        SetSleepingState(atom.hasState(Atom.AtomState.Sleeping), atom.counter);
        if (atom.type == Atom.Type.Normal && atom.hasState(Atom.AtomState.Sleeping) && CurrentAtom.MetaCircle != null)
        {
            var c = AtomsDict.Shared.GetColor(atom.type, atom.number);
            CurrentAtom.MetaCircle.SetColor(new Color(c.R * 0.5f, c.G * 0.5f, c.B * 0.5f, 0.75f));
        }
    }

    public void SetWithType(Atom.Type type, int number)
    {
        foreach (var v in Atoms.All) SetActive(v, false);
        SetActive(StateOverloaded, false);
        SetActive(StateDying, false);
        SetActive(StateSleeping, false);

        var visual = VisualFor(type, number);
        SetActive(visual, true);
        ShownType = type;
        ShownNumber = number;

        CurrentAtom = new _CurrentAtomRefs();
        if (visual != null)
        {
            CurrentAtom.Target = visual;
            CurrentAtom.Overlay = visual.Find("Overlay");
            CurrentAtom.Symbol = visual.Find("Symbol")?.GetComponent<Label>();
            CurrentAtom.Number = visual.Find("Number")?.GetComponent<Label>();
            CurrentAtom.Icon = visual.Find("Icon");
            CurrentAtom.MetaCircle = visual.GetComponentInChildren<MetaCircle>(includeInactive: true);
        }

        var colour = AtomsDict.Shared.GetColor(type, number).ToColor();
        if (type == Atom.Type.DarkPlus)
        {
            if (CurrentAtom.Symbol != null) CurrentAtom.Symbol.Enabled = false;
            if (CurrentAtom.Number != null) { CurrentAtom.Number.Text = ""; CurrentAtom.Number.Enabled = false; }
        }
        else
        {
            bool normal = type == Atom.Type.Normal;
            if (CurrentAtom.Symbol != null)
            {
                CurrentAtom.Symbol.Text = AtomsDict.Shared.GetSymbol(type, number);
                CurrentAtom.Symbol.Enabled = normal;
            }
            if (CurrentAtom.Number != null)
            {
                CurrentAtom.Number.Text = (number + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
                CurrentAtom.Number.Enabled = normal;
            }
        }

        if (type == Atom.Type.Normal)
        {
            CurrentAtom.MetaCircle?.SetColor(colour);
            if (CurrentAtom.Overlay?.GetComponent<Image>() is { } overlay)
                overlay.Color = AtomsDict.Shared.GetOverlayColor(Atom.Type.Normal, number).ToColor();
            var ink = AtomsDict.Shared.GetAtomInfo(number).SymbolColor.ToColorOr(Color.White);
            if (CurrentAtom.Symbol != null) CurrentAtom.Symbol.Color = ink;
            if (CurrentAtom.Number != null) CurrentAtom.Number.Color = ink.WithAlpha(0.7f);
        }

        if (GetComponent<TrailRenderer>() is { } trail)
        {
            trail.StartColor = colour.WithAlpha(1f);
            trail.EndColor = colour.WithAlpha(0f);
        }

        SetRadius(radius);
    }

    public void SetRadius(float r)
    {
        if (CurrentAtom.MetaCircle == null) return;
        radius = r;
        CurrentAtom.MetaCircle.SetRadius(r);
        // The texts are drawn on whole pixels (the template asks for it); below one font cell the
        // pixel font's digits run together, so that is the smallest size they get.
        if (CurrentAtom.Number != null)
        {
            CurrentAtom.Number.FontSize = PixelFont.AtLeastOneCell(CurrentAtom.Number, 0.45f * r);
            CurrentAtom.Number.Node.LocalPosition = new Vector3(0, -0.17f * r, 0);
        }
        if (CurrentAtom.Symbol != null)
        {
            CurrentAtom.Symbol.Node.LocalPosition = new Vector3(0, 0.14f * r, 0);
            CurrentAtom.Symbol.FontSize = PixelFont.AtLeastOneCell(CurrentAtom.Symbol, 0.8f * r);
        }
        // The special types carry a glyph instead of a symbol; it follows the radius the same way.
        if (CurrentAtom.Target?.Find("Glyph")?.GetComponent<Label>() is { } glyph) glyph.FontSize = PixelFont.Snap(glyph, 1.1f * r);
        if (CurrentAtom.Target?.Rect is { } rect) rect.Size = new Vector2(2 * r, 2 * r);
        foreach (var state in new[] { StateOverloaded, StateDying, StateSleeping })
        {
            if (state == null) continue;
            if (state.Rect != null) state.Rect.Size = new Vector2(2 * r, 2 * r);
            if (state.Find("Overlay")?.Rect is { } o) o.Size = new Vector2(1.5f * r, 1.5f * r);
            if (state.Find("Icon")?.Rect is { } i) i.Size = new Vector2(1.5f * r, 1.5f * r);
        }
        var scale = new Vector3(r / 40f);
        if (CurrentAtom.Target != null)
            foreach (var ps in CurrentAtom.Target.GetComponentsInChildren<ParticleSystem>(true)) ps.Node.LocalScale = scale;
        foreach (var state in new[] { StateOverloaded, StateDying })
            if (state != null)
                foreach (var ps in state.GetComponentsInChildren<ParticleSystem>(true)) ps.Node.LocalScale = scale;
        UpdateMetaCircleAngle();
    }

    public void SetOverloadedState(bool on) => SetStateOverlay(StateOverloaded, on, ref _overloadedIconTween);
    public void SetDyingState(bool on, int movesLeft = 0) => SetStateOverlay(StateDying, on, ref _dyingIconTween);
    public void SetSleepingState(bool on, int movesLeft = 0) => SetStateOverlay(StateSleeping, on, ref _sleepingIconTween);

    void SetStateOverlay(Node? overlay, bool on, ref Tween? blink)
    {
        SetActive(overlay, on);
        blink?.Kill();
        blink = null;
        var icon = overlay?.Find("Icon");
        var image = icon?.GetComponent<Image>();
        if (icon == null || image == null) return;
        if (!on) { icon.SetActive(false); return; }
        icon.SetActive(true);
        image.Alpha = 0f;
        blink = Tween.Sequence()
            .Append(image.TweenAlpha(1f, 1f).SetEase(Ease.Linear))
            .Append(image.TweenAlpha(0f, 1f).SetEase(Ease.Linear))
            .AppendInterval(2f)
            .SetLoops(-1)
            .SetTarget(image);
    }

    public void SetDeformEnabled(bool enabled)
    {
        if (CurrentAtom.MetaCircle != null) CurrentAtom.MetaCircle.enableDeform = enabled;
    }

    public void UpdateMetaCircleAngle() => CurrentAtom.MetaCircle?.SetAtomAngle(angle);

    public static void SetActive(Node? node, bool on) => node?.SetActive(on);

    protected override void OnDestroy()
    {
        _overloadedIconTween?.Kill();
        _dyingIconTween?.Kill();
        _sleepingIconTween?.Kill();
    }
}

/// <summary>
/// The soft disc of an atom: a fan mesh whose rim lags behind when the atom moves and springs back.
/// The shader gets the colour, the atom's ring angle in the vertex alpha, the rim direction and a
/// per-instance random value in the texture coordinates.
/// </summary>
public sealed class MetaCircle : Component
{
    // World motion is measured in units of this many canvas units, so a fast flight gives a soft lag, not a tear.
    const float WorldUnit = 192f;

    public float radius = 0.3f;
    public int vertexCount = 32;
    public float randomFloat;
    public Color currentColor = Color.White;
    public bool enableDeform = true;
    public Material? material;

    [NonSerialized] public Mesh? mesh;
    public Vector3[] CircleVertices = [];
    public Color[] Colors = [];
    public Vector3[] vertices = [];
    public Vector3[] DragVectors = [];
    public Vector3[] ForceVectors = [];
    public Vector3 lastPosition;
    public float atomAngle;

    MeshRenderer? canvasRenderer;
    bool atRest;

    protected override void OnCreate()
    {
        randomFloat = Engine.RandomSource.Value() * 2.141f;
        canvasRenderer = GetComponent<MeshRenderer>();
        BuildMesh();
        if (GetComponent<CircleCollider2D>() == null)
        {
            var c = Node.AddComponent<CircleCollider2D>();
            c.Radius = radius;
        }
    }

    protected override void OnCloned(Component source)
    {
        mesh = null;
        canvasRenderer = null;
    }

    protected override void Start() => lastPosition = WorldPosition();

    protected override void OnEnable()
    {
        if (canvasRenderer != null && mesh != null)
        {
            canvasRenderer.Mesh = mesh;
            canvasRenderer.Color = Color.White;
            if (material != null) canvasRenderer.SetMaterials(material);
        }
    }

    protected override void OnDisable() => canvasRenderer?.Clear();

    public void SetRadius(float r)
    {
        radius = r;
        BuildMesh();
        if (GetComponent<CircleCollider2D>() is { } c) c.Radius = r;
    }

    public void SetColor(Color c)
    {
        currentColor = c;
        BuildMesh();
    }

    public void SetAtomAngle(float a) => atomAngle = a;

    public void ResetAndUpdate() => BuildMesh();

    Vector3 WorldPosition()
    {
        var p = Node.Position;
        return new Vector3(p.X / WorldUnit, p.Y / WorldUnit, 0);
    }

    void BuildMesh()
    {
        int n = Math.Max(3, vertexCount);
        // One mesh object for the disc's life: the renderer replaces its buffers instead of collecting new ones.
        mesh ??= new Mesh { Name = "MetaCircleMesh" };
        CircleVertices = new Vector3[n + 1];
        Colors = new Color[n + 1];
        vertices = new Vector3[n + 1];
        DragVectors = new Vector3[n + 1];
        ForceVectors = new Vector3[n + 1];
        var uv0 = new Vector2[n + 1];
        var uv1 = new Vector2[n + 1];
        var uv2 = new Vector2[n + 1];
        var tris = new int[n * 3];
        var rgb = currentColor with { A = 1f };
        Colors[0] = rgb;
        uv1[0] = new Vector2(0, randomFloat);
        uv2[0] = new Vector2(0, randomFloat);
        for (int k = 1; k <= n; k++)
        {
            float a = (k - 1) / (float)n * MathF.Tau;
            CircleVertices[k] = new Vector3(radius * MathF.Cos(a), radius * MathF.Sin(a), 0);
            vertices[k] = CircleVertices[k];
            Colors[k] = rgb;
            uv0[k] = new Vector2(MathF.Cos(a), MathF.Sin(a));
            uv1[k] = new Vector2(1, randomFloat);
            uv2[k] = new Vector2((k - 1) / (float)n, randomFloat);
        }
        for (int i = 0; i < n; i++)
        {
            tris[i * 3] = 0;
            tris[i * 3 + 1] = i + 1;
            tris[i * 3 + 2] = ((i + 1) % n) + 1;
        }
        mesh.Vertices = (Vector3[])vertices.Clone();
        mesh.Uv0 = uv0;
        mesh.Uv1 = uv1;
        mesh.Uv2 = uv2;
        mesh.Colors = (Color[])Colors.Clone();
        mesh.SetTriangles(tris);
        atRest = false;
        if (canvasRenderer != null)
        {
            canvasRenderer.Mesh = mesh;
            canvasRenderer.Color = Color.White;
            if (material != null) canvasRenderer.SetMaterials(material);
        }
    }

    protected override void Update()
    {
        if (mesh == null) return;
        int n = vertices.Length - 1;
        var meshColors = mesh.Colors;
        var c = new Color(currentColor.R, currentColor.G, currentColor.B, atomAngle / 360f);
        // Colours reach the screen as bytes: a change below one step is not worth a new upload.
        bool changed = meshColors.Length == 0 || meshColors[0].ToBytes() != c.ToBytes();
        if (changed) for (int i = 0; i < meshColors.Length; i++) meshColors[i] = c;

        var world = WorldPosition();
        if (enableDeform)
        {
            var v = (world - lastPosition) * 10f;
            lastPosition = world;
            var vn = v.Length() > 1e-5f ? Vector3.Normalize(v) : Vector3.Zero;
            bool moving = vn != Vector3.Zero;
            if (moving || !atRest)
            {
                for (int k = 1; k <= n; k++)
                {
                    var d = CircleVertices[k].Length() > 1e-5f ? Vector3.Normalize(CircleVertices[k]) : Vector3.Zero;
                    float m = Vector3.Dot(d, vn);
                    if (m <= 0) DragVectors[k] += v * (m * m) * -4f;
                }
                bool still = true;
                for (int k = 1; k <= n; k++)
                {
                    float l = vertices[k].Length();
                    if (l < radius)
                    {
                        var u = l > 1e-5f ? vertices[k] / l : Vector3.Zero;
                        var p = u * (radius - l) * 0.5f * Engine.Hosting.Time.Delta;
                        ForceVectors[k] += 0.2f * p;
                        int o = ((k - 1 + n / 2) % n) + 1;
                        ForceVectors[o] += p * 0.5f * -10f * Engine.Hosting.Time.Delta;
                    }
                    ForceVectors[k] += (CircleVertices[k] - vertices[k]) * 1.6f * Engine.Hosting.Time.Delta;
                    DragVectors[k] += ForceVectors[k];
                    ForceVectors[k] -= ForceVectors[k] * 15.2f * Engine.Hosting.Time.Delta;
                    // Keep the disc whole however hard it is thrown.
                    float max = radius * 0.35f;
                    if (DragVectors[k].LengthSquared() > max * max) DragVectors[k] = Vector3.Normalize(DragVectors[k]) * max;
                    vertices[k] = CircleVertices[k] + DragVectors[k];
                    if (DragVectors[k].LengthSquared() > 1e-6f || ForceVectors[k].LengthSquared() > 1e-8f) still = false;
                }
                // The mesh is sent again only when its rim moved visibly (a third of a canvas unit, well under a pixel).
                var mv = mesh.Vertices;
                int count = Math.Min(mv.Length, vertices.Length);
                float moved = 0;
                for (int k = 0; k < count; k++) moved = MathF.Max(moved, Vector3.DistanceSquared(mv[k], vertices[k]));
                if (moved > 0.09f || (still && moved > 0f))
                {
                    Array.Copy(vertices, mv, count);
                    changed = true;
                }
                atRest = still && !moving;
            }
        }
        else lastPosition = world;

        if (changed)
        {
            mesh.MarkChanged();
            if (canvasRenderer != null) canvasRenderer.Mesh = mesh;
        }
    }
}

/// <summary>A curved ring label: the molecule count or the countdown of one atom.</summary>
public sealed class MoleculeObject : Component
{
    public int AtomID;
    public Label? moleculeText;

    protected override void OnCreate() => moleculeText ??= GetComponentInChildren<Label>(includeInactive: true);

    public void SetMoleculeCount(long count)
    {
        if (count <= 0) { Node.SetActive(false); return; }
        Node.SetActive(true);
        if (moleculeText != null) moleculeText.Text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void SetColor(Color color)
    {
        if (moleculeText != null) moleculeText.Color = color;
    }

    public void SetRotation(float angle) => Node.RotationZ = angle;

    /// <summary>Bends the text onto the circle of <paramref name="radius"/> (the node turns it to its angle) at the given size.</summary>
    public void SetCurve(float radius, float fontSize)
    {
        if (moleculeText == null) return;
        moleculeText.FontSize = fontSize;
        if (moleculeText.GetComponent<Game.Views.CircularTextLabel>() is { } curve) curve.Radius = radius;
    }
}

/// <summary>
/// Unifont is drawn crisp only at whole multiples of its 16-pixel cell (or, for a label drawn on whole
/// pixels, at any size from one cell up): sizes in canvas units, given the canvas scale of the label.
/// </summary>
public static class PixelFont
{
    public const float Cell = 16f;

    /// <summary><paramref name="size"/>, or one cell on screen when it would be smaller.</summary>
    public static float AtLeastOneCell(Label label, float size)
    {
        float scale = Canvas.Of(label.Node)?.ScaleFactor ?? 1f;
        return scale > 0f ? MathF.Max(size, Cell / scale) : size;
    }

    /// <summary>The nearest whole multiple of the cell on screen, never below one cell.</summary>
    public static float Snap(Label label, float size)
    {
        float scale = Canvas.Of(label.Node)?.ScaleFactor ?? 1f;
        if (scale <= 0f || size <= 0f) return size;
        float cells = MathF.Max(1f, MathF.Floor(size * scale / Cell + 0.6f));
        return cells * Cell / scale;
    }
}

public static class ColorConversions
{
    public static Color ToColor(this Rgba c) => new(c.R, c.G, c.B, c.A);

    /// <summary>The colour, or <paramref name="fallback"/> when the table left it unset.</summary>
    public static Color ToColorOr(this Rgba c, Color fallback) => c.A > 0.0001f ? c.ToColor() : fallback;
}
