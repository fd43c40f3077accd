/*
 * Checks how the board view turns model events into visuals, sounds and header updates. Board
 * opens the view without entering a game, sets up a ring and rebuilds the view from it, so no game
 * mode steps the model behind the test's back. Tests then pass events to OnEvent, or run a move by
 * hand, and advance the host to play the animations. Delay events push later events along a
 * timeline, and its end hands control back by moving the model from WaitForAnimation to
 * CheckReactions. The model is shared and static, so tests set its phase themselves where they
 * need one.
 */
using Engine.Diagnostics;
using Engine.Graphics;
using Game.Model;
using Game.Views;
using Tests.Model;
using static Game.Model.Vexora;

namespace Tests.Screen;

[Collection(ModelCollection.Name)]
public class GameViewTests
{
    /// <summary>A view opened on a board of normal atoms, with no game mode (so nothing steps the model).</summary>
    static ScreenFixture Board(string ring, string centre = "{i:50,t:n,n:2}")
    {
        // The fixture skips both Init and entering the game here, so Init is called by hand. Setup
        // must come before the rebuild, which reads the ring from the model.
        var f = new ScreenFixture(enterGame: false);
        f.View.Init();
        Boards.Setup(ring, centre);
        f.View.RebuildFromModel(false);
        f.Host.Step();
        return f;
    }

    [Fact]
    public void DelayClockLaysAMoveOutOnATimelineAndHandsBackOnce()
    {
        using var f = Board(Boards.Normals(1, 2, 3));
        var model = ScreenFixture.Model;
        var inserted = model.gs.Atoms[1];
        var visual = f.View.GetAtomObject(inserted.id)!;
        // The event carries a changed copy while the model's atom keeps its 2, so a 7 on screen
        // can come just from the queued event.
        var changed = model.GetAtom(inserted.id)!.GetCopy();
        changed.number = 7;

        // No move is running, so the phase is set by hand; the hand-back at the end of the
        // timeline starts from this phase.
        model.Phase = GamePhase.WaitForAnimation;
        f.View.OnEvent(new Event(EventType.AtomInsertedToCircle, inserted.id, null, 0f));
        // The delay holds back the events queued after it, not the insertion before it.
        f.View.OnEvent(new Event(EventType.GameAnimationDelay, 0, null, 0.2f));
        f.View.OnEvent(new Event(EventType.AtomNumberChanged, inserted.id, changed, 0f));
        f.View.OnEvent(new Event(EventType.GameAnimationFinished, 0, null, 0f));

        // The insertion starts at once from the centre; the number waits for its 0.2 s.
        Assert.Equal(0f, visual.distance);
        Assert.Equal(0.2f, f.View.animationDelay, 3);
        f.Host.Advance(0.1f);
        // The range is wide and reaches past 1, so the test doesn't depend on the exact easing and
        // allows an overshoot.
        Assert.InRange(visual.distance, 0.05f, 1.5f);
        Assert.Equal(2, visual.ShownNumber);
        Assert.Equal(GamePhase.WaitForAnimation, model.Phase);
        Assert.Contains(f.Sounds, s => s.Id == "insert");

        // This brings the clock to 0.25 s, past the 0.2 s delay: the number changes, the model is
        // handed back and the delay returns to zero.
        f.Host.Advance(0.15f);
        Assert.Equal(7, visual.ShownNumber);
        Assert.Equal(GamePhase.CheckReactions, model.Phase);
        Assert.Equal(0f, f.View.animationDelay);

        // Handed back exactly once: a model waiting again is left waiting.
        model.Phase = GamePhase.WaitForAnimation;
        f.Host.Advance(1f);
        Assert.Equal(GamePhase.WaitForAnimation, model.Phase);
        Assert.Equal(1f, visual.distance, 3);
    }

    [Fact]
    public void EventsWithoutTheirAtomCreateNothingAndDoNotThrow()
    {
        using var f = Board(Boards.Normals(1, 2));
        var model = ScreenFixture.Model;
        int before = f.View.AtomsObjects.Count;

        // A replaced centre atom: the events name an id the model no longer holds and carry no copy.
        f.View.OnEvent(new Event(EventType.AtomNumberChanged, 999, null, 0f));
        f.View.OnEvent(new Event(EventType.AtomInsertedToCircle, 999, null, 0f));
        f.View.OnEvent(new Event(EventType.AtomAngleChanged, 999, null, 10, 350, 0f));
        f.View.OnEvent(new Event(EventType.AtomMoleculesChanged, 999, null, 0f));
        f.View.OnEvent(new Event(EventType.AtomDestroyed, 999, null, 0f));
        f.Host.Advance(0.5f);
        Assert.Equal(before, f.View.AtomsObjects.Count);
        Assert.Null(f.View.GetAtomObject(999));

        // A tap target is only an atom the model still holds.
        Assert.All(f.View.AtomsObjects, o => Assert.NotNull(model.GetAtom(o.AtomID)));
    }

    [Fact]
    public void AViewHandlerThatThrowsIsLoggedAndTheMoveEnds()
    {
        using var f = Board(Boards.Normals(1, 2, 3));
        var model = ScreenFixture.Model;
        using var log = Log.StartCapture();
        // A broken ring (its rect gone) makes the insertion's handler throw inside the model's move.
        f.View.GetAtomObject(model.gs.Atoms[0].id)!.Node.Destroy();
        f.Host.Step();
        f.View.AtomsObjects.Clear();
        // A null entry is all that the list of visuals now holds, so the handler fails when it
        // walks the ring.
        f.View.AtomsObjects.Add(null!);
        int moves = model.gs.MoveCount;
        model.ExecuteAction(AtomAction.GetActionById("insert_atom")!, Boards.Gap(0));
        // With no game mode the test drives the move itself: frames while the view animates, model
        // steps otherwise. The limit of 200 turns a move that hangs into a failed assertion
        // instead of an endless loop.
        for (int i = 0; i < 200 && model.Phase != GamePhase.WaitForInput; i++)
        {
            if (model.Phase == GamePhase.WaitForAnimation) f.Host.Step();
            else model.Step();
        }
        // The failure stays inside the view: the move is still counted and the model gets back to
        // waiting.
        Assert.Equal(moves + 1, model.gs.MoveCount);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("game view failed"));
    }

    [Fact]
    public void ARebuildDropsTheOldTimelineSoOldAtomsDoNotShowOnTheNewBoard()
    {
        using var f = Board(Boards.Normals(1, 2, 3));
        var model = ScreenFixture.Model;
        var old = model.gs.Atoms[1].GetCopy();
        f.View.OnEvent(new Event(EventType.GameAnimationDelay, 0, null, 0.5f));
        // This change waits behind the 0.5 s delay, so it is still pending when the board is
        // replaced.
        f.View.OnEvent(new Event(EventType.AtomNumberChanged, old.id, old, 0f));
        model.Phase = GamePhase.WaitForAnimation;
        f.View.OnEvent(new Event(EventType.GameAnimationFinished, 0, null, 0f));

        // A new board reuses the ids; the late number change of the old game must not reach it.
        Boards.Setup(Boards.Normals(9, 9, 9), "");
        model.Phase = GamePhase.WaitForAnimation;
        f.View.RebuildFromModel(false);
        // Dropping the timeline also drops the finish event that would have released the model, so
        // the rebuild has to hand it back itself or the game would wait for ever.
        Assert.Equal(GamePhase.CheckReactions, model.Phase);
        // One second is well past the old 0.5 s delay, so a leftover event would have shown its 2
        // by now.
        f.Host.Advance(1f);
        Assert.Equal(9, f.View.GetAtomObject(old.id)!.ShownNumber);
    }

    /// <summary>
    /// The result is the signed difference brought within half a turn: 10 - 350 = -340, plus 360
    /// gives 20. Exactly half a turn stays positive, and whole turns drop out, so 720 to 45 gives
    /// 45.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(90f, 90f, 0f)]
    [InlineData(720f, 45f, 45f)]
    public void AngleChangesTakeTheShorterWay(float from, float to, float delta) =>
        Assert.Equal(delta, GameView.ShortestTurn(from, to), 3);

    [Fact]
    public void AnAtomTurningFrom350To10PassesThroughZero()
    {
        using var f = Board(Boards.Normals(1, 2));
        var atom = ScreenFixture.Model.gs.Atoms[0];
        var visual = f.View.GetAtomObject(atom.id)!;
        // The new angle comes first and the old one second: this turns from 350 to 10.
        f.View.OnEvent(new Event(EventType.AtomAngleChanged, atom.id, null, 10, 350, 0f));
        var seen = new List<float>();
        for (int i = 0; i < 30; i++) { f.Host.Step(); seen.Add(visual.angle); }
        // The short way covers 350 to 360 and 0 to 10; an angle between 10 and 350 would mean the
        // atom swept back round the ring. The hundredth allows for rounding.
        Assert.All(seen, a => Assert.True(a >= 350f - 0.01f || a <= 10.01f, $"angle {a} went the long way"));
        Assert.Equal(10f, seen[^1], 2);
    }

    [Fact]
    public void SoundsFollowTheTable()
    {
        using var f = Board(Boards.Normals(1, 2, 3, 4));
        var model = ScreenFixture.Model;
        // The fusion sound rises with this count; at 3 it must play at pitch 1.2.
        model.globalFusionCount = 3;
        f.View.OnEvent(new Event(EventType.AtomFusioned, 0, null, 0f));
        var plain = model.gs.Atoms[0];
        var glitch = model.gs.Atoms[1].GetCopy();
        // The type is changed on the copy, so the view sees a glitch while the model's atom stays
        // normal.
        glitch.type = Atom.Type.Glitch;
        f.View.OnEvent(new Event(EventType.AtomDestroyed, plain.id, plain.GetCopy(), 0f));
        f.View.OnEvent(new Event(EventType.AtomDestroyed, glitch.id, glitch, 0.2f));
        f.Host.Advance(0.5f);
        Assert.Contains(f.Sounds, s => s.Id == "fusion" && Math.Abs(s.Pitch - 1.2f) < 1e-4);
        // Two atoms are destroyed, but exactly one "destroy" sound may be heard.
        Assert.Single(f.Sounds, s => s.Id == "destroy");
        // Time 0 removes the visual as soon as its delay has passed; the shrinking one goes after its time.
        Assert.Null(f.View.GetAtomObject(plain.id));
        Assert.Null(f.View.GetAtomObject(glitch.id));
    }

    /// <summary>
    /// In these rows the hearts are 20 less the ring size while that is 3 or less: 18 atoms leave 2
    /// and 17 leave 3. At 16 atoms the header gets -1 instead of 4.
    /// </summary>
    [Theory]
    [InlineData(18, 2)]
    [InlineData(17, 3)]
    [InlineData(16, -1)]
    [InlineData(3, -1)]
    public void HeartsShowOnlyForTheLastFreePlaces(int ring, int hearts)
    {
        using var f = Board(Boards.Normals(Enumerable.Range(0, ring).Select(i => i % 5).ToArray()));
        var header = new RecordingHeader();
        // The header is swapped in after the board is built, so it records what the move's end
        // sends and not what the rebuild sent.
        f.View.headerView = header;
        f.View.OnEvent(new Event(EventType.GameMoveEnded, 0, null, 0f));
        Assert.Equal(hearts, header.Hearts);
    }

    [Fact]
    public void AnimatedRebuildFliesTheAtomsOutOneAfterAnother()
    {
        using var f = Board(Boards.Normals(1, 2, 3, 4, 5, 6));
        f.View.RebuildFromModel(true);
        // The visuals are taken in ring order, so the first entry is the first to fly and the last
        // entry the last.
        var ring = ScreenFixture.Model.gs.Atoms.Select(a => f.View.GetAtomObject(a.id)!).ToList();
        Assert.NotNull(f.View.CenterAtom);
        f.Host.Advance(0.39f);
        // At 0.39 s the first atom has practically arrived while the sixth hasn't left the centre.
        // By 0.45 s it has set off, and by 0.95 s the whole ring is in place.
        Assert.Equal(0f, ring[^1].distance);
        Assert.True(ring[0].distance > 0.99f);
        f.Host.Advance(0.06f);
        Assert.True(ring[^1].distance > 0f);
        f.Host.Advance(0.5f);
        Assert.All(ring, a => Assert.Equal(1f, a.distance, 3));
    }

    [Fact]
    public void ACentreAtomSpawnedUnderAToolPreviewStaysHidden()
    {
        using var f = Board(Boards.Normals(1, 2, 3));
        var model = ScreenFixture.Model;
        f.View.SetCenterActiveTool("tool.openMessage", false);
        Assert.Contains(f.Sounds, s => s.Id == "atom.question");
        var next = model.CreateAtom();
        model.gs.CenterAtom = next;
        f.View.OnEvent(new Event(EventType.AtomSpawnedInCenter, next.id, null, 0f));
        Assert.False(f.View.CenterAtom!.Node.ActiveSelf);
        // The preview has the id -2, which keeps it apart from the atoms of the model.
        Assert.Equal(-2, f.View.ActionAtom!.AtomID);
        f.View.DisabledCenterActiveTool();
        Assert.Null(f.View.ActionAtom);
        // Removing the preview must show the centre atom again, including one that arrived while
        // the preview covered it.
        Assert.True(f.View.CenterAtom.Node.ActiveSelf);
    }

    [Fact]
    public void AToolPreviewShowsItsStoredAtomInsideTheIcon()
    {
        using var f = Board(Boards.Normals(1, 2, 3));
        var model = ScreenFixture.Model;
        var stored = new Atom { id = 77, number = 11 };
        // The stored atom is kept as JSON under the action's id, so it must be written with the
        // same options that the game reads it with.
        model.gs.OtherData[StoreAtomAction.ID] = System.Text.Json.JsonSerializer.Serialize(stored, Json.Options);
        f.View.SetCenterActiveTool(Game.Manager.SketchyClockTool.ID, true);
        var preview = f.View.ActionAtom!;
        Assert.Equal(Atom.Type.Action, preview.ShownType);
        var inner = preview.Atoms.Tool!.Find("Icon")!.GetComponentsInChildren<Game.Visuals.AtomObject>().Single();
        Assert.Equal((Atom.Type.Normal, 11), (inner.ShownType, inner.ShownNumber));

        // Without a stored atom the tool has no sprite here, so its icon shows the tool's initial.
        model.gs.OtherData.Remove(StoreAtomAction.ID);
        // The preview is built anew on each call, and this second call is what picks up the
        // missing stored atom.
        f.View.SetCenterActiveTool(Game.Manager.SketchyClockTool.ID, true);
        f.Host.Step();
        var glyph = f.View.ActionAtom!.Atoms.Tool!.Find("Icon/Glyph")!.GetComponent<Engine.Ui.Label>()!;
        Assert.Single(glyph.Text);
        // A replaced preview may still be on its way out, so those being destroyed aren't counted;
        // exactly one live preview may remain.
        Assert.Single(f.View.AtomsContainer!.Children, c => c.Name == "ActionAtom" && !c.IsDestroying);
    }

    /// <summary>
    /// The expected values fit 100 pixels for a full turn, so pixel 25 is at 90 degrees and pixel
    /// 50 opposite the first atom. Brightness falls from 1 at an atom to 0 half way to the next,
    /// raised to the power 1.5: a lone atom gives 0.5^1.5, about 0.354, at pixel 25.
    /// </summary>
    [Fact]
    public void GradientTakesTheNearestRingColourAndFadesHalfWayToTheNext()
    {
        using var f = Board("");
        f.View.UpdateAtomGradientTexture();
        Assert.All(f.View.gradientPixels, c => Assert.Equal(Color.Black, c));
        Assert.Same(f.View.atomGradientTexture, Material.GetGlobalTexture(GameView.AtomGradientName));

        Boards.Setup(Boards.Normals(3), "");
        f.View.RebuildFromModel(false);
        f.View.UpdateAtomGradientTexture();
        var colour = AtomsDict.Shared.GetColor(Atom.Type.Normal, 3);
        Assert.Equal(colour.R, f.View.gradientPixels[0].R, 3);
        Assert.Equal(colour.R * MathF.Pow(0.5f, 1.5f), f.View.gradientPixels[25].R, 3);
        Assert.Equal(0f, f.View.gradientPixels[50].R, 3);

        Boards.Setup(Boards.Normals(3, 3), "");
        f.View.RebuildFromModel(false);
        f.View.UpdateAtomGradientTexture();
        // With atoms at 0 and 180 degrees, pixel 25 is now the half-way point and goes dark, while
        // pixel 50 sits on the second atom and takes its full colour.
        Assert.Equal(0f, f.View.gradientPixels[25].R, 3);
        Assert.Equal(colour.G, f.View.gradientPixels[50].G, 3);

        // An atom flying out counts once it is past half way.
        var flying = f.View.GetAtomObject(ScreenFixture.Model.gs.Atoms[1].id)!;
        flying.distance = 0.4f;
        f.View.UpdateAtomGradientTexture();
        // At distance 0.4 the second atom is left out, so pixel 50 is again the point farthest
        // from the first.
        Assert.Equal(0f, f.View.gradientPixels[50].G, 3);
        flying.distance = 0.6f;
        f.View.UpdateAtomGradientTexture();
        Assert.Equal(colour.G, f.View.gradientPixels[50].G, 3);
    }

    [Fact]
    public void LayoutFollowsTheRingForABoard600Wide()
    {
        using var f = Board(Boards.Normals(1, 2, 3));
        var header = new RecordingHeader();
        f.View.headerView = header;
        f.Screen.Layout.Gameboard!.Rect!.Size = new System.Numerics.Vector2(600, 600);
        // The new size takes effect through this call. For 600 it gives a ring radius of 225, an
        // atom radius of about 35.3 (pi * 225 / 20, below the cap of 60) and a gap pointer 157.5
        // wide.
        f.View.UpdateAtomLayout();
        Assert.Equal(600f, header.BoardWidth);
        Assert.Equal(0.375f * 600, f.View.circleRadius, 3);
        Assert.Equal(Math.Min(60f, 3.1415927f * 225f / 20f), f.View.atomRadius, 3);
        Assert.Equal(0.7f * 225f, f.View.Pointer!.Rect!.Size.X, 3);
        Assert.All(f.View.AtomsObjects, a => Assert.Equal(f.View.atomRadius, a.radius, 3));
    }

    /// <summary>
    /// Stands in for the real header and keeps the last heart count and board width it was given;
    /// the other calls are ignored.
    /// </summary>
    sealed class RecordingHeader : IBoardHeader
    {
        /// <summary>
        /// Starts at a value no test expects, so a header that was never told anything can't pass
        /// for one told -1.
        /// </summary>
        public int Hearts = int.MinValue;
        public float BoardWidth;
        public void Reset() { }
        public void UpdateHighscore(System.Numerics.BigInteger score, bool immediate) { }
        public void SetHighestElement(int element) { }
        public void SetNumberOfHearts(int hearts) => Hearts = hearts;
        public void ShowHeartView(bool show) { }
        public void PlaceLabels(float boardWidth, bool afterReset) => BoardWidth = boardWidth;
    }
}
