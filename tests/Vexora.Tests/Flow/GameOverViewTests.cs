/*
 * Exercises the game-over sequence and the multiplier pop-ups on the full game screen, which
 * FlowFixture runs on a headless host. A test sets up a board in the shared model, triggers the
 * animation and moves the clock with Host.Advance, so each timed assertion depends on the sum of
 * the advances before it. Most pop-up tests call ShowMultiplier on the view directly; the last
 * goes through model events instead.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Ui;
using Game.Manager;
using Game.Model;
using Game.Views;
using Tests.Model;
using static Game.Model.Vexora;

namespace Tests.Flow;

/// <summary>
/// The tests change the static Vexora.Shared, and xunit doesn't run classes of the same collection
/// in parallel with each other.
/// </summary>
[Collection(ModelCollection.Name)]
public class GameOverViewTests
{
    static Vexora M => Vexora.Shared;

    static GameBoardHeaderView Header(FlowFixture f) => (GameBoardHeaderView)f.View.headerView!;

    /// <summary>A ring of three atoms that ends the game on the next step.</summary>
    static FlowFixture ThreeAtomGameOver()
    {
        var f = new FlowFixture("{i:0,t:n,n:4},{i:1,t:n,n:5},{i:2,t:n,n:6}");
        // Set after the fixture, which starts a fresh game for the board. The highest element, 9,
        // differs from every ring atom, so a 9 on the big atom can't come from an absorption.
        M.gs.HighestElement = 9;
        M.gs.Score = 50;
        return f;
    }

    [Fact]
    public void TheRingFallsIntoTheBigAtomAtAFifthOfASecondApartAndTheEndFollows()
    {
        using var f = ThreeAtomGameOver();
        var big = f.View.GameOver.GameOverBigAtom!;
        var newGame = f.View.GameOver.NewGameButton!;
        // Dropped so that the counts below cover only the game-over sequence, not the entry into
        // the game.
        f.Screen.Sounds.Clear();

        M.MakeGameOverAnimation();
        Assert.True(f.View.GameOver.Container!.ActiveSelf);
        Assert.False(f.View.ToolBar!.ActiveSelf);
        Assert.False(newGame.ActiveSelf);
        Assert.False(f.View.GameOver.NameTextField!.ActiveSelf);
        Assert.Equal("realm.big_bang".Localized(), Header(f).HighestElementLabel!.Text);

        // Each absorption settles the big atom at 1.05 - left / 20.
        float[] rest = [0.9f, 0.95f, 1f];
        // After each absorption the big atom shows the number of the atom it has just taken in, in
        // ring order.
        int[] shown = [4, 5, 6];
        for (int i = 0; i < 3; i++)
        {
            // The checks fall at 0.15, 0.35 and 0.55 seconds, one after each absorption and late
            // enough for the scale to have settled.
            f.Host.Advance(i == 0 ? 0.15f : 0.2f);
            Assert.Equal(rest[i], big.LocalScale.X, 3);
            Assert.Equal(shown[i], big.GetComponent<BigAtomView>()!.currentElement);
            Assert.False(newGame.ActiveSelf);
        }
        Assert.Equal(3, f.Sounds.Count(s => s == "destroy"));

        // At 0.75 seconds the ring is used up: the buttons and name field appear, and the big atom
        // switches from the last absorbed 6 to the game's highest element.
        f.Host.Advance(0.2f);
        Assert.True(newGame.ActiveSelf);
        Assert.Equal(9, big.GetComponent<BigAtomView>()!.currentElement);
        Assert.Contains("spark", f.Sounds);
        Assert.Equal("ui.new_game".Localized(), newGame.GetComponentInChildren<Label>(true)!.Text);
        Assert.True(f.View.GameOver.ShareButton!.ActiveSelf);
        Assert.True(f.View.GameOver.NameTextField.ActiveSelf);

        f.Host.Advance(1f);
        float r = big.GetComponent<BigAtomView>()!.radius;
        // The score bends around the big atom, clear of the rim and of the name inside its circle.
        var score = Header(f).ScoreLabel!;
        // The score label and the big atom have different parents, so the atom's centre is
        // converted into the label's parent space before the two are compared.
        var centre = score.Node.Parent!.InverseTransformPoint(big.TransformPoint(System.Numerics.Vector2.Zero));
        Assert.Equal(centre.Y, score.Node.LocalPosition.Y, 1);
        Assert.Equal(r + GameView.GameOverScoreRing, score.GetComponent<CircularTextLabel>()!.Radius, 1);
        Assert.Equal(BigNumberToShortString(M.gs.Score, 10), Header(f).ScoreLabel!.Text);
        Assert.Equal(Vector3.One, newGame.LocalScale);
        Assert.Equal(1f, Header(f).HighestElementLabel!.Node.LocalScale.X, 3);
    }

    [Fact]
    public void ABetterScoreAnnouncesANewHighScoreThatShimmersUntilTheNextGame()
    {
        using var f = ThreeAtomGameOver();
        var label = Header(f).HighestElementLabel!;
        M.MakeGameOverAnimation();
        f.Host.Advance(2f);
        Assert.Equal("ui.new_highscore".Localized(), label.Text);
        Assert.Equal(GameView.NewHighscoreColor.R, label.Color.R, 3);
        Assert.Equal(1f, label.Node.LocalScale.X, 3);
        // The shimmer is a moving alpha, so this samples it a moment after the label has settled
        // and expects it below full.
        f.Host.Advance(0.15f);
        Assert.True(label.Alpha < 0.99f);
        Assert.Contains(f.App.GetHighscoreList("neo").Entries, e => e.Score == M.gs.Score);

        // Restarting must stop the shimmer and leave the label opaque, since the same header label
        // serves the next game.
        f.Controller.Restart();
        f.Host.Advance(1f);
        Assert.Equal(1f, label.Alpha, 3);
        Assert.False(f.View.GameOver.Container!.ActiveSelf);
    }

    [Fact]
    public void TheNameFieldRenamesTheFinishedGamesEntryAndTheShareButtonFillsTheCard()
    {
        using var f = ThreeAtomGameOver();
        M.MakeGameOverAnimation();
        f.Host.Advance(2f);
        var field = f.View.GameOver.NameTextField!.GetComponent<TextField>()!;
        // Assigning the text is enough to rename; no focus or Enter is needed. The entry is
        // matched by GameID, so it is this game's entry that has to carry the name.
        field.Text = "Curie";
        Assert.Equal("Curie", f.App.Appstate.UserName);
        Assert.Contains(f.App.GetHighscoreList("neo").Entries, e => e.GameID == M.gs.GameID && e.Name == "Curie");

        var card = ShareCapture.Shared!;
        f.View.OnShareButtonClicked();
        Assert.Equal(BigNumberToShortString(M.gs.Score, 10), card.ScoreLabel!.Text);
        Assert.Equal("Curie", card.NameLabel!.Text);
        Assert.Equal(9, card.BigAtomView!.currentElement);
    }

    // ---- multiplier pop-ups ----

    static List<Node> Popups(FlowFixture f) =>
        f.View.MutiplyerParticle!.Parent!.Children.Where(n => n.ActiveSelf && n.Name.StartsWith("Multiplier_")).ToList();

    /// <summary>The way out from the board centre at an atom: up near the top of the ring, else straight out.</summary>
    static Vector3 Outward(Vector3 atom)
    {
        // The atom must not sit at the centre, where normalising gives NaN. A y above 0.7 means
        // within about 45 degrees of the top: an atom at 90 degrees gives straight up, one at 270
        // gives (0, -1), straight down.
        var d = Vector3.Normalize(new Vector3(atom.X, atom.Y, 0));
        return d.Y > 0.7f ? Vector3.UnitY : d;
    }

    /// <summary>
    /// Projects a point onto the atom's outward direction, so positions compare as one distance.
    /// Two results are comparable only when taken with the same atom.
    /// </summary>
    static float Along(Vector3 point, Vector3 atom) => Vector3.Dot(point, Outward(atom));

    [Theory]
    [InlineData(90f)]
    [InlineData(270f)]
    public void PopUpsRiseOverTheTopOfTheRingAndSinkUnderItsBottom(float angle)
    {
        using var f = new FlowFixture("{i:0,t:n,n:4},{i:1,t:n,n:5}");
        var a = angle * MathF.PI / 180f;
        var p = new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * f.View.GetCircleRadius();
        var popup = f.View.ShowMultiplier(0, 2, p)!;
        Assert.Equal(p.X, popup.LocalPosition.X, 2);
        // The offset must have the sign of p.Y: at 270 degrees p.Y is negative, so the pop-up has
        // to lie lower still.
        Assert.True(MathF.Sign(popup.LocalPosition.Y - p.Y) == MathF.Sign(p.Y), "the pop-up heads towards the centre");
    }

    [Fact]
    public void APopUpShowsTheMultiplierAboveTheAtomAndGoesAfterThreeAndAHalfSeconds()
    {
        using var f = new FlowFixture("{i:0,t:n,n:4},{i:1,t:n,n:5}");
        var atom = f.View.GetAtomObject(0)!;
        var popup = f.View.ShowMultiplier(0, 2.5, atom.Node.LocalPosition)!;
        var text = popup.GetComponentInChildren<Label>(true)!;
        Assert.Equal("x2.5", text.Text);
        // It shows beyond the atom, on the side away from the board centre.
        var at = atom.Node.LocalPosition;
        // Along(at, at) is the atom's own distance from the centre, so the pop-up must lie more
        // than one atom radius beyond it.
        Assert.True(Along(popup.LocalPosition, at) > Along(at, at) + f.View.atomRadius);
        Assert.Equal(0.82f, popup.LocalScale.X, 3);
        f.Host.Advance(0.5f);
        Assert.Equal(1f, popup.LocalScale.X, 3);

        // This makes 3.4 seconds in all, inside the fade, when the colour has also shifted towards
        // more blue. The next 0.2 passes 3.5, and the node and its list entry must both be gone.
        f.Host.Advance(2.9f);
        Assert.True(text.Alpha < 1f);
        Assert.True(text.Color.B > GameOverScene.MultiplierColor.B);
        f.Host.Advance(0.2f);
        Assert.True(popup.IsDestroyed);
        Assert.Empty(f.View.activeMultiplierParticles);
    }

    [Fact]
    public void PopUpsOnTheSameAtomStackAndOnAnotherAtomTheOldOnesStayPut()
    {
        using var f = new FlowFixture("{i:0,t:n,n:4},{i:1,t:n,n:5}");
        // Over the top of the ring, where the stack has room to rise; at the sides the window edge holds it back.
        var p = new Vector3(0, f.View.GetCircleRadius(), 0);
        var first = f.View.ShowMultiplier(0, 2, p)!;
        f.Host.Advance(0.5f);
        var p0 = first.LocalPosition;

        // The newer one takes the place next to the atom; the older one moves on outwards by the new one's height and 10.
        var second = f.View.ShowMultiplier(0, 3, p)!;
        // The lift is measured on the newcomer's label, because the older pop-up makes room for
        // that height.
        float lift = second.GetComponentInChildren<Label>(true)!.Bounds.Height;
        Assert.Equal(Along(p0, p), Along(second.LocalPosition, p), 1);
        f.Host.Advance(0.5f);
        Assert.Equal(1, f.View.multiplierLabelStack);
        Assert.Equal(Along(p0, p) + lift + 10f, Along(first.LocalPosition, p), 1);
        Assert.Equal(0f, Vector3.Distance(p0 + Outward(p) * (lift + 10f), first.LocalPosition), 1);
        Assert.Equal(0.9f, first.LocalScale.X, 3);
        Assert.Equal(1f, second.LocalScale.X, 3);

        var moved = first.LocalPosition;
        var other = f.View.ShowMultiplier(1, 4, f.View.GetAtomObject(1)!.Node.LocalPosition)!;
        f.Host.Advance(0.5f);
        // A pop-up on another atom starts a new stack: the counter returns to 0, the active list
        // holds only the newcomer, and the older ones are no longer pushed.
        Assert.Equal(moved, first.LocalPosition);
        Assert.Equal(0, f.View.multiplierLabelStack);
        Assert.Equal([other], f.View.activeMultiplierParticles);
        // The older ones still fade on their own time.
        f.Host.Advance(2.2f);
        Assert.True(first.IsDestroyed);
        Assert.False(other.IsDestroyed);
    }

    [Fact]
    public void AFusionMultiplierFromTheModelShowsAtTheDelayClock()
    {
        using var f = new FlowFixture("{i:0,t:n,n:4},{i:1,t:n,n:5}");
        // The delay event has to come first: it moves the view's delay clock to 0.3, and the
        // multiplier event after it waits for that time. Nothing shows at once, and 0.35 seconds
        // is enough to pass it.
        M.GameEvent(EventType.GameAnimationDelay, 0, 0.3f);
        M.AtomEvent(EventType.AtomMutiplyierApplied, M.gs.Atoms[0], 3, 0, 0f, null);
        Assert.Empty(Popups(f));
        f.Host.Advance(0.35f);
        Assert.Equal("x3", Assert.Single(Popups(f)).GetComponentInChildren<Label>(true)!.Text);
        f.View.animationDelay = 0;
    }
}
