using System.Globalization;
using System.Numerics;
using Engine;
using Game.Debug;

namespace Game.Model.Effects;

/// <summary>Set-ups and drivers that the effects' own self-tests share.</summary>
internal static class EffectTestKit
{
    /// <summary>A ring of normal atoms with the given numbers and ids 0, 1, ... as record text.</summary>
    public static string Normals(params int[] numbers) =>
        string.Join(",", numbers.Select((n, i) => string.Format(CultureInfo.InvariantCulture, "{{i:{0},t:n,n:{1}}}", i, n)));

    /// <summary>A fresh game with the effect registered (when given) before the board is laid out.</summary>
    public static void Fresh(Vexora model, string ring, string center, string? effectId, int registrations = 1)
    {
        TestUtils.ResetGameState(model);
        if (effectId != null)
            for (int i = 0; i < registrations; i++) model.em.RegisterEffect(effectId, model, int.MinValue);
        model.SetStateFromString(ring, center);
    }

    public static AtomAction.Selection Gap(int gap) => new(-1, -1, gap, 0f, false);

    public static AtomAction.Selection CenterTap => new(-1, -1, -1, 0f, true);

    public static AtomAction Action(string id) =>
        AtomAction.GetActionById(id) ?? throw new TestFailedException("no action with id " + id);

    /// <summary>Runs one whole move with the action.</summary>
    public static void Run(Vexora model, string actionId, AtomAction.Selection selection) =>
        TestUtils.Execute(model, Action(actionId), selection);

    public static void Insert(Vexora model, int gap) => Run(model, InsertAtomAction.ID, Gap(gap));

    public static long MoleculeSum(Vexora model) => model.gs.Atoms.Sum(a => a.molecules);

    /// <summary>The score after inserting the centre atom into the gap of a fresh board.</summary>
    public static BigInteger ScoreOfMove(Vexora model, string ring, string center, int gap, string? effectId)
    {
        Fresh(model, ring, center, effectId);
        Insert(model, gap);
        return model.gs.Score;
    }

    /// <summary>
    /// Counts next-atom draws that match. Runs on a fixed seed so that a run with an effect and one
    /// without draw the same numbers and differ only by what the effect changes.
    /// </summary>
    public static int CountDraws(Vexora model, int draws, bool advanceMoves, Func<Atom, bool> match)
    {
        using var seeded = Seeded();
        int count = 0;
        for (int i = 0; i < draws; i++)
        {
            if (advanceMoves) model.gs.MoveCount++;
            if (match(model.GetNextAtom(model.gs, model.gs.Atoms))) count++;
        }
        return count;
    }

    public static IDisposable Seeded(int seed = 20240611) => RandomSource.Override(new SystemRandomSource(seed));

    public static string Format(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
