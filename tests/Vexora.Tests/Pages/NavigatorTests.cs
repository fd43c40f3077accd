/*
 * Checks the three-page navigator: what a drag does while held and on release, and how keys and
 * menu-bar buttons change the page. Views 0, 1 and 2 are Settings, Main and Tools, lying one
 * canvas width apart from left to right, so a drag to the left leads towards Tools. Shown enters
 * the view and moves to a start page; a test then sends input through the rig. menuState changes
 * at once, while the pages take about half a second to slide into place, so positions are read
 * only after a wait.
 */
using System.Numerics;
using Engine.Input;
using Engine.Ui;
using Game.Views;
using Nav = Game.Views.HorizontalNavigator.MainMenuState;

namespace Tests.Pages;

public class NavigatorTests
{
    static (PagesRig Rig, HorizontalNavigator Nav) Shown(Nav start = Nav.Main)
    {
        var rig = new PagesRig();
        var nav = rig.Pages.Navigator;
        nav.OnEnterView();
        if (start != Nav.Main)
        {
            nav.SetState(start, false);
            // Lets the slide to the start page end, so that drags begin from resting positions.
            rig.Seconds(0.5f);
        }
        return (rig, nav);
    }

    static readonly Vector2 Middle = new(540, 900);

    /// <summary>
    /// The first case averages 20 / 0.1 = 200 pixels a second and turns the page; the second covers
    /// four times the distance at about 133 and does not.
    /// </summary>
    [Theory]
    [InlineData(Nav.Main, -20f, 0.1f, Nav.Tools)]      // a fast flick goes on however short
    [InlineData(Nav.Main, -80f, 0.6f, Nav.Main)]       // slow and short: back to the page
    [InlineData(Nav.Main, -150f, 0.6f, Nav.Tools)]     // slow but long enough
    [InlineData(Nav.Main, 150f, 0.6f, Nav.Settings)]
    [InlineData(Nav.Tools, -300f, 0.2f, Nav.Tools)]    // nothing beyond the ends
    [InlineData(Nav.Settings, 300f, 0.2f, Nav.Settings)]
    [InlineData(Nav.Tools, 200f, 0.6f, Nav.Main)]
    public void ReleaseDecidesThePageByDistanceOrSpeed(Nav start, float dx, float seconds, Nav expected)
    {
        var (rig, nav) = Shown(start);
        using var _ = rig;
        rig.Drag(Middle, Middle + new Vector2(dx, 0), seconds);
        Assert.Equal(expected, nav.menuState);
        rig.Seconds(0.6f);
        float w = nav.CanvasWidth;
        // The hidden pages are checked too, because a drag moves and shrinks all three together.
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(HorizontalNavigator.PagePosition(i, expected, w).X, nav.Views[i].LocalPosition.X, 0.5f);
            Assert.Equal(1f, nav.Views[i].LocalScale.X, 0.01f);
        }
    }

    [Fact]
    public void PagesFollowTheFingerAtHalfSpeedAndResistPastTheEnd()
    {
        var (rig, nav) = Shown(Nav.Settings);
        using var _ = rig;
        float during = float.NaN;
        // The position is sampled just before release, since the pages start sliding back after
        // it.
        rig.Drag(Middle, Middle + new Vector2(900, 0), 1f, () => during = nav.Views[0].LocalPosition.X);
        // 900 pixels past the left end give way by at most 250, halved.
        Assert.Equal(125f, during, 0.5f);
        rig.Seconds(0.6f);
        Assert.Equal(0f, nav.Views[0].LocalPosition.X, 0.5f);

        float inside = float.NaN;
        float scale = float.NaN;
        rig.Drag(Middle, Middle + new Vector2(-200, 0), 1f, () => { inside = nav.Views[1].LocalPosition.X; scale = nav.Views[1].LocalScale.X; });
        // Settings is showing, so Main rests at 1080; 200 pixels of finger travel count half and
        // bring it to 980.
        Assert.Equal(1080f - 100f, inside, 0.5f);
        // The scale falls in proportion to the offset and loses 0.2 at half the width: 100 of 540
        // gives about 0.963.
        Assert.Equal(1 - 0.2f * 100f / 540f, scale, 0.01f);
    }

    [Fact]
    public void HalfTheCanvasWidthShrinksThePagesToTheMinimum()
    {
        var (rig, nav) = Shown();
        using var _ = rig;
        // ApplyDragOffset is called without a press, so the width and start positions it works
        // from are set by hand.
        nav.dragCanvasWidth = nav.CanvasWidth;
        nav.dragStartPositions = nav.Views.Select(v => v.LocalPosition).ToArray();
        nav.ApplyDragOffset(nav.CanvasWidth / 2);
        Assert.All(nav.Views, v => Assert.Equal(HorizontalNavigator.DRAG_MIN_SCALE, v.LocalScale.X, 0.001f));
        // Four times the offset must not shrink the pages any further.
        nav.ApplyDragOffset(nav.CanvasWidth * 2);
        Assert.All(nav.Views, v => Assert.Equal(HorizontalNavigator.DRAG_MIN_SCALE, v.LocalScale.X, 0.001f));
    }

    [Fact]
    public void MostlyVerticalReleaseKeepsThePageAndPutsItBack()
    {
        var (rig, nav) = Shown();
        using var _ = rig;
        // 90 pixels in 0.2 s is 450 a second, sideways faster than the flick that turns a page
        // above; the larger vertical part is what prevents it.
        rig.Drag(Middle, Middle + new Vector2(-90, 400), 0.2f);
        Assert.Equal(Nav.Main, nav.menuState);
        rig.Seconds(0.6f);
        Assert.Equal(0f, nav.Views[1].LocalPosition.X, 0.5f);
        Assert.Equal(1f, nav.Views[1].LocalScale.X, 0.01f);
    }

    [Fact]
    public void ArrowAndLetterKeysStepThroughThePages()
    {
        var (rig, nav) = Shown();
        using var _ = rig;
        rig.Key(Key.Left);
        Assert.Equal(Nav.Settings, nav.menuState);
        // Already at the left end, so A changes nothing; D and Right then take one step each,
        // through Main to Tools.
        rig.Key(Key.A);
        Assert.Equal(Nav.Settings, nav.menuState);
        rig.Key(Key.D);
        rig.Key(Key.Right);
        Assert.Equal(Nav.Tools, nav.menuState);
        rig.Key(Key.Right);
        Assert.Equal(Nav.Tools, nav.menuState);

        // Both in one frame: there and back.
        nav.SetState(Nav.Main, false);
        // The keys go to the host directly because rig.Key would run a frame after each one.
        rig.Host.Input.SimulateKey(Key.Left);
        rig.Host.Input.SimulateKey(Key.Right);
        rig.Host.Step();
        Assert.Equal(Nav.Main, nav.menuState);
    }

    [Fact]
    public void HiddenNavigatorIgnoresInput()
    {
        var (rig, nav) = Shown();
        using var _ = rig;
        nav.OnExitView();
        Assert.False(nav.MenuBar!.ActiveSelf);
        rig.Key(Key.Right);
        // The same flick would turn the page if the navigator were shown.
        rig.Drag(Middle, Middle + new Vector2(-300, 0), 0.1f);
        Assert.Equal(Nav.Main, nav.menuState);
    }

    [Fact]
    public void MenuBarButtonsChangePageWithOneSwipeSoundAndHighlightTheCurrentOne()
    {
        var (rig, nav) = Shown();
        using var _ = rig;
        var bar = nav.MenuBar!;
        bar.Find("Addons")!.GetComponent<Button>()!.Press();
        rig.Seconds(0.5f);
        Assert.Equal(Nav.Tools, nav.menuState);
        Assert.Equal(1.2f, bar.Find("Addons")!.LocalScale.X, 0.01f);
        Assert.Equal(1f, bar.Find("Play")!.LocalScale.X, 0.01f);
        Assert.Equal(nav.activeColor, bar.Find("Addons")!.GetComponent<Image>()!.Color);
        Assert.Equal(nav.inactiveColor, bar.Find("Play")!.GetComponent<Image>()!.Color);
        Assert.Single(rig.Sounds, "swipe");

        // The current page's button changes nothing and plays nothing.
        bar.Find("Addons")!.GetComponent<Button>()!.Press();
        // Going from Tools to Settings passes over Main but still plays one sound, which makes two
        // in total.
        bar.Find("Settings")!.GetComponent<Button>()!.Press();
        Assert.Equal(Nav.Settings, nav.menuState);
        Assert.Equal(2, rig.Sounds.Count(s => s == "swipe"));
    }
}
