/*
 * Runs the title page: a timed intro, a blinking play prompt and a big atom that changes element
 * when tapped. Start wires the prompt and hides the parts, and nothing is revealed until
 * PlayIntroAnimation is called, which builds one sequence with absolute times and sets
 * IntroFinished at its end. Text effects come in two kinds, a routine (TypeText) and a tween
 * sequence (AnimateText). Update turns pointer hits into BigAtomClicked, which advances
 * displayedElement. IntroView is a helper the intro triggers to light the bars under the logo.
 */
using System.Numerics;
using System.Text;
using Engine;
using Engine.Animation;
using Engine.Graphics;
using Engine.Hosting;
using Engine.Input;
using Engine.Particles;
using Engine.Scene;
using Engine.Ui;
using Game.Components;
using Game.Controller;
using Game.Manager;
using Game.Model;

namespace Game.Views;

/// <summary>Options of the debug component that the title reads; the debug component implements it.</summary>
public interface IDebugOptions
{
    bool logBigAtomColorsOnKeyP { get; }
}

/// <summary>
/// The title of the main page: plays the start-up intro (logo, converging dots, the big atom, the
/// title, a typed subtitle, the play prompt, the menu bar, then the music). Afterwards the big atom
/// cycles through elements when tapped and the play prompt keeps blinking.
/// </summary>
public sealed class TitleScreenView : Component, ITitleScreen
{
    /// <summary>
    /// Leaves out '&lt;' and '&gt;', which AnimateAlphabet has: TypeText puts these characters
    /// between rich-text tags, where an angle bracket could be read as markup.
    /// </summary>
    public const string TypeAlphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789!@#$%^&*()_+-=[]{}|;:,.?";
    public const string AnimateAlphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789!@#$%^&*()_+-=[]{}|;:,.<>?";
    public const float ScrambleInterval = 0.1f;

    public Label? SubTitle, SubTitleNeo;
    public BigAtomView? BigAtomView;
    public Label? PlayButton;
    public Node? ExplodeParticle;
    public Node? TitleLabel;
    public Node? burnInEffectObject;
    public Node? IntroDots1, IntroDots2;
    public Node? ExplodeParts;
    public Image? TarvikTitle;
    /// <summary>The pager whose menu bar the intro brings in last.</summary>
    public HorizontalNavigator? Navigator;

    /// <summary>
    /// The element the big atom shows. Change it together with a SetElement call, as Start and
    /// BigAtomClicked do, or the next tap will step from a number that is not on screen.
    /// </summary>
    public int displayedElement;
    public bool IntroFinished { get; private set; }

    /// <summary>Phones are tapped; elsewhere the prompt asks for the space bar.</summary>
    public static bool IsPhone => OperatingSystem.IsAndroid() || OperatingSystem.IsIOS();

    IDebugOptions? debug;
    Sequence? introSequence, promptSequence;

    protected override void Start()
    {
        debug = Host.Root.GetComponentInChildren<IDebugOptions>(true);
        AnimatePlayButton();
        if (PlayButton != null)
        {
            var button = PlayButton.Node.GetOrAddComponent<DragAwareButton>();
            button.OnClick.AddListener(OnPlayButtonClicked);
        }
        if (burnInEffectObject?.GetComponent<BurnInEffect>() is { } burnIn) burnIn.SetTarget(TitleLabel);

        // Overwrites whatever value the field held. Since 5 is the lowest limit NextElement uses,
        // the first tap of a player who has not got past 5 wraps to 0.
        displayedElement = 5;
        BigAtomView?.SetElement(displayedElement, false);
        // Start has to run before PlayIntroAnimation: HideAll also switches off the two dots,
        // which the intro has only just switched on.
        HideAll();
        ExplodeParts?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // The prompt loops without end and both sequences hold callbacks into this page's nodes,
        // so they must stop with it.
        introSequence?.Kill();
        promptSequence?.Kill();
    }

    /// <summary>
    /// Covers neither ExplodeParts nor the navigator's menu bar; callers that need those hidden do
    /// it themselves.
    /// </summary>
    void HideAll()
    {
        TitleLabel?.SetActive(false);
        SubTitle?.Node.SetActive(false);
        SubTitleNeo?.Node.SetActive(false);
        PlayButton?.Node.SetActive(false);
        BigAtomView?.Node.SetActive(false);
        IntroDots1?.SetActive(false);
        IntroDots2?.SetActive(false);
        TarvikTitle?.Node.SetActive(false);
    }

    /// <summary>The text the prompt alternates with "play".</summary>
    public static string AlternatePromptKey => IsPhone ? "ui.tap" : "space_to_start";

    public void AnimatePlayButton()
    {
        // Killing the old loop first lets this be called again without two loops fading the same
        // label.
        promptSequence?.Kill();
        if (PlayButton == null) return;
        var prompt = PlayButton;
        var seq = Tween.Sequence();
        // One loop lasts four seconds: out, in, out, in. The text is swapped only when alpha has
        // reached 0, so the change itself is never seen.
        seq.Append(prompt.TweenAlpha(0, 1).SetEase(Ease.InOutQuad));
        seq.AppendCallback(() => prompt.Text = AlternatePromptKey.Localized());
        seq.Append(prompt.TweenAlpha(1, 1).SetEase(Ease.InOutQuad));
        seq.Append(prompt.TweenAlpha(0, 1).SetEase(Ease.InOutQuad));
        seq.AppendCallback(() => prompt.Text = "play".Localized());
        seq.Append(prompt.TweenAlpha(1, 1).SetEase(Ease.InOutQuad));
        seq.SetLoops(-1).SetTarget(this);
        promptSequence = seq;
    }

    public void PlayIntroAnimation()
    {
        // Stops a TypeText routine left from an earlier run, which would otherwise go on writing
        // into the subtitle during the new intro.
        StopAllRoutines();
        introSequence?.Kill();
        IntroFinished = false;
        Navigator?.MenuBar?.SetActive(false);
        RealmsController.Shared?.ApplyRealmInstant(Realms.Type.Intro);

        HideAll();
        IntroDots1?.SetActive(true);
        IntroDots2?.SetActive(true);
        ExplodeParts?.SetActive(false);
        // One dot starts at the middle of the top edge and the other at the middle of the bottom
        // edge; both later travel to their parent's origin and meet there.
        PlaceDot(IntroDots1, new Vector2(Host.Screen.Width / 2f, Host.Screen.Height));
        PlaceDot(IntroDots2, new Vector2(Host.Screen.Width / 2f, 0));
        if (SubTitle != null) SubTitle.Text = "";

        // Times below are absolute seconds, and each stage begins where the one before ends: dots
        // 4 + 0.55 = 4.55, atom 4.55 + 0.55 = 5.1, title 5.1 + 0.45 = 5.55, prompt 5.55 + 0.35 =
        // 5.9, menu bar 5.9 + 0.3 = 6.2. Changing one duration means moving all the later stages.
        var seq = Tween.Sequence().SetTarget(this);
        if (TarvikTitle is { } logo)
        {
            seq.InsertCallback(0, () =>
            {
                // Alpha goes to 0 before the node is switched on, so the logo does not flash up
                // before its fade begins at second 1.
                logo.Color = logo.Color with { A = 0 };
                logo.Node.SetActive(true);
            });
            seq.InsertCallback(1, () => AudioManager.Instance.PlaySoundById("intro.tarvik"));
            seq.InsertCallback(1, () => logo.Node.GetComponentInChildren<IntroView>()?.OnShow());
            seq.Insert(1, logo.TweenAlpha(1, 2));
            seq.Insert(3, logo.TweenColor(new Color(0.45f, 0.3f, 0.9f, 0), 1));
            seq.InsertCallback(4, () => logo.Node.SetActive(false));
        }
        else seq.InsertCallback(1, () => AudioManager.Instance.PlaySoundById("intro.tarvik"));
        seq.InsertCallback(4, () => RealmsController.Shared?.TransitionToRealm(Realms.Type.Zeroth, 1));
        if (IntroDots1 != null) seq.Insert(4, IntroDots1.TweenLocalPosition(Vector3.Zero, 0.55f).SetEase(Ease.InQuart));
        if (IntroDots2 != null) seq.Insert(4, IntroDots2.TweenLocalPosition(Vector3.Zero, 0.55f).SetEase(Ease.InQuart));
        // Placed by time and not by its position in the code: it starts before the dots move, one
        // second ahead of the burst at 4.55.
        seq.InsertCallback(3.55f, () => AudioManager.Instance.PlaySoundById("vexora.start"));
        seq.InsertCallback(4.55f, () =>
        {
            if (ExplodeParts != null && BigAtomView != null)
            {
                // ExplodeParts stays inactive as a template and only the copy is shown, so
                // replaying the intro gets a fresh burst. The copy is removed after ten seconds.
                var boom = ExplodeParts.Clone(ExplodeParts.Parent);
                boom.Position = BigAtomView.Node.Position;
                boom.LocalScale = Vector3.One;
                boom.SetActive(true);
                DestroyLater(boom, 10);
            }
            ShowAtScale(BigAtomView?.Node, 0);
        });
        if (BigAtomView != null) seq.Insert(4.55f, BigAtomView.Node.TweenScale(1, 0.55f).SetEase(Ease.OutBounce));
        seq.InsertCallback(5.1f, () => ShowAtScale(TitleLabel, 0));
        if (TitleLabel != null) seq.Insert(5.1f, TitleLabel.TweenScale(1, 0.45f).SetEase(Ease.OutBack));
        seq.InsertCallback(5.55f, () =>
        {
            if (SubTitle != null)
            {
                SubTitle.Node.SetActive(true);
                // Typing takes one second from 5.55 and so runs past the end of the sequence at
                // 6.2; IntroFinished can turn true while the subtitle is still settling.
                StartRoutine(TypeText(SubTitle, "alchemy_terminal".Localized(), 1));
            }
            // This tween is separate from the intro sequence, so killing introSequence does not
            // stop it.
            PopIn(SubTitleNeo?.Node, 0.45f);
            ShowAtScale(PlayButton?.Node, 0);
        });
        if (PlayButton != null) seq.Insert(5.55f, PlayButton.Node.TweenScale(1, 0.35f).SetEase(Ease.OutBack));
        seq.InsertCallback(5.9f, () => ShowAtScale(Navigator?.MenuBar, 0));
        // OutBack shoots past its end value before settling; the clamp keeps the bar from growing
        // beyond full size.
        seq.Insert(5.9f, Tween.Value(0, 1, 0.3f, v =>
        {
            if (Navigator?.MenuBar is { } bar) bar.LocalScale = new Vector3(Math.Clamp(v, 0, 1));
        }).SetEase(Ease.OutBack));
        seq.InsertCallback(6.2f, () => AudioManager.Instance.PlayMusic(0));
        seq.OnComplete(() => IntroFinished = true);
        introSequence = seq;
    }

    // The dots start at a screen point (pixels, y up), taken into their parent's rectangle.
    void PlaceDot(Node? dot, Vector2 screenPoint)
    {
        if (dot == null) return;
        var parent = dot.Parent;
        var canvas = Canvas.Of(dot);
        // Without a parent rectangle or a canvas the point cannot be converted, so the dot starts
        // at its target and the later move has no visible effect.
        if (parent?.Rect == null || canvas == null) dot.LocalPosition = Vector3.Zero;
        else
        {
            // Turns pixels into canvas units: with a scale factor of 1.5, the pixel point (540,
            // 1920) becomes (360, 1280).
            var world = screenPoint / canvas.ScaleFactor;
            dot.LocalPosition = new Vector3(parent.InverseTransformPoint(world), 0);
        }
        // The jump to the start point would otherwise be drawn as a streak across the screen.
        foreach (var trail in dot.GetComponentsInChildren<TrailRenderer>(true)) trail.Clear();
    }

    /// <summary>The canvas's camera; this game's canvases draw straight to the screen, so there is none.</summary>
    public Camera? TryGetCanvasCamera() => null;

    /// <summary>
    /// Sets the scale before activating, so the node is not seen at its old size. A null node is
    /// ignored, which lets callers pass optional parts straight in.
    /// </summary>
    static void ShowAtScale(Node? n, float scale)
    {
        if (n == null) return;
        n.LocalScale = new Vector3(scale);
        n.SetActive(true);
    }

    static void PopIn(Node? n, float duration)
    {
        if (n == null) return;
        ShowAtScale(n, 0);
        n.TweenScale(1, duration).SetEase(Ease.OutBack);
    }

    /// <summary>
    /// The node may already be gone when the delay ends, for example with its parent, hence the
    /// check.
    /// </summary>
    void DestroyLater(Node n, float seconds) => Host.Scheduler.Delay(seconds, () => { if (!n.IsDestroyed) n.Destroy(); }, n);

    /// <summary>
    /// Types <paramref name="text"/> into <paramref name="target"/> over <paramref name="duration"/> seconds:
    /// scrambled characters that settle one by one from the left, shown monospaced.
    /// </summary>
    public IEnumerator<object?> TypeText(Label target, string text, float duration)
    {
        // Empty text ends the routine and leaves the label as it was; below this line the length
        // is at least 1.
        if (string.IsNullOrEmpty(text)) yield break;
        // Character i settles at step * (i + 1). Ten characters over one second give a step of
        // 0.1, so the first settles at 0.1 and the last at 1.0.
        float step = duration / text.Length;
        var buffer = new char[text.Length];
        for (int i = 0; i < buffer.Length; i++) buffer[i] = RandomChar(TypeAlphabet);
        target.Text = Mono(buffer);
        float elapsed = 0, scramble = 0;
        while (true)
        {
            yield return null;
            // Writes the exact text once time is up, even if rounding in step * (i + 1) left the
            // last character scrambled. A duration of 0 arrives here on the first resume.
            if (elapsed >= duration)
            {
                target.Text = Mono(text.ToCharArray());
                yield break;
            }
            float dt = Time.Delta;
            elapsed += dt;
            scramble += dt;
            bool rescramble = scramble >= ScrambleInterval;
            // Restarting from 0 instead of subtracting the interval means a long frame causes one
            // reshuffle and no backlog.
            if (rescramble) scramble = 0;
            for (int i = 0; i < buffer.Length; i++)
            {
                if (elapsed >= step * (i + 1)) buffer[i] = text[i];
                else if (rescramble) buffer[i] = RandomChar(TypeAlphabet);
            }
            target.Text = Mono(buffer);
        }
    }

    /// <summary>
    /// The fixed character width keeps the line from jittering while letters of different widths
    /// replace each other.
    /// </summary>
    static string Mono(char[] buffer) => "<mspace=0.65em>" + new string(buffer) + "</mspace>";

    /// <summary>
    /// Relies on Range leaving out its upper bound; the length itself would be past the last index.
    /// </summary>
    static char RandomChar(string alphabet) => alphabet[RandomSource.Range(0, alphabet.Length)];

    /// <summary>Sets the text, then flickers each character three times through random ones, left to right.</summary>
    public Sequence? AnimateText(Label? target, string text)
    {
        if (target == null) return null;
        target.Text = text ?? "";
        var chars = target.Text.ToCharArray();
        var seq = Tween.Sequence().SetTarget(target);
        for (int i = 0; i < chars.Length; i++)
        {
            // The callbacks run after the loop is over and would all see the final i, one past the
            // end, so each needs its own copy.
            int index = i;
            for (int k = 0; k < 3; k++)
            {
                seq.AppendCallback(() => SetChar(target, chars, index, RandomChar(AnimateAlphabet)));
                seq.AppendInterval(0.05f);
            }
            // Each character takes 3 * 0.05 = 0.15 seconds, so ten take 1.5. A null text gives an
            // empty array and never enters this loop, which is why text! holds.
            seq.AppendCallback(() => SetChar(target, chars, index, text![index]));
        }
        return seq;
    }

    static void SetChar(Label target, char[] chars, int index, char c)
    {
        // Callbacks may still fire after the label is destroyed.
        if (target.IsDestroyed) return;
        chars[index] = c;
        target.Text = new string(chars);
    }

    /// <summary>Bound in the scene: brings the subtitle and the atom back in.</summary>
    public void OnShow(bool strong)
    {
        AnimateText(SubTitle, "alchemy_terminal".Localized());
        PopIn(SubTitleNeo?.Node, 0.45f);
        if (BigAtomView != null)
        {
            BigAtomView.Node.LocalScale = Vector3.Zero;
            BigAtomView.Node.TweenScale(1, 0.5f).SetEase(Ease.InOutCubic);
            if (strong) SpawnParticle();
        }
    }

    void SpawnParticle()
    {
        if (ExplodeParticle == null || BigAtomView == null) return;
        // As a child of the atom's node the burst follows its position and also its scale.
        var p = ExplodeParticle.Clone(BigAtomView.Node);
        p.LocalPosition = Vector3.Zero;
        p.SetActive(true);
        DestroyLater(p, 15);
    }

    public void OnPlayButtonClicked() => MenuController.Shared?.TransitionToState(MenuController.MenuState.GameMode);

    protected override void Update()
    {
        var input = Host.Input;
        // While an overlay blocks, both the tap on the atom and the debug key are ignored.
        if (OverlayController.Blocking) return;
        if (input.PointerDown && BigAtomView is { } atom && Physics2D.OverlapPoint(input.PointerCanvas) is { } hit
            && (hit.Node == atom.Node || hit.Node.IsChildOf(atom.Node)))
            BigAtomClicked();
        if (debug is { logBigAtomColorsOnKeyP: true } && input.KeyPressed(Key.P)) BigAtomView?.LogColors();
    }

    /// <summary>The element after <paramref name="current"/>: up to the best element reached (at least 5), then back to 0.</summary>
    public static int NextElement(int current, int highestReached)
    {
        // With a highest of 0, 5 is followed by 0; with a highest of 12, 5 goes to 6 and 12 goes
        // to 0. A current value above the limit also returns to 0.
        int limit = highestReached < 6 ? 5 : highestReached;
        return current < limit ? current + 1 : 0;
    }

    public void BigAtomClicked()
    {
        string sound = RandomSource.Range(0, 2) == 0 ? "bigatom.tap" : "bigatom.tap2";
        int k = RandomSource.Range(-8, 9);
        // Shifts the pitch by up to eight semitones either way, from about 0.63 to 1.59. The f
        // matters: integer division would make each step 0 and the pitch always 1.
        AudioManager.Instance.PlaySoundByIdWithPitch(sound, MathF.Pow(2, k / 12f), 1);
        if (BigAtomView == null) return;
        var node = BigAtomView.Node;
        // Ends the previous tap's pulse, which SetTarget ties to this node, so quick taps do not
        // fight over the scale. The new pulse ends at exactly 1, so an interrupted one cannot
        // leave the atom small.
        node.KillTweens();
        Tween.Sequence().SetTarget(node)
            .Append(node.TweenScale(0, 0.1f).SetEase(Ease.InQuad))
            .Append(node.TweenScale(1, 0.2f).SetEase(Ease.OutQuad));
        SpawnParticle();
        int highest = AppManager.Shared?.GetAppHighestElement(AtomsDict.GameMode.Neo) ?? 0;
        displayedElement = NextElement(displayedElement, highest);
        BigAtomView.SetElement(displayedElement, false);
    }
}

/// <summary>Lights a row of bars one after another over two seconds (bound in the scene).</summary>
public sealed class IntroView : Component
{
    public Node? BarContainer;
    public Sequence? fadeSequence;

    public void OnShow()
    {
        var bars = new List<Image>();
        if (BarContainer != null)
            foreach (var child in BarContainer.Children)
                if (child.GetComponent<Image>() is { } img) bars.Add(img);
        // Also protects the division by bars.Count below. Leaving before the Kill means a
        // container without bars changes nothing.
        if (bars.Count == 0) return;
        fadeSequence?.Kill();
        foreach (var bar in bars) bar.Color = bar.Color with { A = 0 };
        var seq = Tween.Sequence().SetTarget(this);
        foreach (var bar in bars)
        {
            // Each bar takes 0.02 seconds to light, then waits its share of two seconds: four bars
            // wait 0.5 each and finish after 2.08. The bars stop at alpha 0.4 and stay lit.
            seq.Append(bar.TweenAlpha(0.4f, 0.02f).SetEase(Ease.InOutQuad));
            seq.AppendInterval(2f / bars.Count);
        }
        fadeSequence = seq;
    }

    protected override void OnDestroy() => fadeSequence?.Kill();
}
