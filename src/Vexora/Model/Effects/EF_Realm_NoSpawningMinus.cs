using Game.Debug;

namespace Game.Model.Effects;

/// <summary>No minus atom is spawned.</summary>
public class EF_Realm_NoSpawningMinus : Effect
{
    public static readonly string ID = "effect.realm1_no_spawning_minus";

    public EF_Realm_NoSpawningMinus()
    {
        id = ID;
        rarity = EffectRarity.Common;
        maxUse = -1;
        realms = [1];
        SubscribedValues = [ValueID.Spawn.AllowMinus];
    }

    public override void ApplyToValue(string valueID, ref double value, Vexora model, ref Dictionary<string, float> values) => value = 0;

    public override bool Test(Vexora model)
    {
        // Minus atoms need two atoms on the ring; on fewer the test would pass without the effect.
        EffectTestKit.Fresh(model, EffectTestKit.Normals(1, 2, 3), "", ID);
        model.gs.Realm = 1;
        int minus = EffectTestKit.CountDraws(model, 1000, true, a => a.type == Atom.Type.Minus);
        TestUtils.AssertTrue(minus == 0, "Minus must never spawn while realm1 effect is active");
        return true;
    }
}
