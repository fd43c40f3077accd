/*
 * Maps a tween's linear progress to an eased value with closed formulas and no state. Evaluate
 * pins both ends, then picks the formula by ease; the three bounce eases share one helper. Values
 * between the ends can leave 0..1 for the Back eases.
 */
namespace Engine.Animation;

/// <summary>
/// Easing curves. A tween without an ease set uses <see cref="Eases.Default"/>, which is <see cref="OutQuad"/>.
/// </summary>
public enum Ease
{
    Linear,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InSine, OutSine, InOutSine,
    InBack, OutBack, InOutBack,
    InBounce, OutBounce, InOutBounce,
}

public static class Eases
{
    /// <summary>The ease of a tween that sets none.</summary>
    public const Ease Default = Ease.OutQuad;

    /// <summary>
    /// Sets how far the Back curves swing past their ends: InBack dips to about -0.1 near t = 0.42,
    /// and OutBack mirrors that to about 1.1.
    /// </summary>
    const float Overshoot = 1.70158f;

    /// <summary>The eased value of progress <paramref name="t"/> (0..1).</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // Exact ends, free of rounding, so progress outside 0..1 is clamped and an eased tween
        // lands on its end value.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = t - 1f; return u * u * u + 1f; }
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f + 4f * (t - 1f) * (t - 1f) * (t - 1f);
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: { float u = t - 1f; return 1f - u * u * u * u; }
            case Ease.InOutQuart: { if (t < 0.5f) return 8f * t * t * t * t; float u = t - 1f; return 1f - 8f * u * u * u * u; }
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InBack: return t * t * ((Overshoot + 1f) * t - Overshoot);
            case Ease.OutBack: { float u = t - 1f; return u * u * ((Overshoot + 1f) * u + Overshoot) + 1f; }
            case Ease.InOutBack:
            {
                // Each half is scaled by 0.5, so the larger overshoot keeps the dip at about 0.1.
                float s = Overshoot * 1.525f;
                float u = t * 2f;
                if (u < 1f) return 0.5f * (u * u * ((s + 1f) * u - s));
                u -= 2f;
                return 0.5f * (u * u * ((s + 1f) * u + s) + 2f);
            }
            case Ease.OutBounce: return Bounce(t);
            case Ease.InBounce: return 1f - Bounce(1f - t);
            // Two half-size bounces joined at 0.5: t = 0.25 gives (1 - Bounce(0.5)) / 2 = (1 -
            // 0.765625) / 2, about 0.117.
            case Ease.InOutBounce: return t < 0.5f ? (1f - Bounce(1f - 2f * t)) * 0.5f : Bounce(2f * t - 1f) * 0.5f + 0.5f;
            default: return t;
        }
    }

    static float Bounce(float t)
    {
        // Four parabola arcs that meet at 1, since n = d * d: at t = 1 / d the first gives 1, and
        // the second gives 0.25 + 0.75. The added constants are the low points of the later arcs.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
