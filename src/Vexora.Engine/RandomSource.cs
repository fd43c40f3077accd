namespace Engine;

/// <summary>Integers from a lower bound inclusive to an upper bound exclusive.</summary>
public interface IRandomSource
{
    int Range(int minInclusive, int maxExclusive);
    /// <summary>A float in [0, 1).</summary>
    float Value();
}

public sealed class SystemRandomSource : IRandomSource
{
    readonly Random random;
    public SystemRandomSource(int? seed = null) => random = seed is { } s ? new Random(s) : new Random();
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);
    public float Value() => random.NextSingle();
}

/// <summary>
/// The shared random source of the whole game. Unseeded in play; tests swap in a seeded
/// or scripted source and put it back when done.
/// </summary>
public static class RandomSource
{
    [ThreadStatic] static IRandomSource? current;
    static IRandomSource shared = new SystemRandomSource();

    /// <summary>The source in force; a thread-local override (tests) wins over the shared one.</summary>
    public static IRandomSource Current => current ?? shared;

    public static int Range(int minInclusive, int maxExclusive) => Current.Range(minInclusive, maxExclusive);
    public static float Value() => Current.Value();

    public static void SetShared(IRandomSource source) => shared = source;

    /// <summary>Overrides the source on this thread until the returned scope is disposed.</summary>
    public static IDisposable Override(IRandomSource source)
    {
        var previous = current;
        current = source;
        return new Scope(() => current = previous);
    }

    sealed class Scope(Action undo) : IDisposable
    {
        bool done;
        public void Dispose() { if (!done) { done = true; undo(); } }
    }
}

/// <summary>Plays back a fixed list of integers (clamped into the asked range), then falls back.</summary>
public sealed class ScriptedRandomSource : IRandomSource
{
    readonly Queue<int> values;
    readonly IRandomSource fallback;

    public ScriptedRandomSource(IEnumerable<int> values, IRandomSource? fallback = null)
    {
        this.values = new Queue<int>(values);
        this.fallback = fallback ?? new SystemRandomSource(1);
    }

    public int Remaining => values.Count;

    public void Enqueue(params int[] more) { foreach (var v in more) values.Enqueue(v); }

    public int Range(int minInclusive, int maxExclusive)
    {
        if (values.Count == 0) return fallback.Range(minInclusive, maxExclusive);
        int v = values.Dequeue();
        if (maxExclusive <= minInclusive) return minInclusive;
        return Math.Clamp(v, minInclusive, maxExclusive - 1);
    }

    public float Value() => values.Count == 0 ? fallback.Value() : Math.Clamp(values.Dequeue() / 1000f, 0f, 0.999f);
}
