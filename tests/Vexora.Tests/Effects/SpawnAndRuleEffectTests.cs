/*
 * Checks effects that change the board or the rules rather than the score, by reading `model.gs`
 * after something has triggered them. Each test builds a model with `Boards.Setup`, registers
 * effects by ID through `model.em`, then plays wait moves, raises an event, loads a new state, or
 * asks for a value directly. Registration has to come before the trigger, and in the cooldown test
 * it is the trigger itself. Event recorders and the random override sit in `using` declarations,
 * so they end with their test.
 */
using Engine;
using Game.Debug;
using Game.Model;
using Game.Model.Effects;
using Tests.Model;
using static Game.Model.Vexora;

namespace Tests.Effects;

[Collection(ModelCollection.Name)]
public class SpawnAndRuleEffectTests
{
    /// <summary>
    /// Plays one full move without a selection; it raises `MoveCount` by one, so tests start at 49
    /// to land on 50.
    /// </summary>
    static void Wait(Vexora model) => TestUtils.Execute(model, AtomAction.GetActionById(WaitAction.ID)!, AtomAction.Selection.None);

    [Fact]
    public void OpeningARealmOnMoveFiftyDoesNotMarkASecondAtom()
    {
        // Two atoms tie for the smallest. Only one gets marked, which leaves another 1 that a
        // second trigger could wrongly take.
        var model = Boards.Setup(Boards.Normals(1, 1, 2, 3), "{i:9,t:n,n:5}");
        model.em.RegisterEffect(EF_Every50SmallestNormalDelete.ID, model, int.MinValue);
        model.gs.MoveCount = 49;
        Wait(model);
        Assert.Equal(50, model.gs.MoveCount);
        Assert.Single(model.gs.Atoms, a => a.hasState(Atom.AtomState.Dying));

        using var events = new EventRecorder(model);
        model.gs.CenterAtom = new Atom { type = Atom.Type.Realm, number = 1, id = 40 };
        AtomAction.GetActionById(OpenRealmAction.ID)!.Execute(model, new(-1, -1, -1, 0f, true));
        // The move-ended event is raised here too, with Id -1, while the count still stands at the
        // multiple 50. So the missing second mark is the effect's own restraint and not a missing
        // event.
        Assert.Contains(events.Of(EventType.GameMoveEnded), e => e.Id == -1);
        Assert.Empty(events.Of(EventType.AtomCountdownChanged));
        Assert.Single(model.gs.Atoms, a => a.hasState(Atom.AtomState.Dying));
    }

    [Theory]
    // Specials do not count as the smallest; a rainbow does.
    [InlineData("{i:0,t:p,n:0},{i:1,t:gl,n:0},{i:2,t:n,n:2},{i:3,t:r,n:1}", 50, 3)]
    [InlineData("{i:0,t:n,n:4},{i:1,t:n,n:2},{i:2,t:n,n:3}", 100, 1)]
    // Move 0, a move that is no multiple of 50, a ring without normal atoms: nothing.
    [InlineData("{i:0,t:n,n:4},{i:1,t:n,n:2}", 0, -1)]
    [InlineData("{i:0,t:n,n:4},{i:1,t:n,n:2}", 75, -1)]
    [InlineData("{i:0,t:p,n:0},{i:1,t:gl,n:0}", 50, -1)]
    public void SmallestAtomMarkedEveryFiftyMoves(string ring, int moveCount, int markedId)
    {
        var model = Boards.Setup(ring, "");
        model.em.RegisterEffect(EF_Every50SmallestNormalDelete.ID, model, int.MinValue);
        // The count is set and the event raised by hand, so no move is played and no countdown
        // runs: the counter can be checked at its starting value of 3.
        model.gs.MoveCount = moveCount;
        using var events = new EventRecorder(model);
        model.GameEvent(EventType.GameMoveEnded, 0, 0f);
        var dying = model.gs.Atoms.Where(a => a.hasState(Atom.AtomState.Dying)).Select(a => a.id).ToList();
        // A negative `markedId` means no atom is expected. Comparing whole lists also catches a
        // second atom marked by mistake.
        Assert.Equal(markedId < 0 ? [] : [markedId], dying);
        if (markedId < 0) return;
        Assert.Equal(3, model.gs.Atoms.Single(a => a.id == markedId).counter);
        // Marked first: the particle's copy of the atom already shows it dying.
        var told = events.Seen.Select(s => s.Event).Where(e => e.Id == markedId).ToList();
        Assert.Equal([EventType.ParticleSpawn, EventType.AtomCountdownChanged, EventType.AtomStateChanged], told.Select(e => e.Type));
        Assert.Equal("atom.dying", told[0].StringID);
        Assert.True(told[0].AtomState!.hasState(Atom.AtomState.Dying));
        Assert.Equal(3, told[0].AtomState!.counter);
    }

    [Fact]
    public void MarkedAtomIsGoneAfterThreeTicks()
    {
        var model = Boards.Setup(Boards.Normals(4, 2, 3), "{i:9,t:n,n:5}");
        model.em.RegisterEffect(EF_Every50SmallestNormalDelete.ID, model, int.MinValue);
        // The first wait reaches move 50 and marks atom 1, the 2 in this ring. The marking move
        // does not tick, so the counter goes 3, 2, 1 over the first three waits and the atom
        // leaves on the fourth.
        model.gs.MoveCount = 49;
        Wait(model);
        Wait(model);
        Wait(model);
        Assert.Contains(model.gs.Atoms, a => a.id == 1);
        Wait(model);
        Assert.DoesNotContain(model.gs.Atoms, a => a.id == 1);
    }

    [Theory]
    [InlineData(19, false)]
    [InlineData(20, true)]
    public void PlusAtOneFreeSlotCountsTheRaisedLimit(int atoms, bool fires)
    {
        var model = Boards.Setup(Boards.Normals(Enumerable.Range(0, atoms).ToArray()), "");
        model.em.RegisterEffect(EF_SpawnChanceOfPlusWhen18Atoms33p.ID, model, int.MinValue);
        model.em.RegisterEffect(EF_Allow21AtomsOnBoard.ID, model, int.MinValue);
        // Every roll is scripted to 0, so the chance passes and the atom count alone decides. With
        // a limit of 21, one free slot means 20 atoms; 19 leave two.
        using var zero = RandomSource.Override(new ScriptedRandomSource(Enumerable.Repeat(0, 10)));
        Assert.Equal(fires, model.em.ApplyEffect(EF_SpawnChanceOfPlusWhen18Atoms33p.ID, model));
    }

    [Fact]
    public void SpawnRangeStopsAtOne()
    {
        var model = Boards.Setup(Boards.Normals(1), "");
        for (int i = 0; i < 3; i++) model.em.RegisterEffect(EF_ReduceSpawnRange.ID, model, int.MinValue);
        // The range is set after the effects are registered, so `GetValueRange` has to apply them
        // when it is read, and stacked reductions stop at 1.
        model.gs.ValueRange = 2;
        Assert.Equal(1, model.GetValueRange());
    }

    [Fact]
    public void CooldownResetRunsOnceOnly()
    {
        var model = Boards.Setup(Boards.Normals(1), "");
        model.gs.MoveCount = 10;
        model.gs.ActiveTools["tool.swap_two_atoms"] = 60;
        model.em.RegisterEffect(EF_ResetAllToolCooldowns.ID, model, int.MinValue);
        // Registering alone runs the reset, without a move. The entry stays and its 60 becomes the
        // current move count, 10; the second registration leaves the 60 alone.
        Assert.Equal(10, model.gs.ActiveTools["tool.swap_two_atoms"]);
        model.gs.ActiveTools["tool.swap_two_atoms"] = 60;
        model.em.RegisterEffect(EF_ResetAllToolCooldowns.ID, model, int.MinValue);
        Assert.Equal(60, model.gs.ActiveTools["tool.swap_two_atoms"]);
    }

    [Theory]
    // The drain takes 1 or 5 from each atom that has molecules, never below 0, and a drain earns no attach bonus.
    [InlineData("effect.multiply_fusion_molecules_1_5x", new long[] { 4, 0, 2 })]
    [InlineData("effect.multiply_fusion_molecules_1_5x.ii", new long[] { 0, 0, 0 })]
    public void PlusInTheCentreDrainsMolecules(string drainId, long[] expected)
    {
        var model = Boards.Setup("{i:0,t:n,n:1,m:5},{i:1,t:n,n:2},{i:2,t:n,n:3,m:3}", "");
        model.em.RegisterEffect(drainId, model, int.MinValue);
        model.em.RegisterEffect(EF_OnMoleculeAttachAdds1More.ID, model, int.MinValue);
        // The same ring is loaded again with only the centre changed, so any difference in
        // molecules comes from the plus arriving there.
        model.SetStateFromString("{i:0,t:n,n:1,m:5},{i:1,t:n,n:2},{i:2,t:n,n:3,m:3}", "{i:9,t:p,n:0}");
        Assert.Equal(expected, model.gs.Atoms.Select(a => a.molecules));
    }

    [Fact]
    public void StackedMoleculeFactorMultipliesButDrainsOnce()
    {
        var model = Boards.Setup("{i:0,t:n,n:1,m:5}", "");
        model.em.RegisterEffect(EF_MoleculesFusionMultiplier_1_5x.ID, model, int.MinValue);
        model.em.RegisterEffect(EF_MoleculesFusionMultiplier_1_5x.ID, model, int.MinValue);
        // Two copies turn a base of 1 into 1.5 x 1.5 = 2.25, yet the drain below takes 1 in total
        // (5 to 4), not 1 per copy.
        Assert.Equal(2.25, model.em.GetVal(ValueID.Fusion.MoleculeMult, 1, model));
        model.SetStateFromString("{i:0,t:n,n:1,m:5}", "{i:9,t:p,n:0}");
        Assert.Equal(4, model.gs.Atoms[0].molecules);
    }
}
