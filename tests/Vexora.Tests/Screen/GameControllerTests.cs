/*
 * Checks when the controller saves, restores and clears the "neo" game, and how it notices a
 * change of tools. The tool comparison is a plain static call; the other tests build a
 * ScreenFixture, call Settle so the model waits for input, then act on the shared model and read
 * the outcome from the app's save. Vexora.Shared is one static instance, so the class joins the
 * model collection, which stops xUnit running it alongside other classes of that collection.
 */
using Game.Controller;
using Game.Debug;
using Game.Model;
using Tests.Model;
using static Game.Model.Vexora;

namespace Tests.Screen;

[Collection(ModelCollection.Name)]
public class GameControllerTests
{
    static readonly AtomAction Insert = AtomAction.GetActionById("insert_atom")!;

    [Fact]
    public void TheGameIsSavedAfterEveryFifthMoveOnceTheModelWaits()
    {
        using var f = new ScreenFixture();
        f.Settle();
        var model = ScreenFixture.Model;
        var saved = f.App.GetSaveGame("neo");
        Assert.NotNull(saved);
        Assert.Equal(0, saved.MoveCount);

        // Eleven moves are enough to see the saves after moves 5 and 10 and to show that move 11
        // adds none.
        var savesAt = new List<(int Moves, GamePhase Phase)>();
        for (int move = 1; move <= 11; move++)
        {
            // Plain atoms only, so no fusion ends the game early.
            model.gs.CenterAtom = new Atom { id = model.gs.IDCounter++, number = move % 2 == 0 ? 40 : 41 };
            model.ExecuteAction(Insert, Boards.Gap(0));
            // Frames until the model waits again, and one more: the save is made on the frame after the move.
            for (int frame = 0, waited = 0; frame < 600 && waited < 2; frame++)
            {
                // A save is noticed by identity: a new object behind "neo" means the controller
                // has written one since the last look.
                var before = f.App.GetSaveGame("neo");
                // The phase is read before the step, because the step itself may move the model
                // on.
                var phase = model.Phase;
                f.Host.Step();
                var after = f.App.GetSaveGame("neo");
                if (!ReferenceEquals(before, after)) savesAt.Add((after!.MoveCount, phase));
                if (model.Phase == GamePhase.WaitForInput) waited++;
            }
        }
        Assert.Equal([5, 10], savesAt.Select(s => s.Moves));
        Assert.All(savesAt, s => Assert.Equal(GamePhase.WaitForInput, s.Phase));
        Assert.Equal(10, f.App.GetSaveGame("neo")!.MoveCount);
    }

    [Fact]
    public void PausingMidMoveSavesNothingAndPausingWhileWaitingSaves()
    {
        using var f = new ScreenFixture();
        f.Settle();
        var model = ScreenFixture.Model;
        // No frame runs after this call, so the pause below arrives while the move is still under
        // way.
        model.ExecuteAction(Insert, Boards.Gap(0));
        Assert.NotEqual(GamePhase.WaitForInput, model.Phase);
        var before = f.App.GetSaveGame("neo");
        f.Host.SimulatePause(true);
        f.Host.SimulateFocus(false);
        Assert.Same(before, f.App.GetSaveGame("neo"));

        f.Host.SimulatePause(false);
        f.Host.SimulateFocus(true);
        f.Settle();
        // One move is no multiple of five, so a stored count of 1 must come from losing focus.
        f.Host.SimulateFocus(false);
        Assert.Equal(model.gs.MoveCount, f.App.GetSaveGame("neo")!.MoveCount);
        Assert.Equal(1, model.gs.MoveCount);

        // Closing the window saves too.
        model.ExecuteAction(Insert, Boards.Gap(0));
        f.Settle();
        f.Host.SimulateQuit();
        Assert.Equal(2, f.App.GetSaveGame("neo")!.MoveCount);
    }

    [Fact]
    public void EnteringResumesTheSavedGameAndGameOverClearsIt()
    {
        using var f = new ScreenFixture();
        f.Settle();
        var model = ScreenFixture.Model;
        model.ExecuteAction(Insert, Boards.Gap(0));
        f.Settle();
        f.Controller.SaveState();
        // The ids are copied into a list, since the reset below changes the model's own ring.
        var ring = model.gs.Atoms.Select(a => a.id).ToList();

        TestUtils.ResetGameState(model);
        f.Controller.OnEnterFromMenu(1);
        Assert.Equal(ring, model.gs.Atoms.Select(a => a.id));
        // One visual for each ring atom, plus the centre atom.
        Assert.Equal(ring.Count + 1, f.View.AtomsObjects.Count);
        // If the model played on the saved object itself, later moves would alter the save.
        Assert.NotSame(f.App.GetSaveGame("neo"), model.gs);

        model.GameEvent(EventType.GameOverEnd, 0, 0f);
        Assert.Null(f.App.GetSaveGame("neo"));
    }

    /// <summary>
    /// Empty slots, order and repeats don't matter: "tool.a" twice plus an empty slot equals one
    /// active "tool.a". The active ids in a row must be distinct, as ToDictionary throws on a
    /// repeated key.
    /// </summary>
    [Theory]
    [InlineData(new[] { "", "", "" }, new string[0], false)]
    [InlineData(new[] { "tool.a", "", "tool.b" }, new[] { "tool.b", "tool.a" }, false)]
    [InlineData(new[] { "tool.a", "tool.a", "" }, new[] { "tool.a" }, false)]
    [InlineData(new[] { "tool.a", "", "" }, new[] { "tool.b" }, true)]
    [InlineData(new[] { "", "", "" }, new[] { "tool.b" }, true)]
    public void ToolsHaveChangedComparesSets(string[] selected, string[] active, bool changed) =>
        Assert.Equal(changed, GameController.ToolsHaveChanged(selected, active.ToDictionary(a => a, _ => 0)));

    [Fact]
    public void RestartClearsAndSavesAFreshGame()
    {
        using var f = new ScreenFixture();
        f.Settle();
        var model = ScreenFixture.Model;
        model.ExecuteAction(Insert, Boards.Gap(0));
        f.Settle();
        // This stores a count of 1 first, so the 0 read below can come just from the save that
        // Restart makes.
        f.Controller.SaveState();
        f.Controller.Restart();
        Assert.Equal(0, f.App.GetSaveGame("neo")!.MoveCount);
        Assert.Equal(6, model.gs.Atoms.Count);
        Assert.Contains(f.Sounds, s => s.Id == "game.start");
    }

    [Fact]
    public void EnteringASavedGameMovesTheScreenToItsRealmsColours()
    {
        using var f = new ScreenFixture();
        f.Settle();
        var model = ScreenFixture.Model;
        model.gs.Realm = 2;
        f.Controller.SaveState();
        f.Controller.OnEnterFromMenu(1);
        // The colours are compared exactly, so the change of realm needs time to finish first.
        f.Host.Advance(1.2f);
        var realms = RealmsController.Shared!;
        Assert.Equal(Realms.Type.Second, realms.ActiveRealm);
        var backdrop = f.Screen.Canvas.Node.Find("Background")!.GetComponent<Game.Views.Backdrop>()!;
        Assert.Equal(realms.RealmColors[Realms.Type.Second].SolidColor.ToColor(), backdrop.SolidColor!.Color);
        Assert.Equal(realms.RealmColors[Realms.Type.Second].OuterRing.ToColor(), f.Screen.Ring.outerMaterial!.Color);
    }
}
