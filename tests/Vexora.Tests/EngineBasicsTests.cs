/*
 * Checks the replaceable random source and the log's on/off switch, both static state that each
 * test restores before it ends.
 */
using Engine;
using Engine.Diagnostics;

namespace Tests;

public class EngineBasicsTests
{
    [Fact]
    public void ScriptedRandomPlaysBackThenFallsBack()
    {
        // Scripted values are clamped into the requested range, so 99 gives 9 and -5 gives 0. The
        // fourth call finds the script used up.
        var src = new ScriptedRandomSource([3, 99, -5]);
        using (RandomSource.Override(src))
        {
            Assert.Equal(3, RandomSource.Range(0, 10));
            Assert.Equal(9, RandomSource.Range(0, 10));
            Assert.Equal(0, RandomSource.Range(0, 10));
            Assert.InRange(RandomSource.Range(0, 10), 0, 9);
        }
        Assert.NotSame(src, RandomSource.Current);
    }

    [Fact]
    public void LogSwitchSilencesSinks()
    {
        using var capture = Log.StartCapture();
        Log.Info("one");
        Log.Enabled = false;
        try { Log.Info("two"); } finally { Log.Enabled = true; }
        Assert.True(capture.Contains("one"));
        Assert.False(capture.Contains("two"));
    }
}
