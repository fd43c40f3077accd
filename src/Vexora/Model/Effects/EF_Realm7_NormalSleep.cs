/*
 * Sets the shared centre-spawn sleep rule to one in five for realm 7, with the counting for the
 * self-test also coming from the base class.
 */
using Game.Debug;

namespace Game.Model.Effects;

public class EF_Realm7_NormalSleep : CentreSpawnSleepEffect
{
    public static readonly string ID = "effect.realm7_normal_sleep";

    public EF_Realm7_NormalSleep()
    {
        id = ID;
        rarity = EffectRarity.Common;
        maxUse = -1;
        realms = [7];
    }

    protected override int OneIn => 5;

    public override bool Test(Vexora model)
    {
        int sleeping = CountSleeping(model, 7);
        // Sleep is drawn at random, so the count is held to a band.
        TestUtils.AssertTrue(sleeping > 100 && sleeping < 300, "~20% of normal spawns should become sleeping");
        return true;
    }
}
