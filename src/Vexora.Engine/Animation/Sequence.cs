namespace Engine.Animation;

/// <summary>
/// Tweens on one timeline: <see cref="Append"/> puts a tween after everything so far, <see cref="Join"/>
/// starts it with the last appended one, <see cref="Insert"/> at a given time. A sequence is itself a
/// tween (delay, loops, callbacks); its own ease is linear.
/// </summary>
public sealed class Sequence : Tween
{
    readonly List<(float Start, Tween Tween)> items = new();
    float lastAppendStart;

    public Sequence() : base(0f) => ApplyEase(Ease.Linear);

    Tween Adopt(Tween t)
    {
        if (t.ParentSequence != null) throw new InvalidOperationException("A tween can be in one sequence only.");
        t.Owner?.Remove(t);
        t.ParentSequence = this;
        return t;
    }

    void Place(float start, Tween t)
    {
        Adopt(t);
        items.Add((start, t));
        float end = start + (float.IsInfinity(t.TotalDuration) ? 0f : t.TotalDuration);
        if (end > Duration) Duration = end;
    }

    public Sequence Append(Tween t)
    {
        lastAppendStart = Duration;
        Place(Duration, t);
        return this;
    }

    public Sequence Join(Tween t)
    {
        Place(lastAppendStart, t);
        return this;
    }

    public Sequence Insert(float atTime, Tween t)
    {
        Place(Math.Max(0f, atTime), t);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        lastAppendStart = Duration;
        Duration += Math.Max(0f, seconds);
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        seconds = Math.Max(0f, seconds);
        for (int i = 0; i < items.Count; i++) items[i] = (items[i].Start + seconds, items[i].Tween);
        Duration += seconds;
        lastAppendStart += seconds;
        return this;
    }

    public Sequence AppendCallback(Action action)
    {
        lastAppendStart = Duration;
        Place(Duration, new CallbackTween(action));
        return this;
    }

    public Sequence InsertCallback(float atTime, Action action)
    {
        Place(Math.Max(0f, atTime), new CallbackTween(action));
        return this;
    }

    protected override void Startup() { }

    protected override void OnLoopRestart() => RewindChildren();

    internal override void Rewind()
    {
        RewindChildren();
        base.Rewind();
    }

    void RewindChildren()
    {
        for (int i = items.Count - 1; i >= 0; i--) items[i].Tween.Rewind();
    }

    protected override void Apply(float progress, float eased)
    {
        float time = eased * Duration;
        foreach (var (start, t) in items)
        {
            if (t.IsKilled) continue;
            float local = time - start;
            if (local < t.StartDelay)
            {
                // Going back (yoyo): a child that had begun returns to its start.
                if (t.StartedUp && (t.Completed || t.Elapsed > 0f)) { t.Rewind(); }
                continue;
            }
            if (t.Completed && local >= t.TotalDuration) continue;
            t.GotoElapsed(Math.Min(local, t.TotalDuration));
        }
    }
}
