using System.Numerics;
using Engine.Diagnostics;
using Engine.Hosting;

namespace Engine.Animation;

public enum LoopType { Restart, Yoyo }

/// <summary>Anything that can die; a tween whose target died stops silently.</summary>
public interface ILifetime
{
    bool IsAlive { get; }
}

/// <summary>
/// A timed animation on the host's real (unscaled) time. It plays from the frame after it is made,
/// takes its start value when its delay has passed, and is removed when complete unless auto-kill is off.
/// Settings are fluent: <c>node.TweenScale(1, 0.3f).SetEase(Ease.OutBack).SetDelay(0.5f).OnComplete(...)</c>.
/// </summary>
public abstract class Tween
{
    Action? onComplete, onUpdate, onStart, onKill;
    float elapsed;
    int lastLoop = -1;
    internal Scheduler? Owner;
    internal Sequence? ParentSequence;
    internal bool StartedUp;
    internal bool Completed;

    public object? Target { get; private set; }
    public float Duration { get; protected set; }
    public float StartDelay { get; private set; }
    public Ease Ease { get; private set; } = Eases.Default;
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; }
    public bool AutoKill { get; private set; } = true;
    public bool IsKilled { get; private set; }
    public bool IsPlaying { get; private set; } = true;
    /// <summary>Not killed: still running, or complete but kept for a restart.</summary>
    public bool IsActive => !IsKilled;
    public bool IsComplete => Completed;
    public float Elapsed => elapsed;

    /// <summary>Delay plus all loops; infinite for endless loops.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : StartDelay + Duration * Loops;

    protected Tween(float duration)
    {
        Duration = Math.Max(0f, duration);
    }

    internal void Register()
    {
        Owner = Host.Require().Scheduler;
        Owner.Add(this);
    }

    // Settings; the fluent forms that keep the tween's own type are in TweenSettings.
    internal void ApplyTarget(object? target) => Target = target;
    internal void ApplyEase(Ease ease) => Ease = ease;
    internal void ApplyDelay(float seconds) => StartDelay = Math.Max(0f, seconds);
    internal void ApplyLoops(int loops, LoopType type) { Loops = loops == 0 ? 1 : loops; LoopType = type; }
    internal void ApplyAutoKill(bool autoKill) => AutoKill = autoKill;
    internal void AddComplete(Action a) => onComplete += a;
    internal void AddUpdate(Action a) => onUpdate += a;
    internal void AddStart(Action a) => onStart += a;
    internal void AddKill(Action a) => onKill += a;

    public void Pause() => IsPlaying = false;
    public void Play() => IsPlaying = true;

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end.</summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled) return;
        if (complete && Loops >= 0) GotoElapsed(TotalDuration);
        IsKilled = true;
        Call(onKill, "OnKill");
    }

    /// <summary>Back to its start value and playing again from the beginning (also after it completed).</summary>
    public void Restart()
    {
        if (IsKilled) return;
        Rewind();
        elapsed = 0;
        IsPlaying = true;
        if (Owner != null && ParentSequence == null) Owner.Add(this);
    }

    /// <summary>Jumps to the end of the tween (its last loop) and completes it.</summary>
    public void Complete()
    {
        if (IsKilled || Loops < 0) return;
        GotoElapsed(TotalDuration);
    }

    internal bool TargetDied => Target switch
    {
        null => false,
        ILifetime l => !l.IsAlive,
        _ => false,
    };

    /// <summary>Advances by <paramref name="dt"/>; false once the tween is done with.</summary>
    internal bool Advance(float dt)
    {
        if (IsKilled) return false;
        if (TargetDied) { IsKilled = true; return false; }
        if (!IsPlaying) return true;
        if (Completed) return !AutoKill;
        elapsed += dt;
        GotoElapsed(elapsed);
        if (Completed && AutoKill) { IsKilled = true; Call(onKill, "OnKill"); return false; }
        return true;
    }

    /// <summary>Shows the state at <paramref name="time"/> seconds after the tween began (delay included).</summary>
    internal void GotoElapsed(float time)
    {
        if (IsKilled) return;
        elapsed = time;
        if (time < StartDelay) return;
        if (!StartedUp)
        {
            StartedUp = true;
            try { Startup(); }
            catch (Exception e) { Log.Error($"A tween could not start: {e}"); IsKilled = true; return; }
            Call(onStart, "OnStart");
        }
        float t = time - StartDelay;
        int loop;
        float local;
        bool finished = false;
        if (Duration <= 0f)
        {
            loop = Loops < 0 ? 0 : Loops - 1;
            local = 0f;
            finished = Loops >= 0;
        }
        else if (Loops < 0)
        {
            loop = (int)MathF.Floor(t / Duration);
            local = t - loop * Duration;
        }
        else if (t >= Duration * Loops)
        {
            loop = Loops - 1;
            local = Duration;
            finished = true;
        }
        else
        {
            loop = (int)MathF.Floor(t / Duration);
            local = t - loop * Duration;
        }
        if (lastLoop >= 0 && loop != lastLoop)
        {
            // Finish the loop that was left before showing the next one.
            float endP = LoopType == LoopType.Yoyo && (lastLoop & 1) == 1 ? 0f : 1f;
            try { Apply(endP, Eases.Evaluate(Ease, endP)); }
            catch (Exception e) { Log.Error($"A tween failed while updating: {e}"); IsKilled = true; return; }
            if (LoopType == LoopType.Restart) OnLoopRestart();
        }
        lastLoop = loop;
        float progress = Duration <= 0f ? 1f : Math.Clamp(local / Duration, 0f, 1f);
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) progress = 1f - progress;
        try { Apply(progress, Eases.Evaluate(Ease, progress)); }
        catch (Exception e) { Log.Error($"A tween failed while updating: {e}"); IsKilled = true; return; }
        Call(onUpdate, "OnUpdate");
        if (finished && !Completed)
        {
            Completed = true;
            Call(onComplete, "OnComplete");
        }
    }

    /// <summary>Puts the target back to the start value (when it was taken) and clears completion.</summary>
    internal virtual void Rewind()
    {
        if (StartedUp)
        {
            try { Apply(0f, 0f); } catch (Exception e) { Log.Error($"A tween failed while rewinding: {e}"); }
        }
        Completed = false;
        lastLoop = -1;
        elapsed = 0;
    }

    protected virtual void OnLoopRestart() { }

    /// <summary>Takes the start values.</summary>
    protected abstract void Startup();

    /// <summary>Shows the given progress (0..1) and its eased value.</summary>
    protected abstract void Apply(float progress, float eased);

    HashSet<string>? reported;

    void Call(Action? a, string what)
    {
        if (a == null) return;
        foreach (var d in a.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception e)
            {
                // An update callback that fails every frame is reported once.
                if ((reported ??= new()).Add(what + e.Message)) Log.Error($"A tween's {what} callback failed: {e}");
            }
        }
    }

    // ---- factories ----------------------------------------------------------------------------

    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        new ValueTween<float>(getter, setter, end, duration, static (a, b, t) => a + (b - a) * t).Registered();

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        new ValueTween<Vector2>(getter, setter, end, duration, static (a, b, t) => a + (b - a) * t).Registered();

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        new ValueTween<Vector3>(getter, setter, end, duration, static (a, b, t) => a + (b - a) * t).Registered();

    public static Tween To(Func<Graphics.Color> getter, Action<Graphics.Color> setter, Graphics.Color end, float duration) =>
        new ValueTween<Graphics.Color>(getter, setter, end, duration, Graphics.Color.LerpUnclamped).Registered();

    /// <summary>A float running from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="onValue"/> each step.</summary>
    public static Tween Value(float from, float to, float duration, Action<float> onValue)
    {
        float v = from;
        return To(() => v, x => { v = x; onValue(x); }, to, duration);
    }

    public static Sequence Sequence() => (Sequence)new Sequence().Registered();

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/>; a tween, so kill-by-target cancels it.</summary>
    public static Tween DelayedCall(float seconds, Action action, object? target = null) =>
        new CallbackTween(action).Registered().SetDelay(seconds).SetTarget(target);

    /// <summary>Kills every tween whose target is <paramref name="target"/>, without completing them unless asked.</summary>
    public static int Kill(object target, bool complete = false) => Host.Current?.Scheduler.KillTweens(target, complete) ?? 0;

    public static bool IsTweening(object target) => Host.Current?.Scheduler.HasTweens(target) ?? false;

    internal Tween Registered() { Register(); return this; }
}

/// <summary>Interpolates a value between the start taken at start-up and an end.</summary>
public sealed class ValueTween<T>(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp) : Tween(duration)
{
    T start = default!;
    public T End { get; private set; } = end;
    bool fromSet;

    /// <summary>Starts from <paramref name="from"/> instead of the value the target has.</summary>
    public ValueTween<T> From(T from) { start = from; fromSet = true; return this; }

    protected override void Startup() { if (!fromSet) start = getter(); }
    protected override void Apply(float progress, float eased) => setter(lerp(start, End, eased));
}

/// <summary>A zero-length tween that only fires its callback (again on each loop of its sequence).</summary>
internal sealed class CallbackTween : Tween
{
    public CallbackTween(Action action) : base(0f) => AddComplete(action);
    protected override void Startup() { }
    protected override void Apply(float progress, float eased) { }
}

/// <summary>Shakes or punches a value around its start and ends exactly on it.</summary>
internal sealed class OffsetTween(Func<Vector3> getter, Action<Vector3> setter, float duration, Func<float, Vector3> offsetAt) : Tween(duration)
{
    Vector3 start;
    protected override void Startup() => start = getter();
    protected override void Apply(float progress, float eased) => setter(progress >= 1f ? start : start + offsetAt(progress));
    internal override void Rewind() { if (StartedUp) setter(start); base.Rewind(); }
}

/// <summary>Fluent settings that return the tween's own type (so a sequence stays a sequence).</summary>
public static class TweenSettings
{
    public static T SetTarget<T>(this T t, object? target) where T : Tween { t.ApplyTarget(target); return t; }
    public static T SetEase<T>(this T t, Ease ease) where T : Tween { t.ApplyEase(ease); return t; }
    public static T SetDelay<T>(this T t, float seconds) where T : Tween { t.ApplyDelay(seconds); return t; }
    /// <summary>Plays <paramref name="loops"/> times in all; -1 repeats without end.</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType type = LoopType.Restart) where T : Tween { t.ApplyLoops(loops, type); return t; }
    /// <summary>With auto-kill off a complete tween stays, so <see cref="Tween.Restart"/> can play it again.</summary>
    public static T SetAutoKill<T>(this T t, bool autoKill) where T : Tween { t.ApplyAutoKill(autoKill); return t; }
    public static T OnComplete<T>(this T t, Action action) where T : Tween { t.AddComplete(action); return t; }
    public static T OnUpdate<T>(this T t, Action action) where T : Tween { t.AddUpdate(action); return t; }
    public static T OnStart<T>(this T t, Action action) where T : Tween { t.AddStart(action); return t; }
    public static T OnKill<T>(this T t, Action action) where T : Tween { t.AddKill(action); return t; }
}
