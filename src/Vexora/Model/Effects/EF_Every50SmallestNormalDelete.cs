namespace Game.Model.Effects;

public class EF_Every50SmallestNormalDelete : Effect
{
    public static readonly string ID = "effect.every_50_smallest_element_delete";

    public EF_Every50SmallestNormalDelete()
    {
        id = ID;
        rarity = EffectRarity.Rare;
        maxUse = 1;
        realms = Span(4, 9);
    }
}
