/*
 * Holds mesh geometry as plain arrays plus a version number that tells users of the mesh when it
 * changed. Array setters, sub-mesh edits and Clear all end in Changed, which raises Version;
 * FrameRecord puts that number in its frame key instead of the vertices. Arrays are stored and
 * returned without copying, so code that edits one in place must call MarkChanged afterwards.
 */
using System.Numerics;

namespace Engine.Graphics;

/// <summary>
/// A procedural mesh: positions, triangles in sub-meshes, three texture-coordinate channels and
/// vertex colours. In a shader, uv channel 0 is vertexTexCoord, channel 1 vertexTexCoord2 and
/// channel 2 vertexTangent.xy.
/// </summary>
public sealed class Mesh
{
    Vector3[] vertices = [];
    Vector2[] uv0 = [], uv1 = [], uv2 = [];
    Color[] colors = [];
    /// <summary>
    /// Never empty: it starts with one empty sub-mesh, and both Clear and the SubMeshCount setter
    /// keep at least one.
    /// </summary>
    readonly List<int[]> subMeshes = new() { Array.Empty<int>() };

    public string Name { get; set; } = "";
    public int Version { get; private set; } = 1;
    internal object? Handle { get; set; }

    public Vector3[] Vertices { get => vertices; set { vertices = value ?? []; Changed(); } }
    public Vector2[] Uv0 { get => uv0; set { uv0 = value ?? []; Changed(); } }
    public Vector2[] Uv1 { get => uv1; set { uv1 = value ?? []; Changed(); } }
    public Vector2[] Uv2 { get => uv2; set { uv2 = value ?? []; Changed(); } }
    public Color[] Colors { get => colors; set { colors = value ?? []; Changed(); } }

    public int VertexCount => vertices.Length;
    public int SubMeshCount
    {
        get => subMeshes.Count;
        set
        {
            // Zero or negative counts become 1. Growing appends empty sub-meshes; shrinking drops
            // the last ones with their triangles.
            value = Math.Max(1, value);
            while (subMeshes.Count < value) subMeshes.Add([]);
            while (subMeshes.Count > value) subMeshes.RemoveAt(subMeshes.Count - 1);
            Changed();
        }
    }

    public void SetUvs(int channel, Vector2[] uvs)
    {
        switch (channel)
        {
            case 0: Uv0 = uvs; break;
            case 1: Uv1 = uvs; break;
            case 2: Uv2 = uvs; break;
            default: throw new ArgumentOutOfRangeException(nameof(channel), "Meshes have uv channels 0, 1 and 2.");
        }
    }

    public Vector2[] GetUvs(int channel) => channel switch { 0 => uv0, 1 => uv1, 2 => uv2, _ => [] };

    /// <summary>Sets the triangles (three vertex indices each) of one sub-mesh.</summary>
    public void SetTriangles(int[] triangles, int subMesh = 0)
    {
        if (triangles.Length % 3 != 0) throw new ArgumentException("Triangles come in threes.", nameof(triangles));
        // Setting sub-mesh 3 on a mesh that has one raises the count to 4, leaving 1 and 2 empty.
        // A negative index throws at the assignment below.
        if (subMesh >= subMeshes.Count) SubMeshCount = subMesh + 1;
        subMeshes[subMesh] = triangles;
        Changed();
    }

    /// <summary>
    /// An index past the end gives an empty array, but a negative one throws.
    /// </summary>
    public int[] GetTriangles(int subMesh = 0) => subMesh < subMeshes.Count ? subMeshes[subMesh] : [];

    public void Clear()
    {
        vertices = []; uv0 = []; uv1 = []; uv2 = []; colors = [];
        subMeshes.Clear();
        subMeshes.Add([]);
        Changed();
    }

    /// <summary>Tells the renderer that arrays were changed in place.</summary>
    public void MarkChanged() => Changed();

    void Changed() => Version++;

    /// <summary>
    /// The extent in X and Y only, recomputed from the vertices on each read: (1, 5, 0) and (-2, 3,
    /// 9) give Min (-2, 3) and Max (1, 5).
    /// </summary>
    public (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            // Without this the inverted starting extremes below would be returned for an empty
            // mesh.
            if (vertices.Length == 0) return (Vector2.Zero, Vector2.Zero);
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var v in vertices)
            {
                min = Vector2.Min(min, new Vector2(v.X, v.Y));
                max = Vector2.Max(max, new Vector2(v.X, v.Y));
            }
            return (min, max);
        }
    }
}
