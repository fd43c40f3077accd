/*
 * Covers what surrounds the game logic: particles, cloned components, sound clips, images,
 * materials, meshes, host events, the font atlas and the synthesized sounds. Tests that need
 * nodes, audio or window events create a `HeadlessHost` and move its time by hand; the others call
 * the classes directly. The console switch of `Log` and the global textures of `Material` are
 * static, so tests that change them put them back before they end. The sound contract test relies
 * on a rule checked earlier here: bytes that cannot be read give a clip of length 0.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Graphics;
using Engine.Hosting;
using Engine.Particles;
using Engine.Scene;
using Engine.Ui;

namespace Tests.EngineLayer;

public class EffectsAndPlatformTests
{
    [Fact]
    public void ParticleBurstsEmitLiveTheirLifeAndDestroyTheNodeWhenDone()
    {
        using var host = new HeadlessHost();
        var node = new Node("fx");
        var ps = node.AddComponent<ParticleSystem>();
        ps.Duration = 1f;
        ps.StartLifetime = new FloatRange(0.5f, 0.5f);
        ps.Bursts.Add(new Burst(0f, 10));
        ps.Bursts.Add(new Burst(0.5f, 5));
        ps.DestroyWhenDone = true;
        // The emission time of 1 s plus the longest life, 0.5 s, since a particle born at the very
        // end still has to live out.
        Assert.Equal(1.5f, ps.TotalLifetime, 4);
        host.Step(0.1f);
        Assert.Equal(10, ps.ParticleCount);
        host.Advance(0.45f, 20);
        Assert.Equal(5, ps.ParticleCount); // the first ten died at 0.5 s, the second burst came
        // At 100 per second the next 0.3 s add about 30 particles; the bound of 20 is loose so
        // that the test does not depend on rounding per frame.
        ps.EmissionRate = 100;
        host.Advance(0.3f, 20);
        Assert.True(ps.ParticleCount > 20);
        host.Advance(1.5f, 20);
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(node.IsDestroyed);
    }

    [Fact]
    public void ClonedEffectStartsEmptyWithItsOwnBursts()
    {
        using var host = new HeadlessHost();
        var template = new Node("explode");
        // The template stays inactive so that it emits nothing itself; the last assertion depends
        // on that.
        template.SetActive(false);
        var ps = template.AddComponent<ParticleSystem>();
        ps.Bursts.Add(new Burst(0, 3));
        ps.StartColor = Color.Red;
        var copy = template.Clone();
        copy.SetActive(true);
        var cps = copy.GetComponent<ParticleSystem>()!;
        // Added to the copy only. A list shared by both systems would show two bursts on the
        // template, and at 0.1 s this one is not yet due in the single step below.
        cps.Bursts.Add(new Burst(0.1f, 1));
        Assert.Single(ps.Bursts);
        Assert.Equal(Color.Red, cps.StartColor);
        host.Step();
        Assert.Equal(3, cps.ParticleCount);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void ClonedButtonHasItsOwnListeners()
    {
        using var host = new HeadlessHost();
        var template = Node.Ui("button");
        var b = template.AddComponent<Button>();
        int clicks = 0;
        b.OnClick.AddListener(() => clicks++);
        var copy = template.Clone().GetComponent<Button>()!;
        // Listeners are not cloned, so code that copies a button has to attach its own.
        Assert.Equal(0, copy.OnClick.Count);
        copy.Press();
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void ClonedLabelLaysOutOnItsOwn()
    {
        using var host = new HeadlessHost();
        var template = Node.Ui("label");
        var label = template.AddComponent<Label>();
        label.Text = "abc";
        // Forces a layout before the clone, so that there is a finished result the copy could
        // wrongly share.
        _ = label.TextInfo;
        var copy = template.Clone().GetComponent<Label>()!;
        copy.Text = "xy";
        Assert.Equal(2, copy.TextInfo.CharacterCount);
        Assert.Equal(3, label.TextInfo.CharacterCount);
        Assert.NotSame(label.TextInfo, copy.TextInfo);
    }

    [Fact]
    public void WavClipsHaveTheirLengthAndTheSilentBackendKeepsMusicTime()
    {
        using var host = new HeadlessHost();
        // 22050 samples at 44100 per second are half a second, the length expected of the clip
        // below.
        var wav = Wave.FromSamples(new float[22050], 44100);
        Assert.True(Wave.TryReadInfo(wav, out var info));
        Assert.Equal((1, 44100, 16), (info.Channels, info.SampleRate, info.BitsPerSample));
        var clip = host.Audio.Register("half", wav);
        Assert.Equal(0.5f, clip.Length, 4);
        host.Audio.PlayOneShot("half", 3f, 0f);
        host.Audio.PlayOneShot("half", 0.35f, 1.2f);
        host.Audio.PlayOneShot("missing");
        // Out-of-range arguments are adjusted before they reach the backend: 3 is recorded as 2
        // and 0 as 1, while 0.35 and 1.2 pass unchanged. The unknown id leaves no entry and does
        // not throw.
        Assert.Equal([("half", 2f, 1f), ("half", 0.35f, 1.2f)], host.SilentAudio.OneShots);
        host.Audio.PlayMusic(clip);
        Assert.True(host.Audio.IsMusicPlaying);
        // Just past the clip's 0.5 s, so music without a loop has ended by itself; the looped run
        // below outlasts four lengths.
        host.Advance(0.6f);
        Assert.False(host.Audio.IsMusicPlaying);
        host.Audio.PlayMusic(clip, loop: true);
        host.Advance(2f);
        Assert.True(host.Audio.IsMusicPlaying);
        host.Audio.MusicVolume = 0f;
        Assert.Equal(0f, host.SilentAudio.MusicVolume);
    }

    /// <summary>
    /// The first row is too short for any header; the second has the right marks but ends before
    /// any format or data chunk.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(new byte[] { (byte)'R', (byte)'I', (byte)'F', (byte)'F', 0, 0, 0, 0, (byte)'W', (byte)'A', (byte)'V', (byte)'E' })]
    public void DamagedWavBytesGiveAClipOfUnknownLength(byte[] bytes)
    {
        using var host = new HeadlessHost();
        Assert.False(Wave.TryReadInfo(bytes, out _));
        Assert.Equal(0f, host.Audio.Register("bad", bytes).Length);
    }

    [Fact]
    public void PngEncodingKeepsSizeAndPixelsRowsFromTheTop()
    {
        var t = new Texture(3, 2);
        // Opposite corners in different colours reveal several mistakes at once: flipped rows
        // would move red to (0, 1), and swapped channels would turn it blue.
        t.SetPixel(0, 0, Color.Red);
        t.SetPixel(2, 1, Color.Blue);
        var png = t.EncodeToPng();
        Assert.True(Png.TryReadSize(png, out var w, out var h));
        Assert.Equal((3, 2), (w, h));
        var back = TextureFiles.Decode(png);
        Assert.NotNull(back);
        Assert.Equal(Color.Red, back!.GetPixel(0, 0));
        Assert.Equal(Color.Blue, back.GetPixel(2, 1));
        Assert.Equal(Color.Clear, back.GetPixel(1, 0));
    }

    [Fact]
    public void UnreadableImageIsLoggedAndGivesNull()
    {
        using var log = Log.StartCapture();
        Log.WriteToConsole = false;
        try { Assert.Null(TextureFiles.Decode([1, 2, 3, 4])); } finally { Log.WriteToConsole = true; }
        Assert.True(log.Contains("Image could not be read"));
    }

    [Fact]
    public void MaterialPropertiesAndGlobalTexturesResolveByName()
    {
        // Sampler names are read from the shader source and kept in the order of their
        // declaration.
        var shader = new Shader("s", null, "uniform sampler2D _AtomGradient;\nuniform sampler2D _MainTex;\nvoid main(){}");
        Assert.Equal(["_AtomGradient", "_MainTex"], shader.Samplers);
        var m = new Material(shader);
        Assert.Equal(Color.White, m.Color);
        m.SetFloat("_Glow", 0.25f);
        m.SetColor("_Tint", Color.Red);
        // The copy takes over the values, not the link: the later change of `_Glow` to 1 must not
        // reach it.
        var copy = new Material(m);
        m.SetFloat("_Glow", 1f);
        Assert.Equal(0.25f, copy.GetFloat("_Glow"));
        Assert.Equal(Color.Red, copy.GetColor("_Tint"));
        var global = new Texture(2, 1);
        Material.SetGlobalTexture("_TestGlobal", global);
        Assert.Same(global, m.ResolveTexture("_TestGlobal"));
        var own = new Texture(1, 1);
        m.SetTexture("_TestGlobal", own);
        // A texture set on the material wins over the global one of the same name, which serves
        // only as a fallback.
        Assert.Same(own, m.ResolveTexture("_TestGlobal"));
        // Global textures are static, so this one is removed to keep it out of other tests.
        Material.SetGlobalTexture("_TestGlobal", null);
    }

    [Fact]
    public void MeshKeepsSubMeshesAndThreeUvChannels()
    {
        var mesh = Game.Views.DemoScene.BuildRing(100, 0.5f, 64);
        Assert.Equal(2, mesh.SubMeshCount);
        // Each sub mesh has 130 vertices, 65 pairs for 64 segments, and two of them make 260. A
        // segment takes two triangles, hence 128 x 3 indices.
        Assert.Equal(260, mesh.VertexCount);
        Assert.Equal(128 * 3, mesh.GetTriangles(0).Length);
        // Indices of the second sub mesh count through the shared vertex list and do not start
        // again at 0.
        Assert.Equal(130, mesh.GetTriangles(1).Min());
        Assert.Equal(mesh.VertexCount, mesh.GetUvs(2).Length);
        // Two indices do not form a whole triangle, so the call is refused.
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([0, 1], 0));
    }

    [Fact]
    public void HostRaisesPauseFocusQuitAndResize()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        host.Paused += p => log.Add("pause " + p);
        host.FocusChanged += f => log.Add("focus " + f);
        host.QuitRequested += () => log.Add("quit");
        host.Screen.Resized += (w, h) => log.Add($"size {w}x{h}");
        host.SimulatePause(true);
        // Repeating the current state raises no second event, so the list below holds "pause True"
        // once.
        host.SimulatePause(true);
        host.SimulateFocus(false);
        host.Resize(600, 800);
        host.SimulateQuit();
        Assert.Equal(["pause True", "focus False", "size 600x800", "quit"], log);
    }

    [Fact]
    public void FrameTimesGiveMedianAndPercentile()
    {
        var c = new FrameTimeCounter();
        for (int i = 1; i <= 100; i++) c.Add(i);
        // The median is one of the recorded values, 50, and not the mean 50.5 of the two middle
        // ones.
        Assert.Equal(50, c.Median);
        Assert.Equal(99, c.Percentile(0.99));
    }

    [Fact]
    public void PerlinNoiseStaysInRangeAndIsSmooth()
    {
        float prev = Noise.Perlin(0.05f, 0.3f);
        // The walk covers about five units in steps of 0.01, so it also crosses whole numbers,
        // where a faulty blend between cells would show up as a jump.
        for (int i = 1; i < 500; i++)
        {
            float v = Noise.Perlin(0.05f + i * 0.01f, 0.3f);
            Assert.InRange(v, 0f, 1f);
            Assert.True(MathF.Abs(v - prev) < 0.05f);
            prev = v;
        }
        Assert.Equal(Noise.Perlin(3.7f, 1.2f), Noise.Perlin(3.7f, 1.2f));
    }

    [Fact]
    public void ShareStandInTellsWhereTheImageIs()
    {
        using var log = Log.StartCapture();
        Log.WriteToConsole = false;
        try { Platform.ShareImage("/tmp/x/share.png"); } finally { Log.WriteToConsole = true; }
        Assert.True(log.Contains("/tmp/x/share.png"));
    }
}

public class FontAtlasTests
{
    [Fact]
    public void AtlasHoldsTheCollectedCodepointsInCellsOfTheirAdvance()
    {
        // A separate `Font` on the same path, so the characters added here are not added to the
        // shared default.
        var font = new Font(Font.Default.Path, "test");
        font.AddCodepoints("H你");
        var atlas = font.GetAtlas(32);
        Assert.True(atlas.TryGetGlyph('H', out var h));
        Assert.True(atlas.TryGetGlyph('你', out var wide));
        // At size 32 the Latin letter takes a cell half as wide as the Chinese one; both are 32
        // high.
        Assert.Equal((16, 32), (h.Width, h.Height));
        Assert.Equal(32, wide.Width);
        Assert.Same(atlas, font.GetAtlas(32));
        // Adding characters keeps the same atlas object and changes its texture, so the version is
        // how a user of the texture can tell that it has new content.
        int version = atlas.Texture.Version;
        font.AddCodepoints("é");
        Assert.Same(atlas, font.GetAtlas(32));
        Assert.True(atlas.TryGetGlyph('é', out _));
        Assert.Equal(h, atlas.Glyphs['H']); // glyphs already placed stay where they are
        Assert.True(atlas.Texture.Version > version);
        var before = atlas.Texture.GetPixel(h.X + 4, h.Y + 16);
        // 300 further characters force the texture to grow. The pixel taken before must read the
        // same afterwards, and the last character must still lie inside the new height.
        font.AddCodepoints(new string(Enumerable.Range(0x4E00, 300).Select(c => (char)c).ToArray()));
        font.GetAtlas(32);
        Assert.True(atlas.Texture.Height > 64);
        Assert.Equal(before, atlas.Texture.GetPixel(h.X + 4, h.Y + 16));
        Assert.True(atlas.TryGetGlyph(0x4E00 + 299, out var last));
        Assert.True(last.Y + last.Height <= atlas.Texture.Height);
        // Ink is only expected when the font has a path; the layout checks above hold without one.
        if (font.Path != null)
        {
            // Some of the glyph's pixels are ink.
            bool ink = false;
            for (int y = h.Y; y < h.Y + h.Height; y++)
                for (int x = h.X; x < h.X + h.Width; x++)
                    ink |= atlas.Texture.GetPixel(x, y).A > 0.5f;
            Assert.True(ink);
        }
    }
}

public class SynthesizedSoundContractTests
{
    [Fact]
    public void EverySynthesizedSoundRegistersAsAClipWithItsLength()
    {
        using var host = new HeadlessHost();
        foreach (var id in Game.Manager.SoundSynth.Ids)
        {
            var clip = host.Audio.Register(id, Game.Manager.SoundSynth.Render(id));
            // Unreadable bytes would still register, with length 0, so a positive length proves
            // that the header was understood.
            Assert.True(clip.Length > 0, $"'{id}' has no readable length");
            Assert.Equal(1, clip.Channels);
        }
        var music = host.Audio.Register("music", Game.Manager.SoundSynth.RenderMusic());
        Assert.Equal(Game.Manager.SoundSynth.MusicSeconds, music.Length, 1);
    }
}
