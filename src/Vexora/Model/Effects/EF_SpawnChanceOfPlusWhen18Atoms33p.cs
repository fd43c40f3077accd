using Game.Debug;

namespace Game.Model.Effects;

/// <summary>With one free slot left, a third of the spawns become plus atoms.</summary>
public class EF_SpawnChanceOfPlusWhen18Atoms33p : Effect
{
    public static readonly string ID = "effect.spawn_plus_at_19_atoms_33_percent";

    public EF_SpawnChanceOfPlusWhen18Atoms33p()
    {
        id = ID;
        rarity = EffectRarity.Rare;
        maxUse = 1;
        realms = Span(3, 7);
    }

    // Spawning asks for this by id.
    public override bool ConditionMet(Vexora model, ref Dictionary<string, float> values) =>
        model.gs.Atoms.Count >= model.GetMaxAtoms() - 1 && Vexora.RND(0, 3) == 0;

    public override bool Test(Vexora model)
    {
        int Count(string? effect)
        {
            EffectTestKit.Fresh(model, EffectTestKit.Normals(Enumerable.Repeat(1, 19).ToArray()), "", effect);
            return EffectTestKit.CountDraws(model, 1000, false, a => a.type == Atom.Type.Plus);
        }
        int before = Count(null), after = Count(ID);
        // A third of 1000 draws turn plus: well above what a change of random numbers alone could add.
        TestUtils.AssertTrue(after > before + 200,
            EffectTestKit.Format("Plus spawn at 19 atoms should increase with effect (before: {0}, after: {1})", before, after));
        return true;
    }
}
