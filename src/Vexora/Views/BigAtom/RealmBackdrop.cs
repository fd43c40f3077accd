using Engine.Graphics;
using Engine.Scene;
using Engine.Ui;
using Game.Controller;

namespace Game.Views;

/// <summary>
/// The five coloured background layers that the realm colours drive (solid, centre glow, dithered
/// fade, dot grid, edge shade), stretched over a parent's rect.
/// </summary>
public sealed record RealmBackdrop(Image Solid, Image Centre, Image Dither, Image Dots, Image Edge)
{
    public static RealmBackdrop Build(Node parent)
    {
        var root = Node.Ui("RealmBackdrop", parent);
        root.Rect!.Stretch();
        return new RealmBackdrop(
            Layer(root, "SolidColor", null),
            Layer(root, "CenterGradient", BigAtomSprites.RadialGlow),
            Layer(root, "DitherGradient", BigAtomSprites.DitherFade),
            Layer(root, "DotOverlay", BigAtomSprites.DotGrid),
            Layer(root, "EdgeGradient", BigAtomSprites.Vignette));
    }

    /// <summary>Hands the layers to the realm colour controller.</summary>
    public void BindTo(RealmsController controller)
    {
        controller.SolidColorImage = Solid;
        controller.CenterGradient = Centre;
        controller.DitherGradient = Dither;
        controller.DotOverlay = Dots;
        controller.EdgeGradient = Edge;
    }

    /// <summary>Colours the layers once, for backdrops that no controller drives.</summary>
    public void Apply(RealmsController.ColorConfig colors)
    {
        Solid.Color = colors.SolidColor.ToColor();
        Centre.Color = colors.CenterGradient.ToColor();
        Dither.Color = colors.DitherGradient.ToColor();
        Dots.Color = colors.DotOverlay.ToColor();
        Edge.Color = colors.EdgeGradient.ToColor();
    }

    static Image Layer(Node parent, string name, Sprite? sprite)
    {
        var n = Node.Ui(name, parent);
        n.Rect!.Stretch();
        var img = n.AddComponent<Image>();
        img.Sprite = sprite;
        img.RaycastTarget = false;
        img.Color = Color.Clear;
        return img;
    }
}
