/*
 * Makes the tool bar's node tree in code and hands its parts to a ToolBar component. Build creates
 * the row, the description panel and the cancel button under the footer, then has BuildItem
 * assemble one item under a separate templates node, and stores them in the component. The row,
 * panel and cancel button start inactive, as do the item's tooltip, initial and badge. Sliced and
 * Text attach images and labels with pointer catching off, and the button frames turn it back on.
 * FrameSprite and IconSprite paint a new texture on each call.
 */
using System.Numerics;
using Engine.Graphics;
using Engine.Scene;
using Engine.Ui;

namespace Game.Views;

/// <summary>
/// Builds the tool bar's objects in the footer: the row that holds the items, the item template
/// (a framed button with its icon, cooldown badge and tooltip), the description panel and its
/// cancel button.
/// </summary>
public static class ToolBarScene
{
    public const float ItemSize = 176f;
    /// <summary>
    /// Centred in an item, the icon leaves (176 - 112) / 2 = 32 units on each side.
    /// </summary>
    public const float IconSize = 112f;
    const float TexelSize = 6f;

    /// <summary>
    /// Tint of the button frames while no realm material is found; once TakeRealmButtonColour
    /// applies one, only this colour's alpha still counts.
    /// </summary>
    public static readonly Color FrameColour = new(0.56f, 0.65f, 1f, 1f);
    public static readonly Color IconColour = new(0.16f, 0.20f, 0.36f, 1f);
    public static readonly Color BadgeColour = new(0.93f, 0.58f, 0.40f, 1f);
    public static readonly Color TextColour = new(0.90f, 0.92f, 1f, 1f);
    public static readonly Color BadgeTextColour = new(0.10f, 0.08f, 0.14f, 1f);

    /// <summary>The tool bar under <paramref name="footer"/>; its item template goes under <paramref name="templates"/>.</summary>
    public static ToolBar Build(Node footer, Node templates, Node? atomPrefab)
    {
        var root = Node.Ui("ToolBar", footer);
        root.Rect!.Stretch();
        var bar = root.AddComponent<ToolBar>();
        bar.AtomPrefab = atomPrefab;

        var container = Node.Ui("ToolBarContainer", root);
        container.Rect!.Stretch();
        var row = container.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 56f;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        container.SetActive(false);
        bar.ToolBarContainer = container;

        var panel = Node.Ui("ToolBarLabel", root);
        panel.Rect!.SetAnchors(new Vector2(0, 0), new Vector2(1, 1));
        // The anchors span the whole root, so a negative size is an inset. With a centred pivot,
        // the shift of -80 makes the margins 100 - 80 = 20 on the left and 100 + 80 = 180 on the
        // right, which leaves room for the 112-wide cancel button.
        panel.Rect.SizeDelta = new Vector2(-200f, -40f);
        panel.Rect.AnchoredPosition = new Vector2(-80f, 0f);
        var text = Text(panel, 64f, TextColour);
        text.WordWrap = true;
        text.RichText = true;
        text.LineSpacing = 1.15f;
        panel.SetActive(false);
        bar.ToolBarLabel = panel;

        var cancel = Node.Ui("CancelButton", root);
        cancel.Rect!.SetAnchors(new Vector2(1, 0.5f));
        // Anchor and pivot both sit at the middle of the right edge, so the button lies flush with
        // that edge and a larger width would grow leftwards.
        cancel.Rect.Pivot = new Vector2(1, 0.5f);
        cancel.Rect.SizeDelta = new Vector2(112f, 112f);
        cancel.Rect.AnchoredPosition = Vector2.Zero;
        var cancelFrame = Sliced(cancel, FrameSprite(), FrameColour, TexelSize);
        // Both this and the realm colour must follow Sliced, which switches the pointer off and
        // sets the colour whose alpha is kept.
        cancelFrame.RaycastTarget = true;
        TakeRealmButtonColour(cancelFrame);
        cancel.AddComponent<PixelButton>();
        var cross = Node.Ui("Cross", cancel);
        cross.Rect!.Stretch();
        Text(cross, 96f, TextColour).Text = "\u00D7";
        cancel.SetActive(false);
        bar.CancelButton = cancel;

        bar.ItemPrefab = BuildItem(templates);
        return bar;
    }

    /// <summary>
    /// The item itself is not deactivated here, only its optional children. Child names that other
    /// code needs are constants of ToolBar and PixelButton, so both sides share one spelling.
    /// </summary>
    static Node BuildItem(Node templates)
    {
        var item = Node.Ui("ToolItemTemplate", templates);
        item.Rect!.SizeDelta = new Vector2(ItemSize, ItemSize);

        var frameNode = Node.Ui("Frame", item);
        frameNode.Rect!.Stretch();
        var frame = Sliced(frameNode, FrameSprite(), FrameColour, TexelSize);
        frame.RaycastTarget = true;
        TakeRealmButtonColour(frame);
        frameNode.AddComponent<PixelButton>();

        var tip = Node.Ui(PixelButton.ToolTipChildName, frameNode);
        tip.Rect!.SetAnchors(new Vector2(0.5f, 0));
        // A top pivot on the frame's bottom edge makes the tooltip hang below the button, with a
        // gap of 16 units.
        tip.Rect.Pivot = new Vector2(0.5f, 1);
        tip.Rect.SizeDelta = new Vector2(480f, 56f);
        tip.Rect.AnchoredPosition = new Vector2(0, -16f);
        Text(tip, 32f, TextColour).Alignment = TextAlign.Top;
        tip.SetActive(false);

        var iconNode = Node.Ui(ToolBar.ImageChild, item);
        iconNode.Rect!.SizeDelta = new Vector2(IconSize, IconSize);
        // White leaves the texture as painted, because IconSprite puts the plate's colours into
        // the pixels, while FrameSprite paints white to be tinted.
        Sliced(iconNode, IconSprite(), Color.White, TexelSize);
        var initialNode = Node.Ui(ToolBar.InitialChild, iconNode);
        initialNode.Rect!.Stretch();
        Text(initialNode, 64f, Color.White);
        initialNode.SetActive(false);

        var badge = Node.Ui(ToolBar.CoolDownChild, item);
        badge.Rect!.SetAnchors(new Vector2(1, 0));
        badge.Rect.Pivot = new Vector2(0.5f, 0.5f);
        badge.Rect.SizeDelta = new Vector2(96f, 56f);
        // Places the badge's centre 20 units inside the item's lower right corner. At 96 by 56 it
        // sticks out 48 - 20 = 28 to the right and 28 - 20 = 8 below.
        badge.Rect.AnchoredPosition = new Vector2(-20f, 20f);
        Sliced(badge, FrameSprite(filled: true), BadgeColour, TexelSize / 2f);
        var countNode = Node.Ui("Text", badge);
        countNode.Rect!.Stretch();
        Text(countNode, 32f, BadgeTextColour);
        badge.SetActive(false);

        return item;
    }

    /// <summary>
    /// Draws a button frame in the current realm's button colour (the realm colour controller blends
    /// it); the frame keeps only its own alpha. Without the controller it keeps its colour.
    /// </summary>
    public static void TakeRealmButtonColour(Image frame)
    {
        // The pattern fails for a missing controller as well as for a missing material, and the
        // frame is then left untouched.
        if (Game.Controller.RealmsController.Shared?.ButtonRingMaterial is not { } material) return;
        frame.Material = material;
        // White keeps the frame's own tint from mixing with the material's colour.
        frame.Color = Color.White.WithAlpha(frame.Color.A);
    }

    static Label Text(Node node, float size, Color colour)
    {
        var label = node.AddComponent<Label>();
        label.FontSize = size;
        // Centred unless the caller changes the returned label, as the tooltip does.
        label.Alignment = TextAlign.Center;
        label.Color = colour;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A nine-sliced pixel image; only the buttons' own frames catch the pointer.</summary>
    static Image Sliced(Node node, Sprite sprite, Color colour, float texel)
    {
        var image = node.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = Image.ImageType.Sliced;
        image.PixelsPerUnitMultiplier = texel;
        image.Color = colour;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A 12-texel frame with cut corners, sliced so that its border keeps its size.</summary>
    static Sprite FrameSprite(bool filled = false)
    {
        const int s = 12;
        var t = new Texture(s, s) { Name = filled ? "badge" : "toolframe", Bilinear = false };
        // Filled, the inside is as opaque as the edge and gives a solid plate; otherwise it is a
        // faint 12% veil.
        var inner = new Color(1, 1, 1, filled ? 1f : 0.12f);
        for (int y = 0; y < s; y++)
            for (int x = 0; x < s; x++)
            {
                // Distances to the nearest side, so the four corners mirror each other. Texels
                // (0,0) and (1,0) sum to less than 2 and are cut; (2,0) and (1,1) sum to 2 and
                // carry the edge diagonally round the corner; (2,2) is inside.
                int dx = Math.Min(x, s - 1 - x), dy = Math.Min(y, s - 1 - y);
                bool cut = dx + dy < 2;
                bool edge = dx == 0 || dy == 0 || dx + dy == 2;
                t.SetPixel(x, y, cut ? Color.Clear : edge ? Color.White : inner);
            }
        // A border of 4 holds the whole cut corner and leaves 12 - 4 - 4 = 4 texels in the middle
        // to stretch.
        return new Sprite(t) { Border = new Vector4(4, 4, 4, 4), Name = t.Name };
    }

    /// <summary>The icon tile of a tool without its own picture: a dark plate with a lit top edge.</summary>
    static Sprite IconSprite()
    {
        const int s = 12;
        var t = new Texture(s, s) { Name = "toolicon", Bilinear = false };
        for (int y = 0; y < s; y++)
            for (int x = 0; x < s; x++)
            {
                int dx = Math.Min(x, s - 1 - x), dy = Math.Min(y, s - 1 - y);
                // The cut is tested first, so the lit rows 0 to 2 keep their clear corners.
                var c = dx + dy < 2 ? Color.Clear : y <= 2 ? Lift(IconColour, 0.18f) : IconColour;
                t.SetPixel(x, y, c);
            }
        return new Sprite(t) { Border = new Vector4(4, 4, 4, 4), Name = t.Name };
    }

    /// <summary>
    /// Moves each channel the share t of its way to 1 and keeps alpha. With t = 0.18, a red of 0.16
    /// becomes 0.16 + 0.84 * 0.18 = 0.311.
    /// </summary>
    static Color Lift(Color c, float t) => new(c.R + (1 - c.R) * t, c.G + (1 - c.G) * t, c.B + (1 - c.B) * t, c.A);
}
