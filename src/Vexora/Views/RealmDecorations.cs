using System.Numerics;
using Engine.Graphics;
using Engine.Particles;
using Engine.Scene;
using Engine.Ui;
using Game.Components;
using Game.Controller;
using Game.Model;

namespace Game.Views;

/// <summary>
/// Each realm's decorations around the board: a slowly turning ring of dots and a drift of sparks
/// at the ring's edge, both in the realm's button colour. The realm colour controller cross-fades
/// the groups (images by alpha, sparks by emission) when the realm changes.
/// </summary>
public static class RealmDecorations
{
    const int Dots = 24;
    /// <summary>Sparks rise from this far out: just outside the ring at the reference size.</summary>
    const float SparkRadius = 470f;

    /// <summary>One group per realm from the zeroth to the ninth, under <paramref name="board"/> and behind its ring.</summary>
    public static List<RealmsController.RealmVisualGroup> Build(Node board)
    {
        var holder = Node.Ui("RealmDecorations", board);
        holder.Rect!.Stretch();
        holder.SetSiblingIndex(0);
        var colours = RealmColorTable.BuiltIn();
        var groups = new List<RealmsController.RealmVisualGroup>();
        for (int r = (int)Realms.Type.Zeroth; r <= (int)Realms.Type.Ninth; r++)
        {
            var realm = (Realms.Type)r;
            var tint = colours.TryGetValue(realm, out var cfg) ? cfg.ButtonColor.ToColor() : ToolBarScene.FrameColour;
            var root = Node.Ui("Realm" + r, holder);
            root.Rect!.Stretch();

            var orbit = Node.Ui("Orbit", root);
            orbit.Rect!.Stretch();
            orbit.Rect.SizeDelta = new Vector2(120, 120);
            var image = orbit.AddComponent<Image>();
            image.Sprite = DotRing();
            image.Color = tint.WithAlpha(0.3f);
            image.RaycastTarget = false;
            // Neighbouring realms turn the other way, and a little faster the deeper the realm.
            orbit.AddComponent<ZAxisRotator>().speed = (r % 2 == 0 ? 1 : -1) * (3f + 0.6f * r);

            var sparks = Node.Ui("Sparks", root);
            sparks.Rect!.SizeDelta = Vector2.Zero;
            var ps = sparks.AddComponent<ParticleSystem>();
            ps.Looping = true;
            ps.Duration = 5f;
            ps.EmissionRate = 4f + r * 0.5f;
            ps.ShapeRadius = SparkRadius;
            ps.StartLifetime = new FloatRange(2f, 4f);
            ps.StartSpeed = new FloatRange(6f, 24f);
            ps.StartSize = new FloatRange(4f, 8f);
            ps.StartColor = tint.WithAlpha(0.6f);
            ps.ColorAtBirth = Color.White;
            ps.ColorAtDeath = Color.White.WithAlpha(0f);
            ps.Sprite = MenuSprites.Pixel;
            ps.MaxParticles = 40;

            root.SetActive(false);
            groups.Add(new RealmsController.RealmVisualGroup { Realm = realm, Root = root });
        }
        return groups;
    }

    static Sprite? dotRing;

    /// <summary>Square dots evenly round a circle, in whole texels.</summary>
    static Sprite DotRing()
    {
        if (dotRing != null) return dotRing;
        const int size = 96;
        var t = new Texture(size, size) { Name = "realm.dots", Bilinear = false };
        t.Fill(Color.Clear);
        for (int i = 0; i < Dots; i++)
        {
            float a = i * MathF.Tau / Dots;
            int cx = (int)MathF.Round(size / 2f + MathF.Cos(a) * (size / 2f - 3)), cy = (int)MathF.Round(size / 2f + MathF.Sin(a) * (size / 2f - 3));
            for (int dx = -1; dx <= 0; dx++)
                for (int dy = -1; dy <= 0; dy++)
                    t.SetPixel(Math.Clamp(cx + dx, 0, size - 1), Math.Clamp(cy + dy, 0, size - 1), Color.White);
        }
        t.Apply();
        return dotRing = new Sprite(t) { Name = "realm.dots" };
    }
}
