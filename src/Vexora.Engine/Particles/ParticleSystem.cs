/*
 * Simulates and draws two kinds of node effect as batches of coloured quads. In ParticleSystem,
 * Play restarts the cycle, Update passes the frame time to Simulate, which emits by rate and by
 * burst and then ages and moves the live particles, and Draw turns the result into quads. Particle
 * positions are local to the node, so they follow it. TrailRenderer instead records scene
 * positions in AfterLayout and joins them in Draw, so its strip stays where the node has been.
 */
using System.Numerics;
using Engine.Graphics;
using Engine.Scene;

namespace Engine.Particles;

/// <summary>A value picked uniformly between two bounds for each particle.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float v) => new(v, v);
    /// <summary>
    /// NextSingle lies in [0, 1), so bounds 8 and 16 with a draw of 0.25 give 10. Reversed bounds
    /// work as well, so Max is not necessarily the larger one.
    /// </summary>
    public float Pick(Random r) => Min + (Max - Min) * r.NextSingle();
}

/// <summary>A number of particles emitted at once, at a time since the start of a cycle.</summary>
public readonly record struct Burst(float Time, int Count);

/// <summary>
/// A particle effect in its node's local space: emission per second (changeable while it plays) and
/// bursts over a cycle of <see cref="Duration"/> seconds, start lifetime, speed, size and colour,
/// colour and size over life, an optional trail behind every particle, gravity. It plays when enabled
/// (unless <see cref="PlayOnEnable"/> is off) and, when <see cref="DestroyWhenDone"/>, destroys its node
/// after the last particle died.
/// </summary>
public sealed class ParticleSystem : Component, IDrawable
{
    struct Particle
    {
        public Vector2 Position, Velocity;
        public float Age, Life, Size;
        public Color Color;
        /// <summary>
        /// TrailHead is the ring slot written next; TrailCount is how many slots hold points, at
        /// most TrailPoints.
        /// </summary>
        public int TrailHead, TrailCount;
    }

    const int TrailPoints = 8;
    readonly Random random = new();
    Particle[] particles = [];
    /// <summary>
    /// One ring of TrailPoints positions per particle slot: particle 3 owns entries 24 to 31. A
    /// particle that changes slot must take its ring along.
    /// </summary>
    Vector2[] trails = [];
    /// <summary>
    /// Live particles fill slots 0 to count - 1; anything beyond is stale until Spawn overwrites
    /// it.
    /// </summary>
    int count;
    /// <summary>
    /// emitDebt carries the fraction of a particle that the rate has earned but not yet emitted.
    /// </summary>
    float time, emitDebt;
    int nextBurst;
    Quad[] drawBuffer = [];

    public float Duration { get; set; } = 1f;
    public bool Looping { get; set; }
    public bool PlayOnEnable { get; set; } = true;
    public FloatRange StartLifetime { get; set; } = new(0.5f, 1f);
    public FloatRange StartSpeed { get; set; } = new(100f, 200f);
    public FloatRange StartSize { get; set; } = new(8f, 16f);
    public Color StartColor { get; set; } = Color.White;
    /// <summary>Colour multipliers at birth and at death (blended over the life).</summary>
    public Color ColorAtBirth { get; set; } = Color.White;
    public Color ColorAtDeath { get; set; } = Color.White.WithAlpha(0f);
    /// <summary>
    /// A multiplier on the particle's start size, not a size: 1 keeps it constant, 0 shrinks it to
    /// nothing.
    /// </summary>
    public float SizeAtDeath { get; set; } = 1f;
    public float EmissionRate { get; set; }
    /// <summary>
    /// Keep sorted by ascending Time: FireBursts stops at the first burst that is still to come, so
    /// an earlier one behind it would wait too.
    /// </summary>
    public List<Burst> Bursts { get; set; } = new();
    /// <summary>Direction of emission in degrees (0 right, counter-clockwise) and the spread around it.</summary>
    public float Direction { get; set; } = 90f;
    public float Spread { get; set; } = 360f;
    public float ShapeRadius { get; set; }
    public Vector2 Gravity { get; set; }
    public float Drag { get; set; }
    public Sprite? Sprite { get; set; }
    public Material? Material { get; set; }
    public bool Trails { get; set; }
    /// <summary>
    /// A fraction of the particle's current size, so the trail narrows or widens with it.
    /// </summary>
    public float TrailWidth { get; set; } = 0.5f;
    /// <summary>
    /// Particles beyond this limit are dropped, not postponed.
    /// </summary>
    public int MaxParticles { get; set; } = 1000;
    public bool DestroyWhenDone { get; set; }

    public bool IsPlaying { get; private set; }
    /// <summary>
    /// Turns false at Duration for a non-looping effect, while IsPlaying stays true until the last
    /// particle has died.
    /// </summary>
    public bool IsEmitting => IsPlaying && (Looping || time < Duration);
    public int ParticleCount => count;
    /// <summary>Playing or still has particles.</summary>
    public bool IsAliveEffect => IsEmitting || count > 0;
    public float Time => time;

    /// <summary>Seconds until a non-looping system is finished: its duration plus the longest lifetime.</summary>
    public float TotalLifetime => Duration + Math.Max(StartLifetime.Min, StartLifetime.Max);

    /// <summary>
    /// Gives the clone empty particle storage and its own burst list, so editing its bursts leaves
    /// the source's list alone. Burst is a value type, so copying the list is enough.
    /// </summary>
    protected internal override void OnCloned(Component source)
    {
        particles = [];
        trails = [];
        count = 0;
        Bursts = new List<Burst>(((ParticleSystem)source).Bursts);
    }

    protected internal override void OnEnable() { if (PlayOnEnable) Play(); }

    /// <summary>
    /// Restarts the cycle without removing live particles; call Clear first for an empty start.
    /// </summary>
    public void Play()
    {
        IsPlaying = true;
        time = 0;
        emitDebt = 0;
        nextBurst = 0;
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => IsPlaying = false;

    public void Clear() => count = 0;

    /// <summary>
    /// Works whether or not the effect is playing, but the particles only move and age when
    /// Simulate runs.
    /// </summary>
    public void Emit(int n)
    {
        EnsureCapacity();
        for (int i = 0; i < n && count < MaxParticles; i++) Spawn();
    }

    /// <summary>
    /// Grows both arrays together so that slots and rings keep matching; live particles survive the
    /// resize. Lowering MaxParticles does not shrink them.
    /// </summary>
    void EnsureCapacity()
    {
        if (particles.Length >= MaxParticles) return;
        Array.Resize(ref particles, MaxParticles);
        Array.Resize(ref trails, MaxParticles * TrailPoints);
    }

    void Spawn()
    {
        // Spread is the full angle, half to each side: Direction 90 with Spread 60 gives 60 to 120
        // degrees.
        float angle = (Direction + (random.NextSingle() - 0.5f) * Spread) * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        ref var p = ref particles[count];
        // The offset lies along the flight direction, so with positive speeds particles move
        // outward from the centre.
        p.Position = dir * ShapeRadius * random.NextSingle();
        p.Velocity = dir * StartSpeed.Pick(random);
        p.Age = 0;
        // The minimum keeps the division by Life in Draw away from zero.
        p.Life = Math.Max(0.01f, StartLifetime.Pick(random));
        p.Size = StartSize.Pick(random);
        p.Color = StartColor;
        p.TrailHead = 0;
        p.TrailCount = 0;
        count++;
    }

    protected internal override void Update() => Simulate(Hosting.Time.Delta);

    /// <summary>Advances the effect (the host calls it every frame).</summary>
    public void Simulate(float dt)
    {
        if (IsPlaying)
        {
            EnsureCapacity();
            float before = time;
            time += dt;
            // The step crosses the cycle's end, so it is split. With Duration 1, time 0.9 and dt
            // 0.2, bursts from 0.9 to 1 fire first, then time becomes 0.1 and those from 0 to 0.1
            // follow.
            if (Looping && Duration > 0 && time >= Duration)
            {
                FireBursts(before, Duration);
                time -= Duration;
                before = 0;
                nextBurst = 0;
            }
            FireBursts(before, Math.Min(time, Duration));
            if (Looping || time < Duration)
            {
                // At a rate of 30 and a dt of 1/60 each step adds 0.5, so one particle appears
                // every second step.
                emitDebt += EmissionRate * dt;
                int n = (int)emitDebt;
                emitDebt -= n;
                Emit(n);
            }
        }
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                // The last live particle fills the gap, which avoids shifting the rest but changes
                // the drawing order. Stepping i back makes the loop process the moved particle in
                // this same step.
                particles[i] = particles[count - 1];
                Array.Copy(trails, (count - 1) * TrailPoints, trails, i * TrailPoints, TrailPoints);
                count--;
                i--;
                continue;
            }
            if (Trails)
            {
                // Stored before the move, so the newest trail point is where the particle was at
                // the start of the step.
                trails[i * TrailPoints + p.TrailHead] = p.Position;
                p.TrailHead = (p.TrailHead + 1) % TrailPoints;
                p.TrailCount = Math.Min(TrailPoints, p.TrailCount + 1);
            }
            p.Velocity += Gravity * dt;
            // The floor at 0 stops a large Drag * dt from reversing the velocity.
            if (Drag > 0) p.Velocity *= MathF.Max(0f, 1f - Drag * dt);
            p.Position += p.Velocity * dt;
        }
        // Checked after the ageing loop, so the effect ends in the very step its last particle
        // dies.
        if (IsPlaying && !Looping && time >= Duration && count == 0)
        {
            IsPlaying = false;
            if (DestroyWhenDone) Node.Destroy();
        }
    }

    void FireBursts(float from, float to)
    {
        while (nextBurst < Bursts.Count && Bursts[nextBurst].Time <= to)
        {
            // A burst timed before this step is skipped without firing, except at the cycle's
            // start, where even a negative Time fires.
            if (Bursts[nextBurst].Time >= from || from == 0) Emit(Bursts[nextBurst].Count);
            nextBurst++;
        }
    }

    public void Draw(DrawContext ctx)
    {
        if (count == 0) return;
        // With trails a particle needs up to nine quads: eight segments and itself.
        int need = count * (Trails ? TrailPoints + 1 : 1);
        if (drawBuffer.Length < need) drawBuffer = new Quad[Math.Max(need, drawBuffer.Length * 2)];
        var quads = drawBuffer;
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            float t = p.Age / p.Life;
            var c = p.Color * Color.Lerp(ColorAtBirth, ColorAtDeath, t);
            c = c.WithAlpha(c.A * ctx.Alpha);
            float size = p.Size * (1f + (SizeAtDeath - 1f) * t);
            if (Trails && p.TrailCount > 1)
            {
                var prev = p.Position;
                for (int k = 0; k < p.TrailCount; k++)
                {
                    // Walks the ring from newest to oldest; the added TrailPoints * 2 keeps the
                    // remainder non-negative. With TrailHead 2 and k 3, 14 % 8 gives slot 6.
                    int idx = (p.TrailHead - 1 - k + TrailPoints * 2) % TrailPoints;
                    var pt = trails[i * TrailPoints + idx];
                    // With four points the fades are 0.8, 0.6, 0.4 and 0.2, applied to both width
                    // and alpha.
                    float fade = 1f - (k + 1f) / (p.TrailCount + 1f);
                    quads[n++] = Segment(ctx, prev, pt, size * TrailWidth * fade, c.WithAlpha(c.A * fade));
                    prev = pt;
                }
            }
            float h = size / 2;
            var q = new Quad
            {
                P0 = ctx.LocalToPixels(p.Position + new Vector2(-h, -h)), P1 = ctx.LocalToPixels(p.Position + new Vector2(-h, h)),
                P2 = ctx.LocalToPixels(p.Position + new Vector2(h, h)), P3 = ctx.LocalToPixels(p.Position + new Vector2(h, -h)),
                T0 = new(0, 1), T1 = new(0, 0), T2 = new(1, 0), T3 = new(1, 1),
            };
            q.SetColor(c);
            quads[n++] = q;
        }
        ctx.Renderer.DrawQuads(Sprite?.Texture, Material, quads.AsSpan(0, n));
    }

    /// <summary>
    /// All corners sample the middle of the texture, so a segment takes that one texel's colour,
    /// tinted by c.
    /// </summary>
    static Quad Segment(DrawContext ctx, Vector2 a, Vector2 b, float width, Color c)
    {
        var d = b - a;
        // Normalising a zero vector would give NaN, so coinciding points get a vertical normal
        // instead.
        var normal = d.LengthSquared() > 1e-8f ? Vector2.Normalize(new Vector2(-d.Y, d.X)) * width / 2 : new Vector2(0, width / 2);
        var q = new Quad
        {
            P0 = ctx.LocalToPixels(a - normal), P1 = ctx.LocalToPixels(a + normal), P2 = ctx.LocalToPixels(b + normal), P3 = ctx.LocalToPixels(b - normal),
            T0 = new(0.5f, 0.5f), T1 = new(0.5f, 0.5f), T2 = new(0.5f, 0.5f), T3 = new(0.5f, 0.5f),
        };
        q.SetColor(c);
        return q;
    }
}

/// <summary>A fading strip behind a moving node (in scene space), from start to end colour and width.</summary>
public sealed class TrailRenderer : Component, IDrawable
{
    /// <summary>
    /// Oldest first, since points are only appended; expiry and the segments in Draw follow that
    /// order.
    /// </summary>
    readonly List<(Vector2 Position, float Time)> points = new();

    public float Lifetime { get; set; } = 0.5f;
    public float StartWidth { get; set; } = 10f;
    public float EndWidth { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    public float MinVertexDistance { get; set; } = 2f;
    public bool Emitting { get; set; } = true;
    public int PointCount => points.Count;

    protected internal override void OnCloned(Component source) => points.Clear();

    public void Clear() => points.Clear();

    protected internal override void AfterLayout()
    {
        float now = Hosting.Time.Now;
        // Runs even when Emitting is off, so an existing strip still fades away.
        points.RemoveAll(p => now - p.Time > Lifetime);
        if (!Emitting) return;
        var pos = Node.Position;
        // A resting node adds no points, so its strip runs out after Lifetime.
        if (points.Count == 0 || Vector2.Distance(points[^1].Position, pos) >= MinVertexDistance) points.Add((pos, now));
    }

    public void Draw(DrawContext ctx)
    {
        if (points.Count < 2) return;
        float now = Hosting.Time.Now;
        var quads = new Quad[points.Count - 1];
        for (int i = 0; i < points.Count - 1; i++)
        {
            var (a, ta) = points[i];
            var (b, tb) = points[i + 1];
            // Age as a share of Lifetime: 0 is fresh, 1 expired. At Lifetime 0.5 an age of 0.25
            // gives 0.5, so the default width is 5 there.
            float fa = Math.Clamp((now - ta) / Lifetime, 0f, 1f), fb = Math.Clamp((now - tb) / Lifetime, 0f, 1f);
            float wa = StartWidth + (EndWidth - StartWidth) * fa, wb = StartWidth + (EndWidth - StartWidth) * fb;
            var d = b - a;
            var nrm = d.LengthSquared() > 1e-8f ? Vector2.Normalize(new Vector2(-d.Y, d.X)) : Vector2.UnitY;
            var ca = Color.Lerp(StartColor, EndColor, fa);
            var cb = Color.Lerp(StartColor, EndColor, fb);
            quads[i] = new Quad
            {
                P0 = ctx.ToPixels(a - nrm * wa / 2), P1 = ctx.ToPixels(a + nrm * wa / 2), P2 = ctx.ToPixels(b + nrm * wb / 2), P3 = ctx.ToPixels(b - nrm * wb / 2),
                T0 = new(0.5f, 0.5f), T1 = new(0.5f, 0.5f), T2 = new(0.5f, 0.5f), T3 = new(0.5f, 0.5f),
                C0 = ca.WithAlpha(ca.A * ctx.Alpha), C1 = ca.WithAlpha(ca.A * ctx.Alpha), C2 = cb.WithAlpha(cb.A * ctx.Alpha), C3 = cb.WithAlpha(cb.A * ctx.Alpha),
            };
        }
        ctx.Renderer.DrawQuads(Texture.White, null, quads);
    }
}
