using Game.Debug;
using static Game.Model.Vexora;

namespace Game.Model.Effects;

/// <summary>
/// Fusions carry more molecules over, but every plus atom that arrives in the centre drains the
/// ring's molecules. Stacking raises the factor, not the drain.
/// </summary>
public abstract class MoleculeDrainEffect : Effect
{
    protected abstract double Factor { get; }
    protected abstract int Drain { get; }

    protected MoleculeDrainEffect() => SubscribedValues = [ValueID.Fusion.MoleculeMult];

    public override void ApplyToValue(string valueID, ref double value, Vexora model, ref Dictionary<string, float> values) => value *= Factor;

    public override void EventTriggered(Event gameEvent, ref Dictionary<string, float> values)
    {
        if (gameEvent.Type != EventType.AtomSpawnedInCenter) return;
        var model = gameEvent.Model;
        if (model.gs.CenterAtom?.type != Atom.Type.Plus) return;
        foreach (var atom in model.gs.Atoms.ToArray())
            if (atom.molecules > 0) EffectRules.AddMolecules(model, atom, -Drain, id);
    }

    protected void AssertFactor(Vexora model)
    {
        double factor = model.em.GetVal(ValueID.Fusion.MoleculeMult, 1, model);
        TestUtils.AssertEquals(Factor, factor, "fusions should carry the molecule factor");
    }
}
