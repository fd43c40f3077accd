/*
 * Draws the menu's icons as small white-on-clear textures, either from rows of text or from simple
 * shape formulas. The fixed icons sit in Lazy fields, so each texture is made when its property is
 * first read and the same sprite is returned from then on. Text icons go through FromRows, round
 * ones through Ring and the cell border through Frame. ToolBadge makes its rows from a hash of the
 * tool id, passes them to FromRows as well and keeps the result in a dictionary under a lock.
 */
using Engine.Graphics;

namespace Game.Views;

/// <summary>
/// The menu's small icons, drawn in code as white pixel masks (the images tint them): hard-edged
/// texels, so they stay crisp at any size.
/// </summary>
public static class MenuSprites
{
    /// <summary>
    /// Lazy's default mode runs the factory under a lock, so two first reads at once still share
    /// one sprite. The text icons are 11 by 11, the size ToolBadge also produces, so a badge can
    /// stand beside them at the same scale.
    /// </summary>
    static readonly Lazy<Sprite> add = new(() => FromRows("a.add",
        "...........",
        "...........",
        ".....#.....",
        ".....#.....",
        ".....#.....",
        "..#######..",
        ".....#.....",
        ".....#.....",
        ".....#.....",
        "...........",
        "..........."));

    static readonly Lazy<Sprite> empty = new(() => FromRows("t.empty",
        "...........",
        "...........",
        "...#.#.#...",
        "...........",
        "..#.....#..",
        "...........",
        "..#.....#..",
        "...........",
        "...#.#.#...",
        "...........",
        "..........."));

    static readonly Lazy<Sprite> gear = new(() => FromRows("menu.settings",
        "....#.#....",
        "..#.###.#..",
        ".#########.",
        "..###.###..",
        "####...####",
        "..##.....#.",
        "####...####",
        "..###.###..",
        ".#########.",
        "..#.###.#..",
        "....#.#...."));

    static readonly Lazy<Sprite> play = new(() => FromRows("menu.play",
        "...........",
        "...#.......",
        "...##......",
        "...###.....",
        "...####....",
        "...#####...",
        "...####....",
        "...###.....",
        "...##......",
        "...#.......",
        "..........."));

    static readonly Lazy<Sprite> tools = new(() => FromRows("menu.tools",
        "...........",
        "...#####...",
        "..#.....#..",
        ".#..###..#.",
        ".#.#...#.#.",
        ".#.#...#.#.",
        ".#.#...#.#.",
        ".#..###..#.",
        "..#.....#..",
        "...#####...",
        "..........."));

    static readonly Lazy<Sprite> chevronUp = new(() => FromRows("menu.up",
        "...........",
        "...........",
        "...........",
        ".....#.....",
        "....###....",
        "...##.##...",
        "..##...##..",
        ".##.....##.",
        "...........",
        "...........",
        "..........."));

    static readonly Lazy<Sprite> chevronLeft = new(() => FromRows("menu.left",
        "...........",
        "......#....",
        ".....##....",
        "....##.....",
        "...##......",
        "..##.......",
        "...##......",
        "....##.....",
        ".....##....",
        "......#....",
        "..........."));

    static readonly Lazy<Sprite> chevronRight = new(() => FromRows("menu.right",
        "...........",
        "....#......",
        "....##.....",
        ".....##....",
        "......##...",
        ".......##..",
        "......##...",
        ".....##....",
        "....##.....",
        "....#......",
        "..........."));

    static readonly Lazy<Sprite> list = new(() => FromRows("menu.list",
        "...........",
        "...........",
        ".##.######.",
        "...........",
        ".##.######.",
        "...........",
        ".##.######.",
        "...........",
        ".##.######.",
        "...........",
        "..........."));

    static readonly Lazy<Sprite> cross = new(() => FromRows("menu.close",
        "...........",
        ".##.....##.",
        "..##...##..",
        "...##.##...",
        "....###....",
        "...##.##...",
        "..##...##..",
        ".##.....##.",
        "...........",
        "...........",
        "..........."));

    /// <summary>
    /// The two numbers are the inner and outer radius as fractions of half the texture. With 48
    /// texels half is 24, so 0.86 to 1 gives a band about three texels wide, and 0.9 to 1 about
    /// two. An inner radius of 0 passes for each distance, which makes the shape a filled disc.
    /// </summary>
    static readonly Lazy<Sprite> ring = new(() => Ring("menu.ring", 48, 0.86f, 1f));
    static readonly Lazy<Sprite> slot = new(() => Ring("menu.slot", 48, 0.9f, 1f));
    static readonly Lazy<Sprite> disc = new(() => Ring("menu.disc", 48, 0f, 1f));
    static readonly Lazy<Sprite> frame = new(() => Frame("menu.frame", 24));
    static readonly Lazy<Sprite> pixel = new(() =>
    {
        var t = new Texture(1, 1) { Name = "menu.pixel", Bilinear = false };
        t.SetPixel(0, 0, Color.White);
        return new Sprite(t) { Name = "menu.pixel" };
    });

    /// <summary>
    /// Reading a property hands out the shared cached sprite, so colour belongs on the image that
    /// shows it and not in the texture.
    /// </summary>
    public static Sprite Add => add.Value;
    public static Sprite Empty => empty.Value;
    public static Sprite Settings => gear.Value;
    public static Sprite Play => play.Value;
    public static Sprite Tools => tools.Value;
    public static Sprite Up => chevronUp.Value;
    public static Sprite Left => chevronLeft.Value;
    public static Sprite Right => chevronRight.Value;
    public static Sprite List => list.Value;
    public static Sprite Close => cross.Value;
    /// <summary>A thin ring in whole texels.</summary>
    public static Sprite SelectionRing => ring.Value;
    public static Sprite Slot => slot.Value;
    public static Sprite Disc => disc.Value;
    /// <summary>A square frame with clipped corners, for grid cells.</summary>
    public static Sprite CellFrame => frame.Value;
    public static Sprite Pixel => pixel.Value;

    /// <summary>
    /// Finished badges by tool id. Entries are never removed, so a badge lives as long as the
    /// program.
    /// </summary>
    static readonly Dictionary<string, Sprite> badges = new();

    /// <summary>
    /// A tool's badge when the scene has no sprite for it: a mirrored 7 x 7 pattern taken from its id,
    /// so every tool keeps the same face between runs.
    /// </summary>
    public static Sprite ToolBadge(string id)
    {
        // The lock covers both the lookup and the store, so two callers with the same new id
        // cannot each build a texture.
        lock (badges)
        {
            if (badges.TryGetValue(id, out var s)) return s;
            // FNV-1a over the id's UTF-16 characters, relying on uint multiplication wrapping
            // around. string.GetHashCode would not do here, because modern .NET seeds it
            // differently in each process and the badge would change from run to run.
            uint h = 2166136261;
            foreach (char c in id) h = (h ^ c) * 16777619;
            var rows = new string[11];
            var grid = new char[11, 11];
            for (int y = 0; y < 11; y++) for (int x = 0; x < 11; x++) grid[x, y] = '.';
            // Bits of the hash fill the left half and the middle column; the right half mirrors them.
            int bit = 0;
            // Seven rows of four columns take 28 bits, lowest first. For the id "a" the hash is
            // 0xE40C292C, whose lowest four bits are 1100, so columns 2 and 3 of the first row are
            // on and the mirrored row reads "....###....".
            for (int y = 0; y < 7; y++)
                for (int x = 0; x < 4; x++)
                {
                    // The centre cell is on whatever its bit says, so a badge can never come out
                    // blank. The bit index still advances for that cell, because the left side of
                    // the test runs first.
                    bool on = ((h >> (bit++ % 32)) & 1) != 0 || (x == 3 && y == 3);
                    if (bit == 32) h = h * 2654435761u + 97;
                    if (!on) continue;
                    // Column x lands on 2 + x and its mirror on 8 - x: 0 gives 2 and 8, while 3
                    // gives 5 twice, the middle. The pattern stays within 2 to 8, which leaves a
                    // clear border of two texels.
                    grid[2 + x, 2 + y] = '#';
                    grid[8 - x, 2 + y] = '#';
                }
            for (int y = 0; y < 11; y++)
            {
                var row = new char[11];
                for (int x = 0; x < 11; x++) row[x] = grid[x, y];
                rows[y] = new string(row);
            }
            return badges[id] = FromRows("badge." + id, rows);
        }
    }

    /// <summary>A sprite from rows of '#' (white) and '.' (clear), top row first.</summary>
    public static Sprite FromRows(string name, params string[] rows)
    {
        // The longest row sets the width. At least one row is required, since Max throws on an
        // empty sequence.
        int h = rows.Length, w = rows.Max(r => r.Length);
        var t = new Texture(w, h) { Name = name, Bilinear = false };
        // A row shorter than the width is filled up with clear texels; the length test comes first
        // so that the index is never read past the row's end. Characters other than '#' count as
        // clear.
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                t.SetPixel(x, y, x < rows[y].Length && rows[y][x] == '#' ? Color.White : Color.Clear);
        t.Apply();
        return new Sprite(t) { Name = name };
    }

    static Sprite Ring(string name, int size, float inner, float outer)
    {
        var t = new Texture(size, size) { Name = name, Bilinear = false };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Takes the texel's centre into the range -1 to 1: at size 48, x = 0 gives -0.979
                // and x = 47 gives 0.979. Without the added half the shape would sit off centre,
                // from -1 to 0.958.
                float dx = (x + 0.5f) / size * 2 - 1, dy = (y + 0.5f) / size * 2 - 1;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                t.SetPixel(x, y, d <= outer && d >= inner ? Color.White : Color.Clear);
            }
        t.Apply();
        return new Sprite(t) { Name = name };
    }

    static Sprite Frame(string name, int size)
    {
        var t = new Texture(size, size) { Name = name, Bilinear = false };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                bool edge = x == 0 || y == 0 || x == size - 1 || y == size - 1;
                // Cuts a 2 by 2 block out of each corner, so at size 24 a side is lit from 2 to
                // 21. The tick then lights the single texel diagonally inside each cut, such as
                // (2, 2), which suggests a bevel.
                bool corner = (x < 2 || x > size - 3) && (y < 2 || y > size - 3);
                bool tick = (x == 2 || x == size - 3) && (y == 2 || y == size - 3);
                t.SetPixel(x, y, (edge && !corner) || tick ? Color.White : Color.Clear);
            }
        t.Apply();
        return new Sprite(t) { Name = name };
    }
}
