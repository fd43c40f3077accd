using BenchmarkDotNet.Attributes;
using Game.Debug;
using Game.Model;

namespace Bench;

/// <summary>The move loop and the game-state copy on boards of a late game.</summary>
[MemoryDiagnoser, MedianColumn]
public class ModelBench
{
    static readonly AtomAction Insert = AtomAction.GetActionById("insert_atom")!;

    Vexora model = null!;
    GameState nineteen = null!;
    Vexora chain = null!;
    List<Atom> chainRing = null!;

    static string Ring(int count) =>
        string.Join(",", Enumerable.Range(0, count).Select(i => $"{{i:{i},t:n,n:{i % 7},m:{i}}}"));

    [GlobalSetup]
    public void Setup()
    {
        model = Vexora.Shared;
        TestUtils.ResetGameState(model);

        model.SetStateFromString(Ring(19), "{i:40,t:p}");
        model.gs.ActiveTools["tool.swap_two_atoms"] = 50;
        model.gs.RegisteredEffects["effect.excitation"] = new GameState.EffectState();
        model.gs.OtherData[ValueID.Glitch.LastSpawnMove] = "120";
        model.gs.Score = System.Numerics.BigInteger.Pow(10, 25);
        model.gs.previousGameState = model.gs.GetCopy();
        nineteen = model.gs.GetCopy();

        // Fourteen atoms whose neighbours never match around the inserted one: a move with no reaction.
        model.SetStateFromString(Ring(14), "");

        chain = new Vexora();
        chain.gs.Init();
        chainRing = new[] { 9, 8, 3, 2, 1, 1, 2, 3, 7, 6, 10, 11 }
            .Select((n, i) => new Atom { id = i, number = n, molecules = i % 3 }).ToList();
        chain.gs.IDCounter = chainRing.Count;
        ChainOfThreeMove();
        if (chain.gs.Atoms.Count != chainRing.Count + 1 - 6) throw new InvalidOperationException("the chain move did not fuse three pairs");
    }

    /// <summary>Insert into a 14-atom ring (15 after the move), let the animation finish, step to input.</summary>
    [Benchmark]
    public Vexora.GamePhase QuietMove()
    {
        var gs = model.gs;
        var atom = new Atom { id = gs.IDCounter++, number = 20 };
        gs.CenterAtom = atom;
        model.ExecuteAction(Insert, new AtomAction.Selection(-1, -1, 3, 80f, false));
        model.AnimationFinished();
        model.Step();
        var phase = model.Phase;
        gs.Atoms.Remove(atom); // back to fourteen for the next move
        return phase;
    }

    /// <summary>A plus between 1|1 with 2|2 and 3|3 beyond: three fusions in one pass, then the end of the move.</summary>
    [Benchmark]
    public Vexora.GamePhase ChainOfThreeMove()
    {
        var gs = chain.gs;
        gs.Atoms.Clear();
        foreach (var atom in chainRing) gs.Atoms.Add(atom.GetCopy());
        gs.CenterAtom = new Atom { id = gs.IDCounter++, type = Atom.Type.Plus };
        chain.ExecuteAction(Insert, new AtomAction.Selection(-1, -1, 4, 130f, false));
        while (chain.Phase != Vexora.GamePhase.WaitForInput)
        {
            chain.AnimationFinished();
            chain.Step();
        }
        return chain.Phase;
    }

    [Benchmark]
    public GameState CopyNineteenAtomGame() => nineteen.GetCopy();
}
