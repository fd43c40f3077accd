/*
 * Walks the app from screen to screen with the developer's panel open and measures, in window
 * pixels, whether the panel covers anything. The test method does the navigation and calls Check
 * once a screen has had time to settle. Check adds its findings to one shared list, which is
 * asserted empty only at the end, so a run can report the overlaps of several screens together.
 */
using Engine.Graphics;
using Engine.Input;
using Engine.Scene;
using Engine.Ui;
using Game;
using Game.Debug;

namespace Tests.App;

/// <summary>The developer's panel shows its picks on every screen without hiding a control or a text.</summary>
[Collection(Tests.Model.ModelCollection.Name)]
public class DebugPanelTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void ThePanelLeavesEveryControlAndTextInSight(int width, int height)
    {
        using var app = new AppDriver(width, height, new VexoraApp.Options { Debug = true });
        app.Manager.MarkTutorialCompleted();
        // The longest picks make the widest panel.
        var debug = app.App.Debug;
        debug.config = Longest<VexoraDebug.Config>();
        debug.debugToolPick = Longest<VexoraDebug.DebugTool>();
        debug.specialCenterPick = Longest<VexoraDebug.DebugSpecialAtom>();
        debug.achievementId = Game.Manager.AchievementSystem.Shared.achievements.Select(a => a.data.id).MaxBy(id => id.Length)!;
        app.Key(Key.F2);
        app.Key(Key.F1);
        var faults = new List<string>();

        app.Seconds(7);
        Check(app, "main", faults);
        app.Key(Key.Right);
        app.Seconds(0.8f);
        Check(app, "tools page", faults);
        app.Key(Key.Left);
        app.Key(Key.Left);
        app.Seconds(0.8f);
        Check(app, "settings page", faults);
        app.TapButton(app.App.Pages.SettingsPage.GetComponent<Game.Views.SettingsPage>()!.guideObject!.Node);
        app.Seconds(0.8f);
        Check(app, "grid", faults);
        app.TapButton(AppDriver.Find(app.App.Pages.Grid.Node, "BackButton")!);
        app.Seconds(0.8f);
        app.Key(Key.Right);
        app.Seconds(0.8f);
        app.Key(Key.Enter);
        app.Seconds(0.8f);
        Check(app, "game-mode page", faults);
        app.App.Pages.GameMode.PlayButton!.Press();
        app.Seconds(0.5f);
        app.UntilInput();
        app.Seconds(4f);
        Check(app, "game", faults);
        // The ring gets nineteen atoms, so the tap that places the centre atom fills it and ends
        // the game.
        app.SetBoard(string.Join(",", Enumerable.Range(0, 19).Select(i => $"{{i:{i},t:n,n:{1 + i % 2}}}")), "{i:80,t:n,n:3}");
        app.Tap(app.BoardPoint(5));
        app.Seconds(8f);
        Assert.Equal(Game.Model.Vexora.GamePhase.GameOver, AppDriver.Model.Phase);
        Assert.NotNull(app.Find("NewGameButton"));
        Check(app, "game over", faults);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Length is that of the enum name, and among equally long names the first value wins.
    /// </summary>
    static T Longest<T>() where T : struct, Enum => Enum.GetValues<T>().MaxBy(v => v.ToString().Length);

    /// <summary>
    /// Needs the panel to be in the scene already; it fails on a missing node otherwise.
    /// </summary>
    static void Check(AppDriver app, string screen, List<string> faults)
    {
        app.Frame();
        var panelNode = app.Find("DebugPanel")!;
        var panel = PixelBox(panelNode);
        // The first five characters serve to pick out the faults that mention the panel, so its
        // text must be at least that long.
        string panelText = panelNode.GetComponent<Label>()!.Text;
        // Texts: the frame's own check of texts lying on texts, for the panel's text.
        faults.AddRange(LayoutWalkTests.FrameFaults(app.Host, screen).Where(f => f.Contains(panelText[..5], StringComparison.Ordinal)));
        // Controls: whatever takes a tap.
        foreach (var node in Walk(app.Host.Root))
        {
            // Nodes on the panel's own canvas are skipped, or the panel would be reported as
            // covering itself.
            if (!node.ActiveInHierarchy || node.Rect == null || Canvas.Of(node) == Canvas.Of(panelNode)) continue;
            if (!node.Components.Any(c => c is IPointerClickHandler or IPointerDownHandler)) continue;
            if (CanvasGroup.EffectiveAlpha(node) <= 0.05f) continue;
            var box = PixelBox(node);
            // At 1280 by 720 the limit below is 460,800 square pixels.
            var window = app.Host.Renderer.Size;
            // A sheet over the whole window (an overlay's dimmer) is not a control.
            if (box.Width * box.Height > 0.5f * window.X * window.Y) continue;
            // The comparisons are strict, so boxes that only share an edge do not count as
            // overlapping.
            if (box.X < panel.XMax && panel.X < box.XMax && box.Y < panel.YMax && panel.Y < box.YMax)
                faults.Add($"{screen}: the panel lies on {node.Parent?.Name}/{node.Name}");
        }
    }

    /// <summary>
    /// Corners 0 and 2 lie diagonally opposite. Taking the minimum and the absolute difference
    /// gives a proper box whichever way the pixel axes run.
    /// </summary>
    static RectF PixelBox(Node node)
    {
        var canvas = Canvas.Of(node)!;
        var c = node.Rect!.GetWorldCorners();
        var p0 = canvas.CanvasToPixels(c[0]);
        var p2 = canvas.CanvasToPixels(c[2]);
        return new RectF(Math.Min(p0.X, p2.X), Math.Min(p0.Y, p2.Y), Math.Abs(p2.X - p0.X), Math.Abs(p2.Y - p0.Y));
    }

    /// <summary>
    /// Yields a parent before its children and filters nothing, which is why Check tests for
    /// inactive nodes itself.
    /// </summary>
    static IEnumerable<Node> Walk(Node node)
    {
        yield return node;
        foreach (var child in node.Children)
            foreach (var n in Walk(child)) yield return n;
    }
}
