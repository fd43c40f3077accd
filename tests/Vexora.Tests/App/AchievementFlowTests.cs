using Engine.Ui;
using Game.Manager;
using Game.Views;

namespace Tests.App;

/// <summary>An achievement won in play: the header's banner, then the introduction of the tool it unlocks.</summary>
public class AchievementFlowTests
{
    /// <summary>A saved game at 995 points whose plus fuses the two 9s: the move passes 1000 and wins "score_1k".</summary>
    static AppDriver OneFusionFromAThousand()
    {
        var game = AppDriver.Board("{i:0,t:n,n:9},{i:1,t:n,n:9},{i:2,t:n,n:1},{i:3,t:n,n:5}", "{i:9,t:p,n:0}", gs => gs.Score = 995);
        var app = new AppDriver(prepare: AppDriver.SavedGame(game, state => state.CompletedAchievements.Remove("score_1k")));
        app.EnterGame();
        app.Play("gap:0");
        Assert.True(AppDriver.Model.gs.Score >= 1000, $"score {AppDriver.Model.gs.Score}");
        Assert.Contains("score_1k", app.Manager.Appstate.CompletedAchievements);
        return app;
    }

    [Fact]
    public void PassingAThousandShowsTheBannerInTheHeaderWithItsSoundThenGivesTheScoreBack()
    {
        using var app = OneFusionFromAThousand();
        var header = Assert.IsType<GameBoardHeaderView>(app.App.Screen.View.headerView);
        var won = AchievementSystem.Shared.GetAchievementById("score_1k")!.data;

        // Every banner line has popped in by 1.44 s.
        app.Seconds(1.5f);
        Assert.True(header.AchievementContainer!.ActiveInHierarchy);
        foreach (var (label, text) in new[] { (header.AchievementHeurikaLabel!, "Heureka!"), (header.AchievementTitleLabel!, won.name), (header.AchievementUnlockLabel!, won.description) })
        {
            Assert.Equal(text, label.Text);
            Assert.True(label.Node.ActiveInHierarchy);
            Assert.Equal(1f, label.Node.LocalScale.X, 2);
        }
        Assert.False(header.ScoreLabel!.Node.ActiveInHierarchy);
        Assert.Contains("achievment", app.Sounds);

        // 6.24 s in all: the banner has gone and the score is back.
        app.Seconds(5f);
        Assert.False(header.AchievementContainer.ActiveInHierarchy);
        Assert.True(header.ScoreLabel.Node.ActiveInHierarchy);
    }

    [Fact]
    public void TheUnlockedToolIsIntroducedWithItsIconDrawn()
    {
        using var app = OneFusionFromAThousand();
        app.Seconds(7f);
        // The waiting message sits in the centre; a tap opens it.
        app.Play("centre", settle: false);
        app.Seconds(1f);
        var intro = app.App.Overlays.AtomIntro;
        Assert.True(intro.Node.ActiveInHierarchy);
        Assert.Equal("ui.tool_unlocked".Localized(), intro.subtitleText!.Text);

        var icon = intro.atomObject!.VisualFor(Game.Model.Atom.Type.Action, 0)!.Find("Icon")!.GetComponent<Image>()!;
        Assert.True(icon.Node.ActiveInHierarchy && icon.Enabled);
        Assert.Same(SpriteDict.Shared!.GetSpriteById(QuantumDiceTool.ID), icon.Sprite);
        Assert.NotNull(icon.Sprite);
        Assert.Equal(1f, icon.Color.A);
    }
}
