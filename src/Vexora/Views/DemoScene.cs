/*
 * Builds a self-running showcase screen in one call and returns references to its main live
 * objects. Build lays a gradient background and a column of text lines on a new canvas, then a
 * ring with a spinner and sparks parented to it. The ring ties the pieces together: BuildRing
 * supplies one sub-mesh per band, two materials share the ring shader, and that shader reads a
 * gradient published as a global texture. Nothing here runs per frame; the motion comes from
 * endlessly looping tweens and the particle system.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Graphics;
using Engine.Particles;
using Engine.Scene;
using Engine.Ui;

namespace Game.Views;

/// <summary>
/// The first screen until the title screen exists: text in the game's scripts, a tweened image, a
/// ring mesh drawn by a shader with a named property and a global texture, and particle bursts.
/// </summary>
public static class DemoScene
{
    /// <summary>
    /// The gradient is sampled at the position round the ring plus _Phase, wrapped by fract, so a
    /// phase of 1 looks the same as 0. The edge term is 0 on both rims of a band and 1 midway,
    /// which takes brightness from 0.55 up to 1. The mix is 40% _Color and 60% gradient.
    /// </summary>
    public const string RingShaderSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec2 fragTexCoord2;
        in vec2 fragTexCoord3;
        in vec4 fragColor;
        uniform vec4 _Color;
        uniform float _Phase;
        uniform sampler2D _AtomGradient;
        out vec4 finalColor;
        void main()
        {
            float u = fract(fragTexCoord3.x + _Phase);
            vec3 glow = texture(_AtomGradient, vec2(u, 0.5)).rgb;
            float edge = 1.0 - abs(fragTexCoord.y * 2.0 - 1.0);
            vec3 c = mix(_Color.rgb, glow, 0.6) * (0.55 + 0.45 * edge) * fragColor.rgb;
            finalColor = vec4(c, _Color.a * fragColor.a);
        }
        """;

    /// <summary>
    /// Order matters: Build styles index 0 as the title and gives index 4 the Japanese font. The
    /// title's displayed text is a marked-up literal in Build, so editing entry 0 does not change
    /// the screen.
    /// </summary>
    public static readonly string[] Lines =
    [
        "Vexora",
        "Fuse the atoms · Latin",
        "Привет, атомы!",
        "你好，原子世界",
        "こんにちは、原子",
        "안녕하세요, 원자",
    ];

    public sealed class Handles
    {
        public required Canvas Canvas { get; init; }
        public required Image Spinner { get; init; }
        /// <summary>
        /// The outer band's material, whose _Phase is being tweened; the inner one is not exposed.
        /// </summary>
        public required Material RingMaterial { get; init; }
        public required Mesh RingMesh { get; init; }
        public required ParticleSystem Particles { get; init; }
        public required Label Title { get; init; }
    }

    public static Handles Build()
    {
        var canvas = Canvas.Create("DemoCanvas");
        var root = canvas.Node;

        var bg = Node.Ui("Background", root);
        bg.Rect!.Stretch();
        var bgTex = new Texture(1, 64) { Name = "bg" };
        // Dividing by 63, not 64, makes the last row land exactly on the end colour.
        for (int y = 0; y < 64; y++) bgTex.SetPixel(0, y, Color.Lerp(new Color(0.10f, 0.07f, 0.20f), new Color(0.02f, 0.02f, 0.05f), y / 63f));
        bg.AddComponent<Image>().Sprite = new Sprite(bgTex);

        // Text in every script the tables need.
        var textBox = Node.Ui("Texts", root);
        textBox.Rect!.SetAnchors(new Vector2(0.5f, 1f));
        textBox.Rect.Pivot = new Vector2(0.5f, 1f);
        // The lines need 160 + 5 x 90, plus five gaps of 16, so 690 of these 700 units; another
        // line would overflow.
        textBox.Rect.SizeDelta = new Vector2(1000, 700);
        textBox.Rect.AnchoredPosition = new Vector2(0, -80);
        var column = textBox.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 16;
        column.ChildAlignment = TextAnchor.UpperCenter;
        Label? title = null;
        for (int i = 0; i < Lines.Length; i++)
        {
            var n = Node.Ui("Line" + i, textBox);
            n.Rect!.SizeDelta = new Vector2(1000, i == 0 ? 160 : 90);
            var label = n.AddComponent<Label>();
            label.FontSize = i == 0 ? 144 : 72;
            label.Text = i == 0 ? "<color=#A855F7>Vex</color>ora" : Lines[i];
            label.Color = i == 0 ? Color.White : new Color(0.85f, 0.9f, 1f);
            // Chinese and Japanese share code points for characters such as 原子 but draw them
            // differently, so this line names its language.
            if (i == 4) label.Font = Font.ForLanguage("ja");
            // Keeps the first label only, which is the title; Lines must not be empty for the
            // handle to be set.
            title ??= label;
        }

        // The ring: a mesh with two bands (sub-meshes), three uv channels and a shader with named properties.
        var ringNode = Node.Ui("Ring", root);
        ringNode.Rect!.SetAnchors(new Vector2(0.5f, 0.38f));
        ringNode.Rect.SizeDelta = new Vector2(760, 760);
        var mesh = BuildRing(380, 0.3f, 64);
        var shader = new Shader("demo.ring", null, RingShaderSource);
        var outer = new Material(shader, "ring.outer") { Color = new Color(0.3f, 0.5f, 1f, 1f) };
        var inner = new Material(shader, "ring.inner") { Color = new Color(1f, 0.55f, 0.3f, 1f) };
        outer.SetFloat("_Phase", 0f);
        // Half a turn ahead in the gradient, so the two bands show different colours side by side.
        inner.SetFloat("_Phase", 0.5f);
        var ringRenderer = ringNode.AddComponent<MeshRenderer>();
        ringRenderer.SetMesh(mesh);
        // Material order follows sub-mesh order: band 0 is the outer one.
        ringRenderer.SetMaterials(outer, inner);
        var gradient = new Texture(100, 1) { Name = "_AtomGradient" };
        for (int i = 0; i < 100; i++)
        {
            float h = i / 100f;
            // Three cosines a third of a cycle apart; 6.283 is about one full turn, so the right
            // end runs into the left without a visible seam.
            gradient.SetPixel(i, 0, new Color(0.5f + 0.5f * MathF.Cos(6.283f * h), 0.5f + 0.5f * MathF.Cos(6.283f * (h + 0.33f)), 0.5f + 0.5f * MathF.Cos(6.283f * (h + 0.66f))));
        }
        gradient.Apply();
        Material.SetGlobalTexture("_AtomGradient", gradient);
        // Linear from 0 to 1, so each restart is seamless and the colours circle at constant
        // speed.
        outer.TweenFloat("_Phase", 1f, 4f).SetEase(Ease.Linear).SetLoops(-1);
        inner.TweenColor("_Color", new Color(1f, 0.9f, 0.2f, 1f), 1.2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        // A tweened image in the middle of the ring.
        var spinNode = Node.Ui("Spinner", ringNode);
        spinNode.Rect!.SizeDelta = new Vector2(220, 220);
        var spinner = spinNode.AddComponent<Image>();
        spinner.Color = new Color(0.66f, 0.33f, 0.97f);
        spinNode.TweenRotationZ(360f, 3f).SetEase(Ease.Linear).SetLoops(-1);
        spinNode.TweenScale(0.6f, 0.9f).SetEase(Ease.OutBounce).SetLoops(-1, LoopType.Yoyo);
        spinner.TweenColor(new Color(0.3f, 0.9f, 0.8f), 1.5f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);

        // Particle bursts around the ring.
        var fx = new Node("Sparks", ringNode);
        var ps = fx.AddComponent<ParticleSystem>();
        ps.Looping = true;
        ps.Duration = 1.2f;
        ps.Bursts.Add(new Burst(0f, 60));
        ps.EmissionRate = 20;
        ps.StartSpeed = new FloatRange(150, 420);
        ps.StartLifetime = new FloatRange(0.6f, 1.2f);
        ps.StartSize = new FloatRange(10, 22);
        ps.StartColor = new Color(1f, 0.8f, 0.3f);
        // Alpha 0 lets sparks fade out rather than vanish.
        ps.ColorAtDeath = new Color(1f, 0.2f, 0.1f, 0f);
        ps.SizeAtDeath = 0.3f;
        ps.ShapeRadius = 60;
        ps.Trails = true;

        return new Handles { Canvas = canvas, Spinner = spinner, RingMaterial = outer, RingMesh = mesh, Particles = ps, Title = title! };
    }

    /// <summary>Two bands: sub-mesh 0 from r(1 - w) to r, sub-mesh 1 inside it.</summary>
    public static Mesh BuildRing(float r, float width, int segments)
    {
        // One extra column repeats the first position with u = 1, so the last segment does not
        // interpolate u back to 0.
        int per = segments + 1;
        var verts = new Vector3[per * 4];
        var uv0 = new Vector2[verts.Length];
        var uv1 = new Vector2[verts.Length];
        var uv2 = new Vector2[verts.Length];
        var colors = new Color[verts.Length];
        (float Inner, float Outer)[] bands = [(r * (1 - width), r), (r * (1 - 1.35f * width), r * (1 - width))];
        for (int b = 0; b < 2; b++)
            for (int i = 0; i <= segments; i++)
            {
                float t = i / (float)segments * MathF.Tau;
                // Vertices go in inner, outer pairs, band after band. With 64 segments a band
                // takes 130 vertices, so band 1, column 2 starts at 134.
                int k = b * per * 2 + i * 2;
                verts[k] = new Vector3(bands[b].Inner * MathF.Cos(t), bands[b].Inner * MathF.Sin(t), 0);
                verts[k + 1] = new Vector3(bands[b].Outer * MathF.Cos(t), bands[b].Outer * MathF.Sin(t), 0);
                uv0[k] = new Vector2(i / (float)segments, 0);
                uv0[k + 1] = new Vector2(i / (float)segments, 1);
                uv1[k] = uv1[k + 1] = new Vector2(b, 0);
                uv2[k] = uv2[k + 1] = new Vector2(i / (float)segments, 0);
                colors[k] = colors[k + 1] = Color.White;
            }
        var mesh = new Mesh { Name = "DemoRing", Vertices = verts, Uv0 = uv0, Uv1 = uv1, Uv2 = uv2, Colors = colors };
        for (int b = 0; b < 2; b++)
        {
            var tris = new int[segments * 6];
            int o = b * per * 2;
            for (int i = 0; i < segments; i++)
            {
                // Two triangles per segment, sharing the edge from this column's outer vertex to
                // the next column's inner one.
                tris[i * 6] = o + 2 * i; tris[i * 6 + 1] = o + 2 * i + 1; tris[i * 6 + 2] = o + 2 * i + 2;
                tris[i * 6 + 3] = o + 2 * i + 2; tris[i * 6 + 4] = o + 2 * i + 1; tris[i * 6 + 5] = o + 2 * i + 3;
            }
            mesh.SetTriangles(tris, b);
        }
        return mesh;
    }
}
