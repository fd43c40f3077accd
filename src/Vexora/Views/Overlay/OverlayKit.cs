using System.Numerics;
using Engine.Animation;
using Engine.Graphics;
using Engine.Scene;
using Engine.Ui;
using Game.Controller;
using Game.Manager;
using Game.Model;

namespace Game.Views.Overlay;

/// <summary>
/// The overlays' shared look and small helpers: a dark panel with a one-texel frame in the realm's
/// accent, pixel text in whole multiples of the font's cell, and flat pixel buttons with a caption.
/// </summary>
public static class OverlayKit
{
    /// <summary>Text sizes in canvas units that land on whole multiples of the 16-pixel font cell at the reference size.</summary>
    public const float TextSmall = 32f, TextBody = 32f, TextTitle = 64f;

    public static readonly Color Dim = new(0.01f, 0.012f, 0.03f, 0.78f);
    public static readonly Color Panel = new(0.043f, 0.051f, 0.102f, 0.97f);
    public static readonly Color Accent = new(0.561f, 0.651f, 1f, 1f);
    public static readonly Color Text = new(0.85f, 0.88f, 1f, 1f);
    public static readonly Color Muted = new(0.55f, 0.6f, 0.78f, 1f);
    public static readonly Color ButtonFace = new(0.09f, 0.11f, 0.22f, 1f);

    /// <summary>Panel and accent colours of a realm from the realm colour table; the zeroth realm's look without one.</summary>
    public static (Color panel, Color accent) RealmColors(int realm)
    {
        if (RealmsController.Shared is { } rc && rc.RealmColors.TryGetValue((Realms.Type)realm, out var cfg))
        {
            var solid = cfg.SolidColor.ToColor();
            var accent = cfg.ButtonColor.ToColor();
            // The solid colour is the board's darkest; lift it a little so the panel reads over it.
            return (new Color(solid.R * 1.1f + 0.01f, solid.G * 1.1f + 0.01f, solid.B * 1.1f + 0.02f, 0.97f), accent.WithAlpha(1f));
        }
        return (Panel, Accent);
    }

    /// <summary>Canvas units per frame texel: a texel is two screen pixels at the reference size.</summary>
    const float FrameScale = 4f;

    static Sprite? frame;

    /// <summary>A 9-slice sprite: dark inside, a one-texel accent border with notched corners (tinted by the image colour).</summary>
    public static Sprite FrameSprite()
    {
        if (frame != null) return frame;
        const int s = 12;
        var t = new Texture(s, s) { Name = "overlay-frame", Bilinear = false };
        for (int x = 0; x < s; x++)
            for (int y = 0; y < s; y++)
            {
                bool corner = (x == 0 || x == s - 1) && (y == 0 || y == s - 1);
                bool edge = x == 0 || y == 0 || x == s - 1 || y == s - 1;
                bool inner = x == 2 || y == 2 || x == s - 3 || y == s - 3;
                var c = corner ? Color.Clear : edge ? Color.White : inner ? new Color(1, 1, 1, 0.25f) : new Color(1, 1, 1, 0f);
                t.SetPixel(x, y, c);
            }
        return frame = new Sprite(t) { Border = new Vector4(4, 4, 4, 4) };
    }

    public static Node Box(string name, Node parent, Vector2 size, Vector2 position = default)
    {
        var n = Node.Ui(name, parent);
        n.Rect!.SizeDelta = size;
        n.Rect.AnchoredPosition = position;
        return n;
    }

    /// <summary>Stretches a node over its parent.</summary>
    public static Node Fill(string name, Node parent)
    {
        var n = Node.Ui(name, parent);
        n.Rect!.Stretch();
        return n;
    }

    public static Image Solid(Node node, Color color, bool raycast = false)
    {
        var image = node.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>A filled panel with a framed edge: the fill on the node, the frame on a child "Frame".</summary>
    public static Node FramedPanel(string name, Node parent, Vector2 size, Color fill, Color accent, Vector2 position = default)
    {
        var panel = Box(name, parent, size, position);
        Solid(panel, fill, raycast: true);
        AddFrame(panel, accent);
        return panel;
    }

    /// <summary>The framed edge over a node, on a child "Frame" that takes no taps.</summary>
    public static Image AddFrame(Node node, Color accent)
    {
        var image = Fill("Frame", node).AddComponent<Image>();
        image.Sprite = FrameSprite();
        image.Type = Image.ImageType.Sliced;
        image.PixelsPerUnitMultiplier = FrameScale;
        image.Color = accent;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>Destroys the nodes of a list of clones (skipping gone ones) and empties it.</summary>
    public static void DestroyAll(List<Node> nodes)
    {
        foreach (var n in nodes)
            if (n != null && !n.IsDestroyed) n.Destroy();
        nodes.Clear();
    }

    public static Label Label(Node node, string text, float size, Color color, TextAlign align = TextAlign.Center, bool wrap = true)
    {
        var label = node.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = align;
        label.WordWrap = wrap;
        label.RaycastTarget = false;
        node.AddComponent<CrispText>().DesignSize = size;
        return label;
    }

    /// <summary>A flat button with a caption in its "ToolTip" child, shown always; an optional "Icon" image at its left.</summary>
    public static PixelButton Button(string name, Node parent, Vector2 size, Color face, Color accent, bool withIcon)
    {
        var node = Box(name, parent, size);
        Solid(node, face, raycast: true);
        AddFrame(node, accent);

        var tip = Fill(PixelButton.ToolTipChildName, node);
        var caption = Fill("Caption", tip);
        if (withIcon)
        {
            caption.Rect!.SizeDelta = new Vector2(-size.Y * 0.8f, 0);
            caption.Rect.AnchoredPosition = new Vector2(size.Y * 0.4f, 0);
        }
        Label(caption, "", TextBody, Text, TextAlign.Center, wrap: false);
        if (withIcon)
        {
            var icon = Box("Icon", node, new Vector2(size.Y * 0.5f, size.Y * 0.5f));
            icon.Rect!.SetAnchors(new Vector2(0, 0.5f));
            icon.Rect.AnchoredPosition = new Vector2(size.Y * 0.5f, 0);
            var image = icon.AddComponent<Image>();
            image.Color = accent;
            image.RaycastTarget = false;
        }
        var button = node.AddComponent<PixelButton>();
        button.toolTipType = PixelButton.ToolTipType.ShowAlways;
        button.NormalTint = Color.White;
        button.HoverTint = new Color(1f, 1f, 0.8f, 1f);
        button.PressedTint = new Color(0.6f, 0.6f, 0.7f, 1f);
        button.TintTargets.Add(caption);
        return button;
    }

    /// <summary>Sets the sprite of an image from the sprite table when both exist.</summary>
    public static void SetSprite(Image? image, string? spriteId)
    {
        if (image == null || string.IsNullOrEmpty(spriteId)) return;
        var sprite = GameSprites.Get(spriteId);
        if (sprite != null) image.Sprite = sprite;
    }

    public static void SetText(Node? root, string path, string value)
    {
        if (root == null) return;
        var node = root.Find(path);
        if (node?.GetComponent<Label>() is { } label) label.Text = value;
    }

    /// <summary>The standard dismiss: stop the node's tweens, shrink to <paramref name="scale"/> with an in-back ease.</summary>
    public static Tween ShrinkAway(Node node, float scale, float duration = 0.15f)
    {
        node.KillTweens();
        return node.TweenScale(scale, duration).SetEase(Ease.InBack);
    }

    /// <summary>The standard appear: from <paramref name="from"/> to full size with an out-bounce ease.</summary>
    public static Tween PopIn(Node node, float from, float duration = 0.2f)
    {
        node.KillTweens();
        node.LocalScale = new Vector3(from);
        return node.TweenScale(1f, duration).SetEase(Ease.OutBounce);
    }

    /// <summary>Formats a text from a table; a damaged template is logged and shown as it is.</summary>
    public static string Format(string template, params object[] args)
    {
        try { return string.Format(System.Globalization.CultureInfo.InvariantCulture, template, args); }
        catch (FormatException)
        {
            Engine.Diagnostics.Log.Warning($"The text \"{template}\" has a broken placeholder; shown unformatted.");
            return template;
        }
    }

    public static void Play(string id, float volume = 1f) => AudioManager.Instance.PlaySoundById(id, volume);
}

/// <summary>Keeps a label's size on whole font cells for the current window scale, so its pixels stay sharp.</summary>
public sealed class CrispText : Component
{
    public float DesignSize = OverlayKit.TextBody;

    protected override void AfterLayout()
    {
        if (GetComponent<Label>() is not { } label) return;
        // Enlarged with its overlay, the text is snapped for the enlarged scale.
        float grown = OverlayFit.FactorAt(Node);
        label.FontSize = Game.Visuals.PixelFont.Snap(label, DesignSize * grown) / grown;
    }
}

/// <summary>
/// Enlarges an overlay in a small window, as far as its panel still fits: the overlays are laid out
/// for text at a whole font cell, and in a window under about 960 pixels high the texts would
/// otherwise round up to a cell and outgrow their boxes.
/// </summary>
public sealed class OverlayFit : Component
{
    /// <summary>Window pixels per canvas unit at which the overlays' texts sit on whole font cells.</summary>
    public const float DesignScale = 0.5f;
    public const float Edge = 0.96f;

    public float Factor { get; private set; } = 1f;

    protected override void Update()
    {
        if (Canvas.Of(Node) is not { } canvas || canvas.ScaleFactor <= 0) return;
        var content = Vector2.Zero;
        foreach (var child in Node.Children)
            if (child.Rect is { } r && r.AnchorMin == r.AnchorMax) content = Vector2.Max(content, r.Size);
        float room = content.X > 0 && content.Y > 0
            ? MathF.Min(Edge * canvas.Size.X / content.X, Edge * canvas.Size.Y / content.Y) : 1f;
        Factor = Math.Clamp(MathF.Min(DesignScale / canvas.ScaleFactor, room), 1f, 4f);
        Node.LocalScale = new Vector3(Factor, Factor, 1f);
    }

    /// <summary>The enlargement of the overlay that holds <paramref name="node"/> (1 outside one).</summary>
    public static float FactorAt(Node node)
    {
        for (var n = node; n != null; n = n.Parent)
            if (n.GetComponent<OverlayFit>() is { } fit) return fit.Factor;
        return 1f;
    }
}

/// <summary>
/// Sizes a panel to the column of items it holds, so it ends a margin below its last item; texts it
/// names take the height of their lines. <see cref="Above"/> and <see cref="Below"/> are the panel's
/// room around a column that does not fill it.
/// </summary>
public sealed class FitToContent : Component
{
    public Node? Column;
    public float Above, Below;
    public readonly List<Label> FitTexts = new();
    public float MinTextHeight = 40f;

    protected override void Update()
    {
        if (Column?.Rect is not { } column || Node.Rect is not { } panel || Column.GetComponent<VerticalLayoutGroup>() is not { } layout) return;
        foreach (var label in FitTexts)
            if (label.Node.Rect is { } r)
                r.SizeDelta = new Vector2(r.SizeDelta.X, MathF.Max(MinTextHeight, label.Bounds.Height + 12f));
        float height = layout.Padding.Top + layout.Padding.Bottom;
        int count = 0;
        foreach (var child in Column.Children)
        {
            if (!child.ActiveSelf || child.Rect == null || child.IsDestroying) continue;
            if (child.GetComponent<LayoutElement>() is { IgnoreLayout: true, Enabled: true }) continue;
            height += child.Rect.Size.Y;
            count++;
        }
        height += layout.Spacing * Math.Max(0, count - 1);
        bool fills = column.AnchorMin != column.AnchorMax;
        if (!fills) column.SizeDelta = new Vector2(column.SizeDelta.X, height);
        panel.SizeDelta = new Vector2(panel.SizeDelta.X, height + (fills ? 0 : Above + Below));
    }
}
