/*
 * Drives small visual effects on scene nodes: timed particle copies, a fading ghost trail, looping
 * attention animations and a constant spin. Particle spawning works from a name table filled when
 * the controller starts, and each copy is destroyed by a scheduled callback. The ghost trail
 * builds a pool of transparent images once, then reuses them in turn as its target moves or
 * rotates. The attention loops record the node's resting pose on enable, animate around it and put
 * it back on disable.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Graphics;
using Engine.Particles;
using Engine.Scene;
using Engine.Ui;

namespace Game.Components;

/// <summary>The named particle effects: its children are templates, spawned by name as timed copies.</summary>
public sealed class EffectsController : Component
{
    public static EffectsController? Shared { get; private set; }

    public readonly Dictionary<string, Node> effectsDict = new();

    protected override void OnCreate() => Shared = this;

    protected override void OnDestroy()
    {
        // Clears the reference only if it still points here, so destroying an older controller
        // leaves a newer one's registration intact.
        if (Shared == this) Shared = null;
    }

    /// <summary>
    /// The table stays empty until this runs, so a spawn requested earlier returns null.
    /// </summary>
    protected override void Start() => RegisterTemplates();

    /// <summary>Registers every direct child under its name (a later one wins) and switches it off.</summary>
    public void RegisterTemplates()
    {
        // Loops over a copy of the child list, so the loop does not depend on that list staying
        // unchanged while children are switched off.
        foreach (var child in Node.Children.ToArray())
        {
            effectsDict[child.Name] = child;
            child.SetActive(false);
        }
    }

    public Node? SpawnEffect(string id, Vector3 position, Node parent) =>
        SpawnEffect(id, position, parent, Vector3.Zero, Color.White, false);

    public Node? SpawnEffect(string id, Vector3 position, Node parent, Vector3 eulerAngles) =>
        SpawnEffect(id, position, parent, eulerAngles, Color.White, false);

    /// <summary>
    /// Clones the template under the parent and returns the copy, or null for a null or unknown id
    /// or a destroyed template. Position and angles are local to the parent, and the template's own
    /// root scale is replaced by one.
    /// </summary>
    public Node? SpawnEffect(string id, Vector3 position, Node parent, Vector3 eulerAngles, Color tintColor, bool tint)
    {
        if (id == null || !effectsDict.TryGetValue(id, out var template) || template.IsDestroyed) return null;
        var copy = Node.Instantiate(template, parent);
        copy.LocalPosition = position;
        copy.LocalEulerAngles = eulerAngles;
        copy.LocalScale = Vector3.One;
        // Templates are switched off at registration, so the copy has to be switched on
        // explicitly.
        copy.SetActive(true);
        if (tint) ApplyColorTint(copy, tintColor);
        var node = copy;
        Host.Scheduler.Delay(GetEffectLifetime(copy), () => node.Destroy());
        return copy;
    }

    /// <summary>
    /// Replaces the start colour of the systems it finds; the tint is not multiplied with their
    /// existing colours.
    /// </summary>
    public static void ApplyColorTint(Node effect, Color tintColor)
    {
        if (effect.GetComponent<ParticleSystem>() is { } root) root.StartColor = tintColor;
        foreach (var ps in effect.GetComponentsInChildren<ParticleSystem>()) ps.StartColor = tintColor;
    }

    /// <summary>
    /// Seconds until a spawned copy is destroyed. A particle system on the root decides alone:
    /// duration 2 with lifetimes 1 to 3 gives 5. Otherwise the longest child counts, but at least
    /// 10, so 4 becomes 10 and 12 stays 12; with no systems the result is 10.
    /// </summary>
    public static float GetEffectLifetime(Node effect)
    {
        if (effect.GetComponent<ParticleSystem>() is { } root) return root.Duration + MaxLifetime(root);
        float longest = 0;
        bool any = false;
        foreach (var ps in effect.GetComponentsInChildren<ParticleSystem>())
        {
            any = true;
            longest = Math.Max(longest, ps.Duration + MaxLifetime(ps));
        }
        return any ? Math.Max(10f, longest) : 10f;
    }

    static float MaxLifetime(ParticleSystem ps) => Math.Max(ps.StartLifetime.Min, ps.StartLifetime.Max);
}

/// <summary>Leaves fading orange ghost copies behind an image that moves or turns.</summary>
public sealed class BurnInEffect : Component
{
    public Node? targetObject;
    public Material? ghostMaterial;
    public int maxGhostCopies = 5;
    public float activationDistance = 8f;
    public Color startColor = new(1f, 0.7f, 0.2f, 0.5f);
    public Color fadeColor = new(1f, 0.1f, 0f, 0f);
    public float fadeDuration = 2f;
    public List<Node> ghostCopies = new();
    public int currentGhostIndex;
    public Vector3 lastGhostPosition;
    public float lastGhostAngle;
    public Vector3 originalPosition;

    protected override void Start()
    {
        if (targetObject == null) return;
        TakePose(targetObject);
        var image = targetObject.GetComponent<Image>();
        if (image == null || targetObject.Rect == null) return;
        var parent = targetObject.Parent;
        // Ghosts are siblings of the target with a copied rect, so equal anchors and offsets put
        // them in the same place. They start at alpha 0 and ignore raycasts, so they neither show
        // nor take pointer hits.
        for (int i = 0; i < maxGhostCopies; i++)
        {
            var ghost = Node.Ui(string.Format(System.Globalization.CultureInfo.InvariantCulture, "GhostCopy_{0}", i), parent);
            CopyRect(targetObject, ghost);
            var g = ghost.AddComponent<Image>();
            g.Sprite = image.Sprite;
            g.Type = image.Type;
            g.KeepProportions = image.KeepProportions;
            g.FillMethod = image.FillMethod;
            if (ghostMaterial != null) g.Material = ghostMaterial;
            g.RaycastTarget = false;
            g.Color = image.Color.WithAlpha(0f);
            ghostCopies.Add(ghost);
        }
        // Moves the target behind its new ghosts in sibling order, so that it is drawn over them.
        targetObject.SetAsLastSibling();
    }

    /// <summary>
    /// Takes the new target's pose as the baseline, so the jump from the old target to the new one
    /// does not itself drop a ghost.
    /// </summary>
    public void SetTarget(Node? newTarget)
    {
        targetObject = newTarget;
        if (newTarget != null) TakePose(newTarget);
    }

    void TakePose(Node target)
    {
        lastGhostPosition = target.LocalPosition;
        lastGhostAngle = target.RotationZ;
        originalPosition = target.LocalPosition;
    }

    protected override void Update()
    {
        if (targetObject == null) return;
        var pos = targetObject.LocalPosition;
        float angle = targetObject.RotationZ;
        // Shifting by 180 before wrapping and back afterwards measures the short way round. With
        // wrapping into 0 to 360, going from 350 to 10 gives -160, then 200, then a turn of 20
        // rather than 340.
        float turned = MathF.Abs(Model.Vexora.NormalizeAngle(angle - lastGhostAngle + 180f) - 180f);
        if (Vector3.Distance(lastGhostPosition, pos) > activationDistance || turned > 5f)
        {
            DropGhost();
            // The baseline moves only when a ghost is dropped, so slow movement adds up: at 3
            // units a frame in one direction, the default distance of 8 is passed on the third
            // frame.
            lastGhostPosition = pos;
            lastGhostAngle = angle;
        }
    }

    void DropGhost()
    {
        if (ghostCopies.Count == 0 || targetObject == null) return;
        // The list and the limit are public and can differ in size, so the index is wrapped to the
        // actual list before use.
        currentGhostIndex %= ghostCopies.Count;
        var ghost = ghostCopies[currentGhostIndex];
        var image = ghost.GetComponent<Image>();
        if (image != null)
        {
            // A reused ghost may still be fading; its old tween must stop first or it would keep
            // overwriting the new start colour.
            image.KillTweens();
            CopyRect(targetObject, ghost);
            image.Color = startColor;
            image.TweenColor(fadeColor, fadeDuration).SetEase(Ease.OutQuad);
        }
        currentGhostIndex = (currentGhostIndex + 1) % Math.Max(1, maxGhostCopies);
    }

    static void CopyRect(Node from, Node to)
    {
        if (from.Rect == null || to.Rect == null) return;
        to.Rect.AnchorMin = from.Rect.AnchorMin;
        to.Rect.AnchorMax = from.Rect.AnchorMax;
        to.Rect.Pivot = from.Rect.Pivot;
        to.Rect.SizeDelta = from.Rect.SizeDelta;
        to.Rect.AnchoredPosition = from.Rect.AnchoredPosition;
        to.LocalScale = from.LocalScale;
        to.LocalEulerAngles = from.LocalEulerAngles;
    }
}

/// <summary>Makes an image beg for attention: jumping, turning or pulsing in a loop.</summary>
public sealed class ImageNudge : Component
{
    public enum Effect { Nudge = 0, Rotate = 1, Pulse = 2 }

    public Effect effect = Effect.Nudge;
    public Vector2 offset = new(0, 10);
    public float nudgeDuration = 0.2f;
    public float nudgeInterval = 0.25f;
    public float rotateDuration = 0.2f;
    public float rotatePause = 0.15f;
    public float rotateAmount = 90f;
    public float pulseScale = 1.1f;
    public float pulseDuration = 0.1f;
    public float pulseGap = 0.1f;
    public float pulseLoopPause = 1.5f;
    public float pulseStartDelay = 0.5f;

    RectTransform? rt;
    Vector2 basePos;
    Vector3 baseRot;
    Vector3 baseScale = Vector3.One;
    Tween? tween;

    /// <summary>
    /// Records the resting pose that the loops work from and that disabling restores. A pose set
    /// from outside while enabled is not picked up until the next enable.
    /// </summary>
    protected override void OnEnable()
    {
        rt = Node.Rect;
        basePos = rt?.AnchoredPosition ?? Vector2.Zero;
        baseRot = Node.LocalEulerAngles;
        baseScale = Node.LocalScale;
        Play();
    }

    protected override void OnDisable()
    {
        // The tween is stopped before the pose is restored, so it cannot move the node again
        // afterwards.
        tween?.Kill();
        tween = null;
        if (rt != null) rt.AnchoredPosition = basePos;
        Node.LocalEulerAngles = baseRot;
        Node.LocalScale = baseScale;
    }

    public void Restart()
    {
        if (IsActiveAndEnabled) Play();
    }

    public void Play()
    {
        tween?.Kill();
        tween = null;
        switch (effect)
        {
            case Effect.Nudge:
                if (rt != null) rt.AnchoredPosition = basePos;
                // Jumps without easing between the two sides of the resting position: with the
                // defaults, 10 up for 0.25 seconds, then 10 down for 0.25.
                tween = Tween.Sequence()
                    .AppendCallback(() => { if (rt != null) rt.AnchoredPosition = basePos + offset; })
                    .AppendInterval(nudgeInterval)
                    .AppendCallback(() => { if (rt != null) rt.AnchoredPosition = basePos - offset; })
                    .AppendInterval(nudgeInterval)
                    .SetLoops(-1)
                    .SetTarget(Node);
                break;
            case Effect.Rotate:
                Node.LocalEulerAngles = baseRot;
                RotateStep();
                break;
            case Effect.Pulse:
                Node.LocalScale = baseScale;
                // The start delay lies inside the loop and so repeats. With the defaults a cycle
                // lasts 0.5 + 0.2 + 0.1 + 0.2 + 1.5 = 2.5 seconds, leaving 2 seconds of rest
                // between pairs of beats.
                tween = Tween.Sequence()
                    .AppendInterval(pulseStartDelay)
                    .Append(Beat())
                    .AppendInterval(pulseGap)
                    .Append(Beat())
                    .AppendInterval(pulseLoopPause)
                    .SetLoops(-1)
                    .SetTarget(Node);
                break;
        }
    }

    /// <summary>
    /// Builds a new sequence per call, since the pulse loop appends two separate beats. Both tweens
    /// aim at values derived from the resting scale, so repeated beats do not drift.
    /// </summary>
    Sequence Beat() => Tween.Sequence()
        .Append(Node.TweenScale(baseScale * pulseScale, pulseDuration).SetEase(Ease.OutQuad))
        .Append(Node.TweenScale(baseScale, pulseDuration).SetEase(Ease.InQuad));

    /// <summary>
    /// Turns on from the current angle, then schedules itself again after the pause. The default 90
    /// degrees makes a full turn in four steps of 0.35 seconds each.
    /// </summary>
    void RotateStep()
    {
        float to = Node.RotationZ + rotateAmount;
        tween = Node.TweenRotationZ(to, rotateDuration).SetEase(Ease.OutQuad).OnComplete(() =>
            Delay(rotatePause, () =>
            {
                // Checked again after the pause, because the component may have been disabled or
                // given another effect in the meantime.
                if (IsActiveAndEnabled && effect == Effect.Rotate) RotateStep();
            }));
    }
}

/// <summary>Spins its node about z.</summary>
public sealed class ZAxisRotator : Component
{
    /// <summary>
    /// Degrees per second, scaled by frame time so the rate does not depend on frame rate: 90 gives
    /// a full turn in 4 seconds, and a negative value reverses it.
    /// </summary>
    public float speed = 90f;

    protected override void Update() => Node.RotationZ += speed * Engine.Hosting.Time.Delta;
}
