/*
 * Supplies a bonus of 5 to the shared rule for a plus placed without fusion; event handling and
 * self-test are inherited.
 */
namespace Game.Model.Effects;

public class EF_PlusGets5MoleculesIfPlacedWithoutFusion : PlusPlacedWithoutFusionEffect
{
    public static readonly string ID = "effect.plus_without_fusion_add_2_molecules.ii";

    public EF_PlusGets5MoleculesIfPlacedWithoutFusion()
    {
        id = ID;
        rarity = EffectRarity.Uncommon;
        maxUse = -1;
        realms = Span(5, 9);
    }

    protected override int Bonus => 5;
}
