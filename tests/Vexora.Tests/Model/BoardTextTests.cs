/*
 * Tests the short text form of a board, in which a record such as {i:0,t:n,n:3} describes one
 * atom. SetStateFromString turns ring and centre text into game state, and the TestUtils printers
 * turn it back, so many checks compare text with text. The board tests mostly work on the one
 * Shared model, so each of those calls ResetGameState first. TestUtilsTests covers the assert
 * helpers themselves, down to the wording of their messages.
 */
using Game.Debug;
using Game.Model;
using static Game.Model.Vexora;

namespace Tests.Model;

[Collection(ModelCollection.Name)]
public class BoardTextTests
{
    /// <summary>
    /// Written exactly as the printer writes it, with the five keys in order, so the same string
    /// serves as input and as expected output.
    /// </summary>
    const string SixRing = "{i:0,t:n,n:3,m:0,s:0},{i:1,t:n,n:2,m:0,s:0},{i:2,t:n,n:1,m:0,s:0},{i:3,t:n,n:1,m:0,s:0},{i:4,t:n,n:2,m:0,s:0},{i:5,t:n,n:3,m:0,s:0}";

    [Fact]
    public void RingAndCentreAreSetEvenlyFromAngleZero()
    {
        var model = Shared;
        TestUtils.ResetGameState(model);
        // Read before the new board is set, because the destroy events expected below are counted
        // from the old ring.
        int oldRing = model.gs.Atoms.Count;
        using var rec = new EventRecorder();
        model.SetStateFromString(SixRing, "{i:6,t:p,n:0,m:0,s:0}");

        Assert.Equal([3, 2, 1, 1, 2, 3], model.gs.Atoms.Select(a => a.number));
        // Six atoms share the circle, so the step is 360 / 6 = 60 degrees, in record order.
        Assert.Equal([0f, 60f, 120f, 180f, 240f, 300f], model.gs.Atoms.Select(a => a.angle));
        Assert.Equal(Atom.Type.Plus, model.gs.CenterAtom!.type);
        // The next free id is the highest one used plus one, here the centre's 6 + 1.
        Assert.Equal(7, model.gs.IDCounter);
        Assert.Equal(SixRing, TestUtils.BoardToString(model));
        Assert.Equal("{i:6,t:p,n:0,m:0,s:0}", TestUtils.CenterToString(model));
        // The old board goes first: one destroy event per ring atom and one more for the old
        // centre. The new ring follows, and the centre's spawn comes last.
        Assert.Equal(Enumerable.Repeat(EventType.AtomDestroyed, oldRing + 1), rec.Types.Take(oldRing + 1));
        Assert.Equal(EventType.AtomSpawnedInCenter, rec.Types[^1]);
        Assert.Equal(6, rec.Of(EventType.AtomInsertedToCircle).Count());
    }

    [Fact]
    public void WhiteSpaceIsIgnoredAndMissingKeysKeepDefaults()
    {
        var model = Shared;
        TestUtils.ResetGameState(model);
        // The second record has an unknown key and a word without a colon. Both are skipped, and
        // the rest of the record is still read, so n is 4 and s is 8.
        model.SetStateFromString(" { i : 3 , t : r , m : 12 } ,\n{i:7, x:9, bogus, n: 4 , s:8}  ", " {i:2} ");
        Assert.Equal("{i:3,t:r,n:0,m:12,s:0},{i:7,t:n,n:4,m:0,s:8}", TestUtils.BoardToString(model));
        Assert.Equal("{i:2,t:n,n:0,m:0,s:0}", TestUtils.CenterToString(model));
        // Taken from the highest id on the board, the ring's 7, although the centre with id 2 is
        // read after it.
        Assert.Equal(8, model.gs.IDCounter);
    }

    [Fact]
    public void EmptyCentreTextKeepsTheCentreAndItsId()
    {
        var model = Shared;
        TestUtils.ResetGameState(model);
        model.SetStateFromString("", "{i:9,t:p}");
        var centre = model.gs.CenterAtom;
        using var rec = new EventRecorder();
        model.SetStateFromString("{i:0,t:n,n:1}", "");
        Assert.Same(centre, model.gs.CenterAtom);
        // A destroy event for the centre is raised although the same object stays in place, so the
        // event alone doesn't show that the centre has gone.
        Assert.Contains(rec.Of(EventType.AtomDestroyed), e => e.Id == 9);
        Assert.Equal(10, model.gs.IDCounter); // a new atom must not take the centre's id
    }

    /// <summary>
    /// The whole code is matched, not its first letter: s, sp and st give three different types.
    /// Matching is case-sensitive, and an unknown code gives Normal without an error.
    /// </summary>
    [Theory]
    [InlineData("n", Atom.Type.Normal)]
    [InlineData("p", Atom.Type.Plus)]
    [InlineData("m", Atom.Type.Minus)]
    [InlineData("s", Atom.Type.Swap)]
    [InlineData("a", Atom.Type.Amplify)]
    [InlineData("am", Atom.Type.Antimatter)]
    [InlineData("d", Atom.Type.Decay)]
    [InlineData("c", Atom.Type.Copy)]
    [InlineData("sp", Atom.Type.Splitter)]
    [InlineData("r", Atom.Type.Rainbow)]
    [InlineData("eq", Atom.Type.Equalizer)]
    [InlineData("dp", Atom.Type.DarkPlus)]
    [InlineData("gl", Atom.Type.Glitch)]
    [InlineData("st", Atom.Type.Glitch)]
    [InlineData("P", Atom.Type.Normal)]
    [InlineData("zz", Atom.Type.Normal)]
    public void TypeCodes(string code, Atom.Type type) => Assert.Equal(type, Atom.ParseAtomType(code));

    [Theory]
    [InlineData("i:x")]
    [InlineData("n:1.5")]
    [InlineData("m:99999999999999999999")]
    [InlineData("s:")]
    public void ANonNumberFailsWithAClearError(string record)
    {
        // Overflow and an empty value must raise the same FormatException as plain letters do. The
        // part before the colon is the key, which the message has to contain.
        var ex = Assert.Throws<FormatException>(() => ParseAtomString(record));
        Assert.Contains(record.Split(':')[0], ex.Message);
    }

    [Fact]
    public void ABadRecordLeavesTheBoardAsFarAsItWasBuilt()
    {
        var model = Shared;
        TestUtils.ResetGameState(model);
        using var log = global::Engine.Diagnostics.Log.StartCapture();
        // Records are applied one at a time with no rollback: the first is on the board when the
        // second throws, and the third is not reached. The log must quote the failing record.
        Assert.Throws<FormatException>(() => model.SetStateFromString("{i:0,n:1},{i:1,n:x},{i:2,n:3}", ""));
        Assert.Single(model.gs.Atoms);
        Assert.True(log.Contains("{i:1,n:x}"));
    }

    [Fact]
    public void PrintCodesAndStateBits()
    {
        Assert.Equal("{i:1,t:n,n:2,m:3,s:12}", TestUtils.AtomToString(new Atom { id = 1, number = 2, molecules = 3, state = 12 }));
        Assert.Equal("realm", TestUtils.AtomTypeToString(Atom.Type.Realm));
        // Printed codes are not the ones ParseAtomType reads: Amplify prints as am, which parses
        // as Antimatter, so a printed board need not read back as the same types.
        Assert.Equal("sw", TestUtils.AtomTypeToString(Atom.Type.Swap));
        Assert.Equal("am", TestUtils.AtomTypeToString(Atom.Type.Amplify));
        Assert.Equal("an", TestUtils.AtomTypeToString(Atom.Type.Antimatter));
    }
}

public class TestUtilsTests
{
    [Fact]
    public void AssertEqualsAllowsATolerance()
    {
        // With no tolerance given, a difference of 0.001 passes and 0.0011 fails.
        TestUtils.AssertEquals(1.0, 1.001, "");
        var ex = Assert.Throws<TestFailedException>(() => TestUtils.AssertEquals(1.0, 1.0011, "score"));
        Assert.Equal("score (expected: 1, actual: 1.0011)", ex.Message);
        // The third argument is the allowed distance: 14 is 4 away from 10 and passes, while 16 is
        // 6 away and fails.
        TestUtils.AssertApproximately(10, 14, 5, "");
        Assert.Throws<TestFailedException>(() => TestUtils.AssertApproximately(10, 16, 5, ""));
        Assert.Throws<TestFailedException>(() => TestUtils.AssertTrue(false, "x"));
        Assert.Throws<TestFailedException>(() => TestUtils.AssertFalse(true, "x"));
    }

    [Fact]
    public void BoardComparisonNamesWhatDiffers()
    {
        var model = new Vexora();
        model.gs.Atoms.Add(new Atom { id = 0, number = 1 });
        model.gs.CenterAtom = new Atom { id = 1, type = Atom.Type.Plus };
        // An empty centre text means that the centre is not compared. An empty board text is
        // compared, as the next assert shows.
        TestUtils.AssertBoardState(model, "{i:0,t:n,n:1,m:0,s:0}", "", "any centre");
        var ex = Assert.Throws<TestFailedException>(() => TestUtils.AssertBoardState(model, "", "", "m"));
        Assert.Equal("m\nExpected Board: \nActual Board:   {i:0,t:n,n:1,m:0,s:0}", ex.Message);
        // The board matches here, so the message names only the centre. It opens with a line break
        // because the text passed as prefix is empty.
        ex = Assert.Throws<TestFailedException>(() => TestUtils.AssertBoardState(model, "{i:0,t:n,n:1,m:0,s:0}", "{i:1,t:n,n:0,m:0,s:0}", ""));
        Assert.Equal("\nExpected Center: {i:1,t:n,n:0,m:0,s:0}\nActual Center:   {i:1,t:p,n:0,m:0,s:0}", ex.Message);
    }
}
