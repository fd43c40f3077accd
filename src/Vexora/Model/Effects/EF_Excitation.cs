/*
 * Supplies a bonus of 10 to ExcitationEffect, which holds the shared behaviour and test.
 */
using Game.Debug;

namespace Game.Model.Effects;

public class EF_Excitation : ExcitationEffect
{
    public static readonly string ID = "effect.excitation";

    public EF_Excitation()
    {
        id = ID;
        rarity = EffectRarity.Uncommon;
        maxUse = 1;
        realms = Span(4, 7);
    }

    protected override int Bonus => 10;

    public override bool Test(Vexora model)
    {
        // The baseline runs first to show that the inherited test measures the effect alone.
        Amplify(model, null);
        TestUtils.AssertBoardState(model, Expected(0), "", "without the effect the plus gains no molecules");
        return base.Test(model);
    }
}
