using Engine.Graphics;
using Engine.Scene;

namespace Game.Manager;

/// <summary>
/// Sprites by id (tool ids and interface icon ids), as the scene lists them, so code names icons by
/// id only. Ids that begin with "atom:" are stored atoms, which callers draw themselves.
/// </summary>
public sealed class SpriteDict : Component
{
    public struct SpriteInfo
    {
        public string id;
        public Sprite? sprite;

        public SpriteInfo(string id, Sprite? sprite)
        {
            this.id = id;
            this.sprite = sprite;
        }
    }

    /// <summary>The instance of the current host; set when the component is constructed.</summary>
    public static SpriteDict? Shared => Shared<SpriteDict>.Instance;

    public List<SpriteInfo> Sprites = new();

    /// <summary>Returned for ids without a sprite; may itself be unset.</summary>
    public Sprite? NotFoundSprite;

    public SpriteDict() => Shared<SpriteDict>.Register(this);

    protected override void OnDestroy()
    {
        if (Shared == this) Shared<SpriteDict>.Clear();
    }

    /// <summary>The sprite of the first entry with exactly this id; <see cref="NotFoundSprite"/> when none has one.</summary>
    public Sprite? GetSpriteById(string? id)
    {
        if (id == null) return NotFoundSprite;
        foreach (var info in Sprites)
            if (string.Equals(info.id, id, StringComparison.Ordinal))
                return info.sprite ?? NotFoundSprite;
        return NotFoundSprite;
    }
}
