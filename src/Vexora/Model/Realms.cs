/*
 * Holds the fixed tables for realms: the element at which each one is entered and its glitch spawn
 * rate. GetEntryPoint and GetTypesUpTo both read RealmEnterPoints, while GlitchSpawnRate switches
 * on the realm's plain number, which must match the values of Type.
 */
namespace Game.Model;

/// <summary>The stages of a game: entry elements and base glitch rates.</summary>
public static class Realms
{
    public enum Type
    {
        Intro = -2,
        Pretime = -1,
        Zeroth = 0,
        First = 1,
        Second = 2,
        Third = 3,
        Fourth = 4,
        Fifth = 5,
        Sixth = 6,
        Seventh = 7,
        Eighth = 8,
        Ninth = 9,
    }

    public static readonly IReadOnlyList<(Type realm, int entry)> RealmEnterPoints =
    [
        (Type.First, 8),
        (Type.Second, 16),
        (Type.Third, 24),
        (Type.Fourth, 36),
        (Type.Fifth, 48),
        (Type.Sixth, 60),
        (Type.Seventh, 74),
        (Type.Eighth, 88),
        (Type.Ninth, 110),
    ];

    /// <summary>The entry element of a realm; realms without one are a caller's mistake.</summary>
    public static int GetEntryPoint(Type type)
    {
        // Intro, Pretime and Zeroth are not in the table, so they reach the throw.
        foreach (var (realm, entry) in RealmEnterPoints)
            if (realm == type) return entry;
        throw new InvalidOperationException($"realm {type} has no entry point");
    }

    /// <summary>
    /// The bound is inclusive and the table's order is kept: 24 gives First, Second and Third, and
    /// 7 gives an empty list.
    /// </summary>
    public static List<Type> GetTypesUpTo(int maxValue) =>
        RealmEnterPoints.Where(p => p.entry <= maxValue).Select(p => p.realm).ToList();

    public static int GlitchSpawnRate(int realm) => realm switch
    {
        1 => 50,
        2 => 40,
        3 or 4 or 5 => 30,
        6 or 7 or 8 or 9 => 25,
        _ => 0,
    };
}
