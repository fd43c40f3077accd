// Stand-ins for managers that the rules engine calls before they exist. Each is the least the
// model needs and is null-safe; delete each one when the real class lands.

namespace Game.Manager;

/// <summary>Stand-in: text lookup answers with the key itself.</summary>
public static class StringExtensions
{
    public static string Localized(this string id) => id;
}
