using System.Numerics;
using Engine.Graphics;
using Engine.Scene;
using Engine.Ui;
using Game.Visuals;

namespace Game.Views;

/// <summary>Builds the atom template: one child visual per atom type, each a soft disc with its symbol or glyph, and the state overlays.</summary>
public static class AtomTemplate
{
    /// <summary>Disc colour and glyph of each special visual (normal atoms take their colour from the catalogue).</summary>
    public static readonly (string Name, string Colour, string Glyph, string GlyphColour)[] Specials =
    [
        ("Plus", "#E8483D", "+", "#FFF4E8"),
        ("Minus", "#3F7FE6", "\u2212", "#EAF2FF"),
        ("Swapper", "#2DB7A3", "\u21C4", "#E9FFFB"),
        ("Increase", "#E9B53B", "\u25B2", "#3A2A06"),
        ("Decrease", "#8D5CD8", "\u25BC", "#F3EAFF"),
        ("Neutrino", "#D8E2EA", "\u25CE", "#283445"),
        ("Antimatter", "#2B1233", "\u2736", "#FF5FD2"),
        ("Rainbow", "#F06AB4", "\u2726", "#FFF0F8"),
        ("Splitter", "#6BC34A", "\u00F7", "#F1FFE9"),
        ("Equalizer", "#7B93AA", "=", "#F0F6FF"),
        ("DarkPlus", "#3B1519", "+", "#B8434B"),
        ("Glitch", "#1C3326", "\u259A", "#5CFF9B"),
        ("Unknown", "#525A78", "?", "#E6EBFF"),
        ("Realm", "#F2F0E6", "\u25C8", "#3B3358"),
    ];

    public static Node Build(Node parent, Material? discMaterial)
    {
        var root = Node.Ui("AtomPrefab", parent);
        root.Rect!.SizeDelta = new Vector2(100, 100);
        var atom = root.AddComponent<AtomObject>();
        var refs = atom.Atoms;

        refs.NormalAtom = Visual(root, "NormalAtom", Color.White, discMaterial, withTexts: true);
        refs.Omnium = Visual(root, "Omnium", Color.White, discMaterial, withTexts: true);
        foreach (var (name, colour, glyph, glyphColour) in Specials)
        {
            // A dark plus has an element's texts too, which the atom keeps hidden and the number empty.
            var v = Visual(root, name, Hex(colour), discMaterial, withTexts: name == "DarkPlus");
            Text(v, "Glyph", glyph, Hex(glyphColour), 40);
            Assign(refs, name, v);
        }
        refs.Tool = Visual(root, "Tool", Hex("#2E3550"), discMaterial, withTexts: false);
        var icon = Node.Ui("Icon", refs.Tool);
        icon.Rect!.SizeDelta = new Vector2(60, 60);
        var iconImage = icon.AddComponent<Image>();
        iconImage.KeepProportions = true;
        iconImage.RaycastTarget = false;
        iconImage.Color = Color.Clear;
        // Shown when the tool has no sprite: its initial.
        Text(icon, "Glyph", "", Hex("#DCE4FF"), 40);

        atom.StateOverloaded = State(root, "StateOverloaded", Hex("#FFB347"));
        atom.StateDying = State(root, "StateDying", Hex("#FF4A4A"));
        atom.StateSleeping = State(root, "StateSleeping", Hex("#7FB2FF"));

        foreach (var v in refs.All) v?.SetActive(false);
        return root;
    }

    /// <summary>
    /// Draws a tool on the tool visual's icon: its sprite, or without one the tool's initial. The icon
    /// starts clear, so setting the sprite alone would leave an empty disc.
    /// </summary>
    public static void ShowToolIcon(Node icon, Sprite? sprite, string? toolName)
    {
        if (icon.GetComponent<Image>() is { } image)
        {
            image.Sprite = sprite;
            image.Color = sprite == null ? Color.Clear : Color.White;
        }
        if (icon.Find("Glyph")?.GetComponent<Label>() is { } glyph)
            glyph.Text = sprite != null ? "" : toolName is { Length: > 0 } n ? n[..1].ToUpperInvariant() : "?";
    }

    static Node Visual(Node root, string name, Color colour, Material? material, bool withTexts)
    {
        var v = Node.Ui(name, root);
        v.Rect!.SizeDelta = new Vector2(100, 100);
        var disc = Node.Ui("Disc", v);
        disc.Rect!.SizeDelta = Vector2.Zero;
        disc.AddComponent<MeshRenderer>();
        var mc = disc.AddComponent<MetaCircle>();
        mc.material = material;
        mc.currentColor = colour;
        if (withTexts)
        {
            // Sized and placed from the radius by the atom, drawn on whole pixels so the pixel font stays
            // sharp. The number hangs from its place rather than centring on it: centred, it would run
            // into the symbol's foot.
            Text(v, "Symbol", "H", Color.White, 36).PixelExact = true;
            var number = Text(v, "Number", "1", Color.White.WithAlpha(0.75f), 18);
            number.PixelExact = true;
            number.Alignment = TextAlign.Top;
        }
        return v;
    }

    static Label Text(Node parent, string name, string text, Color colour, float size)
    {
        var n = Node.Ui(name, parent);
        n.Rect!.SizeDelta = Vector2.Zero;
        var l = n.AddComponent<Label>();
        l.Text = text;
        l.Color = colour;
        l.FontSize = size;
        l.Alignment = TextAlign.Center;
        l.RaycastTarget = false;
        return l;
    }

    static Node State(Node root, string name, Color colour)
    {
        var s = Node.Ui(name, root);
        s.Rect!.SizeDelta = new Vector2(100, 100);
        var icon = Node.Ui("Icon", s);
        icon.Rect!.SizeDelta = new Vector2(75, 75);
        var img = icon.AddComponent<Image>();
        img.Sprite = new Sprite(HaloTexture());
        img.Color = colour;
        img.RaycastTarget = false;
        s.SetActive(false);
        return s;
    }

    static void Assign(AtomObject._Atoms refs, string name, Node v)
    {
        switch (name)
        {
            case "Plus": refs.Plus = v; break;
            case "Minus": refs.Minus = v; break;
            case "Swapper": refs.Swapper = v; break;
            case "Increase": refs.Increase = v; break;
            case "Decrease": refs.Decrease = v; break;
            case "Neutrino": refs.Neutrino = v; break;
            case "Antimatter": refs.Antimatter = v; break;
            case "Rainbow": refs.Rainbow = v; break;
            case "Splitter": refs.Splitter = v; break;
            case "Equalizer": refs.Equalizer = v; break;
            case "DarkPlus": refs.DarkPlus = v; break;
            case "Glitch": refs.Glitch = v; break;
            case "Unknown": refs.Unknown = v; break;
            case "Realm": refs.Realm = v; break;
        }
    }

    static Texture? halo;

    /// <summary>A dithered ring drawn around an atom in a state (absorbed, dying, sleeping).</summary>
    static Texture HaloTexture()
    {
        if (halo != null) return halo;
        const int s = 48;
        var t = new Texture(s, s) { Name = "halo", Bilinear = false };
        for (int x = 0; x < s; x++)
            for (int y = 0; y < s; y++)
            {
                float dx = x + 0.5f - s / 2f, dy = y + 0.5f - s / 2f;
                float r = MathF.Sqrt(dx * dx + dy * dy) / (s / 2f);
                bool on = r > 0.84f && r < 1f && ((x / 2 + y / 2) % 2 == 0 || r > 0.92f);
                t.SetPixel(x, y, on ? Color.White : Color.Clear);
            }
        return halo = t;
    }

    static Color Hex(string h) => Color.TryParseHex(h, out var c) ? c : Color.White;
}
