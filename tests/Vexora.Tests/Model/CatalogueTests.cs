/*
 * Tests AtomsDict, the catalogue that gives atoms their symbol, name and colours. The tests load
 * small CSV texts or the shipped table, then check how rows and missing cells are read, how
 * numbers outside the list are looked up, and when the built-in table takes over. Those that write
 * atoms.csv first create a TempDataFolder and then read the file back from it.
 */
using Engine.Diagnostics;
using Engine.Hosting;
using Game.Model;

namespace Tests.Model;

public class CatalogueTests
{
    /// <summary>
    /// The exact header a written file must have. number and Number, like name and Name, are
    /// separate columns that differ only in case: the first is data, the second a text colour.
    /// </summary>
    const string Header = "number,symbol,name,color,symbolcolor,MainCircle,CenterGradient,Subparticle,SubparticleTrailStart,"
        + "SubparticleTrailEnd,BottomGradient,BottomShine,Number,Name,Shine,SphereS_0,SphereS_1,SphereM_0,SphereM_1,SphereL_0,SphereL_1";

    /// <summary>
    /// Only for tables that must load completely, since a false result fails the test at once.
    /// </summary>
    static AtomsDict Load(string text)
    {
        var dict = new AtomsDict();
        Assert.True(dict.LoadAtomInfosFromCsv(text));
        return dict;
    }

    /// <summary>
    /// Shared by several tests that only read it. A test that replaces or adds entries needs its
    /// own instance.
    /// </summary>
    static readonly AtomsDict ThreeEntries = Load("number,symbol,name,color\n0,A,Alpha,#FF0000\n1,B,Beta,#00FF00\n2,C,Gamma,#0000FF");

    [Fact]
    public void HeaderAfterCommentsIsFoundAndShortCellsTakeDefaults()
    {
        // The line "number,only" must not be taken for the header, and the spaces around the real
        // header's cells are ignored. Red's row ends in an empty CenterGradient cell, while
        // yellow's row has no such cell at all.
        var dict = Load("""
            # two comment lines
            number,only
            number, symbol, name ,color, CenterGradient
            0, H ,Red,#FF0000,
            not a row
            1,Y,Yellow,FFFF00
            """);

        Assert.Equal(2, dict.AtomInfos.Count);
        var red = dict.AtomInfos[0];
        var yellow = dict.AtomInfos[1];
        Assert.Equal(("H", "Red"), (red.symbol, red.name));
        Assert.Equal(("Y", "Yellow"), (yellow.symbol, yellow.name));
        // luminance decides the text colour: red 0.2126 takes white, yellow black
        Assert.Equal(Rgba.White, red.SymbolColor);
        Assert.Equal(Rgba.Black, yellow.SymbolColor);
        Assert.Equal(Rgba.White, red.aColors.Number);
        Assert.Equal(Rgba.Black, yellow.aColors.Name);
        // an empty cell reads white, an absent one is derived and quantised to 8 bits
        Assert.Equal(Rgba.White, red.aColors.CenterGradient);
        // Derived from yellow, FFFF00: the blue channel rises from 0 to 0x33, which is 51 or a
        // fifth of 255, and the full channels stay full.
        Assert.Equal("#FFFF33FF", AtomsDict.ColorToHex(yellow.aColors.CenterGradient));
        // The darker shade is 70 percent of the colour: 255 * 0.7 = 178.5, written as B2, which is
        // 178.
        Assert.Equal("#B2B200FF", AtomsDict.ColorToHex(yellow.aColors.BottomGradient));
        Assert.Equal(yellow.color, yellow.aColors.MainCircle);
    }

    [Fact]
    public void LaterRowReplacesEarlierAndGapsAreEmptyEntries()
    {
        // without "Number" and "Name" columns the text colours must not be read from "number" and "name"
        var dict = Load("number,symbol,name\n3,X,First\n3,Z,Second");
        // The list reaches up to the highest number, so a lone row 3 gives four entries, of which
        // 0 to 2 are blank.
        Assert.Equal(4, dict.AtomInfos.Count);
        Assert.Equal("Z", dict.AtomInfos[3].symbol);
        Assert.Equal("", dict.GetName(1));
    }

    /// <summary>
    /// The leading # is optional and outer spaces are ignored. Six digits get full alpha and eight
    /// carry their own, while a four-digit text counts as unreadable.
    /// </summary>
    [Theory]
    [InlineData("#80808080", 128, 128, 128, 128)]
    [InlineData("#808080", 128, 128, 128, 255)]
    [InlineData("  #ff000080 ", 255, 0, 0, 128)]
    [InlineData("00FF00", 0, 255, 0, 255)]
    [InlineData("#8080", 255, 255, 255, 255)]
    [InlineData(null, 255, 255, 255, 255)]
    public void HexToColorReadsPairsAndFallsBackToWhite(string? text, int r, int g, int b, int a) =>
        Assert.Equal(new Rgba(r / 255f, g / 255f, b / 255f, a / 255f), AtomsDict.HexToColor(text));

    [Fact]
    public void ColourHelpers()
    {
        Assert.Equal("#FF8000FF", AtomsDict.ColorToHex(new Rgba(1, 0.5f, 0, 1))); // 127.5 rounds to even
        Assert.Equal("#FFFFFF00", AtomsDict.ColorToHex(new Rgba(2, 1.5f, 1, -1))); // out of range clamps
        // An amount above 1 stops at white, and alpha moves to 1 along with the colours.
        Assert.Equal(Rgba.White, AtomsDict.Lighten(new Rgba(0.2f, 0.4f, 0.6f, 0), 3));
        // The colour channels are halved, but alpha goes halfway towards 1, from 0.5 to 0.75.
        Assert.Equal(new Rgba(0.5f, 0.25f, 0, 0.75f), AtomsDict.Darken(new Rgba(1, 0.5f, 0, 0.5f), 0.5f));
        Assert.False(AtomsDict.IsSet(Rgba.Clear));
    }

    /// <summary>
    /// With three entries, 7 gives index 7 % 3 = 1 and suffix 7 / 3 = 2, so B-2. Negative numbers
    /// wrap from the end and get no suffix: -4 leaves -1, plus 3 is index 2. int.MinValue leaves
    /// -2, so index 1, and has no positive counterpart to negate to.
    /// </summary>
    [Theory]
    [InlineData(0, "A", "Alpha")]
    [InlineData(2, "C", "Gamma")]
    [InlineData(3, "A-1", "Alpha-1")]
    [InlineData(7, "B-2", "Beta-2")]
    [InlineData(-1, "C", "Gamma")]
    [InlineData(-4, "C", "Gamma")]
    [InlineData(int.MinValue, "B", "Beta")]
    public void LookupsWrapAndNeverIndexOutOfRange(int number, string symbol, string name)
    {
        Assert.Equal(symbol, ThreeEntries.GetSymbol(Atom.Type.Normal, number));
        Assert.Equal(name, ThreeEntries.GetName(number));
        // The expected index comes from the symbol's first letter, so A-1 stands for entry 0 and C
        // for entry 2.
        Assert.Equal(ThreeEntries.AtomInfos[symbol[0] - 'A'], ThreeEntries.GetAtomInfo(number));
    }

    [Fact]
    public void DarkPlusTakesEntryZerosColour()
    {
        var red = ThreeEntries.AtomInfos[0].color;
        // The number passed is ignored for DarkPlus, whereas a normal atom 5 wraps to entry 5 % 3
        // = 2.
        Assert.Equal(red, ThreeEntries.GetColor(Atom.Type.DarkPlus, 2));
        Assert.Equal(ThreeEntries.AtomInfos[2].color, ThreeEntries.GetColor(Atom.Type.Normal, 5));
        Assert.Equal(red with { A = 0.7f }, ThreeEntries.GetOverlayColor(Atom.Type.DarkPlus, 1));
    }

    [Fact]
    public void MalformedColourStopsReadingAndKeepsEarlierRows()
    {
        using var log = Log.StartCapture();
        var dict = new AtomsDict();
        // G is not a hex digit, so reading stops at the second row. Row 0 is kept, row 2 is not
        // reached, and the result is false although one entry was loaded.
        Assert.False(dict.LoadAtomInfosFromCsv("number,symbol,color\n0,A,#112233\n1,B,#GG0000\n2,C,#445566"));
        Assert.Single(dict.AtomInfos);
        Assert.True(log.Contains("line 3 of the atom table"));
    }

    [Theory]
    [InlineData("number,symbol,color\n0,A,#ZZZZZZ")]   // malformed first row
    [InlineData("symbol,name\nH,Hydrogen")]            // no header
    [InlineData("number,symbol,name\n")]               // header only
    [InlineData("number,symbol,name\n-1,A,B\n99999999,A,B")] // numbers outside the table
    public void UnusableTableFallsBackToTheBuiltInCatalogue(string table)
    {
        using var log = Log.StartCapture();
        // AtomsConfigFile is given the table's text here, not a path.
        var dict = new AtomsDict { AtomsConfigFile = table };
        dict.LoadConfigured();
        Assert.Equal(119, dict.AtomInfos.Count);
        Assert.Equal("H", dict.GetSymbol(Atom.Type.Normal, 0));
        Assert.True(log.Contains("built-in table"));
    }

    [Fact]
    public void ShippedTableHasEveryElementAndTheOmnium()
    {
        var dict = new AtomsDict();
        Assert.True(dict.LoadAtomInfosFromCsv(File.ReadAllText(Path.Combine(AppPaths.AssetsPath, AtomsDict.TableAssetName))));
        // Numbers start at 0, so the 118 elements take 0 to 117 and Omnium takes 118. Number 119
        // therefore wraps round to hydrogen with the suffix -1.
        Assert.Equal(119, dict.AtomInfos.Count);
        Assert.Equal(dict.AtomInfos, new AtomsDict().AtomInfos); // the built-in fallback is the same table
        Assert.Equal(("H", "Hydrogen"), (dict.AtomInfos[0].symbol, dict.AtomInfos[0].name));
        Assert.Equal(("Og", "Oganesson"), (dict.AtomInfos[117].symbol, dict.AtomInfos[117].name));
        Assert.Equal(("Om", "Omnium"), (dict.AtomInfos[118].symbol, dict.AtomInfos[118].name));
        Assert.Equal("H-1", dict.GetSymbol(Atom.Type.Normal, 119));
        Assert.All(dict.AtomInfos, e => Assert.True(e.symbol.Length > 0 && e.name.Length > 0 && AtomsDict.IsSet(e.color)));
        // Only direct neighbours must differ in colour, so entries further apart may share one.
        for (int i = 1; i < dict.AtomInfos.Count; i++)
            Assert.NotEqual(dict.AtomInfos[i - 1].color, dict.AtomInfos[i].color);
    }

    [Fact]
    public void WrittenCsvReadsBackAsTheSameCatalogue()
    {
        // Must exist before AtomInfosToCsv runs, because the file is expected in this folder.
        using var data = new TempDataFolder();
        var dict = new AtomsDict();
        // Added behind the 119 built-in entries, so it has index 119. Its colours apart from color
        // are left unset on purpose, which is why the comparison below stops at 119.
        dict.AtomInfos.Add(new AtomsDict.AtomInfo { symbol = "Q", name = "Unset", color = new Rgba(1, 0, 0, 1) });
        Assert.True(dict.AtomInfosToCsv());

        var text = File.ReadAllText(Path.Combine(data.Path, "atoms.csv"));
        Assert.StartsWith(Header + Environment.NewLine, text);
        var back = Load(text);
        Assert.Equal(dict.AtomInfos.Take(119), back.AtomInfos.Take(119));
        // an entry with unset colours is written with the loader's defaults
        var unset = back.AtomInfos[119];
        // Red is dark enough by luminance for white text, and its derived gradient lifts green and
        // blue from 0 to 0x33.
        Assert.Equal(Rgba.White, unset.SymbolColor);
        Assert.Equal("#FF3333FF", AtomsDict.ColorToHex(unset.aColors.CenterGradient));
    }

    [Fact]
    public void ReplaceKeepsIdentityTakesDrawingColoursAndRewritesFile()
    {
        using var data = new TempDataFolder();
        var dict = Load("number,symbol,name,color\n0,A,Alpha,#FF0000");
        // Has no symbol, name or main colour, so the asserts below can tell what is kept from the
        // old entry and what is taken from this one.
        var captured = new AtomsDict.AtomInfo { SymbolColor = Rgba.Black };
        captured.aColors.Shine = new Rgba(0, 0, 1, 1);

        dict.ReplaceAtomInfo(0, captured);
        // The list has one entry, so index 2 makes it grow to three with a blank at 1. The call
        // with -1 after it must change nothing.
        dict.ReplaceAtomInfo(2, captured with { symbol = "N" });
        dict.ReplaceAtomInfo(-1, captured);

        Assert.Equal(3, dict.AtomInfos.Count);
        var kept = dict.AtomInfos[0];
        Assert.Equal(("A", "Alpha", new Rgba(1, 0, 0, 1)), (kept.symbol, kept.name, kept.color));
        Assert.Equal((Rgba.Black, new Rgba(0, 0, 1, 1)), (kept.SymbolColor, kept.aColors.Shine));
        Assert.Equal("N", dict.AtomInfos[2].symbol);
        var lines = File.ReadAllLines(Path.Combine(data.Path, "atoms.csv"));
        // One header line plus three entries, so the blank one is written too.
        Assert.Equal(4, lines.Length);
        Assert.StartsWith("0,A,Alpha,#FF0000FF,#000000FF,", lines[1]);
    }

    /// <summary>
    /// An undefined value such as 7 is treated like Invalid, and the result is the text "null", not
    /// a null reference.
    /// </summary>
    [Theory]
    [InlineData(AtomsDict.GameMode.Tutorial, "tutorial")]
    [InlineData(AtomsDict.GameMode.Neo, "neo")]
    [InlineData(AtomsDict.GameMode.Invalid, "null")]
    [InlineData((AtomsDict.GameMode)7, "null")]
    public void ModeIds(AtomsDict.GameMode mode, string id) => Assert.Equal(id, AtomsDict.ModeID(mode));
}
