using System.Numerics;
using Engine.Diagnostics;
using Engine.Graphics;
using Engine.Particles;
using Engine.Scene;
using Engine.Ui;
using Game.Components;
using Game.Controller;
using Game.Model;
using Game.Visuals;

namespace Game.Views;

/// <summary>
/// Builds the game screen in code: backdrop, header and footer areas, the ring, the atom template
/// with one child visual per atom type, the ring-label template, the gap pointer, the particle
/// templates, the game view and the game controller.
/// </summary>
public static class GameScreen
{
    /// <summary>Colours of the realm shown at start (the realm colour controller takes them over later).</summary>
    public static class Palette
    {
        public static readonly Color Solid = Hex("#0B0D1A");
        public static readonly Color CentreGlow = Hex("#1C2347");
        public static readonly Color Dots = Hex("#2A3566");
        public static readonly Color OuterRing = Hex("#151A33");
        public static readonly Color InnerRing = Hex("#10142A");
        public static readonly Color Pointer = Hex("#8FA6FF");
        public static readonly Color Label = Hex("#C9D3FF");

        static Color Hex(string h) => Color.TryParseHex(h, out var c) ? c : Color.Black;
    }

    public sealed class Handles
    {
        public required Canvas Canvas { get; init; }
        public required GameView View { get; init; }
        public required GameController Controller { get; init; }
        public required GameViewLayoutGroup Layout { get; init; }
        public required EffectsController Effects { get; init; }
        public required GameRing Ring { get; init; }
    }

    /// <summary>Builds the screen under a new canvas of the current host; the menus start a game.</summary>
    public static Handles Build()
    {
        var canvas = Canvas.Create("GameCanvas");
        var root = canvas.Node;

        var bg = Node.Ui("Background", root);
        bg.Rect!.Stretch();
        var bgImage = bg.AddComponent<Image>();
        bgImage.RaycastTarget = false;
        var backdrop = bg.AddComponent<Backdrop>();
        // The realm colour controller tweens these; the backdrop paints what they hold.
        var carriers = Node.Ui("RealmColours", root);
        carriers.SetActive(false);
        Image Carrier(string name) => Node.Ui(name, carriers).AddComponent<Image>();
        backdrop.SolidColor = Carrier("SolidColor");
        backdrop.CenterGradient = Carrier("CenterGradient");
        backdrop.DitherGradient = Carrier("DitherGradient");
        backdrop.DotOverlay = Carrier("DotOverlay");
        backdrop.EdgeGradient = Carrier("EdgeGradient");

        var screen = Node.Ui("GameScreen", root);
        screen.Rect!.Stretch();
        var layout = screen.AddComponent<GameViewLayoutGroup>();

        var header = Node.Ui("Header", screen);
        header.Rect!.SetAnchors(new Vector2(0, 1));
        var footer = Node.Ui("Footer", screen);
        footer.Rect!.SetAnchors(Vector2.Zero);
        var board = Node.Ui("Gameboard", screen);
        board.Rect!.SetAnchors(Vector2.Zero);

        // The ring.
        var ringNode = Node.Ui("GameRing", board);
        ringNode.Rect!.Stretch();
        ringNode.AddComponent<MeshRenderer>();
        var ring = ringNode.AddComponent<GameRing>();
        var ringShader = LoadShader("ring", "ring_band.fs", Shader.DefaultVertex);
        ring.outerMaterial = new Material(ringShader, "OuterRing");
        ring.outerMaterial.SetColor("_Color", Palette.OuterRing);
        ring.outerMaterial.SetVector("_Glow", new Vector4(0.55f, 1f, 0, 0));
        ring.innerMaterial = new Material(ringShader, "InnerRing");
        ring.innerMaterial.SetColor("_Color", Palette.InnerRing);
        ring.innerMaterial.SetVector("_Glow", new Vector4(0.18f, 0.6f, 0, 0));

        // Ring labels sit between the ring and the atoms.
        var labels = Node.Ui("MoleculeLabels", board);
        labels.Rect!.SizeDelta = Vector2.Zero;
        var labelTemplate = BuildMoleculeLabel(labels);

        var pointer = Node.Ui("Pointer", board);
        pointer.Rect!.Pivot = new Vector2(0, 0.5f);
        pointer.Rect.SizeDelta = new Vector2(100, 15);
        // The chevron sits at the hand's tip, just inside the ring's inner band.
        var pointerImage = pointer.AddComponent<Image>();
        pointerImage.Sprite = new Sprite(PointerTexture());
        pointerImage.Color = Palette.Pointer;
        pointerImage.RaycastTarget = false;
        pointer.SetActive(false);

        var atoms = Node.Ui("AtomsContainer", board);
        atoms.Rect!.SizeDelta = Vector2.Zero;

        var centre = Node.Ui("GameBoard_Center", board);
        centre.Rect!.SizeDelta = new Vector2(100, 100);
        BuildCentreTooltip(centre);

        var outline = Node.Ui("SelectionOutline", board);
        var outlineImage = outline.AddComponent<Image>();
        outlineImage.Sprite = new Sprite(OutlineTexture());
        outlineImage.Color = Palette.Pointer;
        outlineImage.RaycastTarget = false;
        outline.SetActive(false);

        // Templates live under an inactive holder: they are copied, never shown.
        var templates = Node.Ui("Templates", root);
        templates.SetActive(false);
        var discShader = LoadShader("atom_disc", "atom_disc.fs", Shader.DefaultVertex);
        var discMaterial = new Material(discShader, "AtomDisc");
        var atomPrefab = AtomTemplate.Build(templates, discMaterial);

        var effectsNode = Node.Ui("Effects", root);
        effectsNode.Rect!.SizeDelta = Vector2.Zero;
        var effects = effectsNode.AddComponent<EffectsController>();
        EffectTemplates.Build(effectsNode);

        var realmsNode = new Node("RealmsController", root);
        realmsNode.SetActive(false);
        var realms = realmsNode.AddComponent<RealmsController>();
        realms.SolidColorImage = backdrop.SolidColor;
        realms.CenterGradient = backdrop.CenterGradient;
        realms.DitherGradient = backdrop.DitherGradient;
        realms.DotOverlay = backdrop.DotOverlay;
        realms.EdgeGradient = backdrop.EdgeGradient;
        realms.OuterRingMaterial = ring.outerMaterial;
        realms.InnerRingMaterial = ring.innerMaterial;
        // The frames of the screen's buttons draw through this: they take the realm's button colour.
        realms.ButtonRingMaterial = new Material(null, "ButtonRing");
        realms.ButtonRingMaterial.SetColor("_Color", ToolBarScene.FrameColour);
        realms.RealmVisuals = RealmDecorations.Build(board);
        realms.ActiveRealm = Realms.Type.Zeroth;
        realmsNode.SetActive(true);

        var controllerNode = new Node("GameController", root);
        // The controller plays a move to its end while the menus show, when the game canvas is off.
        var controller = new Node("GameFlow").AddComponent<GameController>();
        var view = controllerNode.AddComponent<GameView>();
        view.GameRing = ring;
        view.layoutGroup = layout;
        view.AtomPrefab = atomPrefab;
        view.AtomsContainer = atoms;
        view.MoleculeObjectPrefab = labelTemplate;
        view.GameBoard = board;
        view.GameBoard_Center = centre;
        view.Pointer = pointer;
        view.SelectionOutline = outline;
        controller.GameView = view;
        view.headerView = HeaderScene.Build(board);
        view.ToolBar = ToolBarScene.Build(footer, templates, atomPrefab).Node;
        GameOverScene.Build(view, board);

        layout.HeaderView = header;
        layout.FooterView = footer;
        layout.Gameboard = board;
        layout.gameView = view;
        layout.gameRing = ring;
        layout.RecomputeLayout();
        TutorialScene.Build(view);

        return new Handles { Canvas = canvas, View = view, Controller = controller, Layout = layout, Effects = effects, Ring = ring };
    }

    static Node BuildMoleculeLabel(Node parent)
    {
        var label = Node.Ui("MoleculeLabelTemplate", parent);
        label.Rect!.SizeDelta = Vector2.Zero;
        var text = label.AddComponent<Label>();
        text.Alignment = TextAlign.Center;
        text.RaycastTarget = false;
        text.Color = Palette.Label;
        // The arc stays on its circle around the board centre (not centred on the label's own place).
        label.AddComponent<CircularTextLabel>().m_autoCenter = false;
        var mo = label.AddComponent<MoleculeObject>();
        mo.moleculeText = text;
        label.SetActive(false);
        return label;
    }

    /// <summary>The hint around the board centre: one curved line above it and one below.</summary>
    static void BuildCentreTooltip(Node centre)
    {
        var tip = Node.Ui(PixelButton.ToolTipChildName, centre);
        tip.Rect!.SizeDelta = Vector2.Zero;
        // A negative radius puts the second line under the centre, still upright and left to right.
        foreach (var (name, side) in new[] { ("Top", 1f), ("Bottom", -1f) })
        {
            var line = Node.Ui(name, tip);
            line.Rect!.SizeDelta = Vector2.Zero;
            var text = line.AddComponent<Label>();
            text.FontSize = 32;
            text.Color = Palette.Label.WithAlpha(0.8f);
            text.RaycastTarget = false;
            var curve = line.AddComponent<CircularTextLabel>();
            curve.m_autoCenter = false;
            curve.m_radius = 10f * side;
        }
        tip.SetActive(false);
        centre.AddComponent<AlwaysVisibleTooltip>().tooltip = tip;
    }

    // ---- shaders and small textures -----------------------------------------------------------

    static readonly Dictionary<string, Shader?> Shaders = new();

    /// <summary>A shader from the game's Assets/Shaders folder; none (plain drawing) when the file is missing.</summary>
    public static Shader? LoadShader(string name, string fragmentFile, string? vertex)
    {
        lock (Shaders)
        {
            if (Shaders.TryGetValue(fragmentFile, out var cached)) return cached;
            string path = Path.Combine(AppContext.BaseDirectory, "Assets", "Shaders", fragmentFile);
            Shader? shader = null;
            if (File.Exists(path)) shader = new Shader(name, vertex, File.ReadAllText(path));
            else Log.Warning($"Shader file {path} is missing; the board draws without it.");
            return Shaders[fragmentFile] = shader;
        }
    }

    /// <summary>The gap pointer: a chevron at the outer end of the hand, its trail fading towards the centre in dithered steps.</summary>
    static Texture PointerTexture()
    {
        const int w = 40, h = 9;
        var t = new Texture(w, h) { Name = "pointer", Bilinear = false };
        for (int x = 0; x < w; x++)
            for (int y = 0; y < h; y++)
            {
                int dy = Math.Abs(y - h / 2);
                bool chevron = x >= w - 8 && x - (w - 8) <= 7 - dy * 2 + 1 && x - (w - 8) >= 5 - dy * 2 - 1;
                bool trail = dy == 0 && x > w / 2 && x < w - 9 && (x % 2 == 0 || x > w - 14);
                if (chevron) t.SetPixel(x, y, Color.White);
                else if (trail) t.SetPixel(x, y, Color.White.WithAlpha((x - w / 2) / (float)(w / 2)));
                else t.SetPixel(x, y, Color.Clear);
            }
        return t;
    }

    /// <summary>Four corner brackets around a picked atom.</summary>
    static Texture OutlineTexture()
    {
        const int s = 16;
        var t = new Texture(s, s) { Name = "outline", Bilinear = false };
        for (int x = 0; x < s; x++)
            for (int y = 0; y < s; y++)
            {
                bool edge = x == 0 || y == 0 || x == s - 1 || y == s - 1;
                bool corner = (x < 4 || x > s - 5) && (y < 4 || y > s - 5);
                t.SetPixel(x, y, edge && corner ? Color.White : Color.Clear);
            }
        return t;
    }
}

/// <summary>
/// The game screen's backdrop, in the realm's colours: the solid colour, a soft glow and a dithered
/// glow around the board, a faint dot grid and dark edges. The realm colour controller tweens the
/// colours of five carrier images; the backdrop paints them into one texture of one texel per three
/// pixels whenever they or the screen size change, so drawing it costs one quad a frame.
/// </summary>
public sealed class Backdrop : Component
{
    const int PixelsPerTexel = 3;
    static readonly int[] Bayer = [0, 8, 2, 10, 12, 4, 14, 6, 3, 11, 1, 9, 15, 7, 13, 5];

    public Image? SolidColor, CenterGradient, DitherGradient, DotOverlay, EdgeGradient;
    int paintedW = -1, paintedH = -1;
    (Color, Color, Color, Color, Color) paintedColours;

    (Color Solid, Color Centre, Color Dither, Color Dots, Color Edge) Colours() => (
        SolidColor?.Color ?? GameScreen.Palette.Solid,
        CenterGradient?.Color ?? GameScreen.Palette.CentreGlow.WithAlpha(0.7f),
        DitherGradient?.Color ?? GameScreen.Palette.OuterRing.WithAlpha(0.4f),
        DotOverlay?.Color ?? GameScreen.Palette.Dots.WithAlpha(0.35f),
        EdgeGradient?.Color ?? new Color(0.01f, 0.015f, 0.03f, 0.8f));

    protected override void AfterLayout()
    {
        var px = Host.Renderer.Size;
        int w = Math.Max(1, (int)px.X / PixelsPerTexel), h = Math.Max(1, (int)px.Y / PixelsPerTexel);
        var colours = Colours();
        if (w == paintedW && h == paintedH && colours == paintedColours) return;
        paintedW = w;
        paintedH = h;
        paintedColours = colours;
        if (GetComponent<Image>() is { } image)
        {
            image.Color = Color.White;
            if (image.Sprite?.Texture is { } old && old.Width == w && old.Height == h) Paint(old);
            else image.Sprite = new Sprite(Paint(new Texture(w, h) { Name = "backdrop", Bilinear = false }));
        }
    }

    public Texture Paint(Texture t)
    {
        var (solid, centre, dither, dots, edge) = Colours();
        int w = t.Width, h = t.Height;
        float aspect = h / (float)Math.Max(1, w);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Distance from a point a little above the middle, where the board sits, in widths.
                float dx = (x + 0.5f) / w - 0.5f, dy = ((y + 0.5f) / h - 0.45f) * aspect;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float glow = Math.Clamp(1f - d * 1.6f, 0f, 1f);
                float threshold = (Bayer[(x & 3) + (y & 3) * 4] + 0.5f) / 16f;
                float stepped = MathF.Floor(glow * 5f + threshold) / 5f;
                float r = solid.R + centre.R * centre.A * glow * glow + dither.R * dither.A * stepped;
                float g = solid.G + centre.G * centre.A * glow * glow + dither.G * dither.A * stepped;
                float b = solid.B + centre.B * centre.A * glow * glow + dither.B * dither.A * stepped;
                if (x % 4 == 0 && y % 4 == 0) { r += dots.R * dots.A; g += dots.G * dots.A; b += dots.B * dots.A; }
                float e = edge.A * Math.Clamp((d - 0.45f) * 1.8f, 0f, 1f);
                t.SetPixel(x, y, new Color(r + (edge.R - r) * e, g + (edge.G - g) * e, b + (edge.B - b) * e, 1f));
            }
        t.Apply();
        return t;
    }
}
