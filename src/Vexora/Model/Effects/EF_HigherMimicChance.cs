namespace Game.Model.Effects;

public class EF_HigherMimicChance : Effect
{
    public static readonly string ID = "effect.increase_mimic_spawn_rate";

    public static readonly string ChanceID = "chance.atom.mimic";

    public EF_HigherMimicChance()
    {
        id = ID;
        rarity = EffectRarity.Common;
        maxUse = -1;
        realms = Span(3, 8);
    }
}
