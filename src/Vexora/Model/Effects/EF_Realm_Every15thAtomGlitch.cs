/*
 * Answers a value query instead of spawning anything itself: a request for Spawn.GlitchEvery gets
 * 15 while the effect is active. The subscription in the constructor ties ApplyToValue to that
 * value.
 */
using Game.Debug;

namespace Game.Model.Effects;

/// <summary>A glitch atom comes every 15 moves.</summary>
public class EF_Realm_Every15thAtomGlitch : Effect
{
    public static readonly string ID = "effect.realm2_every_15th_atom_glitch";

    public const int GlitchEvery = 15;

    public EF_Realm_Every15thAtomGlitch()
    {
        id = ID;
        rarity = EffectRarity.Common;
        maxUse = -1;
        realms = [2];
        SubscribedValues = [ValueID.Spawn.GlitchEvery];
    }

    /// <summary>
    /// Overwrites the value, so whatever came in is lost: the test's 999 becomes 15.
    /// </summary>
    public override void ApplyToValue(string valueID, ref double value, Vexora model, ref Dictionary<string, float> values) => value = GlitchEvery;

    public override bool Test(Vexora model)
    {
        EffectTestKit.Fresh(model, EffectTestKit.Normals(1, 2, 3), "", ID);
        model.gs.Realm = 2;
        // The default 999 is far from 15, so the check cannot pass by the default alone.
        int every = (int)model.em.GetVal(ValueID.Spawn.GlitchEvery, 999, model);
        TestUtils.AssertTrue(every == GlitchEvery, "GlitchEvery should be 15 with realm2 effect active");
        return true;
    }
}
