/*
 * Marks one random ring atom as dying whenever a move ends on a multiple of 15, with a countdown
 * of 5. EventTriggered decides only when and whom; EffectRules.Mark sets the state bit and the
 * counter and raises their events.
 */
using Game.Debug;
using static Game.Model.Vexora;

namespace Game.Model.Effects;

/// <summary>Every 15 moves a random atom is marked and dies five ticks later unless it fuses first.</summary>
public class EF_Realm_DyingMark : Effect
{
    public static readonly string ID = "effect.realm3_dying_mark";

    public const int MarkEveryNMoves = 15;
    public const int RoundsUntilRemove = 5;

    public EF_Realm_DyingMark()
    {
        id = ID;
        rarity = EffectRarity.Common;
        maxUse = -1;
        realms = [3];
    }

    public override void EventTriggered(Event gameEvent, ref Dictionary<string, float> values)
    {
        // A realm opening's own move end is skipped, or one move count could mark two atoms.
        if (!EffectRules.IsMoveEnd(gameEvent)) return;
        var model = gameEvent.Model;
        var ring = model.gs.Atoms;
        // Move counts 15, 30 and 45 pass, 16 does not. The empty check guards the draw below.
        if (ring.Count == 0 || model.gs.MoveCount % MarkEveryNMoves != 0) return;
        EffectRules.Mark(model, ring[RND(0, ring.Count)], Atom.AtomState.Dying, RoundsUntilRemove);
    }

    public override bool Test(Vexora model)
    {
        EffectTestKit.Fresh(model, "{i:100,t:n,n:1},{i:101,t:n,n:2},{i:102,t:n,n:3}", "", ID);
        model.gs.Realm = 3;
        // The rule reads the count from the state, so setting it stands in for playing 15 moves.
        model.gs.MoveCount = MarkEveryNMoves;
        model.GameEvent(EventType.GameMoveEnded, 0, 0f);
        int dying = model.gs.Atoms.Count(a => a.hasState(Atom.AtomState.Dying));
        TestUtils.AssertTrue(dying == 1, "exactly one atom should be marked dying after 5 moves");
        return true;
    }
}
