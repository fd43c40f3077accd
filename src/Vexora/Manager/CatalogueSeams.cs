// Stand-ins for the atom catalogue's fixed lists and the atom type ids that the app state needs
// before the catalogue lands. Same names and shapes as the real ones: delete this file when
// AtomsDict and AtomTypeExtensions are merged.

namespace Game.Model;

public sealed class AtomsDict
{
    public enum GameMode
    {
        Tutorial = -1,
        Invalid = 0,
        Neo = 1,
    }

    public static readonly IReadOnlyList<string> InitalTools = ["tool.swap_two_atoms"];

    public static readonly IReadOnlyList<string> AlchemistNames =
    [
        "Ilvane Dusk", "Maro Kestrelle", "Sefa Vonquill", "Tobin Ashgrave", "Wrenna Halloway",
        "Odessa Brinewood", "Caspar Mureth", "Liora Frostmere", "Adair Colvane", "Petra Emberlyn",
    ];

    public static string ModeID(GameMode mode) => mode switch
    {
        GameMode.Tutorial => "tutorial",
        GameMode.Neo => "neo",
        _ => "null",
    };
}

public static class AtomTypeExtensions
{
    public static string GetID(this Atom.Type type) => type switch
    {
        Atom.Type.Plus => "atom.plus",
        Atom.Type.Minus => "atom.minus",
        _ => "atom.unknown",
    };
}
