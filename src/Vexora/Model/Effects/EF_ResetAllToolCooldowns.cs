namespace Game.Model.Effects;

public class EF_ResetAllToolCooldowns : Effect
{
    public static readonly string ID = "effect.reset_all_tool_cooldowns";

    public EF_ResetAllToolCooldowns()
    {
        id = ID;
        rarity = EffectRarity.Uncommon;
        maxUse = 1;
        realms = Span(2, 9);
    }
}
