/*
 * Checks that a window host redraws when, and only when, the picture would change, by reading its
 * FramesNotRedrawn counter and comparing captured pixels. Both tests build a canvas inside
 * WithWindow, run a few frames so the scene settles before anything is measured, and destroy the
 * canvas node at the end. One changes textures, text and position step by step; the other edits a
 * mesh in place and compares it with a new mesh made from the same vertices.
 */
using System.Numerics;
using Engine.Graphics;
using Engine.Scene;
using Engine.Ui;
using Game.Views;
using static Tests.EngineWindowTests;

namespace Tests;

/// <summary>The window draws a frame only when it would look different, and meshes that move are drawn where they moved to.</summary>
public class RedrawTests
{
    [WindowFact]
    public void AStillSceneIsNotDrawnAgainButEveryChangeIs()
    {
        WithWindow(host =>
        {
            var canvas = Canvas.Create();
            var n = Node.Ui("label", canvas.Node);
            var label = n.AddComponent<Label>();
            label.Text = "still";
            var gradient = new Texture(8, 1);
            gradient.Fill(Color.Blue);
            gradient.Apply();
            var image = Node.Ui("image", canvas.Node).AddComponent<Image>();
            image.Sprite = new Sprite(gradient);
            Frames(host, 3);

            long before = host.FramesNotRedrawn;
            Frames(host, 10);
            // Allows one of the ten frames to be drawn: a difference of 9 passes, 8 fails.
            Assert.True(host.FramesNotRedrawn - before >= 9, $"only {host.FramesNotRedrawn - before} of 10 still frames were left undrawn");

            // Writing the same pixels again is no change; other pixels, other text or a move are.
            gradient.Fill(Color.Blue);
            gradient.Apply();
            before = host.FramesNotRedrawn;
            Frames(host, 1);
            Assert.Equal(before + 1, host.FramesNotRedrawn);
            // The changes pile up on one scene, and each gets a single frame, so it must show in
            // the very next one. An unchanged counter means that frame was drawn.
            foreach (var change in new Action[]
            {
                () => { gradient.Fill(Color.Red); gradient.Apply(); },
                () => label.Text = "moved",
                () => n.Rect!.AnchoredPosition += new Vector2(3, 0),
            })
            {
                change();
                before = host.FramesNotRedrawn;
                Frames(host, 1);
                Assert.Equal(before, host.FramesNotRedrawn);
            }
            canvas.Node.Destroy();
        });
    }

    [WindowFact]
    public void AMeshMovedInPlaceLooksLikeTheSameMeshBuiltAfresh()
    {
        WithWindow(host =>
        {
            var canvas = Canvas.Create();
            var n = Node.Ui("ring", canvas.Node);
            n.Rect!.SetAnchors(new Vector2(0.5f, 0.5f));
            var moving = DemoScene.BuildRing(300, 0.3f, 32);
            var r = n.AddComponent<MeshRenderer>();
            r.SetMesh(moving);
            Frames(host, 2);
            var first = host.CaptureNextFrame();

            // Same vertex count and triangles: the renderer rewrites the buffers it has.
            var v = moving.Vertices;
            // Halves the ring and shifts it 60 along x, so a vertex at (300, 0, 0) ends at (210,
            // 0, 0).
            for (int i = 0; i < v.Length; i++) v[i] = v[i] * 0.5f + new Vector3(60, 0, 0);
            moving.MarkChanged();
            Frames(host, 1);
            var moved = host.CaptureNextFrame();

            var fresh = DemoScene.BuildRing(300, 0.3f, 32);
            // The copy keeps the two meshes from sharing one vertex array.
            fresh.Vertices = v.ToArray();
            r.SetMesh(fresh);
            Frames(host, 1);
            var rebuilt = host.CaptureNextFrame();
            // Without this check, the comparison below could pass with neither change ever drawn.
            Assert.NotEqual(first.Pixels, moved.Pixels);
            Assert.Equal(rebuilt.Pixels, moved.Pixels);
            canvas.Node.Destroy();
        });
    }
}
