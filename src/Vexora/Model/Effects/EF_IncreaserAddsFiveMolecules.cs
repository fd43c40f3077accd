/*
 * Supplies a bonus of 5 to IncreaserMoleculesEffect, which holds the shared behaviour and test.
 */
using Game.Debug;

namespace Game.Model.Effects;

public class EF_IncreaserAddsFiveMolecules : IncreaserMoleculesEffect
{
    public static readonly string ID = "effect.increaser_adds_5_molecules";

    public EF_IncreaserAddsFiveMolecules()
    {
        id = ID;
        rarity = EffectRarity.Uncommon;
        maxUse = -1;
        realms = Span(3, 5);
    }

    protected override int Bonus => 5;

    public override bool Test(Vexora model)
    {
        // The baseline run shows that the molecules in the inherited test come from the effect.
        Amplify(model, null);
        TestUtils.AssertBoardState(model, Expected(0), "", "without the effect no molecules are added");
        return base.Test(model);
    }
}
