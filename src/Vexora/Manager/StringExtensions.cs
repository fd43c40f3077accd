namespace Game.Manager;

public static class StringExtensions
{
    /// <summary>The text of this key in the player's language (see <see cref="LocalizationManager.Get"/>).</summary>
    public static string Localized(this string id) => LocalizationManager.Shared.Get(id);
}
