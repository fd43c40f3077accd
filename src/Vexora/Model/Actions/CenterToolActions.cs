using Game.Manager;
using static Game.Model.Vexora;

namespace Game.Model;

/// <summary>Throws the centre atom away for the next one; the skipped move counts.</summary>
public class RespawnMiddleAction : AtomAction
{
    public static readonly string ID = "respawn_middle";
    public RespawnMiddleAction() : base(ID, ActionType.TapCenter) { }

    public override bool Execute(Vexora model, Selection selection)
    {
        if (!selection.centerAtom) return false;
        var gs = model.gs;
        if (gs.CenterAtom != null) model.AtomEvent(EventType.AtomDestroyed, gs.CenterAtom.id, 0f);
        // The end of the move that follows counts once more.
        gs.MoveCount++;
        gs.MovesWithoutPlus++;
        var next = model.GetNextAtom(gs, gs.Atoms);
        gs.CenterAtom = next;
        model.ParticleEvent("explode.circle.filled", 0, 0, next, true);
        model.AtomEvent(EventType.AtomSpawnedInCenter, next.id, 0f);
        return true;
    }
}

/// <summary>A rainbow atom takes the centre; the centre atom goes to the end of the queue.</summary>
public class RainbowAtomAction : AtomAction
{
    public static readonly string ID = "rainbow_atom";
    public RainbowAtomAction() : base(ID, ActionType.TapCenter) { }

    public override bool Execute(Vexora model, Selection selection)
    {
        if (!selection.centerAtom) return false;
        var gs = model.gs;
        if (gs.CenterAtom != null)
        {
            model.AtomEvent(EventType.AtomDestroyed, gs.CenterAtom.id, 0f);
            gs.SpawnQueue.Add(gs.CenterAtom);
        }
        var rainbow = model.CreateAtom();
        rainbow.type = Atom.Type.Rainbow;
        gs.CenterAtom = rainbow;
        model.AtomEvent(EventType.AtomSpawnedInCenter, rainbow.id, 0f);
        return true;
    }
}

/// <summary>Three plus atoms join the queue ahead of the centre atom; the end of the move takes the first.</summary>
public class Spawn3PlusAction : AtomAction
{
    public static readonly string ID = "spawn_3_plus";
    public Spawn3PlusAction() : base(ID, ActionType.TapCenter) { }

    public override bool Execute(Vexora model, Selection selection)
    {
        if (!selection.centerAtom) return false;
        var gs = model.gs;
        for (int i = 0; i < 3; i++)
        {
            var plus = model.CreateAtom();
            plus.type = Atom.Type.Plus;
            gs.SpawnQueue.Add(plus);
        }
        if (gs.CenterAtom != null)
        {
            gs.SpawnQueue.Add(gs.CenterAtom);
            model.AtomEvent(EventType.AtomDestroyed, gs.CenterAtom.id, 0f);
        }
        gs.CenterAtom = null;
        return true;
    }
}

/// <summary>All normal atoms of the lowest number leave the ring and come back as one atom one higher, in the centre.</summary>
public class FuseAtomsOfLowestValue : AtomAction
{
    public static readonly string ID = "fusion_core";
    public FuseAtomsOfLowestValue() : base(ID, ActionType.TapCenter) { }

    public override bool Execute(Vexora model, Selection selection)
    {
        var gs = model.gs;
        var normals = gs.Atoms.Where(a => a.type == Atom.Type.Normal).ToList();
        if (normals.Count == 0) return false;
        int s = normals.Min(a => a.number);
        var lowest = normals.Where(a => a.number == s).ToList();
        foreach (var atom in lowest)
        {
            model.AtomEvent(EventType.AtomSplitterToCenter, atom.id, 0f);
            model.RemoveAtom(atom);
        }
        Delay(model, 0.3f);
        foreach (var atom in lowest) model.AtomEvent(EventType.AtomDestroyed, atom, 0.2f);
        Delay(model, 0.2f);
        if (gs.CenterAtom != null)
        {
            // With the atom itself: the view tells by its type how it goes (a glitch one with its sound).
            model.AtomEvent(EventType.AtomDestroyed, gs.CenterAtom, 0f);
            gs.SpawnQueue.Add(gs.CenterAtom);
        }
        var fused = model.CreateAtom();
        fused.number = s + 1;
        gs.CenterAtom = fused;
        model.AtomEvent(EventType.AtomSpawnedInCenter, fused.id, 0f);
        if (gs.Atoms.Count > 0)
        {
            model.RearrangeAtoms(gs.Atoms[0]);
            Delay(model, 0.3f);
        }
        return true;
    }
}

/// <summary>Every normal atom moves one step towards the ring's average number.</summary>
public class EqualizerAction : AtomAction
{
    public static readonly string ID = "equalizer";
    public EqualizerAction() : base(ID, ActionType.TapCenter) { }

    public override bool Execute(Vexora model, Selection selection)
    {
        var normals = model.gs.Atoms.Where(a => a.type == Atom.Type.Normal).ToList();
        if (normals.Count == 0) return false;
        float average = (float)normals.Sum(a => (long)a.number) / normals.Count;
        int target = (int)MathF.Round(average, MidpointRounding.ToEven);
        foreach (var atom in normals)
        {
            if (atom.number != target)
            {
                atom.number += atom.number < target ? 1 : -1;
                model.ParticleEvent("atom.equal", atom.angle, 1, atom, true);
            }
            model.AtomEvent(EventType.AtomNumberChanged, atom, 0f);
        }
        return true;
    }
}

/// <summary>The ring in ascending order of number.</summary>
public class SortAtomsAction : AtomAction
{
    public static readonly string ID = "sort_atoms";
    public SortAtomsAction() : base(ID, ActionType.TapCenter) { }

    public override bool Execute(Vexora model, Selection selection)
    {
        var ring = model.gs.Atoms;
        if (ring.Count == 0) return false;
        ring.Sort((a, b) => a.number.CompareTo(b.number));
        model.RearrangeAtoms(ring[0]);
        return true;
    }
}

/// <summary>
/// Shuffles the ring. Its own generator, apart from the game's random source: a shuffle must not
/// shift the draws of the spawner.
/// </summary>
public class RearrangeAtomsAction : AtomAction
{
    public static readonly string ID = "rearrange_atoms";
    public RearrangeAtomsAction() : base(ID, ActionType.TapCenter) { }

    public override bool Execute(Vexora model, Selection selection)
    {
        var ring = model.gs.Atoms;
        var random = new Random();
        for (int k = ring.Count; k >= 2; k--)
        {
            int j = random.Next(0, k);
            (ring[j], ring[k - 1]) = (ring[k - 1], ring[j]);
        }
        if (ring.Count > 0) model.RearrangeAtoms(ring[0]);
        return true;
    }
}

/// <summary>The passive tool of the zapping remote: a game starts in the first realm.</summary>
public class SkipFirstRealm : AtomAction
{
    public static readonly string ID = "skip_first_realm";
    public SkipFirstRealm() : base(ID, ActionType.ExecuteOnStart) { }

    public override bool Execute(Vexora model, Selection selection)
    {
        var gs = model.gs;
        gs.Realm = 1;
        if (!gs.openedRealms.Contains(1))
        {
            gs.openedRealms.Add(1);
            AppManager.Shared?.SetRealmSeen(1);
        }
        if (Realms.RealmEnterPoints.Count >= gs.Realm)
            gs.ValueMin = Realms.RealmEnterPoints[gs.Realm - 1].entry;
        return true;
    }
}
