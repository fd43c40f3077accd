/*
 * Turns small character drawings into sprites on demand and keeps each one for reuse. Get looks in
 * Made first, then in Art, and has MenuSprites.FromRows build the sprite the first time an id is
 * asked for. Has and Ids read only Art, so they answer without building anything.
 */
using Engine.Graphics;
using Game.Views;

namespace Game.Views.Overlay;

/// <summary>The overlays' own pixel icons, used when the sprite table has none under the id.</summary>
public static class OverlayIcons
{
    /// <summary>
    /// Every drawing is nine strings of nine characters, top row first, with # for the shape and a
    /// dot for the ground. In a.up the first row has its single # at column 4, the middle of 0 to
    /// 8, and the last three rows repeat it as the shaft. Ids compare by exact case and are the
    /// strings that callers such as GameMenu pass for their icons, so renaming one means changing
    /// those callers too. An id entered twice would not fail: with the indexer form the later
    /// drawing replaces the earlier.
    /// </summary>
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
        ["a.play"] =
        [
            ".#.......",
            ".##......",
            ".###.....",
            ".####....",
            ".#####...",
            ".####....",
            ".###.....",
            ".##......",
            ".#.......",
        ],
        // Padded: the arrow sits small in its square, so it reads beside the other tutorial buttons.
        ["a.next_padded"] =
        [
            ".........",
            "....#....",
            "....##...",
            "....###..",
            ".#######.",
            "....###..",
            "....##...",
            "....#....",
            ".........",
        ],
        ["a.undo"] =
        [
            "...#.....",
            "..##.....",
            ".#######.",
            "..##....#",
            "...#....#",
            "........#",
            "........#",
            "..######.",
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
        ["a.menu"] =
        [
            ".........",
            "#########",
            "#########",
            ".........",
            "#########",
            "#########",
            ".........",
            "#########",
            "#########",
        ],
        ["a.guide"] =
        [
            "#########",
            "#.......#",
            "#.##.##.#",
            "#.......#",
            "#.##.##.#",
            "#.......#",
            "#.##.##.#",
            "#.......#",
            "#########",
        ],
        ["a.tutorial"] =
        [
            ".##......",
            ".####....",
            ".######..",
            ".#######.",
            ".########",
            ".#######.",
            ".######..",
            ".####....",
            ".##......",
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

    /// <summary>
    /// Keeps finished sprites and is touched only in Get, under its lock. Callers asking for one id
    /// share one sprite, so a colour belongs on the image, not on the sprite.
    /// </summary>
    static readonly Dictionary<string, Sprite> Made = new(StringComparer.Ordinal);

    public static bool Has(string id) => Art.ContainsKey(id);

    /// <summary>Every id with art, in table order.</summary>
    public static IEnumerable<string> Ids => Art.Keys;

    /// <summary>The icon as a white sprite (tinted by the image), or null for an id without art.</summary>
    public static Sprite? Get(string id)
    {
        // The lock covers lookup and building together, so two threads cannot build the same icon
        // twice or change the dictionary at once.
        lock (Made)
        {
            if (Made.TryGetValue(id, out var sprite)) return sprite;
            // An unknown id is not remembered: it gives null on each call and leaves Made
            // unchanged.
            if (!Art.TryGetValue(id, out var rows)) return null;
            // Stored and returned in one step: the first Get("a.ok") builds from its nine rows,
            // the second returns that same object at the first check.
            return Made[id] = MenuSprites.FromRows(id, rows);
        }
    }
}
