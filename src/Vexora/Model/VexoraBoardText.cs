using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Diagnostics;

namespace Game.Model;

public partial class Vexora
{
    /// <summary>Reads one atom record without its braces, e.g. "i:6,t:p,n:0,m:0,s:0".</summary>
    /// <exception cref="FormatException">a number field is not a decimal number.</exception>
    public static Atom ParseAtomString(string text)
    {
        var atom = new Atom();
        foreach (var piece in text.Split(','))
        {
            var kv = piece.Split(':');
            if (kv.Length != 2) continue;
            string key = kv[0].Trim(), value = kv[1].Trim();
            switch (key)
            {
                case "i": atom.id = ParseNumber<int>(key, value); break;
                case "t": atom.type = Atom.ParseAtomType(value); break;
                case "n": atom.number = ParseNumber<int>(key, value); break;
                case "m": atom.molecules = ParseNumber<long>(key, value); break;
                case "s": atom.state = ParseNumber<int>(key, value); break;
            }
        }
        return atom;
    }

    static T ParseNumber<T>(string key, string value) where T : IBinaryInteger<T>
    {
        if (T.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)) return n;
        throw new FormatException($"atom record: \"{key}\" is not a decimal number: \"{value}\"");
    }

    /// <summary>Replaces the board with the atoms of the texts and raises what a view needs to rebuild it.</summary>
    public void SetStateFromString(string ringText, string centerText)
    {
        foreach (var atom in gs.Atoms.ToArray()) AtomEvent(EventType.AtomDestroyed, atom, 0f);
        if (gs.CenterAtom != null) AtomEvent(EventType.AtomDestroyed, gs.CenterAtom, 0f);
        gs.Atoms.Clear();

        int largestId = 0;
        ringText ??= "";
        if (ringText.Length > 0)
        {
            var pieces = RemoveWhiteSpace(ringText).Split("},{", StringSplitOptions.RemoveEmptyEntries);
            int k = pieces.Length;
            foreach (var raw in pieces)
            {
                string piece = raw.Replace("{", "").Replace("}", "").Trim().TrimEnd(',');
                if (piece.Length == 0) continue;
                var atom = ParseLogged(piece);
                atom.angle = 360f / k * gs.Atoms.Count;
                gs.Atoms.Add(atom);
                AtomEvent(EventType.AtomNumberChanged, atom, 0f);
                AtomEvent(EventType.AtomInsertedToCircle, atom.id, 0f);
                largestId = Math.Max(largestId, atom.id);
            }
            if (gs.Atoms.Count > 0) RearrangeAtoms(gs.Atoms[0]);
        }

        centerText ??= "";
        if (centerText.Length > 0)
        {
            var center = ParseLogged(RemoveWhiteSpace(centerText).Replace("{", "").Replace("}", ""));
            gs.CenterAtom = center;
            AtomEvent(EventType.AtomSpawnedInCenter, center.id, 0f);
            largestId = Math.Max(largestId, center.id);
        }
        else if (gs.CenterAtom != null)
        {
            // A centre left in place keeps its id, so new atoms must not reuse it.
            largestId = Math.Max(largestId, gs.CenterAtom.id);
        }
        gs.IDCounter = largestId + 1;
    }

    /// <summary>A bad record is logged and then reaches the caller; the board stays as far as it was built.</summary>
    static Atom ParseLogged(string record)
    {
        try
        {
            return ParseAtomString(record);
        }
        catch (FormatException e)
        {
            Log.Error($"board text: {e.Message} in {{{record}}}");
            throw;
        }
    }

    static string RemoveWhiteSpace(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (char c in text) if (!char.IsWhiteSpace(c)) sb.Append(c);
        return sb.ToString();
    }
}
