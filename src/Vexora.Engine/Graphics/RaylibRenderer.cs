/*
 * Carries the engine's draw calls to the GPU and decides whether a frame needs drawing at all.
 * Calls between BeginFrame and EndFrame go into a FrameRecord, which EndFrame either drops in
 * favour of the picture already shown or replays through this renderer; calls outside that span,
 * or inside a render target, draw at once. GPU objects are made on first use and kept in the
 * Handle of the texture, shader, mesh or target, tagged with their owner, and textures and meshes
 * are refreshed when their version differs. Creation queues clean-up actions, which Dispose runs.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Diagnostics;
using R = Raylib_cs;
using Rl = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Engine.Graphics;

/// <summary>
/// Draws through Raylib into the window (y-down pixels): textured quads through the batch, glyphs
/// from per-size atlases of the collected codepoints, meshes with their materials' shaders.
/// </summary>
internal sealed unsafe class RaylibRenderer : IRenderer
{
    const int RlQuads = 0x0007;

    // Handles belong to the renderer (and GL context) that made them; another window makes its own.
    sealed class TexHandle { public object? Owner; public R.Texture2D Tex; public int Version; }
    /// <summary>
    /// Ok stays false after a failed compile, and the handle is kept, so a broken shader is not
    /// compiled and logged again on each draw. Locs caches uniform locations by name.
    /// </summary>
    sealed class ShaderHandle { public object? Owner; public R.Shader Shader; public bool Ok; public Dictionary<string, int> Locs = new(); }
    /// <summary>
    /// Holds one GPU mesh per sub-mesh. Version starts at -1 so that a new handle differs from a
    /// mesh version counted from zero and gets uploaded.
    /// </summary>
    sealed class MeshHandle { public object? Owner; public R.Mesh[] Parts = []; public int Version = -1; }
    sealed class RtHandle { public object? Owner; public R.RenderTexture2D Rt; }
    readonly List<Action> unloaders = new();
    /// <summary>
    /// The atlas texture last drawn for a font, bucket and exact-size flag; a different texture
    /// under the same key tells DrawGlyphsNow that the atlas was rebuilt.
    /// </summary>
    readonly Dictionary<(Font, int, bool), Texture> uploadedAtlases = new();
    /// <summary>
    /// Scratch space reused between glyph draws; entries past the current count are left over from
    /// earlier calls.
    /// </summary>
    Quad[] glyphQuads = [];
    R.Material defaultMaterial;
    bool materialReady;
    R.Font builtin;
    bool builtinReady;
    bool captureRequested;
    Texture? captured;
    /// <summary>
    /// Above zero while a render target is open; draws then skip the record, since they must land
    /// in the target and not in the window.
    /// </summary>
    int targetDepth;
    readonly FrameRecord frame = new();
    /// <summary>
    /// targetDrawn notes that a render target changed since the last EndFrame. The recorded calls
    /// may look the same while the texture they show does not, so such a frame is drawn again.
    /// </summary>
    bool recording, targetDrawn;
    int skipped;
    double lastFrameEnd;

    /// <summary>A frame that would look like the last one is not drawn again, but this often it is anyway (an uncovered window gets its picture back).</summary>
    const int MaxSkippedFrames = 30;

    /// <summary>Seconds a frame should last (0: unthrottled); frames that are not drawn wait this out themselves.</summary>
    public double FrameInterval { get; set; }

    public bool AlwaysRedraw { get; set; }

    /// <summary>Frames so far that showed the same picture as the one before and were not drawn again.</summary>
    public long SkippedFrames { get; private set; }

    public Vector2 Size => new(Rl.GetRenderWidth(), Rl.GetRenderHeight());

    public void RequestCapture() => captureRequested = true;
    /// <summary>
    /// Hands the capture over once: a second call returns null until another requested capture has
    /// been drawn.
    /// </summary>
    public Texture? TakeCapture() { var c = captured; captured = null; return c; }

    public void BeginFrame(Color clear)
    {
        frame.Begin(clear, Size);
        recording = true;
    }

    public void EndFrame()
    {
        // Cleared before the replay, so that draws made from here on reach the GPU and are not
        // added to the record being replayed.
        recording = false;
        // With 30 frames skipped in a row the last test fails, so the 31st is drawn even if
        // nothing changed.
        bool same = frame.SameAsLast() && !AlwaysRedraw && !captureRequested && !targetDrawn && skipped < MaxSkippedFrames;
        targetDrawn = false;
        if (same)
        {
            // Nothing on screen would change: keep the last picture, still read input and keep the pace.
            skipped++;
            SkippedFrames++;
            // EndDrawing would normally poll input and hold the pace; this path does not reach it,
            // so it does both itself. With an interval of 0.016 s and 0.004 s gone since the last
            // frame it waits 0.012 s; an interval of 0 gives no wait.
            Rl.PollInputEvents();
            double wait = FrameInterval - (Rl.GetTime() - lastFrameEnd);
            if (wait > 0) Rl.WaitTime(wait);
            lastFrameEnd = Rl.GetTime();
            return;
        }
        skipped = 0;
        Rl.BeginDrawing();
        Rl.ClearBackground(ToRl(frame.Clear));
        // Turning y-up content into y-down pixels mirrors it and reverses its winding, so culling
        // would drop faces that should show.
        Rlgl.DisableBackfaceCulling();
        frame.Replay(this);
        // Quads wait in raylib's batch until it is flushed; without this the capture below could
        // miss the last of them.
        Rlgl.DrawRenderBatchActive();
        if (captureRequested)
        {
            captureRequested = false;
            // Read before EndDrawing, which swaps the buffers and leaves the back buffer's content
            // undefined.
            captured = ReadScreen();
        }
        Rl.EndDrawing();
        lastFrameEnd = Rl.GetTime();
    }

    static Texture ReadScreen()
    {
        int w = Rl.GetRenderWidth(), h = Rl.GetRenderHeight();
        var ptr = Rlgl.ReadScreenPixels(w, h); // rows from the top, RGBA
        var t = new Texture(w, h);
        Marshal.Copy((IntPtr)ptr, t.Pixels, 0, w * h * 4);
        // Raylib allocated this block in native memory, so the garbage collector does not free it;
        // the pixels must be copied out first.
        Rl.MemFree(ptr);
        // The window has no use for alpha in a screenshot.
        for (int i = 3; i < t.Pixels.Length; i += 4) t.Pixels[i] = 255;
        return t;
    }

    /// <summary>
    /// Looks at the last capture without clearing it, unlike TakeCapture; null if none was
    /// requested and drawn, or if it was taken already.
    /// </summary>
    public Texture? CaptureScreen() => captured;

    public void BeginTarget(RenderTexture target, Color clear)
    {
        // Creates the GPU target if needed before texture mode starts, because loading a render
        // texture changes the bound framebuffer itself.
        var rt = Rt(target);
        targetDepth++;
        targetDrawn = true;
        Rl.BeginTextureMode(rt);
        Rl.ClearBackground(ToRl(clear));
        Rlgl.DisableBackfaceCulling();
    }

    public void EndTarget()
    {
        // Must pair with BeginTarget: a depth left above zero would send later window draws past
        // the frame record.
        Rl.EndTextureMode();
        targetDepth--;
    }

    R.RenderTexture2D Rt(RenderTexture target)
    {
        // A handle made by another renderer does not match and is replaced by one for this GL
        // context.
        if (target.Handle is RtHandle { } h && h.Owner == this) return h.Rt;
        var rt = Rl.LoadRenderTexture(target.Width, target.Height);
        target.Handle = new RtHandle { Owner = this, Rt = rt };
        unloaders.Add(() => Rl.UnloadRenderTexture(rt));
        return rt;
    }

    public Texture ReadPixels(RenderTexture target)
    {
        var rt = Rt(target);
        var img = Rl.LoadImageFromTexture(rt.Texture);
        // The copy below takes four bytes per pixel, so the image must be RGBA8 whatever format
        // the driver returned.
        Rl.ImageFormat(ref img, R.PixelFormat.UncompressedR8G8B8A8);
        Rl.ImageFlipVertical(ref img); // render targets come out upside down
        var t = new Texture(target.Width, target.Height);
        Marshal.Copy((IntPtr)img.Data, t.Pixels, 0, target.Width * target.Height * 4);
        Rl.UnloadImage(img);
        return t;
    }

    // ---- textures -----------------------------------------------------------------------------

    R.Texture2D Tex(Texture t)
    {
        if (t.Handle is TexHandle h && h.Owner == this)
        {
            // Same GPU texture, newer pixels: they are uploaded into the existing texture, so its
            // id stays valid.
            if (h.Version != t.Version)
            {
                Rl.UpdateTexture(h.Tex, t.Pixels);
                h.Version = t.Version;
            }
            return h.Tex;
        }
        R.Texture2D tex;
        fixed (byte* p = t.Pixels)
        {
            // The image only borrows the pinned managed array during the upload, so it must not be
            // passed to UnloadImage.
            var img = new R.Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = R.PixelFormat.UncompressedR8G8B8A8 };
            tex = Rl.LoadTextureFromImage(img);
        }
        Rl.SetTextureFilter(tex, t.Bilinear ? R.TextureFilter.Bilinear : R.TextureFilter.Point);
        Rl.SetTextureWrap(tex, t.Repeat ? R.TextureWrap.Repeat : R.TextureWrap.Clamp);
        var handle = new TexHandle { Owner = this, Tex = tex, Version = t.Version };
        t.Handle = handle;
        // DrawGlyphsNow may have unloaded this texture already and cleared the handle; the check
        // prevents deleting the same id twice.
        unloaders.Add(() => { if (t.Handle == handle) Rl.UnloadTexture(tex); });
        return tex;
    }

    // ---- shaders and materials ----------------------------------------------------------------

    ShaderHandle? ShaderOf(Material? m)
    {
        if (m?.Shader is not { } s) return null;
        if (s.Handle is ShaderHandle h && h.Owner == this) return h.Ok ? h : null;
        h = new ShaderHandle { Owner = this };
        // Stored before compiling, so that a failure or an exception is remembered too.
        s.Handle = h;
        try
        {
            h.Shader = Rl.LoadShaderFromMemory(s.VertexSource ?? Shader.DefaultVertex, s.FragmentSource);
            // Raylib falls back to its default shader when compiling fails, so a valid id alone
            // proves nothing. That shared shader must not be queued for unloading either, hence
            // the else branch below.
            h.Ok = h.Shader.Id > 0 && h.Shader.Id != Rlgl.GetShaderIdDefault();
            if (!h.Ok) Log.Error($"Shader '{s.Name}' did not compile; drawing with the default shader.");
            else { var sh = h.Shader; unloaders.Add(() => Rl.UnloadShader(sh)); }
        }
        catch (Exception e) { Log.Error($"Shader '{s.Name}' failed: {e.Message}"); h.Ok = false; }
        return h.Ok ? h : null;
    }

    static int Loc(ShaderHandle h, string name)
    {
        // A missing uniform is cached as -1, so its name is looked up once as well.
        if (!h.Locs.TryGetValue(name, out var loc)) h.Locs[name] = loc = Rl.GetShaderLocation(h.Shader, name);
        return loc;
    }

    /// <summary>Sets the material's values and globals; returns the extra textures to bind (sampler location, texture).</summary>
    List<(int Loc, R.Texture2D Tex)> ApplyUniforms(ShaderHandle h, Material m)
    {
        // Globals fill in just the names the material does not set; its own values follow.
        foreach (var name in Material.GlobalVectorNames)
            if (!m.Vectors.ContainsKey(name) && Material.GetGlobalVector(name) is { } gv) SetVec(h, name, gv, Material.IsGlobalFloat(name));
        foreach (var (name, v) in m.Vectors) SetVec(h, name, v, m.IsFloat(name));
        var textures = new List<(int, R.Texture2D)>();
        foreach (var sampler in m.Shader!.Samplers)
        {
            // texture0 is the main texture, which the draw calls bind themselves.
            if (sampler == "texture0") continue;
            var t = m.ResolveTexture(sampler);
            if (t == null) continue;
            int loc = Loc(h, sampler);
            // Textures are returned, not bound, because quads bind them as shader values while
            // meshes carry them in material map slots.
            if (loc >= 0) textures.Add((loc, Tex(t)));
        }
        return textures;
    }

    static void SetVec(ShaderHandle h, string name, Vector4 v, bool isFloat)
    {
        int loc = Loc(h, name);
        // Location -1 means that the compiled shader has no such uniform, perhaps because it was
        // unused and optimised away.
        if (loc < 0) return;
        if (isFloat) Rl.SetShaderValue(h.Shader, loc, v.X, R.ShaderUniformDataType.Float);
        else Rl.SetShaderValue(h.Shader, loc, v, R.ShaderUniformDataType.Vec4);
    }

    // ---- quads --------------------------------------------------------------------------------

    public void DrawQuads(Texture? texture, Material? material, ReadOnlySpan<Quad> quads)
    {
        if (quads.Length == 0) return;
        if (recording && targetDepth == 0) frame.AddQuads(texture, material, quads);
        else DrawQuadsNow(texture, material, quads);
    }

    internal void DrawQuadsNow(Texture? texture, Material? material, ReadOnlySpan<Quad> quads)
    {
        // The explicit texture wins over the material's; with neither, a white texture lets the
        // vertex colours show unchanged.
        var tex = Tex(texture ?? material?.MainTexture ?? Texture.White);
        var sh = ShaderOf(material);
        if (sh != null)
        {
            Rl.BeginShaderMode(sh.Shader);
            foreach (var (loc, t) in ApplyUniforms(sh, material!)) Rl.SetShaderValueTexture(sh.Shader, loc, t);
        }
        // The material's colour is multiplied into the vertices when no custom shader runs; with
        // one, the vertices keep their own colours.
        Color tint = material != null && sh == null ? material.Color : Color.White;
        // Opaque pixels need no blending; software GL then skips reading the picture behind them.
        bool opaque = sh == null && tint.A >= 1f && (texture ?? material?.MainTexture ?? Texture.White).IsOpaque && OpaqueColours(quads);
        // Blending is GL state and applies when the batch is flushed, not when quads are queued.
        // Earlier quads are flushed first so they still blend, and the flush at the end draws
        // these before blending returns.
        if (opaque) { Rlgl.DrawRenderBatchActive(); Rlgl.DisableColorBlend(); }
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(RlQuads);
        foreach (ref readonly var q in quads)
        {
            // Checked before each quad, so a full batch is flushed between quads and not in the
            // middle of one.
            Rlgl.CheckRenderBatchLimit(4);
            Vertex(q.P0, q.T0, q.C0 * tint);
            Vertex(q.P1, q.T1, q.C1 * tint);
            Vertex(q.P2, q.T2, q.C2 * tint);
            Vertex(q.P3, q.T3, q.C3 * tint);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        if (sh != null) Rl.EndShaderMode();
        if (opaque) { Rlgl.DrawRenderBatchActive(); Rlgl.EnableColorBlend(); }
    }

    static bool OpaqueColours(ReadOnlySpan<Quad> quads)
    {
        // One translucent corner is enough to need blending, as alpha is interpolated across the
        // quad.
        foreach (ref readonly var q in quads)
            if (q.C0.A < 1f || q.C1.A < 1f || q.C2.A < 1f || q.C3.A < 1f) return false;
        return true;
    }

    static void Vertex(Vector2 p, Vector2 uv, Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        // Colour and texture coordinate are current state that the vertex call picks up, so
        // Vertex2f must come last.
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    // ---- text ---------------------------------------------------------------------------------

    static int Bucket(float pixelSize)
    {
        // Rounds up to a multiple of 8 between 16 and 256, so nearby sizes share an atlas and
        // glyphs up to 256 are scaled down, not up: 20 gives 24, 300 gives 256.
        if (pixelSize <= 16f) return 16;
        return Math.Min(256, (int)MathF.Ceiling(pixelSize / 8f) * 8);
    }

    public void DrawGlyphs(Font font, float pixelSize, Material? material, ReadOnlySpan<GlyphQuad> glyphs, bool exactSize = false)
    {
        if (glyphs.Length == 0) return;
        if (recording && targetDepth == 0) frame.AddGlyphs(font, pixelSize, exactSize, material, glyphs);
        else DrawGlyphsNow(font, pixelSize, exactSize, material, glyphs);
    }

    internal void DrawGlyphsNow(Font font, float pixelSize, bool exactSize, Material? material, ReadOnlySpan<GlyphQuad> glyphs)
    {
        FontAtlas.BuiltinRasteriser ??= RasteriseBuiltin;
        // Exact size rounds to the nearest whole pixel and asks for an aliased atlas: 18 stays 18
        // here, where the bucket would be 24.
        int bucket = exactSize ? (int)MathF.Round(pixelSize) : Bucket(pixelSize);
        var atlas = font.GetAtlas(bucket, aliased: exactSize);
        if (uploadedAtlases.TryGetValue((font, bucket, exactSize), out var old) && old != atlas.Texture && old.Handle is TexHandle oh && oh.Owner == this)
        {
            // New codepoints rebuilt the atlas: the old one is gone for good.
            Rl.UnloadTexture(oh.Tex);
            // Clearing the handle makes the unloader queued by Tex skip this texture.
            old.Handle = null;
        }
        uploadedAtlases[(font, bucket, exactSize)] = atlas.Texture;
        var tex = Tex(atlas.Texture);
        float aw = atlas.Texture.Width, ah = atlas.Texture.Height;
        // Grows to twice the need, so slowly lengthening text does not allocate on each draw.
        if (glyphQuads.Length < glyphs.Length) glyphQuads = new Quad[glyphs.Length * 2];
        var quads = glyphQuads;
        int n = 0;
        foreach (ref readonly var g in glyphs)
        {
            // An unknown codepoint is drawn as '?'; if the atlas lacks that too the glyph is left
            // out, so n can end below the number of glyphs.
            if (!atlas.TryGetGlyph(g.Codepoint, out var cell) && !atlas.TryGetGlyph('?', out cell)) continue;
            // Cell pixels become fractions of the atlas: X 32 and width 16 in a 256-wide atlas
            // give u 0.125 to 0.1875. Atlas rows run from the top, so the bottom corners take the
            // larger v.
            float u0 = cell.X / aw, v0 = cell.Y / ah, u1 = (cell.X + cell.Width) / aw, v1 = (cell.Y + cell.Height) / ah;
            quads[n++] = new Quad
            {
                P0 = g.BottomLeft, P1 = g.TopLeft, P2 = g.TopRight, P3 = g.BottomRight,
                T0 = new(u0, v1), T1 = new(u0, v0), T2 = new(u1, v0), T3 = new(u1, v1),
                C0 = g.C0, C1 = g.C1, C2 = g.C2, C3 = g.C3,
            };
        }
        var sh = ShaderOf(material);
        if (sh != null)
        {
            Rl.BeginShaderMode(sh.Shader);
            foreach (var (loc, t) in ApplyUniforms(sh, material!)) Rl.SetShaderValueTexture(sh.Shader, loc, t);
        }
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(RlQuads);
        for (int i = 0; i < n; i++)
        {
            ref var q = ref quads[i];
            Rlgl.CheckRenderBatchLimit(4);
            Vertex(q.P0, q.T0, q.C0);
            Vertex(q.P1, q.T1, q.C1);
            Vertex(q.P2, q.T2, q.C2);
            Vertex(q.P3, q.T3, q.C3);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        if (sh != null) Rl.EndShaderMode();
    }

    /// <summary>
    /// Fills glyph cells of an atlas by stretching raylib's default font to each cell with
    /// nearest-pixel sampling. Only alpha bytes are written; the colour bytes stay as the caller
    /// set them.
    /// </summary>
    void RasteriseBuiltin(int size, IReadOnlyList<(int Cp, int X, int Y, int W)> places, byte[] pixels, int atlasW, int atlasH)
    {
        if (!builtinReady) { builtin = Rl.GetFontDefault(); builtinReady = true; }
        var img = Rl.LoadImageFromTexture(builtin.Texture);
        Rl.ImageFormat(ref img, R.PixelFormat.UncompressedR8G8B8A8);
        byte* src = (byte*)img.Data;
        foreach (var (cp, px, py, w) in places)
        {
            int gi = Rl.GetGlyphIndex(builtin, cp);
            var rec = builtin.Recs[gi];
            for (int y = 0; y < size; y++)
                for (int x = 0; x < w; x++)
                {
                    // Scales the cell position back into the glyph's rectangle: in a cell 10 wide
                    // over a glyph 5 wide, x 7 reads 3.5, cut to column 3.
                    int sx = (int)(rec.X + x * rec.Width / w), sy = (int)(rec.Y + y * rec.Height / size);
                    // Clips cells that reach past the right or bottom edge; an x overrun would
                    // otherwise wrap into the next row.
                    if (px + x >= atlasW || py + y >= atlasH) continue;
                    pixels[((py + y) * atlasW + px + x) * 4 + 3] = src[(sy * img.Width + sx) * 4 + 3];
                }
        }
        Rl.UnloadImage(img);
    }

    // ---- meshes -------------------------------------------------------------------------------

    public void DrawMesh(Mesh mesh, int subMesh, Material? material, Matrix4x4 toPixels, Color tint)
    {
        if (recording && targetDepth == 0) frame.AddMesh(mesh, subMesh, material, toPixels, tint);
        else DrawMeshNow(mesh, subMesh, material, toPixels, tint);
    }

    internal void DrawMeshNow(Mesh mesh, int subMesh, Material? material, Matrix4x4 toPixels, Color tint)
    {

        var h = mesh.Handle as MeshHandle;
        if (h == null || h.Owner != this) { h = new MeshHandle { Owner = this }; mesh.Handle = h; }
        if (h.Version != mesh.Version) Upload(mesh, h);
        // Upload leaves empty sub-meshes as default parts with zero counts, and those end here.
        if (subMesh >= h.Parts.Length || h.Parts[subMesh].VertexCount == 0 || h.Parts[subMesh].TriangleCount == 0) return;
        if (!materialReady) { defaultMaterial = Rl.LoadMaterialDefault(); materialReady = true; }
        // DrawMesh draws at once while quads wait in the batch; without this flush, quads queued
        // earlier would appear on top of the mesh.
        Rlgl.DrawRenderBatchActive();
        var mat = defaultMaterial;
        var sh = ShaderOf(material);
        var white = Tex(material?.MainTexture ?? Texture.White);
        var diffuse = tint * (material?.Color ?? Color.White);
        // Copying the material struct copies just the pointer to its maps. A separate array of 12,
        // raylib's map count per material, keeps this draw's textures and colour out of the shared
        // default material; it lives on the stack, so mat must not outlive this call.
        var mapsCopy = stackalloc R.MaterialMap[12];
        for (int i = 0; i < 12; i++) mapsCopy[i] = default;
        mapsCopy[0].Texture = white;
        mapsCopy[0].Color = ToRl(diffuse);
        mat.Maps = mapsCopy;
        if (sh != null)
        {
            mat.Shader = sh.Shader;
            var extra = ApplyUniforms(sh, material!);
            int slot = 1;
            foreach (var (loc, t) in extra)
            {
                // Map slots 1.. carry the named textures; their sampler locations go in the shader's map slots.
                if (slot >= 12) break;
                // Locs points to memory shared by copies of the shader struct, so mat.Shader sees
                // this write although it was copied earlier. Slot 0 holds the main texture,
                // leaving room for 11 more; further ones are dropped.
                sh.Shader.Locs[(int)R.ShaderLocationIndex.MapAlbedo + slot] = loc;
                mapsCopy[slot].Texture = t;
                slot++;
            }
        }
        // System.Numerics keeps translation in the fourth row, raylib expects it in the fourth
        // column.
        Rl.DrawMesh(h.Parts[subMesh], mat, Matrix4x4.Transpose(toPixels));
    }

    void Upload(Mesh mesh, MeshHandle h)
    {
        if (TryUpdateInPlace(mesh, h)) return;
        foreach (var p in h.Parts) if (p.VaoId > 0) Rl.UnloadMesh(p);
        // The action reads h.Parts when it runs, not now, so it frees whatever the latest rebuild
        // made and later rebuilds need not queue another.
        if (h.Parts.Length == 0) unloaders.Add(() => { foreach (var p in h.Parts) if (p.VaoId > 0) Rl.UnloadMesh(p); h.Parts = []; });
        h.Parts = new R.Mesh[mesh.SubMeshCount];
        int n = mesh.VertexCount;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            var m = new R.Mesh(n, tris.Length / 3);
            // Indices are 16-bit, so a mesh with more than 65535 vertices gets an empty part, as
            // does one without vertices or triangles.
            if (n == 0 || tris.Length == 0 || n > 65535) { h.Parts[s] = default; continue; }
            m.AllocVertices(); m.AllocTexCoords(); m.AllocTexCoords2(); m.AllocTangents(); m.AllocColors(); m.AllocIndices(); m.AllocNormals();
            FillVertices(mesh, m);
            var nr = m.NormalsAs<Vector3>();
            // Normals are constant, which is why in-place updates can leave their buffer alone.
            for (int i = 0; i < n; i++) nr[i] = new Vector3(0, 0, 1);
            var idx = m.IndicesAs<ushort>();
            // An index out of range is pulled to the nearest valid vertex, so the GPU does not
            // read past the buffer: with 4 vertices, 9 becomes 3.
            for (int i = 0; i < tris.Length; i++) idx[i] = (ushort)Math.Clamp(tris[i], 0, n - 1);
            Rl.UploadMesh(ref m, false);
            h.Parts[s] = m;
        }
        h.Version = mesh.Version;
    }

    /// <summary>
    /// A mesh whose shape moved but whose vertex count and triangles stayed (a disc that wobbles or
    /// stretches) gets its vertex buffers rewritten instead of new GPU buffers.
    /// </summary>
    bool TryUpdateInPlace(Mesh mesh, MeshHandle h)
    {
        int n = mesh.VertexCount;
        if (h.Parts.Length == 0 || h.Parts.Length != mesh.SubMeshCount) return false;
        // Checks all parts before writing to one, so returning false leaves the mesh untouched for
        // a full rebuild. An empty part has no vertex array and forces that rebuild.
        for (int s = 0; s < h.Parts.Length; s++)
        {
            var p = h.Parts[s];
            var tris = mesh.GetTriangles(s);
            if (p.VaoId == 0 || p.VertexCount != n || p.TriangleCount * 3 != tris.Length) return false;
            // Compared after the same clamp as in Upload; otherwise a mesh with an out-of-range
            // index would look changed each time.
            var idx = p.IndicesAs<ushort>();
            for (int i = 0; i < tris.Length; i++)
                if (idx[i] != (ushort)Math.Clamp(tris[i], 0, n - 1)) return false;
        }
        foreach (var p in h.Parts)
        {
            // Rewrites raylib's CPU copy first, as the buffer updates below read from it. Sizes
            // are in bytes: 100 vertices need 1200 for positions but 400 for colours, at one byte
            // per channel.
            FillVertices(mesh, p);
            // Raylib's vertex buffers: 0 positions, 1 uv, 3 colours, 4 tangents (uv channel 2), 5 uv2; normals stay.
            Rl.UpdateMeshBuffer(p, 0, p.Vertices, n * 3 * sizeof(float), 0);
            Rl.UpdateMeshBuffer(p, 1, p.TexCoords, n * 2 * sizeof(float), 0);
            Rl.UpdateMeshBuffer(p, 3, p.Colors, n * 4, 0);
            Rl.UpdateMeshBuffer(p, 4, p.Tangents, n * 4 * sizeof(float), 0);
            Rl.UpdateMeshBuffer(p, 5, p.TexCoords2, n * 2 * sizeof(float), 0);
        }
        h.Version = mesh.Version;
        return true;
    }

    static void FillVertices(Mesh mesh, R.Mesh m)
    {
        int n = mesh.VertexCount;
        var v = m.VerticesAs<Vector3>();
        var t0 = m.TexCoordsAs<Vector2>();
        var t1 = m.TexCoords2As<Vector2>();
        var tg = m.TangentsAs<Vector4>();
        var c = m.ColorsAs<byte>();
        // The attribute arrays may be shorter than the vertex count: missing texture coordinates
        // become zero and missing colours white. Vertices must hold at least n entries.
        for (int i = 0; i < n; i++)
        {
            v[i] = mesh.Vertices[i];
            t0[i] = i < mesh.Uv0.Length ? mesh.Uv0[i] : Vector2.Zero;
            t1[i] = i < mesh.Uv1.Length ? mesh.Uv1[i] : Vector2.Zero;
            var u2 = i < mesh.Uv2.Length ? mesh.Uv2[i] : Vector2.Zero;
            // The third uv set travels in the tangent's x and y, where a shader has to read it.
            tg[i] = new Vector4(u2, 0, 0);
            var col = i < mesh.Colors.Length ? mesh.Colors[i] : Color.White;
            var (r, g, b, a) = col.ToBytes();
            c[i * 4] = r; c[i * 4 + 1] = g; c[i * 4 + 2] = b; c[i * 4 + 3] = a;
        }
    }

    static R.Color ToRl(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new R.Color(r, g, b, a);
    }

    public void Dispose()
    {
        // Each action has its own try, so one failure does not stop the rest; clearing the list
        // makes a second Dispose do nothing.
        foreach (var u in unloaders) { try { u(); } catch { /* the window may be gone already */ } }
        unloaders.Clear();
    }
}
