namespace Engine.Diagnostics;

/// <summary>Keeps the work time of recent frames (seconds) for the median and 99th percentile.</summary>
public sealed class FrameTimeCounter
{
    readonly List<double> samples = new();
    public int Capacity { get; set; } = 10000;

    public void Add(double seconds)
    {
        if (samples.Count >= Capacity) samples.RemoveAt(0);
        samples.Add(seconds);
    }

    public int Count => samples.Count;
    public void Clear() => samples.Clear();
    public IReadOnlyList<double> Samples => samples;

    /// <summary>The value below which <paramref name="p"/> (0..1) of the samples lie; 0 without samples.</summary>
    public double Percentile(double p)
    {
        if (samples.Count == 0) return 0;
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        int i = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(i, 0, sorted.Length - 1)];
    }

    public double Median => Percentile(0.5);
}
