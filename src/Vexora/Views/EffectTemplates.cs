/*
 * Builds one child node with a particle system for each named effect, under the parent that is
 * passed in. Build lists the effects and their numbers, and Burst turns each entry into a
 * configured node. The systems share a single white square sprite, which Pixel makes on first use,
 * so effects differ only in name, count, ranges, angles and colour.
 */
using System.Numerics;
using Engine.Graphics;
using Engine.Particles;
using Engine.Scene;

namespace Game.Views;

/// <summary>The particle templates of the board, named as the model and the views spawn them.</summary>
public static class EffectTemplates
{
    /// <summary>
    /// Stays null until the first Burst asks for it, then serves every later one.
    /// </summary>
    static Sprite? pixel;

    /// <summary>A hard-edged square: particles read as pixels.</summary>
    static Sprite Pixel()
    {
        if (pixel != null) return pixel;
        var t = new Texture(2, 2) { Name = "pixel", Bilinear = false };
        t.Fill(Color.White);
        return pixel = new Sprite(t);
    }

    /// <summary>
    /// Adds a new set of nodes on each call without looking for existing ones, so call it once per
    /// parent.
    /// </summary>
    public static void Build(Node parent)
    {
        // An atom landing on the ring: a fan of pixels thrown outwards (the node turns it to the atom's angle).
        Burst(parent, "explode.dither.directional", count: 18, life: (0.25f, 0.55f), speed: (120, 420), size: (5, 10),
            direction: 90, spread: 80, colour: new Color(0.75f, 0.85f, 1f, 0.9f));
        // A fusion: a full ring of pixels.
        Burst(parent, "explode.circle.filled", count: 36, life: (0.35f, 0.8f), speed: (160, 520), size: (6, 12),
            direction: 90, spread: 360, colour: Color.White);
        Burst(parent, "destroy", count: 26, life: (0.3f, 0.7f), speed: (80, 360), size: (5, 11), direction: 90, spread: 360, colour: Color.White);
        // These nine ids share one look; to change a single one, take it out of the array and give
        // it its own call.
        foreach (var id in new[] { "atom.copy", "atom.darkplus", "atom.decrease", "atom.dying", "atom.equal", "atom.glitch", "atom.increase", "atom.minus", "atom.wake" })
            Burst(parent, id, count: 16, life: (0.3f, 0.6f), speed: (60, 240), size: (4, 9), direction: 90, spread: 360, colour: Color.White);
        Burst(parent, "explode.gameover", count: 80, life: (0.6f, 1.4f), speed: (200, 700), size: (6, 14), direction: 90, spread: 360, colour: Color.White);
        Burst(parent, "explode.gameoverabsorb", count: 20, life: (0.2f, 0.5f), speed: (60, 200), size: (4, 8), direction: 90, spread: 360, colour: Color.White);
        Burst(parent, "omnium", count: 40, life: (0.6f, 1.2f), speed: (40, 160), size: (4, 10), direction: 90, spread: 360, colour: new Color(1f, 0.9f, 0.6f, 1f));
    }

    /// <summary>
    /// Each pair is (low, high) and goes into a FloatRange in that order. Fade, drag and end size
    /// are fixed here for all effects.
    /// </summary>
    static void Burst(Node parent, string name, int count, (float, float) life, (float, float) speed, (float, float) size,
        float direction, float spread, Color colour)
    {
        var n = Node.Ui(name, parent);
        n.Rect!.SizeDelta = Vector2.Zero;
        var ps = n.AddComponent<ParticleSystem>();
        ps.Duration = 0.05f;
        // The whole count is released at time 0, so the short duration above cuts nothing off.
        ps.Bursts = [new Burst(0f, count)];
        ps.StartLifetime = new FloatRange(life.Item1, life.Item2);
        ps.StartSpeed = new FloatRange(speed.Item1, speed.Item2);
        ps.StartSize = new FloatRange(size.Item1, size.Item2);
        ps.StartColor = colour;
        ps.ColorAtBirth = Color.White;
        ps.ColorAtDeath = Color.White.WithAlpha(0f);
        ps.SizeAtDeath = 0.3f;
        ps.Direction = direction;
        ps.Spread = spread;
        ps.Drag = 3f;
        ps.Sprite = Pixel();
        // The cap follows the count, 80 for "explode.gameover" for example, so one full burst just
        // fits.
        ps.MaxParticles = count;
    }
}
