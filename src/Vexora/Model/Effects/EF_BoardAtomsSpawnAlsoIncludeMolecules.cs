using Game.Debug;

namespace Game.Model.Effects;

/// <summary>Copies of board atoms (spawned or made by the copy atom) carry half the original's molecules.</summary>
public class EF_BoardAtomsSpawnAlsoIncludeMolecules : Effect
{
    public static readonly string ID = "effect.copy_atoms_include_molecules";

    public EF_BoardAtomsSpawnAlsoIncludeMolecules()
    {
        id = ID;
        rarity = EffectRarity.Rare;
        maxUse = 1;
        realms = Span(4, 7);
    }

    // Spawning and the copy action ask for this by id.
    public override bool ConditionMet(Vexora model, ref Dictionary<string, float> values) => true;

    public override bool Test(Vexora model)
    {
        const string board = "{i:0,t:n,n:1,m:5},{i:1,t:n,n:2,m:10}";
        EffectTestKit.Fresh(model, board, "", null);
        int before = EffectTestKit.CountDraws(model, 1000, false, a => a.molecules > 0);
        EffectTestKit.Fresh(model, board, "", ID);
        int after = EffectTestKit.CountDraws(model, 1000, false, a => a.molecules > 0);
        TestUtils.AssertTrue(after > before,
            EffectTestKit.Format("Spawned atoms with molecules should increase with effect (before: {0}, after: {1})", before, after));
        return true;
    }
}
