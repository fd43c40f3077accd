using System.Globalization;
using Game.Model.Effects;

namespace Game.Model;

public partial class Vexora
{
    public static int SecondaryAtomChanceForRealm(int realm) => realm switch { 0 => 30, 1 => 15, _ => 8 };

    public static int PassiveAtomChanceForRealm(int realm) => realm switch { 0 => 20, 1 => 10, _ => 8 };

    static readonly (Atom.Type type, int weight)[][] PassivePools =
    [
        [(Atom.Type.Swap, 20), (Atom.Type.Minus, 10)],
        [(Atom.Type.Swap, 20), (Atom.Type.Amplify, 30), (Atom.Type.Decay, 30), (Atom.Type.Minus, 15)],
        [(Atom.Type.Swap, 20), (Atom.Type.Amplify, 30), (Atom.Type.Decay, 30), (Atom.Type.Minus, 10)],
        [(Atom.Type.Swap, 20), (Atom.Type.Amplify, 30), (Atom.Type.Decay, 30), (Atom.Type.Minus, 10), (Atom.Type.Splitter, 20)],
        [(Atom.Type.Swap, 15), (Atom.Type.Amplify, 20), (Atom.Type.Decay, 20), (Atom.Type.Minus, 5), (Atom.Type.Splitter, 10), (Atom.Type.Equalizer, 20)],
        [(Atom.Type.Swap, 15), (Atom.Type.Amplify, 20), (Atom.Type.Decay, 20), (Atom.Type.Minus, 5), (Atom.Type.Splitter, 5), (Atom.Type.Equalizer, 10)],
    ];

    static readonly (Atom.Type type, int weight)[][] SpecialPools =
    [
        [(Atom.Type.Plus, 10)],
        [(Atom.Type.Plus, 9), (Atom.Type.Copy, 30)],
        [(Atom.Type.Plus, 5), (Atom.Type.Copy, 20), (Atom.Type.Antimatter, 20), (Atom.Type.Glitch, 10)],
        [(Atom.Type.Plus, 5), (Atom.Type.Copy, 15), (Atom.Type.Antimatter, 10), (Atom.Type.Rainbow, 20), (Atom.Type.DarkPlus, 20), (Atom.Type.Glitch, 5)],
        [(Atom.Type.Plus, 5), (Atom.Type.Copy, 15), (Atom.Type.Antimatter, 10), (Atom.Type.Rainbow, 15), (Atom.Type.DarkPlus, 10), (Atom.Type.Glitch, 20)],
    ];

    /// <summary>The table row of a realm; realms past the table (and negative ones) use its last row.</summary>
    static (Atom.Type type, int weight)[] PoolFor((Atom.Type type, int weight)[][] pools, int realm) =>
        realm >= 0 && realm < pools.Length ? pools[realm] : pools[^1];

    public List<Atom.Type> GetPassivePoolForRealm(int realm) => WeightedPool(PoolFor(PassivePools, realm), realm);

    public List<Atom.Type> GetSpecialPoolForRealm(int realm) => WeightedPool(PoolFor(SpecialPools, realm), realm);

    /// <summary>
    /// The sum of the special pool's weights after effects, whole parts only; a weight that effects
    /// pushed below zero takes from it. Nothing in the game asks for it.
    /// </summary>
    public int GetSpecialSpawnChanceForRealm(int realm)
    {
        long sum = 0;
        foreach (var (_, w) in EligibleWeights(PoolFor(SpecialPools, realm), realm))
            if (double.IsFinite(w)) sum += (long)Math.Clamp(Math.Truncate(w), int.MinValue, int.MaxValue);
        return (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
    }

    /// <summary>A pick list with each eligible type repeated by its weight after effects.</summary>
    List<Atom.Type> WeightedPool((Atom.Type type, int weight)[] pool, int realm)
    {
        var list = new List<Atom.Type>();
        foreach (var (type, w) in EligibleWeights(pool, realm))
        {
            if (w < 1 || !double.IsFinite(w)) continue;
            int times = (int)w;
            for (int i = 0; i < times; i++) list.Add(type);
        }
        return list;
    }

    /// <summary>The types of a pool that the ring and the realm allow, each with its weight after effects.</summary>
    IEnumerable<(Atom.Type type, double weight)> EligibleWeights((Atom.Type type, int weight)[] pool, int realm)
    {
        int onRing = gs.Atoms.Count;
        foreach (var (type, weight) in pool)
        {
            var data = AtomTypeRegistry.GetAtomTypeData(type);
            if (!data.FitsBoard(onRing) || realm < data.minRealm) continue;
            yield return (type, em.GetVal("chance." + data.id, weight, this));
        }
    }

    /// <summary>The next atom for the centre: queued atoms first, then the schedules, then the rolls.</summary>
    public Atom GetNextAtom(GameState state, List<Atom> ring)
    {
        double allowMinus = em.GetVal(ValueID.Spawn.AllowMinus, 1, this);
        while (state.SpawnQueue.Count > 0)
        {
            var queued = state.SpawnQueue[0];
            state.SpawnQueue.RemoveAt(0);
            if (queued.type != Atom.Type.Minus || allowMinus > 0) return queued;
        }

        var atom = new Atom { type = Atom.Type.Normal, id = state.IDCounter++, number = 0, molecules = 0, angle = 0 };
        // Undo gives a rolled atom back as the next one (no fishing for a better roll); a queued one comes back by itself.
        state.OtherData[ValueID.Spawn.DrawnAtom] = atom.id.ToString(CultureInfo.InvariantCulture);
        int realm = GetCurrentRealm();
        int s = RND(0, SecondaryAtomChanceForRealm(realm));
        int p = RND(0, PassiveAtomChanceForRealm(realm));

        int glitchEvery = (int)em.GetVal(ValueID.Spawn.GlitchEvery, Realms.GlitchSpawnRate(realm), this);
        bool glitchDue = glitchEvery > 0
                         && AtomTypeRegistry.GetAtomTypeData(Atom.Type.Glitch).FitsBoard(ring.Count)
                         && (long)state.MoveCount - LastGlitchMove(state) >= glitchEvery;

        if (state.MovesWithoutPlus >= maxMovesWithoutPlus)
        {
            atom.type = Atom.Type.Plus;
        }
        else if (allowMinus > 0 && MinusDue(state) && AtomTypeRegistry.GetAtomTypeData(Atom.Type.Minus).FitsBoard(ring.Count))
        {
            atom.type = Atom.Type.Minus;
        }
        else if (glitchDue)
        {
            atom.type = Atom.Type.Glitch;
            state.OtherData[ValueID.Glitch.LastSpawnMove] = state.MoveCount.ToString(CultureInfo.InvariantCulture);
        }
        else if (s == 1)
        {
            atom.type = PickFrom(GetSpecialPoolForRealm(realm), allowMinus);
        }
        else if (p == 1)
        {
            atom.type = PickFrom(GetPassivePoolForRealm(realm), allowMinus);
        }
        else
        {
            SpawnNormal(atom, state, ring);
        }

        if (em.ApplyEffect(EF_SpawnChanceOfPlusWhen18Atoms33p.ID, this))
        {
            // A plus carries nothing of the atom it replaces.
            atom.type = Atom.Type.Plus;
            atom.number = 0;
            atom.molecules = 0;
        }

        if (ring.Count == 0 && atom.type != Atom.Type.Normal && atom.type != Atom.Type.Glitch)
        {
            atom.type = Atom.Type.Normal;
            atom.molecules = 0;
            atom.number = state.ValueMin + RND(0, GetValueRange());
        }

        if (atom.type == Atom.Type.DarkPlus) atom.counter = RND(3, 6);
        return atom;
    }

    /// <summary>Minus atoms come on moves whose count is 2 modulo the rate; a rate below 3 schedules none.</summary>
    bool MinusDue(GameState state)
    {
        int k = (int)em.GetVal(ValueID.Rate.Minus, 20, this);
        return k >= 3 && state.MoveCount % k == 2;
    }

    /// <summary>Whether <paramref name="atom"/> is the last atom the spawner rolled fresh in <paramref name="state"/>.</summary>
    public static bool WasDrawnFresh(GameState state, Atom atom) =>
        state.OtherData.TryGetValue(ValueID.Spawn.DrawnAtom, out var text)
        && int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var id) && id == atom.id;

    static long LastGlitchMove(GameState state) =>
        state.OtherData.TryGetValue(ValueID.Glitch.LastSpawnMove, out var text)
        && long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var move) ? move : 0;

    static Atom.Type PickFrom(List<Atom.Type> pool, double allowMinus)
    {
        if (allowMinus <= 0) pool.RemoveAll(t => t == Atom.Type.Minus);
        return pool.Count == 0 ? Atom.Type.Normal : pool[RND(0, pool.Count)];
    }

    /// <summary>A normal atom: now and then a copy of a low ring atom, else a number from the spawn range.</summary>
    void SpawnNormal(Atom atom, GameState state, List<Atom> ring)
    {
        Atom? picked = null;
        if (ring.Count > 0)
        {
            int rate = (int)em.GetVal(ValueID.Rate.BoardAtom, 5, this);
            if (rate > 0 && RND(0, rate) == 1) picked = ring[RND(0, ring.Count)];
        }
        if (picked != null && picked.type == Atom.Type.Normal && picked.number < state.ValueMin + state.ValueRange)
        {
            atom.number = picked.number;
            if (em.ApplyEffect(EF_BoardAtomsSpawnAlsoIncludeMolecules.ID, this)) atom.molecules = picked.molecules / 2;
        }
        else
        {
            atom.number = state.ValueMin + RND(0, GetValueRange());
        }
    }
}
