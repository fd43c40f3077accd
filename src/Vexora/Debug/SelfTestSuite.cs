using System.Globalization;
using System.Numerics;
using Engine.Diagnostics;

namespace Game.Debug;

/// <summary>
/// What every in-game self-test suite shares: the two counters, one scenario run, the failure and
/// summary lines. The engine's log is off while a suite runs, so only the suite's own lines show.
/// </summary>
public abstract class SelfTestSuite
{
    public int passedTests;
    public int failedTests;

    /// <summary>Runs the suite's scenarios and logs its summary.</summary>
    public abstract void RunAllTests();

    /// <summary>
    /// Resets the counters, runs the body with the log off, then logs the summary. The log switch
    /// is put back as it was before the run, also when the body throws.
    /// </summary>
    protected void RunSuite(Action body, string successFormat, string warningFormat = "⚠️ {0} passed, {1} failed out of {2} tests")
    {
        passedTests = 0;
        failedTests = 0;
        bool logWasOn = Log.Enabled;
        Log.Enabled = false;
        try
        {
            body();
            Log.Enabled = true;
            if (failedTests > 0)
                Log.Warning(Format(warningFormat, passedTests, failedTests, passedTests + failedTests));
            else
                Log.Info(Format(successFormat, passedTests));
        }
        finally
        {
            Log.Enabled = logWasOn;
        }
    }

    /// <summary>One scenario: any exception counts it as failed and logs one error line.</summary>
    protected void RunScenario(Action body, string name, bool withStackTrace)
    {
        try
        {
            body();
            passedTests++;
        }
        catch (Exception e)
        {
            failedTests++;
            LogError("❌ " + name + ": " + e.Message + (withStackTrace ? "\n" + e.StackTrace : ""));
        }
    }

    /// <summary>Logs one line with the log switched on for it, then off again.</summary>
    protected static void LogError(string line)
    {
        Log.Enabled = true;
        Log.Error(line);
        Log.Enabled = false;
    }

    protected static string Format(string format, params object[] args) =>
        string.Format(CultureInfo.InvariantCulture, format, args);

    public static void AssertTrue(bool condition, string message) => TestUtils.AssertTrue(condition, message);

    public static void AssertEquals(string expected, string actual, string message)
    {
        if (expected != actual)
            throw new TestFailedException(message + "\nExpected: " + expected + "\nActual:   " + actual);
    }

    public static void AssertEquals(int expected, int actual, string message) => AssertSame(expected, actual, message);
    public static void AssertEquals(long expected, long actual, string message) => AssertSame(expected, actual, message);
    public static void AssertEquals(bool expected, bool actual, string message) => AssertSame(expected, actual, message);

    static void AssertSame<T>(T expected, T actual, string message) where T : IEquatable<T>
    {
        if (!expected.Equals(actual))
            throw new TestFailedException(Format("{0} (expected: {1}, actual: {2})", message, expected, actual));
    }

    /// <summary>The low 32 bits, for the comparisons made in the int form.</summary>
    protected static int Low32(long value) => unchecked((int)value);
    protected static int Low32(BigInteger value) => unchecked((int)(uint)(value & uint.MaxValue));
}
