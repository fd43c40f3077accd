/*
 * Keeps the registered instances in one static table per type T, keyed by the current host, with a
 * single slot for use without a host. Since those tables have no common list, Register also hands
 * SharedInstances an action that removes its entry, and SharedInstances.Clear runs the actions
 * gathered for a host.
 */
using Engine.Hosting;

namespace Engine.Scene;

/// <summary>
/// One shared instance per type and host (the game's managers and controllers register themselves
/// when created). Forgotten when the host is disposed, so tests start clean.
/// </summary>
public static class Shared<T> where T : class
{
    static readonly Dictionary<Host, T> ByHost = new();
    static T? hostless;

    public static T? Instance
    {
        get
        {
            var h = Host.Current;
            // A host without an entry of its own falls back to the hostless instance.
            lock (ByHost)
                return h != null && ByHost.TryGetValue(h, out var v) ? v : hostless;
        }
    }

    public static void Register(T instance)
    {
        var h = Host.Current;
        lock (ByHost)
        {
            if (h == null) hostless = instance;
            else
            {
                ByHost[h] = instance;
                // Registering twice tracks two actions; the second finds no entry and does
                // nothing.
                SharedInstances.Track(h, () => { lock (ByHost) ByHost.Remove(h); });
            }
        }
    }

    public static void Clear()
    {
        var h = Host.Current;
        lock (ByHost)
        {
            if (h != null) ByHost.Remove(h);
            hostless = null;
        }
    }
}

internal static class SharedInstances
{
    static readonly Dictionary<Host, List<Action>> Clearers = new();

    public static void Track(Host h, Action clear)
    {
        lock (Clearers)
        {
            if (!Clearers.TryGetValue(h, out var list)) Clearers[h] = list = new();
            list.Add(clear);
        }
    }

    public static void Clear(Host h)
    {
        List<Action>? list;
        // The list is detached under the lock but run outside it. Register takes ByHost and then
        // Clearers, so running the actions here, which lock ByHost, could deadlock.
        lock (Clearers) { Clearers.Remove(h, out list); }
        if (list != null) foreach (var a in list) a();
    }
}
