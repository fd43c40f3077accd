/*
 * Puts a copy of the selected ring atom in the centre and leaves the ring as it is; the displaced
 * centre atom is not queued, and an id not on the ring changes nothing.
 */
using Game.Model.Effects;
using static Game.Model.Vexora;

namespace Game.Model;

/// <summary>The copy atom: the centre becomes a copy of a ring atom.</summary>
public class CopyAtomAction : AtomAction
{
    public static readonly string ID = "copy_atom";
    public CopyAtomAction() : base(ID, ActionType.SelectAtomInCircle) { }

    public override bool Execute(Vexora model, Selection selection)
    {
        var gs = model.gs;
        var source = RingAtom(model, selection.id);
        if (source == null) return false;
        var copy = source.GetCopy();
        // GetCopy keeps the source's id; a fresh one lets lookups and events tell the two apart.
        copy.id = gs.IDCounter++;
        copy.angle = 0;
        copy.state = 0;
        // Integer half: 7 molecules give 3, and the source keeps its 7.
        copy.molecules = model.em.ApplyEffect(EF_BoardAtomsSpawnAlsoIncludeMolecules.ID, model) ? source.molecules / 2 : 0;
        if (gs.CenterAtom != null) model.AtomEvent(EventType.AtomDestroyed, gs.CenterAtom.id, 0f);
        gs.CenterAtom = copy;
        model.AtomEvent(EventType.AtomSpawnedInCenter, copy.id, 0f);
        model.ParticleEvent("atom.copy", 0, 0, source, true);
        model.SoundEvent("atom.copy");
        return true;
    }
}
