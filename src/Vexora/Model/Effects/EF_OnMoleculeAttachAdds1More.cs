using Game.Debug;
using static Game.Model.Vexora;

namespace Game.Model.Effects;

/// <summary>Every time an atom gains molecules it gains one more.</summary>
public class EF_OnMoleculeAttachAdds1More : Effect
{
    public static readonly string ID = "effect.molecule_attach_add_1_bonus";

    public EF_OnMoleculeAttachAdds1More()
    {
        id = ID;
        rarity = EffectRarity.Uncommon;
        maxUse = 1;
        realms = Span(2, 6);
    }

    public override void EventTriggered(Event gameEvent, ref Dictionary<string, float> values)
    {
        if (gameEvent.Type != EventType.AtomMoleculesChanged || gameEvent.SourceEffectID == ID) return;
        // Only gains count: the molecule multipliers drain atoms, and a bonus on the drain would cancel it.
        if (gameEvent.NewValue <= gameEvent.OldValue) return;
        var model = gameEvent.Model;
        if (EffectRules.RingAtom(model, gameEvent.Id) is { molecules: > 0 } atom)
            EffectRules.AddMolecules(model, atom, 1, ID);
    }

    public override bool Test(Vexora model)
    {
        long Play(string? effect)
        {
            EffectTestKit.Fresh(model, EffectTestKit.Normals(2, 1, 1, 2), "{i:9,t:p,n:0}", effect);
            EffectTestKit.Insert(model, 1);
            return EffectTestKit.MoleculeSum(model);
        }
        long before = Play(null), after = Play(ID);
        TestUtils.AssertTrue(before > 0 && after == before + 1,
            EffectTestKit.Format("Should add +1 molecule per attachment (before: {0}, after: {1})", before, after));

        // A drain is no attachment: with the molecule multiplier a plus spawn still costs each atom one.
        EffectTestKit.Fresh(model, "{i:0,t:n,n:1,m:5}", "", ID);
        model.em.RegisterEffect(EF_MoleculesFusionMultiplier_1_5x.ID, model, int.MinValue);
        model.SetStateFromString("{i:0,t:n,n:1,m:5}", "{i:9,t:p,n:0}");
        TestUtils.AssertEquals(4, model.gs.Atoms[0].molecules, "a drain must not earn the bonus");
        return true;
    }
}
