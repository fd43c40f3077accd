/*
 * Gives the shared rule for a plus placed without fusion a bonus of 2. The self-test checks the
 * board without the effect, then hands over to the base class's test.
 */
using Game.Debug;

namespace Game.Model.Effects;

public class EF_PlusGets2MoleculesIfPlacedWithoutFusion : PlusPlacedWithoutFusionEffect
{
    public static readonly string ID = "effect.plus_without_fusion_add_2_molecules";

    public EF_PlusGets2MoleculesIfPlacedWithoutFusion()
    {
        id = ID;
        rarity = EffectRarity.Common;
        maxUse = -1;
        realms = Span(2, 9);
    }

    protected override int Bonus => 2;

    public override bool Test(Vexora model)
    {
        // This control run shows that placing the plus does not bring molecules by itself.
        PlacePlus(model, null);
        TestUtils.AssertBoardState(model, Expected(0), "", "without the effect the plus keeps no molecules");
        return base.Test(model);
    }
}
