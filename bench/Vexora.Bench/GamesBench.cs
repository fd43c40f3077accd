using BenchmarkDotNet.Attributes;
using Engine;
using Game.Manager;
using Game.Model;
using static Game.Model.Vexora;

namespace Bench;

/// <summary>
/// Whole games without a screen: a random player taps the centre atom's action or, now and then, a
/// ready tool; realms are queued, opened and a random offer is taken, as the main mode would.
/// One operation is one move.
/// </summary>
[MemoryDiagnoser]
public class GamesBench
{
    public const int Moves = 2000;

    /// <summary>Whether each move first stores an undo copy of the game, as the game mode does.</summary>
    [Params(false, true)]
    public bool UndoCopy;

    RandomPlayer player = null!;

    [GlobalSetup]
    public void Setup()
    {
        RandomSource.SetShared(new SystemRandomSource(20261230));
        player = new RandomPlayer(Shared, new Random(7));
        player.NewGame();
    }

    /// <summary>Shows that the games were real: several ended, tools were used, realms opened.</summary>
    [GlobalCleanup]
    public void Report() => Console.WriteLine(
        $"// games {player.Games}, moves {player.MovesPlayed}, tools used {player.ToolsUsed}, realms opened {player.RealmsOpened}");

    [Benchmark(OperationsPerInvoke = Moves)]
    public int PlayMoves()
    {
        for (int i = 0; i < Moves; i++) player.PlayMove(UndoCopy);
        return player.Games;
    }
}

/// <summary>Plays random moves and tools on the model and stands in for the main mode's realm handling.</summary>
public sealed class RandomPlayer
{
    readonly Vexora model;
    readonly Random random;
    readonly List<Tool> tools = Game.Manager.Tools.Shared.GetAllTools();

    public int Games, MovesPlayed, ToolsUsed, RealmsOpened;

    public RandomPlayer(Vexora model, Random random)
    {
        this.model = model;
        this.random = random;
        model.OnEvent += OnEvent;
    }

    void OnEvent(Event e)
    {
        var gs = model.gs;
        switch (e.Type)
        {
            case EventType.GameStart:
                foreach (var id in gs.ActiveTools.Keys.ToList())
                    if (Game.Manager.Tools.Shared.GetToolById(id) is { } tool && tool.IsPassive()) model.ApplyPassiveTool(tool);
                break;
            case EventType.GameHighestElementChanged:
                foreach (var realm in Realms.GetTypesUpTo(gs.HighestElement).Select(r => (int)r).Order())
                {
                    if (gs.openedRealms.Contains(realm)) continue;
                    gs.openedRealms.Add(realm);
                    var atom = model.CreateAtom();
                    atom.type = Atom.Type.Realm;
                    atom.number = realm;
                    gs.SpawnQueue.Add(atom);
                }
                break;
            case EventType.GameMoveEnded:
                if (gs.OtherData.ContainsKey(ValueID.Realm.PendingEffects)) model.Phase = GamePhase.EffectSelection;
                break;
        }
    }

    /// <summary>
    /// A new game with three random tools; three games in four take the passive remote among them,
    /// which starts in the first realm where later realms come within reach of a simple player.
    /// </summary>
    public void NewGame()
    {
        Games++;
        var pick = tools.Where(t => !t.IsPassive()).OrderBy(_ => random.Next()).Take(3).Select(t => t.Id).ToList();
        if (Games % 4 != 0) pick[2] = ZappingRemoteTool.ID;
        model.RestartGame(pick);
    }

    public void PlayMove(bool undoCopy)
    {
        var gs = model.gs;
        if (model.Phase != GamePhase.WaitForInput || gs.CenterAtom == null) { NewGame(); return; }
        if (undoCopy) gs.previousGameState = gs.GetCopy();

        Tool? tool = null;
        if (random.Next(8) == 0)
        {
            var ready = gs.ActiveTools.Keys.Select(id => Game.Manager.Tools.Shared.GetToolById(id))
                .Where(t => t != null && !t.IsPassive() && t.CanUse()).ToList();
            if (ready.Count > 0) tool = ready[random.Next(ready.Count)];
        }
        var action = tool != null ? AtomAction.GetActionById(tool.ActionID) : AtomTypeActions.GetActionAtom(gs.CenterAtom);
        if (action == null) { NewGame(); return; }

        model.ExecuteAction(action, Select(action.type));
        if (tool != null && gs.ActiveTools.ContainsKey(tool.Id)) { tool.ToolUsed(); ToolsUsed++; }
        MovesPlayed++;

        for (int steps = 0; steps < 1000; steps++)
        {
            switch (model.Phase)
            {
                case GamePhase.WaitForInput: return;
                case GamePhase.GameOver: NewGame(); return;
                case GamePhase.EffectSelection: ChooseEffect(); return;
                case GamePhase.WaitForAnimation: model.AnimationFinished(); break;
            }
            model.Step();
        }
        throw new InvalidOperationException("a move did not settle in 1000 steps");
    }

    void ChooseEffect()
    {
        var gs = model.gs;
        var parts = gs.OtherData[ValueID.Realm.PendingEffects].Split(':', 2);
        int realm = int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
        var offered = parts[1].Split(',', StringSplitOptions.RemoveEmptyEntries);
        if (offered.Length > 0)
        {
            string chosen = offered[random.Next(offered.Length)];
            model.em.RegisterEffect(chosen, model, int.MinValue);
            gs.OtherData[ValueID.Realm.SelectedEffect(realm)] = chosen;
        }
        gs.OtherData.Remove(ValueID.Realm.PendingEffects);
        gs.OtherData.Remove(ValueID.Realm.PendingBoundEffect);
        gs.Realm = realm;
        RealmsOpened++;
        model.Phase = GamePhase.WaitForInput;
    }

    /// <summary>
    /// A gap that makes a fusion when there is one (a plus between equal atoms, or an atom next to a
    /// plus that has its twin on the other side), else a random one: pure chance ends games before
    /// any realm is reached.
    /// </summary>
    int BestGap()
    {
        var ring = model.gs.Atoms;
        var center = model.gs.CenterAtom!;
        int n = ring.Count;
        if (n == 0) return 0;
        int best = random.Next(n), bestScore = 0;
        bool Twin(Atom a, Atom b) => a.type == Atom.Type.Normal && b.type == Atom.Type.Normal && a.number == b.number;
        for (int k = 0; k < n; k++)
        {
            Atom a = ring[k], b = ring[(k + 1) % n];
            int score = 0;
            if (center.type == Atom.Type.Plus && Twin(a, b)) score = 10 + a.number;
            else if (center.type == Atom.Type.Normal)
            {
                if (b.type == Atom.Type.Plus && Twin(center, ring[(k + 2) % n])) score = 10 + center.number;
                else if (a.type == Atom.Type.Plus && Twin(center, ring[(k - 1 + n) % n])) score = 10 + center.number;
                else if (Twin(center, a) || Twin(center, b)) score = 1;
            }
            if (score > bestScore) (best, bestScore) = (k, score);
        }
        return best;
    }

    /// <summary>What a tap would pick for the action: a gap, one or two ring atoms, the centre.</summary>
    AtomAction.Selection Select(AtomAction.ActionType type)
    {
        var ring = model.gs.Atoms;
        int n = ring.Count;
        int gap = BestGap();
        float angle = n == 0 ? 0 : NormalizeAngle(ring[gap].angle + 180f / n);
        int Pick() => n == 0 ? -1 : ring[random.Next(n)].id;
        return type switch
        {
            AtomAction.ActionType.InsertAtom => new(-1, -1, gap, angle, false),
            AtomAction.ActionType.SelectAtomInCircle => new(Pick(), -1, -1, 0, false),
            AtomAction.ActionType.SelectTwoAtoms when n >= 2 => TwoAtoms(),
            // An absorbed atom is worth more as a plus than back on the ring.
            AtomAction.ActionType.InsertOrTapCenter => random.Next(4) != 0 ? new(-1, -1, -1, 0, true) : new(-1, -1, gap, angle, false),
            AtomAction.ActionType.TapCenter => new(-1, -1, -1, 0, true),
            _ => AtomAction.Selection.None,
        };

        AtomAction.Selection TwoAtoms()
        {
            int a = random.Next(n), b = (a + 1 + random.Next(n - 1)) % n;
            return new(ring[a].id, ring[b].id, -1, 0, false);
        }
    }
}
