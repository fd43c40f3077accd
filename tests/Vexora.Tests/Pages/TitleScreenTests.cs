/*
 * Checks the title screen's timed intro, its start prompt, the tappable big atom and its text
 * effects, and the lighting bars of IntroView. Time advances only through the rig, and state is
 * read at moments chosen to fall between the steps, so changing a duration in the views can break
 * these tests. Tests of what follows the intro wait seven seconds first. Those that run a text
 * effect add their own label to the canvas and let the title's routines drive it.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Scene;
using Engine.Ui;
using Game.Manager;
using Game.Views;

namespace Tests.Pages;

public class TitleScreenTests
{
    [Fact]
    public void IntroRunsItsStepsAndOpensTheSwipeOnlyAtItsEnd()
    {
        using var rig = new PagesRig();
        var title = rig.Pages.Title;
        // The menu controller starts it one frame after start.
        rig.Host.Step();
        Assert.False(title.IntroFinished);
        Assert.False(title.BigAtomView!.Node.ActiveSelf);
        Assert.False(rig.Pages.MenuBar.ActiveSelf);

        // The checkpoints lie about 2, 5.3 and 6.7 seconds in: first the opening title, then the
        // atom in its place, and last the finished intro.
        rig.Seconds(2);
        Assert.True(title.TarvikTitle!.Node.ActiveSelf);
        Assert.Contains("intro.tarvik", rig.Sounds);
        rig.Seconds(3.3f);
        Assert.False(title.TarvikTitle.Node.ActiveSelf);
        Assert.True(title.BigAtomView.Node.ActiveSelf);
        Assert.Contains("vexora.start", rig.Sounds);
        Assert.False(title.IntroFinished);

        rig.Seconds(1.4f);
        Assert.True(title.IntroFinished);
        Assert.True(title.TitleLabel!.ActiveSelf);
        Assert.Equal(1f, title.TitleLabel.LocalScale.X, 0.01f);
        Assert.True(rig.Pages.MenuBar.ActiveSelf);
        Assert.Equal(1f, rig.Pages.MenuBar.LocalScale.X, 0.01f);
        // The exact text with its closing tag shows that the subtitle has been typed to the end.
        Assert.Equal("<mspace=0.65em>alchemy terminal</mspace>", title.SubTitle!.Text);
        Assert.Equal(0, AudioManager.Instance.PlayingMusicIndex);

        // A replay starts over and closes the swipe again.
        title.PlayIntroAnimation();
        Assert.False(title.IntroFinished);
        Assert.False(rig.Pages.MenuBar.ActiveSelf);
        Assert.Equal("", title.SubTitle.Text);
    }

    [Fact]
    public void PromptAlternatesBetweenPlayAndTheDesktopHint()
    {
        using var rig = new PagesRig();
        var prompt = rig.Pages.Title.PlayButton!;
        // The headless host does not count as a phone, and the hint's wording below depends on
        // that.
        Assert.False(TitleScreenView.IsPhone);
        Assert.Equal("space_to_start", TitleScreenView.AlternatePromptKey);
        // The reads fall at 1.5, 3.5 and 5.5 seconds, before the intro ends, so the prompt
        // alternates while the intro is still running.
        rig.Seconds(1.5f);
        Assert.Equal("press space to start", prompt.Text);
        rig.Seconds(2f);
        Assert.Equal("play", prompt.Text);
        rig.Seconds(2f);
        Assert.Equal("press space to start", prompt.Text);
    }

    [Fact]
    public void PlayPromptAsksForTheGameModePage()
    {
        using var rig = new PagesRig();
        rig.Seconds(7);
        rig.Pages.Title.OnPlayButtonClicked();
        Assert.Equal(Game.Controller.MenuController.MenuState.GameMode, rig.Menu.menuState);
    }

    /// <summary>
    /// The atom starts at element 5, and each tap goes one up until the limit, then back to 0. The
    /// limit is the best element but at least 5: a best of 0 still cycles 0 to 5, while 20 gives 6
    /// to 20 and then 0.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 0, 1, 2, 3, 4, 5, 0, 1 })]
    [InlineData(5, new[] { 0, 1, 2, 3, 4, 5, 0 })]
    [InlineData(20, new[] { 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 0 })]
    public void TappingTheBigAtomCyclesUpToTheBestElement(int highest, int[] expected)
    {
        using var rig = new PagesRig(app => app.InsertHighscore(100, highest, "neo", 1, "me"));
        var title = rig.Pages.Title;
        rig.Seconds(7);
        Assert.Equal(5, title.displayedElement);
        var shown = new List<int>();
        var atom = title.BigAtomView!;
        for (int i = 0; i < expected.Length; i++)
        {
            rig.Host.Tap(atom.Node.Position);
            // Gives the tap animation time to end, so the scale is back at 1 when it is read.
            rig.Seconds(0.35f);
            shown.Add(title.displayedElement);
            Assert.Equal(title.displayedElement, atom.currentElement);
            Assert.Equal(1f, atom.Node.LocalScale.X, 0.01f);
        }
        Assert.Equal(expected, shown);

        var taps = rig.SoundsWithPitch.Where(s => s.Name is "bigatom.tap" or "bigatom.tap2").ToList();
        Assert.Equal(expected.Length, taps.Count);
        // The seventeen semitone steps from -8 to 8 give pitches from about 0.63 to 1.59. Which
        // one a tap gets is left open, so only membership is checked.
        var pitches = Enumerable.Range(-8, 17).Select(k => MathF.Pow(2, k / 12f)).ToList();
        Assert.All(taps, t => Assert.Contains(pitches, p => MathF.Abs(p - t.Pitch) < 1e-4f));
    }

    [Fact]
    public void TypedTextSettlesOneCharacterPerStepFromTheLeft()
    {
        using var rig = new PagesRig();
        var label = Node.Ui("Typed", rig.Pages.Canvas.Node).AddComponent<Label>();
        const string text = "ABCDEFGHIJKLMNOP";
        // The intro (a frame after start) stops the title's routines; type after it has begun.
        rig.Host.Step();
        // Sixteen characters over one second make 1/16 s each, which is four of the steps used
        // below. A step of 1/64 is exact in binary, so no rounding error builds up.
        rig.Pages.Title.StartRoutine(rig.Pages.Title.TypeText(label, text, 1));
        for (int frame = 1; frame <= 70; frame++)
        {
            rig.Host.Step(1f / 64f);
            var shown = label.Text;
            Assert.StartsWith("<mspace=0.65em>", shown);
            Assert.EndsWith("</mspace>", shown);
            var inner = shown["<mspace=0.65em>".Length..^"</mspace>".Length];
            Assert.Equal(16, inner.Length);
            // The routine's first frame only shows the scramble; after that, one character per 4/64 s.
            int settled = Math.Clamp((frame - 2) / 4, 0, 16);
            // Only the settled part is compared, because a scrambled character may match the real
            // one by chance.
            Assert.True(text[..settled] == inner[..settled], $"frame {frame}: {inner}");
        }
        Assert.Equal("<mspace=0.65em>" + text + "</mspace>", label.Text);
    }

    [Fact]
    public void AnimatedTextFlickersThenRestoresEveryCharacter()
    {
        using var rig = new PagesRig();
        var label = Node.Ui("Flicker", rig.Pages.Canvas.Node).AddComponent<Label>();
        // Every flicker draws the alphabet's first character, which "neo" does not hold.
        using var flicker = Engine.RandomSource.Override(new Engine.ScriptedRandomSource(Enumerable.Repeat(0, 9)));
        rig.Pages.Title.AnimateText(label, "neo");
        var seen = new List<string>();
        // Forty frames last about 0.67 s, longer than the 0.45 s that three characters take.
        for (int frame = 0; frame < 40; frame++)
        {
            rig.Host.Step();
            seen.Add(label.Text);
        }
        Assert.Equal("neo", label.Text);
        Assert.All(seen, t => Assert.Equal(3, t.Length));
        // Left to right, 0.15 s a character: each flickers while those before it stand again.
        Assert.Equal(["Aeo", "nAo", "neA", "neo"], seen.Where((t, i) => i == 0 || t != seen[i - 1]).ToArray());
        // Three times 0.15 s is 0.45 s, with about one frame of tolerance. If the text never came
        // back, the index -1 would fall outside the range.
        Assert.InRange(seen.IndexOf("neo") / 60f, 0.43f, 0.47f);
    }

    [Fact]
    public void IntroBarsLightOneAfterAnotherOverTwoSeconds()
    {
        using var rig = new PagesRig();
        var holder = Node.Ui("Intro", rig.Pages.Canvas.Node);
        var bars = Node.Ui("Bars", holder);
        var images = Enumerable.Range(0, 4).Select(i => Node.Ui("Bar" + i, bars).AddComponent<Image>()).ToList();
        var intro = holder.AddComponent<IntroView>();
        // The view finds its bars through this node, so it is set before the first frame and
        // before OnShow.
        intro.BarContainer = bars;
        rig.Host.Step();
        intro.OnShow();
        Assert.All(images, i => Assert.Equal(0f, i.Color.A));
        rig.Seconds(0.8f);
        // Four bars over two seconds are half a second apart, so two are lit at 0.8 s. The
        // threshold lies just under the final alpha of 0.4 and leaves out a bar that is still
        // dark.
        Assert.Equal(2, images.Count(i => i.Color.A > 0.39f));
        rig.Seconds(1.5f);
        Assert.All(images, i => Assert.Equal(0.4f, i.Color.A, 0.001f));
    }
}
