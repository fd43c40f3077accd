/*
 * Plays the tutorial mode through a TutorialFixture, which supplies the mode, its view, the tool
 * bar and a log of sound names. A test brings the mode to a step with Jump or PressBar, taps
 * places that AtGap and AtAtom compute, or calls the mode directly, then checks the step, its
 * state, the model and the view. The model is the static Vexora.Shared, so each test creates its
 * own fixture before touching it. Buttons, boards and typed text appear only as time passes, so
 * the waits and presses can't be reordered freely.
 */
using System.Numerics;
using Engine.Ui;
using Game.Controller;
using Game.GameModes;
using Game.Manager;
using Game.Model;
using Tests.Model;
using static Game.GameModes.GameMode_Tutorial;

namespace Tests.Tutorial;

/// <summary>
/// xUnit does not run the classes of one collection in parallel, which matters here because the
/// tests change a static model.
/// </summary>
[Collection(ModelCollection.Name)]
public class TutorialTests
{
    /// <summary>
    /// Read anew on each use instead of being kept in a field, so a check sees whatever model is
    /// current.
    /// </summary>
    static Vexora Model => Vexora.Shared;

    /// <summary>
    /// Walks the gap indexes until the mode names the pair (id1, id2) in just that order: (13, 14)
    /// is found where (14, 13) is not. It throws if there is no such gap, so a board with other
    /// atoms stops the test here instead of sending a tap to a wrong place.
    /// </summary>
    static Vector2 GapBetween(TutorialFixture f, int id1, int id2)
    {
        var ring = Model.gs.Atoms;
        for (int g = 0; g < ring.Count; g++)
            if (f.Mode.GetAtomIdsForGapIndex(g) == (id1, id2)) return f.AtGap(g);
        throw new InvalidOperationException($"no gap between {id1} and {id2}");
    }

    [Fact]
    public void StartingRecordsTheUnlockAndKeepsAchievementsOut()
    {
        using var f = new TutorialFixture();
        Assert.True(f.Screen.App.IsTutorialCompleted());
        // Recorded on disk at once, even if the player leaves now.
        var saved = new AppState();
        // Loads into a fresh AppState, so the unlock can only have come from the disk and not from
        // the running app.
        Assert.True(AppStateSaveLoad.LoadFromDisk(saved));
        Assert.Contains(AppState.TUTORIAL_COMPLETED, saved.Unlocks!);
        Assert.Contains("newgame", f.Sounds);
        Assert.True(AchievementSystem.IsTutorialCurrent?.Invoke());
        Assert.Equal(StepID.Intro_0, f.Mode.currentStep);
        // A story step has nothing to solve and so counts as success from the start, although its
        // Next button comes later.
        Assert.Equal(State.success, f.Mode.state);
        // The story shows; the ring and the bar wait.
        Assert.True(f.View.Tutorial.story_container!.ActiveSelf);
        Assert.False(f.View.GameRing!.Node.ActiveSelf);
        Assert.False(Header(f).ScoreLabel!.Node.ActiveSelf);
        Assert.False(Header(f).HighestElementLabel!.Node.ActiveSelf);
        Assert.Empty(f.BarItems);
        f.Wait(2.6f);
        Assert.Equal(["Next"], f.BarItems);
    }

    /// <summary>
    /// Walks the steps in one run, since each is entered with the button that the step before it
    /// offers. PressBar first waits for the given time, as that button may not be on the bar yet.
    /// </summary>
    [Fact]
    public void PlayedThroughFromTheStoryToTheMainGame()
    {
        using var f = new TutorialFixture();
        for (int i = 0; i < 3; i++) f.PressBar(2.6f);
        Assert.Equal(StepID.GameBoard_Intro, f.Mode.currentStep);
        // The board appears while the story clears; a tap then changes nothing.
        f.Press(f.AtGap(3));
        Assert.Equal(9, Model.gs.Atoms.Count);
        f.Wait(1.6f);
        Assert.True(f.View.GameRing!.Node.ActiveSelf);
        Assert.False(f.View.Tutorial.story_container!.ActiveSelf);
        f.PressBar(3.1f);

        // Insert_Atom: only the marked gap.
        Assert.Equal(StepID.Insert_Atom, f.Mode.currentStep);
        Assert.True(f.View.Tutorial.TapTarget!.ActiveSelf);
        // The refused gap leaves the step open, so the tap on gap 3 can still solve it.
        f.Press(f.AtGap(2));
        Assert.Equal(9, Model.gs.Atoms.Count);
        f.Press(f.AtGap(3));
        // Gap 3 lies between indexes 3 and 4, so the new atom, number 0, lands at index 4 and the
        // ring grows from 9 to 10.
        Assert.Equal([0, 2, 2, 0, 0, 1, 2, 7, 0, 7], f.RingNumbers);
        Assert.Equal(State.success, f.Mode.state);
        Assert.True(f.View.Tutorial.CorrectImage!.ActiveSelf);
        Assert.False(f.View.Tutorial.TapTarget.ActiveSelf);
        Assert.Contains("tutorial.success", f.Sounds);
        Assert.Null(Model.gs.previousGameState);
        f.PressBar();

        // Insert_PlusAtom and ChainReactions: only between 13 and 14.
        Assert.False(f.View.Tutorial.CorrectImage.ActiveSelf);
        Assert.Equal(StepID.Insert_PlusAtom, f.Mode.currentStep);
        f.Press(GapBetween(f, 12, 13));
        Assert.Equal(8, Model.gs.Atoms.Count);
        f.Press(GapBetween(f, 13, 14));
        // The fusion replaces two atoms with one and the plus does not stay in the ring: 8 - 2 + 1
        // = 7.
        Assert.Equal(7, Model.gs.Atoms.Count);
        f.PressBar();
        f.Press(GapBetween(f, 13, 14));
        Assert.Equal(StepID.ChainReactions, f.Mode.currentStep);
        // Four fusions in a row leave one atom that carries molecules.
        Assert.Single(Model.gs.Atoms);
        Assert.True(Model.gs.Atoms[0].molecules > 0);
        f.PressBar();
        Assert.Equal(StepID.ChainReactionsMolecule, f.Mode.currentStep);
        f.PressBar(3.1f);

        // Minus, then the taken atom turned into a plus.
        Assert.Equal(StepID.Minus, f.Mode.currentStep);
        // The new board's atoms fly out first.
        f.Wait(0.5f);
        f.Press(f.AtAtom(3));
        Assert.Equal(7, Model.gs.Atoms.Count);
        Assert.Equal(3, Model.gs.CenterAtom!.id);
        f.PressBar();
        // Atom 3 has left the ring and sits in the centre, so the same id now leads to a tap on
        // the centre.
        f.Press(f.AtAtom(3));
        Assert.Equal(StepID.Minus_2, f.Mode.currentStep);
        Assert.Equal(Atom.Type.Plus, Model.gs.CenterAtom!.type);
        Assert.Equal(State.success, f.Mode.state);
        f.PressBar();

        // Tool: the board is refused until the tool is picked; then only atom 10.
        Assert.Equal(StepID.Tool, f.Mode.currentStep);
        f.Press(f.AtAtom(10));
        Assert.Equal(18, Model.gs.Atoms.Count);
        f.Wait(0.6f);
        Assert.Equal(f.Bar.toolItems[0].Find("Image"), f.View.Tutorial.TapTarget.Parent);
        f.PressBar();
        f.Wait(0.2f);
        Assert.Equal(StepID.Tool_2, f.Mode.currentStep);
        Assert.Equal(BlackholeBinTool.ID, f.Mode.ActiveToolId);
        // The bar may have no items left, hence FirstOrDefault. The unwanted parent is then null,
        // and the check holds as long as the marker has a parent.
        Assert.NotEqual(f.Bar.toolItems.FirstOrDefault()?.Find("Image"), f.View.Tutorial.TapTarget.Parent);
        f.Wait(1f);
        f.Press(f.AtAtom(5));
        Assert.Equal(18, Model.gs.Atoms.Count);
        f.Press(f.AtAtom(10));
        // Fewer than 16 of 18 means that at least three atoms went, so the tool takes more than
        // the tapped one.
        Assert.True(Model.gs.Atoms.Count < 16);
        Assert.Null(Model.GetAtom(10));
        Assert.Contains("tool.use", f.Sounds);
        Assert.Empty(Model.gs.ActiveTools);
        Assert.Equal("", f.Mode.ActiveToolId);
        Assert.Equal(State.success, f.Mode.state);
        f.PressBar();

        Assert.Equal(StepID.GameOver, f.Mode.currentStep);
        f.PressBar(1.5f);
        Assert.Equal(StepID.Complete, f.Mode.currentStep);
        f.PressBar(1.1f);
        Assert.Contains("tutorial.end", f.Sounds);
        // The last press puts another mode in charge, so the checks now ask the controller and no
        // longer f.Mode.
        Assert.IsType<GameMode_Neo>(f.Screen.Controller.GameMode);
        Assert.False(AchievementSystem.IsTutorialCurrent?.Invoke());
        Assert.True(Header(f).ScoreLabel!.Node.ActiveSelf);
        Assert.False(f.View.Tutorial.Container!.ActiveSelf);
    }

    /// <summary>
    /// The cast throws if the view runs with another kind of header, before a label is looked at.
    /// </summary>
    static Game.Views.GameBoardHeaderView Header(TutorialFixture f) => (Game.Views.GameBoardHeaderView)f.View.headerView!;

    [Fact]
    public void AFailedStepOffersRetryAndARetryGetsThePreparedBoard()
    {
        using var f = new TutorialFixture();
        f.Jump(StepID.GameBoard_Intro, 2f);
        f.Jump(StepID.Minus, 0.5f);
        f.Press(f.AtAtom(3));
        f.PressBar();
        // Putting the taken atom back on the ring is not what the step asks.
        f.Press(f.AtGap(0));
        // Seven atoms were left after atom 3 was taken, so 8 shows that the move was carried out
        // and then judged, unlike a wrong gap in Insert_Atom, which is refused.
        Assert.Equal(8, Model.gs.Atoms.Count);
        Assert.Equal(State.fail, f.Mode.state);
        Assert.True(f.View.Tutorial.IncorrectImage!.ActiveSelf);
        Assert.Contains("tutorial.fail", f.Sounds);
        Assert.Equal(["Retry"], f.BarItems);
        // Earlier presses may have logged clicks, so the count is taken just before Retry, which
        // must add none.
        int clicks = f.Sounds.Count(s => s == "ui.click");
        f.PressBar();
        Assert.Equal(clicks, f.Sounds.Count(s => s == "ui.click"));
        Assert.False(f.View.Tutorial.IncorrectImage.ActiveSelf);
        Assert.Equal(StepID.Minus_2, f.Mode.currentStep);
        Assert.Equal(State.playing, f.Mode.state);
        // Retry returns to the start of Minus_2 and not of Minus: atom 3 is still taken, with its
        // Absorbed state, and the other seven keep their order. The tap that follows proves that
        // the restored board can be solved.
        Assert.Equal([1, 2, 4, 5, 6, 7, 8], Model.gs.Atoms.Select(a => a.id));
        Assert.Equal(3, Model.gs.CenterAtom!.id);
        Assert.True(Model.gs.CenterAtom.hasState(Atom.AtomState.Absorbed));
        f.Press(f.AtAtom(3));
        Assert.Equal(State.success, f.Mode.state);
    }

    [Fact]
    public void ThroughTheMenusTheBoardListensOnlyInTheTutorialStateAndTheEndEntersTheGame()
    {
        using var f = new TutorialFixture(withMenu: true);
        Assert.Contains("newgame", f.Sounds);
        f.Jump(StepID.GameBoard_Intro, 5f);
        f.PressBar();
        Assert.Equal(StepID.Insert_Atom, f.Mode.currentStep);
        // Calls the handler directly, past the bar: a step that is not solved yet must not move
        // on.
        f.Mode.OnNextButtonClicked();
        Assert.Equal(StepID.Insert_Atom, f.Mode.currentStep);

        // The same tap is sent under two menu states, so only the state can explain why 9 atoms
        // become 10.
        f.Menu!.menuState = MenuController.MenuState.GameMode;
        f.Press(f.AtGap(3));
        Assert.Equal(9, Model.gs.Atoms.Count);
        f.Menu.menuState = MenuController.MenuState.Tutorial;
        f.Press(f.AtGap(3));
        Assert.Equal(10, Model.gs.Atoms.Count);
        // Judged: input stays blocked until Next.
        f.Press(f.AtGap(3));
        Assert.Equal(10, Model.gs.Atoms.Count);

        // The end goes through the menus' Game state into the main mode.
        f.Jump(StepID.Complete);
        f.PressBar(1.1f);
        Assert.Equal(MenuController.MenuState.Game, f.Menu.GetState());
        Assert.IsType<GameMode_Neo>(f.Screen.Controller.GameMode);
    }

    [Theory]
    [InlineData(StepID.Insert_PlusAtom, 13, 14, true)]
    [InlineData(StepID.Insert_PlusAtom, 14, 13, true)]
    [InlineData(StepID.Insert_PlusAtom, 12, 13, false)]
    [InlineData(StepID.ChainReactions, 13, 14, true)]
    [InlineData(StepID.ChainReactions, 14, 15, false)]
    public void GapStepsAcceptOnlyTheGapBetweenTheirTwoAtoms(StepID step, int id1, int id2, bool accepted)
    {
        using var f = new TutorialFixture();
        f.Jump(step);
        var ring = Model.gs.Atoms;
        // Gap g lies between ring[g] and ring[g + 1]. For (13, 14) g is the index of 13; for (14,
        // 13) the atom after 14 is not 13, so g goes back by one and names the same gap. Adding
        // Count before the modulo turns -1 into the last index. The two ids must be neighbours, or
        // g names some other gap.
        int g = ring.FindIndex(a => a.id == id1);
        if (ring[(g + 1) % ring.Count].id != id2) g = (g - 1 + ring.Count) % ring.Count;
        // The gap index goes in third place and an atom id in first, with -1 for what is not
        // selected. isValid is preset so that the step's own rule decides.
        var s = new AtomAction.Selection(-1, -1, g, 0, false) { isValid = true };
        Assert.Equal(accepted, f.Mode.currentStepInstance!.IsSelectionValid(s));
    }

    [Theory]
    [InlineData(StepID.Tool, 10, false)]
    [InlineData(StepID.Tool_2, 10, true)]
    [InlineData(StepID.Tool_2, 11, false)]
    [InlineData(StepID.Minus, 5, true)]
    public void AtomStepsAcceptTheirAtoms(StepID step, int id, bool accepted)
    {
        using var f = new TutorialFixture();
        // Tool comes first because Tool_2 follows it in play and needs the board that holds atom
        // 10.
        f.Jump(StepID.Tool);
        f.Jump(step);
        var s = new AtomAction.Selection(id, -1, -1, 0, false) { isValid = true };
        Assert.Equal(accepted, f.Mode.currentStepInstance!.IsSelectionValid(s));
    }

    [Fact]
    public void InsertAtomJudgesTheWholeRing()
    {
        using var f = new TutorialFixture();
        f.Jump(StepID.GameBoard_Intro, 2f);
        f.Jump(StepID.Insert_Atom);
        var step = f.Mode.currentStepInstance!;
        Assert.False(step.DidSucceed());
        var extra = new Atom { id = 50, number = 0 };
        // Index 4 is where a tap on gap 3 would put the atom.
        Model.gs.Atoms.Insert(4, extra);
        Assert.True(step.DidSucceed());
        // The ring holds this same object, so the change reaches it. The numbers still match; the
        // molecule alone turns the verdict.
        extra.molecules = 1;
        Assert.False(step.DidSucceed());
    }

    /// <summary>
    /// The ring holds atoms 1 to 9, so gap 8 closes it from 9 back to 1. Indexes outside 0 to 8
    /// give (-1, -1) and do not wrap.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 2)]
    [InlineData(8, 9, 1)]
    [InlineData(9, -1, -1)]
    [InlineData(-1, -1, -1)]
    public void GapIndexesNameTheirAtoms(int gap, int first, int second)
    {
        using var f = new TutorialFixture();
        f.Jump(StepID.GameBoard_Intro);
        Assert.Equal((first, second), f.Mode.GetAtomIdsForGapIndex(gap));
    }

    [Fact]
    public void TheMarkerPointsAtAtomsGapsAndTheCentreAndFollowsTheRing()
    {
        using var f = new TutorialFixture();
        f.Jump(StepID.Minus, 1f);
        var marker = f.View.Tutorial.TapTarget!;
        f.Mode.ShowTapTargetAtAtom(4);
        Assert.True(Vector2.Distance(f.View.GetAtomObject(4)!.Node.Position, marker.Position) < 0.5f);
        Assert.Equal(f.At(Model.GetAtom(4)!.angle), marker.Position, new Vec2Near());

        // Unknown atoms and gaps off the ring change nothing.
        f.Mode.ShowTapTargetAtAtom(99);
        // Eight atoms have gaps 0 to 7, so 8 is the first index off the ring.
        f.Mode.ShowTapTargetAtGapIndex(8);
        f.Mode.ShowTapTargetBetweenAtoms(4, 99);
        Assert.Equal(f.At(Model.GetAtom(4)!.angle), marker.Position, new Vec2Near());

        // The gap across 0 degrees lies across 0 degrees.
        f.Mode.ShowTapTargetAtGapIndex(7);
        // Gap 7 joins the last atom to the first. A plain mean of two such angles, say 350 and 10
        // degrees, would be 180, on the far side of the ring.
        Assert.Equal(f.AtGap(7), marker.Position, new Vec2Near());

        // Id 0 stands for the centre and not for a ring atom.
        f.Mode.ShowTapTargetAtAtom(0);
        Assert.Equal(f.View.GameBoard!.Position, marker.Position, new Vec2Near());
        f.Mode.ShowTapTargetAtAtom(4);

        f.Host.Resize(900, 700);
        // The step lets the layout take the new size before the mode measures it.
        f.Host.Step();
        f.Mode.OnScreenSizeChanged(900, 700);
        Assert.Equal(f.At(Model.GetAtom(4)!.angle), marker.Position, new Vec2Near());
        Assert.Equal(2 * f.View.GetAtomRadius() * 1.1f, marker.Rect!.Width, 3);

        // On a tool-bar item only the size follows.
        f.Jump(StepID.Tool, 0.6f);
        // The marker is now a child of the tool item, so zero means centred on it; a board
        // position here would move it away.
        Assert.Equal(Vector3.Zero, marker.LocalPosition);
        f.Host.Resize(540, 960);
        f.Host.Step();
        f.Mode.OnScreenSizeChanged(540, 960);
        Assert.Equal(Vector3.Zero, marker.LocalPosition);
        Assert.Equal(2 * f.View.GetAtomRadius() * 1.1f, marker.Rect.Width, 3);

        // Clearing the bar hands the marker back instead of destroying it with the item.
        f.Mode.ClearToolBar();
        // A step must pass first, so that a marker destroyed along with its item would show up as
        // dead.
        f.Host.Step();
        Assert.True(marker.IsAlive);
        Assert.Equal(f.View.Tutorial.Container, marker.Parent);

        // Hidden, the marker is left alone.
        f.Mode.HideTapTarget();
        Assert.Null(f.Mode.currentTapTarget);
        Assert.False(marker.ActiveSelf);
    }

    [Fact]
    public void TutorialTextIsTypedLetterByLetter()
    {
        using var f = new TutorialFixture();
        var label = f.View.Tutorial.TutorialText!.GetComponent<Label>()!;
        f.Wait(1.1f);
        string expected = "tutorial_minus".Localized();
        // Makes sure the key has a translation, since otherwise the label check could not tell the
        // text from its key.
        Assert.NotEqual("tutorial_minus", expected);
        int typed = f.Sounds.Count(s => s.StartsWith("text", StringComparison.Ordinal));
        f.Mode.ShowTutorialText("tutorial_minus", 1.2f, 1f);
        Assert.Equal(expected, label.Text);
        Assert.Equal(0, label.MaxVisibleCharacters);
        // The two times add up to 2.2 seconds: at 1.6 the text is partly visible, and at 1.6 + 0.7
        // = 2.3 it is complete.
        f.Wait(1.6f);
        Assert.InRange(label.MaxVisibleCharacters, 1, expected.Length - 1);
        f.Wait(0.7f);
        Assert.Equal(expected.Length, label.MaxVisibleCharacters);
        // One sound is played for the whole text, not one for each letter.
        Assert.Equal(typed + 1, f.Sounds.Count(s => s is "text1" or "text2" or "text3"));

        // A text that is no known key is shown as it stands.
        f.Mode.ShowTutorialText("Plain words", 0.1f, 0f);
        Assert.Equal("Plain words", label.Text);
    }

    [Fact]
    public void ALeftTutorialDoesNotActOnTheNextGame()
    {
        using var f = new TutorialFixture();
        // Keeps the left mode at hand, to check later that it did not move on.
        var tutorial = f.Mode;
        f.Screen.Controller.OnEnterFromMenu(1);
        // Three seconds outlast the 2.6 after which the tutorial would have put Next on the bar.
        f.Wait(3f);
        Assert.IsType<GameMode_Neo>(f.Screen.Controller.GameMode);
        // The bar holds the new game's own tools, not the tutorial's buttons.
        Assert.Equal(Vexora.Shared.gs.ActiveTools.Keys, f.BarItems);
        Assert.Equal(StepID.Intro_0, tutorial.currentStep);
        Assert.False(AchievementSystem.IsTutorialCurrent?.Invoke());
    }

    /// <summary>
    /// Calls two points equal when they are less than half a unit apart, which absorbs rounding in
    /// layout and angles.
    /// </summary>
    sealed class Vec2Near : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 0.5f;
        /// <summary>
        /// Near points may differ in value, so a constant is the one hash that can't contradict
        /// Equals.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
