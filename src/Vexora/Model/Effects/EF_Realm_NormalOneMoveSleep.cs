namespace Game.Model.Effects;

public class EF_Realm_NormalOneMoveSleep : Effect
{
    public static readonly string ID = "effect.realm5_normal_sleep_one_move";

    public EF_Realm_NormalOneMoveSleep()
    {
        id = ID;
        rarity = EffectRarity.Common;
        maxUse = -1;
        realms = [5];
    }
}
