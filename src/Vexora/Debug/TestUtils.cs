/*
 * Gives the self-tests their assertions, a way to drive the model without a screen, and a text
 * form of the board. Assertions report by throwing TestFailedException, which a suite's scenario
 * runner counts as a failure. A typical model test calls ResetGameState, then Execute, which runs
 * the move to its end, then compares the outcome with AssertBoardState.
 */
using System.Globalization;
using Game.Model;

namespace Game.Debug;

/// <summary>A failed self-test check.</summary>
public sealed class TestFailedException(string message) : Exception(message);

/// <summary>Assertions and model drivers for the in-game self-tests.</summary>
public static class TestUtils
{
    public static void AssertTrue(bool condition, string message)
    {
        if (!condition) throw new TestFailedException(message);
    }

    public static void AssertFalse(bool condition, string message)
    {
        if (condition) throw new TestFailedException(message);
    }

    public static void AssertEquals(double expected, double actual, string message)
    {
        // Fixed tolerance: a difference of up to 0.001 passes, so 1.0005 matches 1, while 1.002
        // does not.
        if (Math.Abs(expected - actual) > 0.001)
            throw new TestFailedException(string.Format(CultureInfo.InvariantCulture,
                "{0} (expected: {1}, actual: {2})", message, expected, actual));
    }

    public static void AssertApproximately(double expected, double actual, double delta, string message)
    {
        // A difference exactly equal to delta still passes, and a delta of 0 asks for equal
        // values.
        if (Math.Abs(expected - actual) > delta)
            throw new TestFailedException(string.Format(CultureInfo.InvariantCulture,
                "{0} (expected: {1}, actual: {2}, delta: {3})", message, expected, actual, delta));
    }

    /// <summary>Puts a fresh game on the model, as a new game in play would start.</summary>
    public static void ResetGameState(Vexora model)
    {
        var state = new GameState();
        model.gs = state;
        state.Init();
        // These two counters belong to the model, not to GameState, so installing a new state does
        // not clear them.
        model.globalMultiplyerAdd = 0;
        model.globalFusionCount = 0;
        model.RestartGame();
    }

    public static void Execute(Vexora model, AtomAction action, AtomAction.Selection selection)
    {
        // Only starts the action; the reactions it sets off are played out by the simulation that
        // follows, so callers see the settled board.
        action.Execute(model, selection);
        SimulateUntilWaiting(model);
    }

    /// <summary>Drives one whole move without waiting for animations; gives up after 1000 steps.</summary>
    public static void SimulateUntilWaiting(Vexora model)
    {
        // Forces the reaction check first; a model already waiting for input would otherwise not
        // be asked to look for reactions.
        model.Phase = Vexora.GamePhase.CheckReactions;
        for (int steps = 0; steps < 1000;)
        {
            if (model.Phase == Vexora.GamePhase.WaitForAnimation) model.AnimationFinished();
            model.Step();
            steps++;
            // Tested after Step, so at least one step runs. When the 1000 steps run out the method
            // returns normally, with Phase still at some other value.
            if (model.Phase == Vexora.GamePhase.WaitForInput) return;
        }
    }

    /// <summary>
    /// These short codes are part of the text AssertBoardState compares, so changing one breaks the
    /// expected strings. A type without an arm falls back to its lower-cased enum name.
    /// </summary>
    public static string AtomTypeToString(Atom.Type type) => type switch
    {
        Atom.Type.Normal => "n",
        Atom.Type.Plus => "p",
        Atom.Type.Minus => "m",
        Atom.Type.Swap => "sw",
        Atom.Type.Amplify => "am",
        Atom.Type.Decay => "d",
        Atom.Type.Copy => "c",
        Atom.Type.Antimatter => "an",
        Atom.Type.Splitter => "sp",
        Atom.Type.Rainbow => "r",
        Atom.Type.Equalizer => "eq",
        Atom.Type.DarkPlus => "dp",
        Atom.Type.Glitch => "gl",
        _ => type.ToString().ToLowerInvariant(),
    };

    /// <summary>
    /// Doubled braces are format escapes for single ones: a Plus atom with id 3 and number 0 starts
    /// as "{i:3,t:p,n:0".
    /// </summary>
    public static string AtomToString(Atom atom) => string.Format(CultureInfo.InvariantCulture,
        "{{i:{0},t:{1},n:{2},m:{3},s:{4}}}", atom.id, AtomTypeToString(atom.type), atom.number, atom.molecules, atom.state);

    public static string BoardToString(Vexora model) => string.Join(",", model.gs.Atoms.Select(AtomToString));

    public static string CenterToString(Vexora model) => model.gs.CenterAtom is { } c ? AtomToString(c) : "";

    public static void AssertBoardState(Vexora model, string board, string center, string message)
    {
        // Compares exact text, so ids, ring order and every printed field count. The board goes
        // first; a centre mismatch is reported only once the board has matched.
        string actualBoard = BoardToString(model);
        if (actualBoard != board)
            throw new TestFailedException(message + "\nExpected Board: " + board + "\nActual Board:   " + actualBoard);
        string actualCenter = CenterToString(model);
        if (center != "" && center != actualCenter)
            throw new TestFailedException(message + "\nExpected Center: " + center + "\nActual Center:   " + actualCenter);
    }
}
