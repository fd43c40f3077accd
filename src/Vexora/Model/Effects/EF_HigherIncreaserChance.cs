namespace Game.Model.Effects;

public class EF_HigherIncreaserChance : Effect
{
    public static readonly string ID = "effect.increase_amplifier_spawn_rate";

    public static readonly string ChanceID = "chance.atom.amplify";

    public EF_HigherIncreaserChance()
    {
        id = ID;
        rarity = EffectRarity.Common;
        maxUse = -1;
        realms = Span(1, 4);
    }
}
