/*
 * Replaces the atom limit through the MaxAtoms value key, which GetVal passes to ApplyToValue
 * while the effect is active.
 */
using Game.Debug;

namespace Game.Model.Effects;

/// <summary>The board holds 21 atoms before the game ends.</summary>
public class EF_Allow21AtomsOnBoard : Effect
{
    public static readonly string ID = "effect.increase_max_atoms_to_21";

    public EF_Allow21AtomsOnBoard()
    {
        id = ID;
        rarity = EffectRarity.Rare;
        maxUse = 1;
        realms = Span(2, 7);
        SubscribedValues = [ValueID.MaxAtoms];
    }

    /// <summary>
    /// Assigns instead of adding, so the base of 20 and changes from effects registered earlier are
    /// dropped, while later ones still build on 21.
    /// </summary>
    public override void ApplyToValue(string valueID, ref double value, Vexora model, ref Dictionary<string, float> values) => value = 21;

    public override bool Test(Vexora model)
    {
        EffectTestKit.Fresh(model, EffectTestKit.Normals(1, 2, 3), "", null);
        TestUtils.AssertTrue(model.GetMaxAtoms() == 20, "Default max atoms should be 20");
        // Registered on the running board, so the limit is seen to change without a restart.
        model.em.RegisterEffect(ID, model, int.MinValue);
        TestUtils.AssertTrue(model.GetMaxAtoms() == 21, "Max atoms should be 21 with effect");
        return true;
    }
}
