namespace Game.Model.Effects;

public class EF_Realm_DyingMark : Effect
{
    public static readonly string ID = "effect.realm3_dying_mark";

    public EF_Realm_DyingMark()
    {
        id = ID;
        rarity = EffectRarity.Common;
        maxUse = -1;
        realms = [3];
    }
}
