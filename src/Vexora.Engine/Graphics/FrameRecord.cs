/*
 * Buffers a frame's draw calls and detects whether it repeats the previous frame. Begin starts a
 * frame, the Add methods store commands and feed the same inputs into a key, SameAsLast compares
 * that key with the previous frame's, and Replay hands the commands to the renderer in recorded
 * order. Quads and glyphs are copied into shared growing arrays, while textures, materials, fonts
 * and meshes are held by reference and read again at replay.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Graphics;

/// <summary>
/// One frame's draw calls, held until the frame ends, and a key of everything that decides its
/// pixels (the vertices, the textures' and meshes' versions, the materials' values and the globals
/// their shaders read), so the renderer can tell a frame that would look exactly like the last one.
/// </summary>
internal sealed class FrameRecord
{
    enum Kind : byte { Quads, Glyphs, Mesh }

    struct Command
    {
        public Kind Kind;
        public Texture? Texture;
        public Material? Material;
        public Font? Font;
        public float PixelSize;
        public bool ExactSize;
        /// <summary>
        /// A range into the shared quad or glyph array, kept as offsets because growing replaces
        /// the array: 100 quads added after 1000 get Start 1000, Count 100.
        /// </summary>
        public int Start, Count;
        public Mesh? Mesh;
        public int SubMesh;
        public Matrix4x4 ToPixels;
        public Color Tint;
    }

    /// <summary>
    /// Plain values go in as raw bytes and objects as references compared by identity. Holding the
    /// references keeps last frame's objects alive, so a new object cannot pass for a collected
    /// one.
    /// </summary>
    sealed class Key
    {
        byte[] bytes = new byte[8192];
        int length;
        public readonly List<object?> Refs = new();

        public void Reset() { length = 0; Refs.Clear(); }

        public void Add<T>(T value) where T : unmanaged => Add(MemoryMarshal.CreateReadOnlySpan(ref value, 1));

        public void Add<T>(ReadOnlySpan<T> values) where T : unmanaged
        {
            var b = MemoryMarshal.AsBytes(values);
            // At least doubles, so growth is rare: 8000 bytes used plus 500 new exceeds 8192, and
            // the buffer becomes 16384.
            if (length + b.Length > bytes.Length) Array.Resize(ref bytes, Math.Max(bytes.Length * 2, length + b.Length));
            b.CopyTo(bytes.AsSpan(length));
            length += b.Length;
        }

        public bool SameAs(Key other)
        {
            // Only the first length bytes count; what lies beyond them is left over from earlier
            // frames.
            if (length != other.length || Refs.Count != other.Refs.Count) return false;
            if (!bytes.AsSpan(0, length).SequenceEqual(other.bytes.AsSpan(0, length))) return false;
            for (int i = 0; i < Refs.Count; i++)
                if (!ReferenceEquals(Refs[i], other.Refs[i])) return false;
            return true;
        }
    }

    readonly List<Command> commands = new();
    Quad[] quads = new Quad[1024];
    GlyphQuad[] glyphs = new GlyphQuad[1024];
    int quadCount, glyphCount;
    Key key = new(), last = new();

    public Color Clear { get; private set; }

    public void Begin(Color clear, Vector2 size)
    {
        commands.Clear();
        quadCount = glyphCount = 0;
        key.Reset();
        Clear = clear;
        // Clear colour and size join the key because they alter the picture even when the draw
        // calls match.
        key.Add(clear);
        key.Add(size);
    }

    /// <summary>Whether this frame's key equals the last frame's; this frame becomes the last one.</summary>
    public bool SameAsLast()
    {
        bool same = key.SameAs(last);
        (key, last) = (last, key);
        return same;
    }

    public void AddQuads(Texture? texture, Material? material, ReadOnlySpan<Quad> source)
    {
        if (quadCount + source.Length > quads.Length) Array.Resize(ref quads, Math.Max(quads.Length * 2, quadCount + source.Length));
        source.CopyTo(quads.AsSpan(quadCount));
        commands.Add(new Command { Kind = Kind.Quads, Texture = texture, Material = material, Start = quadCount, Count = source.Length });
        quadCount += source.Length;
        key.Add(Kind.Quads);
        AddTexture(texture);
        AddMaterial(material);
        key.Add(source);
    }

    public void AddGlyphs(Font font, float pixelSize, bool exactSize, Material? material, ReadOnlySpan<GlyphQuad> source)
    {
        if (glyphCount + source.Length > glyphs.Length) Array.Resize(ref glyphs, Math.Max(glyphs.Length * 2, glyphCount + source.Length));
        source.CopyTo(glyphs.AsSpan(glyphCount));
        commands.Add(new Command { Kind = Kind.Glyphs, Font = font, PixelSize = pixelSize, ExactSize = exactSize, Material = material, Start = glyphCount, Count = source.Length });
        glyphCount += source.Length;
        key.Add(Kind.Glyphs);
        key.Refs.Add(font);
        // Newly collected codepoints raise the version, so the frame counts as changed even if its
        // glyph quads are identical.
        key.Add(font.Version);
        key.Add(pixelSize);
        key.Add(exactSize ? 1 : 0);
        AddMaterial(material);
        key.Add(source);
    }

    public void AddMesh(Mesh mesh, int subMesh, Material? material, Matrix4x4 toPixels, Color tint)
    {
        commands.Add(new Command { Kind = Kind.Mesh, Mesh = mesh, SubMesh = subMesh, Material = material, ToPixels = toPixels, Tint = tint });
        key.Add(Kind.Mesh);
        key.Refs.Add(mesh);
        // The vertices are not copied or compared; the version stands in for them, so in-place
        // edits show up only after MarkChanged.
        key.Add(mesh.Version);
        key.Add(subMesh);
        key.Add(toPixels);
        key.Add(tint);
        AddMaterial(material);
    }

    void AddTexture(Texture? t)
    {
        key.Refs.Add(t);
        // A null texture still adds a null reference and a 0, which keeps later entries aligned
        // between frames.
        key.Add(t?.Version ?? 0);
    }

    void AddMaterial(Material? m)
    {
        key.Refs.Add(m);
        if (m == null) return;
        key.Refs.Add(m.Shader);
        // The count goes first so that materials with different numbers of values cannot produce
        // the same run of bytes.
        key.Add(m.Vectors.Count);
        foreach (var (name, v) in m.Vectors)
        {
            key.Refs.Add(name);
            key.Add(v);
        }
        AddTexture(m.MainTexture);
        if (m.Shader is not { } shader) return;
        // Each global vector that is set enters the key, whether or not this shader reads it; an
        // unrelated change costs a redraw, never a stale picture.
        foreach (var name in Material.GlobalVectorNames)
            if (Material.GetGlobalVector(name) is { } g) key.Add(g);
        // Resolving here catches a swapped global texture as well as one set on the material.
        foreach (var sampler in shader.Samplers) AddTexture(m.ResolveTexture(sampler));
    }

    public void Replay(RaylibRenderer renderer)
    {
        foreach (var c in commands)
        {
            switch (c.Kind)
            {
                case Kind.Quads: renderer.DrawQuadsNow(c.Texture, c.Material, quads.AsSpan(c.Start, c.Count)); break;
                case Kind.Glyphs: renderer.DrawGlyphsNow(c.Font!, c.PixelSize, c.ExactSize, c.Material, glyphs.AsSpan(c.Start, c.Count)); break;
                case Kind.Mesh: renderer.DrawMeshNow(c.Mesh!, c.SubMesh, c.Material, c.ToPixels, c.Tint); break;
            }
        }
    }
}
