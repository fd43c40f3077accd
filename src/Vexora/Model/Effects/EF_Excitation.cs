namespace Game.Model.Effects;

public class EF_Excitation : Effect
{
    public static readonly string ID = "effect.excitation";

    public EF_Excitation()
    {
        id = ID;
        rarity = EffectRarity.Uncommon;
        maxUse = 1;
        realms = Span(4, 7);
    }
}
