/*
 * Checks the drawn parts of the screen one by one: atom visuals and their discs, particle effects,
 * the ghost trail, the nudging image, the ring mesh and the layout. Most tests build a few nodes
 * on a bare headless host, step it so the components start, then change a node and compare numbers
 * after a known amount of time. The atom tests share OneAtom, which returns a host together with
 * an atom that already shows a visual. The layout test builds the whole game screen but starts no
 * game.
 */
using System.Numerics;
using Engine.Graphics;
using Engine.Hosting;
using Engine.Particles;
using Engine.Scene;
using Engine.Ui;
using Game.Components;
using Game.Model;
using Game.Views;
using Game.Visuals;
using Tests.Model;

namespace Tests.Screen;

[Collection(ModelCollection.Name)]
public class VisualsTests
{
    /// <summary>
    /// Returns a running host with a normal atom of radius 40. The caller has to dispose the host.
    /// </summary>
    static (HeadlessHost Host, AtomObject Atom) OneAtom()
    {
        var host = new HeadlessHost();
        var canvas = Canvas.Create();
        var template = AtomTemplate.Build(canvas.Node, null);
        var node = Node.Instantiate(template, canvas.Node);
        var atom = node.GetComponent<AtomObject>()!;
        // Sizes reach only a shown visual: without one the radius is not even kept.
        atom.SetRadius(40);
        Assert.Equal(0f, atom.radius);
        atom.SetWithType(Atom.Type.Normal, 0);
        atom.SetRadius(40);
        host.Step();
        return (host, atom);
    }

    /// <summary>
    /// Normal atoms share one visual up to 117, and 118 has its own. A type with no visual of its
    /// own, such as 77, falls back to the normal one instead of showing nothing.
    /// </summary>
    [Theory]
    [InlineData(Atom.Type.Normal, 118, "Omnium")]
    [InlineData(Atom.Type.Normal, 117, "NormalAtom")]
    [InlineData(Atom.Type.Normal, 0, "NormalAtom")]
    [InlineData(Atom.Type.Plus, 0, "Plus")]
    [InlineData(Atom.Type.Copy, 0, "Neutrino")]
    [InlineData(Atom.Type.Amplify, 0, "Increase")]
    [InlineData(Atom.Type.Action, 0, "Tool")]
    [InlineData((Atom.Type)77, 0, "NormalAtom")]
    public void EachTypeShowsItsOwnVisualAlone(Atom.Type type, int number, string visual)
    {
        var (host, atom) = OneAtom();
        // The host comes out of a tuple, so it needs this extra variable to be disposed when the
        // test ends.
        using var _ = host;
        atom.SetWithType(type, number);
        // The pattern skips null entries as well as hidden visuals, so what remains is what the
        // player would see.
        var active = atom.Atoms.All.Where(v => v is { ActiveSelf: true }).Select(v => v!.Name).ToList();
        Assert.Equal([visual], active);
        Assert.Same(atom.CurrentAtom.Target, atom.Node.Find(visual));
        // The radius was set while another visual was showing, so a switch of type has to carry it
        // over.
        Assert.Equal(40f, atom.CurrentAtom.MetaCircle!.radius);
    }

    [Fact]
    public void TextsShowTheCatalogueNumberingForNormalAtomsOnly()
    {
        var (host, atom) = OneAtom();
        using var _ = host;
        atom.SetWithType(Atom.Type.Normal, 118);
        // The shown number is one above the stored one: 118 reads as 119.
        Assert.Equal("119", atom.CurrentAtom.Number!.Text);
        Assert.True(atom.CurrentAtom.Number.Enabled && atom.CurrentAtom.Symbol!.Enabled);
        var colour = AtomsDict.Shared.GetColor(Atom.Type.Normal, 118);
        Assert.Equal(colour.R, atom.CurrentAtom.MetaCircle!.currentColor.R, 3);

        atom.SetWithType(Atom.Type.DarkPlus, 5);
        Assert.Null(atom.CurrentAtom.Symbol);
        Assert.Equal("+", atom.Atoms.DarkPlus!.Find("Glyph")!.GetComponent<Label>()!.Text);
        // A dark plus keeps its own disc colour; the catalogue colours only normal atoms.
        Assert.NotEqual(colour.R, atom.CurrentAtom.MetaCircle!.currentColor.R, 3);

        // The built dark plus has only its glyph; one that carries a symbol and a number shows neither.
        var symbol = Node.Ui("Symbol", atom.Atoms.DarkPlus).AddComponent<Label>();
        var number = Node.Ui("Number", atom.Atoms.DarkPlus).AddComponent<Label>();
        symbol.Text = number.Text = "X";
        // The type is set again because the symbol and number were added after the last call,
        // which couldn't have found them.
        atom.SetWithType(Atom.Type.DarkPlus, 5);
        Assert.Same(symbol, atom.CurrentAtom.Symbol);
        Assert.False(symbol.Enabled);
        Assert.Equal(("", false), (number.Text, number.Enabled));
    }

    [Fact]
    public void StatesShowTheirOverlaysAndSleepDimsTheDisc()
    {
        var (host, atom) = OneAtom();
        using var _ = host;
        var a = new Atom { id = 1, number = 4 };
        // Two states are set at once, as overlays don't exclude each other; the overloaded one
        // must stay hidden.
        a.setState(Atom.AtomState.Dying, true);
        a.setState(Atom.AtomState.Sleeping, true);
        atom.SetWithAtom(a);
        Assert.True(atom.StateDying!.ActiveSelf);
        Assert.True(atom.StateSleeping!.ActiveSelf);
        Assert.False(atom.StateOverloaded!.ActiveSelf);
        var full = AtomsDict.Shared.GetColor(Atom.Type.Normal, 4);
        // Sleeping halves the disc's colour: the red channel is 0.5 of the catalogue value.
        Assert.Equal(full.R * 0.5f, atom.CurrentAtom.MetaCircle!.currentColor.R, 3);

        // Each icon blinks on its own: from invisible up to full within a second.
        var icon = atom.StateDying.Find("Icon")!.GetComponent<Image>()!;
        Assert.Equal(0f, icon.Alpha);
        host.Advance(1f);
        Assert.True(icon.Alpha > 0.9f);

        a.setState(Atom.AtomState.Sleeping, false);
        a.setState(Atom.AtomState.Dying, false);
        // The flags were changed on the model's atom; passing it in again brings the overlays and
        // the disc up to date.
        atom.SetWithAtom(a);
        Assert.Equal(full.R, atom.CurrentAtom.MetaCircle.currentColor.R, 3);
        Assert.False(atom.StateDying.ActiveSelf);
    }

    [Fact]
    public void TheDiscLagsBehindAMoveAndSpringsBack()
    {
        var (host, atom) = OneAtom();
        using var _ = host;
        var disc = atom.CurrentAtom.MetaCircle!;
        // The lag left over from placing the atom must die out first, or it would mix with the
        // movement measured below.
        host.Advance(0.5f);
        Assert.All(disc.DragVectors, d => Assert.True(d.Length() < 1e-4f));

        // Small moves over six frames build up a steady drag to the left.
        for (int i = 0; i < 6; i++) { atom.Node.LocalPosition += new Vector3(30, 0, 0); host.Step(); }
        // Moving right: the left (trailing) rim is pulled back, the leading one is not.
        int left = 1 + disc.vertexCount / 2;
        // Rim point 1 is on the right, the leading side, and half the rim further on is the point
        // opposite it. CircleVertices holds the undeformed disc to measure against.
        Assert.True(disc.vertices[left].X < disc.CircleVertices[left].X - 0.5f);
        Assert.True(disc.DragVectors[1].Length() < disc.DragVectors[left].Length());

        host.Advance(4f);
        Assert.True(Vector3.Distance(disc.vertices[left], disc.CircleVertices[left]) < 0.5f);

        // The atom jumps 200 units while the lag is off. The disc must keep track of its position
        // even then, or switching the lag on would show the whole jump as drag.
        disc.enableDeform = false;
        atom.Node.LocalPosition += new Vector3(200, 0, 0);
        host.Step();
        disc.enableDeform = true;
        host.Step();
        Assert.True(Vector3.Distance(disc.vertices[left], disc.CircleVertices[left]) < 0.5f, "switching the lag back on must not jump");
        // The shader hears the ring angle in the vertex alpha.
        atom.angle = 90;
        atom.UpdateMetaCircleAngle();
        host.Step();
        // The angle is stored as a share of a full turn: 90 / 360 = 0.25.
        Assert.Equal(0.25f, disc.mesh!.Colors[3].A, 3);
    }

    /// <summary>
    /// An effect lives for its system's duration plus its longest particle lifetime: "rooted" gets
    /// 1 + 2 = 3 s. "empty" has no system and "nested" has one just on a child, and both get 10 s,
    /// not the 2 + 2 the child would give.
    /// </summary>
    [Fact]
    public void EffectsSpawnByNameAndGoAfterTheirLifetime()
    {
        using var host = new HeadlessHost();
        var root = Node.Ui("Effects");
        var effects = root.AddComponent<EffectsController>();
        var rootSystem = Node.Ui("rooted", root).AddComponent<ParticleSystem>();
        rootSystem.Duration = 1f;
        rootSystem.StartLifetime = new FloatRange(0.5f, 2f);
        Node.Ui("empty", root);
        var nested = Node.Ui("nested", root);
        var child = Node.Ui("child", nested).AddComponent<ParticleSystem>();
        child.Duration = 2f;
        child.StartLifetime = new FloatRange(2f, 2f);
        // The first step lets the controller start: it becomes the shared one and hides its
        // children, which then serve as templates.
        host.Step();
        Assert.Same(effects, EffectsController.Shared);
        Assert.All(root.Children, c => Assert.False(c.ActiveSelf));

        var board = Node.Ui("board");
        // An unknown name gives null rather than an exception, so a caller has to allow for it.
        Assert.Null(effects.SpawnEffect("nothing.like.it", Vector3.Zero, board));
        var a = effects.SpawnEffect("rooted", new Vector3(5, 6, 0), board, new Vector3(0, 0, 30), Color.Red, true)!;
        var b = effects.SpawnEffect("empty", Vector3.Zero, board)!;
        var c = effects.SpawnEffect("nested", Vector3.Zero, board)!;
        Assert.Equal(new Vector3(5, 6, 0), a.LocalPosition);
        Assert.Equal(30f, a.RotationZ);
        Assert.Equal(Color.Red, a.GetComponent<ParticleSystem>()!.StartColor);
        Assert.Equal(3f, EffectsController.GetEffectLifetime(a));
        Assert.Equal(10f, EffectsController.GetEffectLifetime(b));
        Assert.Equal(10f, EffectsController.GetEffectLifetime(c));
        // 3.1 s is just past the 3 s of "rooted"; a further 7 s brings the total to 10.1 s, past
        // the other two.
        host.Advance(3.1f);
        Assert.True(a.IsDestroyed);
        Assert.False(b.IsDestroyed);
        host.Advance(7f);
        Assert.True(b.IsDestroyed && c.IsDestroyed);
    }

    [Fact]
    public void BurnInDropsGhostsPastItsDistanceOrTurn()
    {
        using var host = new HeadlessHost();
        var parent = Node.Ui("parent");
        var target = Node.Ui("target", parent);
        target.AddComponent<Image>();
        var burn = parent.AddComponent<BurnInEffect>();
        burn.targetObject = target;
        host.Step();
        Assert.Equal(5, burn.ghostCopies.Count);
        Assert.Equal("GhostCopy_0", burn.ghostCopies[0].Name);
        // The target stays last among its siblings, behind which the ghosts are inserted in child
        // order.
        Assert.Same(target, parent.Children[^1]);

        // Exactly 8 units drops no ghost; the distance must be exceeded. The next frame moves just
        // 0.5, yet drops one, because the distance counts from the last mark and not from the last
        // frame.
        target.LocalPosition = new Vector3(8, 0, 0);
        host.Step();
        Assert.Equal(0, burn.currentGhostIndex);
        target.LocalPosition = new Vector3(8.5f, 0, 0);
        host.Step();
        Assert.Equal(1, burn.currentGhostIndex);

        target.RotationZ = 358;
        // Setting the target again takes 358 degrees as the new mark. Going to 364 is a turn of 6
        // with no change of place, so the turn alone drops the second ghost.
        burn.SetTarget(target);
        target.RotationZ = 364;
        host.Step();
        Assert.Equal(2, burn.currentGhostIndex);
        // Each move of 20 passes the limit, so four more ghosts follow. The index names the next
        // slot and wraps at five: from 2 it goes to 3, 4, 0 and 1.
        for (int i = 0; i < 4; i++) { target.LocalPosition += new Vector3(20, 0, 0); host.Step(); }
        // The sixth ghost reuses the first and restarts its fade.
        Assert.Equal(1, burn.currentGhostIndex);
        Assert.Equal(burn.startColor.R, burn.ghostCopies[0].GetComponent<Image>()!.Color.R, 2);
    }

    [Fact]
    public void NudgeJumpsBetweenTwoPlacesAndDisablingRestoresTheRest()
    {
        using var host = new HeadlessHost();
        var n = Node.Ui("image");
        n.Rect!.AnchoredPosition = new Vector2(100, 100);
        var nudge = n.AddComponent<ImageNudge>();
        // Each of the three steps makes one jump, between 10 above and 10 below the resting place.
        host.Step(0.1f);
        Assert.Equal(new Vector2(100, 110), n.Rect.AnchoredPosition);
        host.Step(0.2f);
        Assert.Equal(new Vector2(100, 90), n.Rect.AnchoredPosition);
        host.Step(0.25f);
        Assert.Equal(new Vector2(100, 110), n.Rect.AnchoredPosition);
        nudge.Enabled = false;
        // No step runs in between, so disabling must put the image back at once and not on the
        // next frame.
        Assert.Equal(new Vector2(100, 100), n.Rect.AnchoredPosition);
    }

    [Fact]
    public void PulseBeatsTwiceThenRests()
    {
        using var host = new HeadlessHost();
        var n = Node.Ui("image");
        var nudge = n.AddComponent<ImageNudge>();
        nudge.effect = ImageNudge.Effect.Pulse;
        nudge.pulseScale = 1.2f;
        // Switching the component off and on restarts it, so the pulse begins from zero with the
        // settings made above.
        nudge.Enabled = false;
        nudge.Enabled = true;
        var samples = new List<float>();
        // 140 steps of 0.02 s cover 2.8 s, and sample i is taken at (i + 1) * 0.02 s.
        for (int i = 0; i < 140; i++) { host.Step(0.02f); samples.Add(n.LocalScale.X); }
        Assert.All(samples.Take(24), s => Assert.Equal(1f, s, 3));
        Assert.Equal(1.2f, samples.Max(), 2);
        // 0.5 s still, two beats of 0.2 s with 0.1 s between, 1.5 s still: the next beat starts at 2.8 s.
        Assert.All(samples.Skip(50).Take(85), s => Assert.Equal(1f, s, 2));
        // Sample 29 is at 0.6 s and sample 44 at 0.9 s, the middles of the beats from 0.5 to 0.7 s
        // and from 0.8 to 1.0 s, where the scale peaks.
        Assert.True(samples[29] > 1.15f && samples[44] > 1.15f, "two beats, 0.3 s apart");
    }

    [Fact]
    public void RingRadiiFollowItsWidthAndItsMeshHasTwoBands()
    {
        using var host = new HeadlessHost();
        var n = Node.Ui("ring");
        n.Rect!.SizeDelta = new Vector2(800, 800);
        n.AddComponent<MeshRenderer>();
        var ring = n.AddComponent<GameRing>();
        // The segment count is lowered before the first step, so the mesh checked below is built
        // with 8.
        ring.segments = 8;
        host.Step();
        // The radii are shares of the width of 800: 0.375 gives 300 and 0.1 gives 80.
        Assert.Equal(300f, ring.AtomCircleRadius, 3);
        Assert.Equal(80f, ring.AtomRadius, 3);
        Assert.Equal(70f, ring.InnerRingHeight, 3);
        Assert.Equal(165f, ring.MoleculeCircleRadius, 3);
        var mesh = ring.mesh!;
        // A band has one pair of vertices per segment and a closing pair: (8 + 1) * 2 = 18. Two
        // bands make 36, so the second starts at vertex 18.
        Assert.Equal(36, mesh.VertexCount);
        Assert.Equal(2, mesh.SubMeshCount);
        Assert.Equal([0, 1, 2, 2, 1, 3], mesh.GetTriangles(0)[..6]);
        Assert.Equal(18, mesh.GetTriangles(1)[0]);
        Assert.Equal(400f, mesh.Vertices[1].X, 3);
        // The second band starts at 400 * (1 - 0.675) = 130 from the middle, while the first
        // reaches half the ring's width.
        Assert.Equal(400f * (1 - 1.35f * 0.5f), mesh.Vertices[18].X, 3);
        Assert.Same(mesh, n.GetComponent<MeshRenderer>()!.Mesh);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1080, 1200)]
    [InlineData(2400, 1920)]
    public void TheBoardIsTheLargestSquareThatLeavesRoomForHeaderAndFooter(float w, float h)
    {
        using var host = new HeadlessHost();
        var screen = GameScreen.Build(startGame: false);
        // With anchors and pivot at zero, SizeDelta is the size itself and doesn't depend on the
        // canvas.
        screen.Layout.Node.Rect!.SetAnchors(Vector2.Zero);
        screen.Layout.Node.Rect.Pivot = Vector2.Zero;
        screen.Layout.Node.Rect.SizeDelta = new Vector2(w, h);
        screen.Layout.RecomputeLayout();
        // The margin is 5% of the width, and 250 is kept for a header of 150 and a footer of 100.
        // For 1080 x 1920, m = 54 and c = 1562, so the width limits the board to 972. For 1080 x
        // 1200, c = 842 is the limit.
        float m = 0.05f * w, c = h - 2 * m - 250, side = Math.Min(w - 2 * m, c);
        var board = screen.Layout.Gameboard!.Rect!;
        Assert.Equal(side, board.Width, 2);
        // Height that the board can't use is split evenly: with 1562 - 972 = 590 left, the header
        // grows to 445 and the footer to 395. With nothing left they stay at 150 and 100.
        Assert.Equal(Math.Max(150, (c - side) / 2 + 150), screen.Layout.HeaderView!.Rect!.Height, 2);
        Assert.Equal(Math.Max(100, (c - side) / 2 + 100), screen.Layout.FooterView!.Rect!.Height, 2);
        Assert.Equal(0.375f * side, screen.View.circleRadius, 2);
    }
}
