/*
 * Trades a higher factor of 2 for a drain of 5 molecules per atom, using MoleculeDrainEffect's
 * logic.
 */
using Game.Debug;

namespace Game.Model.Effects;

public class EF_MoleculesFusionMultiplier_2x : MoleculeDrainEffect
{
    public static readonly string ID = "effect.multiply_fusion_molecules_1_5x.ii";

    public EF_MoleculesFusionMultiplier_2x()
    {
        id = ID;
        rarity = EffectRarity.Rare;
        maxUse = 2;
        realms = Span(5, 9);
    }

    protected override double Factor => 2;
    protected override int Drain => 5;

    public override bool Test(Vexora model)
    {
        EffectTestKit.Fresh(model, "{i:0,t:n,n:1,m:7},{i:1,t:n,n:2,m:3}", "{i:5,t:p,n:0}", ID);
        // 7 - 5 leaves 2, while the atom with 3 stops at 0 and does not go negative.
        TestUtils.AssertBoardState(model, "{i:0,t:n,n:1,m:2,s:0},{i:1,t:n,n:2,m:0,s:0}", "", "a plus in the centre should drain 5 molecules per atom");
        AssertFactor(model);
        return true;
    }
}
