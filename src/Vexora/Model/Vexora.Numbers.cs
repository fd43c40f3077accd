using System.Globalization;
using System.Numerics;

namespace Game.Model;

// Short forms of big scores for labels with room for a few characters.
// Every step truncates: a score must never read higher than it is.
public partial class Vexora
{
    /// <summary>Plain digits when they fit in maxLetters, else "k", "m" or scientific form.</summary>
    public static string BigNumberToShortString(BigInteger value, int maxLetters)
    {
        var s = value.ToString(CultureInfo.InvariantCulture);
        if (s.Length <= maxLetters) return s;
        var a = BigInteger.Abs(value);
        if (a < 1_000_000) return FormatWithSuffix(value, 1000, "k", maxLetters);
        if (a < 1_000_000_000) return FormatWithSuffix(value, 1_000_000, "m", maxLetters);
        return FormatScientific(value, maxLetters);
    }

    /// <summary>value / divisor with the suffix and as many truncated fraction digits as fit (at most six).</summary>
    public static string FormatWithSuffix(BigInteger value, int divisor, string suffix, int maxLetters)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(divisor);
        var a = BigInteger.Abs(value);
        var q = a / divisor;
        var sign = value.Sign < 0 ? "-" : "";
        var s = sign + q.ToString(CultureInfo.InvariantCulture) + suffix;
        if (s.Length > maxLetters) return FormatScientific(value, maxLetters);

        int room = maxLetters - s.Length - (q > 0 ? 1 : 0);
        if (room < 1) return s;

        int w = Math.Min(room, 6);
        var p = BigInteger.Pow(10, w);
        var t = a * p / divisor;
        var fraction = (t % p).ToString(CultureInfo.InvariantCulture).PadLeft(w, '0').TrimEnd('0');
        return sign + (t / p).ToString(CultureInfo.InvariantCulture) + (fraction.Length > 0 ? "." + fraction : "") + suffix;
    }

    /// <summary>"d.ddde<exponent>"; the decimal point is not counted against maxLetters.</summary>
    public static string FormatScientific(BigInteger value, int maxLetters)
    {
        var digits = BigInteger.Abs(value).ToString(CultureInfo.InvariantCulture);
        var e = (digits.Length - 1).ToString(CultureInfo.InvariantCulture);
        var sign = value.Sign < 0 ? "-" : "";
        int room = maxLetters - e.Length - sign.Length - 2;
        if (room <= 0) return sign + digits[0] + "e" + e;

        var fraction = digits.Substring(1, Math.Min(room, digits.Length - 1)).TrimEnd('0');
        return sign + digits[0] + (fraction.Length > 0 ? "." + fraction : "") + "e" + e;
    }
}
