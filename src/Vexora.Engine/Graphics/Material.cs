using System.Numerics;
using System.Text.RegularExpressions;

namespace Engine.Graphics;

/// <summary>
/// GLSL source for the desktop renderer (OpenGL 3.3, "#version 330"). Attributes: vertexPosition,
/// vertexTexCoord, vertexTexCoord2, vertexTangent (uv channel 2 in .xy), vertexColor; uniforms mvp,
/// texture0 (the main texture) and colDiffuse (the material colour times the tint) are set by the renderer.
/// A null vertex source uses the renderer's default one.
/// </summary>
public sealed partial class Shader
{
    public string Name { get; }
    public string? VertexSource { get; }
    public string FragmentSource { get; }
    /// <summary>Sampler names the sources declare; global textures are bound to these.</summary>
    public IReadOnlyList<string> Samplers { get; }
    internal object? Handle { get; set; }

    public Shader(string name, string? vertexSource, string fragmentSource)
    {
        Name = name;
        VertexSource = vertexSource;
        FragmentSource = fragmentSource;
        var found = new List<string>();
        foreach (var src in new[] { vertexSource ?? "", fragmentSource })
            foreach (Match m in SamplerPattern().Matches(src))
                if (!found.Contains(m.Groups[1].Value)) found.Add(m.Groups[1].Value);
        Samplers = found;
    }

    [GeneratedRegex(@"uniform\s+sampler2D\s+(\w+)\s*;")]
    private static partial Regex SamplerPattern();

    /// <summary>The default vertex shader, for fragment shaders that need nothing else.</summary>
    public const string DefaultVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
        in vec4 vertexTangent;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec2 fragTexCoord2;
        out vec2 fragTexCoord3;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragTexCoord2 = vertexTexCoord2;
            fragTexCoord3 = vertexTangent.xy;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;
}

/// <summary>
/// A shader with named properties (floats, vectors, colours, textures). "_Color" is the material
/// colour and "_MainTex" the main texture. Global textures are bound for every shader that declares them.
/// </summary>
public sealed class Material
{
    static readonly Dictionary<string, Texture> GlobalTextures = new();
    static readonly Dictionary<string, Vector4> GlobalVectors = new();

    readonly Dictionary<string, Vector4> vectors = new();
    readonly Dictionary<string, Texture> textures = new();
    readonly HashSet<string> floats = new();

    public string Name { get; set; }
    public Shader? Shader { get; set; }

    public Material(Shader? shader = null, string name = "")
    {
        Shader = shader;
        Name = name;
        vectors["_Color"] = new Vector4(1, 1, 1, 1);
    }

    /// <summary>A copy with the same shader and values.</summary>
    public Material(Material source) : this(source.Shader, source.Name)
    {
        foreach (var kv in source.vectors) vectors[kv.Key] = kv.Value;
        foreach (var kv in source.textures) textures[kv.Key] = kv.Value;
        floats.UnionWith(source.floats);
    }

    public Color Color { get => GetColor("_Color"); set => SetColor("_Color", value); }
    public Texture? MainTexture { get => GetTexture("_MainTex"); set => SetTexture("_MainTex", value); }

    public bool HasProperty(string name) => vectors.ContainsKey(name) || textures.ContainsKey(name);

    public void SetFloat(string name, float v) { vectors[name] = new Vector4(v, 0, 0, 0); floats.Add(name); }
    public float GetFloat(string name) => vectors.TryGetValue(name, out var v) ? v.X : 0f;
    public void SetVector(string name, Vector4 v) { vectors[name] = v; floats.Remove(name); }
    public Vector4 GetVector(string name) => vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;
    public void SetColor(string name, Color c) { vectors[name] = new Vector4(c.R, c.G, c.B, c.A); floats.Remove(name); }
    public Color GetColor(string name) => vectors.TryGetValue(name, out var v) ? new Color(v.X, v.Y, v.Z, v.W) : Color.White;

    public void SetTexture(string name, Texture? t)
    {
        if (t == null) textures.Remove(name); else textures[name] = t;
    }

    public Texture? GetTexture(string name) => textures.TryGetValue(name, out var t) ? t : null;

    internal IReadOnlyDictionary<string, Vector4> Vectors => vectors;
    internal IReadOnlyDictionary<string, Texture> Textures => textures;
    internal bool IsFloat(string name) => floats.Contains(name);

    /// <summary>A texture every shader that declares a sampler of this name receives (unless the material sets its own).</summary>
    public static void SetGlobalTexture(string name, Texture? t)
    {
        lock (GlobalTextures) { if (t == null) GlobalTextures.Remove(name); else GlobalTextures[name] = t; }
    }

    public static Texture? GetGlobalTexture(string name)
    {
        lock (GlobalTextures) return GlobalTextures.TryGetValue(name, out var t) ? t : null;
    }

    public static void SetGlobalFloat(string name, float v) { lock (GlobalVectors) { GlobalVectors[name] = new Vector4(v, 0, 0, 0); GlobalFloats.Add(name); } }
    static readonly HashSet<string> GlobalFloats = new();
    internal static bool IsGlobalFloat(string name) { lock (GlobalVectors) return GlobalFloats.Contains(name); }
    public static void SetGlobalColor(string name, Color c) { lock (GlobalVectors) GlobalVectors[name] = new Vector4(c.R, c.G, c.B, c.A); }

    internal static Vector4? GetGlobalVector(string name)
    {
        lock (GlobalVectors) return GlobalVectors.TryGetValue(name, out var v) ? v : null;
    }

    internal static IEnumerable<string> GlobalVectorNames
    {
        get { lock (GlobalVectors) return GlobalVectors.Keys.ToArray(); }
    }

    /// <summary>The texture bound to <paramref name="sampler"/>: the material's own, else the global one.</summary>
    internal Texture? ResolveTexture(string sampler) => GetTexture(sampler) ?? GetGlobalTexture(sampler);
}
