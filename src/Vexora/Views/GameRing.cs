using System.Numerics;
using Engine.Animation;
using Engine.Graphics;
using Engine.Scene;
using Engine.Ui;

namespace Game.Views;

/// <summary>
/// The board: a flat ring of two bands (the outer one carries the atoms, the thinner inner one the
/// ring labels), built as a mesh. Every radius of the board follows from the ring's own width.
/// </summary>
public sealed class GameRing : Component
{
    public float width = 0.5f;
    public int segments = 64;
    public Material? outerMaterial;
    public Material? innerMaterial;
    [NonSerialized] public Mesh? mesh;

    MeshRenderer? Renderer => GetComponent<MeshRenderer>();

    float W => Node.Rect?.Width ?? 100f;

    public float AtomCircleRadius => W / 2 - W * width / 4;
    public float AtomRadius => 0.2f * W * width;
    public float InnerRingHeight => W / 2 * 0.35f * width;
    public float MoleculeCircleRadius => W / 2 * (1 - 1.175f * width);

    protected override void OnCloned(Component source) => mesh = null;

    protected override void OnEnable()
    {
        mesh ??= new Mesh { Name = "GameboardMesh" };
        UploadMesh();
    }

    protected override void OnDisable() => Renderer?.Clear();

    protected override void Start() => UpdateMesh();

    public void UpdateMesh()
    {
        GenerateDiskMesh();
        UploadMesh();
    }

    public void GenerateDiskMesh()
    {
        float w = 100, h = 100;
        if (Node.Rect != null) { w = Node.Rect.Width; h = Node.Rect.Height; }
        float r = Math.Min(w, h) / 2;
        int segs = Math.Max(1, segments);
        mesh ??= new Mesh { Name = "GameboardMesh" };
        mesh.Clear();
        int pairs = segs + 1;
        var verts = new Vector3[pairs * 4];
        var uvs = new Vector2[pairs * 4];
        void Band(int offset, float inner, float outer)
        {
            for (int i = 0; i <= segs; i++)
            {
                float t = i / (float)segs * 2 * 3.1415927f;
                float u = i / (float)segs;
                verts[offset + 2 * i] = new Vector3(inner * MathF.Cos(t), inner * MathF.Sin(t), 0);
                uvs[offset + 2 * i] = new Vector2(u, 0);
                verts[offset + 2 * i + 1] = new Vector3(outer * MathF.Cos(t), outer * MathF.Sin(t), 0);
                uvs[offset + 2 * i + 1] = new Vector2(u, 1);
            }
        }
        Band(0, r * (1 - width), r);
        Band(2 * pairs, r * (1 - 1.35f * width), r * (1 - width));
        int[] Tris(int offset)
        {
            var t = new int[segs * 6];
            for (int i = 0; i < segs; i++)
            {
                int b = offset + 2 * i;
                t[i * 6] = b; t[i * 6 + 1] = b + 1; t[i * 6 + 2] = b + 2;
                t[i * 6 + 3] = b + 2; t[i * 6 + 4] = b + 1; t[i * 6 + 5] = b + 3;
            }
            return t;
        }
        mesh.Vertices = verts;
        mesh.Uv0 = uvs;
        mesh.SubMeshCount = 2;
        mesh.SetTriangles(Tris(0), 0);
        mesh.SetTriangles(Tris(2 * pairs), 1);
    }

    public void UploadMesh()
    {
        var r = Renderer;
        if (r == null || mesh == null) return;
        r.Mesh = mesh;
        r.Color = Color.White;
        r.SetMaterials(outerMaterial, innerMaterial);
    }

    // A new fade replaces the running one: a restart during the game-over fade must not be faded out again.
    public void FadeIn(float duration)
    {
        foreach (var m in Materials())
        {
            Tween.Kill(m);
            m.Color = m.Color.WithAlpha(0f);
            m.TweenAlpha("_Color", 1f, duration).SetEase(Ease.OutQuad);
        }
    }

    public void FadeOut(float duration)
    {
        foreach (var m in Materials())
        {
            Tween.Kill(m);
            m.TweenAlpha("_Color", 0f, duration).SetEase(Ease.OutQuad);
        }
    }

    IEnumerable<Material> Materials()
    {
        if (outerMaterial != null) yield return outerMaterial;
        if (innerMaterial != null && innerMaterial != outerMaterial) yield return innerMaterial;
    }
}

/// <summary>
/// Splits the game screen into header, square board and footer whenever its size changes, then makes
/// the ring and the game view follow.
/// </summary>
public sealed class GameViewLayoutGroup : Component
{
    public const float MinHeaderHeight = 150;
    /// <summary>The tool bar's items stand this tall (and a little more when they pulse): the board stays clear of them.</summary>
    public const float MinFooterHeight = ToolBarScene.ItemSize + 24;

    public Node? HeaderView, FooterView, Gameboard;
    public GameView? gameView;
    public GameRing? gameRing;
    public float lastScreenWidth = -1, lastScreenHeight = -1;
    public bool lastFullscreenMode;

    protected override void Start()
    {
        var size = Node.Rect?.Size ?? Vector2.Zero;
        lastScreenWidth = size.X;
        lastScreenHeight = size.Y;
        RecomputeLayout();
    }

    protected override void AfterLayout()
    {
        var size = Node.Rect?.Size ?? Vector2.Zero;
        if (size.X == lastScreenWidth && size.Y == lastScreenHeight) return;
        lastScreenWidth = size.X;
        lastScreenHeight = size.Y;
        RecomputeLayout();
    }

    public void RecomputeLayout()
    {
        if (HeaderView?.Rect is not { } header || FooterView?.Rect is not { } footer || Gameboard?.Rect is not { } board) return;
        if (Node.Rect is not { } own) return;
        float W = own.Width, H = own.Height;
        // The margin follows the shorter side: in a wide window a share of the width would eat the
        // height the board needs.
        float m = 0.05f * Math.Min(W, H);
        float b = W - 2 * m;
        float c = H - 2 * m - MinHeaderHeight - MinFooterHeight;
        float side = Math.Min(b, c);
        float extra = (c - side) / 2;

        header.Pivot = new Vector2(0.5f, 1);
        header.Size = new Vector2(b, Math.Max(MinHeaderHeight, extra + MinHeaderHeight));
        header.AnchoredPosition = new Vector2(W / 2, -m);

        float F = Math.Max(MinFooterHeight, extra + MinFooterHeight);
        board.Pivot = new Vector2(0.5f, 0.5f);
        board.Size = new Vector2(side, side);
        board.AnchoredPosition = new Vector2(W / 2, side / 2 + m + F);

        footer.Pivot = new Vector2(0.5f, 0);
        footer.Size = new Vector2(b, F);
        footer.AnchoredPosition = new Vector2(W / 2, m);

        if (gameRing != null)
        {
            gameRing.GenerateDiskMesh();
            gameRing.UploadMesh();
        }
        gameView?.UpdateAtomLayout();
    }
}

/// <summary>The game-over panel's references; it has no behaviour of its own.</summary>
public sealed class GameOverView : Component
{
    public Node? Atom, Stats, Input;
}
