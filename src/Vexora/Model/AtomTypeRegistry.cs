/*
 * Keeps one record per atom type in a static table and answers lookups by type from it. Two
 * smaller tables, passive and special, are picked out of the main one when the class is
 * initialised and hold the same record objects. The extension methods and the tap lookup all go
 * through GetAtomTypeData, so a type without a row behaves as Unknown everywhere instead of
 * throwing.
 */
using Game.Manager;

namespace Game.Model;

/// <summary>What the game knows of one atom type: its id, the action its tap runs, where and when it may spawn.</summary>
public sealed class AtomTypeData
{
    public Atom.Type type;
    public string id;
    public string actionId;
    /// <summary>
    /// FitsBoard tests only the two ring bounds below, not this or the spawn rate.
    /// </summary>
    public int minRealm;
    public int baseSpawnRate;
    public int minAtomsOnBoardToSpawn;
    /// <summary>
    /// Inclusive, like the minimum: Splitter has 1 and 14, so it fits a ring of 14 atoms but not an
    /// empty ring or one of 15.
    /// </summary>
    public int maxAtomsOnBoardToSpawn;

    public AtomTypeData(Atom.Type type, string id, string actionId, int minRealm, int baseSpawnRate,
        int minAtomsOnBoardToSpawn, int maxAtomsOnBoardToSpawn)
    {
        this.type = type;
        this.id = id;
        this.actionId = actionId;
        this.minRealm = minRealm;
        this.baseSpawnRate = baseSpawnRate;
        this.minAtomsOnBoardToSpawn = minAtomsOnBoardToSpawn;
        this.maxAtomsOnBoardToSpawn = maxAtomsOnBoardToSpawn;
    }

    /// <summary>Whether a ring of this many atoms lets the type spawn.</summary>
    public bool FitsBoard(int atomsOnRing) => atomsOnRing >= minAtomsOnBoardToSpawn && atomsOnRing <= maxAtomsOnBoardToSpawn;
}

public static class AtomTypeRegistry
{
    /// <summary>
    /// Upper bound for types without a ring limit; no int count exceeds it, so the maximum test in
    /// FitsBoard passes.
    /// </summary>
    const int Any = int.MaxValue;

    /// <summary>
    /// Must stay above passive and special: static initialisers run in textual order, and both read
    /// this table. The Unknown row must stay too, as GetAtomTypeData falls back on it.
    /// </summary>
    static readonly OrderedDictionary<Atom.Type, AtomTypeData> all = Build(
    [
        new(Atom.Type.Action, "atom.action", "wait", -1, 0, 0, Any),
        new(Atom.Type.Unknown, "atom.unknown", "wait", -1, 0, 0, Any),
        new(Atom.Type.Normal, "atom.normal", "insert_atom", 0, 0, 0, Any),
        new(Atom.Type.Plus, "atom.plus", "insert_atom", 0, 9, 0, Any),
        new(Atom.Type.Minus, "atom.minus", "absorb_atom", 0, 20, 2, Any),
        new(Atom.Type.Swap, "atom.swap", "insert.polarizer", 0, 20, 0, Any),
        new(Atom.Type.Amplify, "atom.amplify", "insert.increaser", 1, 30, 0, Any),
        new(Atom.Type.Decay, "atom.decay", "insert.descreaser", 1, 30, 0, Any),
        new(Atom.Type.Copy, "atom.copy", "copy_atom", 2, 30, 1, Any),
        new(Atom.Type.Antimatter, "atom.delete", "antimatter_spawn", 2, 5, 0, Any),
        new(Atom.Type.Splitter, "atom.splitter", "splitter_atom", 3, 20, 1, 14),
        new(Atom.Type.Rainbow, "atom.mimic", "insert_atom", 3, 30, 1, Any),
        new(Atom.Type.Equalizer, "atom.equalizer", "insert.equalizer", 4, 30, 0, Any),
        new(Atom.Type.DarkPlus, "atom.dark_plus", "insert_atom", 3, 5, 0, Any),
        new(Atom.Type.Glitch, "atom.glitch", "insert_atom", 2, 20, 0, Any),
        new(Atom.Type.Realm, "atom.realm", "open_realm_action", 0, 0, 0, Any),
    ]);

    static readonly OrderedDictionary<Atom.Type, AtomTypeData> passive = Subset(
        Atom.Type.Swap, Atom.Type.Amplify, Atom.Type.Decay, Atom.Type.Equalizer, Atom.Type.Splitter, Atom.Type.Minus);

    /// <summary>
    /// Minus is in passive as well, so code that walks both tables meets it twice.
    /// </summary>
    static readonly OrderedDictionary<Atom.Type, AtomTypeData> special = Subset(
        Atom.Type.Copy, Atom.Type.Antimatter, Atom.Type.Rainbow, Atom.Type.DarkPlus, Atom.Type.Glitch, Atom.Type.Plus, Atom.Type.Minus);

    static OrderedDictionary<Atom.Type, AtomTypeData> Build(IEnumerable<AtomTypeData> records)
    {
        var map = new OrderedDictionary<Atom.Type, AtomTypeData>();
        // Rows keep the order they are listed in. A repeated type would replace the earlier record
        // but keep its position, without an error.
        foreach (var r in records) map[r.type] = r;
        return map;
    }

    /// <summary>
    /// A type with no row in the main table throws here, which makes the whole class fail to
    /// initialise.
    /// </summary>
    static OrderedDictionary<Atom.Type, AtomTypeData> Subset(params Atom.Type[] types) => Build(types.Select(t => all[t]));

    /// <summary>The record of a type; a type without one reads as unknown.</summary>
    public static AtomTypeData GetAtomTypeData(Atom.Type type) =>
        all.TryGetValue(type, out var data) ? data : all[Atom.Type.Unknown];

    /// <summary>
    /// Hands out the table itself under a read-only interface; the records in it have writable
    /// fields, so a change to one shows in every table that holds it.
    /// </summary>
    public static IReadOnlyDictionary<Atom.Type, AtomTypeData> GetAllAtomTypes() => all;
    public static IReadOnlyDictionary<Atom.Type, AtomTypeData> GetPassiveAtomTypes() => passive;
    public static IReadOnlyDictionary<Atom.Type, AtomTypeData> GetSpecialAtomTypes() => special;
}

public static class AtomTypeExtensions
{
    public static string GetID(this Atom.Type type) => AtomTypeRegistry.GetAtomTypeData(type).id;
    public static int GetMinRealm(this Atom.Type type) => AtomTypeRegistry.GetAtomTypeData(type).minRealm;
    public static int GetBaseSpawnRate(this Atom.Type type) => AtomTypeRegistry.GetAtomTypeData(type).baseSpawnRate;
    public static int MinAtomsOnBoardToSpawn(this Atom.Type type) => AtomTypeRegistry.GetAtomTypeData(type).minAtomsOnBoardToSpawn;
    public static int MaxAtomsOnBoardToSpawn(this Atom.Type type) => AtomTypeRegistry.GetAtomTypeData(type).maxAtomsOnBoardToSpawn;
    /// <summary>
    /// The text key comes from the id, not the enum name: Antimatter has the id "atom.delete", so
    /// its key is "atom.delete.name".
    /// </summary>
    public static string GetName(this Atom.Type type) => (type.GetID() + ".name").Localized();
    public static string GetDescription(this Atom.Type type) => (type.GetID() + ".desc").Localized();
}

/// <summary>
/// The Absorbed state is tested before the table, so an absorbed Plus gives
/// "convert_or_insert_center" rather than its own "insert_atom".
/// </summary>
public static class AtomTypeActions
{
    /// <summary>The action a tap runs with this atom in the centre; an absorbed atom converts or goes back.</summary>
    public static AtomAction? GetActionAtom(Atom atom) =>
        AtomAction.GetActionById(atom.hasState(Atom.AtomState.Absorbed)
            ? "convert_or_insert_center"
            : AtomTypeRegistry.GetAtomTypeData(atom.type).actionId);
}
