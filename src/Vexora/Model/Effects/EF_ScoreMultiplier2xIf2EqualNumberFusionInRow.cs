/*
 * Follows fusions of equal numbers within a move and raises the fusion multiplier by 2 while a
 * streak is in force. EventTriggered updates the streak on AtomsWillFuse and ApplyToValue reads it
 * when the value is asked for, so a fusion must be announced before its factor is fetched. The
 * move end clears the streak.
 */
using Game.Debug;
using static Game.Model.Vexora;

namespace Game.Model.Effects;

/// <summary>From the second fusion of equal numbers in a row, each fusion's factor rises by 2.</summary>
public class EF_ScoreMultiplier2xIf2EqualNumberFusionInRow : Effect
{
    public static readonly string ID = "effect.2_equal_fusions_2x_score_multiplier";

    public int fusionCount;
    /// <summary>
    /// The number the streak is built on; -1 means no fusion yet in this move.
    /// </summary>
    public int fusionNumber = -1;

    public EF_ScoreMultiplier2xIf2EqualNumberFusionInRow()
    {
        id = ID;
        rarity = EffectRarity.Common;
        maxUse = -1;
        realms = Span(3, 9);
        SubscribedValues = [ValueID.Fusion.ScoreMutiplyerMult];
    }

    public override void ApplyToValue(string valueID, ref double value, Vexora model, ref Dictionary<string, float> values)
    {
        // The bonus is flat: a factor of 1 becomes 3 at a count of two and also at a count of
        // four.
        if (fusionCount > 1) value += 2;
    }

    public override void EventTriggered(Event gameEvent, ref Dictionary<string, float> values)
    {
        if (EffectRules.IsMoveEnd(gameEvent))
        {
            fusionCount = 0;
            fusionNumber = -1;
        }
        else if (gameEvent.Type == EventType.AtomsWillFuse && gameEvent.Atom != null)
        {
            int n = gameEvent.Atom.number;
            // Numbers 3, 3 count 1, 2 and earn the bonus on the second fusion. Numbers 1, 2, 2
            // start over at the first 2 and earn it on the third.
            if (fusionNumber != -1 && fusionNumber != n)
            {
                // A streak of two or more stays in force with its number.
                if (fusionCount <= 1)
                {
                    fusionCount = 1;
                    fusionNumber = n;
                }
            }
            else
            {
                fusionCount++;
                fusionNumber = n;
            }
        }
    }

    public override bool Test(Vexora model)
    {
        string board = EffectTestKit.Normals(3, 3, 3, 3);
        var without = EffectTestKit.ScoreOfMove(model, board, "{i:9,t:p,n:0}", 1, null);
        var with = EffectTestKit.ScoreOfMove(model, board, "{i:9,t:p,n:0}", 1, ID);
        TestUtils.AssertEquals((double)without + 16, (double)with, "Score should be 2x higher with effect");
        return true;
    }
}
