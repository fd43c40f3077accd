namespace Game.Model.Effects;

public class EF_Realm_NoSpawningMinus : Effect
{
    public static readonly string ID = "effect.realm1_no_spawning_minus";

    public EF_Realm_NoSpawningMinus()
    {
        id = ID;
        rarity = EffectRarity.Common;
        maxUse = -1;
        realms = [1];
    }
}
