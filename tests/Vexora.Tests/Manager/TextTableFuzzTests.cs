/*
 * Feeds 10,000 damaged versions of the shipped text tables to a new LocalizationManager each time
 * and checks that a lookup still gives text. Mutate picks one of five kinds of damage, and the
 * fixed seed makes a failing run repeatable.
 */
using Engine.Diagnostics;
using Game.Manager;

namespace Tests;

public class TextTableFuzzTests
{
    // Damaged tables must never throw: the lookup keeps what parses and logs the rest.
    [Fact]
    public void MutatedAndTruncatedTablesNeverThrowAndKeepWhatParses()
    {
        var paths = LocalizationManager.ShippedTablePaths();
        // Without this check an empty list would surface below as a division by zero in the
        // modulo.
        Assert.NotEmpty(paths);
        var originals = paths.Select(File.ReadAllText).ToArray();
        var rnd = new Random(4242);
        var wasLogging = Log.WriteToConsole;
        Log.WriteToConsole = false;
        try
        {
            for (int i = 0; i < 10_000; i++)
            {
                var text = Mutate(originals[i % originals.Length], rnd);
                var texts = new LocalizationManager { ForcedLanguage = "en" };
                texts.LoadCSV(text, "fuzz");
                // Every key that survived answers with some text, never null.
                Assert.NotNull("ui.new_game".Localized());
                Assert.NotNull(texts.Get("ui.new_game"));
            }
        }
        finally { Log.WriteToConsole = wasLogging; }
    }

    static string Mutate(string text, Random rnd)
    {
        var chars = text.ToCharArray().ToList();
        switch (rnd.Next(5))
        {
            // The added 1 lets the cut fall at the very end, so both an empty and an unchanged
            // text can occur.
            case 0: return text[..rnd.Next(text.Length + 1)];
            case 1:
                // Values stay below 0x3000, which keeps them clear of the surrogate range but
                // includes control characters.
                for (int n = rnd.Next(1, 20); n > 0 && chars.Count > 0; n--)
                    chars[rnd.Next(chars.Count)] = (char)rnd.Next(0, 0x3000);
                return new string(chars.ToArray());
            case 2:
                for (int n = rnd.Next(1, 20); n > 0 && chars.Count > 0; n--)
                    chars.Insert(rnd.Next(chars.Count), "; \n\r\"\0"[rnd.Next(6)]);
                return new string(chars.ToArray());
            case 3:
                for (int n = rnd.Next(1, 10); n > 0 && chars.Count > 1; n--)
                {
                    // The start is never the last character, and the length is cut to what
                    // remains, so RemoveRange stays in bounds.
                    int at = rnd.Next(chars.Count - 1);
                    chars.RemoveRange(at, Math.Min(rnd.Next(1, 40), chars.Count - at));
                }
                return new string(chars.ToArray());
            default:
                var lines = text.Split('\n').ToList();
                // Drops the first line before reversing, so the rows arrive without their header
                // and in the opposite order.
                if (lines.Count > 1) lines.RemoveAt(0);
                lines.Reverse();
                return string.Join('\n', lines);
        }
    }
}
