using Engine;

namespace Tests.Model;

/// <summary>
/// Draws every outcome of each range in turn (0, 1, 2, ... then again), one count per range: over
/// a whole number of sweeps each outcome comes up equally often, so a chance or a spread shows
/// exactly instead of only roughly.
/// </summary>
public sealed class SweepRandomSource : IRandomSource
{
    readonly Dictionary<(int, int), int> next = new();

    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        int k = next.GetValueOrDefault((minInclusive, maxExclusive));
        next[(minInclusive, maxExclusive)] = k + 1;
        return minInclusive + k % (maxExclusive - minInclusive);
    }

    public float Value() => (float)(Range(0, 1000) / 1000.0);
}
