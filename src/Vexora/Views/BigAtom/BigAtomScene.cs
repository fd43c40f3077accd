using System.Numerics;
using Engine.Graphics;
using Engine.Particles;
using Engine.Scene;
using Engine.Ui;

namespace Game.Views;

/// <summary>Builds a big atom view in code: its layers, spheres, labels and the sub-particle template.</summary>
public static class BigAtomScene
{
    /// <summary>A disc lit from the upper left: the inner tint there, the outer tint towards the far rim.</summary>
    public const string SphereFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec4 _TintColor;
        uniform vec4 _TintColorOut;
        out vec4 finalColor;
        void main()
        {
            vec2 p = fragTexCoord * 2.0 - 1.0;
            float d = length(p);
            float aa = max(fwidth(d), 0.001);
            float alpha = 1.0 - smoothstep(1.0 - aa, 1.0, d);
            float t = clamp(length(p - vec2(-0.4, 0.4)) / 1.4, 0.0, 1.0);
            vec4 c = mix(_TintColor, _TintColorOut, t * t * (3.0 - 2.0 * t));
            finalColor = vec4(c.rgb, c.a * alpha) * fragColor * colDiffuse;
        }
        """;

    static readonly Lazy<Shader> sphereShader = new(() => new Shader("bigatom.sphere", null, SphereFragment));
    public static Shader SphereShader => sphereShader.Value;

    /// <summary>How far the sub-particles orbit, as a share of the atom's diameter.</summary>
    public const float OrbitShare = 0.62f;

    /// <summary>
    /// A big atom of <paramref name="diameter"/> canvas units, centred on <paramref name="parent"/>'s rect
    /// (or its origin). The view starts on its first frame; call <see cref="BigAtomView.SetElement"/> to colour it.
    /// </summary>
    public static BigAtomView Build(Node parent, float diameter, string name = "BigAtom")
    {
        float d = diameter;
        var root = Node.Ui(name, parent);
        root.Rect!.SizeDelta = new Vector2(d, d);
        var view = root.AddComponent<BigAtomView>();

        view.SphereL = Sphere(root, "SphereL", new Vector2(-0.56f, 0.4f) * d, 0.17f * d);
        view.SphereM = Sphere(root, "SphereM", new Vector2(0.62f, -0.28f) * d, 0.11f * d);
        view.SphereS = Sphere(root, "SphereS", new Vector2(-0.42f, -0.56f) * d, 0.065f * d);

        view.MainCircle = Layer(root, "MainCircle", BigAtomSprites.Disc, Vector2.Zero, d);
        view.CenterGradient = Layer(root, "CenterGradient", BigAtomSprites.CentreGlow, new Vector2(0, 0.06f * d), 0.82f * d);
        view.BottomGradient = Layer(root, "BottomGradient", BigAtomSprites.BottomShade, Vector2.Zero, d);
        view.BottomLight = Layer(root, "BottomLight", BigAtomSprites.BottomLight, Vector2.Zero, d);

        // Orbits are written for a radius of 5 local units; the container scales them to the atom.
        var orbit = Node.Ui("Orbit", root);
        orbit.Rect!.SizeDelta = Vector2.Zero;
        float scale = OrbitShare * d / view.radius;
        orbit.LocalScale = new Vector3(scale, scale, 1);
        var particle = Node.Ui("SubParticle", orbit);
        particle.Rect!.SizeDelta = new Vector2(0.055f * d / scale, 0.055f * d / scale);
        var trail = particle.AddComponent<TrailRenderer>();
        trail.Lifetime = 0.16f;
        trail.StartWidth = 0.03f * d;
        trail.EndWidth = 0;
        trail.MinVertexDistance = Math.Max(0.5f, 0.01f * d);
        trail.StartColor = Color.White.WithAlpha(0.8f);
        trail.EndColor = Color.White.WithAlpha(0f);
        var dot = particle.AddComponent<Image>();
        dot.Sprite = BigAtomSprites.SoftDot;
        dot.RaycastTarget = false;
        view.SubParticle = particle;

        var symbol = Node.Ui("Symbol", root);
        symbol.Rect!.SizeDelta = new Vector2(0.8f * d, 0.36f * d);
        symbol.Rect.AnchoredPosition = new Vector2(0, 0.03f * d);
        view.Symbol = Text(symbol, 0.3f * d, TextAlign.Center);

        var number = Node.Ui("Number", symbol);
        number.Rect!.Pivot = new Vector2(1, 1);
        number.Rect.SizeDelta = new Vector2(0.3f * d, 0.1f * d);
        view.Number = Text(number, 0.075f * d, TextAlign.TopRight);

        var label = Node.Ui("Name", root);
        label.Rect!.SizeDelta = new Vector2(0.8f * d, 0.1f * d);
        label.Rect.AnchoredPosition = new Vector2(0, -0.25f * d);
        view.Name = Text(label, 0.07f * d, TextAlign.Center);
        return view;
    }

    static Image Layer(Node parent, string name, Sprite sprite, Vector2 at, float size)
    {
        var n = Node.Ui(name, parent);
        n.Rect!.SizeDelta = new Vector2(size, size);
        n.Rect.AnchoredPosition = at;
        var img = n.AddComponent<Image>();
        img.Sprite = sprite;
        img.RaycastTarget = false;
        return img;
    }

    static Label Text(Node n, float size, TextAlign align)
    {
        var l = n.AddComponent<Label>();
        l.FontSize = size;
        l.Alignment = align;
        l.RaycastTarget = false;
        return l;
    }

    static Node Sphere(Node parent, string name, Vector2 at, float size)
    {
        var n = Node.Ui(name, parent);
        n.Rect!.SizeDelta = new Vector2(size, size);
        n.Rect.AnchoredPosition = at;
        var mr = n.AddComponent<MeshRenderer>();
        mr.SetMesh(Quad(size));
        mr.SetMaterials(new Material(SphereShader, "BigAtom.Sphere"));
        return n;
    }

    /// <summary>A square of side <paramref name="size"/> around the origin with uv 0..1, wound both ways.</summary>
    internal static Mesh Quad(float size)
    {
        float h = size / 2;
        var mesh = new Mesh { Name = "bigatom.quad" };
        mesh.Vertices = [new(-h, -h, 0), new(-h, h, 0), new(h, h, 0), new(h, -h, 0)];
        mesh.Uv0 = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];
        mesh.Colors = [Color.White, Color.White, Color.White, Color.White];
        mesh.SetTriangles([0, 1, 2, 0, 2, 3, 0, 2, 1, 0, 3, 2]);
        return mesh;
    }
}
