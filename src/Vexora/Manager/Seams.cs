// Stand-ins for managers that the rules engine calls before they exist. Each is the least the
// model needs and is null-safe; delete each one when the real class lands.

namespace Game.Manager;

/// <summary>Stand-in: the app manager; absent (null) until the real one is made.</summary>
public class AppManager
{
    public static AppManager? Shared;
    public AppState Appstate = new();

    public bool HasSeenRealm(int realm) => false;
    public void SetRealmSeen(int realm) { }
}

/// <summary>Stand-in: the app state's running game counter.</summary>
public class AppState
{
    uint GameCount;
    public uint GetAndIncreaseGameCount() => ++GameCount;
}

/// <summary>Stand-in: text lookup answers with the key itself.</summary>
public static class StringExtensions
{
    public static string Localized(this string id) => id;
}
