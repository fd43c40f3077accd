/*
 * Creates the tutorial's nodes beside the game board and stores them in the view's Tutorial
 * object, which gets references only, no behaviour. Build needs a board that already has a parent
 * and leaves the whole container inactive. Picture makes each image node from a texture painted by
 * Paint, which asks a small formula for the alpha of every texel. The textures are white, so the
 * visible colour comes from the image's tint.
 */
using System.Numerics;
using Engine.Graphics;
using Engine.Particles;
using Engine.Scene;
using Engine.Ui;

namespace Game.Views;

/// <summary>
/// Builds the tutorial's part of the game screen in code: the story pictures, the text around the
/// board, the pulsing tap marker, the tick and the cross.
/// Everything hangs under one container that covers the screen with the board's own origin, so the
/// marker is placed in the board's parent space.
/// </summary>
public static class TutorialScene
{
    public static readonly Color Ink = new(0.79f, 0.83f, 1f, 1f);
    public static readonly Color Good = new(0.45f, 0.95f, 0.6f, 1f);
    public static readonly Color Bad = new(1f, 0.42f, 0.42f, 1f);

    /// <summary>
    /// Throws before creating anything if the board or its parent is missing. A second call would
    /// add another container and point the view at it.
    /// </summary>
    public static void Build(GameView view)
    {
        var board = view.GameBoard ?? throw new InvalidOperationException("The tutorial needs the game board.");
        var screen = board.Parent ?? throw new InvalidOperationException("The game board needs a parent.");

        var container = Node.Ui("Tutorial", screen);
        container.Rect!.Stretch();
        // Stretching matches the area, and the same pivot matches the origin; with another pivot,
        // equal local positions would land in different places.
        if (screen.Rect != null) container.Rect.Pivot = screen.Rect.Pivot;

        var story = Node.Ui("story_container", container);
        story.Rect!.SetAnchors(board.Rect?.AnchorMin ?? Vector2.Zero);
        // The line spans -180 to 180, and the 48-wide figures at -200 and 200 reach in to 176, so
        // they cover its ends by 4 units.
        var line = Picture("story_line", story, Fill(64, 4, Color.White), new Vector2(0, -40), new Vector2(360, 6));
        var figureA = Picture("story_figureA", story, Disc(32, 1f), new Vector2(-200, -40), new Vector2(48, 48));
        var figureB = Picture("story_figureB", story, Disc(32, 1f), new Vector2(200, -40), new Vector2(48, 48));
        // A hardness of 0.08 fades over 92% of the radius: halfway out the alpha is 0.5 / 0.92 =
        // 0.54. The discs with hardness 1 divide by the minimum of 0.02 instead and get a crisp
        // edge.
        var circle = Picture("story_circle", story, Disc(128, 0.08f), Vector2.Zero, new Vector2(460, 460));
        var atom = Picture("story_atom", story, Disc(64, 1f), Vector2.Zero, new Vector2(110, 110));
        var particles = Node.Ui("story_particles", story);
        particles.Rect!.SizeDelta = Vector2.Zero;
        var ps = particles.AddComponent<ParticleSystem>();
        ps.Looping = true;
        ps.EmissionRate = 30;
        ps.ShapeRadius = 2f;
        ps.StartSpeed = new FloatRange(0.2f, 0.6f);
        ps.StartSize = new FloatRange(0.03f, 0.06f);
        ps.StartLifetime = new FloatRange(1.5f, 3f);
        ps.StartColor = Ink;
        // Unlike the pictures, this node stays active and is held back by its zero scale.
        particles.LocalScale = Vector3.Zero;

        var layout = container.AddComponent<TutorialLayoutGroup>();
        layout.Gameboard = board.Rect;
        layout.Storyboard = story.Rect;

        var textNode = Node.Ui("TutorialText", container);
        textNode.Rect!.SetAnchors(new Vector2(0.5f, 0));
        textNode.Rect.SizeDelta = new Vector2(1000, 60);
        var text = textNode.AddComponent<Label>();
        text.Alignment = TextAlign.Center;
        text.FontSize = 34;
        text.Color = Ink;
        text.RaycastTarget = false;
        // Added after the label, because this component looks for a label on its own node when it
        // has none assigned.
        var curved = textNode.AddComponent<CircularTextLabel>();
        curved.m_TextComponent = text;
        layout.TutorialLabel = textNode.Rect;

        var marker = Picture("TapTarget", container, Ring(64, 0.16f), Vector2.Zero, new Vector2(100, 100));
        var tick = Picture("CorrectImage", container, Tick(32), Vector2.Zero, new Vector2(100, 100), Good);
        var cross = Picture("IncorrectImage", container, Cross(32), Vector2.Zero, new Vector2(100, 100), Bad);

        var t = view.Tutorial;
        t.Container = container;
        t.TapTarget = marker;
        t.TutorialText = textNode;
        t.CorrectImage = tick;
        t.IncorrectImage = cross;
        t.story_container = story;
        t.story_line = line;
        t.story_figureA = figureA;
        t.story_figureB = figureB;
        t.story_circle = circle;
        t.story_atom = atom;
        t.story_particles = particles;
        container.SetActive(false);
    }

    /// <summary>
    /// The node starts inactive, so showing a picture takes both its own activation and the
    /// container's.
    /// </summary>
    static Node Picture(string name, Node parent, Texture texture, Vector2 position, Vector2 size, Color? colour = null)
    {
        var n = Node.Ui(name, parent);
        n.Rect!.SizeDelta = size;
        n.Rect.AnchoredPosition = position;
        var image = n.AddComponent<Image>();
        image.Sprite = new Sprite(texture);
        image.Color = colour ?? Ink;
        image.RaycastTarget = false;
        n.SetActive(false);
        return n;
    }

    // ---- small pictures, drawn once -----------------------------------------------------------

    static Texture Paint(int w, int h, string name, Func<float, float, float> alpha)
    {
        var t = new Texture(w, h) { Name = name, Bilinear = true };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Samples the texel's centre on a scale from -1 to 1 across the texture. For w =
                // 32, u runs from -0.969 to 0.969, symmetric about zero.
                float u = (x + 0.5f) / w * 2 - 1, v = (y + 0.5f) / h * 2 - 1;
                // The clamp lets the formulas return values below 0 or above 1 for clear and solid
                // areas.
                t.SetPixel(x, y, Color.White.WithAlpha(Math.Clamp(alpha(u, v), 0f, 1f)));
            }
        return t;
    }

    /// <summary>
    /// Only the alpha of the colour is used.
    /// </summary>
    static Texture Fill(int w, int h, Color c) => Paint(w, h, "tutorial.fill", (_, _) => c.A);

    /// <summary>A disc; below 1 the edge is soft over that share of the radius.</summary>
    static Texture Disc(int size, float hardness) =>
        Paint(size, size, "tutorial.disc", (u, v) => (1f - MathF.Sqrt(u * u + v * v)) / Math.Max(1f - hardness, 0.02f));

    /// <summary>
    /// Alpha peaks at distance 1 - width and reaches 0 at width / 1.5 to either side. A width of
    /// 0.16 peaks at 0.84 and fades out near 0.73 and 0.95, so the ring is not clipped by the
    /// texture's sides.
    /// </summary>
    static Texture Ring(int size, float width) =>
        Paint(size, size, "tutorial.ring", (u, v) => 1f - MathF.Abs(MathF.Sqrt(u * u + v * v) - (1f - width)) / width * 1.5f);

    /// <summary>
    /// Finds the nearest point of the stroke by projecting onto a-b and clamping to its ends, which
    /// rounds them. The result is at least 1 within width and falls to 0 another 1/8 further out:
    /// 0.12 gives solid to 0.12 and clear from 0.245. The points a and b must differ, since the
    /// squared length is a divisor.
    /// </summary>
    static float Segment(float u, float v, Vector2 a, Vector2 b, float width)
    {
        var p = new Vector2(u, v);
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return 1f - (Vector2.Distance(p, a + t * ab) - width) * 8f;
    }

    /// <summary>
    /// The larger value of the two strokes joins them without darkening the overlap, and their
    /// shared end point closes the corner.
    /// </summary>
    static Texture Tick(int size) => Paint(size, size, "tutorial.tick", (u, v) => Math.Max(
        // v grows downwards on the screen: the short stroke falls to the corner, the long one rises.
        Segment(u, v, new Vector2(-0.7f, -0.05f), new Vector2(-0.25f, 0.5f), 0.12f),
        Segment(u, v, new Vector2(-0.25f, 0.5f), new Vector2(0.7f, -0.6f), 0.12f)));

    /// <summary>
    /// Two diagonals through the centre; their ends at 0.6 plus the fade of 0.245 stay inside the
    /// texture.
    /// </summary>
    static Texture Cross(int size) => Paint(size, size, "tutorial.cross", (u, v) => Math.Max(
        Segment(u, v, new Vector2(-0.6f, -0.6f), new Vector2(0.6f, 0.6f), 0.12f),
        Segment(u, v, new Vector2(-0.6f, 0.6f), new Vector2(0.6f, -0.6f), 0.12f)));
}
