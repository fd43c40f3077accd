/*
 * Links two separate paths through one flag. EventTriggered raises it when a fusion removes a
 * glitch atom and lowers it at the move's end; ApplyToValue reads it whenever the global score
 * multiplier is asked for. The multiplier must therefore be read before the move-end event arrives
 * here.
 */
using Game.Debug;
using static Game.Model.Vexora;

namespace Game.Model.Effects;

/// <summary>A move whose fusion clears a glitch atom scores its fusions ten-fold.</summary>
public class EF_GlitchFusion10xGlobalMultiplier : Effect
{
    public static readonly string ID = "effect.glitch_fusion_10x_global_multiplier";

    public bool glitchFusionThisMove;

    public EF_GlitchFusion10xGlobalMultiplier()
    {
        id = ID;
        rarity = EffectRarity.Uncommon;
        maxUse = -1;
        realms = Span(4, 9);
        SubscribedValues = [ValueID.Global.ScoreMutiplyer];
    }

    public override void ApplyToValue(string valueID, ref double value, Vexora model, ref Dictionary<string, float> values)
    {
        // Adds 9, so a multiplier of 1 becomes 10. Stacks add up instead of multiplying: an active
        // count of 2 gives 19.
        if (glitchFusionThisMove) value += 9;
    }

    public override void EventTriggered(Event gameEvent, ref Dictionary<string, float> values)
    {
        // Without this reset the bonus would carry over into later moves.
        if (gameEvent.Type == EventType.GlitchRemovedByFusion) glitchFusionThisMove = true;
        else if (EffectRules.IsMoveEnd(gameEvent)) glitchFusionThisMove = false;
    }

    public override bool Test(Vexora model)
    {
        const string board = "{i:0,t:n,n:1},{i:1,t:n,n:1},{i:2,t:gl,n:0},{i:3,t:n,n:2}";
        var without = EffectTestKit.ScoreOfMove(model, board, "{i:9,t:p,n:0}", 0, null);
        var with = EffectTestKit.ScoreOfMove(model, board, "{i:9,t:p,n:0}", 0, ID);
        TestUtils.AssertApproximately((double)without * 10, (double)with, 2, "10x global multiplier when glitch cleared by fusion");
        return true;
    }
}
