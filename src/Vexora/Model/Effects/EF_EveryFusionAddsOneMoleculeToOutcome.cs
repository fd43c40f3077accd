/*
 * Carries only registration data and a test: no value key is subscribed here, unlike the
 * three-molecule version, so the id is what connects it to scoring.
 */
using Game.Debug;

namespace Game.Model.Effects;

/// <summary>Every fusion step adds a molecule to its outcome. Fusion scoring asks for this by id.</summary>
public class EF_EveryFusionAddsOneMoleculeToOutcome : Effect
{
    public static readonly string ID = "effect.fusion_adds_1_molecule_per_step";

    public EF_EveryFusionAddsOneMoleculeToOutcome()
    {
        id = ID;
        rarity = EffectRarity.Common;
        maxUse = -1;
        realms = Span(1, 4);
    }

    public override bool Test(Vexora model)
    {
        long Fuse(string? effect)
        {
            EffectTestKit.Fresh(model, EffectTestKit.Normals(1, 1), "{i:5,t:p,n:0}", effect);
            EffectTestKit.Insert(model, 0);
            return EffectTestKit.MoleculeSum(model);
        }
        long before = Fuse(null), after = Fuse(ID);
        // Comparing with a run without the effect cancels out molecules the fusion yields anyway,
        // leaving at least 1 from the effect.
        TestUtils.AssertTrue(after >= before + 1, "fusion should add at least +1 molecule total");
        return true;
    }
}
