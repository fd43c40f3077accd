using Game.Debug;

namespace Game.Model.Effects;

/// <summary>Normal spawns copy a board atom more often.</summary>
public class EF_HigherChanceOfSpawningBoardAtoms : ValueShiftEffect
{
    public static readonly string ID = "effect.increase_board_atom_copy_rate_by_1";

    public EF_HigherChanceOfSpawningBoardAtoms() : base(ValueID.Rate.BoardAtom, -1)
    {
        id = ID;
        rarity = EffectRarity.Common;
        maxUse = 2;
        realms = Span(2, 5);
    }

    public override bool Test(Vexora model)
    {
        // Spawned numbers start at 10, so a normal 1 can only be a copy of the board.
        int Count(string? effect)
        {
            EffectTestKit.Fresh(model, EffectTestKit.Normals(1, 1, 1, 1), "", effect);
            model.gs.ValueMin = 10;
            return EffectTestKit.CountDraws(model, 5000, false, a => a.type == Atom.Type.Normal && a.number == 1);
        }
        int before = Count(null), after = Count(ID);
        TestUtils.AssertTrue(after > before,
            EffectTestKit.Format("Board atom spawn rate should increase with effect (before: {0}, after: {1})", before, after));
        return true;
    }
}
