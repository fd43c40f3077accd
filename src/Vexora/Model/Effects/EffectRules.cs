using static Game.Model.Vexora;

namespace Game.Model.Effects;

/// <summary>Small pieces of board work that several effects share.</summary>
internal static class EffectRules
{
    /// <summary>
    /// The end of a real move. Opening a realm raises its own move end with Id -1 from inside the
    /// action; counting that one would run once-per-move rules twice on the same move count.
    /// </summary>
    public static bool IsMoveEnd(Event e) => e.Type == EventType.GameMoveEnded && e.Id != -1;

    /// <summary>The live ring atom with the id, or null (the centre does not count).</summary>
    public static Atom? RingAtom(Vexora model, int id)
    {
        foreach (var a in model.gs.Atoms) if (a.id == id) return a;
        return null;
    }

    /// <summary>Adds molecules and announces the change with its previous count and the effect as its source.</summary>
    public static void AddMolecules(Vexora model, Atom atom, long amount, string effectId)
    {
        long old = atom.molecules;
        atom.molecules = Math.Max(0, old + amount);
        model.AtomEvent(EventType.AtomMoleculesChanged, atom, atom.molecules, old, 0f, effectId);
    }

    /// <summary>
    /// Sets a state bit with a countdown and announces both. The bit is set directly so that the
    /// change is announced once, with its old and new bits. A <paramref name="particle"/> goes up
    /// first, at the atom, its copy already marked.
    /// </summary>
    public static void Mark(Vexora model, Atom atom, Atom.AtomState bit, int counter, string? particle = null)
    {
        int old = atom.state;
        atom.state |= 1 << (int)bit;
        atom.counter = counter;
        if (particle != null) model.ParticleEvent(particle, atom.angle, 1, atom, true);
        model.AtomEvent(EventType.AtomCountdownChanged, atom, 0f);
        model.AtomEvent(EventType.AtomStateChanged, atom, atom.state, old, 0f, null);
    }

    /// <summary>The distinct ring neighbours of an atom (left first), leaving out the atom itself.</summary>
    public static List<Atom> Neighbours(Vexora model, Atom atom)
    {
        var ring = model.gs.Atoms;
        var result = new List<Atom>(2);
        int index = ring.IndexOf(atom);
        if (index < 0 || ring.Count < 2) return result;
        var left = ring[model.GetValidIndex(index - 1)];
        var right = ring[model.GetValidIndex(index + 1)];
        if (left != atom) result.Add(left);
        if (right != atom && right != left) result.Add(right);
        return result;
    }
}
