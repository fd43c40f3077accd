/*
 * Raises the atom left by a chain of three or more fusions by 2. The base class calls
 * OnChainCompleted with the outcome's id and the number of fusions; the override changes the
 * number, keeps the highest element in step and announces both.
 */
using Game.Debug;
using static Game.Model.Vexora;

namespace Game.Model.Effects;

/// <summary>A chain of three or more fusions raises its outcome by two more elements.</summary>
public class EF_ThreePartFusionOutcomePlus2 : FusionChainEffect
{
    public static readonly string ID = "effect.fusion_chain_3plus_outcome_plus_2";

    public EF_ThreePartFusionOutcomePlus2()
    {
        id = ID;
        rarity = EffectRarity.Uncommon;
        maxUse = -1;
        realms = Span(2, 5);
    }

    protected override void OnChainCompleted(Vexora model, int outcomeId, int fusions)
    {
        // The outcome is looked up by id, so a chain whose atom is not on the ring gets nothing.
        if (fusions < 3 || EffectRules.RingAtom(model, outcomeId) is not { } outcome) return;
        outcome.number += 2;
        // HighestElement only rises: with 6 as the highest, a 5 raised to 7 sets it to 7; with 8
        // it stays and no event is raised.
        if (outcome.number > model.gs.HighestElement)
        {
            model.gs.HighestElement = outcome.number;
            model.GameEvent(EventType.GameHighestElementChanged, outcome.number, 0f);
        }
        model.AtomEvent(EventType.AtomNumberChanged, outcome, 0f);
    }

    public override bool Test(Vexora model)
    {
        EffectTestKit.Fresh(model, "{i:50,t:n,n:5}", "", ID);
        var outcome = model.gs.Atoms[0];
        // Raising the events by hand gives a chain of exactly three without a board that fuses.
        for (int i = 0; i < 3; i++) model.AtomEvent(EventType.AtomFusioned, outcome, 0f);
        model.AtomEvent(EventType.AtomFusionChainCompleted, outcome, 0f);
        TestUtils.AssertTrue(outcome.number == 7, "Outcome atom should gain +2 after 3-step chain");
        return true;
    }
}
