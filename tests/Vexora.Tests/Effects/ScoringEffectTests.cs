using Game.Debug;
using Game.Model;
using Game.Model.Effects;
using Tests.Model;

namespace Tests.Effects;

[Collection(ModelCollection.Name)]
public class ScoringEffectTests
{
    // Two fusions: the 1s (5 and 3 molecules) for 2 x 9 points, then the 4s for 5 x 10 points.
    const string Ring = "{i:0,t:n,n:4},{i:1,t:n,n:1,m:5},{i:2,t:p,n:0},{i:3,t:n,n:1,m:3},{i:4,t:n,n:4}";
    const string Center = "{i:9,t:n,n:2}";

    static long ScoreWith(params string[] effectIds)
    {
        var model = Boards.Setup(Ring, Center);
        foreach (var id in effectIds) model.em.RegisterEffect(id, model, int.MinValue);
        TestUtils.Execute(model, AtomAction.GetActionById(WaitAction.ID)!, AtomAction.Selection.None);
        return (long)model.gs.Score;
    }

    public static TheoryData<string[], long> Cases => new()
    {
        { [], 68 },
        { [EF_LowAtomCountScoreMultiplier.ID], 136 },
        { [EF_LowAtomCountScoreMultiplier_II.ID], 204 },
        // Only the second fusion rises (1 to 4): factor 3 or 5 there.
        { [EF_2XMultiplierIfNextFusionHasHigherValues.ID], 168 },
        { [EF_4XMultiplierIfNextFusionHasHigherValues.ID], 268 },
        // 27 + 75: the half points are kept, not truncated away with the factor.
        { [EF_ScoreMultiplierForFusionOutcome1_5x.ID], 102 },
        // Stacked: x2.25 per fusion, 40 + 112.
        { [EF_ScoreMultiplierForFusionOutcome1_5x.ID, EF_ScoreMultiplierForFusionOutcome1_5x.ID], 152 },
        // Registration order: (1 x 2) + 2 = 4 against (1 + 2) x 2 = 6 on the second fusion.
        { [EF_LowAtomCountScoreMultiplier.ID, EF_2XMultiplierIfNextFusionHasHigherValues.ID], 36 + 200 },
        { [EF_2XMultiplierIfNextFusionHasHigherValues.ID, EF_LowAtomCountScoreMultiplier.ID], 36 + 300 },
        // Two fusions are not three, and 1 then 4 is no equal streak.
        { [EF_ThreeOrMoreFusions2xMultiplier.ID, EF_ScoreMultiplier2xIf2EqualNumberFusionInRow.ID], 68 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ScoreEffectsOnOneBoard(string[] effectIds, long expected) => Assert.Equal(expected, ScoreWith(effectIds));

    [Fact]
    public void SixAtomsGiveNoLowCountFactor()
    {
        var model = Boards.Setup(Ring + ",{i:5,t:n,n:9}", Center);
        model.em.RegisterEffect(EF_LowAtomCountScoreMultiplier.ID, model, int.MinValue);
        TestUtils.Execute(model, AtomAction.GetActionById(WaitAction.ID)!, AtomAction.Selection.None);
        Assert.Equal(68, (long)model.gs.Score);
    }

    [Theory]
    // 3, 3, 4: the streak of two keeps its +2 for the third step.
    [InlineData("{i:0,t:n,n:4},{i:1,t:n,n:3},{i:2,t:n,n:3},{i:3,t:p,n:0},{i:4,t:n,n:3},{i:5,t:n,n:3},{i:6,t:n,n:4}", 4 * 1 + 4 * 6 + 5 * 9)]
    // 3, 4: no streak, no bonus.
    [InlineData("{i:0,t:n,n:4},{i:1,t:n,n:3},{i:2,t:p,n:0},{i:3,t:n,n:3},{i:4,t:n,n:4}", 4 * 1 + 5 * 2)]
    public void EqualNumberStreak(string ring, long expected)
    {
        var model = Boards.Setup(ring, Center);
        model.em.RegisterEffect(EF_ScoreMultiplier2xIf2EqualNumberFusionInRow.ID, model, int.MinValue);
        TestUtils.Execute(model, AtomAction.GetActionById(WaitAction.ID)!, AtomAction.Selection.None);
        Assert.Equal(expected, (long)model.gs.Score);
    }

    [Fact]
    public void StreaksAndEscalationsDoNotCarryOverToTheNextMove()
    {
        var model = Boards.Setup("{i:0,t:n,n:3},{i:1,t:p,n:0},{i:2,t:n,n:3},{i:3,t:n,n:7},{i:4,t:n,n:9}", Center);
        model.em.RegisterEffect(EF_ScoreMultiplier2xIf2EqualNumberFusionInRow.ID, model, int.MinValue);
        model.em.RegisterEffect(EF_2XMultiplierIfNextFusionHasHigherValues.ID, model, int.MinValue);
        var wait = AtomAction.GetActionById(WaitAction.ID)!;
        TestUtils.Execute(model, wait, AtomAction.Selection.None);
        long first = (long)model.gs.Score;
        Assert.Equal(4, first);
        // A single 4-fusion next move: the 3 of the last move neither streaks nor escalates.
        model.SetStateFromString("{i:10,t:n,n:4},{i:11,t:p,n:0},{i:12,t:n,n:4},{i:13,t:n,n:9}", "{i:19,t:n,n:2}");
        TestUtils.Execute(model, wait, AtomAction.Selection.None);
        Assert.Equal(first + 5, (long)model.gs.Score);
    }
}
