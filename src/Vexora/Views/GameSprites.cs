using Engine.Scene;
using Game.Manager;
using Game.Views.Overlay;

namespace Game.Views;

/// <summary>
/// The game's one sprite set: every id that code or the text tables ask for (the tool ids and the
/// interface icons), each drawn once as a pixel icon. The scene's <see cref="SpriteDict"/> holds
/// these entries, so the tool bar, the centre preview, the tutorial, the overlays, the tools page
/// and the grid all show the same picture for the same id.
/// </summary>
public static class GameSprites
{
    /// <summary>Each id with its sprite, in a fixed order.</summary>
    public static List<SpriteDict.SpriteInfo> Entries()
    {
        var entries = new List<SpriteDict.SpriteInfo>();
        foreach (var tool in Tools.Shared.GetAllTools())
            entries.Add(new(tool.Id, MenuSprites.ToolBadge(tool.Id)));
        entries.Add(new("t.empty", MenuSprites.Empty));
        entries.Add(new("a.add", MenuSprites.Add));
        foreach (var id in OverlayIcons.Ids)
            entries.Add(new(id, OverlayIcons.Get(id)));
        return entries;
    }

    /// <summary>Puts the sprite lookup with the whole set on <paramref name="node"/>.</summary>
    public static SpriteDict AddTo(Node node)
    {
        var dict = node.AddComponent<SpriteDict>();
        dict.Sprites.AddRange(Entries());
        return dict;
    }

    /// <summary>The scene's sprite for an id; without a lookup in the scene, the same set's own entry.</summary>
    public static Engine.Graphics.Sprite? Get(string id) =>
        SpriteDict.Shared is { } dict ? dict.GetSpriteById(id) : Entries().FirstOrDefault(e => e.id == id).sprite;
}
