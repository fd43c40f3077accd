/*
 * Runs coroutines written as C# iterators. Wait makes the values a body can yield, and Routine
 * keeps nested bodies on a stack, innermost on top. The scheduler calls Resume each frame, and
 * again after drawing for end-of-frame waits; Resume tests the stored wait, then steps the top
 * body until it yields something to wait for. An exception from a body or condition is logged and
 * ends the whole routine, outer bodies included.
 */
using Engine.Diagnostics;
using Engine.Scene;

namespace Engine.Animation;

/// <summary>
/// What a routine may yield: <c>null</c> (the next frame), <see cref="Wait.Seconds"/> (real time),
/// <see cref="Wait.Until"/>, <see cref="Wait.EndOfFrame"/> (after drawing), another enumerator
/// (runs it to its end first) or a <see cref="Routine"/> (waits for it).
/// </summary>
public static class Wait
{
    public static object? Frame => null;
    public static object Seconds(float seconds) => new WaitSeconds(seconds);
    public static object Until(Func<bool> condition) => new WaitUntil(condition);
    public static object While(Func<bool> condition) => new WaitUntil(() => !condition());
    public static readonly object EndOfFrame = new WaitEndOfFrame();

    /// <summary>
    /// Until is NaN up to the yield, because the time counts from there and not from the creation
    /// of the object.
    /// </summary>
    internal sealed class WaitSeconds(float seconds) { public float Seconds = seconds; public double Until = double.NaN; }
    internal sealed class WaitUntil(Func<bool> condition) { public Func<bool> Condition = condition; }
    internal sealed class WaitEndOfFrame;
}

/// <summary>A resumable routine; stops when its owner's node is deactivated or destroyed.</summary>
public sealed class Routine
{
    readonly Stack<IEnumerator<object?>> stack = new();
    object? waiting;
    /// <summary>
    /// Frame of the last yield; it keeps a plain yield from resuming twice in one frame.
    /// </summary>
    long startedFrame = -1;

    internal Routine(IEnumerator<object?> body, Component? owner)
    {
        stack.Push(body);
        Owner = owner;
    }

    public Component? Owner { get; }
    public bool IsDone { get; private set; }
    internal bool WaitsForEndOfFrame => waiting is Wait.WaitEndOfFrame;

    /// <summary>
    /// Only raises the flag: the scheduler drops the routine on a later sweep, and a body that
    /// stops itself still runs on to its next yield.
    /// </summary>
    public void Stop() => IsDone = true;

    internal void Resume(Scheduler s, bool endOfFrame)
    {
        if (IsDone) return;
        // Checked only on resuming, and final: reactivating the node later does not revive the
        // routine.
        if (Owner != null && (!Owner.IsAlive || !Owner.Node.ActiveInHierarchy)) { IsDone = true; return; }
        var host = Hosting.Host.Current;
        long frame = host?.Clock.Frame ?? 0;
        switch (waiting)
        {
            case Wait.WaitEndOfFrame when !endOfFrame: return;
            case Wait.WaitSeconds w:
                if (double.IsNaN(w.Until)) w.Until = s.ClockNow + w.Seconds;
                // The small tolerance keeps rounding in the clock from costing an extra frame.
                if (s.ClockNow + 1e-9 < w.Until) return;
                break;
            case Wait.WaitUntil u:
                bool ok;
                try { ok = u.Condition(); }
                catch (Exception e) { Log.Error($"A routine's wait condition failed: {e}"); IsDone = true; return; }
                if (!ok) return;
                break;
            case Routine r when !r.IsDone: return;
            // A routine started in frame 10 before the scheduler's tick is passed over by that
            // tick and goes on in frame 11.
            case null when startedFrame == frame && !endOfFrame: return; // a plain yield waits one frame
        }
        waiting = null;
        // Entering or leaving a nested body costs no frame: when an inner one ends it is popped,
        // and the outer one continues in this same call.
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Error($"A routine failed: {e}");
                IsDone = true;
                return;
            }
            if (!more) { stack.Pop(); continue; }
            var y = top.Current;
            if (y is IEnumerator<object?> nested) { stack.Push(nested); continue; }
            // Set anew at each yield, so a wait object that is yielded again waits its full time
            // again.
            if (y is Wait.WaitSeconds ws) { ws.Until = s.ClockNow + ws.Seconds; }
            waiting = y;
            startedFrame = frame;
            if (y is Wait.WaitUntil wu)
            {
                // A condition that already holds goes on in the same step.
                bool ok;
                try { ok = wu.Condition(); }
                catch (Exception e) { Log.Error($"A routine's wait condition failed: {e}"); IsDone = true; return; }
                if (ok) { waiting = null; continue; }
            }
            return;
        }
        IsDone = true;
    }
}
