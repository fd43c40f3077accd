/*
 * Raises the excitation bonus to 25 for later realms; behaviour and test come from
 * ExcitationEffect.
 */
namespace Game.Model.Effects;

public class EF_Excitation_II : ExcitationEffect
{
    public static readonly string ID = "effect.excitation.ii";

    public EF_Excitation_II()
    {
        id = ID;
        rarity = EffectRarity.Rare;
        maxUse = 1;
        realms = Span(6, 9);
    }

    protected override int Bonus => 25;
}
