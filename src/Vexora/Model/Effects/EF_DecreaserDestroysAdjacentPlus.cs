namespace Game.Model.Effects;

public class EF_DecreaserDestroysAdjacentPlus : Effect
{
    public static readonly string ID = "effect.decreaser_destroys_adjacent_plus";

    public EF_DecreaserDestroysAdjacentPlus()
    {
        id = ID;
        rarity = EffectRarity.Uncommon;
        maxUse = 1;
        realms = Span(4, 9);
    }
}
