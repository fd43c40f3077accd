using System.Text.Json;
using Engine.Diagnostics;
using static Game.Model.Vexora;

namespace Game.Model;

/// <summary>Two ring atoms change places and angles.</summary>
public class SwapAtomsAction : AtomAction
{
    public static readonly string ID = "swap_atoms";
    public SwapAtomsAction() : base(ID, ActionType.SelectTwoAtoms) { }

    public override bool Execute(Vexora model, Selection selection)
    {
        if (selection.id == selection.id2) return false;
        var a = RingAtom(model, selection.id);
        var b = RingAtom(model, selection.id2);
        if (a == null || b == null) return false;
        var ring = model.gs.Atoms;
        int ia = ring.IndexOf(a), ib = ring.IndexOf(b);
        ring[ia] = b;
        ring[ib] = a;
        (a.angle, b.angle) = (b.angle, a.angle);
        model.RearrangeAtoms(a);
        model.SoundEvent("atom.swap");
        return true;
    }
}

/// <summary>Takes one atom off the ring.</summary>
public class RemoveAtomAction : AtomAction
{
    public static readonly string ID = "remove_atom";
    public RemoveAtomAction() : base(ID, ActionType.SelectAtomInCircle) { }

    public override bool Execute(Vexora model, Selection selection)
    {
        var ring = model.gs.Atoms;
        var atom = RingAtom(model, selection.id);
        if (atom == null) return false;
        int index = ring.IndexOf(atom);
        ring.RemoveAt(index);
        model.ParticleEvent("destroy", atom.angle, 1, atom, false);
        model.SoundEvent("atom.destroy");
        model.AtomEvent(EventType.AtomDestroyed, atom, 0f);
        // The last atom leaves nothing to space out.
        if (ring.Count > 0) model.RearrangeAtoms(ring[index % ring.Count]);
        return true;
    }
}

/// <summary>One atom's number goes down by one, never below 0.</summary>
public class ReduceNumberAction : AtomAction
{
    public static readonly string ID = "reduce_number";
    public ReduceNumberAction() : base(ID, ActionType.SelectAtomInCircle) { }

    /// <remarks>Never refuses: without an atom it does nothing and still answers true.</remarks>
    public override bool Execute(Vexora model, Selection selection)
    {
        var atom = RingAtom(model, selection.id);
        if (atom == null) return true;
        if (atom.number > 0)
        {
            atom.number--;
            model.ParticleEvent("atom.decrease", atom.angle, 1, atom, true);
        }
        model.AtomEvent(EventType.AtomNumberChanged, atom, atom.number, 0, 0f, null);
        return true;
    }
}

/// <summary>One atom gains six molecules.</summary>
public class AddMoleculesAction : AtomAction
{
    public static readonly string ID = "add_molecules";
    public AddMoleculesAction() : base(ID, ActionType.SelectAtomInCircle) { }

    public override bool Execute(Vexora model, Selection selection)
    {
        var atom = RingAtom(model, selection.id);
        if (atom == null) return false;
        atom.molecules += 6;
        model.AtomEvent(EventType.AtomMoleculesChanged, atom, atom.molecules, 0, 0f, null);
        return true;
    }
}

/// <summary>The second atom gains half the first atom's molecules; the first keeps its own.</summary>
public class MoleculeCopierAction : AtomAction
{
    public static readonly string ID = "molecule_copier";
    public MoleculeCopierAction() : base(ID, ActionType.SelectTwoAtoms) { }

    public override bool Execute(Vexora model, Selection selection)
    {
        var from = RingAtom(model, selection.id);
        var to = RingAtom(model, selection.id2);
        if (from == null || to == null) return false;
        to.molecules += from.molecules / 2;
        model.AtomEvent(EventType.AtomMoleculesChanged, to, to.molecules, 0, 0f, null);
        return true;
    }
}

/// <summary>Puts a ring atom aside in the game's extra data; <see cref="RetrieveAtomAction"/> brings it back.</summary>
public class StoreAtomAction : AtomAction
{
    public static readonly string ID = "store_atom";
    public StoreAtomAction() : base(ID, ActionType.SelectAtomInCircle) { }

    public override bool Execute(Vexora model, Selection selection)
    {
        var gs = model.gs;
        var atom = RingAtom(model, selection.id);
        if (atom == null || atom == gs.CenterAtom) return false;
        var stored = new Atom
        {
            type = atom.type,
            id = atom.id,
            angle = atom.angle,
            number = atom.number,
            molecules = atom.molecules,
            state = atom.state,
        };
        gs.OtherData[ID] = JsonSerializer.Serialize(stored, Json.Options);
        model.RemoveAtom(atom);
        model.AtomEvent(EventType.AtomDestroyed, atom, 0f);
        if (gs.Atoms.Count > 0) model.RearrangeAtoms(gs.Atoms[0]);
        return true;
    }

    /// <summary>The stored atom, or null when there is none or its text cannot be read.</summary>
    public static Atom? ReadStored(GameState gs, out bool damaged)
    {
        damaged = false;
        if (!gs.OtherData.TryGetValue(ID, out var json)) return null;
        try
        {
            var atom = JsonSerializer.Deserialize<Atom>(json, Json.Options);
            if (atom != null) return atom;
        }
        catch (JsonException) { }
        damaged = true;
        return null;
    }
}

/// <summary>Brings the stored atom back into the centre under a new id; the centre atom waits at the front of the queue.</summary>
public class RetrieveAtomAction : AtomAction
{
    public static readonly string ID = "retrieve_atom";
    public RetrieveAtomAction() : base(ID, ActionType.TapCenter) { }

    public override bool Execute(Vexora model, Selection selection)
    {
        var gs = model.gs;
        var stored = StoreAtomAction.ReadStored(gs, out bool damaged);
        if (stored == null)
        {
            if (damaged)
            {
                // Unreadable text can never be brought back; drop it so the clock tool can store again.
                Log.Warning($"The stored atom could not be read and was dropped: \"{gs.OtherData[StoreAtomAction.ID]}\"");
                gs.OtherData.Remove(StoreAtomAction.ID);
            }
            return false;
        }
        if (gs.CenterAtom != null)
        {
            gs.SpawnQueue.Insert(0, gs.CenterAtom);
            model.AtomEvent(EventType.AtomDestroyed, gs.CenterAtom.id, 0f);
        }
        var atom = new Atom
        {
            id = gs.IDCounter++,
            type = stored.type,
            number = stored.number,
            molecules = stored.molecules,
            state = stored.state,
        };
        gs.CenterAtom = atom;
        model.AtomEvent(EventType.AtomNumberChanged, atom, 0f);
        model.ParticleEvent("explode.circle.filled", 0, 0, atom, true);
        gs.OtherData.Remove(StoreAtomAction.ID);
        return true;
    }
}
