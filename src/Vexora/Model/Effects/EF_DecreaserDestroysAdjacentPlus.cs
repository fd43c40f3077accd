/*
 * Holds only the registration data and a test; the destroying itself happens in the decay action,
 * so the id is the link between the two.
 */
using Game.Debug;

namespace Game.Model.Effects;

/// <summary>A decay atom also destroys the plus atoms next to it. The decay action asks for this by id.</summary>
public class EF_DecreaserDestroysAdjacentPlus : Effect
{
    public static readonly string ID = "effect.decreaser_destroys_adjacent_plus";

    public EF_DecreaserDestroysAdjacentPlus()
    {
        id = ID;
        rarity = EffectRarity.Uncommon;
        maxUse = 1;
        realms = Span(4, 9);
    }

    public override bool Test(Vexora model)
    {
        // Each call starts a fresh board, so the runs with and without the effect differ in
        // nothing else.
        void Decay(string? effect)
        {
            EffectTestKit.Fresh(model, "{i:0,t:p,n:0},{i:1,t:n,n:5}", "{i:5,t:d,n:0}", effect);
            EffectTestKit.Run(model, "insert.descreaser", EffectTestKit.Gap(0));
        }
        Decay(null);
        // The normal atom drops from 5 to 4 in both runs; only the plus tells them apart.
        TestUtils.AssertBoardState(model, "{i:0,t:p,n:0,m:0,s:0},{i:1,t:n,n:4,m:0,s:0}", "", "without the effect the plus stays");
        Decay(ID);
        TestUtils.AssertBoardState(model, "{i:1,t:n,n:4,m:0,s:0}", "", "the plus next to the decay atom should be destroyed");
        return true;
    }
}
