namespace Game.Model.Effects;

public class EF_IncreaserAddsFiveMolecules : Effect
{
    public static readonly string ID = "effect.increaser_adds_5_molecules";

    public EF_IncreaserAddsFiveMolecules()
    {
        id = ID;
        rarity = EffectRarity.Uncommon;
        maxUse = -1;
        realms = Span(3, 5);
    }
}
