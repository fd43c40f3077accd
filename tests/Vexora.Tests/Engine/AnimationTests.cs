/*
 * Drives tweens, sequences, delayed calls and routines through a `HeadlessHost`, whose clock moves
 * only when a test calls `Advance` or `Step`. Every test creates its host before anything else,
 * because tweens and nodes are never handed one and still follow its time. Expected values come
 * from the time passed since creation, less any delay, and are mostly compared with a rounding
 * tolerance. Tests that provoke an exception capture the log, silence the console and switch it
 * back on in a `finally`.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scene;

namespace Tests.EngineLayer;

public class AnimationTests
{
    /// <summary>
    /// `expected` is the eased fraction for a tween from 0 to 1, and the test scales it to a target
    /// of 10. InQuad at 0.5 gives 0.5 x 0.5 = 0.25, so the value is 2.5. The Back rows leave the
    /// range 0 to 1, so eased values must not be clamped.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 0.2f, 0.3025f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    public void TweenValueAtHalfTimeFollowsEase(Ease ease, float at, float expected)
    {
        using var host = new HeadlessHost();
        float v = 0;
        Tween.To(() => v, x => v = x, 10f, 1f).SetEase(ease);
        host.Advance(at);
        Assert.Equal(expected * 10f, v, 3);
        // Time now runs past the duration, and the value has to stop on the target whatever the
        // curve did before.
        host.Advance(1f);
        Assert.Equal(10f, v, 4);
    }

    [Fact]
    public void DefaultEaseIsOutQuad()
    {
        // Because of this default, half the time gives 0.75 of the way. Tests that check a
        // midpoint therefore set `Ease.Linear`.
        using var host = new HeadlessHost();
        float v = 0;
        var t = Tween.To(() => v, x => v = x, 1f, 1f);
        Assert.Equal(Ease.OutQuad, t.Ease);
        Assert.Equal(Ease.OutQuad, Eases.Default);
    }

    [Fact]
    public void DelayLoopsAndCallbacks()
    {
        using var host = new HeadlessHost();
        var n = new Node("n") { LocalScale = Vector3.Zero };
        int updates = 0, done = 0;
        n.TweenScale(1f, 0.5f).SetDelay(0.5f).SetEase(Ease.Linear).OnUpdate(() => updates++).OnComplete(() => done++);
        // Changed after the tween was created but within its delay; a start value read at creation
        // would be 0 instead of 0.2.
        n.LocalScale = new Vector3(0.2f);
        host.Advance(0.4f);
        Assert.Equal(0.2f, n.LocalScale.X, 4); // start value is taken when the delay has passed
        Assert.Equal(0, updates);
        // 0.75 s in total, less the delay of 0.5, is 0.25 s of a 0.5 s tween: half of the way from
        // 0.2 to 1.
        host.Advance(0.35f);
        Assert.Equal(0.2f + 0.8f * 0.5f, n.LocalScale.X, 2);
        host.Advance(1f);
        Assert.Equal(1, done);
        Assert.Equal(1f, n.LocalScale.X, 4);

        float y = 0;
        // Two yoyo loops are one trip up and one back, so 1.5 s is halfway down and the tween
        // finishes on its start value, 0.
        Tween.To(() => y, x => y = x, 1f, 1f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        host.Advance(1.5f);
        Assert.Equal(0.5f, y, 2);
        host.Advance(1f);
        Assert.Equal(0f, y, 4);

        float z = 0;
        // A loop count of -1 never completes: after 3.25 s the fourth pass is a quarter done and
        // the tween is still active.
        var endless = Tween.To(() => z, x => z = x, 1f, 1f).SetEase(Ease.Linear).SetLoops(-1);
        host.Advance(3.25f);
        Assert.Equal(0.25f, z, 2);
        Assert.True(endless.IsActive);
    }

    [Fact]
    public void SequenceAppendJoinInsertIntervalCallback()
    {
        using var host = new HeadlessHost();
        float a = 0, b = 0;
        var log = new List<string>();
        // Timeline: `a` rises from 0 to 1 s while the joined `b` runs from 0 to 0.5, the gap lasts
        // until 1.5 s, "cb" fires there, and `a` falls until 2.5 s. `InsertCallback` takes an
        // absolute time, so "early" fires at 0.25 s although it is added last, and it does not
        // lengthen the sequence.
        var s = Tween.Sequence()
            .Append(Tween.To(() => a, x => a = x, 1f, 1f).SetEase(Ease.Linear))
            .Join(Tween.To(() => b, x => b = x, 2f, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add("cb"))
            .Append(Tween.To(() => a, x => a = x, 0f, 1f).SetEase(Ease.Linear))
            .InsertCallback(0.25f, () => log.Add("early"));
        s.OnComplete(() => log.Add("done"));
        Assert.Equal(2.5f, s.Duration, 4);
        host.Advance(0.5f);
        Assert.Equal(0.5f, a, 2);
        Assert.Equal(2f, b, 2);
        Assert.Equal(["early"], log);
        host.Advance(1.1f);
        Assert.Equal(["early", "cb"], log);
        // At 1.6 s the fall is 0.1 s old. It has to start from the 1 that `a` holds by then, not
        // from the 0 it held when the sequence was built.
        Assert.Equal(0.9f, a, 2);
        host.Advance(1f);
        Assert.Equal(["early", "cb", "done"], log);
        Assert.Equal(0f, a, 4);
    }

    [Fact]
    public void JoinedTweenWithItsOwnDelayAndSettingsBeforeAppendKeepTheSequenceType()
    {
        using var host = new HeadlessHost();
        var a = new Node("a") { LocalScale = Vector3.One };
        var b = new Node("b") { LocalScale = Vector3.One };
        bool done = false;
        // The declared type is part of the test: `SetDelay` and `OnComplete` must return a
        // `Sequence`, or this line and the `Append` below would not compile.
        Sequence s = Tween.Sequence().SetDelay(0.1f).OnComplete(() => done = true);
        s.Append(a.TweenScale(0f, 0.16f).SetEase(Ease.Linear))
         .Join(b.TweenScale(0f, 0.16f).SetEase(Ease.Linear).SetDelay(0.06f));
        // The joined tween's own delay counts, 0.06 + 0.16 = 0.22, while the sequence's delay of
        // 0.1 is left out of `Duration`.
        Assert.Equal(0.22f, s.Duration, 4);
        // The sequence itself is 0.16 s old here. `a` is finished, and `b` has run 0.1 of its 0.16
        // s, which leaves 1 - 0.625 = 0.375.
        host.Advance(0.1f + 0.16f);
        Assert.Equal(0f, a.LocalScale.X, 3);
        Assert.Equal(0.375f, b.LocalScale.X, 2);
        Assert.False(done);
        host.Advance(0.1f);
        Assert.True(done);
        Assert.Equal(0f, b.LocalScale.X, 3);
    }

    [Fact]
    public void KeptTweenRestartsFromItsStartValue()
    {
        using var host = new HeadlessHost();
        var n = new Node("n");
        // With auto-kill off the finished tween stays active, which is what allows the `Restart`
        // below.
        var pulse = n.TweenScale(1.06f, 0.08f).SetEase(Ease.Linear).SetAutoKill(false);
        host.Advance(0.2f);
        Assert.True(pulse.IsComplete);
        Assert.True(pulse.IsActive);
        pulse.Restart();
        host.Advance(0.04f);
        // Halfway from 1 to 1.06. Had the restart read the current scale as its start, the value
        // would stay at 1.06.
        Assert.Equal(1.03f, n.LocalScale.X, 2);
    }

    [Fact]
    public void EndlessRestartSequenceReplaysFromItsStart()
    {
        using var host = new HeadlessHost();
        float alpha = 0;
        int beats = 0;
        Tween.Sequence()
            .Append(Tween.To(() => alpha, x => alpha = x, 1f, 1f).SetEase(Ease.Linear))
            .Append(Tween.To(() => alpha, x => alpha = x, 0f, 1f).SetEase(Ease.Linear))
            .AppendInterval(2f)
            .AppendCallback(() => beats++)
            .SetLoops(-1);
        // One round lasts 1 + 1 + 2 = 4 s with the beat at its end. At 4.5 s the second round is
        // half a second into its rise, so `alpha` is 0.5 again, and at 8.5 s the second beat has
        // fired.
        host.Advance(4.5f);
        Assert.Equal(1, beats);
        Assert.Equal(0.5f, alpha, 1);
        host.Advance(4f);
        Assert.Equal(2, beats);
    }

    [Fact]
    public void KillByTargetStopsWithoutCompletingAndDeadTargetsEndSilently()
    {
        using var host = new HeadlessHost();
        var n = new Node("n");
        bool completed = false;
        n.TweenScale(2f, 1f).OnComplete(() => completed = true);
        n.TweenLocalPosition(new Vector3(10, 0, 0), 1f);
        host.Advance(0.5f);
        // The return value counts the tweens stopped on this node, here the scale and the
        // position.
        Assert.Equal(2, n.KillTweens());
        var scale = n.LocalScale;
        host.Advance(1f);
        Assert.False(completed);
        Assert.Equal(scale, n.LocalScale);

        var m = new Node("m");
        bool mDone = false;
        m.TweenScale(2f, 1f).OnComplete(() => mDone = true);
        host.Advance(0.2f);
        // No kill is called this time. The tween has to notice that its target is gone and leave
        // the scheduler without running `OnComplete`.
        m.Destroy();
        host.Advance(2f);
        Assert.False(mDone);
        Assert.Equal(0, host.Scheduler.TweenCount);
    }

    [Fact]
    public void AFailingUpdateCallbackIsLoggedOnceAndTheTweenGoesOn()
    {
        using var host = new HeadlessHost();
        float v = 0;
        bool done = false;
        // The callback throws on every update, but only the first failure may reach the log, and
        // the value still runs to its end.
        Tween.To(() => v, x => v = x, 1f, 0.5f).OnUpdate(() => throw new InvalidOperationException("bad update")).OnComplete(() => done = true);
        using var log = Log.StartCapture();
        Log.WriteToConsole = false;
        try { host.Advance(1f); } finally { Log.WriteToConsole = true; }
        Assert.True(done);
        Assert.Single(log.Lines, l => l.Message.Contains("bad update"));
    }

    [Fact]
    public void PunchAndShakeEndOnTheStartValue()
    {
        using var host = new HeadlessHost();
        var n = new Node("n", rect: true);
        n.Rect!.AnchoredPosition = new Vector2(5, 5);
        n.PunchScale(new Vector3(0.2f), 0.3f, 14, 0.5f);
        n.ShakeAnchoredPosition(0.5f, new Vector2(16, 16), 28, 90);
        host.Advance(0.1f);
        Assert.NotEqual(Vector3.One, n.LocalScale);
        host.Advance(1f);
        // Compared without a tolerance: both effects must put the exact start value back, not come
        // to rest near it.
        Assert.Equal(Vector3.One, n.LocalScale);
        Assert.Equal(new Vector2(5, 5), n.Rect.AnchoredPosition);
    }

    [Fact]
    public void DelayedCallsRunByDueTimeThenCreationOrderAndCancelByOwner()
    {
        using var host = new HeadlessHost();
        var order = new List<int>();
        var owner = new object();
        // Created first but due last, so creation order alone would give the wrong list.
        host.Scheduler.Delay(0.2f, () => order.Add(3));
        host.Scheduler.Delay(0.1f, () => order.Add(1));
        host.Scheduler.Delay(0.1f, () => order.Add(2));
        host.Scheduler.Delay(0.15f, () => order.Add(99), owner);
        host.Scheduler.Cancel(owner);
        using (var log = Log.StartCapture())
        {
            Log.WriteToConsole = false;
            host.Scheduler.Delay(0.05f, () => throw new InvalidOperationException("bad call"));
            // A single step passes all due times at once, which tests the order within one frame.
            // The throwing call is due first, at 0.05 s, and must not keep the later ones from
            // running.
            try { host.Step(0.5f); } finally { Log.WriteToConsole = true; }
            Assert.True(log.Contains("bad call"));
        }
        Assert.Equal([1, 2, 3], order);
    }

    sealed class RoutineHost : Component
    {
        /// <summary>
        /// Inside this class the name `Log` means this list, not the static logger the other tests
        /// use.
        /// </summary>
        public List<string> Log = new();
        public bool Flag;

        /// <summary>
        /// Yields each kind of wait once; the entry after a yield shows that the wait has ended.
        /// `null` waits for one frame, and a yielded enumerator runs to its end before the body
        /// goes on.
        /// </summary>
        public IEnumerator<object?> Body()
        {
            Log.Add("start");
            yield return null;
            Log.Add("frame");
            yield return Wait.Seconds(0.5f);
            Log.Add("seconds");
            yield return Wait.Until(() => Flag);
            Log.Add("until");
            yield return Wait.EndOfFrame;
            Log.Add("end-of-frame");
            yield return Inner();
            Log.Add("after-inner");
        }

        IEnumerator<object?> Inner()
        {
            Log.Add("inner");
            yield return null;
        }
    }

    [Fact]
    public void RoutineWaitsForFramesSecondsConditionsAndEndOfFrame()
    {
        using var host = new HeadlessHost();
        var c = new Node("r").AddComponent<RoutineHost>();
        c.StartRoutine(c.Body());
        // `StartRoutine` runs the body up to its first yield at once, before any frame.
        Assert.Equal(["start"], c.Log);
        host.Step();
        Assert.Equal("frame", c.Log[^1]);
        host.Advance(0.3f);
        Assert.Equal("frame", c.Log[^1]);
        host.Advance(0.25f);
        Assert.Equal("seconds", c.Log[^1]);
        host.Advance(0.1f);
        c.Flag = true;
        // One step carries the routine through three waits: the condition holds, the end of that
        // same frame follows, and `Inner` starts at once, stopping at its own `null` until the
        // next step.
        host.Step();
        Assert.Equal(["start", "frame", "seconds", "until", "end-of-frame", "inner"], c.Log);
        host.Step();
        Assert.Equal("after-inner", c.Log[^1]);
    }

    [Fact]
    public void RoutineStopsWhenItsNodeIsDeactivated()
    {
        using var host = new HeadlessHost();
        var c = new Node("r").AddComponent<RoutineHost>();
        var r = c.StartRoutine(c.Body());
        c.Node.SetActive(false);
        host.Advance(1f);
        // Deactivating the node ends the routine for good instead of pausing it, so the handle
        // reports done and no entry follows "start".
        Assert.True(r.IsDone);
        Assert.Equal(["start"], c.Log);
    }
}
