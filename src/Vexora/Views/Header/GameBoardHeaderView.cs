/*
 * Drives the texts and icons over the board with tweens whose callbacks write back into shared
 * fields. A count moves displayedScore towards scoreTarget; a realm name borrows the same score
 * label, so new scores are only recorded while realmNameShowing is set, and EndRealmName resumes
 * the count. Count, pulse and flash carry the score label's node as tween target, so killing by
 * that target stops them together. Heart counts recolour the icons and start endless shakes, which
 * the next count or Reset clears. The banner hides the two main labels, plays one sequence and
 * then restores their remembered visibility; its lines take their heights from the score's
 * position, so PlaceLabels sets the score first.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Graphics;
using Engine.Scene;
using Engine.Ui;
using Game.Controller;
using Game.Manager;
using Game.Model;
using Game.Visuals;

namespace Game.Views;

/// <summary>
/// The labels above the board: the score (counted up when it grows), the highest element, the hearts
/// that warn of a nearly full ring, a short flash of a realm's name in place of the score, and the
/// achievement banner. Score and highest element are curved texts placed by the game view's layout.
/// </summary>
public sealed class GameBoardHeaderView : Component, IBoardHeader, IAchievementBanner
{
    public const string HeurekaText = "Heureka!";
    const float pulseScale = 1.06f;
    const float pulseHalfDuration = 0.08f;

    public Label? ScoreLabel, HighestElementLabel;
    public Node? HeartView;
    public List<Image> Hearths = new();
    public Color HearthColor = new(1f, 0.30f, 0.43f, 1f);
    public Color HearthUsedColor = new(0.23f, 0.25f, 0.36f, 0.7f);

    public Node? AchievementContainer;
    public Label? AchievementTitleLabel, AchievementHeurikaLabel, AchievementUnlockLabel;
    /// <summary>How far the banner's lines sit from the score line, in units of the layout's base offsets.</summary>
    public float achievementSpacing = 2f;

    /// <summary>
    /// The value the count has reached, which can lie between two real scores; an interrupted count
    /// starts again from here.
    /// </summary>
    public BigInteger displayedScore = BigInteger.Zero;
    /// <summary>The score the label must end on; a count or a realm flash may still be on its way there.</summary>
    BigInteger scoreTarget = BigInteger.Zero;
    /// <summary>
    /// While true, the score label belongs to the realm flash. It must be cleared before the
    /// flash's tweens are killed on purpose, or their OnKill callback would write the score and
    /// restart a count.
    /// </summary>
    bool realmNameShowing;
    [NonSerialized] public Tween? scoreCountTween, scorePulseTween;
    /// <summary>
    /// The last count shown, with -1 for hidden or not yet set; a loss is only signalled between
    /// two counts of zero or more.
    /// </summary>
    public int lastHeartCount = -1;
    /// <summary>
    /// Resting positions by heart index, read before the first shake so that a displaced heart can
    /// be put back.
    /// </summary>
    public List<Vector2> heartAnchorBase = new();
    [NonSerialized] public Tween? achievementSequence;
    public bool showingAchievement;
    /// <summary>
    /// True from RememberMainLabels until RestoreMainLabels, so the remembered visibility is
    /// applied once per remembering.
    /// </summary>
    public bool cachedMainLabelVisibility;
    public bool scoreVisibleBeforeAchievement = true, highestVisibleBeforeAchievement = true;
    /// <summary>
    /// Negative infinity makes the elapsed time infinite, so the first TryPulse passes the limit.
    /// </summary>
    public float lastPulseTime = float.NegativeInfinity;

    /// <summary>Where sounds go; the board's sound player unless a test listens.</summary>
    public static Action<string> PlaySound = id => BoardSounds.Play(id);

    protected override void OnCreate() => PrepareBanner();

    protected override void Start() => PrepareBanner();

    /// <summary>
    /// Runs at creation and again at Start, so labels or a container assigned between the two are
    /// hidden as well.
    /// </summary>
    void PrepareBanner()
    {
        EnsureAchievementReferences();
        foreach (var l in BannerLabels()) l.Node.SetActive(false);
        AchievementContainer?.SetActive(false);
    }

    // ---- score ---------------------------------------------------------------------------------

    static string Short(BigInteger v) => Vexora.BigNumberToShortString(v, 10);

    /// <summary>
    /// Records the goal, stops a running count and then either jumps to the new score or counts
    /// from displayedScore, so a score arriving in mid-count carries on from the number on screen.
    /// </summary>
    public void UpdateHighscore(BigInteger newHighscore, bool immediate)
    {
        if (newHighscore == displayedScore) return;
        scoreTarget = newHighscore;
        StopCount();
        if (realmNameShowing)
        {
            // The realm's name holds the label; its end shows the score (and counts on to it).
            if (immediate) displayedScore = newHighscore;
            return;
        }
        if (immediate)
        {
            displayedScore = newHighscore;
            SetScoreText(Short(displayedScore));
            scorePulseTween?.Kill();
            scorePulseTween = StartPulse();
            return;
        }

        var start = displayedScore;
        var target = newHighscore;
        float duration = ComputeScoreCountDuration(start, target);
        string shown = ScoreLabel?.Text ?? "";
        // The tween's value runs from 0 to duration, so x / duration is the eased share of the
        // way, not the elapsed time.
        scoreCountTween = Tween.Value(0f, duration, duration, x =>
            {
                // Whole percents let the BigInteger arithmetic stay exact. From 100 to 350 at half
                // time, OutCubic gives 0.875, so p is 87 and the score is 100 + 250 * 87 / 100 =
                // 317. Multiplying before dividing matters: 87 / 100 alone would be 0.
                int p = (int)(100f * x / duration);
                displayedScore = start + (target - start) * p / 100;
                string text = Short(displayedScore);
                // Large scores are shortened, so many steps give the same text; the label pulses
                // only when the visible text changes and no pulse is active.
                if (text != shown)
                {
                    shown = text;
                    if (scorePulseTween is not { IsActive: true }) scorePulseTween = StartPulse();
                }
                SetScoreText(text);
            })
            .SetEase(Ease.OutCubic)
            .SetTarget(ScoreTarget)
            .OnComplete(() =>
            {
                // Sets the exact target at the end, whatever the last percent step gave.
                displayedScore = target;
                SetScoreText(Short(target));
                scoreCountTween = null;
            });
    }

    /// <summary>Three seconds for a score of the same length, up to five for ten more digits.</summary>
    public static float ComputeScoreCountDuration(BigInteger from, BigInteger to)
    {
        // Zero counts as one digit, and Abs keeps a minus sign from being counted.
        static int Digits(BigInteger v) => v.IsZero ? 1 : BigInteger.Abs(v).ToString(System.Globalization.CultureInfo.InvariantCulture).Length;
        // The difference in length works in both directions and is capped at ten digits. From 950
        // to 12000 is 3 to 5 digits, so x is 0.2 and the count takes 3.4 seconds.
        float x = Math.Clamp(Math.Abs(Digits(to) - Digits(from)) / 10f, 0f, 1f);
        return 3f + 2f * x;
    }

    /// <summary>
    /// Tagging the count with the label's node lets KillScoreLabelTweens find it; without a label
    /// the view itself is the tag.
    /// </summary>
    object ScoreTarget => (object?)ScoreLabel?.Node ?? this;

    void SetScoreText(string text)
    {
        if (ScoreLabel != null) ScoreLabel.Text = text;
    }

    void StopCount()
    {
        scoreCountTween?.Kill();
        scoreCountTween = null;
    }

    /// <summary>
    /// Grows the label to 1.06 and back in 0.16 seconds, or returns null without a label. With
    /// autoKill false the finished sequence is kept, so TryPulse can restart it instead of building
    /// another.
    /// </summary>
    Tween? StartPulse(bool autoKill = true)
    {
        if (ScoreLabel == null) return null;
        var node = ScoreLabel.Node;
        var seq = Tween.Sequence()
            .Append(node.TweenScale(pulseScale, pulseHalfDuration).SetEase(Ease.InOutSine))
            .Append(node.TweenScale(1f, pulseHalfDuration).SetEase(Ease.InOutSine));
        seq.SetTarget(node);
        if (!autoKill) seq.SetAutoKill(false);
        return seq;
    }

    /// <summary>A pulse of the score label, at most one every 0.1 s (for scene bindings).</summary>
    public void TryPulse()
    {
        float now = Engine.Hosting.Time.Now;
        if (now - lastPulseTime < 0.099999994f) return;
        lastPulseTime = now;
        if (scorePulseTween is { IsActive: true }) scorePulseTween.Restart();
        else scorePulseTween = StartPulse(autoKill: false);
    }

    // ---- highest element and realm names ----------------------------------------------------

    public void UpdateHighestElement(int highestElement)
    {
        if (HighestElementLabel == null) return;
        HighestElementLabel.Text = AtomsDict.Shared.GetName(highestElement);
        HighestElementLabel.Color = AtomsDict.Shared.GetAtomInfo(highestElement).color.ToColor();
    }

    void IBoardHeader.SetHighestElement(int element) => UpdateHighestElement(element);

    /// <summary>
    /// Lasts 3.6 seconds: one with the old text still showing, 0.3 to fade in, two at rest and 0.3
    /// to fade out. Scores that arrive in that time, the first second included, wait in
    /// scoreTarget.
    /// </summary>
    public void ShowRealmName(Realms.Type type)
    {
        // An earlier flash ends here without handing the label back.
        realmNameShowing = false;
        // Freezes displayedScore where the count stood; scoreTarget keeps the goal, so
        // EndRealmName can tell that a count is still owed.
        StopCount();
        scorePulseTween?.Kill();
        scorePulseTween = null;
        // Leaves before the flag is set: without a label no flash would ever end and clear it, and
        // scores would stay held back.
        if (ScoreLabel == null) return;
        var label = ScoreLabel;
        KillScoreLabelTweens();
        realmNameShowing = true;
        string key = "realm." + type.ToString().ToLowerInvariant();
        Tween.Sequence()
            .AppendInterval(1f)
            .AppendCallback(() =>
            {
                label.Text = LocalizationManager.Shared.Get(key);
                label.Alpha = 0f;
                PlaySound("realm.showlabel");
            })
            .Append(label.TweenAlpha(1f, 0.3f))
            .AppendInterval(2f)
            .Append(label.TweenAlpha(0f, 0.3f))
            .SetTarget(label.Node)
            .OnKill(() => EndRealmName(label));
    }

    /// <summary>
    /// The flash is over (played out, or its tweens were stopped): the label shows the score again
    /// and a count the flash interrupted goes on to the real score.
    /// </summary>
    void EndRealmName(Label label)
    {
        // Already cleared when Reset or a newer flash does the killing; the old flash must then
        // leave the label alone.
        if (!realmNameShowing) return;
        // Cleared before UpdateHighscore is called below, which would otherwise only record the
        // score and return.
        realmNameShowing = false;
        label.Text = Short(displayedScore);
        // The fade-out ends at alpha 0, so the score would be invisible without this.
        label.Alpha = 1f;
        if (scoreTarget != displayedScore) UpdateHighscore(scoreTarget, immediate: false);
    }

    void KillScoreLabelTweens()
    {
        if (ScoreLabel == null) return;
        Tween.Kill(ScoreLabel.Node);
        Tween.Kill(ScoreLabel);
    }

    // ---- hearts -------------------------------------------------------------------------------

    public void SetNumberOfHearts(int numberOfHearts)
    {
        int n = numberOfHearts;
        if (n >= 0 && lastHeartCount >= 0 && n < lastHeartCount)
        {
            PlaySound("atom.decrease");
            if (HeartView != null)
            {
                // Ends an earlier punch and restores full scale, so quick losses do not punch from
                // a half-scaled group.
                HeartView.KillTweens();
                HeartView.LocalScale = Vector3.One;
                HeartView.PunchScale(new Vector3(0.2f), 0.3f, 14, 0.5f);
            }
        }
        lastHeartCount = n < 0 ? -1 : n;

        // At two hearts the colour moves 22 percent towards black: (1, 0.30, 0.43) becomes about
        // (0.78, 0.23, 0.34).
        var free = n == 2 ? Blend(HearthColor, new Color(0, 0, 0, 1), 0.22f) : HearthColor;
        for (int i = 1; i <= Hearths.Count; i++)
        {
            var heart = Hearths[i - 1];
            if (heart == null) continue;
            heart.Node.SetActive(n >= 0);
            // Hearts are numbered from 1 here, so with n = 2 the first two get the free colour and
            // the third the used one.
            heart.Color = n < i ? HearthUsedColor : free;
        }

        // Must come before the new shakes: it kills the endless old ones and puts the hearts back,
        // so shakes neither pile up nor start from a displaced spot.
        ResetHeartMotion();
        if (n == 1) ShakeHearts(1, 0.5f, 16f, 28);
        else if (n == 2) ShakeHearts(2, 0.55f, 6f, 14);
    }

    static Color Blend(Color c, Color k, float t) =>
        new(c.R + (k.R - c.R) * t, c.G + (k.G - c.G) * t, c.B + (k.B - c.B) * t, c.A + (k.A - c.A) * t);

    /// <summary>
    /// The shakes loop without end, and ResetHeartMotion is what stops them. Fewer hearts than
    /// count, or null entries, are tolerated.
    /// </summary>
    void ShakeHearts(int count, float duration, float strength, int vibrato)
    {
        for (int i = 0; i < Math.Min(count, Hearths.Count); i++)
            Hearths[i]?.Node.ShakeAnchoredPosition(duration, new Vector2(strength), vibrato, 90f, true).SetLoops(-1);
    }

    void ResetHeartMotion()
    {
        // Positions are read again only when the number of hearts changes. If the same hearts are
        // moved elsewhere, heartAnchorBase has to be cleared, or the next reset moves them back.
        // Null hearts store zero to keep the indices aligned.
        if (heartAnchorBase.Count != Hearths.Count)
        {
            heartAnchorBase.Clear();
            foreach (var h in Hearths) heartAnchorBase.Add(h?.Node.Rect?.AnchoredPosition ?? Vector2.Zero);
        }
        for (int i = 0; i < Hearths.Count; i++)
        {
            var node = Hearths[i]?.Node;
            if (node == null) continue;
            node.KillTweens();
            node.LocalScale = Vector3.One;
            if (node.Rect != null) node.Rect.AnchoredPosition = heartAnchorBase[i];
        }
    }

    public void ShowHeartView(bool show) => HeartView?.SetActive(show);

    // ---- places -------------------------------------------------------------------------------

    /// <summary>
    /// Puts the labels around a board <paramref name="boardWidth"/> wide; after a reset the
    /// highest element sits a little higher than in the layout pass.
    /// </summary>
    /// <summary>
    /// How far above the ring's edge the score sits. The highest element's name lies between the
    /// ring and the score; nearer, the score's digits would touch the name.
    /// </summary>
    public const float ScoreLift = 125f;

    /// <summary>
    /// Heights are measured from the board's centre. For a width of 600 the score sits at 425, the
    /// highest element at 330 (340 after a reset) and the hearts at 76.8. The reset branch leaves
    /// the curve radii and the banner's places as they are.
    /// </summary>
    public void PlaceLabels(float boardWidth, bool afterReset)
    {
        float half = boardWidth / 2f;
        // The game over bends both labels around the big atom; here they follow their own box again.
        foreach (var label in new[] { ScoreLabel, HighestElementLabel })
            if (label?.GetComponent<CircularTextLabel>() is { m_autoCenter: false } curve) curve.AutoCenter = true;
        if (afterReset)
        {
            if (HighestElementLabel != null) HighestElementLabel.Node.LocalScale = Vector3.One;
            if (ScoreLabel != null) ScoreLabel.Node.LocalPosition = new Vector3(0, half + ScoreLift, 0);
            if (HighestElementLabel != null) HighestElementLabel.Node.LocalPosition = new Vector3(0, half + 40, 0);
            if (HeartView != null) HeartView.LocalPosition = new Vector3(0, HeartLift * boardWidth, 0);
            return;
        }
        if (ScoreLabel != null)
        {
            SetCurve(ScoreLabel, half + ScoreLift);
            ScoreLabel.Node.LocalPosition = new Vector3(0, half + ScoreLift, 0);
        }
        if (HighestElementLabel != null)
        {
            SetCurve(HighestElementLabel, half + 80);
            HighestElementLabel.Node.LocalPosition = new Vector3(0, half + 30, 0);
        }
        if (HeartView != null) HeartView.LocalPosition = new Vector3(0, HeartLift * boardWidth, 0);
        if (HighestElementLabel != null) SetCurve(HighestElementLabel, half + 40);
        // Comes last because it reads the score label's new position.
        UpdateAchievementLayout();
    }

    /// <summary>
    /// The hearts' height over the board centre, in board widths: inside the ring labels' circle
    /// (0.206) and above the centre atom's hint, so they cover neither.
    /// </summary>
    public const float HeartLift = 0.128f;

    static void SetCurve(Label label, float radius)
    {
        if (label.GetComponent<CircularTextLabel>() is { } curve) curve.Radius = radius;
    }

    // ---- achievement banner -------------------------------------------------------------------

    IEnumerable<Label> BannerLabels()
    {
        if (AchievementHeurikaLabel != null) yield return AchievementHeurikaLabel;
        if (AchievementTitleLabel != null) yield return AchievementTitleLabel;
        if (AchievementUnlockLabel != null) yield return AchievementUnlockLabel;
    }

    public void EnsureAchievementReferences()
    {
        if (AchievementContainer == null) return;
        // References already assigned are kept; only missing ones are looked up by name.
        AchievementTitleLabel ??= FindBannerLabel("title");
        AchievementHeurikaLabel ??= FindBannerLabel("heurika");
        AchievementUnlockLabel ??= FindBannerLabel("unlock");
    }

    Label? FindBannerLabel(string part)
    {
        // Inactive labels must be included, since the banner's lines are switched off between
        // showings. Case is ignored and the first match wins; callers check the container for null
        // beforehand.
        foreach (var l in AchievementContainer!.GetComponentsInChildren<Label>(includeInactive: true))
            if (l.Node.Name.ToLowerInvariant().Contains(part, StringComparison.Ordinal)) return l;
        return null;
    }

    /// <summary>
    /// With the score at 425 and a spacing of 2, the heureka line lands at 429, the title at 477
    /// and the unlock line at 357. Each curve's radius follows its line's height.
    /// </summary>
    public void UpdateAchievementLayout()
    {
        EnsureAchievementReferences();
        if (ScoreLabel == null || HighestElementLabel == null) return;
        float s = ScoreLabel.Node.LocalPosition.Y;
        float k = achievementSpacing;
        Place(AchievementHeurikaLabel, s + 2 * k);
        Place(AchievementTitleLabel, s + 26 * k);
        Place(AchievementUnlockLabel, s - 34 * k);

        static void Place(Label? label, float y)
        {
            if (label == null) return;
            label.Node.LocalPosition = new Vector3(0, y, 0);
            SetCurve(label, MathF.Abs(y));
        }
    }

    /// <summary>
    /// Replaces a banner still playing. With all three lines present it runs 1.44 seconds plus
    /// visibleDuration: 1.24 until the last line has popped in and 0.2 to shrink. Without a
    /// container nothing happens, not even the sound.
    /// </summary>
    public void ShowAchievement(string title, string unlockText, float visibleDuration)
    {
        EnsureAchievementReferences();
        if (AchievementContainer == null) return;
        achievementSequence?.Kill();
        achievementSequence = null;
        // When one banner replaces another, the main labels are already hidden; remembering them
        // now would store that hidden state and keep them off afterwards.
        if (!showingAchievement) RememberMainLabels();
        UpdateAchievementLayout();
        showingAchievement = true;
        PlaySound("achievment");

        if (AchievementHeurikaLabel != null) AchievementHeurikaLabel.Text = HeurekaText;
        if (AchievementTitleLabel != null) AchievementTitleLabel.Text = title ?? "";
        if (AchievementUnlockLabel != null) AchievementUnlockLabel.Text = unlockText ?? "";

        AchievementContainer.SetActive(true);
        ScoreLabel?.Node.SetActive(false);
        HighestElementLabel?.Node.SetActive(false);
        foreach (var l in BannerLabels())
        {
            l.Node.KillTweens();
            // Each line waits at scale zero and inactive until AppendPop's callback switches it
            // on.
            l.Node.LocalScale = Vector3.Zero;
            l.Node.SetActive(false);
        }

        var seq = Tween.Sequence().AppendInterval(0.2f);
        AppendPop(seq, AchievementHeurikaLabel);
        seq.AppendInterval(0.1f);
        AppendPop(seq, AchievementTitleLabel);
        seq.AppendInterval(0.1f);
        AppendPop(seq, AchievementUnlockLabel);
        seq.AppendInterval(visibleDuration);
        bool first = true;
        foreach (var l in new[] { AchievementUnlockLabel, AchievementTitleLabel, AchievementHeurikaLabel })
        {
            if (l == null) continue;
            var shrink = l.Node.TweenScale(0f, 0.2f).SetEase(Ease.InBack);
            // The first existing label is appended after the visible time and the others join it,
            // so all lines shrink together even if one is missing.
            if (first) seq.Append(shrink); else seq.Join(shrink);
            first = false;
        }
        seq.SetTarget(this).OnComplete(EndBanner);
        achievementSequence = seq;
    }

    static void AppendPop(Sequence seq, Label? label)
    {
        if (label == null)
        {
            // A missing line still takes its 0.28 seconds, so the rhythm of the others does not
            // change.
            seq.AppendInterval(0.28f);
            return;
        }
        seq.AppendCallback(() => label.Node.SetActive(true));
        seq.Append(label.Node.TweenScale(1f, 0.28f).SetEase(Ease.OutBack).OnComplete(() => PlaySound("ui.click")));
    }

    void EndBanner()
    {
        HideBannerNow();
        RestoreMainLabels();
        achievementSequence = null;
        showingAchievement = false;
    }

    void HideBannerNow()
    {
        foreach (var l in BannerLabels())
        {
            l.Node.LocalScale = Vector3.Zero;
            l.Node.SetActive(false);
        }
        AchievementContainer?.SetActive(false);
    }

    void RememberMainLabels()
    {
        scoreVisibleBeforeAchievement = ScoreLabel?.Node.ActiveSelf ?? true;
        highestVisibleBeforeAchievement = HighestElementLabel?.Node.ActiveSelf ?? true;
        cachedMainLabelVisibility = true;
    }

    void RestoreMainLabels()
    {
        // Without a remembered state the labels keep their visibility, so a Reset with no banner
        // showing does not switch them.
        if (!cachedMainLabelVisibility) return;
        ScoreLabel?.Node.SetActive(scoreVisibleBeforeAchievement);
        HighestElementLabel?.Node.SetActive(highestVisibleBeforeAchievement);
        cachedMainLabelVisibility = false;
    }

    /// <summary>
    /// A soft hide needs a banner that is showing; an immediate one runs regardless, and so also
    /// cuts short a soft hide in progress, which has already cleared showingAchievement.
    /// </summary>
    public void HideAchievement(bool immediate)
    {
        if (!showingAchievement && !immediate) return;
        showingAchievement = false;
        achievementSequence?.Kill();
        achievementSequence = null;
        EnsureAchievementReferences();
        if (AchievementContainer != null && !immediate)
        {
            var seq = Tween.Sequence();
            // The lines start shrinking 0.03 seconds apart and take 0.16 each, so the last is gone
            // after 0.22; only then do the main labels return.
            if (AchievementHeurikaLabel != null) seq.Insert(0f, AchievementHeurikaLabel.Node.TweenScale(0f, 0.16f).SetEase(Ease.InBack));
            if (AchievementTitleLabel != null) seq.Insert(0.03f, AchievementTitleLabel.Node.TweenScale(0f, 0.16f).SetEase(Ease.InBack));
            if (AchievementUnlockLabel != null) seq.Insert(0.06f, AchievementUnlockLabel.Node.TweenScale(0f, 0.16f).SetEase(Ease.InBack));
            seq.SetTarget(this).OnComplete(() =>
            {
                HideBannerNow();
                RestoreMainLabels();
                achievementSequence = null;
            });
            achievementSequence = seq;
            return;
        }
        if (AchievementContainer != null) HideBannerNow();
        RestoreMainLabels();
    }

    // ---- reset --------------------------------------------------------------------------------

    /// <summary>Score 0, hearts hidden, banner gone; a count, pulse or realm flash still running is dropped.</summary>
    public void Reset()
    {
        // The flag and the target are cleared before the kill below, so the flash's OnKill finds
        // nothing to hand back and starts no count.
        realmNameShowing = false;
        scoreTarget = BigInteger.Zero;
        KillScoreLabelTweens();
        if (HighestElementLabel != null)
        {
            Tween.Kill(HighestElementLabel.Node);
            Tween.Kill(HighestElementLabel);
            HighestElementLabel.Alpha = 1f;
        }
        // Forgetting the count keeps the next game's first heart count from sounding like a loss.
        lastHeartCount = -1;
        ResetHeartMotion();
        displayedScore = BigInteger.Zero;
        StopCount();
        scorePulseTween?.Kill();
        scorePulseTween = null;
        if (ScoreLabel != null)
        {
            // A killed pulse or flash can leave the label scaled or faded, so scale and alpha are
            // restored along with the text.
            ScoreLabel.Node.LocalScale = Vector3.One;
            ScoreLabel.Alpha = 1f;
            ScoreLabel.Text = Short(BigInteger.Zero);
        }
        HideAchievement(true);
    }
}
