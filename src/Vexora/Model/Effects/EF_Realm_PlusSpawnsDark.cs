namespace Game.Model.Effects;

public class EF_Realm_PlusSpawnsDark : Effect
{
    public static readonly string ID = "effect.realm6_plus_spawns_dark";

    public EF_Realm_PlusSpawnsDark()
    {
        id = ID;
        rarity = EffectRarity.Common;
        maxUse = -1;
        realms = [6];
    }
}
