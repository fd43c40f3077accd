/*
 * Raises the increaser bonus to 10 under a separate id, so it can be registered beside the
 * five-molecule version.
 */
namespace Game.Model.Effects;

public class EF_IncreaserAddsTenMolecules : IncreaserMoleculesEffect
{
    public static readonly string ID = "effect.increaser_adds_5_molecules.ii";

    public EF_IncreaserAddsTenMolecules()
    {
        id = ID;
        rarity = EffectRarity.Rare;
        maxUse = -1;
        realms = Span(5, 9);
    }

    protected override int Bonus => 10;
}
