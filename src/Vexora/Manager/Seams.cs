// Stand-ins for managers that the rules engine calls before they exist. Each is the least the
// model needs and is null-safe; delete each one when the real class lands.

namespace Game.Manager;

/// <summary>Stand-in: a tool names the action it runs.</summary>
public abstract class Tool
{
    public abstract string Id { get; }
    public abstract string ActionID { get; }
}

/// <summary>Stand-in: the tool catalogue, empty.</summary>
public class Tools
{
    public static Tools Shared { get; } = new();
    public Tool? GetToolById(string id) => null;
}

