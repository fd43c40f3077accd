/*
 * Checks the helpers the in-game self-tests are built on: numeric assertions with their exact
 * messages, the text form of atoms and boards, and the calls that reset the game and play a move.
 * The first tests work on plain values and a lone atom, while the later ones change the shared
 * Vexora model, so the class joins the model collection.
 */
using Game.Debug;
using Game.Model;
using Tests.Model;
using static Game.Model.Vexora;

namespace Tests.SelfTests;

/// <summary>The assertions and model drivers that every self-test leans on.</summary>
[Collection(ModelCollection.Name)]
public class TestUtilsTests
{
    /// <summary>
    /// The message checked below holds the numbers of the single failing row, so another failing
    /// row would need its own expected text.
    /// </summary>
    [Theory]
    [InlineData(1.0, 1.001, true)]
    [InlineData(1.0, 1.0011, false)]
    [InlineData(-2.5, -2.5, true)]
    public void AssertEquals_allows_a_thousandth(double expected, double actual, bool passes)
    {
        var e = Record.Exception(() => TestUtils.AssertEquals(expected, actual, "close"));
        Assert.Equal(passes, e == null);
        if (!passes) Assert.Equal("close (expected: 1, actual: 1.0011)", e!.Message);
    }

    [Fact]
    public void AssertApproximately_names_the_delta()
    {
        // A difference equal to the delta passes: 10.5 is exactly 0.5 away, while 10.75 is 0.75
        // away and fails.
        TestUtils.AssertApproximately(10, 10.5, 0.5, "ok");
        var e = Assert.Throws<TestFailedException>(() => TestUtils.AssertApproximately(10, 10.75, 0.5, "far"));
        Assert.Equal("far (expected: 10, actual: 10.75, delta: 0.5)", e.Message);
    }

    [Fact]
    public void Print_form_sums_the_state_bits_and_names_types_without_a_code()
    {
        var atom = new Atom { id = 3, type = Atom.Type.Realm, number = 8, molecules = 5_000_000_000 };
        atom.state = (1 << (int)Atom.AtomState.Sleeping) | (1 << (int)Atom.AtomState.Dying);
        // The two flags are bits 2 and 3, so s is 4 + 8 = 12. The molecule count is beyond the
        // range of an int and must print in full.
        Assert.Equal("{i:3,t:realm,n:8,m:5000000000,s:12}", TestUtils.AtomToString(atom));
        Assert.Equal(["n", "p", "m", "sw", "am", "d", "c", "an", "sp", "r", "eq", "dp", "gl", "action", "unknown"],
            new[]
            {
                Atom.Type.Normal, Atom.Type.Plus, Atom.Type.Minus, Atom.Type.Swap, Atom.Type.Amplify, Atom.Type.Decay,
                Atom.Type.Copy, Atom.Type.Antimatter, Atom.Type.Splitter, Atom.Type.Rainbow, Atom.Type.Equalizer,
                Atom.Type.DarkPlus, Atom.Type.Glitch, Atom.Type.Action, Atom.Type.Unknown,
            }.Select(TestUtils.AtomTypeToString));
    }

    [Fact]
    public void AssertBoardState_skips_an_empty_centre_and_shows_both_texts_on_failure()
    {
        var model = Shared;
        TestUtils.ResetGameState(model);
        model.SetStateFromString("{i:0,t:n,n:1,m:0,s:0}", "{i:1,t:p,n:0,m:0,s:0}");
        // The centre holds a plus atom here, yet an empty centre expectation passes because it is
        // not compared.
        TestUtils.AssertBoardState(model, "{i:0,t:n,n:1,m:0,s:0}", "", "");

        // An empty board expectation is compared, unlike an empty centre, so it fails against the
        // one atom on the ring.
        var e = Assert.Throws<TestFailedException>(() => TestUtils.AssertBoardState(model, "", "", ""));
        Assert.Equal("\nExpected Board: \nActual Board:   {i:0,t:n,n:1,m:0,s:0}", e.Message);
        e = Assert.Throws<TestFailedException>(() => TestUtils.AssertBoardState(model, "{i:0,t:n,n:1,m:0,s:0}", "{i:1,t:n,n:0,m:0,s:0}", "centre"));
        Assert.Equal("centre\nExpected Center: {i:1,t:n,n:0,m:0,s:0}\nActual Center:   {i:1,t:p,n:0,m:0,s:0}", e.Message);

        model.SetStateFromString("", "");
        // A missing centre atom must print as empty text instead of throwing.
        model.gs.CenterAtom = null;
        Assert.Equal("", TestUtils.BoardToString(model));
        Assert.Equal("", TestUtils.CenterToString(model));
    }

    [Fact]
    public void Reset_deals_a_fresh_game_and_a_move_that_fills_the_ring_ends_at_game_over()
    {
        var model = Shared;
        // Non-zero values, so the zeros asserted below can only come from the reset.
        model.gs.Score = 99;
        model.globalFusionCount = 7;
        TestUtils.ResetGameState(model);
        Assert.Equal(6, model.gs.Atoms.Count);
        Assert.NotNull(model.gs.CenterAtom);
        Assert.Equal(GamePhase.WaitForInput, model.Phase);
        Assert.Equal((0, 0), ((int)model.gs.Score, model.globalFusionCount));

        // Nineteen normal atoms numbered 1, 2, 1 and so on, with no plus among them to start a
        // fusion. Inserting the 5 brings the ring to twenty, and the move ends the game.
        var ring = string.Join(",", Enumerable.Range(0, 19).Select(i => $"{{i:{i},t:n,n:{i % 2 + 1},m:0,s:0}}"));
        model.SetStateFromString(ring, "{i:19,t:n,n:5,m:0,s:0}");
        TestUtils.Execute(model, new InsertAtomAction(), new AtomAction.Selection(-1, -1, 0, 0, false));
        Assert.Equal(GamePhase.GameOver, model.Phase);
    }
}
