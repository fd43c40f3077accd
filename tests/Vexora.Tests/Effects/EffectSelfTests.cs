using Game.Model;
using Tests.Model;

namespace Tests.Effects;

/// <summary>Every effect of the catalogue carries a self-test, and every one of them passes.</summary>
[Collection(ModelCollection.Name)]
public class EffectSelfTests
{
    public static TheoryData<string> EffectIds()
    {
        var data = new TheoryData<string>();
        foreach (var id in new EffectManager().GetAllEffectIDs()) data.Add(id);
        return data;
    }

    [Theory]
    [MemberData(nameof(EffectIds))]
    public void OwnTestPasses(string effectId)
    {
        var model = Vexora.Shared;
        var effect = model.em.GetEffectById(effectId);
        Assert.NotNull(effect);
        // A failed check throws with its message, which xunit reports.
        Assert.True(effect.Test(model), "no self-test for " + effectId);
    }

    [Fact]
    public void AllFortyThreeAreRun() => Assert.Equal(43, EffectIds().Count);
}
