using System.Numerics;
using Engine;
using Game.Manager;

namespace Game.Model;

/// <summary>
/// The game model: the current game, its phase and the move loop. No screen and no clock: a game
/// mode hands it actions, the view reports finished animations and the controller calls <see cref="Step"/>.
/// </summary>
public partial class Vexora
{
    public enum GamePhase
    {
        Start = 0,
        WaitForInput = 1,
        InsertAtom = 2,
        CheckReactions = 3,
        WaitForAnimation = 4,
        EffectSelection = 5,
        GameOverAnimation = 6,
        GameOver = 7,
    }

    static Vexora? shared;

    /// <summary>The one model of the run, made on first use.</summary>
    public static Vexora Shared => shared ??= new Vexora();

    public readonly EffectManager em;
    public GameState gs;
    public GamePhase Phase;

    bool _atomStatesTicked;
    /// <summary>Fusions of earlier passes of this move; added to every later fusion's multiplier.</summary>
    public int globalMultiplyerAdd;
    public int globalFusionCount;
    /// <summary>Points of this move's fusions; the end of the move applies the global score multiplier to them.</summary>
    public BigInteger globalScoreAdd;
    public int maxMovesWithoutPlus;

    public Vexora()
    {
        em = new EffectManager();
        gs = new GameState();
        Phase = GamePhase.WaitForInput;
        globalScoreAdd = 0;
        maxMovesWithoutPlus = 5;
        OnEvent += em.OnGameEvent;
    }

    // ---- move loop ----

    /// <summary>Runs a move's action and starts its animation cycle. Callers validate the selection first.</summary>
    public void ExecuteAction(AtomAction action, AtomAction.Selection selection)
    {
        action.Execute(this, selection);
        // Opening a realm puts the model into the effect choice from inside the action; that is not a move.
        if (Phase != GamePhase.EffectSelection) Phase = GamePhase.WaitForAnimation;
        GameEvent(EventType.GameAnimationFinished, 0, 0f);
    }

    /// <summary>The view has played the last batch. Only a model that waits for it moves on.</summary>
    public void AnimationFinished()
    {
        if (Phase == GamePhase.WaitForAnimation) Phase = GamePhase.CheckReactions;
    }

    public void Step()
    {
        if (Phase == GamePhase.CheckReactions) CheckReactionsPhase();
    }

    /// <summary>One pass of the move loop: react, else tick once per move, else end the move.</summary>
    public void CheckReactionsPhase()
    {
        if (CheckReactions())
        {
            Phase = GamePhase.WaitForAnimation;
            GameEvent(EventType.GameAnimationFinished, 0, 0f);
            return;
        }
        if (!_atomStatesTicked)
        {
            _atomStatesTicked = true;
            if (TickAtomStates())
            {
                Phase = GamePhase.WaitForAnimation;
                GameEvent(EventType.GameAnimationFinished, 0, 0f);
                return;
            }
        }
        EndMove();
        if (gs.Atoms.Count >= GetMaxAtoms())
        {
            Phase = GamePhase.GameOverAnimation;
            MakeGameOverAnimation();
        }
    }

    /// <summary>Ticks dark-plus, dying and sleeping atoms once; true when any of them changed.</summary>
    public bool TickAtomStates()
    {
        bool result = false;
        foreach (var atom in gs.Atoms.ToArray())
        {
            bool dying = atom.hasState(Atom.AtomState.Dying);
            bool sleeping = atom.hasState(Atom.AtomState.Sleeping);
            if (atom.type != Atom.Type.DarkPlus && !dying && !sleeping) continue;
            if (atom.counter > 0)
            {
                atom.counter--;
                AtomEvent(EventType.AtomCountdownChanged, atom, 0f);
                if (atom.counter > 0) continue;
            }
            result = true;
            if (atom.type == Atom.Type.DarkPlus)
            {
                GameEvent(EventType.GameAnimationDelay, 0, 0.3f);
                ParticleEvent("atom.darkplus", atom.angle, 1, atom, true);
                atom.setState(Atom.AtomState.Sleeping, false);
                atom.type = Atom.Type.Plus;
                atom.number = 0;
                atom.counter = 0;
                SoundEvent("atom.darkplus");
                AtomEvent(EventType.AtomTypeChanged, atom, 0f);
                AtomEvent(EventType.AtomNumberChanged, atom, 0f);
            }
            else if (atom.hasState(Atom.AtomState.Dying))
            {
                ParticleEvent("destroy", atom.angle, 1, atom, true);
                AtomEvent(EventType.AtomDestroyed, atom, 0f);
                float angle = atom.angle;
                RemoveAtom(atom);
                RearrangeAtomsAroundAngle(angle);
            }
            else if (atom.hasState(Atom.AtomState.Sleeping))
            {
                atom.setState(Atom.AtomState.Sleeping, false);
                ParticleEvent("atom.wake", atom.angle, 1, atom, true);
                AtomEvent(EventType.AtomStateChanged, atom, 0f);
            }
        }
        return result;
    }

    /// <summary>Score bonus, move count, spawn-range growth, the next centre atom; ends in <see cref="GamePhase.WaitForInput"/>.</summary>
    public void EndMove()
    {
        double v = em.GetVal(ValueID.Global.ScoreMutiplyer, 0, this);
        if (v > 0)
        {
            long t = (long)(v * 1000);
            gs.Score += globalScoreAdd * t / 1000;
            GameEvent(EventType.GameScoreChanged, 0, 0f);
            GameEvent(EventType.ScoreMultiplyerApplied, 0, (float)(v + 1));
        }
        globalMultiplyerAdd = 0;
        globalFusionCount = 0;
        globalScoreAdd = 0;
        _atomStatesTicked = false;

        int oldMoves = gs.MoveCount;
        gs.MoveCount++;
        gs.MovesWithoutPlus++;
        if (gs.MoveCount % AtomsDict.movesTillBaseValueIncreases == 0) gs.ValueMin++;
        if ((oldMoves + 271) % AtomsDict.movesTillRangeValueIncreases == 0) gs.ValueRange++;

        if (gs.CenterAtom == null)
        {
            var next = GetNextAtom(gs, gs.Atoms);
            if (next.type == Atom.Type.Plus) gs.MovesWithoutPlus = 0;
            gs.CenterAtom = next;
            AtomEvent(EventType.AtomSpawnedInCenter, next.id, 0f);
        }
        GameEvent(EventType.GameMoveEnded, 0, 0f);
        Phase = GamePhase.WaitForInput;
    }

    /// <summary>Absorbs the ring atom by atom into the score and ends the game.</summary>
    public void MakeGameOverAnimation()
    {
        Phase = GamePhase.GameOver;
        GameEvent(EventType.GameOverStart, 0, 0f);
        int r = gs.Atoms.Count;
        foreach (var atom in gs.Atoms.ToArray())
        {
            AtomEvent(EventType.GameOverAtomAbsorbed, atom, r, 0, 0f, null);
            r--;
            gs.Score += (BigInteger)atom.number + 1;
            GameEvent(EventType.GameScoreChanged, 0, 0f);
            GameEvent(EventType.GameAnimationDelay, 0, 0.2f);
            AtomEvent(EventType.AtomDestroyed, atom, 0f);
        }
        gs.Atoms.Clear();
        GameEvent(EventType.GameOverEnd, 0, 0f);
    }

    /// <summary>Starts a new game in the current state with the given tools ready.</summary>
    public void RestartGame(IEnumerable<string>? toolIds = null)
    {
        gs.Init();
        // A new game owes nothing to the last one: a long run without a plus there must not force the first ring.
        gs.MovesWithoutPlus = 0;
        if (toolIds != null && Tools.Shared is { } tools)
        {
            foreach (var id in toolIds)
                if (!string.IsNullOrEmpty(id) && tools.GetToolById(id) != null)
                    gs.ActiveTools[id] = 0;
        }
        GameEvent(EventType.GameStart, 0, 0f);
        for (int i = 0; i < 6; i++)
        {
            var atom = GetNextAtom(gs, gs.Atoms);
            atom.type = Atom.Type.Normal;
            atom.angle = i * 60;
            gs.Atoms.Add(atom);
            AtomEvent(EventType.AtomNumberChanged, atom, 0f);
            AtomEvent(EventType.AtomInsertedToCircle, atom.id, 0f);
            GameEvent(EventType.GameAnimationDelay, 0, 0.2f);
        }
        var center = GetNextAtom(gs, gs.Atoms);
        gs.CenterAtom = center;
        AtomEvent(EventType.AtomSpawnedInCenter, center.id, 0f);
        globalMultiplyerAdd = 0;
        globalFusionCount = 0;
        maxMovesWithoutPlus = 5;
        globalScoreAdd = 0;
        _atomStatesTicked = false;
        Phase = GamePhase.WaitForInput;
    }

    /// <summary>Makes the given state the current game; raises nothing, the caller rebuilds the view.</summary>
    public void SetGameState(GameState state)
    {
        gs = state;
        _atomStatesTicked = false;
        Phase = GamePhase.WaitForInput;
    }

    /// <summary>Runs a passive tool's action once with the empty selection.</summary>
    public void ApplyPassiveTool(Tool tool)
    {
        var action = AtomAction.GetActionById(tool.ActionID);
        if (action == null) return;
        if (action.Execute(this, AtomAction.Selection.None))
            GameEvent(EventType.ToolUsed, 0, tool.Id, 0f);
    }

    // ---- queries and tunable limits ----

    public int GetMaxAtoms() => (int)em.GetVal(ValueID.MaxAtoms, 20, this);

    /// <summary>Width of the spawn range after effects, never below 1.</summary>
    public int GetValueRange()
    {
        int v = (int)em.GetVal(ValueID.Spawn.ValueRange, gs.ValueRange, this);
        return v < 2 ? 1 : v;
    }

    public int GetCurrentRealm()
    {
        int realm = gs.Realm;
        foreach (var r in gs.openedRealms) if (r > realm) realm = r;
        return realm;
    }

    public static int RND(int min, int max) => RandomSource.Range(min, max);
    public static int Max(int a, int b) => Math.Max(a, b);
    public static int Min(int a, int b) => Math.Min(a, b);

    public static float NormalizeAngle(float x) => ((x % 360f) + 360f) % 360f;

    /// <summary>The difference from a to b going towards increasing angles, in [0, 360).</summary>
    public static float AngleDifference(float a, float b) => NormalizeAngle(b - a);

    // ---- ring operations ----

    public int GetValidIndex(int index)
    {
        int n = gs.Atoms.Count;
        return n == 0 ? index : ((index % n) + n) % n;
    }

    public Atom? GetAtom(int id)
    {
        if (gs.CenterAtom != null && gs.CenterAtom.id == id) return gs.CenterAtom;
        foreach (var a in gs.Atoms) if (a.id == id) return a;
        return null;
    }

    public void RemoveAtom(Atom atom) => gs.Atoms.Remove(atom);

    public Atom CreateAtom() => new() { type = Atom.Type.Normal, number = 0, id = gs.IDCounter++ };

    /// <summary>Spaces the ring evenly from the pivot, which keeps its angle.</summary>
    public void RearrangeAtoms(Atom? pivot)
    {
        var ring = gs.Atoms;
        if (pivot == null || ring.Count == 0) return;
        int k = ring.IndexOf(pivot);
        if (k < 0) return;
        int n = ring.Count;
        float start = pivot.angle;
        for (int i = 0; i < n; i++)
        {
            var atom = ring[(k + i) % n];
            float angle = start + i * 360f / n;
            AtomEvent(EventType.AtomAngleChanged, atom, angle, atom.angle, 0f, null);
            atom.angle = angle;
        }
    }

    /// <summary>Spaces the ring evenly around an angle, leaving the slot at that angle empty.</summary>
    public void RearrangeAtomsAroundAngle(float p)
    {
        var ring = gs.Atoms;
        int n = ring.Count;
        if (n == 0) return;
        float a = NormalizeAngle(p);
        int start = 0;
        float best = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            float d = NormalizeAngle(NormalizeAngle(ring[i].angle) - a);
            if (d < best) { best = d; start = i; }
        }
        for (int i = 0; i < n; i++)
        {
            var atom = ring[(start + i) % n];
            float angle = (360f / n * (i + 0.5f) + p) % 360f;
            AtomEvent(EventType.AtomAngleChanged, atom, angle, atom.angle, 0f, null);
            atom.angle = angle;
        }
    }
}
