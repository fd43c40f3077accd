namespace Game.Model.Effects;

public class EF_HigherChanceOfSpawningBoardAtoms : Effect
{
    public static readonly string ID = "effect.increase_board_atom_copy_rate_by_1";

    public EF_HigherChanceOfSpawningBoardAtoms()
    {
        id = ID;
        rarity = EffectRarity.Common;
        maxUse = 2;
        realms = Span(2, 5);
    }
}
