/*
 * Acts at the end of every fiftieth move, driven by the game's own move counter, so it keeps no
 * state. It gathers all atoms tied for the lowest number, picks one at random and marks it as
 * dying. The marked atom stays on the board for now.
 */
using Game.Debug;
using static Game.Model.Vexora;

namespace Game.Model.Effects;

/// <summary>Every 50 moves one of the smallest normal atoms is marked to die three ticks later.</summary>
public class EF_Every50SmallestNormalDelete : Effect
{
    public static readonly string ID = "effect.every_50_smallest_element_delete";

    public const int IntervalMoves = 50;

    public EF_Every50SmallestNormalDelete()
    {
        id = ID;
        rarity = EffectRarity.Rare;
        maxUse = 1;
        realms = Span(4, 9);
    }

    public override void EventTriggered(Event gameEvent, ref Dictionary<string, float> values)
    {
        if (!EffectRules.IsMoveEnd(gameEvent)) return;
        var model = gameEvent.Model;
        int moves = model.gs.MoveCount;
        // Zero is excluded by hand because 0 % 50 is also 0; moves 50, 100 and 150 pass.
        if (moves <= 0 || moves % IntervalMoves != 0) return;

        var smallest = new List<Atom>();
        foreach (var atom in model.gs.Atoms)
        {
            if (atom.type != Atom.Type.Normal && atom.type != Atom.Type.Rainbow) continue;
            if (smallest.Count > 0 && atom.number > smallest[0].number) continue;
            // A lower number discards the earlier ties: 3, 1, 5, 1 gives [3], then [1], skips the
            // 5 and ends as two 1s.
            if (smallest.Count > 0 && atom.number < smallest[0].number) smallest.Clear();
            smallest.Add(atom);
        }
        // Without a candidate there is nothing to index, so this must come before the random pick.
        if (smallest.Count == 0) return;
        var victim = smallest[RND(0, smallest.Count)];
        EffectRules.Mark(model, victim, Atom.AtomState.Dying, 3, "atom.dying");
    }

    public override bool Test(Vexora model)
    {
        EffectTestKit.Fresh(model, "{i:100,t:n,n:1},{i:101,t:n,n:5},{i:102,t:n,n:3}", "", ID);
        model.gs.MoveCount = IntervalMoves;
        model.GameEvent(EventType.GameMoveEnded, 0, 0f);
        TestUtils.AssertTrue(model.gs.Atoms.Count == 3, "atom should still be on board after being marked dying");
        TestUtils.AssertTrue(model.gs.Atoms[0].hasState(Atom.AtomState.Dying), "atom with smallest value (1) should be marked dying");
        return true;
    }
}
