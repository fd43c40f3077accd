namespace Game.Model.Effects;

public class EF_OnMoleculeAttachAdds1More : Effect
{
    public static readonly string ID = "effect.molecule_attach_add_1_bonus";

    public EF_OnMoleculeAttachAdds1More()
    {
        id = ID;
        rarity = EffectRarity.Uncommon;
        maxUse = 1;
        realms = Span(2, 6);
    }
}
