using System.Numerics;
using Engine.Graphics;
using Engine.Scene;
using Engine.Ui;

namespace Game.Views;

/// <summary>
/// Builds the board header's objects under the board (whose origin is the ring's centre): the curved
/// score and highest-element labels, the row of hearts and the achievement banner.
/// </summary>
public static class HeaderScene
{
    public const int HeartCount = 3;
    public const float ScoreFontSize = 96f;
    public const float HighestFontSize = 64f;

    public static readonly Color ScoreColour = new(0.93f, 0.95f, 1f, 1f);
    public static readonly Color HeurekaColour = new(0.66f, 0.33f, 0.97f, 1f);
    public static readonly Color BannerColour = new(0.93f, 0.95f, 1f, 1f);
    public static readonly Color UnlockColour = new(0.79f, 0.83f, 1f, 1f);

    public static GameBoardHeaderView Build(Node board)
    {
        var root = Node.Ui("BoardHeader", board);
        root.Rect!.SizeDelta = Vector2.Zero;
        var header = root.AddComponent<GameBoardHeaderView>();

        header.ScoreLabel = CurvedLabel("ScoreLabel", root, ScoreFontSize, ScoreColour, "0");
        header.HighestElementLabel = CurvedLabel("HighestElementLabel", root, HighestFontSize, Color.White, "");

        var hearts = Node.Ui("HeartView", root);
        hearts.Rect!.SizeDelta = new Vector2(HeartCount * 64f, 56f);
        var heartSprite = new Sprite(HeartTexture());
        for (int i = 0; i < HeartCount; i++)
        {
            var heart = Node.Ui("Heart" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), hearts);
            heart.Rect!.SizeDelta = new Vector2(45f, 40f);
            // Placed by hand: the hearts shake around their own resting places, which a layout group would overwrite.
            heart.Rect.AnchoredPosition = new Vector2((i - (HeartCount - 1) / 2f) * 64f, 0f);
            var image = heart.AddComponent<Image>();
            image.Sprite = heartSprite;
            image.RaycastTarget = false;
            image.Color = header.HearthColor;
            heart.SetActive(false);
            header.Hearths.Add(image);
        }
        header.HeartView = hearts;

        // The banner's labels are found by name in the container.
        var banner = Node.Ui("AchievementContainer", root);
        banner.Rect!.SizeDelta = Vector2.Zero;
        CurvedLabel("AchievementTitleLabel", banner, 64f, BannerColour, "");
        // The cry of an unlock breathes between white and its own colour while the banner shows.
        CurvedLabel("AchievementHeurikaLabel", banner, 64f, HeurekaColour, GameBoardHeaderView.HeurekaText).Node.AddComponent<Game.Components.Pulse>();
        CurvedLabel("AchievementUnlockLabel", banner, 32f, UnlockColour, "");
        header.AchievementContainer = banner;
        return header;
    }

    static Label CurvedLabel(string name, Node parent, float size, Color colour, string text)
    {
        var node = Node.Ui(name, parent);
        node.Rect!.SizeDelta = new Vector2(1600f, size * 1.5f);
        var label = node.AddComponent<Label>();
        label.FontSize = size;
        label.Alignment = TextAlign.Center;
        label.WordWrap = false;
        label.RaycastTarget = false;
        label.Color = colour;
        label.Text = text;
        node.AddComponent<CircularTextLabel>();
        return label;
    }

    static readonly string[] HeartRows =
    [
        ".XX...XX.",
        "XWXX.XXXX",
        "XXXXXXXXX",
        "XXXXXXXXX",
        ".XXXXXXX.",
        "..XXXXX..",
        "...XXX...",
        "....X....",
    ];

    /// <summary>A pixel heart, white so that the image colour tints it, with one bright texel.</summary>
    static Texture HeartTexture()
    {
        int w = HeartRows[0].Length, h = HeartRows.Length;
        var t = new Texture(w, h) { Name = "heart", Bilinear = false };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                char c = HeartRows[y][x];
                t.SetPixel(x, y, c == 'X' ? new Color(0.85f, 0.85f, 0.85f, 1f) : c == 'W' ? Color.White : Color.Clear);
            }
        return t;
    }
}
