using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scene;

namespace Engine.Animation;

/// <summary>
/// All timed work of one host, on its real (unscaled) clock, each frame in this order: routines,
/// delayed calls (by due time, then in the order they were made), tweens (in the order they were made).
/// End-of-frame routine waits resume after drawing. A failing callback is logged and skipped.
/// </summary>
public sealed class Scheduler
{
    readonly Host host;
    readonly List<Tween> tweens = new();
    readonly List<DelayedCall> delayed = new();
    readonly List<Routine> routines = new();
    long sequence;

    internal Scheduler(Host host) => this.host = host;

    double Now => host.Clock.Now;

    // ---- tweens -------------------------------------------------------------------------------

    internal void Add(Tween t) { if (!tweens.Contains(t)) tweens.Add(t); }
    internal void Remove(Tween t) => tweens.Remove(t);

    public int TweenCount => tweens.Count;

    internal int KillTweens(object target, bool complete)
    {
        int n = 0;
        foreach (var t in tweens.ToArray())
        {
            if (!ReferenceEquals(t.Target, target) || t.IsKilled) continue;
            t.Kill(complete);
            n++;
        }
        tweens.RemoveAll(static t => t.IsKilled);
        return n;
    }

    internal bool HasTweens(object target)
    {
        foreach (var t in tweens) if (!t.IsKilled && ReferenceEquals(t.Target, target)) return true;
        return false;
    }

    // ---- delayed calls ------------------------------------------------------------------------

    /// <summary>Calls <paramref name="action"/> once <paramref name="seconds"/> of real time have passed.
    /// With an owner (a component, node or any object) it is dropped when the owner dies or is cancelled by <see cref="Cancel"/>.</summary>
    public DelayedCall Delay(float seconds, Action action, object? owner = null)
    {
        var d = new DelayedCall(Now + Math.Max(0f, seconds), sequence++, action, owner);
        delayed.Add(d);
        return d;
    }

    /// <summary>Cancels every delayed call of the owner.</summary>
    public void Cancel(object owner)
    {
        foreach (var d in delayed) if (ReferenceEquals(d.Owner, owner)) d.Cancel();
    }

    public int PendingCalls => delayed.Count(static d => !d.IsCancelled);

    // ---- routines -----------------------------------------------------------------------------

    /// <summary>Runs <paramref name="body"/> up to its first wait at once, then resumes it each frame.</summary>
    public Routine StartRoutine(IEnumerator<object?> body, Component? owner = null)
    {
        var r = new Routine(body, owner);
        routines.Add(r);
        r.Resume(this, endOfFrame: false);
        return r;
    }

    public void StopRoutines(Component owner)
    {
        foreach (var r in routines) if (r.Owner == owner) r.Stop();
    }

    internal double ClockNow => Now;

    // ---- frame --------------------------------------------------------------------------------

    internal void Tick()
    {
        // Routines
        var rs = routines.ToArray();
        foreach (var r in rs) if (!r.IsDone) r.Resume(this, endOfFrame: false);
        routines.RemoveAll(static r => r.IsDone);

        // Delayed calls due by now
        if (delayed.Count > 0)
        {
            var due = new List<DelayedCall>();
            foreach (var d in delayed) if (!d.IsCancelled && d.Due <= Now + 1e-9) due.Add(d);
            due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
            foreach (var d in due)
            {
                if (d.IsCancelled) continue;
                d.MarkDone();
                if (d.OwnerDied) continue;
                try { d.Action(); }
                catch (Exception e) { Log.Error($"A delayed call failed: {e}"); }
            }
            delayed.RemoveAll(static d => d.IsCancelled || d.OwnerDied);
        }

        // Tweens
        float dt = host.Clock.Delta;
        var ts = tweens.ToArray();
        foreach (var t in ts)
        {
            if (t.ParentSequence != null) continue;
            if (!t.Advance(dt)) tweens.Remove(t);
        }
    }

    internal void EndOfFrame()
    {
        foreach (var r in routines.ToArray()) if (!r.IsDone && r.WaitsForEndOfFrame) r.Resume(this, endOfFrame: true);
        routines.RemoveAll(static r => r.IsDone);
    }
}

/// <summary>A call waiting for its time.</summary>
public sealed class DelayedCall
{
    internal DelayedCall(double due, long order, Action action, object? owner)
    {
        Due = due; Order = order; Action = action; Owner = owner;
    }

    internal double Due { get; }
    internal long Order { get; }
    internal Action Action { get; }
    public object? Owner { get; }
    public bool IsCancelled { get; private set; }

    internal bool OwnerDied => Owner switch
    {
        Component c => !c.IsAlive,
        Node n => !n.IsAlive,
        ILifetime l => !l.IsAlive,
        _ => false,
    };

    public void Cancel() => IsCancelled = true;
    internal void MarkDone() => IsCancelled = true;
}
