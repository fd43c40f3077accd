namespace Game.Model.Effects;

public class EF_Realm7_NormalSleep : Effect
{
    public static readonly string ID = "effect.realm7_normal_sleep";

    public EF_Realm7_NormalSleep()
    {
        id = ID;
        rarity = EffectRarity.Common;
        maxUse = -1;
        realms = [7];
    }
}
