using System.Text.Json;
using Engine.Animation;
using Engine.Diagnostics;
using Engine.Graphics;
using Engine.Hosting;
using Engine.Particles;
using Engine.Scene;
using Engine.Ui;
using Game.Model;

namespace Game.Controller;

/// <summary>
/// Gives the screen the colours of the current realm: eight colours per realm from "realm_colors.json",
/// applied at once or blended over a duration, and a cross-fade of per-realm decoration groups.
/// </summary>
public sealed class RealmsController : Component
{
    public const string DefaultFileName = "realm_colors.json";
    public const float ColorLerpDuration = 2.0f;
    public const float ExtrasFadeDuration = 3.0f;

    /// <summary>The instance of the current host; set when the component is constructed.</summary>
    public static RealmsController? Shared => Shared<RealmsController>.Instance;

    /// <summary>The colour table shipped with the app; read first. Defaults to the shipped asset's text.</summary>
    public string? RealmColorsAsset = ReadShippedAsset();

    /// <summary>The table file under the data path.</summary>
    public string ConfigRelativePath = "Config/realm_colors.json";

    public Image? SolidColorImage, CenterGradient, DitherGradient, DotOverlay, EdgeGradient;
    /// <summary>Read only: where the button colour is captured from when no button ring material is bound.</summary>
    public Image? ButtonColor;
    public Material? InnerRingMaterial, OuterRingMaterial, ButtonRingMaterial;

    public Realms.Type ActiveRealm;
    public List<RealmVisualGroup> RealmVisuals = new();

    Dictionary<Realms.Type, ColorConfig> realmColors = new();
    readonly Dictionary<RealmVisualGroup, GroupData> groupData = new();
    Tween? colorSequence, extrasSequence;
    RealmVisualGroup? activeGroup;

    public RealmsController() => Shared<RealmsController>.Register(this);

    /// <summary>The colour table as loaded (realm to colours).</summary>
    public IReadOnlyDictionary<Realms.Type, ColorConfig> RealmColors => realmColors;

    public bool IsBlending => colorSequence is { IsActive: true };
    public bool IsFading => extrasSequence is { IsActive: true };
    public RealmVisualGroup? ActiveGroup => activeGroup;

    public string ConfigPath => string.IsNullOrEmpty(ConfigRelativePath)
        ? Path.Combine(AppPaths.DataPath, "Config", DefaultFileName)
        : Path.Combine(AppPaths.DataPath, ConfigRelativePath);

    protected override void OnCreate()
    {
        BuildGroupData();
        LoadColorsFromDisk();
    }

    protected override void Start() => ApplyRealmInstant(ActiveRealm);

    protected override void OnDestroy()
    {
        colorSequence?.Kill();
        extrasSequence?.Kill();
        if (Shared == this) Shared<RealmsController>.Clear();
    }

    // ---- transitions ----

    public void TransitionToRealm(Realms.Type realm, float colorDuration)
    {
        ActiveRealm = realm;
        RunColorLerp(realm, colorDuration);
        RunExtrasFade(realm);
    }

    public void ApplyRealmInstant(Realms.Type realm)
    {
        colorSequence?.Kill();
        extrasSequence?.Kill();
        colorSequence = extrasSequence = null;
        if (realmColors.TryGetValue(realm, out var cfg)) ApplyColors(cfg);
        SetGroupImmediate(realm);
        ActiveRealm = realm;
    }

    public void RunColorLerp(Realms.Type realm, float duration)
    {
        colorSequence?.Kill();
        var start = CaptureCurrentColors();
        var target = realmColors.TryGetValue(realm, out var cfg) ? cfg : start;
        colorSequence = Tween.Value(0f, 1f, Math.Max(duration, 0.01f), t => ApplyColors(ColorConfig.Lerp(start, target, Math.Clamp(t, 0f, 1f))))
            .SetTarget(this)
            .OnComplete(() => ApplyColors(target));
    }

    public void RunExtrasFade(Realms.Type realm)
    {
        extrasSequence?.Kill();
        extrasSequence = null;
        var target = GetGroup(realm);
        var from = activeGroup;
        if (target == from) return;
        target?.Root?.SetActive(true);
        extrasSequence = Tween.Value(0f, 1f, ExtrasFadeDuration, v =>
            {
                ApplyGroupFade(from, 1 - v);
                ApplyGroupFade(target, v);
            })
            .SetTarget(this)
            .OnComplete(() =>
            {
                ApplyGroupFade(from, 0);
                ApplyGroupFade(target, 1);
                from?.Root?.SetActive(false);
                activeGroup = target;
            });
    }

    // ---- colours ----

    public void ApplyColors(ColorConfig cfg)
    {
        if (SolidColorImage != null) SolidColorImage.Color = cfg.SolidColor.ToColor();
        if (CenterGradient != null) CenterGradient.Color = cfg.CenterGradient.ToColor();
        if (DitherGradient != null) DitherGradient.Color = cfg.DitherGradient.ToColor();
        if (DotOverlay != null) DotOverlay.Color = cfg.DotOverlay.ToColor();
        if (EdgeGradient != null) EdgeGradient.Color = cfg.EdgeGradient.ToColor();
        InnerRingMaterial?.SetColor("_Color", cfg.InnerRing.ToColor());
        OuterRingMaterial?.SetColor("_Color", cfg.OuterRing.ToColor());
        ButtonRingMaterial?.SetColor("_Color", cfg.ButtonColor.ToColor());
    }

    public ColorConfig CaptureCurrentColors()
    {
        static ColorData Of(Image? image, Color fallback) => ColorData.From(image?.Color ?? fallback);
        var button = ButtonRingMaterial?.GetColor("_Color") ?? ButtonColor?.Color ?? Color.White;
        return new ColorConfig
        {
            SolidColor = Of(SolidColorImage, Color.Black),
            CenterGradient = Of(CenterGradient, Color.Black),
            DitherGradient = Of(DitherGradient, Color.Black),
            DotOverlay = Of(DotOverlay, Color.Black),
            EdgeGradient = Of(EdgeGradient, Color.Black),
            ButtonColor = ColorData.From(button),
            InnerRing = ColorData.From(InnerRingMaterial?.GetColor("_Color") ?? Color.White),
            OuterRing = ColorData.From(OuterRingMaterial?.GetColor("_Color") ?? Color.White),
        };
    }

    // ---- decoration groups ----

    public RealmVisualGroup? GetGroup(Realms.Type realm) => RealmVisuals.FirstOrDefault(g => g != null && g.Realm == realm);

    public void SetGroupImmediate(Realms.Type realm)
    {
        var target = GetGroup(realm);
        foreach (var g in RealmVisuals)
        {
            if (g == null) continue;
            g.Root?.SetActive(g == target);
            ApplyGroupFade(g, g == target ? 1 : 0);
        }
        activeGroup = target;
    }

    public void ApplyGroupFade(RealmVisualGroup? group, float alpha)
    {
        if (group == null) return;
        if (!groupData.TryGetValue(group, out var data))
        {
            BuildGroupData();
            if (!groupData.TryGetValue(group, out data)) return;
        }
        for (int i = 0; i < data.Images.Count; i++)
        {
            var img = data.Images[i];
            var original = i < data.OriginalColors.Count ? data.OriginalColors[i] : img.Color;
            img.Color = original.WithAlpha(original.A * alpha);
        }
        for (int i = 0; i < data.Particles.Count; i++)
        {
            var ps = data.Particles[i];
            ps.EmissionRate = (i < data.EmissionBase.Count ? data.EmissionBase[i] : ps.EmissionRate) * alpha;
        }
    }

    public void BuildGroupData()
    {
        groupData.Clear();
        foreach (var g in RealmVisuals)
        {
            if (g?.Root == null || groupData.ContainsKey(g)) continue;
            var images = g.Root.GetComponentsInChildren<Image>(includeInactive: true);
            var particles = g.Root.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
            groupData[g] = new GroupData(images, images.Select(i => i.Color).ToList(), particles, particles.Select(p => p.EmissionRate).ToList());
        }
    }

    // ---- the table ----

    public void LoadColorsFromDisk()
    {
        realmColors = ReadColors(out bool ok);
        if (!ok)
        {
            // The file is left as it is so nothing the player wrote is lost; the shipped colours stand in.
            realmColors = RealmColorTable.BuiltIn();
        }
        else if (!realmColors.ContainsKey(ActiveRealm))
        {
            realmColors[ActiveRealm] = CaptureCurrentColors();
            WriteColors();
        }
        ApplyRealmInstant(ActiveRealm);
    }

    public Dictionary<Realms.Type, ColorConfig> ReadColors(out bool ok)
    {
        ok = true;
        string? text = null, source = null;
        if (!string.IsNullOrEmpty(RealmColorsAsset))
        {
            text = RealmColorsAsset;
            source = "the shipped realm colour table";
        }
        else
        {
            var path = ConfigPath;
            try
            {
                if (File.Exists(path))
                {
                    text = File.ReadAllText(path);
                    source = path;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"RealmsController: could not read {path} ({e.Message}); using the built-in realm colours.");
                ok = false;
                return new();
            }
        }
        if (text == null) return new();
        if (RealmColorTable.TryParse(text, out var table, out var error)) return table;
        Log.Warning($"RealmsController: {source} is not a usable realm colour table ({error}); using the built-in realm colours.");
        ok = false;
        return new();
    }

    public bool WriteColors()
    {
        var path = ConfigPath;
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllText(path, RealmColorTable.ToJson(realmColors));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Warning($"RealmsController: could not write {path} ({e.Message}).");
            return false;
        }
    }

    /// <summary>Stores the colours shown now as the current realm's entry and writes the file (an editing aid).</summary>
    public void SaveActiveRealmColors()
    {
        realmColors[ActiveRealm] = CaptureCurrentColors();
        WriteColors();
    }

    static string? ReadShippedAsset()
    {
        var path = Path.Combine(AppPaths.AssetsPath, DefaultFileName);
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"RealmsController: the shipped realm colour table at {path} is not readable ({e.Message}).");
            return null;
        }
    }

    // ---- records ----

    /// <summary>One colour, channels 0..1.</summary>
    public record struct ColorData(float r, float g, float b, float a)
    {
        public static ColorData From(Color c) => new(c.R, c.G, c.B, c.A);
        public readonly Color ToColor() => new(r, g, b, a);

        public static ColorData Lerp(ColorData x, ColorData y, float t) =>
            new(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }

    /// <summary>The eight colours of one realm, in file order.</summary>
    public record struct ColorConfig
    {
        public ColorData SolidColor { get; set; }
        public ColorData CenterGradient { get; set; }
        public ColorData DitherGradient { get; set; }
        public ColorData DotOverlay { get; set; }
        public ColorData EdgeGradient { get; set; }
        public ColorData ButtonColor { get; set; }
        public ColorData InnerRing { get; set; }
        public ColorData OuterRing { get; set; }

        public static ColorConfig Lerp(ColorConfig x, ColorConfig y, float t) => new()
        {
            SolidColor = ColorData.Lerp(x.SolidColor, y.SolidColor, t),
            CenterGradient = ColorData.Lerp(x.CenterGradient, y.CenterGradient, t),
            DitherGradient = ColorData.Lerp(x.DitherGradient, y.DitherGradient, t),
            DotOverlay = ColorData.Lerp(x.DotOverlay, y.DotOverlay, t),
            EdgeGradient = ColorData.Lerp(x.EdgeGradient, y.EdgeGradient, t),
            ButtonColor = ColorData.Lerp(x.ButtonColor, y.ButtonColor, t),
            InnerRing = ColorData.Lerp(x.InnerRing, y.InnerRing, t),
            OuterRing = ColorData.Lerp(x.OuterRing, y.OuterRing, t),
        };
    }

    public sealed class RealmColorEntry
    {
        public Realms.Type Realm { get; set; }
        public ColorConfig? Colors { get; set; }
    }

    public sealed class RealmColorCollection
    {
        public List<RealmColorEntry>? Realms { get; set; } = new();
    }

    /// <summary>A realm's decorations: everything under <see cref="Root"/> fades in and out with the realm.</summary>
    public sealed class RealmVisualGroup
    {
        public Realms.Type Realm;
        public Node? Root;
    }

    public sealed record GroupData(List<Image> Images, List<Color> OriginalColors, List<ParticleSystem> Particles, List<float> EmissionBase);
}

/// <summary>Reading and writing the realm colour file, and the colours compiled into the app.</summary>
public static class RealmColorTable
{
    static readonly JsonSerializerOptions Options = new() { WriteIndented = true };

    static readonly string[] ColourNames =
        ["SolidColor", "CenterGradient", "DitherGradient", "DotOverlay", "EdgeGradient", "ButtonColor", "InnerRing", "OuterRing"];

    /// <summary>
    /// Reads a table. An empty document (or "null") is an empty table. Fails on bad JSON, an entry
    /// without all eight colours or a colour without its four channels, and two entries for one realm.
    /// Channels are clamped to 0..1.
    /// </summary>
    public static bool TryParse(string text, out Dictionary<Realms.Type, RealmsController.ColorConfig> table, out string error)
    {
        table = new();
        error = "";
        if (string.IsNullOrWhiteSpace(text)) return true;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            error = "bad JSON: " + e.Message;
            return false;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind == JsonValueKind.Null) return true;
            if (root.ValueKind != JsonValueKind.Object) { error = "the document is not an object"; return false; }
            if (!root.TryGetProperty("Realms", out var list) || list.ValueKind == JsonValueKind.Null) return true;
            if (list.ValueKind != JsonValueKind.Array) { error = "\"Realms\" is not a list"; return false; }
            int index = 0;
            foreach (var entry in list.EnumerateArray())
            {
                if (!TryReadEntry(entry, out var realm, out var cfg, out error))
                {
                    error = $"entry {index}: {error}";
                    table.Clear();
                    return false;
                }
                if (!table.TryAdd(realm, cfg))
                {
                    error = $"entry {index}: realm {(int)realm} is listed twice";
                    table.Clear();
                    return false;
                }
                index++;
            }
        }
        return true;
    }

    static bool TryReadEntry(JsonElement entry, out Realms.Type realm, out RealmsController.ColorConfig cfg, out string error)
    {
        realm = default;
        cfg = default;
        error = "";
        if (entry.ValueKind != JsonValueKind.Object) { error = "not an object"; return false; }
        if (!entry.TryGetProperty("Realm", out var r) || r.ValueKind != JsonValueKind.Number || !r.TryGetInt32(out int number))
        {
            error = "\"Realm\" is missing or not a whole number";
            return false;
        }
        realm = (Realms.Type)number;
        if (!entry.TryGetProperty("Colors", out var colors) || colors.ValueKind != JsonValueKind.Object)
        {
            error = $"realm {number} has no \"Colors\"";
            return false;
        }
        var read = new RealmsController.ColorData[ColourNames.Length];
        for (int i = 0; i < ColourNames.Length; i++)
        {
            if (!colors.TryGetProperty(ColourNames[i], out var c) || !TryReadColour(c, out read[i]))
            {
                error = $"realm {number}: \"{ColourNames[i]}\" is missing or not an r, g, b, a colour";
                return false;
            }
        }
        cfg = new RealmsController.ColorConfig
        {
            SolidColor = read[0], CenterGradient = read[1], DitherGradient = read[2], DotOverlay = read[3],
            EdgeGradient = read[4], ButtonColor = read[5], InnerRing = read[6], OuterRing = read[7],
        };
        return true;
    }

    static bool TryReadColour(JsonElement c, out RealmsController.ColorData colour)
    {
        colour = default;
        if (c.ValueKind != JsonValueKind.Object) return false;
        Span<float> ch = stackalloc float[4];
        ReadOnlySpan<string> names = ["r", "g", "b", "a"];
        for (int i = 0; i < 4; i++)
        {
            if (!c.TryGetProperty(names[i], out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d)) return false;
            ch[i] = (float)Math.Clamp(d, 0, 1);
        }
        colour = new RealmsController.ColorData(ch[0], ch[1], ch[2], ch[3]);
        return true;
    }

    /// <summary>The table as indented JSON, entries in the table's order.</summary>
    public static string ToJson(IReadOnlyDictionary<Realms.Type, RealmsController.ColorConfig> table)
    {
        var doc = new RealmsController.RealmColorCollection
        {
            Realms = table.Select(kv => new RealmsController.RealmColorEntry { Realm = kv.Key, Colors = kv.Value }).ToList(),
        };
        return JsonSerializer.Serialize(doc, Options);
    }

    /// <summary>The colours compiled into the app (the shipped table), for when the table in use is unreadable.</summary>
    public static Dictionary<Realms.Type, RealmsController.ColorConfig> BuiltIn()
    {
        using var stream = typeof(RealmColorTable).Assembly.GetManifestResourceStream(RealmsController.DefaultFileName);
        if (stream != null)
        {
            using var reader = new StreamReader(stream);
            if (TryParse(reader.ReadToEnd(), out var table, out _)) return table;
        }
        Log.Error("RealmsController: the built-in realm colours are missing from the build.");
        return new();
    }
}
