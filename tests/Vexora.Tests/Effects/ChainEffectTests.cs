/*
 * Plays real chains of fusions on the shared model and checks what the chain effects make of them.
 * PlayChain lays out a symmetric ring around a plus, registers the wanted effects and performs one
 * wait action, during which the chain resolves. The tests then read the three atoms left, the
 * centre and the spawn queue. Chain length is the main variable: two fusions trigger nothing,
 * three feed the neighbours and raise the outcome, and four also bring a minus.
 */
using Game.Debug;
using Game.Model;
using Game.Model.Effects;
using Tests.Model;

namespace Tests.Effects;

/// <summary>The chain effects on real fusion passes, not on hand-raised events.</summary>
[Collection(ModelCollection.Name)]
public class ChainEffectTests
{
    static readonly string[] ChainEffects =
    [
        EF_ChainFusion3MoleculesToNeighbours.ID,
        EF_ThreePartFusionOutcomePlus2.ID,
        EF_ThreeStepFusionSpawnsAdjacentMinus.ID,
    ];

    /// <summary>A plus between 1..steps on both sides, with a 7 and an 8 that stay as the outcome's neighbours.</summary>
    static Vexora PlayChain(int steps, params string[] effects)
    {
        // For three steps this gives 7, 3, 2, 1, and the mirrored half below gives 1, 2, 3, 8. The
        // plus fuses the ones to 2, the twos to 3 and the threes to 4, so the plain outcome is
        // steps + 1. Steps must stay below 7, or the chain would contain the number kept for the
        // neighbour.
        var left = Enumerable.Range(1, steps).Reverse().Prepend(7).ToList();
        var numbers = left.Select(n => $"t:n,n:{n}").Append("t:p,n:0")
            .Concat(left.AsEnumerable().Reverse().Select(n => $"t:n,n:{(n == 7 ? 8 : n)}")).ToList();
        string ring = string.Join(",", numbers.Select((text, i) => $"{{i:{i},{text}}}"));
        var model = Boards.Setup(ring, "{i:50,t:n,n:2}");
        foreach (var id in effects) model.em.RegisterEffect(id, model, int.MinValue);
        // Waiting places no atom, so the ring resolves just as it was laid out.
        TestUtils.Execute(model, AtomAction.GetActionById(WaitAction.ID)!, AtomAction.Selection.None);
        return model;
    }

    [Theory]
    // Three fusions: outcome 4 raised to 6, neighbours fed, no minus.
    [InlineData(3, 6, false)]
    // Four fusions: outcome 5 raised to 7, neighbours fed, and the centre turns into a minus.
    [InlineData(4, 7, true)]
    public void ChainsOfThreeAndFour(int steps, int outcomeNumber, bool minus)
    {
        var model = PlayChain(steps, ChainEffects);
        var ring = model.gs.Atoms;
        Assert.Equal(3, ring.Count);
        Assert.Equal((7, EF_ChainFusion3MoleculesToNeighbours.MoleculeBonus), (ring[0].number, ring[0].molecules));
        Assert.Equal((8, EF_ChainFusion3MoleculesToNeighbours.MoleculeBonus), (ring[2].number, ring[2].molecules));
        Assert.Equal(outcomeNumber, ring[1].number);
        Assert.Equal(outcomeNumber, model.gs.HighestElement);
        Assert.Equal(minus ? Atom.Type.Minus : Atom.Type.Normal, model.gs.CenterAtom!.type);
        // Id 50 is the former centre: the minus takes its place and the atom goes to the front of
        // the queue instead of being lost.
        if (minus) Assert.Equal(50, model.gs.SpawnQueue[0].id);
    }

    [Fact]
    public void ShortChainFeedsNobody()
    {
        // Two fusions end at 3 with no raise, which puts the threshold of all three effects above
        // two.
        var model = PlayChain(2, ChainEffects);
        Assert.Equal([7, 3, 8], model.gs.Atoms.Select(a => a.number));
        Assert.Equal([0L, 0L], [model.gs.Atoms[0].molecules, model.gs.Atoms[2].molecules]);
        Assert.Equal(Atom.Type.Normal, model.gs.CenterAtom!.type);
    }

    [Fact]
    public void NoMinusWhileMinusIsNotAllowedAndTheChainIsForgotten()
    {
        var model = PlayChain(4, EF_ThreeStepFusionSpawnsAdjacentMinus.ID, EF_Realm_NoSpawningMinus.ID);
        Assert.Equal(Atom.Type.Normal, model.gs.CenterAtom!.type);
        var effect = (EF_ThreeStepFusionSpawnsAdjacentMinus)model.em.GetEffectById(EF_ThreeStepFusionSpawnsAdjacentMinus.ID)!;
        // A flag left pending could still produce a minus on a later move, after the chain that
        // earned it.
        Assert.False(effect.pending);
    }

    [Fact]
    public void NeighbourMoleculesEarnTheAttachBonus()
    {
        var model = PlayChain(3, EF_ChainFusion3MoleculesToNeighbours.ID, EF_OnMoleculeAttachAdds1More.ID);
        // Each neighbour 2 + 1; the outcome's own 4 + 1.
        Assert.Equal([3L, 5L, 3L], model.gs.Atoms.Select(a => a.molecules));
    }
}
