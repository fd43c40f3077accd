namespace Game.Model.Effects;

public class EF_OnConvertedAttachesValueAsMoleculeToRandomAtom : Effect
{
    public static readonly string ID = "effect.converted_atom_value_to_molecules";

    public EF_OnConvertedAttachesValueAsMoleculeToRandomAtom()
    {
        id = ID;
        rarity = EffectRarity.Uncommon;
        maxUse = -1;
        realms = Span(3, 9);
    }
}
