using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.Scene;
using Engine.Ui;
using Game.Components;

namespace Tests.Widgets;

public class ChemicalAsciiBackgroundTests
{
    /// <summary>A 960 x 800 background (48 x 40 cells of 20 x 20) on a 1920-pixel-high screen.</summary>
    static (WidgetRig Rig, ChemicalAsciiBackground Bg) Background()
    {
        var rig = new WidgetRig();
        var node = rig.Ui("Background", new Vector2(960, 800));
        node.SetActive(false);
        var bg = node.AddComponent<ChemicalAsciiBackground>();
        bg.fontAsset = Font.Default;
        bg.material = new Material();
        node.SetActive(true);
        return (rig, bg);
    }

    /// <summary>One walker alone at a cell, facing a direction, so that a walk is scripted.</summary>
    static ChemicalAsciiBackground.Walker Alone(ChemicalAsciiBackground bg, int x, int y, int direction)
    {
        var w = new ChemicalAsciiBackground.Walker { x = x, y = y, direction = direction };
        bg.walkers.Clear();
        bg.walkers.Add(w);
        bg.timeToWalk = float.MaxValue; // no walks but the test's own
        return w;
    }

    // Rolls of one walk: act, no turn, no jump, no new place, element 1 ("C"), two single bonds.
    static readonly int[] StraightOn = [99, 0, 99, 99, 1, 1, 1];

    [Theory]
    [InlineData(1920, 48)]
    [InlineData(1010, 48)] // 1010 / 25 x 1.2 = 48.48
    [InlineData(960, 48)]
    [InlineData(10, 12)]   // lower than the rows: no division by zero
    public void ColumnsAreAbout1Point2TimesTheRows(int screenHeight, int columns) =>
        Assert.Equal(columns, ChemicalAsciiBackground.ColumnsFor(screenHeight, 40));

    [Theory]
    [InlineData(-1, 6)]
    [InlineData(0, 0)]
    [InlineData(7, 7)]
    [InlineData(8, 0)]
    [InlineData(-9, 6)]
    public void DirectionsWrapWithTheirOddNegativeRule(int direction, int wrapped) =>
        Assert.Equal(wrapped, ChemicalAsciiBackground.WrapDirection(direction));

    [Fact]
    public void CreationFillsTheGridsAndBuildsOneQuadPerCell()
    {
        var (rig, bg) = Background();
        using var _ = rig;
        Assert.Equal(48, bg.gridWidth);
        Assert.Equal(6, bg.walkers.Count);
        Assert.Equal(48 * 40 * 4, bg.mesh!.VertexCount);
        Assert.Equal(ChemicalAsciiBackground.MeshName, bg.mesh.Name);
        Assert.Same(bg.mesh, bg.GetComponent<MeshRenderer>()!.Mesh);
        Assert.Same(Font.Default.GetAtlas(ChemicalAsciiBackground.AtlasPixelSize).Texture, bg.material!.MainTexture);
        var tris = bg.mesh.GetTriangles();
        int cell = 3 * 48 + 5, v = cell * 4;
        Assert.Equal([v, v + 2, v + 1, v + 1, v + 2, v + 3], tris[(cell * 6)..(cell * 6 + 6)]);
        foreach (var w in bg.walkers) Assert.True(w.history.Count <= ChemicalAsciiBackground.HistoryLength);
        Assert.All(bg.DisplayedCharacters.Cast<char>(), c => Assert.Equal('\0', c));
    }

    [Theory]
    [InlineData(0, 10, 5, 47, 10, 47, 10)]   // left off the edge: the last column, bond and letter alike
    [InlineData(46, 10, 4, 0, 10, 47, 10)]   // right past the edge by two: column 0
    [InlineData(10, 0, 1, 8, 39, 9, 39)]     // down-left off the bottom
    [InlineData(10, 38, 6, 10, 0, 10, 39)]   // up past the top
    public void WalkersWrapAroundTheGrid(int x, int y, int direction, int nx, int ny, int bx, int by)
    {
        var (rig, bg) = Background();
        using var _ = rig;
        var w = Alone(bg, x, y, direction);
        using (RandomSource.Override(new ScriptedRandomSource(StraightOn))) bg.Walk();
        Assert.Equal((nx, ny), (w.x, w.y));
        Assert.Equal((nx, ny), w.history[^1]);
        Assert.Equal((bx, by), w.linehistory[^1]);
    }

    [Fact]
    public void AStraightStepDrawsBondsAndATurnLeavesTheLetterAtTheCorner()
    {
        var (rig, bg) = Background();
        using var _ = rig;
        var w = Alone(bg, 10, 10, 4);
        using (RandomSource.Override(new ScriptedRandomSource(StraightOn))) bg.Walk();
        Assert.Equal('-', bg.characters[12, 10]);
        Assert.Equal('-', bg.characters[11, 10]);

        // Turn (4 + 1 is 5: left) with the turn roll under 50: the letter stays, the bond goes between.
        using (RandomSource.Override(new ScriptedRandomSource([99, 1, 99, 99, 10, 2, 0]))) bg.Walk();
        Assert.Equal((10, 10), (w.x, w.y));
        Assert.Equal('N', bg.characters[10, 10]);
        Assert.Equal('=', bg.characters[11, 10]); // one time in five a horizontal bond is double

        // A vertical step bonds with "|".
        w.direction = 6;
        using (RandomSource.Override(new ScriptedRandomSource(StraightOn))) bg.Walk();
        Assert.Equal('|', bg.characters[10, 12]);
        Assert.Equal('|', bg.characters[10, 11]);
    }

    [Fact]
    public void AWalkerThatRestsDrawsNothing()
    {
        var (rig, bg) = Background();
        using var _ = rig;
        var w = Alone(bg, 10, 10, 4);
        using (RandomSource.Override(new ScriptedRandomSource([49]))) bg.Walk();
        Assert.Equal((10, 10), (w.x, w.y));
        Assert.Empty(w.history);
    }

    [Fact]
    public void ALetterShowsTwoSecondsAfterItIsDrawnAndItsBondHalfASecondLater()
    {
        // The background keeps walking on its own while time passes: pin its rolls so no walk of
        // its own lands on the watched cells by chance.
        using var seeded = RandomSource.Override(new SystemRandomSource(7));
        var (rig, bg) = Background();
        using var _ = rig;
        rig.Host.Step(); // the first frame shows the starting picture
        Alone(bg, 10, 10, 6);
        using (RandomSource.Override(new ScriptedRandomSource(StraightOn))) bg.Walk();
        rig.Host.Advance(1.95f);
        Assert.NotEqual('|', bg.DisplayedCharacters[10, 12]);
        rig.Host.Advance(0.1f);
        Assert.Equal('|', bg.DisplayedCharacters[10, 12]);
        Assert.NotEqual('|', bg.DisplayedCharacters[10, 11]);
        rig.Host.Advance(0.5f);
        Assert.Equal('|', bg.DisplayedCharacters[10, 11]);
    }

    [Fact]
    public void AnOverlongHistoryClearsItsOldestCellsOnTheNextFrame()
    {
        var (rig, bg) = Background();
        using var _ = rig;
        rig.Host.Step();
        var w = Alone(bg, 0, 0, 6);
        for (int i = 0; i < ChemicalAsciiBackground.HistoryLength; i++)
            using (RandomSource.Override(new ScriptedRandomSource(StraightOn))) bg.Walk();
        rig.Host.Advance(3f);
        Assert.Equal('|', bg.DisplayedCharacters[0, 2]);

        using (RandomSource.Override(new ScriptedRandomSource(StraightOn))) bg.Walk();
        Assert.Equal(ChemicalAsciiBackground.HistoryLength, w.history.Count);
        Assert.Equal(' ', bg.characters[0, 2]);
        Assert.Equal(' ', bg.characters[0, 1]);
        rig.Host.Step();
        Assert.Equal(' ', bg.DisplayedCharacters[0, 2]);
        Assert.Equal(' ', bg.DisplayedCharacters[0, 1]);
    }

    [Fact]
    public void ShownGlyphsSitCentredInTheirCellsWithTheirAtlasCell()
    {
        var (rig, bg) = Background();
        using var _ = rig;
        Alone(bg, 10, 10, 6);
        bg.DisplayedCharacters[3, 2] = 'C';
        bg.UpdateMesh();
        var atlas = Font.Default.GetAtlas(ChemicalAsciiBackground.AtlasPixelSize);
        Assert.True(atlas.TryGetGlyph('C', out var g));
        int v = (2 * 48 + 3) * 4;
        var verts = bg.mesh!.Vertices;
        // Cells are 20 x 20 and the rect is centred: cell (3, 2) spans x -420..-400, y -360..-340.
        float qw = 20f * g.Width / atlas.PixelSize;
        Assert.Equal(new Vector3(-420 + (20 - qw) / 2, -360, 0), verts[v]);
        Assert.Equal(new Vector3(-420 + (20 + qw) / 2, -340, 0), verts[v + 3]);
        var uv = bg.mesh.Uv0;
        Assert.Equal(g.X / (float)atlas.Texture.Width, uv[v].X, 5);
        Assert.Equal((g.Y + g.Height) / (float)atlas.Texture.Height, uv[v].Y, 5); // the quad's bottom takes the cell's bottom row
        Assert.Equal(g.Y / (float)atlas.Texture.Height, uv[v + 3].Y, 5);
        Assert.Equal(new Color(1, 1, 1, 1), bg.mesh.Colors[v]);
    }

    [Fact]
    public void DisablingHidesAndDropsTheMeshAndEnablingBuildsANewOne()
    {
        var (rig, bg) = Background();
        using var _ = rig;
        var renderer = bg.GetComponent<MeshRenderer>()!;
        var first = bg.mesh;
        bg.Enabled = false;
        Assert.Null(bg.mesh);
        Assert.Null(renderer.Mesh);
        Assert.Equal(0f, renderer.Color.A);
        bg.Enabled = true;
        Assert.NotNull(bg.mesh);
        Assert.NotSame(first, bg.mesh);
        Assert.Same(bg.mesh, renderer.Mesh);
        Assert.Equal(Color.White, renderer.Color);
    }
}
