using System.Numerics;
using Engine.Animation;
using Engine.Graphics;

namespace Engine.Ui;

/// <summary>A drawn UI element with a colour, an optional material, and a flag for catching pointer hits.</summary>
public abstract class Graphic : Scene.Component, IDrawable, ILifetime
{
    public Color Color { get; set; } = Color.White;
    public Material? Material { get; set; }
    /// <summary>Catches pointer hits (the topmost such graphic under the pointer gets the events).</summary>
    public bool RaycastTarget { get; set; } = true;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    public abstract void Draw(DrawContext ctx);

    /// <summary>Whether a scene point hits this graphic (inside its rect).</summary>
    public virtual bool HitTest(Vector2 worldPoint) => Node.Rect?.Contains(worldPoint) ?? false;

    protected static Quad MakeQuad(DrawContext ctx, Vector2 bl, Vector2 tl, Vector2 tr, Vector2 br, Vector2 uvBL, Vector2 uvTR, Color c)
    {
        var q = new Quad
        {
            P0 = ctx.LocalToPixels(bl), P1 = ctx.LocalToPixels(tl), P2 = ctx.LocalToPixels(tr), P3 = ctx.LocalToPixels(br),
            T0 = new Vector2(uvBL.X, uvBL.Y), T1 = new Vector2(uvBL.X, uvTR.Y), T2 = new Vector2(uvTR.X, uvTR.Y), T3 = new Vector2(uvTR.X, uvBL.Y),
        };
        q.SetColor(c);
        return q;
    }
}

/// <summary>Draws a procedural mesh in the UI with one material per sub-mesh (the last one repeats).</summary>
public sealed class MeshRenderer : Scene.Component, IDrawable
{
    readonly List<Material?> materials = new();

    public Mesh? Mesh { get; set; }
    public Color Color { get; set; } = Color.White;
    public IReadOnlyList<Material?> Materials => materials;

    public void SetMesh(Mesh? mesh) => Mesh = mesh;

    public void SetMaterials(params Material?[] mats)
    {
        materials.Clear();
        materials.AddRange(mats);
    }

    public void SetMaterial(Material? material, int slot = 0)
    {
        while (materials.Count <= slot) materials.Add(null);
        materials[slot] = material;
    }

    /// <summary>Forgets the mesh and materials.</summary>
    public void Clear()
    {
        Mesh = null;
        materials.Clear();
    }

    protected internal override void OnCloned(Scene.Component source)
    {
        var src = (MeshRenderer)source;
        materials.Clear();
        materials.AddRange(src.materials);
    }

    public void Draw(DrawContext ctx)
    {
        if (Mesh == null || Mesh.VertexCount == 0) return;
        var m = ctx.LocalToPixelMatrix;
        var tint = Color.WithAlpha(Color.A * ctx.Alpha);
        for (int i = 0; i < Mesh.SubMeshCount; i++)
        {
            var mat = materials.Count == 0 ? null : materials[Math.Min(i, materials.Count - 1)];
            ctx.Renderer.DrawMesh(Mesh, i, mat, m, tint);
        }
    }
}
