namespace Game.Model.Effects;

public class EF_Realm_Every15thAtomGlitch : Effect
{
    public static readonly string ID = "effect.realm2_every_15th_atom_glitch";

    public EF_Realm_Every15thAtomGlitch()
    {
        id = ID;
        rarity = EffectRarity.Common;
        maxUse = -1;
        realms = [2];
    }
}
