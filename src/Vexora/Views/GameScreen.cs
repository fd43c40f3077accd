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

    /// <summary>Builds the screen under a new canvas of the current host; the game starts on the first frame.</summary>
    public static Handles Build(bool startGame = true)
    {
        var canvas = Canvas.Create("GameCanvas");
        var root = canvas.Node;

        var bg = Node.Ui("Background", root);
        bg.Rect!.Stretch();
        var bgImage = bg.AddComponent<Image>();
        bgImage.RaycastTarget = false;
        bgImage.Color = Palette.Solid;
        if (LoadShader("background", "background.fs", vertex: null) is { } bgShader)
        {
            var m = new Material(bgShader, "Backdrop");
            m.SetColor("_Color", Palette.Solid);
            m.SetColor("_Centre", Palette.CentreGlow);
            m.SetColor("_Dots", Palette.Dots.WithAlpha(0.35f));
            bgImage.Material = m;
        }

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
        var pointerImage = pointer.AddComponent<Image>();
        pointerImage.Sprite = new Sprite(PointerTexture());
        pointerImage.Color = Palette.Pointer;
        pointerImage.RaycastTarget = false;
        pointer.SetActive(false);

        var atoms = Node.Ui("AtomsContainer", board);
        atoms.Rect!.SizeDelta = Vector2.Zero;

        var centre = Node.Ui("GameBoard_Center", board);
        centre.Rect!.SizeDelta = new Vector2(100, 100);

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

        var controllerNode = new Node("GameController", root);
        var controller = controllerNode.AddComponent<GameController>();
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

        layout.HeaderView = header;
        layout.FooterView = footer;
        layout.Gameboard = board;
        layout.gameView = view;
        layout.gameRing = ring;
        layout.RecomputeLayout();

        if (startGame) controllerNode.AddComponent<NeoStartup>();
        return new Handles { Canvas = canvas, View = view, Controller = controller, Layout = layout, Effects = effects, Ring = ring };
    }

    static Node BuildMoleculeLabel(Node parent)
    {
        var pivot = Node.Ui("MoleculeLabelTemplate", parent);
        pivot.Rect!.SizeDelta = Vector2.Zero;
        var textNode = Node.Ui("Text", pivot);
        textNode.Rect!.SizeDelta = new Vector2(120, 40);
        var text = textNode.AddComponent<Label>();
        text.Alignment = TextAlign.Center;
        text.RaycastTarget = false;
        text.Color = Palette.Label;
        var mo = pivot.AddComponent<MoleculeObject>();
        mo.moleculeText = text;
        pivot.SetActive(false);
        return pivot;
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

    /// <summary>A hand for the gap pointer: bright at its tip, fading towards the centre, in dithered steps.</summary>
    static Texture PointerTexture()
    {
        const int w = 32, h = 4;
        var t = new Texture(w, h) { Name = "pointer", Bilinear = false };
        for (int x = 0; x < w; x++)
            for (int y = 0; y < h; y++)
            {
                float f = x / (float)(w - 1);
                bool on = f > 0.35f && ((x + y) % 2 == 0 || f > 0.7f);
                t.SetPixel(x, y, on ? Color.White.WithAlpha(f) : Color.Clear);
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

/// <summary>The temporary start-up: opens the view and enters a "neo" game on the first frame (the menus replace it).</summary>
public sealed class NeoStartup : Component
{
    protected override void Start()
    {
        var controller = GetComponent<GameController>();
        var view = GetComponent<GameView>();
        if (controller == null || view == null) return;
        BoardSounds.Prepare(BoardSounds.BoardIds);
        view.Init();
        controller.OnEnterFromMenu((int)AtomsDict.GameMode.Neo);
        Destroy();
    }
}
