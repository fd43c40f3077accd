using System.Reflection;
using Engine.Diagnostics;

namespace Engine.Hosting;

/// <summary>Facts about the app and the machine it runs on.</summary>
public static class AppInfo
{
    /// <summary>The app's version text (the entry assembly's version, without build metadata).</summary>
    public static string Version
    {
        get
        {
            var asm = Assembly.GetEntryAssembly();
            var v = asm?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                    ?? asm?.GetName().Version?.ToString() ?? "0.0.0";
            int plus = v.IndexOf('+');
            return plus >= 0 ? v[..plus] : v;
        }
    }

    /// <summary>Forces the language (tests, or a setting); null reads the environment.</summary>
    public static SystemLanguage? LanguageOverride { get; set; }

    /// <summary>The system language from LANGUAGE, LC_ALL, LC_MESSAGES or LANG.</summary>
    public static SystemLanguage SystemLanguage => LanguageOverride ?? SystemLocale.FromEnvironment();
}

/// <summary>Stand-ins for the phone's share sheet and review flow.</summary>
public static class Platform
{
    /// <summary>The image is already written; tells the player where it is.</summary>
    public static void ShareImage(string imagePath, string title = "Share")
    {
        Log.Info($"{title}: the image is saved at {imagePath}");
        ImageShared?.Invoke(imagePath);
    }

    public static event Action<string>? ImageShared;

    public static void RequestReview() => Log.Info("Review requested (no store on this platform).");
}

/// <summary>Classic 2D Perlin noise with values in 0..1, like the common game-engine helper.</summary>
public static class Noise
{
    static readonly int[] Perm = MakePermutation();

    static int[] MakePermutation()
    {
        var p = new int[512];
        var rnd = new Random(1021);
        var basePerm = Enumerable.Range(0, 256).OrderBy(_ => rnd.Next()).ToArray();
        for (int i = 0; i < 512; i++) p[i] = basePerm[i & 255];
        return p;
    }

    public static float Perlin(float x, float y)
    {
        int xi = (int)MathF.Floor(x) & 255, yi = (int)MathF.Floor(y) & 255;
        float xf = x - MathF.Floor(x), yf = y - MathF.Floor(y);
        float u = Fade(xf), v = Fade(yf);
        int aa = Perm[Perm[xi] + yi], ab = Perm[Perm[xi] + yi + 1], ba = Perm[Perm[xi + 1] + yi], bb = Perm[Perm[xi + 1] + yi + 1];
        float x1 = Lerp(Grad(aa, xf, yf), Grad(ba, xf - 1, yf), u);
        float x2 = Lerp(Grad(ab, xf, yf - 1), Grad(bb, xf - 1, yf - 1), u);
        float n = Lerp(x1, x2, v); // about -0.7..0.7
        return Math.Clamp(n * 0.7071f + 0.5f, 0f, 1f);
    }

    static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);
    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    static float Grad(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y, 1 => -x + y, 2 => x - y, 3 => -x - y,
        4 => x, 5 => -x, 6 => y, _ => -y,
    };
}
