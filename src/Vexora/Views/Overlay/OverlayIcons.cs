using Engine.Graphics;

namespace Game.Views.Overlay;

/// <summary>The overlays' own pixel icons, used when the sprite table has none under the id.</summary>
public static class OverlayIcons
{
    static readonly Dictionary<string, string[]> Art = new(StringComparer.Ordinal)
    {
        ["a.up"] =
        [
            "....#....",
            "...###...",
            "..#####..",
            ".###.###.",
            "###...###",
            "##.....##",
            "....#....",
            "....#....",
            "....#....",
        ],
        ["a.retry"] =
        [
            "..####.#.",
            ".#....##.",
            "#....###.",
            "#........",
            "#.......#",
            "#.......#",
            ".#.....#.",
            "..#####..",
            ".........",
        ],
        ["a.close"] =
        [
            "##.....##",
            "###...###",
            ".###.###.",
            "..#####..",
            "...###...",
            "..#####..",
            ".###.###.",
            "###...###",
            "##.....##",
        ],
        ["a.ok"] =
        [
            "........#",
            ".......##",
            "......##.",
            "#....##..",
            "##..##...",
            ".####....",
            "..##.....",
            ".........",
            ".........",
        ],
        ["a.realm"] =
        [
            "...###...",
            ".##...##.",
            "#...#...#",
            "#..###..#",
            "#.#####.#",
            "#..###..#",
            "#...#...#",
            ".##...##.",
            "...###...",
        ],
        ["a.soundOn"] =
        [
            "...#...#.",
            "..##....#",
            "####..#.#",
            "####.#.#.",
            "####.#.#.",
            "####..#.#",
            "..##....#",
            "...#...#.",
            ".........",
        ],
        ["a.soundOff"] =
        [
            "...#.....",
            "..##.....",
            "####.#..#",
            "####..##.",
            "####..##.",
            "####.#..#",
            "..##.....",
            "...#.....",
            ".........",
        ],
    };

    static readonly Dictionary<string, Sprite> Made = new(StringComparer.Ordinal);

    public static bool Has(string id) => Art.ContainsKey(id);

    /// <summary>The icon as a white sprite (tinted by the image), or null for an id without art.</summary>
    public static Sprite? Get(string id)
    {
        lock (Made)
        {
            if (Made.TryGetValue(id, out var sprite)) return sprite;
            if (!Art.TryGetValue(id, out var rows)) return null;
            int h = rows.Length, w = rows[0].Length;
            var t = new Texture(w, h) { Name = id, Bilinear = false };
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                    t.SetPixel(x, y, rows[y][x] == '#' ? Color.White : Color.Clear);
            return Made[id] = new Sprite(t);
        }
    }
}
