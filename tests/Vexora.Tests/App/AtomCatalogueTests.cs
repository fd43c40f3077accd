/*
 * Checks which table AtomsDict.Shared hands out while an AtomCatalogue component lives, and again
 * after its app is disposed. One test reads the catalogue found in the composed app's scene. The
 * other adds its own to a bare HeadlessHost, feeds it a broken table and looks in the log capture
 * for the report.
 */
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scene;
using Game.Manager;
using Game.Model;

namespace Tests.App;

/// <summary>The atom catalogue is the scene's: the composed app starts it from the shipped table.</summary>
public class AtomCatalogueTests
{
    [Fact]
    public void TheComposedAppStartsTheScenesCatalogueAndItIsTheSharedOneWhileTheSceneLasts()
    {
        AtomsDict dict;
        using (var app = new AppDriver())
        {
            var catalogue = app.Host.Root.GetComponentInChildren<AtomCatalogue>();
            Assert.NotNull(catalogue);
            dict = catalogue.Dict;
            Assert.Same(dict, AtomsDict.Shared);
            Assert.Equal(119, dict.AtomInfos.Count);
            // With 119 rows, number 236 wraps to row 117 (236 - 119) and gains the suffix -1.
            Assert.Equal(("Om", "Og-1"), (AtomsDict.Shared.GetSymbol(Atom.Type.Normal, 118), AtomsDict.Shared.GetSymbol(Atom.Type.Normal, 236)));
        }
        Assert.NotSame(dict, AtomsDict.Shared);
        Assert.Equal(119, AtomsDict.Shared.AtomInfos.Count);
    }

    [Fact]
    public void ADamagedTableAtStartKeepsTheRowsBeforeTheBadLine()
    {
        using var log = Log.StartCapture();
        using var host = new HeadlessHost();
        var catalogue = new Node("Catalogue").AddComponent<AtomCatalogue>();
        catalogue.AtomsConfigFile = "number,symbol,name,color\n0,A,Alpha,#112233\n1,B,Beta,#445566\n2,C,Gamma,#GG0000\n3,D,Delta,#778899";
        host.Step();
        // The bad colour stops the reading, so the well-formed D row behind it is dropped too.
        Assert.Equal(["A", "B"], catalogue.Dict.AtomInfos.Select(e => e.symbol));
        Assert.Same(catalogue.Dict, AtomsDict.Shared);
        Assert.Equal("B-1", AtomsDict.Shared.GetSymbol(Atom.Type.Normal, 3));
        Assert.True(log.Contains("line 4 of the atom table"));
        Assert.True(log.Contains("2 entries read before it are kept"));
    }
}
