/*
 * Uses the fusing tool on a ring of 3, 1 and 1 and checks what becomes of the glitch centre.
 */
using Tests.Model;

namespace Tests.Flow;

/// <summary>A centre atom that a tool sends away goes the way its type goes.</summary>
[Collection(ModelCollection.Name)]
public class ReplacedCentreTests
{
    [Fact]
    public void AGlitchCentreSentAwayByTheFusionCoreCrackles()
    {
        using var f = new FlowFixture("{i:0,t:n,n:3},{i:1,t:n,n:1},{i:2,t:n,n:1}", "{i:80,t:gl}");
        const string tool = "tool.fuse_all_lowest_value_atoms";
        FlowFixture.Model.gs.ActiveTools[tool] = 0;
        f.Mode.UpdateToolBar();
        f.Mode.OnToolSelected(tool);
        f.Screen.Sounds.Clear();

        f.Tap(f.At(0, 0));
        f.Settle();

        // The centre keeps its id 80 in the queue, while the two lowest atoms, both 1, leave a 2
        // in its place.
        Assert.Equal(80, Assert.Single(FlowFixture.Model.gs.SpawnQueue).id);
        Assert.Equal(2, FlowFixture.Model.gs.CenterAtom!.number);
        Assert.Contains("destroy", f.Sounds);
    }
}
