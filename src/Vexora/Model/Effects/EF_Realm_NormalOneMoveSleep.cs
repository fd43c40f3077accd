/*
 * Sets the shared centre-spawn sleep rule to one in three for realm 5, with the counting for the
 * self-test also coming from the base class.
 */
using Game.Debug;

namespace Game.Model.Effects;

public class EF_Realm_NormalOneMoveSleep : CentreSpawnSleepEffect
{
    public static readonly string ID = "effect.realm5_normal_sleep_one_move";

    public EF_Realm_NormalOneMoveSleep()
    {
        id = ID;
        rarity = EffectRarity.Common;
        maxUse = -1;
        realms = [5];
    }

    protected override int OneIn => 3;

    public override bool Test(Vexora model)
    {
        int sleeping = CountSleeping(model, 5);
        // The band is wide because each spawn's sleep is drawn at random.
        TestUtils.AssertTrue(sleeping > 200 && sleeping < 450, "~33% of normal spawns should become sleeping");
        return true;
    }
}
