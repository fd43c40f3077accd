namespace Game.Model.Effects;

public class EF_Allow21AtomsOnBoard : Effect
{
    public static readonly string ID = "effect.increase_max_atoms_to_21";

    public EF_Allow21AtomsOnBoard()
    {
        id = ID;
        rarity = EffectRarity.Rare;
        maxUse = 1;
        realms = Span(2, 7);
    }
}
