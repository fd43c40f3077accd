/*
 * Runs each tool's action directly on a small board and checks the returned flag, the events it
 * raises and the state it leaves. Simple cases are rows of a table that feeds one theory; actions
 * that touch the spawn queue, saved data, move count or realm have their own facts. The usual
 * order is to set up the board, start an event recorder so that only the action's events are
 * captured, execute, and simulate until the model waits again when the result depends on the rest
 * of the move. The model's state carries over from one Execute to the next within a test, so the
 * order of calls matters.
 */
using Game.Debug;
using Game.Model;
using Tests.Model;
using static Game.Model.Vexora;
using static Tests.Model.Boards;

namespace Tests.Actions;

/// <summary>The actions behind the tools, on small boards of normal atoms, each followed by the rest of its move.</summary>
[Collection(ModelCollection.Name)]
public class ToolActionTests
{
    /// <summary>
    /// Gives the expected text of a normal atom with state 0, every field spelled out. Atoms of
    /// another type, such as the plus (t:p), have to be written by hand in the rows.
    /// </summary>
    static string R(int id, int number, long molecules = 0) => $"{{i:{id},t:n,n:{number},m:{molecules},s:0}}";
    static string Ring(params string[] atoms) => string.Join(",", atoms);

    /// <summary>
    /// Evaluated on each access, after static initialisation, so it can stand above the Table it
    /// reads. Each tuple is unpacked in the order of the theory's parameters.
    /// </summary>
    public static IEnumerable<object[]> Cases => Table.Select(c => new object[] { c.Item1, c.Item2, c.Item3, c.Item4, c.Item5, c.Item6, c.Item7, c.Item8 });

    /// <summary>
    /// An id of -1 means no atom is chosen; reduce_number still succeeds then and changes nothing.
    /// The equalizer rows fit one step towards the mean, with halves rounded to the even number: 1,
    /// 3, 5 has mean 3 and gives 2, 3, 4; 1, 2 has mean 1.5 and gives 2, 2; 2, 3 has mean 2.5 and
    /// also gives 2, 2. The molecule_copier rows fit adding half the source, rounded down: 5 + 7/2
    /// = 8 and 5 + 10/2 = 10.
    /// </summary>
    static readonly List<(string, string, string, int, int, bool, string, string)> Table = new()
    {
        // action, ring, centre, id, id2, result, ring after, centre after ("" = not compared)
        ("swap_atoms", "{i:4,n:2},{i:0,n:1},{i:1,n:2},{i:2,n:3}", "{i:3,n:0}", 4, 1, true,
            Ring(R(1, 2), R(0, 1), R(4, 2), R(2, 3)), R(3, 0)),
        ("swap_atoms", Normals(1, 2), "", 0, 0, false, Ring(R(0, 1), R(1, 2)), ""),
        ("swap_atoms", Normals(1, 2), "", 0, -1, false, Ring(R(0, 1), R(1, 2)), ""),
        ("swap_atoms", Normals(1, 2), "{i:5,n:3}", 0, 5, false, Ring(R(0, 1), R(1, 2)), R(5, 3)),
        ("remove_atom", Normals(1, 2, 3), "", 1, -1, true, Ring(R(0, 1), R(2, 3)), ""),
        ("remove_atom", Normals(4), "", 0, -1, true, "", ""),
        ("remove_atom", Normals(4), "", -1, -1, false, R(0, 4), ""),
        ("reduce_number", Normals(5, 3), "", 0, -1, true, Ring(R(0, 4), R(1, 3)), ""),
        ("reduce_number", Normals(0, 1), "", 0, -1, true, Ring(R(0, 0), R(1, 1)), ""),
        ("reduce_number", Normals(5), "", -1, -1, true, R(0, 5), ""),
        ("add_molecules", "{i:0,n:1,m:3},{i:1,n:2,m:5}", "", 0, -1, true, Ring(R(0, 1, 9), R(1, 2, 5)), ""),
        ("add_molecules", Normals(1), "", 4, -1, false, R(0, 1), ""),
        ("molecule_copier", "{i:0,n:1,m:7},{i:1,n:2,m:5}", "", 0, 1, true, Ring(R(0, 1, 7), R(1, 2, 8)), ""),
        ("molecule_copier", "{i:0,n:1,m:10},{i:1,n:2,m:5}", "", 0, 1, true, Ring(R(0, 1, 10), R(1, 2, 10)), ""),
        ("molecule_copier", "{i:0,n:1,m:10}", "", 0, -1, false, R(0, 1, 10), ""),
        ("fusion_core", Normals(3, 1, 5, 1), "{i:9,n:7}", -1, -1, true, Ring(R(0, 3), R(2, 5)), R(10, 2)),
        ("fusion_core", "{i:0,n:1},{i:1,t:p},{i:2,n:3},{i:3,n:1},{i:4,n:2}", "{i:5,n:7}", -1, -1, true,
            Ring("{i:1,t:p,n:0,m:0,s:0}", R(2, 3), R(4, 2)), R(6, 2)),
        ("fusion_core", "{i:0,t:p}", "{i:5,n:7}", -1, -1, false, "{i:0,t:p,n:0,m:0,s:0}", R(5, 7)),
        ("equalizer", Normals(1, 3, 5), "", -1, -1, true, Ring(R(0, 2), R(1, 3), R(2, 4)), ""),
        ("equalizer", Normals(1, 2), "", -1, -1, true, Ring(R(0, 2), R(1, 2)), ""),
        ("equalizer", Normals(2, 3), "", -1, -1, true, Ring(R(0, 2), R(1, 2)), ""),
        ("equalizer", "{i:0,t:p}", "", -1, -1, false, "{i:0,t:p,n:0,m:0,s:0}", ""),
        ("sort_atoms", Normals(5, 1, 3, 2), "", -1, -1, true, Ring(R(1, 1), R(3, 2), R(2, 3), R(0, 5)), ""),
        ("store_atom", Normals(1), "", 3, -1, false, R(0, 1), ""),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ToolActionOnASmallBoard(string actionId, string ring, string center, int id, int id2, bool result, string ringAfter, string centerAfter)
    {
        var model = Setup(ring, center);
        var action = AtomAction.GetActionById(actionId)!;
        using var rec = new EventRecorder();
        Assert.True(action.Execute(model, new AtomAction.Selection(id, id2, -1, 0, false)) == result, actionId + ": result");
        // A refused action must be silent as well as return false. This is checked before the
        // simulation, whose own events would otherwise be recorded too.
        if (!result) Assert.Empty(rec.Seen);
        // The board is compared only once the move has played out, so a row describes the settled
        // state and not the one right after Execute.
        TestUtils.SimulateUntilWaiting(model);
        TestUtils.AssertBoardState(model, ringAfter, centerAfter, actionId);
    }

    [Fact]
    public void FusionCoreQueuesTheOldCentre()
    {
        var model = Setup(Normals(3, 1, 5, 1), "{i:9,n:7}");
        using var rec = new EventRecorder();
        AtomAction.GetActionById("fusion_core")!.Execute(model, AtomAction.Selection.None);
        // Read straight after Execute, before any simulation could draw from the queue.
        var queued = Assert.Single(model.gs.SpawnQueue);
        Assert.Equal((9, 7), (queued.id, queued.number));
        Assert.Equal([1, 3], rec.Of(EventType.AtomSplitterToCenter).Select(e => e.Id));
        // The old centre, 9, is announced as destroyed after the two ring atoms, although the same
        // atom now waits in the queue.
        Assert.Equal([1, 3, 9], rec.Of(EventType.AtomDestroyed).Select(e => e.Id));
    }

    [Fact]
    public void ReduceNumberAnnouncesTheNumberAlsoAtZero()
    {
        var model = Setup(Normals(0), "");
        using var rec = new EventRecorder();
        AtomAction.GetActionById("reduce_number")!.Execute(model, new(0, -1, -1, 0, false));
        // Single also proves that nothing else is raised: the number stays 0, yet the change is
        // still announced with 0 as its new value.
        var changed = Assert.Single(rec.Seen).Event;
        Assert.Equal((EventType.AtomNumberChanged, 0.0), (changed.Type, changed.NewValue));
    }

    [Fact]
    public void EqualizerToolRaisesANumberChangeForEveryNormalAtom()
    {
        var model = Setup("{i:0,n:1},{i:1,t:p},{i:2,n:3},{i:3,n:2}", "");
        using var rec = new EventRecorder();
        AtomAction.GetActionById("equalizer")!.Execute(model, AtomAction.Selection.None);
        // The mean of 1, 3 and 2 is 2, so atom 3 already has its final number and is announced all
        // the same; the plus, id 1, is skipped. The two particle spawns below match the two atoms
        // whose number really moves.
        Assert.Equal([0, 2, 3], rec.Of(EventType.AtomNumberChanged).Select(e => e.Id));
        Assert.Equal(2, rec.Of(EventType.ParticleSpawn).Count());
    }

    [Fact]
    public void StoreThenRetrieveBringsTheAtomBackUnderANewIdAndTheCentreComesNext()
    {
        var model = Setup("{i:0,n:5,m:10,s:8},{i:1,n:3},{i:2,n:4}", "{i:3,n:2}");
        var store = AtomAction.GetActionById("store_atom")!;
        var retrieve = AtomAction.GetActionById("retrieve_atom")!;
        // Both refusals come first: nothing is stored yet, and id 3 is the centre, which is not a
        // ring atom that can be stored.
        Assert.False(retrieve.Execute(model, AtomAction.Selection.None));
        Assert.False(store.Execute(model, new(3, -1, -1, 0, false)));

        Assert.True(store.Execute(model, new(0, -1, -1, 0, false)));
        TestUtils.SimulateUntilWaiting(model);
        Assert.Equal([1, 2], model.gs.Atoms.Select(a => a.id));
        // The trip through JSON shows that the stored atom survives saving and loading a game.
        var stored = GameState.FromJson(model.gs.ToJson()).OtherData["store_atom"];
        Assert.Contains("\"number\":5", stored);

        // Started only now, so the events of storing and of the simulated move stay out of the
        // exact list checked below.
        using var rec = new EventRecorder();
        Assert.True(retrieve.Execute(model, AtomAction.Selection.None));
        var back = model.gs.CenterAtom!;
        Assert.Equal((Atom.Type.Normal, 5, 10L, 8, 0f), (back.type, back.number, back.molecules, back.state, back.angle));
        // Id 0 belonged to the atom when it was stored and must not come back with it.
        Assert.NotEqual(0, back.id);
        Assert.False(model.gs.OtherData.ContainsKey("store_atom"));
        // The displaced centre goes to the front of the queue, which is why the next move brings
        // it back.
        Assert.Equal(3, model.gs.SpawnQueue[0].id);
        Assert.Equal([EventType.AtomDestroyed, EventType.AtomNumberChanged, EventType.ParticleSpawn], rec.Types);

        // The next move brings the old centre back.
        TestUtils.Execute(model, AtomAction.GetActionById("insert_atom")!, Gap(0));
        Assert.Equal(3, model.gs.CenterAtom!.id);
    }

    [Fact]
    public void AStoredAtomThatCannotBeReadIsDroppedWithALogLine()
    {
        var model = Setup(Normals(1), "{i:3,n:2}");
        // Text that cannot be parsed: retrieving must return false instead of throwing, and leave
        // the centre alone.
        model.gs.OtherData["store_atom"] = "{not an atom";
        var lines = new List<string>();
        void Sink(Engine.Diagnostics.LogLevel level, string line) => lines.Add(line);
        Engine.Diagnostics.Log.AddSink(Sink);
        try
        {
            Assert.False(AtomAction.GetActionById("retrieve_atom")!.Execute(model, AtomAction.Selection.None));
        }
        finally
        {
            // The log is static, so a sink left behind by a failed assertion would keep receiving
            // lines from later tests.
            Engine.Diagnostics.Log.RemoveSink(Sink);
        }
        // The entry is removed even though the retrieval failed, so the unreadable text is not met
        // again on the next try.
        Assert.False(model.gs.OtherData.ContainsKey("store_atom"));
        Assert.Equal(3, model.gs.CenterAtom!.id);
        Assert.Contains(lines, l => l.Contains("stored atom"));
    }

    [Fact]
    public void RespawnMiddleCountsTwoMovesAndNeedsTheCentreTapped()
    {
        var model = Setup(Normals(1, 2), "{i:2,n:9}");
        var respawn = AtomAction.GetActionById("respawn_middle")!;
        Assert.False(respawn.Execute(model, AtomAction.Selection.None));
        // Read after the refused call, so the difference of 2 belongs to the successful one alone.
        int moves = model.gs.MoveCount;
        // The last argument marks the centre as tapped; Selection.None, without it, was refused
        // above.
        Assert.True(respawn.Execute(model, new(-1, -1, -1, 0, true)));
        TestUtils.SimulateUntilWaiting(model);
        Assert.Equal(moves + 2, model.gs.MoveCount);
        Assert.NotEqual(2, model.gs.CenterAtom!.id);
        Assert.Equal(2, model.gs.Atoms.Count);
    }

    [Fact]
    public void RainbowTakesTheCentreAndTheOldCentreWaitsAtTheEnd()
    {
        var model = Setup(Normals(5, 3), "{i:2,n:2}");
        // Something already waiting shows where the old centre goes: behind atom 20, not in front
        // of it.
        model.gs.SpawnQueue.Add(new Atom { id = 20, number = 1 });
        var rainbow = AtomAction.GetActionById("rainbow_atom")!;
        Assert.False(rainbow.Execute(model, AtomAction.Selection.None));
        Assert.True(rainbow.Execute(model, new(-1, -1, -1, 0, true)));
        Assert.Equal((Atom.Type.Rainbow, 3), (model.gs.CenterAtom!.type, model.gs.CenterAtom.id));
        Assert.Equal([20, 2], model.gs.SpawnQueue.Select(a => a.id));
    }

    [Fact]
    public void ThreePlusAtomsComeBeforeTheOldCentre()
    {
        var model = Setup(Normals(1, 2), "{i:2,n:3}");
        var spawn = AtomAction.GetActionById("spawn_3_plus")!;
        Assert.False(spawn.Execute(model, AtomAction.Selection.None));
        Assert.True(spawn.Execute(model, new(-1, -1, -1, 0, true)));
        // Execute only empties the centre and fills the queue; the simulation below then moves the
        // first plus in, which takes the queue from four atoms to three.
        Assert.Null(model.gs.CenterAtom);
        Assert.Equal([Atom.Type.Plus, Atom.Type.Plus, Atom.Type.Plus, Atom.Type.Normal], model.gs.SpawnQueue.Select(a => a.type));
        TestUtils.SimulateUntilWaiting(model);
        Assert.Equal(Atom.Type.Plus, model.gs.CenterAtom!.type);
        Assert.Equal(3, model.gs.SpawnQueue.Count);
        Assert.Equal(3, model.gs.SpawnQueue[^1].number);
    }

    [Fact]
    public void RearrangeKeepsEveryAtomAndSpacesTheRing()
    {
        var model = Setup(Normals(1, 2, 3, 4, 5, 6), "");
        var rearrange = AtomAction.GetActionById("rearrange_atoms")!;
        var orders = new HashSet<string>();
        // One shuffle may happen to repeat the existing order, so the test gathers the orders of
        // 20 runs and asks only for more than one.
        for (int i = 0; i < 20; i++)
        {
            Assert.True(rearrange.Execute(model, AtomAction.Selection.None));
            Assert.Equal([0, 1, 2, 3, 4, 5], model.gs.Atoms.Select(a => a.id).Order());
            // Angles are measured from the first atom because the ring may start anywhere; six
            // atoms must then lie 360 / 6 = 60 degrees apart. Rounding absorbs floating-point
            // error.
            var angles = model.gs.Atoms.Select(a => NormalizeAngle(a.angle - model.gs.Atoms[0].angle)).ToList();
            Assert.Equal([0f, 60f, 120f, 180f, 240f, 300f], angles.Select(a => MathF.Round(a)));
            orders.Add(string.Join(",", model.gs.Atoms.Select(a => a.id)));
        }
        Assert.True(orders.Count > 1);

        // An empty ring has nothing to space out, and the action must still report success.
        model.SetStateFromString("", "");
        Assert.True(rearrange.Execute(model, AtomAction.Selection.None));
    }

    [Fact]
    public void SkipFirstRealmStartsInRealm1AtValue8WithoutEvents()
    {
        var model = Setup(Normals(1, 2), "");
        using var rec = new EventRecorder();
        Assert.True(AtomAction.GetActionById("skip_first_realm")!.Execute(model, AtomAction.Selection.None));
        Assert.Equal((1, 8), (model.gs.Realm, model.gs.ValueMin));
        Assert.Equal([1], model.gs.openedRealms);
        Assert.Empty(rec.Seen);

        // Again: the realm is not opened twice.
        AtomAction.GetActionById("skip_first_realm")!.Execute(model, AtomAction.Selection.None);
        Assert.Equal([1], model.gs.openedRealms);
    }
}
