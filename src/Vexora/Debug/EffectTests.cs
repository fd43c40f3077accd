/*
 * Runs the self-test of each catalogue effect against the shared game model, counting an effect as
 * passed only when its test returns true.
 */
using Game.Model;

namespace Game.Debug;

/// <summary>Runs the self-test that every effect of the catalogue carries.</summary>
public sealed class EffectTests : SelfTestSuite
{
    Vexora model = null!;

    public override void RunAllTests() => RunSuite(() =>
    {
        foreach (var effect in Vexora.Shared.em.GetAllEffects()) RunEffectTest(effect);
    }, "✅ All {0} effect tests passed! 🎉");

    /// <summary>Each effect's test resets the game itself.</summary>
    public void RunEffectTest(Effect effect)
    {
        try
        {
            model = Vexora.Shared;
            // False is reported as a missing test, so a failed check has to throw to be logged
            // with its own message.
            if (effect.Test(model))
            {
                passedTests++;
                return;
            }
            failedTests++;
            LogError("❌ Missing effect test implementation: " + effect.id);
        }
        catch (Exception e)
        {
            // Catching here lets the loop go on to the next effect.
            failedTests++;
            LogError("❌ " + effect.id + ": " + e.Message + "\n" + e.StackTrace);
        }
    }
}
