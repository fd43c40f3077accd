using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.Hosting;
using Engine.Scene;
using Engine.Ui;

namespace Game.Components;

/// <summary>
/// Fills its rect with a slowly changing grid of characters that look like structural formulas:
/// element letters joined by bonds. Six random walkers draw on a hidden grid; each cell shows what
/// was drawn only after a delay, so the picture builds up and decays gradually. Drawn as one mesh
/// of glyph quads over the font's atlas.
/// </summary>
public sealed class ChemicalAsciiBackground : Component
{
    /// <summary>A walker: its cell, its direction (index into the direction table) and where it drew.</summary>
    public sealed class Walker
    {
        public int x;
        public int y;
        public int direction;
        public List<(int X, int Y)> history = new();
        public List<(int X, int Y)> linehistory = new();
    }

    public const string MeshName = "ChemicalAsciiMesh";
    public const int WalkerCount = 6;
    public const int HistoryLength = 16;
    /// <summary>Pixel size of the atlas the glyphs are taken from.</summary>
    public const int AtlasPixelSize = 32;

    const float AtomDelay = 2f;
    const float BondDelay = 2.5f;
    const int StartWalks = 12;
    const string Elements = "HCNO";

    static readonly (int Dx, int Dy, char Bond)[] Directions =
    [
        (1, 1, '/'), (-1, -1, '/'), (1, -1, '\\'), (-1, 1, '\\'),
        (1, 0, '-'), (-1, 0, '-'), (0, 1, '|'), (0, -1, '|'),
    ];

    public int gridHeight = 40;
    public int gridWidth = 120;
    // Kept for the material's shader; the component does not read them.
    public float fadeSpeed = 1f;
    public float minOpacity = 0.2f;
    public Color tintColor = new(1, 1, 1, 1);
    public float sdfThreshold = 0.5f;
    public float maxOpacity = 1f;
    public Material? material;
    public Font? fontAsset;
    public float changeInterval = 2f;
    public float timeToWalk;

    public char[,] characters = new char[0, 0];
    public char[,] DisplayedCharacters = new char[0, 0];
    public float[,] opacities = new float[0, 0];
    public float[,] changeTimers = new float[0, 0];
    public List<Walker> walkers = new();

    public Mesh? mesh;
    public MeshRenderer? meshRenderer;

    Vector3[] vertices = [];
    Vector2[] uvs = [];
    Color[] colors = [];

    /// <summary>Direction after turning: the remainder keeps its sign and a negative one gets 7 added (-1 becomes 6).</summary>
    public static int WrapDirection(int direction)
    {
        int d = direction % 8;
        return d < 0 ? d + 7 : d;
    }

    /// <summary>A cell index past an edge: below 0 becomes the last cell, at or past the size the first.</summary>
    public static int WrapCell(int value, int size) => value < 0 ? size - 1 : value >= size ? 0 : value;

    /// <summary>Columns for the screen height: about 1.2 times the rows whatever the width.</summary>
    public static int ColumnsFor(int screenHeight, int rows)
    {
        // A screen lower than the row count (a minimised window) would divide by zero.
        int rowPixels = Math.Max(1, screenHeight / Math.Max(1, rows));
        return Math.Max(1, (int)((float)screenHeight / rowPixels * 1.2f));
    }

    protected override void OnCreate()
    {
        Node.EnsureRect();
        meshRenderer = GetComponent<MeshRenderer>() ?? Node.AddComponent<MeshRenderer>();
        gridWidth = ColumnsFor(Host.Screen.Height, gridHeight);
        SetUpMaterial();

        characters = new char[gridWidth, gridHeight];
        DisplayedCharacters = new char[gridWidth, gridHeight];
        opacities = new float[gridWidth, gridHeight];
        changeTimers = new float[gridWidth, gridHeight];
        for (int x = 0; x < gridWidth; x++)
            for (int y = 0; y < gridHeight; y++)
            {
                opacities[x, y] = maxOpacity;
                characters[x, y] = ' ';
                changeTimers[x, y] = 0f;
                DisplayedCharacters[x, y] = '\0';
            }

        for (int i = 0; i < WalkerCount; i++)
        {
            var w = new Walker();
            w.x = 2 * RandomSource.Range(0, gridWidth / 2);
            w.y = 2 * RandomSource.Range(0, gridHeight / 2);
            w.direction = RandomSource.Range(0, 8);
            walkers.Add(w);
        }

        for (int i = 0; i < StartWalks; i++) Walk();
        timeToWalk = 0f;
        Array.Clear(changeTimers);

        BuildMesh();
        UpdateMesh();
    }

    protected override void OnEnable()
    {
        SetUpMaterial();
        if (mesh == null) BuildMesh();
        UpdateMesh();
        if (meshRenderer != null) meshRenderer.Color = Color.White;
    }

    protected override void OnDisable()
    {
        if (meshRenderer != null)
        {
            meshRenderer.Color = new Color(1, 1, 1, 0);
            meshRenderer.SetMesh(null);
        }
        mesh?.Clear();
        mesh = null;
    }

    protected override void Update()
    {
        bool refreshed = false;
        float dt = Time.Delta;
        for (int x = 0; x < gridWidth; x++)
            for (int y = 0; y < gridHeight; y++)
            {
                changeTimers[x, y] -= dt;
                if (changeTimers[x, y] > 0f) continue;
                DisplayedCharacters[x, y] = characters[x, y];
                changeTimers[x, y] = changeInterval;
                refreshed = true;
            }

        if (Time.Now > timeToWalk)
        {
            Walk();
            timeToWalk = Time.Now + 1f + RandomSource.Value();
        }
        if (refreshed) UpdateMesh();
    }

    void SetUpMaterial()
    {
        if (meshRenderer == null || material == null || fontAsset == null) return;
        material.MainTexture = Atlas()?.Texture;
        meshRenderer.SetMaterials(material);
    }

    FontAtlas? Atlas()
    {
        if (fontAsset == null) return null;
        fontAsset.AddCodepoints(Elements + "-=|/\\");
        return fontAsset.GetAtlas(AtlasPixelSize);
    }

    /// <summary>One step of every walker; then the mesh shows the change.</summary>
    public void Walk()
    {
        foreach (var w in walkers) Step(w);
        UpdateMesh();
    }

    void Step(Walker w)
    {
        if (RandomSource.Range(0, 100) <= 49) return;
        int old = w.direction;
        w.direction += RandomSource.Range(-1, 2);

        if (RandomSource.Range(0, 100) < 10)
        {
            w.direction = RandomSource.Range(0, 8);
            var other = walkers[RandomSource.Range(0, walkers.Count)];
            if (other.history.Count > 0)
                (w.x, w.y) = other.history[RandomSource.Range(0, other.history.Count)];
        }
        else if (RandomSource.Range(0, 100) <= 19)
        {
            w.direction = RandomSource.Range(0, 8);
            w.x = 2 * RandomSource.Range(0, gridWidth / 2);
            w.y = 2 * RandomSource.Range(0, gridHeight / 2);
        }

        w.direction = WrapDirection(w.direction);
        bool turned = w.direction != old && RandomSource.Range(0, 100) < 50;

        var (dx, dy, bond) = Directions[w.direction];
        int nx = WrapCell(w.x + 2 * dx, gridWidth), ny = WrapCell(w.y + 2 * dy, gridHeight);
        int bx = WrapCell(w.x + dx, gridWidth), by = WrapCell(w.y + dy, gridHeight);
        w.x = nx;
        w.y = ny;

        changeTimers[nx, ny] = AtomDelay;
        changeTimers[bx, by] = BondDelay;
        characters[nx, ny] = Elements[RandomSource.Range(0, Elements.Length)];
        if (!turned) characters[nx, ny] = BondFor(bond);
        characters[bx, by] = BondFor(bond);

        w.linehistory.Add((bx, by));
        w.history.Add((nx, ny));
        if (w.history.Count > HistoryLength)
        {
            Clear(w.history[0]);
            Clear(w.linehistory[0]);
            w.history.RemoveAt(0);
            w.linehistory.RemoveAt(0);
        }
    }

    // Horizontal bonds are double one time in five.
    static char BondFor(char bond) => bond == '-' && RandomSource.Range(0, 5) == 0 ? '=' : bond;

    void Clear((int X, int Y) cell)
    {
        characters[cell.X, cell.Y] = ' ';
        changeTimers[cell.X, cell.Y] = 0f;
    }

    (float W, float H, float Cw, float Ch) Cells()
    {
        var size = Node.Rect?.Size ?? Vector2.Zero;
        return (size.X, size.Y, size.X / gridWidth, size.Y / gridHeight);
    }

    /// <summary>One quad per cell, rows outer and columns inner: cell (x, y) starts at vertex 4 (y width + x).</summary>
    public void BuildMesh()
    {
        var (w, h, cw, ch) = Cells();
        int cells = gridWidth * gridHeight;
        vertices = new Vector3[cells * 4];
        uvs = new Vector2[cells * 4];
        colors = new Color[cells * 4];
        var triangles = new int[cells * 6];
        for (int y = 0; y < gridHeight; y++)
            for (int x = 0; x < gridWidth; x++)
            {
                int cell = y * gridWidth + x, v = cell * 4;
                float x0 = cw * x - w / 2, y0 = ch * y - h / 2;
                SetQuad(v, x0, y0, cw, ch, opacities[x, y]);
                int t = cell * 6;
                triangles[t] = v; triangles[t + 1] = v + 2; triangles[t + 2] = v + 1;
                triangles[t + 3] = v + 1; triangles[t + 4] = v + 2; triangles[t + 5] = v + 3;
            }
        mesh = new Mesh { Name = MeshName, Vertices = vertices, Uv0 = uvs, Colors = colors };
        mesh.SetTriangles(triangles);
        if (meshRenderer != null)
        {
            meshRenderer.SetMesh(mesh);
            meshRenderer.Color = Color.White;
        }
    }

    void SetQuad(int v, float x0, float y0, float qw, float qh, float opacity)
    {
        vertices[v] = new Vector3(x0, y0, 0);
        vertices[v + 1] = new Vector3(x0 + qw, y0, 0);
        vertices[v + 2] = new Vector3(x0, y0 + qh, 0);
        vertices[v + 3] = new Vector3(x0 + qw, y0 + qh, 0);
        var c = new Color(1, 1, 1, opacity);
        colors[v] = colors[v + 1] = colors[v + 2] = colors[v + 3] = c;
    }

    /// <summary>Each shown character takes its glyph from the atlas; a character the font lacks keeps its quad.</summary>
    public void UpdateMesh()
    {
        if (mesh == null || fontAsset == null) return;
        var atlas = Atlas();
        if (atlas == null) return;
        var (w, h, cw, ch) = Cells();
        float aw = atlas.Texture.Width, ah = atlas.Texture.Height, p = atlas.PixelSize;
        for (int y = 0; y < gridHeight; y++)
            for (int x = 0; x < gridWidth; x++)
            {
                int v = (y * gridWidth + x) * 4;
                if (v + 3 >= vertices.Length || !atlas.TryGetGlyph(DisplayedCharacters[x, y], out var g)) continue;
                // Atlas cells count from the texture's top row, so the quad's top takes the cell's top.
                float u0 = g.X / aw, u1 = (g.X + g.Width) / aw;
                float vTop = g.Y / ah, vBottom = (g.Y + g.Height) / ah;
                uvs[v] = new Vector2(u0, vBottom);
                uvs[v + 1] = new Vector2(u1, vBottom);
                uvs[v + 2] = new Vector2(u0, vTop);
                uvs[v + 3] = new Vector2(u1, vTop);
                float qw = cw * g.Width / p, qh = ch * g.Height / p;
                float x0 = cw * x - w / 2 + (cw - qw) / 2, y0 = ch * y - h / 2 + (ch - qh) / 2;
                SetQuad(v, x0, y0, qw, qh, opacities[x, y]);
            }
        mesh.Uv0 = uvs;
        mesh.Colors = colors;
        mesh.Vertices = vertices;
        if (meshRenderer != null)
        {
            meshRenderer.SetMesh(mesh);
            meshRenderer.Color = Color.White;
        }
    }
}
