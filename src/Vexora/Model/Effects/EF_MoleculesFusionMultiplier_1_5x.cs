/*
 * Pairs a fusion factor of 1.5 with a drain of 1 molecule per atom, both applied by
 * MoleculeDrainEffect.
 */
using Game.Debug;

namespace Game.Model.Effects;

public class EF_MoleculesFusionMultiplier_1_5x : MoleculeDrainEffect
{
    public static readonly string ID = "effect.multiply_fusion_molecules_1_5x";

    public EF_MoleculesFusionMultiplier_1_5x()
    {
        id = ID;
        rarity = EffectRarity.Uncommon;
        maxUse = 3;
        realms = Span(2, 9);
    }

    protected override double Factor => 1.5;
    protected override int Drain => 1;

    public override bool Test(Vexora model)
    {
        EffectTestKit.Fresh(model, "{i:0,t:n,n:1,m:5},{i:1,t:n,n:2,m:2}", "{i:5,t:p,n:0}", ID);
        // Setting up the board with a plus in the centre already drains: 5 becomes 4 and 2 becomes
        // 1, with no insert needed.
        TestUtils.AssertBoardState(model, "{i:0,t:n,n:1,m:4,s:0},{i:1,t:n,n:2,m:1,s:0}", "", "a plus in the centre should drain 1 molecule per atom");
        EffectTestKit.Fresh(model, "{i:0,t:n,n:1,m:5}", "{i:5,t:n,n:2}", ID);
        TestUtils.AssertBoardState(model, "{i:0,t:n,n:1,m:5,s:0}", "", "a normal centre atom drains nothing");
        AssertFactor(model);
        return true;
    }
}
