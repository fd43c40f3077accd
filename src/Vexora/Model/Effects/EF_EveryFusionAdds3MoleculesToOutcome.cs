/*
 * Raises the molecule bonus of a fusion through its value key, so scoring needs no knowledge of
 * this id.
 */
using Game.Debug;

namespace Game.Model.Effects;

/// <summary>Every fusion step adds three molecules to its outcome.</summary>
public class EF_EveryFusionAdds3MoleculesToOutcome : Effect
{
    public static readonly string ID = "effect.fusion_adds_1_molecule_per_step.ii";

    public EF_EveryFusionAdds3MoleculesToOutcome()
    {
        id = ID;
        rarity = EffectRarity.Uncommon;
        maxUse = -1;
        realms = Span(5, 9);
        SubscribedValues = [ValueID.Fusion.MoleculeBonus];
    }

    /// <summary>
    /// GetVal calls this once per stack, so an active count of 2 turns a bonus of 0 into 6; adding
    /// keeps what other effects contributed.
    /// </summary>
    public override void ApplyToValue(string valueID, ref double value, Vexora model, ref Dictionary<string, float> values) => value += 3;

    public override bool Test(Vexora model)
    {
        EffectTestKit.Fresh(model, EffectTestKit.Normals(1, 1), "{i:5,t:p,n:0}", ID);
        EffectTestKit.Insert(model, 0);
        long total = EffectTestKit.MoleculeSum(model);
        // A lower bound, since fusion may add molecules of its own.
        TestUtils.AssertTrue(total > 2, EffectTestKit.Format("fusion should add at least +3 molecules total (got: {0})", total));
        return true;
    }
}
