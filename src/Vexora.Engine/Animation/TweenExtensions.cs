/*
 * Builds ready-made tweens for nodes, graphics, canvas groups and materials. The plain ones wrap a
 * property in getter and setter lambdas and hand them to Tween.To, which registers the tween; the
 * getter runs when the delay has passed, so the start value is the one held then. Punches and
 * shakes instead build an OffsetTween, which adds an offset from PunchAt or Shake.At to the start
 * value and ends exactly on it. Both paths finish by setting the target that killing matches on.
 * Registration needs a running host.
 */
using System.Numerics;
using Engine.Graphics;
using Engine.Scene;
using Engine.Ui;

namespace Engine.Animation;

/// <summary>
/// Tweens of common values. Node tweens target the node, graphic tweens the graphic, group tweens
/// the group, material tweens the material, so <see cref="Tween.Kill(object, bool)"/> stops them by that target.
/// </summary>
public static class TweenExtensions
{
    /// <summary>
    /// Keeps the tween's own type for chaining. The target also decides lifetime: if it implements
    /// ILifetime, the tween ends once the target is no longer alive.
    /// </summary>
    static T On<T>(this T t, object target) where T : Tween { t.ApplyTarget(target); return t; }
    /// <summary>
    /// Drawn from only while a Shake is being constructed, so a restarted shake repeats the same
    /// path. System.Random is not thread-safe, so shakes must not be built on several threads at
    /// once.
    /// </summary>
    static readonly Random ShakeRandom = new();

    // ---- node ---------------------------------------------------------------------------------

    public static Tween TweenLocalPosition(this Node n, Vector3 to, float duration) =>
        Tween.To(() => n.LocalPosition, v => n.LocalPosition = v, to, duration).On(n);

    /// <summary>
    /// Z is read at this call, not when the delay has passed, and the tween then writes the whole
    /// vector.
    /// </summary>
    public static Tween TweenLocalPosition(this Node n, Vector2 to, float duration) =>
        n.TweenLocalPosition(new Vector3(to, n.LocalPosition.Z), duration);

    /// <summary>
    /// The setter re-reads the position and replaces X alone, so this can run beside TweenLocalY
    /// without either undoing the other.
    /// </summary>
    public static Tween TweenLocalX(this Node n, float to, float duration) =>
        Tween.To(() => n.LocalPosition.X, v => n.LocalPosition = n.LocalPosition with { X = v }, to, duration).On(n);

    public static Tween TweenLocalY(this Node n, float to, float duration) =>
        Tween.To(() => n.LocalPosition.Y, v => n.LocalPosition = n.LocalPosition with { Y = v }, to, duration).On(n);

    /// <summary>World position (canvas units).</summary>
    public static Tween TweenPosition(this Node n, Vector2 to, float duration) =>
        Tween.To(() => n.Position, v => n.Position = v, to, duration).On(n);

    public static Tween TweenScale(this Node n, Vector3 to, float duration) =>
        Tween.To(() => n.LocalScale, v => n.LocalScale = v, to, duration).On(n);

    public static Tween TweenScale(this Node n, float to, float duration) => n.TweenScale(new Vector3(to), duration);

    /// <summary>Turns to a z angle in degrees (no wrapping: 350 to 10 turns back by 340).</summary>
    public static Tween TweenRotationZ(this Node n, float toDegrees, float duration) =>
        Tween.To(() => n.RotationZ, v => n.RotationZ = v, toDegrees, duration).On(n);

    public static Tween TweenAnchoredPosition(this Node n, Vector2 to, float duration)
    {
        // Fetched once at the call; both lambdas keep this rect, while the target stays the node
        // so killing by node works.
        var r = n.EnsureRect();
        return Tween.To(() => r.AnchoredPosition, v => r.AnchoredPosition = v, to, duration).On(n);
    }

    public static Tween TweenSize(this Node n, Vector2 to, float duration)
    {
        var r = n.EnsureRect();
        return Tween.To(() => r.Size, v => r.Size = v, to, duration).On(n);
    }

    /// <summary>Punches the scale by <paramref name="punch"/> and springs back (vibrato: oscillations, elasticity 0..1: how far it swings past).</summary>
    public static Tween PunchScale(this Node n, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        // OffsetTween passes raw progress and ignores the eased value, so a later SetEase does not
        // change the motion.
        var t = new OffsetTween(() => n.LocalScale, v => n.LocalScale = v, duration, p => punch * PunchAt(p, vibrato, elasticity));
        // Constructing an OffsetTween does not schedule it; the Tween.To factories register for
        // themselves, but here it must be done by hand.
        t.Register();
        return t.SetEase(Ease.Linear).On(n);
    }

    /// <summary>
    /// Each step writes start plus offset, so position changes made by other code meanwhile are
    /// overwritten.
    /// </summary>
    public static Tween PunchPosition(this Node n, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var t = new OffsetTween(() => n.LocalPosition, v => n.LocalPosition = v, duration, p => punch * PunchAt(p, vibrato, elasticity));
        t.Register();
        return t.SetEase(Ease.Linear).On(n);
    }

    /// <summary>Shakes the anchored position (or the local position of a node without a rect).</summary>
    public static Tween ShakeAnchoredPosition(this Node n, float duration, Vector2 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        var shake = new Shake(duration, new Vector3(strength, 0), vibrato, randomness, fadeOut);
        // Whether to use the rect is decided once, at this call. The Z strength is 0, so a node
        // without a rect keeps its starting Z.
        Func<Vector3> get = n.Rect != null ? () => new Vector3(n.Rect.AnchoredPosition, 0) : () => n.LocalPosition;
        Action<Vector3> set = n.Rect != null ? v => n.Rect.AnchoredPosition = new Vector2(v.X, v.Y) : v => n.LocalPosition = v;
        var t = new OffsetTween(get, set, duration, shake.At);
        t.Register();
        return t.SetEase(Ease.Linear).On(n);
    }

    /// <summary>
    /// Moves the local position even when the node has a rect, and shakes Z too if its strength is
    /// not 0.
    /// </summary>
    public static Tween ShakePosition(this Node n, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        var shake = new Shake(duration, strength, vibrato, randomness, fadeOut);
        var t = new OffsetTween(() => n.LocalPosition, v => n.LocalPosition = v, duration, shake.At);
        t.Register();
        return t.SetEase(Ease.Linear).On(n);
    }

    /// <summary>
    /// Strength is added to the scale, not multiplied: 0.2 on a scale of 1 keeps X and Y within 0.8
    /// to 1.2.
    /// </summary>
    public static Tween ShakeScale(this Node n, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        var shake = new Shake(duration, strength, vibrato, randomness, fadeOut);
        var t = new OffsetTween(() => n.LocalScale, v => n.LocalScale = v, duration, shake.At);
        t.Register();
        return t.SetEase(Ease.Linear).On(n);
    }

    /// <summary>Kills the node's tweens (not completing them).</summary>
    public static int KillTweens(this Node n, bool complete = false) => Tween.Kill(n, complete);

    // ---- graphics, groups, materials ----------------------------------------------------------

    public static Tween TweenColor(this Graphic g, Color to, float duration) =>
        Tween.To(() => g.Color, v => g.Color = v, to, duration).On(g);

    /// <summary>
    /// Re-reads the colour each step, so red, green and blue may change meanwhile. TweenColor
    /// writes alpha too, so the two compete on one graphic.
    /// </summary>
    public static Tween TweenAlpha(this Graphic g, float to, float duration) =>
        Tween.To(() => g.Color.A, v => g.Color = g.Color with { A = v }, to, duration).On(g);

    /// <summary>
    /// Tweens made on the component's node have the node as target and keep running.
    /// </summary>
    public static int KillTweens(this Component c, bool complete = false) => Tween.Kill(c, complete);

    public static Tween TweenAlpha(this CanvasGroup g, float to, float duration) =>
        Tween.To(() => g.Alpha, v => g.Alpha = v, to, duration).On(g);

    /// <summary>
    /// The property is first read at start-up; an exception there is logged and kills the tween
    /// instead of reaching this caller.
    /// </summary>
    public static Tween TweenColor(this Material m, string property, Color to, float duration) =>
        Tween.To(() => m.GetColor(property), v => m.SetColor(property, v), to, duration).On(m);

    public static Tween TweenAlpha(this Material m, string property, float to, float duration) =>
        Tween.To(() => m.GetColor(property).A, v => m.SetColor(property, m.GetColor(property) with { A = v }), to, duration).On(m);

    public static Tween TweenFloat(this Material m, string property, float to, float duration) =>
        Tween.To(() => m.GetFloat(property), v => m.SetFloat(property, v), to, duration).On(m);

    // ---- shapes of punch and shake ------------------------------------------------------------

    static float PunchAt(float p, int vibrato, float elasticity)
    {
        // Vibrato counts half waves, at least one. With vibrato 10 and elasticity 0.5, p = 0.05
        // gives 1 * 0.95 = 0.95 and p = 0.15 gives -1 * 0.5 * 0.85 = -0.425.
        float s = MathF.Sin(p * MathF.PI * Math.Max(1, vibrato));
        // Only the backswing is scaled; elasticity 0 leaves pushes in the punch direction alone.
        if (s < 0) s *= Math.Clamp(elasticity, 0f, 1f);
        return s * (1f - p);
    }

    sealed class Shake
    {
        /// <summary>
        /// Offsets evenly spaced over progress, with zero at both ends.
        /// </summary>
        readonly Vector3[] points;
        readonly float duration;
        readonly bool fadeOut;

        public Shake(float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
        {
            this.duration = duration;
            this.fadeOut = fadeOut;
            // Vibrato is a rate per second: 10 over 0.5 s gives 6 segments, so 7 points with 5
            // random ones. The minimum of 2 leaves one random point even for vibrato 0.
            int count = Math.Max(2, (int)MathF.Ceiling(vibrato * Math.Max(duration, 0.01f)) + 1);
            points = new Vector3[count + 1];
            // Shakes use their own random numbers, so visual noise never takes the game's rolls.
            float angle = ShakeRandom.NextSingle() * 360f;
            for (int i = 1; i < count; i++)
            {
                // Turns half round, give or take randomness degrees, so successive points swing to
                // opposite sides; randomness 0 shakes along one line.
                angle += 180f + (ShakeRandom.NextSingle() * 2f - 1f) * randomness;
                float a = angle * MathF.PI / 180f;
                points[i] = new Vector3(MathF.Cos(a) * strength.X, MathF.Sin(a) * strength.Y, (ShakeRandom.NextSingle() * 2f - 1f) * strength.Z);
            }
            // Zero ends let the value leave and rejoin its start without a jump, even with fadeOut
            // off.
            points[0] = Vector3.Zero;
            points[count] = Vector3.Zero;
        }

        public Vector3 At(float p)
        {
            float f = p * (points.Length - 1);
            // The cap keeps i + 1 in range at p = 1: with 7 points f is 6, i becomes 5 and the
            // fraction 1, which lands on the last point.
            int i = Math.Min((int)f, points.Length - 2);
            var v = Vector3.Lerp(points[i], points[i + 1], f - i);
            return fadeOut ? v * (1f - p) : v;
        }
    }
}
