/*
 * Drives the board header through a screen fixture and checks what it shows after exact stretches
 * of simulated time. A test calls a method of the header, moves the fixture's host forward by
 * seconds, then reads labels, colours, tween state and the recorded sounds. Animations run on that
 * host clock, so the size and order of the Advance calls are part of what is tested: many of them
 * stop just before or just after an animation ends. The score count, the realm flash and the
 * achievement banner share the score label, and several tests interrupt one with another to see
 * who gets the label back.
 */
using System.Numerics;
using Engine.Animation;
using Game.Manager;
using Game.Model;
using Game.Views;
using Tests.Model;
using Tests.Screen;

namespace Tests.Hud;

/// <summary>
/// xUnit does not run classes of the same named collection in parallel with one another, which
/// matters because the game model is reached through shared static objects.
/// </summary>
[Collection(ModelCollection.Name)]
public class HeaderTests
{
    /// <summary>
    /// The caller owns the fixture and has to dispose it, which is why the tests bind it to a
    /// discarded using variable right after this call. The type assertion both checks the screen's
    /// header and gives access to its members.
    /// </summary>
    static (ScreenFixture F, GameBoardHeaderView H) Open()
    {
        var f = new ScreenFixture(enterGame: false);
        var header = Assert.IsType<GameBoardHeaderView>(f.View.headerView);
        return (f, header);
    }

    static string Score(GameBoardHeaderView h) => h.ScoreLabel!.Text;

    /// <summary>
    /// The difference in digit count matters, not its direction: 0 to 1234 goes from one digit to
    /// four, so 3 + 3 × 0.2 = 3.6 s, and 1000 to 5 gives the same. 5 to 9 adds no digit and stays
    /// at 3 s, while 0 to 10,000,000,000 adds ten and takes 5 s.
    /// </summary>
    [Theory]
    [InlineData(0, 1234, 3.6f)]
    [InlineData(5, 9, 3f)]
    [InlineData(123, 456, 3f)]
    [InlineData(99, 100, 3.2f)]
    [InlineData(1000, 5, 3.6f)]
    [InlineData(0, 10_000_000_000L, 5f)]
    public void CountTakesThreeSecondsPlusOneFifthPerExtraDigit(long from, long to, float seconds) =>
        Assert.Equal(seconds, GameBoardHeaderView.ComputeScoreCountDuration(from, to), 4);

    [Fact]
    public void ScoreCountsUpInWholePercentsAndEndsOnTheNewScore()
    {
        var (f, h) = Open();
        using var _ = f;
        h.UpdateHighscore(1234, immediate: false);
        var seen = new HashSet<BigInteger>();
        // Counting from 0 to 1234 lasts 3.6 s. These 35 steps of 0.1 s reach 3.5 s, so the loop
        // sees the running count but not its end.
        for (int step = 0; step < 35; step++)
        {
            f.Host.Advance(0.1f);
            seen.Add(h.displayedScore);
            // Checked on each step because the number and the label text have to change together;
            // a label updated on its own would fail here.
            Assert.Equal(h.displayedScore.ToString(), Score(h));
            // Whole percents of 1234, truncated: never a value between two steps.
            Assert.Contains(Enumerable.Range(0, 101), p => 1234 * p / 100 == h.displayedScore);
        }
        Assert.True(seen.Count > 10, "the count should pass through many values");
        Assert.True(h.displayedScore < 1234, "the count ends at 3.6 s, not before");
        // Brings the clock to 3.7 s, just past the end, where the exact score must stand and the
        // tween field must be cleared.
        f.Host.Advance(0.2f);
        Assert.Equal(1234, h.displayedScore);
        Assert.Equal("1234", Score(h));
        Assert.Null(h.scoreCountTween);
    }

    [Fact]
    public void TheScoreAlreadyShownStartsNothingWhileAnImmediateScorePulses()
    {
        var (f, h) = Open();
        using var _ = f;
        // A freshly opened header already shows 0, so setting 0 must start neither a count nor a
        // pulse, whichever way it is asked for.
        h.UpdateHighscore(0, immediate: false);
        h.UpdateHighscore(0, immediate: true);
        Assert.False(Tween.IsTweening(h.ScoreLabel!.Node));
        Assert.Null(h.scorePulseTween);

        h.UpdateHighscore(1_500_000, immediate: true);
        Assert.Equal(Vexora.BigNumberToShortString(1_500_000, 10), Score(h));
        // Samples the pulse while the label is enlarged. At 0.28 s in total the scale must be back
        // to exactly 1, or repeated scores would leave the label swollen.
        f.Host.Advance(0.08f);
        Assert.True(h.ScoreLabel.Node.LocalScale.X > 1.05f);
        f.Host.Advance(0.2f);
        Assert.Equal(1f, h.ScoreLabel.Node.LocalScale.X, 4);
    }

    [Fact]
    public void HeartsWarnAsTheLastSlotsFill()
    {
        var (f, h) = Open();
        using var _ = f;
        var hearts = h.Hearths;
        Assert.Equal(3, hearts.Count);

        // The first call fills all three slots. No heart is lost by that, so there is no sound, no
        // shake and no darkening.
        h.SetNumberOfHearts(3);
        Assert.DoesNotContain(f.Sounds, s => s.Id == "atom.decrease");
        Assert.All(hearts, x => Assert.True(x.Node.ActiveSelf));
        Assert.All(hearts, x => Assert.Equal(h.HearthColor, x.Color));
        Assert.All(hearts, x => Assert.False(Tween.IsTweening(x.Node)));

        h.SetNumberOfHearts(2);
        Assert.Single(f.Sounds, s => s.Id == "atom.decrease");
        Assert.True(Tween.IsTweening(h.HeartView!));
        // Two hearts left is the first warning stage: the remaining ones take 0.78 of the normal
        // red with alpha kept at 1, and the spent slot takes the used colour.
        var darker = hearts[0].Color;
        Assert.Equal(h.HearthColor.R * 0.78f, darker.R, 3);
        Assert.Equal(1f, darker.A, 3);
        Assert.Equal(h.HearthUsedColor, hearts[2].Color);
        // Hearts still held shake, while the lost one stands still.
        Assert.True(Tween.IsTweening(hearts[0].Node) && Tween.IsTweening(hearts[1].Node));
        Assert.False(Tween.IsTweening(hearts[2].Node));
        // Copies the resting anchors so that later positions can be compared with them after the
        // shake has moved the hearts.
        var rest = h.heartAnchorBase.ToArray();
        f.Host.Advance(0.1f);
        Assert.NotEqual(rest[0], hearts[0].Node.Rect!.AnchoredPosition);

        h.SetNumberOfHearts(1);
        Assert.Equal(2, f.Sounds.Count(s => s.Id == "atom.decrease"));
        // Losing a heart must stop its shake and also put it back on its anchor; stopping alone
        // would freeze it wherever the shake had it.
        Assert.Equal(rest[1], hearts[1].Node.Rect!.AnchoredPosition);
        Assert.True(Tween.IsTweening(hearts[0].Node));
        Assert.False(Tween.IsTweening(hearts[1].Node));
        // The shake never ends on its own.
        f.Host.Advance(3f);
        Assert.True(Tween.IsTweening(hearts[0].Node));

        // With nothing left the warning is over: all slots look used, all shakes stop, and the
        // third loss gives the third sound.
        h.SetNumberOfHearts(0);
        Assert.Equal(3, f.Sounds.Count(s => s.Id == "atom.decrease"));
        Assert.All(hearts, x => Assert.Equal(h.HearthUsedColor, x.Color));
        Assert.All(hearts, x => Assert.False(Tween.IsTweening(x.Node)));
        Assert.Equal(rest[0], hearts[0].Node.Rect!.AnchoredPosition);

        // A negative count hides the hearts. It is remembered as the last count, so the following
        // step to 1 is a rise from -1 and the sound total stays at 3.
        h.SetNumberOfHearts(-1);
        Assert.All(hearts, x => Assert.False(x.Node.ActiveSelf));
        Assert.Equal(-1, h.lastHeartCount);
        // From hidden straight to a few hearts: nothing to warn about yet.
        h.SetNumberOfHearts(1);
        Assert.Equal(3, f.Sounds.Count(s => s.Id == "atom.decrease"));
    }

    [Fact]
    public void ARealmFlashStopsTheCountAndTheLabelCountsOnFromTheScoreReached()
    {
        var (f, h) = Open();
        using var _ = f;
        // This count needs 3.6 s, so one second in it stands somewhere strictly between 0 and
        // 1000.
        h.UpdateHighscore(1000, immediate: false);
        f.Host.Advance(1f);
        var reached = h.displayedScore;
        Assert.InRange(reached, 1, 999);
        h.ShowRealmName(Realms.Type.First);
        // Half a second into the flash the number must not have moved, which shows that the count
        // was stopped and does not run on behind the realm name.
        f.Host.Advance(0.5f);
        Assert.Equal(reached, h.displayedScore);
        // Now 1.1 s into the flash, the label holds the realm's name instead of the score. By 1.4
        // s it must be fully opaque.
        f.Host.Advance(0.6f);
        Assert.Equal(LocalizationManager.Shared.Get("realm.first"), Score(h));
        Assert.Contains(f.Sounds, s => s.Id == "realm.showlabel");
        f.Host.Advance(0.3f);
        Assert.Equal(1f, h.ScoreLabel!.Alpha, 2);
        // At 3.7 s the label is opaque again. The score may have started to move on, but it must
        // not have dropped below the value reached or jumped to the end.
        f.Host.Advance(2.3f);
        Assert.Equal(1f, h.ScoreLabel.Alpha, 3);
        Assert.InRange(h.displayedScore, reached, 999);
        // Then on to the real score, never left behind on the one reached.
        f.Host.Advance(3.5f);
        Assert.Equal(1000, h.displayedScore);
        Assert.Equal("1000", Score(h));
    }

    [Fact]
    public void ARestartDuringACountOrAFlashShowsZeroForGood()
    {
        var (f, h) = Open();
        using var _ = f;
        h.UpdateHighscore(5000, immediate: false);
        // Interrupts the 3.6 s count after one second. The 5 s that follow go well past its
        // planned end, so a tween left alive would overwrite the zero.
        f.Host.Advance(1f);
        h.Reset();
        Assert.Equal("0", Score(h));
        f.Host.Advance(5f);
        Assert.Equal("0", Score(h));
        Assert.Equal(0, h.displayedScore);

        h.ShowRealmName(Realms.Type.Second);
        // The same check for the flash: its later steps would bring text or fading back if the
        // reset did not cancel them.
        f.Host.Advance(1.2f);
        h.Reset();
        f.Host.Advance(4f);
        Assert.Equal("0", Score(h));
        Assert.Equal(1f, h.ScoreLabel!.Alpha, 3);
    }

    [Fact]
    public void BannerPopsItsThreeLinesThenGivesTheLabelsBack()
    {
        var (f, h) = Open();
        using var _ = f;
        h.ShowAchievement("Chain Reaction", "Unlocks the dice", 4.8f);
        Assert.Contains(f.Sounds, s => s.Id == "achievment");
        Assert.True(h.AchievementContainer!.ActiveSelf);
        Assert.False(h.ScoreLabel!.Node.ActiveSelf);
        Assert.False(h.HighestElementLabel!.Node.ActiveSelf);
        Assert.Equal(GameBoardHeaderView.HeurekaText, h.AchievementHeurikaLabel!.Text);
        Assert.Equal("Chain Reaction", h.AchievementTitleLabel!.Text);
        Assert.Equal("Unlocks the dice", h.AchievementUnlockLabel!.Text);
        // The container is up at once but its lines start hidden and pop in afterwards; by 1.5 s
        // all three are at full scale, with one click sound per line.
        Assert.False(h.AchievementHeurikaLabel.Node.ActiveSelf);

        f.Host.Advance(1.5f);
        foreach (var l in new[] { h.AchievementHeurikaLabel, h.AchievementTitleLabel, h.AchievementUnlockLabel })
        {
            Assert.True(l.Node.ActiveSelf);
            Assert.Equal(1f, l.Node.LocalScale.X, 3);
        }
        Assert.Equal(3, f.Sounds.Count(s => s.Id == "ui.click"));

        // The clock stands at 6.1 s here and at 6.4 s after the next step, so the 4.8 s passed in
        // is not the whole lifetime: the animation around it adds to it.
        f.Host.Advance(4.6f);
        Assert.True(h.showingAchievement);
        f.Host.Advance(0.3f);
        Assert.False(h.showingAchievement);
        Assert.False(h.AchievementContainer.ActiveSelf);
        Assert.True(h.ScoreLabel.Node.ActiveSelf);
        Assert.True(h.HighestElementLabel.Node.ActiveSelf);
    }

    [Fact]
    public void ASecondBannerKeepsTheStateRememberedByTheFirst()
    {
        var (f, h) = Open();
        using var _ = f;
        // Hidden beforehand so the two labels have different states to restore. When the second
        // banner opens, the first has both hidden; remembering the state again at that moment
        // would leave the score hidden for good.
        h.HighestElementLabel!.Node.SetActive(false);
        h.ShowAchievement("One", "", 4.8f);
        f.Host.Advance(2f);
        h.ShowAchievement("Two", "", 1f);
        Assert.Equal("Two", h.AchievementTitleLabel!.Text);
        f.Host.Advance(2.8f);
        Assert.False(h.AchievementContainer!.ActiveSelf);
        Assert.True(h.ScoreLabel!.Node.ActiveSelf);
        Assert.False(h.HighestElementLabel.Node.ActiveSelf);
    }

    [Fact]
    public void HidingTheBannerShrinksItOrDropsItAtOnce()
    {
        var (f, h) = Open();
        using var _ = f;
        // Hiding with no banner up must be harmless and leave the container inactive.
        h.HideAchievement(false);
        Assert.False(h.AchievementContainer!.ActiveSelf);

        h.ShowAchievement("One", "two", 4.8f);
        f.Host.Advance(1.5f);
        // Without the immediate flag the container stays active while it shrinks and is gone
        // within 0.3 s. With the flag, further down, it goes in the same call and the labels
        // return at once.
        h.HideAchievement(false);
        Assert.True(h.AchievementContainer.ActiveSelf);
        f.Host.Advance(0.3f);
        Assert.False(h.AchievementContainer.ActiveSelf);
        Assert.True(h.ScoreLabel!.Node.ActiveSelf);
        // The old sequence does not come back to hide the labels again later.
        f.Host.Advance(6f);
        Assert.True(h.ScoreLabel.Node.ActiveSelf);

        h.ShowAchievement("One", "two", 4.8f);
        h.HideAchievement(true);
        Assert.False(h.AchievementContainer.ActiveSelf);
        Assert.True(h.ScoreLabel.Node.ActiveSelf);
        Assert.False(h.showingAchievement);
    }

    [Fact]
    public void LabelsSitAroundABoard600Wide()
    {
        var (f, h) = Open();
        using var _ = f;
        // Half the width, 300, is the board's edge from the centre, and the offsets are added to
        // it. The highest element's label sits at 330 although its text curves on a radius of 340.
        h.PlaceLabels(600, afterReset: false);
        const float score = 300f + GameBoardHeaderView.ScoreLift;
        Assert.Equal(score, h.ScoreLabel!.Node.LocalPosition.Y, 3);
        Assert.Equal(score, h.ScoreLabel.GetComponent<CircularTextLabel>()!.Radius, 3);
        Assert.Equal(330f, h.HighestElementLabel!.Node.LocalPosition.Y, 3);
        Assert.Equal(340f, h.HighestElementLabel.GetComponent<CircularTextLabel>()!.Radius, 3);
        Assert.Equal(600f * GameBoardHeaderView.HeartLift, h.HeartView!.LocalPosition.Y, 3);
        // The banner sits on the score line, its title above, its unlock text below.
        float k = h.achievementSpacing;
        Assert.Equal(score + 2 * k, h.AchievementHeurikaLabel!.Node.LocalPosition.Y, 3);
        Assert.Equal(score + 26 * k, h.AchievementTitleLabel!.Node.LocalPosition.Y, 3);
        Assert.Equal(score - 34 * k, h.AchievementUnlockLabel!.GetComponent<CircularTextLabel>()!.Radius, 3);

        // After a reset the label's position is 340, equal to its radius, so the flag shifts it by
        // 10 units.
        h.PlaceLabels(600, afterReset: true);
        Assert.Equal(340f, h.HighestElementLabel.Node.LocalPosition.Y, 3);
    }

    [Fact]
    public void TheHighestElementShowsItsNameInItsColour()
    {
        var (f, h) = Open();
        using var _ = f;
        h.UpdateHighestElement(6);
        Assert.Equal(AtomsDict.Shared.GetName(6), h.HighestElementLabel!.Text);
        Assert.Equal(AtomsDict.Shared.GetAtomInfo(6).color.R, h.HighestElementLabel.Color.R, 3);
    }
}
