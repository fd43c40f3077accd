/*
 * Runs the catalogue's AtomAction entries on small boards and checks the resulting ring and
 * centre, the returned result and the events raised. Setup builds a model from a ring text and a
 * centre text, an action is fetched by id and executed with a Selection, and the outcome is
 * compared as text or through an EventRecorder. The table of cases plays the move on until the
 * model waits for input again, while the other tests look at the state straight after Execute. The
 * model is shared between tests, so a test that swaps one of its effects must put the original
 * back.
 */
using Game.Debug;
using Game.Model;
using Game.Model.Effects;
using Tests.Model;
using static Game.Model.Vexora;
using static Tests.Model.Boards;

namespace Tests.Actions;

/// <summary>Actions run on small boards, each followed by the rest of its move.</summary>
[Collection(ModelCollection.Name)]
public class AtomActionTests
{
    [Fact]
    public void EveryActionIsFoundByItsIdInCatalogueOrder()
    {
        // Adding, removing or moving an action means changing this list too, since both the ids
        // and their order are compared.
        Assert.Equal(
        [
            "wait", "insert_atom", "absorb_atom", "convert_or_insert_center", "rearrange_atoms", "swap_atoms", "remove_atom",
            "reduce_number", "respawn_middle", "antimatter_spawn", "rainbow_atom", "splitter_atom", "copy_atom", "fusion_core",
            "spawn_3_plus", "add_molecules", "equalizer", "molecule_copier", "sort_atoms", "store_atom", "retrieve_atom",
            "skip_first_realm", "insert.increaser", "insert.polarizer", "insert.descreaser", "insert.equalizer",
            "open_realm_action", "pop_message_action",
        ], AtomAction.AllActions.Select(a => a.id));
        Assert.All(AtomAction.AllActions, a => Assert.Same(a, AtomAction.GetActionById(a.id)));
        // The id is spelled "insert.descreaser" although the class is InsertDecreaser. Lookup is
        // by exact text: the other spelling and a different letter case both give null.
        Assert.IsType<InsertDecreaser>(AtomAction.GetActionById("insert.descreaser"));
        Assert.Null(AtomAction.GetActionById("insert.decreaser"));
        Assert.Null(AtomAction.GetActionById("INSERT_ATOM"));
        Assert.Equal(["skip_first_realm"], AtomAction.AllActions.Where(a => a.type == AtomAction.ActionType.ExecuteOnStart).Select(a => a.id));
        Assert.Equal(["swap_atoms", "molecule_copier"], AtomAction.AllActions.Where(a => a.type == AtomAction.ActionType.SelectTwoAtoms).Select(a => a.id));
        // The wait action reports false even on a normal board, so a false result does not by
        // itself mean that the selection was bad.
        Assert.False(AtomAction.GetActionById("wait")!.Execute(Setup(Normals(1), "{i:3,n:1}"), AtomAction.Selection.None));

        // Every atom type's tap finds its action.
        Assert.All(AtomTypeRegistry.GetAllAtomTypes().Values, t => Assert.NotNull(AtomAction.GetActionById(t.actionId)));
        Assert.IsType<OpenRealmAction>(AtomTypeActions.GetActionAtom(new Atom { type = Atom.Type.Realm }));
    }

    /// <summary>One atom record as the board printer writes it (its type codes differ from the parser's for swap, amplify and antimatter).</summary>
    static string R(int id, string type, int number, long molecules = 0, int state = 0) =>
        $"{{i:{id},t:{type},n:{number},m:{molecules},s:{state}}}";

    /// <summary>
    /// Flattens each tuple into the argument array that xunit passes on. The order of the items
    /// must match the parameters of ActionOnASmallBoard, and a new column has to be added in all
    /// three places.
    /// </summary>
    public static IEnumerable<object[]> Cases => Table.Select(c => new object[] { c.Item1, c.Item2, c.Item3, c.Item4, c.Item5, c.Item6, c.Item7, c.Item8, c.Item9, c.Item10, c.Item11 });

    /// <summary>
    /// Normals gives its atoms the ids 0, 1, 2 and so on from the left, and -1 means nothing was
    /// chosen. Gap g lies behind the atom at index g, so an atom goes in at (g + 1) modulo the ring
    /// size: gap 2 of five gives index 3, gap 4 gives 5 mod 5 = 0. The equalizer rounds its average
    /// down, (2 + 7) / 2 = 4. The swap atom returns false even where it exchanged its neighbours,
    /// so the result column cannot be read as "board unchanged".
    /// </summary>
    static readonly List<(string, string, string, string, int, int, int, bool, bool, string, string)> Table = new()
    {
        // name, action, ring, centre, id, id2, gap, centre tapped, result, ring after, centre after ("" = not compared)
        ("insert into gap 2 of five lands at index 3", "insert_atom", Normals(1, 2, 3, 4, 5), "{i:9,n:7}", -1, -1, 2, false, true,
            string.Join(",", R(0, "n", 1), R(1, "n", 2), R(2, "n", 3), R(9, "n", 7), R(3, "n", 4), R(4, "n", 5)), ""),
        ("insert into gap 4 of five wraps to index 0", "insert_atom", Normals(1, 2, 3, 4, 5), "{i:9,n:7}", -1, -1, 4, false, true,
            string.Join(",", R(9, "n", 7), R(0, "n", 1), R(1, "n", 2), R(2, "n", 3), R(3, "n", 4), R(4, "n", 5)), ""),
        ("insert onto an empty ring", "insert_atom", "", "{i:0,n:1}", -1, -1, 0, false, true, R(0, "n", 1), ""),
        ("insert without a gap refuses", "insert_atom", Normals(1, 2), "{i:9,n:7}", -1, -1, -1, false, false,
            R(0, "n", 1) + "," + R(1, "n", 2), R(9, "n", 7)),

        ("minus absorbs a ring atom into the centre", "absorb_atom", Normals(1, 2, 3), "{i:3,t:m}", 0, -1, -1, false, true,
            R(1, "n", 2) + "," + R(2, "n", 3), R(0, "n", 1, 0, 1)),
        ("minus absorbs the last atom", "absorb_atom", Normals(5), "{i:1,t:m}", 0, -1, -1, false, true, "", R(0, "n", 5, 0, 1)),
        ("minus on an id off the ring changes nothing", "absorb_atom", Normals(1, 2), "{i:3,t:m}", 7, -1, -1, false, false,
            R(0, "n", 1) + "," + R(1, "n", 2), R(3, "m", 0)),
        ("absorbed atom tapped in the centre turns plus", "convert_or_insert_center", Normals(1, 2), "{i:5,t:n,n:4,m:3,s:1}", -1, -1, -1, true, true,
            R(0, "n", 1) + "," + R(1, "n", 2), R(5, "p", 0)),
        ("absorbed atom goes back into a gap without its mark", "convert_or_insert_center", Normals(1, 2), "{i:5,t:n,n:4,s:1}", -1, -1, 0, false, true,
            R(0, "n", 1) + "," + R(5, "n", 4) + "," + R(1, "n", 2), ""),
        ("absorbed atom with neither gap nor centre refuses", "convert_or_insert_center", Normals(1, 2), "{i:5,t:n,n:4,s:1}", -1, -1, -1, false, false,
            R(0, "n", 1) + "," + R(1, "n", 2), R(5, "n", 4, 0, 1)),

        ("swap atom between 3 and 7 exchanges them", "insert.polarizer", Normals(3, 7, 9), "{i:5,t:s}", -1, -1, 0, false, false,
            R(1, "n", 7) + "," + R(0, "n", 3) + "," + R(2, "n", 9), ""),
        ("swap atom next to the ring's first atom", "insert.polarizer", Normals(5, 4, 10, 11), "{i:2,t:s}", 0, 1, 0, false, false,
            string.Join(",", R(1, "n", 4), R(0, "n", 5), R(2, "n", 10), R(3, "n", 11)), ""),
        ("swap atom on a ring of one stays as itself", "insert.polarizer", Normals(5), "{i:5,t:s}", -1, -1, 0, false, false,
            R(5, "sw", 0) + "," + R(0, "n", 5), ""),
        ("amplify on an empty ring stays, whatever gap it was given", "insert.increaser", "", "{i:3,t:a}", -1, -1, 2, false, true, R(3, "am", 0), ""),
        ("amplify raises a plus atom and a 4", "insert.increaser", "{i:0,t:p},{i:1,n:4},{i:2,n:7}", "{i:3,t:a}", -1, -1, 0, false, true,
            string.Join(",", R(0, "p", 1), R(1, "n", 5), R(2, "n", 7)), ""),
        ("amplify between 1 and 2", "insert.increaser", Normals(1, 2, 3), "{i:3,t:a}", -1, -1, 0, false, true,
            string.Join(",", R(0, "n", 2), R(1, "n", 3), R(2, "n", 3)), ""),
        ("decay lowers both neighbours", "insert.descreaser", Normals(2, 3, 2), "{i:3,t:d}", -1, -1, 0, false, true,
            string.Join(",", R(0, "n", 1), R(1, "n", 2), R(2, "n", 2)), ""),
        ("decay next to a 0 leaves it at 0", "insert.descreaser", Normals(0, 2), "{i:2,t:d}", -1, -1, 0, false, true,
            R(0, "n", 0) + "," + R(1, "n", 1), ""),
        ("equalizer between 2 and 7 makes both 4", "insert.equalizer", Normals(2, 7, 9), "{i:3,t:eq}", -1, -1, 0, false, true,
            string.Join(",", R(0, "n", 4), R(1, "n", 4), R(2, "n", 9)), ""),
        ("equalizer between 6 and a plus takes the normal one's number", "insert.equalizer", "{i:0,n:6},{i:1,t:p},{i:2,n:9}", "{i:3,t:eq}", -1, -1, 0, false, true,
            string.Join(",", R(0, "n", 6), R(1, "p", 0), R(2, "n", 9)), ""),
        ("equalizer between two plus atoms does nothing", "insert.equalizer", "{i:0,t:p},{i:1,t:p},{i:2,n:9}", "{i:3,t:eq}", -1, -1, 0, false, true,
            string.Join(",", R(0, "p", 0), R(1, "p", 0), R(2, "n", 9)), ""),

        ("antimatter on a ring of one destroys it", "antimatter_spawn", Normals(4), "{i:1,t:am}", -1, -1, 0, false, true, "", ""),
        ("antimatter on a ring of two destroys both", "antimatter_spawn", Normals(4, 6), "{i:2,t:am}", -1, -1, 0, false, true, "", ""),
        ("antimatter destroys its two neighbours only", "antimatter_spawn", Normals(1, 2, 3, 4), "{i:9,t:am}", -1, -1, 1, false, true,
            R(0, "n", 1) + "," + R(3, "n", 4), ""),
        ("antimatter without a gap refuses", "antimatter_spawn", Normals(4), "{i:1,t:am}", -1, -1, -1, false, false, R(0, "n", 4), R(1, "an", 0)),

        ("splitter on a 0 refuses", "splitter_atom", Normals(0, 3), "{i:2,t:sp}", 0, -1, -1, false, false,
            R(0, "n", 0) + "," + R(1, "n", 3), R(2, "sp", 0)),
        ("splitter on a 5 makes two 4s", "splitter_atom", Normals(5, 3), "{i:2,t:sp}", 0, -1, -1, false, true,
            R(0, "n", 4) + "," + R(1, "n", 3), R(3, "n", 4)),
        ("splitter on an id off the ring refuses", "splitter_atom", Normals(5), "{i:2,t:sp}", 8, -1, -1, false, false, R(0, "n", 5), R(2, "sp", 0)),
        ("copy takes the number but not the molecules", "copy_atom", "{i:0,n:3,m:5},{i:1,n:1},{i:2,n:2}", "{i:3,t:c}", 0, -1, -1, false, true,
            string.Join(",", R(0, "n", 3, 5), R(1, "n", 1), R(2, "n", 2)), R(4, "n", 3)),
        ("copy of an id off the ring refuses", "copy_atom", Normals(3), "{i:3,t:c}", 9, -1, -1, false, false, R(0, "n", 3), R(3, "c", 0)),
        ("realm atom needs the centre tapped", "open_realm_action", Normals(3), "{i:3,n:3}", -1, -1, 0, false, false, R(0, "n", 3), R(3, "n", 3)),
    };

    /// <summary>
    /// Plays one row of the table. The name takes part only in the failure messages, where it tells
    /// which row broke.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void ActionOnASmallBoard(string name, string actionId, string ring, string center, int id, int id2, int gap,
        bool tapCenter, bool result, string ringAfter, string centerAfter)
    {
        var model = Setup(ring, center);
        var action = AtomAction.GetActionById(actionId)!;
        // Compared with == inside Assert.True because that overload accepts a message;
        // Assert.Equal would not name the row.
        Assert.True(action.Execute(model, new AtomAction.Selection(id, id2, gap, 0, tapCenter)) == result, name + ": result");
        // The action is only the start of a move. The rest has to run before the board is
        // compared, so the expected texts describe the board at rest and not in the middle of a
        // move.
        TestUtils.SimulateUntilWaiting(model);
        TestUtils.AssertBoardState(model, ringAfter, centerAfter, name);
    }

    [Fact]
    public void SplitterOnAPlusIsSpentAndTheNextAtomTakesTheCentre()
    {
        // Ring atom 0 is a plus, which has no number to split. Unlike the splitter on a 0, which
        // refuses and stays in the centre, this one is used up.
        var model = Setup("{i:0,t:p},{i:1,n:3}", "{i:2,t:sp}");
        // A known atom in the queue makes the next centre predictable: it must be the one with id
        // 40.
        model.gs.SpawnQueue.Add(new Atom { id = 40, number = 6 });
        using var rec = new EventRecorder();
        Assert.True(AtomAction.GetActionById("splitter_atom")!.Execute(model, new(0, -1, -1, 0, false)));
        Assert.Equal(40, model.gs.CenterAtom!.id);
        Assert.Equal([EventType.AtomDestroyed, EventType.AtomSpawnedInCenter, EventType.GameAnimationDelay], rec.Types);
        // Id 2 is the splitter itself, so the tapped plus is not the atom that is destroyed.
        Assert.Equal(2, rec.Seen[0].Event.Id);

        // With the centre already empty there is nothing to spend.
        model.gs.CenterAtom = null;
        // The false result and the empty recording show that a refused action raises no events at
        // all.
        rec.Clear();
        Assert.False(AtomAction.GetActionById("splitter_atom")!.Execute(model, new(0, -1, -1, 0, false)));
        Assert.Empty(rec.Seen);
    }

    [Fact]
    public void ConvertingAnAbsorbedAtomAnnouncesItsFormerNumber()
    {
        var model = Setup(Normals(1, 2), "{i:5,t:n,n:4,m:3,s:1}");
        using var rec = new EventRecorder();
        Assert.True(AtomAction.GetActionById("convert_or_insert_center")!.Execute(model, new(-1, -1, -1, 0, true)));
        Assert.Equal([EventType.AtomTypeChanged, EventType.AtomNumberChanged, EventType.AtomConverted], rec.Types);
        Assert.Equal((1.0, 0.0), (rec.Seen[0].Event.NewValue, rec.Seen[0].Event.OldValue));
        // The last event carries id 0 instead of the atom's own 5, and its Atom still shows the
        // old number 4, although the event that resets the number was raised before it. A listener
        // can thus still learn what the plus was made from.
        var converted = rec.Seen[2].Event;
        Assert.Equal((0, 4), (converted.Id, converted.Atom!.number));
    }

    /// <summary>The exact script of the ring actions, leaving out the ring's re-spacing.</summary>
    public static TheoryData<string, string, string, int, EventType[]> Scripts => new()
    {
        { "insert.polarizer", Normals(3, 7, 9), "{i:5,t:s}", 0, [
            EventType.AtomInsertedToCircle, EventType.GameAnimationDelay, EventType.SoundSpawn, EventType.GameAnimationDelay,
            EventType.AtomDestroyed, EventType.GameAnimationDelay] },
        { "insert.increaser", Normals(1, 2, 3), "{i:5,t:a}", 0, [
            EventType.GameAnimationDelay, EventType.AtomInsertedToCircle, EventType.GameAnimationDelay,
            EventType.ParticleSpawn, EventType.ParticleSpawn, EventType.SoundSpawn, EventType.AtomNumberChanged, EventType.AtomNumberChanged,
            EventType.GameAnimationDelay, EventType.GameAnimationDelay, EventType.AtomDestroyed, EventType.GameAnimationDelay] },
        { "insert.descreaser", Normals(0, 2, 5), "{i:5,t:d}", 0, [
            EventType.GameAnimationDelay, EventType.AtomInsertedToCircle,
            EventType.ParticleSpawn, EventType.AtomNumberChanged, EventType.ParticleSpawn, EventType.AtomNumberChanged,
            EventType.GameAnimationDelay, EventType.SoundSpawn, EventType.GameAnimationDelay, EventType.GameAnimationDelay,
            EventType.AtomDestroyed, EventType.GameAnimationDelay] },
        { "insert.equalizer", "{i:0,n:6},{i:1,t:p},{i:2,n:9}", "{i:5,t:eq}", 0, [
            EventType.GameAnimationDelay, EventType.AtomInsertedToCircle,
            EventType.ParticleSpawn, EventType.ParticleSpawn, EventType.GameAnimationDelay, EventType.GameAnimationDelay, EventType.SoundSpawn,
            EventType.AtomNumberChanged, EventType.AtomNumberChanged, EventType.GameAnimationDelay, EventType.GameAnimationDelay,
            EventType.AtomDestroyed, EventType.GameAnimationDelay] },
        { "insert.equalizer", "{i:0,t:p},{i:1,t:p},{i:2,n:9}", "{i:5,t:eq}", 0, [
            EventType.GameAnimationDelay, EventType.AtomInsertedToCircle, EventType.GameAnimationDelay,
            EventType.AtomDestroyed, EventType.GameAnimationDelay] },
        { "antimatter_spawn", Normals(1, 2, 3), "{i:5,t:am}", 0, [
            EventType.GameAnimationDelay, EventType.AtomInsertedToCircle, EventType.GameAnimationDelay,
            EventType.ParticleSpawn, EventType.SoundSpawn, EventType.AtomDestroyed,
            EventType.ParticleSpawn, EventType.SoundSpawn, EventType.AtomDestroyed,
            EventType.GameAnimationDelay, EventType.AtomDestroyed, EventType.GameAnimationDelay] },
        { "insert_atom", Normals(1, 2, 3), "{i:5,n:2}", 0, [
            EventType.GameHighestElementChanged, EventType.GameAnimationDelay, EventType.AtomInsertedToCircle, EventType.GameAnimationDelay] },
    };

    /// <summary>
    /// Compares the exact order of events for one action. The sequences differ on purpose between
    /// similar actions: amplify raises both particle events, then the sound, then both number
    /// changes, while decay pairs particle and number for each neighbour and plays its sound
    /// afterwards. An equalizer between two plus atoms skips particles, sound and numbers and goes
    /// from insertion to destruction.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scripts))]
    public void ActionRaisesItsScript(string actionId, string ring, string center, int gap, EventType[] script)
    {
        var model = Setup(ring, center);
        using var rec = new EventRecorder();
        // Execute is called without playing the move on, so the recording holds the action's own
        // events and nothing from later steps.
        AtomAction.GetActionById(actionId)!.Execute(model, Gap(gap, 30));
        // Angle events are dropped because they come from re-spacing the ring and would bury the
        // script.
        Assert.Equal(script, rec.Without(EventType.AtomAngleChanged));
        // The action has used up the centre atom, and no new one is put there yet at this point.
        Assert.Null(model.gs.CenterAtom);
    }

    [Fact]
    public void DecayNextToZeroStillAnnouncesTheZero()
    {
        // Decay lands between the 0 and the 2. The 0 cannot go lower but must still raise its
        // event, so the expected numbers are 0 and 1 for the ids 0 and 1.
        var model = Setup(Normals(0, 2), "{i:2,t:d}");
        using var rec = new EventRecorder();
        AtomAction.GetActionById("insert.descreaser")!.Execute(model, Gap(0));
        Assert.Equal([0, 1], rec.Of(EventType.AtomNumberChanged).Select(e => e.Id));
        Assert.Equal([0, 1], rec.Of(EventType.AtomNumberChanged).Select(e => e.Atom!.number));
    }

    /// <summary>
    /// The bonuses add up: 5 and 10 give each neighbour 15 molecules. The numbers rise from 1 and 2
    /// to 2 and 3 whether or not an effect is on.
    /// </summary>
    [Theory]
    [InlineData(false, false, "{i:0,t:n,n:2,m:0,s:0},{i:1,t:n,n:3,m:0,s:0}")]
    [InlineData(true, false, "{i:0,t:n,n:2,m:5,s:0},{i:1,t:n,n:3,m:5,s:0}")]
    [InlineData(false, true, "{i:0,t:n,n:2,m:10,s:0},{i:1,t:n,n:3,m:10,s:0}")]
    [InlineData(true, true, "{i:0,t:n,n:2,m:15,s:0},{i:1,t:n,n:3,m:15,s:0}")]
    public void AmplifyGivesMoleculesWithItsEffects(bool five, bool ten, string ringAfter)
    {
        var model = Setup(Normals(1, 2), "{i:2,t:a}");
        // The last argument is the realm an effect is bound to; int.MinValue matches no realm, so
        // the effect is registered without a binding.
        if (five) model.em.RegisterEffect(EF_IncreaserAddsFiveMolecules.ID, model, int.MinValue);
        if (ten) model.em.RegisterEffect(EF_IncreaserAddsTenMolecules.ID, model, int.MinValue);
        using var rec = new EventRecorder();
        AtomAction.GetActionById("insert.increaser")!.Execute(model, Gap(0));
        TestUtils.AssertBoardState(model, ringAfter, "", "amplify");
        // Each effect raises its own event for each of the two neighbours. With both on that makes
        // (1 + 1) * 2 = 4 events, not two events of 15.
        Assert.Equal(((five ? 1 : 0) + (ten ? 1 : 0)) * 2, rec.Of(EventType.AtomMoleculesChanged).Count());
    }

    /// <summary>
    /// Without the effect the plus is left alone and the 5 drops to 4. With it, adjacent plus atoms
    /// are destroyed and the atoms that close up are lowered: in the third row the 5 does not touch
    /// the gap at first, yet ends at 4. A survivor that is alone on the ring drops once, to 4 and
    /// not to 3, though it is the neighbour on both sides.
    /// </summary>
    [Theory]
    [InlineData("{i:0,t:p},{i:1,n:5}", false, "{i:0,t:p,n:0,m:0,s:0},{i:1,t:n,n:4,m:0,s:0}")]
    [InlineData("{i:0,t:p},{i:1,n:5}", true, "{i:1,t:n,n:4,m:0,s:0}")]
    [InlineData("{i:0,t:p},{i:1,t:p},{i:2,n:5}", true, "{i:2,t:n,n:4,m:0,s:0}")]
    [InlineData("{i:0,t:p},{i:1,t:p}", true, "")]
    public void DecayWithItsEffectDestroysAdjacentPlusAtoms(string ring, bool effect, string ringAfter)
    {
        var model = Setup(ring, "{i:7,t:d}");
        if (effect) model.em.RegisterEffect(EF_DecreaserDestroysAdjacentPlus.ID, model, int.MinValue);
        AtomAction.GetActionById("insert.descreaser")!.Execute(model, Gap(0));
        TestUtils.AssertBoardState(model, ringAfter, "", "decay");
    }

    [Fact]
    public void CopyCarriesHalfTheMoleculesWhileItsEffectApplies()
    {
        var model = Setup("{i:0,n:3,m:5},{i:1,n:1}", "{i:3,t:c}");
        var em = model.em;
        // Kept so that the finally block can restore it. The test effect takes the same id, and
        // left in place it would hold its condition true for later tests on the shared model.
        var original = em.GetEffectById(EF_BoardAtomsSpawnAlsoIncludeMolecules.ID)!;
        try
        {
            new TestEffect(EF_BoardAtomsSpawnAlsoIncludeMolecules.ID) { Condition = true }.On(model);
            Assert.True(AtomAction.GetActionById("copy_atom")!.Execute(model, new(0, -1, -1, 0, false)));
            // Half of 5 molecules is rounded down to 2. Without the effect the copy gets none, as
            // the table above shows.
            Assert.Equal((3, 2L), (model.gs.CenterAtom!.number, model.gs.CenterAtom.molecules));
        }
        finally
        {
            em.SetEffect(original);
        }
    }

    [Fact]
    public void PopMessageShowsTheOldestMessageAndAnswersTrueWhenEmpty()
    {
        var model = Setup(Normals(1), "");
        // Two messages are queued so that the test can tell which end is taken: the first one
        // added is shown, and the second stays for another call.
        model.gs.MessageQueue.AddRange(["show.atomintro:atom.plus", "show.toolintro:tool.swap_two_atoms"]);
        var pop = AtomAction.GetActionById("pop_message_action")!;
        using var rec = new EventRecorder();
        Assert.True(pop.Execute(model, new(-1, -1, -1, 0, true)));
        Assert.Equal(["show.toolintro:tool.swap_two_atoms"], model.gs.MessageQueue);
        var shown = Assert.Single(rec.Seen).Event;
        Assert.Equal((EventType.ShowMessage, 0, "show.atomintro:atom.plus"), (shown.Type, shown.Id, shown.StringID));

        // Emptied by hand, since one message was still waiting. An empty queue counts as success,
        // so the action answers true but shows nothing.
        model.gs.MessageQueue.Clear();
        rec.Clear();
        Assert.True(pop.Execute(model, new(-1, -1, -1, 0, true)));
        Assert.Empty(rec.Seen);
    }
}
