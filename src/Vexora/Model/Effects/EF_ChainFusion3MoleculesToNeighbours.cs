using Game.Debug;

namespace Game.Model.Effects;

/// <summary>A chain of three or more fusions gives molecules to the atoms next to its outcome.</summary>
public class EF_ChainFusion3MoleculesToNeighbours : FusionChainEffect
{
    public static readonly string ID = "effect.chain_3_plus_molecules_to_neighbours";

    public const int MoleculeBonus = 2;

    /// <summary>Outcomes of finished chains still waiting for the pass to remove the fused partners.</summary>
    public readonly List<int> pendingOutcomes = new();

    public EF_ChainFusion3MoleculesToNeighbours()
    {
        id = ID;
        rarity = EffectRarity.Uncommon;
        maxUse = -1;
        realms = Span(2, 6);
    }

    // While the pass is still scanning, the outcome's neighbours are its fusion partners, which
    // leave the ring right after; the molecules go to the atoms that are its neighbours then.
    protected override void OnChainCompleted(Vexora model, int outcomeId, int fusions)
    {
        if (fusions >= 3) pendingOutcomes.Add(outcomeId);
    }

    protected override void OnPassFinished(Vexora model) => GiveMolecules(model);

    protected override void OnMoveEnded(Vexora model) => GiveMolecules(model);

    void GiveMolecules(Vexora model)
    {
        if (pendingOutcomes.Count == 0) return;
        var outcomes = pendingOutcomes.ToArray();
        pendingOutcomes.Clear();
        foreach (var outcomeId in outcomes)
        {
            if (EffectRules.RingAtom(model, outcomeId) is not { } outcome) continue;
            foreach (var neighbour in EffectRules.Neighbours(model, outcome))
                EffectRules.AddMolecules(model, neighbour, MoleculeBonus, ID);
        }
    }

    public override bool Test(Vexora model)
    {
        // The plus fuses 1s, 2s and 3s; the 7 and the 8 stay as the outcome's neighbours.
        void Chain(string? effect)
        {
            EffectTestKit.Fresh(model, EffectTestKit.Normals(7, 3, 2, 1, 1, 2, 3, 8), "{i:20,t:p,n:0}", effect);
            EffectTestKit.Insert(model, 3);
        }
        Chain(null);
        TestUtils.AssertBoardState(model, "{i:0,t:n,n:7,m:0,s:0},{i:20,t:n,n:4,m:4,s:0},{i:7,t:n,n:8,m:0,s:0}", "",
            "a chain of three should leave the outcome between the 7 and the 8");
        Chain(ID);
        var ring = model.gs.Atoms;
        TestUtils.AssertTrue(ring.Count == 3 && ring[0].molecules == MoleculeBonus, "left neighbour should gain +2 molecules");
        TestUtils.AssertTrue(ring[2].molecules == MoleculeBonus, "right neighbour should gain +2 molecules");
        return true;
    }
}
