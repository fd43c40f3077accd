namespace Game.Model.Effects;

public class EF_ChainFusion3MoleculesToNeighbours : Effect
{
    public static readonly string ID = "effect.chain_3_plus_molecules_to_neighbours";

    public EF_ChainFusion3MoleculesToNeighbours()
    {
        id = ID;
        rarity = EffectRarity.Uncommon;
        maxUse = -1;
        realms = Span(2, 6);
    }
}
