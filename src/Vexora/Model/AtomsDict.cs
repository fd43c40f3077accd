using System.Globalization;
using System.Text;
using Engine.Diagnostics;
using Engine.Hosting;

namespace Game.Model;

/// <summary>
/// The catalogue of elements (name, symbol and drawing colours per element number) and the
/// fixed numbers and lists the rest of the game shares. One shared instance, <see cref="Shared"/>.
/// </summary>
public sealed class AtomsDict
{
    public enum GameMode
    {
        Tutorial = -1,
        Invalid = 0,
        Neo = 1,
    }

    public const int movesTillBaseValueIncreases = 40;
    public const int movesTillRangeValueIncreases = 350;
    public const int UndoCooldownMoves = 100;

    /// <summary>Tools selected before the player has chosen any.</summary>
    public static readonly IReadOnlyList<string> InitalTools = ["tool.swap_two_atoms"];

    /// <summary>Names of the default high-score entries.</summary>
    public static readonly IReadOnlyList<string> AlchemistNames =
    [
        "Ilvane Dusk", "Maro Kestrelle", "Sefa Vonquill", "Tobin Ashgrave", "Wrenna Halloway",
        "Odessa Brinewood", "Caspar Mureth", "Liora Frostmere", "Adair Colvane", "Petra Emberlyn",
    ];

    /// <summary>The shipped table under the assets folder; also compiled in as the fallback.</summary>
    public const string TableAssetName = "atom_table.csv";
    public const string CsvFileName = "atoms.csv";

    // A row number beyond this is a typo, not an element; growing the list to it would eat memory.
    internal const int MaxEntries = 4096;

    /// <summary>Column names of the table, in the order the writer emits them.</summary>
    static readonly string[] Columns =
    [
        "number", "symbol", "name", "color", "symbolcolor",
        "MainCircle", "CenterGradient", "Subparticle", "SubparticleTrailStart", "SubparticleTrailEnd",
        "BottomGradient", "BottomShine", "Number", "Name", "Shine",
        "SphereS_0", "SphereS_1", "SphereM_0", "SphereM_1", "SphereL_0", "SphereL_1",
    ];

    const int FirstPartColumn = 5; // the sixteen part colours follow "symbolcolor"

    static readonly object SharedGate = new();
    static AtomsDict? shared, standIn;
    static AtomInfo[]? builtIn;

    /// <summary>The table text; when null, <see cref="Start"/> reads the shipped asset.</summary>
    public string? AtomsConfigFile { get; set; }

    /// <summary>Entries by element number. Never empty after construction or loading.</summary>
    public List<AtomInfo> AtomInfos { get; } = new();

    public AtomsDict() => AtomInfos.AddRange(BuiltIn);

    /// <summary>
    /// The first started instance (the scene's catalogue starts one). Until one has started, as for the
    /// rules engine on its own, a stand-in with the built-in table, which never takes the place.
    /// </summary>
    public static AtomsDict Shared
    {
        get
        {
            var s = Volatile.Read(ref shared);
            if (s != null) return s;
            lock (SharedGate)
                return shared ?? (standIn ??= new AtomsDict());
        }
    }

    /// <summary>Component start: loads the table and becomes <see cref="Shared"/> when none is yet.</summary>
    public void Start()
    {
        LoadConfigured();
        lock (SharedGate)
            if (shared == null) Volatile.Write(ref shared, this);
    }

    /// <summary>When this instance is <see cref="Shared"/>, it no longer is (its scene is gone); the next to start takes the place.</summary>
    public void Release()
    {
        lock (SharedGate)
            if (shared == this) Volatile.Write(ref shared, null);
    }

    /// <summary>
    /// Loads <see cref="AtomsConfigFile"/> or the shipped table. A damaged table keeps the rows read
    /// before the bad line; only when none could be read does the built-in table stay.
    /// </summary>
    internal void LoadConfigured()
    {
        var text = AtomsConfigFile ?? ReadShippedTable();
        if (text == null) return; // already logged; the built-in table stays
        LoadAtomInfosFromCsv(text);
    }

    static string? ReadShippedTable()
    {
        var path = Path.Combine(AppPaths.AssetsPath, TableAssetName);
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"AtomsDict: atom table not readable at {path} ({e.Message}); using the built-in table.");
            return null;
        }
    }

    void RestoreBuiltIn()
    {
        AtomInfos.Clear();
        AtomInfos.AddRange(BuiltIn);
    }

    static AtomInfo[] BuiltIn
    {
        get
        {
            var b = Volatile.Read(ref builtIn);
            if (b != null) return b;
            b = ReadBuiltIn();
            Volatile.Write(ref builtIn, b);
            return b;
        }
    }

    static AtomInfo[] ReadBuiltIn()
    {
        using var stream = typeof(AtomsDict).Assembly.GetManifestResourceStream(TableAssetName);
        if (stream != null)
        {
            var list = new List<AtomInfo>();
            using var reader = new StreamReader(stream);
            if (ReadTable(reader.ReadToEnd(), list, out _) && list.Count > 0) return list.ToArray();
        }
        // Only a broken build gets here; one neutral entry keeps every lookup working.
        Log.Error("AtomsDict: the built-in atom table is missing; using a single placeholder entry.");
        var grey = HexToColor("#9AA0A6");
        return [MakeEntry("?", "Unknown", grey, null, _ => null)];
    }

    // ---- lookups ----

    public static string ModeID(GameMode mode) => mode switch
    {
        GameMode.Tutorial => "tutorial",
        GameMode.Neo => "neo",
        _ => "null",
    };

    /// <summary>The entry at number mod the entry count (never negative).</summary>
    public AtomInfo GetAtomInfo(int number) => AtomInfos[Wrap(number)];

    /// <summary>The entry's colour; a dark plus always takes entry 0's.</summary>
    public Rgba GetColor(Atom.Type type, int number) => GetAtomInfo(type == Atom.Type.DarkPlus ? 0 : number).color;

    public Rgba GetOverlayColor(Atom.Type type, int number) => GetColor(type, number) with { A = 0.7f };

    /// <summary>The symbol; past the end of the table it repeats with "-" and the lap count.</summary>
    public string GetSymbol(Atom.Type type, int number) => WithLap(GetAtomInfo(number).symbol, number);

    public string GetName(int number) => WithLap(GetAtomInfo(number).name, number);

    int Wrap(int number)
    {
        if (AtomInfos.Count == 0)
        {
            Log.Warning("AtomsDict: the catalogue was emptied; restoring the built-in table.");
            RestoreBuiltIn();
        }
        int i = number % AtomInfos.Count;
        return i < 0 ? i + AtomInfos.Count : i;
    }

    string WithLap(string text, int number)
    {
        int lap = number / AtomInfos.Count;
        return lap > 0 ? text + "-" + lap.ToString(CultureInfo.InvariantCulture) : text;
    }

    // ---- colour helpers ----

    /// <summary>"#RRGGBBAA", upper case; channels rounded half to even.</summary>
    public static string ColorToHex(Rgba c) => "#" + Hex2(c.R) + Hex2(c.G) + Hex2(c.B) + Hex2(c.A);

    static string Hex2(float channel)
    {
        double v = float.IsNaN(channel) ? 0 : Math.Clamp((double)channel, 0, 1);
        return ((int)Math.Round(v * 255, MidpointRounding.ToEven)).ToString("X2", CultureInfo.InvariantCulture);
    }

    /// <summary>Black text on light backgrounds, white on dark ones.</summary>
    public static string SymbolHexFor(Rgba bg) =>
        0.2126 * bg.R + 0.7152 * bg.G + 0.0722 * bg.B > 0.5 ? "#000000" : "#FFFFFF";

    public static Rgba Lighten(Rgba c, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Rgba(c.R + (1 - c.R) * t, c.G + (1 - c.G) * t, c.B + (1 - c.B) * t, c.A + (1 - c.A) * t);
    }

    public static Rgba Darken(Rgba c, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Rgba(c.R * (1 - t), c.G * (1 - t), c.B * (1 - t), c.A + (1 - c.A) * t);
    }

    /// <summary>
    /// "#RRGGBB" or "#RRGGBBAA" ("#" optional); absent or shorter text reads as white.
    /// Throws <see cref="FormatException"/> when a pair that is read is not hexadecimal.
    /// </summary>
    public static Rgba HexToColor(string? text)
    {
        if (text == null) return Rgba.White;
        var s = text.Trim();
        if (s.StartsWith('#')) s = s[1..];
        if (s.Length < 6) return Rgba.White;
        float a = s.Length >= 8 ? HexPair(s, 6, text) : 255;
        return new Rgba(HexPair(s, 0, text) / 255f, HexPair(s, 2, text) / 255f, HexPair(s, 4, text) / 255f, a / 255f);
    }

    static int HexPair(string s, int at, string original)
    {
        int hi = HexDigit(s[at]), lo = HexDigit(s[at + 1]);
        if (hi < 0 || lo < 0) throw new FormatException($"\"{original}\" is not a hexadecimal colour");
        return hi * 16 + lo;
    }

    static int HexDigit(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };

    public static bool IsSet(Rgba c) => c.A > 0.0001f;

    // Derived colours are stored as the table would hold them: 8 bits per channel.
    static Rgba Quantise(Rgba c) => HexToColor(ColorToHex(c));

    /// <summary>Default of a part colour whose cell is absent; index is the part's place in <see cref="Columns"/> after "symbolcolor".</summary>
    static Rgba AbsentPartDefault(int part, Rgba c, Rgba textColour) => Quantise(part switch
    {
        0 => c,                 // MainCircle
        1 => Lighten(c, 0.2f),  // CenterGradient
        2 => Lighten(c, 0.4f),  // Subparticle
        3 => Lighten(c, 0.3f),  // SubparticleTrailStart
        4 => c,                 // SubparticleTrailEnd
        5 => Darken(c, 0.3f),   // BottomGradient
        7 or 8 => textColour,   // Number, Name
        10 => Lighten(c, 0.15f),
        11 => Lighten(c, 0.3f),
        12 => c,
        13 => Darken(c, 0.2f),
        14 => Darken(c, 0.4f),
        15 => Darken(c, 0.6f),
        _ => Rgba.White,        // BottomShine, Shine
    });

    static Rgba TextColourFor(Rgba c) => SymbolHexFor(c) == "#FFFFFF" ? Rgba.White : Rgba.Black;

    // ---- reading ----

    /// <summary>
    /// Replaces the catalogue with the table's rows. Absent or empty text changes nothing.
    /// Returns false (and logs) when the text is empty, a colour is malformed (rows before it stay)
    /// or no row was read (the built-in table is restored then, so the catalogue is never empty).
    /// </summary>
    public bool LoadAtomInfosFromCsv(string? text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        AtomInfos.Clear();
        bool ok = ReadTable(text, AtomInfos, out var error);
        if (AtomInfos.Count == 0)
        {
            if (!ok) Log.Error("AtomsDict: " + error);
            Log.Warning(ok
                ? "AtomsDict: the atom table has no header line or no rows; using the built-in table."
                : "AtomsDict: no row of the atom table could be read; using the built-in table.");
            RestoreBuiltIn();
            return false;
        }
        if (!ok) Log.Error($"AtomsDict: {error} The {AtomInfos.Count} entries read before it are kept.");
        return ok;
    }

    static bool ReadTable(string text, List<AtomInfo> into, out string? error)
    {
        error = null;
        string[]? header = null;
        var lines = text.Split('\n');
        for (int li = 0; li < lines.Length; li++)
        {
            var line = lines[li].Trim();
            if (header == null)
            {
                var cand = SplitCells(line);
                if (cand.Length > 2 && line.ToLowerInvariant().StartsWith("number,", StringComparison.Ordinal))
                    header = cand;
                continue;
            }
            if (line.Length == 0) continue;

            var cells = SplitCells(line);
            string? Cell(string column) => FindCell(header, cells, column);
            if (!int.TryParse(Cell("number"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int number))
                continue;
            if (number < 0 || number >= MaxEntries)
            {
                Log.Warning($"AtomsDict: line {li + 1} of the atom table has element number {number}, outside 0..{MaxEntries - 1}; skipped.");
                continue;
            }

            AtomInfo entry;
            try
            {
                var c = ReadColour(Cell("color"), Rgba.White, Rgba.White);
                entry = MakeEntry(Cell("symbol") ?? "", Cell("name") ?? "", c, Cell("symbolcolor"), Cell);
            }
            catch (FormatException e)
            {
                error = $"line {li + 1} of the atom table: {e.Message}; reading stopped there.";
                return false;
            }
            while (into.Count <= number) into.Add(new AtomInfo());
            into[number] = entry;
        }
        return true;
    }

    static AtomInfo MakeEntry(string symbol, string name, Rgba c, string? symbolCell, Func<string, string?> cell)
    {
        var text = TextColourFor(c);
        var entry = new AtomInfo
        {
            name = name,
            symbol = symbol,
            color = c,
            SymbolColor = ReadColour(symbolCell, text, text),
        };
        for (int part = 0; part < 16; part++)
        {
            var absent = AbsentPartDefault(part, c, text);
            var empty = part == 0 ? c : Rgba.White;
            entry.aColors[part] = ReadColour(cell(Columns[FirstPartColumn + part]), absent, empty);
        }
        return entry;
    }

    static Rgba ReadColour(string? cell, Rgba absent, Rgba empty) =>
        cell == null ? absent : cell.Length == 0 ? empty : HexToColor(cell);

    static string[] SplitCells(string line)
    {
        var cells = line.Split(',');
        for (int i = 0; i < cells.Length; i++) cells[i] = cells[i].Trim();
        return cells;
    }

    static string? FindCell(string[] header, string[] cells, string column)
    {
        int exact = Array.IndexOf(header, column);
        if (exact >= 0 && exact < cells.Length) return cells[exact];
        // Loose spelling is tolerated, but "number"/"Number" and "name"/"Name" are different columns:
        // a text colour must never be read from the element's number or name.
        for (int i = 0; i < header.Length; i++)
            if (string.Equals(header[i], column, StringComparison.OrdinalIgnoreCase) && !IsOtherColumn(header[i], column))
                return i < cells.Length ? cells[i] : null;
        return null;
    }

    static bool IsOtherColumn(string headerName, string column) =>
        headerName != column && Array.IndexOf(Columns, headerName) >= 0;

    // ---- writing ----

    /// <summary>Writes the catalogue to "atoms.csv" in the data folder, replacing it. False (and logged) on failure.</summary>
    public bool AtomInfosToCsv()
    {
        var path = Path.Combine(AppPaths.DataPath, CsvFileName);
        var temp = path + ".tmp";
        try
        {
            File.WriteAllText(temp, ToCsv());
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"AtomsDict: could not write {path}: {e.Message}");
            return false;
        }
    }

    internal string ToCsv()
    {
        var sb = new StringBuilder();
        sb.Append(string.Join(",", Columns)).Append(Environment.NewLine);
        var cells = new string[Columns.Length];
        for (int i = 0; i < AtomInfos.Count; i++)
        {
            var e = AtomInfos[i];
            var symbolHex = IsSet(e.SymbolColor) ? ColorToHex(e.SymbolColor) : SymbolHexFor(e.color);
            var text = symbolHex == "#FFFFFF" ? Rgba.White : Rgba.Black;
            cells[0] = i.ToString(CultureInfo.InvariantCulture);
            cells[1] = e.symbol;
            cells[2] = e.name;
            cells[3] = ColorToHex(e.color);
            cells[4] = symbolHex;
            for (int part = 0; part < 16; part++)
            {
                var stored = e.aColors[part];
                cells[FirstPartColumn + part] = ColorToHex(IsSet(stored) ? stored : AbsentPartDefault(part, e.color, text));
            }
            sb.Append(string.Join(",", cells)).Append(Environment.NewLine);
        }
        return sb.ToString();
    }

    /// <summary>
    /// Stores captured drawing colours for an element: an existing entry keeps its name, symbol and
    /// colour and takes the symbol colour and part colours; a new index takes the entry whole.
    /// Then rewrites "atoms.csv".
    /// </summary>
    public void ReplaceAtomInfo(int index, AtomInfo info)
    {
        if (index < 0 || index >= MaxEntries)
        {
            Log.Warning($"AtomsDict: no catalogue entry {index} to replace.");
            return;
        }
        if (index < AtomInfos.Count)
        {
            var stored = AtomInfos[index];
            stored.SymbolColor = info.SymbolColor;
            stored.aColors = info.aColors;
            AtomInfos[index] = stored;
        }
        else
        {
            while (AtomInfos.Count < index) AtomInfos.Add(new AtomInfo());
            AtomInfos.Add(info);
        }
        AtomInfosToCsv();
    }

    /// <summary>One element of the catalogue.</summary>
    public record struct AtomInfo
    {
        public string name { get => field ?? ""; set => field = value; }
        public string symbol { get => field ?? ""; set => field = value; }
        public Rgba color;
        public Rgba SymbolColor;
        public AdditionalColors aColors;

        /// <summary>Colours of the parts of an atom's drawing.</summary>
        public record struct AdditionalColors
        {
            public Rgba CenterGradient;
            public Rgba Subparticle;
            public Rgba SubparticleTrailStart;
            public Rgba SubparticleTrailEnd;
            public Rgba BottomGradient;
            public Rgba BottomShine;
            public Rgba MainCircle;
            public Rgba Number;
            public Rgba Name;
            public Rgba Shine;
            public Rgba SphereS_0;
            public Rgba SphereS_1;
            public Rgba SphereM_0;
            public Rgba SphereM_1;
            public Rgba SphereL_0;
            public Rgba SphereL_1;

            /// <summary>Part colour by its column order in the atom table (MainCircle first).</summary>
            internal Rgba this[int part]
            {
                readonly get => part switch
                {
                    0 => MainCircle, 1 => CenterGradient, 2 => Subparticle, 3 => SubparticleTrailStart,
                    4 => SubparticleTrailEnd, 5 => BottomGradient, 6 => BottomShine, 7 => Number,
                    8 => Name, 9 => Shine, 10 => SphereS_0, 11 => SphereS_1, 12 => SphereM_0,
                    13 => SphereM_1, 14 => SphereL_0, 15 => SphereL_1,
                    _ => throw new ArgumentOutOfRangeException(nameof(part)),
                };
                set
                {
                    switch (part)
                    {
                        case 0: MainCircle = value; break;
                        case 1: CenterGradient = value; break;
                        case 2: Subparticle = value; break;
                        case 3: SubparticleTrailStart = value; break;
                        case 4: SubparticleTrailEnd = value; break;
                        case 5: BottomGradient = value; break;
                        case 6: BottomShine = value; break;
                        case 7: Number = value; break;
                        case 8: Name = value; break;
                        case 9: Shine = value; break;
                        case 10: SphereS_0 = value; break;
                        case 11: SphereS_1 = value; break;
                        case 12: SphereM_0 = value; break;
                        case 13: SphereM_1 = value; break;
                        case 14: SphereL_0 = value; break;
                        case 15: SphereL_1 = value; break;
                        default: throw new ArgumentOutOfRangeException(nameof(part));
                    }
                }
            }
        }
    }
}
