/*
 * Plays the model's events as timed animation and hands control back when a batch is done. Init
 * subscribes OnEvent to the shared model; HandleEvent takes animationDelay as each event's start
 * time, and most handlers queue their work with At. GameAnimationDelay events push that clock on,
 * and GameAnimationFinished queues its reset and the call to Model.AnimationFinished. Visuals are
 * found by atom id in AtomsObjects and MoleculeLabels and made on demand. ResetView drops the
 * visuals and the queued work; RebuildFromModel calls it and then draws the model's current state.
 */
using System.Globalization;
using System.Numerics;
using Engine.Animation;
using Engine.Diagnostics;
using Engine.Graphics;
using Engine.Scene;
using Engine.Ui;
using Game.Components;
using Game.Manager;
using Game.Model;
using Game.Visuals;
using static Game.Model.Vexora;

namespace Game.Views;

/// <summary>What the game view asks of the board header (score, highest element, hearts); the header is optional.</summary>
public interface IBoardHeader
{
    void Reset();
    /// <summary>
    /// Immediate is true when a board is rebuilt or the game over ends, false for score changes
    /// during play.
    /// </summary>
    void UpdateHighscore(System.Numerics.BigInteger score, bool immediate);
    void SetHighestElement(int element);
    /// <summary>
    /// The view passes -1 on reset, at game over and while four or more places are free, so an
    /// implementation must accept it.
    /// </summary>
    void SetNumberOfHearts(int hearts);
    void ShowHeartView(bool show);
    /// <summary>Places the score label, the highest-element label and the hearts for a board <paramref name="boardWidth"/> wide.</summary>
    void PlaceLabels(float boardWidth, bool afterReset);
}

/// <summary>
/// Shows the model on the game screen: one atom visual per model atom, every model event turned into
/// a movement, a sound, a particle or a label change on a timeline (the animation delay clock), and
/// the model moved on only when the timeline of a batch has played.
/// </summary>
public sealed partial class GameView : Component
{
    /// <summary>
    /// The node name, this prefix plus the atom id, is the key of a ring label: lookup, layout and
    /// destruction all compare or parse it, so renaming a label node loses the label.
    /// </summary>
    public const string MoleculeLabelPrefix = "MoleculeLabel_Atom_";
    public const float MOLECULE_LABEL_FONT_SIZE_RATIO = 0.85f;

    [Serializable]
    public sealed class _Tutorial
    {
        public Node? Container, TapTarget, TutorialText, CorrectImage, IncorrectImage, story_figureA, story_figureB,
            story_line, story_circle, story_atom, story_container, story_particles;
    }

    [Serializable]
    public sealed class _GameOver
    {
        public Node? GameOverBigAtom, NameTextField, NewGameButton, ShareButton, Container;
    }

    public GameRing? GameRing;
    public IBoardHeader? headerView;
    public GameViewLayoutGroup? layoutGroup;
    public Node? AtomPrefab, AtomsContainer, MoleculeObjectPrefab, MutiplyerParticle;
    public Node? GameBoard, GameBoard_Center, Pointer, SelectionOutline, ToolBar, UndoButton, RealmsButton;
    public _Tutorial Tutorial = new();
    public _GameOver GameOver = new();

    public Color ringLabelCounterColor = new(0.92f, 0.58f, 0.40f, 1f);
    public Color ringLabelMoleculeColor = new(1f, 1f, 1f, 1f);

    /// <summary>
    /// The distance from the board centre that an atom's distance of 1 stands for. It is 0 until
    /// set, which puts all atoms in the centre.
    /// </summary>
    public float circleRadius;
    public float atomRadius = 1f;
    /// <summary>
    /// Seconds from now at which the next event of the running batch starts to play.
    /// </summary>
    public float animationDelay;
    /// <summary>
    /// Holds the centre atom's visual as well as those on the ring.
    /// </summary>
    public readonly List<AtomObject> AtomsObjects = new();
    public AtomObject? CenterAtom;
    public AtomObject? ActionAtom;
    public readonly List<MoleculeObject> MoleculeLabels = new();
    /// <summary>
    /// The atom whose pop-ups are stacking; a pop-up for another id starts a new stack.
    /// </summary>
    public int multiplierLabelAtomId = -1;
    public int multiplierLabelStack;
    public readonly List<Node> activeMultiplierParticles = new();

    /// <summary>
    /// Keeps a second Init from subscribing again, which would play each event twice.
    /// </summary>
    bool subscribed;
    static Vexora Model => Shared;

    // ---- set-up -------------------------------------------------------------------------------

    public void Init()
    {
        CreateAtomGradientTexture();
        ResetView();
        if (!subscribed)
        {
            Model.OnEvent += OnEvent;
            subscribed = true;
        }
    }

    protected override void OnDestroy()
    {
        // The app has one view for its whole run; a test scene that goes away must not keep listening.
        if (subscribed) Model.OnEvent -= OnEvent;
        subscribed = false;
    }

    public void ResetView()
    {
        // Animations still waiting on the old timeline would show old atoms on the new board (ids are reused).
        bool handBack = Host.Scheduler.PendingCalls > 0 && Model.Phase == GamePhase.WaitForAnimation;
        // Drops what At has queued, since At registers its calls under this view. The check above
        // has to come first, because it asks for calls that are still pending.
        Host.Scheduler.Cancel(this);
        // The cancelled calls may include the one that reports the batch as played. Without this
        // hand-back the model would stay in WaitForAnimation.
        if (handBack) Model.AnimationFinished();
        animationDelay = 0;
        multiplierLabelAtomId = -1;
        multiplierLabelStack = 0;
        gameOverRunning = gameOverEnded = highscoreWaiting = false;
        activeMultiplierParticles.Clear();

        foreach (var a in AtomsObjects)
        {
            // The distance and angle tweens write to the atom through closures, so they are
            // stopped before the node goes.
            Tween.Kill(a.Node);
            a.Node.SetActive(false);
            a.Node.Destroy();
        }
        foreach (var l in MoleculeLabels)
        {
            l.Node.SetActive(false);
            l.Node.Destroy();
        }
        AtomsObjects.Clear();
        MoleculeLabels.Clear();
        // Its node was destroyed with AtomsObjects above, so only the reference is cleared;
        // ActionAtom stands outside that list and is destroyed separately below.
        CenterAtom = null;

        headerView?.Reset();

        GameOver.Container?.SetActive(false);
        GameOver.GameOverBigAtom?.SetActive(false);
        if (GameOver.ShareButton != null)
        {
            Tween.Kill(GameOver.ShareButton);
            GameOver.ShareButton.SetActive(false);
        }

        AtomsContainer?.SetActive(false);
        headerView?.SetNumberOfHearts(-1);

        if (ActionAtom != null)
        {
            ActionAtom.Node.Destroy();
            ActionAtom = null;
        }

        if (GameOver.NameTextField?.GetComponent<TextField>() is { } nameField && AppManager.Shared != null)
            nameField.Text = AppManager.Shared.Appstate.UserName;

        Pointer?.SetActive(false);
        headerView?.PlaceLabels(BoardWidth, afterReset: true);
    }

    public void RebuildFromModel(bool animated)
    {
        // Empties the board first, so each visual below is newly made and starts at distance 0.
        ResetView();
        AtomsContainer?.SetActive(true);
        if (animated) GameRing?.FadeIn(0.5f);

        var gs = Model.gs;
        if (gs.CenterAtom != null && GetOrCreateAtomObject(gs.CenterAtom.id) is { } centre)
        {
            centre.SetWithAtom(gs.CenterAtom);
            UpdatePositionOfAtom(centre);
            CenterAtom = centre;
            UpdateAtomRingLabel(gs.CenterAtom.id);
        }

        float startDelay = 0;
        foreach (var atom in gs.Atoms)
        {
            var obj = GetOrCreateAtomObject(atom.id);
            if (obj == null) continue;
            obj.SetWithAtom(atom);
            if (animated)
            {
                var o = obj;
                // Each ring atom starts 0.08 s after the one before: the fourth waits 0.24 s and
                // lands at 0.44 s.
                Tween.Value(0f, 1f, 0.2f, x => { o.distance = x; UpdatePositionOfAtom(o); })
                    .SetEase(Ease.OutBounce).SetDelay(startDelay).SetTarget(o.Node);
                startDelay += 0.08f;
            }
            else obj.distance = 1;
            // In the animated case the distance is still 0 here, so the atom waits in the centre
            // for its turn.
            UpdatePositionOfAtom(obj);
            UpdateAtomRingLabel(atom.id);
        }

        // Runs once the atoms and labels exist, so that all of them get the ring's current radii.
        UpdateAtomLayout();
        RefreshToolCooldowns();
        headerView?.SetHighestElement(gs.HighestElement);
        headerView?.UpdateHighscore(gs.Score, immediate: true);
        headerView?.ShowHeartView(true);
    }

    float BoardWidth => layoutGroup?.Gameboard?.Rect?.Width ?? GameBoard?.Rect?.Width ?? 0f;

    // ---- atom visuals -------------------------------------------------------------------------

    public AtomObject? GetAtomObject(int id)
    {
        foreach (var a in AtomsObjects) if (a.AtomID == id) return a;
        return null;
    }

    /// <summary>The visual of a model atom, made (in the centre) when missing; none for an atom the model no longer has.</summary>
    public AtomObject? GetOrCreateAtomObject(int id)
    {
        // An existing visual is returned even when the model has already dropped its atom, which
        // lets animations queued for that atom finish. It comes back as it is, so callers refresh
        // it with SetWithAtom.
        var existing = GetAtomObject(id);
        if (existing != null) return existing;
        var atom = Model.GetAtom(id);
        if (atom == null || AtomPrefab == null || AtomsContainer == null) return null;
        var node = Node.Instantiate(AtomPrefab, AtomsContainer);
        node.SetActive(true);
        var obj = node.GetComponent<AtomObject>();
        if (obj == null) { node.Destroy(); return null; }
        node.Name = "Atom_" + id.ToString(CultureInfo.InvariantCulture);
        obj.AtomID = id;
        obj.angle = atom.angle;
        obj.SetWithAtom(atom);
        AtomsObjects.Add(obj);
        // A new visual starts in the centre; callers that want it on the ring set the distance
        // themselves.
        obj.distance = 0;
        obj.SetRadius(atomRadius);
        UpdatePositionOfAtom(obj);
        return obj;
    }

    public void UpdatePositionOfAtom(AtomObject atomObject)
    {
        atomObject.UpdateMetaCircleAngle();
        // Polar to local coordinates: degrees from the X axis, distance as a share of
        // circleRadius. Angle 90 and distance 0.5 on a radius of 200 give (0, 100).
        float a = atomObject.angle * 3.1415927f / 180f;
        float d = atomObject.distance;
        atomObject.Node.LocalPosition = new Vector3(MathF.Cos(a) * d * circleRadius, MathF.Sin(a) * d * circleRadius, 0);
    }

    /// <summary>
    /// The override lets a label follow a turning visual while the model already holds the final
    /// angle.
    /// </summary>
    public void UpdateAtomRingLabel(int atomId, float? angleOverrideDeg = null)
    {
        var atom = Model.GetAtom(atomId);
        if (atom == null) return;
        var label = GetOrCreateMoleculeLabel(atomId);
        if (label == null) return;
        float angle = angleOverrideDeg ?? atom.angle;
        // A label with no rotation belongs at the top of the ring, so an atom at 90 degrees gives
        // 0 and one at 0 degrees gives -90.
        label.Node.LocalEulerAngles = new Vector3(0, 0, angle - 90);
        // A running counter takes precedence over the molecule count, and the two differ by
        // colour. With neither, the label is hidden but kept for later use.
        if (atom.counter != 0)
        {
            label.SetMoleculeCount(atom.counter);
            label.SetColor(ringLabelCounterColor);
        }
        else if (atom.molecules > 0)
        {
            label.SetMoleculeCount(atom.molecules);
            label.SetColor(ringLabelMoleculeColor);
        }
        else label.Node.SetActive(false);
    }

    public MoleculeObject? GetOrCreateMoleculeLabel(int atomId)
    {
        string name = MoleculeLabelPrefix + atomId.ToString(CultureInfo.InvariantCulture);
        foreach (var l in MoleculeLabels) if (l.Node.Name == name) return l;
        if (MoleculeObjectPrefab == null) return null;
        var node = Node.Instantiate(MoleculeObjectPrefab, MoleculeObjectPrefab.Parent);
        node.Name = name;
        // A new label stays hidden until it has something to show.
        node.SetActive(false);
        var label = node.GetComponent<MoleculeObject>() ?? node.AddComponent<MoleculeObject>();
        label.AtomID = atomId;
        PlaceRingLabel(label);
        MoleculeLabels.Add(label);
        return label;
    }

    void PlaceRingLabel(MoleculeObject label)
    {
        if (GameRing == null) return;
        label.SetCurve(GameRing.MoleculeCircleRadius, MOLECULE_LABEL_FONT_SIZE_RATIO * GameRing.InnerRingHeight);
    }

    // ---- the delay clock ----------------------------------------------------------------------

    /// <summary>Runs <paramref name="action"/> after <paramref name="delay"/> seconds of real time (now when there is no delay).</summary>
    void At(float delay, Action action)
    {
        // Without a delay the action runs inside the caller, so it sees the model in the middle of
        // its move. Delayed actions are registered to this view, which is how ResetView can cancel
        // them.
        if (delay <= 0f) action();
        else Host.Scheduler.Delay(delay, action, this);
    }

    /// <summary>
    /// Covers only what runs during this call; actions that At puts off run later, outside this
    /// try.
    /// </summary>
    public void OnEvent(Event e)
    {
        // One failing animation must not stop the model's move: the model is inside its own loop here.
        try { HandleEvent(e); }
        catch (Exception ex) { Log.Error($"The game view failed on {e}: {ex}"); }
    }

    void HandleEvent(Event e)
    {
        // Taken once on arrival: delays added by later events do not move this event's start.
        float d = animationDelay;
        switch (e.Type)
        {
            case EventType.AtomInsertedToCircle: AtomInsertedToCircleEvent(e, d); break;
            case EventType.AtomSpawnedInCenter: AtomSpawnedInCenterEvent(e); break;
            case EventType.AtomSplitterToCenter: AtomSplitterToCenterEvent(e, d); break;
            case EventType.AtomConverted: At(d, () => BoardSounds.Play("convert")); break;
            case EventType.AtomAbsorbed: AtomAbsorbedEvent(e, d); break;
            case EventType.AtomDestroyed: AtomDestroyedEvent(e, d); break;
            case EventType.AtomTypeChanged: At(d, () => UpdateAtomRingLabel(e.Id)); break;
            case EventType.AtomNumberChanged:
            case EventType.AtomStateChanged:
            case EventType.AtomCountdownChanged: AtomNumberChangedEvent(e, d); break;
            case EventType.AtomAngleChanged: AtomAngleChangedEvent(e, d); break;
            case EventType.AtomFusioned:
                // Computed now rather than in the closure, because the count may have changed by
                // the time the sound plays. The first fusion plays at 1.0, the fourth at 1.3.
                float pitch = 1f + 0.1f * (Model.globalFusionCount - 1);
                At(d, () => BoardSounds.Play("fusion", 1f, pitch));
                break;
            case EventType.AtomMoleculesChanged: MoleculesChangedEvent(e, d); break;
            case EventType.AtomMutiplyierApplied: MutiplyerParticleEvent(e, d); break;
            // Plays nothing itself, it only moves the start of what follows: after delays of 0.3
            // and 0.2 the next event starts at 0.5 s.
            case EventType.GameAnimationDelay: animationDelay += e.Time; break;
            case EventType.GameAnimationFinished: AnimationFinishedEvent(d); break;
            case EventType.GameStart: GameStartEvent(); break;
            case EventType.GameScoreChanged: HighscoreChangedEvent(d); break;
            case EventType.GameOverStart: GameOverStartEvent(); break;
            case EventType.GameOverEnd: At(d, GameOverEndEvent); break;
            case EventType.GameOverAtomAbsorbed: At(d, () => GameOverAtomAbsorbedEvent(e)); break;
            case EventType.GameMoveEnded: GameMoveEndedEvent(); break;
            case EventType.ParticleSpawn: ParticleSpawnEvent(e, d); break;
            case EventType.SoundSpawn: At(d, () => BoardSounds.Play(e.StringID)); break;
            case EventType.NewHighscore: At(d, NewHighscoreArrived); break;
        }
    }

    void AtomInsertedToCircleEvent(Event e, float d)
    {
        // Varies the pitch by up to three semitones either way: random values of 0, 0.5 and 1 give
        // about 0.84, 1 and 1.19.
        At(d, () => BoardSounds.Play("insert", 1f, MathF.Pow(2f, (Engine.RandomSource.Value() * 6f - 3f) / 12f)));
        var atom = Model.GetAtom(e.Id);
        var obj = GetOrCreateAtomObject(e.Id);
        if (atom == null || obj == null) return;
        obj.distance = 0;
        obj.angle = atom.angle;
        // Given up at once, not in the delayed part, so that a later event of the batch can name a
        // new centre atom without having it cleared afterwards.
        if (CenterAtom != null && CenterAtom.AtomID == e.Id) CenterAtom = null;
        obj.SetWithAtom(atom);
        UpdateAtomRingLabel(e.Id);
        float a = atom.angle;
        float R = circleRadius;
        At(d, () => Tween.Value(0f, 1f, 0.3f, x => { obj.distance = x; UpdatePositionOfAtom(obj); })
            .SetEase(Ease.OutBounce).SetTarget(obj.Node));
        // The burst follows the atom's start by 0.05 s, a tenth beyond the circle and turned to
        // the atom's angle. Angle and radius were copied above, so later changes do not move it.
        At(d + 0.05f, () =>
        {
            if (GameBoard == null || EffectsController.Shared == null) return;
            float r = a * MathF.PI / 180f;
            EffectsController.Shared.SpawnEffect("explode.dither.directional",
                new Vector3(MathF.Cos(r) * R * 1.1f, MathF.Sin(r) * R * 1.1f, 0), GameBoard, new Vector3(0, 0, a - 90));
        });
    }

    void AtomSpawnedInCenterEvent(Event e)
    {
        var atom = Model.GetAtom(e.Id);
        var obj = GetOrCreateAtomObject(e.Id);
        if (atom == null || obj == null) return;
        CenterAtom = obj;
        obj.SetWithAtom(atom);
        UpdatePositionOfAtom(obj);
        UpdateAtomRingLabel(e.Id);
        // A tool preview occupies the centre, so the atom stays hidden and silent. CenterAtom is
        // already set, and DisabledCenterActiveTool uses it to show the atom later.
        if (ActionAtom != null) { obj.Node.SetActive(false); return; }
        Tween.Kill(obj.Node);
        obj.Node.LocalScale = Vector3.Zero;
        obj.Node.TweenScale(1f, 0.3f).SetEase(Ease.OutBack);
        if (atom.type == Atom.Type.Unknown) BoardSounds.Play("atom.question");
        else if (atom.type == Atom.Type.Realm) BoardSounds.Play("atom.realm");
    }

    void AtomSplitterToCenterEvent(Event e, float d)
    {
        At(d, () => BoardSounds.Play("absorb"));
        var atom = Model.GetAtom(e.Id);
        var obj = GetOrCreateAtomObject(e.Id);
        if (atom == null || obj == null) return;
        // While a tool preview is up, the centre reference is left as it was.
        if (ActionAtom == null) CenterAtom = obj;
        obj.SetWithAtom(atom);
        obj.distance = 1;
        obj.angle = atom.angle;
        Tween.Kill(obj.Node);
        // The killed tween may have been a half-done pop-in or shrink, so full size is restored by
        // hand.
        obj.Node.LocalScale = Vector3.One;
        UpdatePositionOfAtom(obj);
        UpdateAtomRingLabel(e.Id);
        At(d, () => Tween.Value(1f, 0f, 0.3f, x => { obj.distance = x; UpdatePositionOfAtom(obj); })
            .SetEase(Ease.OutBounce).SetTarget(obj.Node));
    }

    void AtomAbsorbedEvent(Event e, float d)
    {
        At(d, () => BoardSounds.Play("absorb"));
        var obj = GetOrCreateAtomObject(e.Id);
        if (obj == null) return;
        At(d, () =>
        {
            // Read when the tween starts, not when the event arrives, since animations queued
            // earlier may still move the atom.
            float from = obj.distance;
            Tween.Value(from, 0f, 0.3f, x => { obj.distance = x; UpdatePositionOfAtom(obj); })
                .SetEase(Ease.OutBounce).SetTarget(obj.Node);
        });
    }

    void AtomDestroyedEvent(Event e, float d)
    {
        string name = MoleculeLabelPrefix + e.Id.ToString(CultureInfo.InvariantCulture);
        // The ring label goes at once, while the atom waits for its delay. Counting down keeps
        // RemoveAt from shifting entries not yet visited.
        for (int i = MoleculeLabels.Count - 1; i >= 0; i--)
        {
            if (MoleculeLabels[i].Node.Name != name) continue;
            MoleculeLabels[i].Node.Destroy();
            MoleculeLabels.RemoveAt(i);
        }
        // Only looks up: a destroyed atom that has no visual must not get one now.
        var obj = GetAtomObject(e.Id);
        if (obj == null) return;
        if (e.AtomState is { type: Atom.Type.Glitch or Atom.Type.Antimatter }) At(d, () => BoardSounds.Play("destroy"));
        float time = e.Time;
        At(d, () =>
        {
            // The visual may have been destroyed while this call was waiting.
            if (!obj.IsAlive) return;
            // Runs after the shrink, so until then layout and id lookups still reach the visual.
            // The comparison spares a newer centre atom.
            void Gone()
            {
                AtomsObjects.Remove(obj);
                if (CenterAtom == obj) CenterAtom = null;
                obj.Node.Destroy();
            }
            // Without a duration the atom vanishes in this step instead of through a tween.
            if (time <= 0f) { obj.Node.LocalScale = Vector3.Zero; Gone(); return; }
            obj.Node.TweenScale(0f, time).SetEase(Ease.OutBounce).OnComplete(Gone);
        });
    }

    void AtomNumberChangedEvent(Event e, float d)
    {
        At(d, () =>
        {
            // The event's copy shows the atom as it was then; without one, the live atom stands in.
            var shown = e.AtomState ?? Model.GetAtom(e.Id);
            var obj = GetOrCreateAtomObject(e.Id);
            if (shown != null && obj != null) obj.SetWithAtom(shown);
            // Unlike the visual, the ring label shows the live model's counts, and it is left
            // alone if the atom is gone.
            UpdateAtomRingLabel(e.Id);
        });
    }

    void AtomAngleChangedEvent(Event e, float d)
    {
        var obj = GetOrCreateAtomObject(e.Id);
        if (obj == null) return;
        // An atom that turns belongs on the ring, so it is put at full distance before the turn
        // plays.
        obj.distance = 1;
        float from = (float)e.OldValue;
        float delta = ShortestTurn((float)e.OldValue, (float)e.NewValue);
        int id = e.Id;
        At(d, () => Tween.Value(from, from + delta, 0.3f, x =>
        {
            // The tween may run past a full circle: from 350 to 10 it goes up to 370, which the
            // remainder brings back to 10. From 10 to 350 it ends at -10, the same direction as
            // 350.
            float a = x % 360f;
            obj.angle = a;
            UpdatePositionOfAtom(obj);
            UpdateAtomRingLabel(id, a);
        }).SetEase(Ease.InCubic).SetTarget(obj.Node));
    }

    /// <summary>The turn from <paramref name="from"/> to <paramref name="to"/> the shorter way: -180 &lt; delta &lt;= 180.</summary>
    public static float ShortestTurn(float from, float to)
    {
        float delta = to - from;
        // Brings the difference into one positive turn: 350 to 10 is -340 and becomes 20; 10 to
        // 350 stays 340 and becomes -20 below. The clamp catches rounding at the ends, and exactly
        // 180 stays positive.
        delta -= MathF.Floor(delta / 360f) * 360f;
        delta = Math.Clamp(delta, 0f, 360f);
        if (delta > 180f) delta -= 360f;
        return delta;
    }

    void MoleculesChangedEvent(Event e, float d)
    {
        At(d, () =>
        {
            // Called only for its effect: it makes the visual if the atom has none yet.
            GetOrCreateAtomObject(e.Id);
            UpdateAtomRingLabel(e.Id);
        });
    }

    void AnimationFinishedEvent(float d)
    {
        At(d, () =>
        {
            // Reset before the hand-back, because the model may raise the next batch inside that
            // call, and those events would otherwise start with the old delay.
            animationDelay = 0;
            Model.AnimationFinished();
        });
    }

    void GameStartEvent()
    {
        if (GameOver.ShareButton == null) return;
        // A pop-in left from the last game over is stopped before the button is hidden.
        Tween.Kill(GameOver.ShareButton);
        GameOver.ShareButton.SetActive(false);
    }

    void HighscoreChangedEvent(float d)
    {
        // Copied on arrival, so each queued change shows its own score even if the model has moved
        // on.
        var score = Model.gs.Score;
        At(d, () => headerView?.UpdateHighscore(score, immediate: false));
    }

    void GameMoveEndedEvent()
    {
        int free = Model.GetMaxAtoms() - Model.gs.Atoms.Count;
        // Hearts count the free places once fewer than four are left: a maximum of 20 with 17
        // atoms gives 3, with 16 it gives -1.
        headerView?.SetNumberOfHearts(free < 4 ? free : -1);
        headerView?.SetHighestElement(Model.gs.HighestElement);
        RefreshToolCooldowns();
    }

    void RefreshToolCooldowns() =>
        ToolBar?.GetComponent<Game.Views.ToolBar>()?.UpdateCooldowns(Model.gs.ActiveTools, Model.gs.MoveCount);

    void ParticleSpawnEvent(Event e, float d)
    {
        float a = e.Angle * MathF.PI / 180f;
        // Position and colour are fixed when the event arrives; only the spawn waits. The event's
        // distance is a share of circleRadius.
        var position = new Vector3(MathF.Cos(a) * circleRadius * e.Distance, MathF.Sin(a) * circleRadius * e.Distance, 0);
        var colour = Color.White;
        // The atom's colour is used only if the event asks for a tint and carries an atom;
        // otherwise it stays white.
        if (e.AtomState != null && e.Tint) colour = AtomsDict.Shared.GetColor(e.AtomState.type, e.AtomState.number).ToColor();
        string? id = e.StringID;
        bool tint = e.Tint;
        At(d, () =>
        {
            if (id == null || GameBoard == null || EffectsController.Shared == null) return;
            EffectsController.Shared.SpawnEffect(id, position, GameBoard, Vector3.Zero, colour, tint);
        });
    }
}
