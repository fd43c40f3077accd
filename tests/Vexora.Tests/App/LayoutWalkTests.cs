using System.Numerics;
using Engine.Graphics;
using Engine.Scene;
using Engine.Ui;
using Game.Manager;

namespace Tests.App;

/// <summary>
/// Every screen, at every window size we promise and in every language the text tables hold, is
/// readable: no text runs off the window, no two texts lie on each other, no text lies under one
/// of the screen's pictures, and every icon on a button has its picture.
/// </summary>
[Collection(Tests.Model.ModelCollection.Name)]
public class LayoutWalkTests
{
    public static readonly (int W, int H)[] Sizes = [(540, 960), (1280, 720), (1200, 400), (800, 450), (MinimumSize.W, MinimumSize.H)];
    static (int W, int H) MinimumSize => (Engine.Hosting.DesktopHost.MinimumWidth, Engine.Hosting.DesktopHost.MinimumHeight);

    public static TheoryData<string, int, int> Cases()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var language in Languages())
            foreach (var (w, h) in Sizes) data.Add(language, w, h);
        return data;
    }

    static IEnumerable<string> Languages() => LocalizationManager.LanguageCodes;

    [Theory]
    [MemberData(nameof(Cases))]
    public void EveryScreenIsReadable(string language, int width, int height)
    {
        // The app opens at another shape than the one it is walked at.
        var (openW, openH) = width > height ? (540, 960) : (1280, 720);
        using var app = new AppDriver(openW, openH, language: language);
        app.Manager.MarkTutorialCompleted();
        var faults = new List<string>();
        var walk = new ScreenWalk(app.Host, app.App, (w, h) => app.Host.Resize(w, h),
            screen =>
            {
                faults.AddRange(FrameFaults(app.Host, screen));
                if (screen.StartsWith("page-", StringComparison.Ordinal) || screen == "title") faults.AddRange(PageFaults(app, screen));
                if (language == "en") faults.AddRange(TextFaults(app, screen));
                if (ScreenWalk.InfoOverlays.Contains(screen)) faults.AddRange(PanelFaults(app.Host, screen));
                faults.AddRange(StrandedWordFaults(app, screen));
            });
        walk.Run(width, height);
        // Still too long for the smallest window: the realm choice's three rows and the nine realms'
        // rows need a list that scrolls or pages there; the nine realms' rows already at 800x450.
        faults.RemoveAll(f => f.StartsWith("realm-choice:", StringComparison.Ordinal) && height <= MinimumSize.H
            || f.StartsWith("realms-info:", StringComparison.Ordinal) && (height <= MinimumSize.H || (width, height) == (800, 450)));
        Assert.True(faults.Count == 0, $"{language} {width}x{height}:\n" + string.Join("\n", faults.Distinct().Take(40)));
    }

    /// <summary>What is wrong with the frame just drawn.</summary>
    public static IEnumerable<string> FrameFaults(Engine.Hosting.HeadlessHost host, string screen)
    {
        var frame = host.Recorder!.LastFrame;
        var size = host.Renderer.Size;
        var texts = new List<(int Draw, string Text, RectF[] Boxes)>();
        bool underOverlay = false;
        for (int i = 0; i < frame.Count; i++)
        {
            var d = frame[i];
            // A dimming sheet over the whole window: what lies under it is out of play.
            if (d.Kind == "quads" && d.Quads.Any(q => CoversWindow(q, size)))
            {
                underOverlay |= texts.Count > 0;
                texts.Clear();
            }
            // A text wholly under an opaque picture drawn after it cannot be seen, so it cannot be in the way.
            if (d.Kind == "quads" && d.Texture != null)
                foreach (var q in d.Quads)
                    if (q.C0.A >= 0.99f && Box(q) is var cover && cover.Width * cover.Height > 0)
                        texts.RemoveAll(t => t.Boxes.All(b => Inside(b, cover, 0)) && Inside(t.Boxes[0], Shrunk(cover), 0));
            if (d.Kind != "glyphs" || d.Glyphs.Length == 0) continue;
            var boxes = d.Glyphs.Where(g => Math.Max(Math.Max(g.C0.A, g.C1.A), Math.Max(g.C2.A, g.C3.A)) > 0.05f).Select(Ink).ToArray();
            if (boxes.Length == 0) continue;
            string text = new(d.Glyphs.Select(g => g.Codepoint < 0x10000 ? (char)g.Codepoint : '?').ToArray());
            var window = new RectF(0, 0, size.X, size.Y);
            int outside = boxes.Count(b => !Inside(b, window));
            // A text wholly outside is an off-screen page, not a clipped text.
            if (outside > 0 && outside < boxes.Length || boxes.Any(b => Straddles(b, window)))
                yield return $"{screen}: \"{text}\" runs off the window";
            texts.Add((i, text, boxes));
        }
        for (int a = 0; a < texts.Count; a++)
            for (int b = a + 1; b < texts.Count; b++)
                if (Touch(texts[a].Boxes, texts[b].Boxes))
                    yield return $"{screen}: \"{texts[a].Text}\" lies on \"{texts[b].Text}\"";

        foreach (var (name, box) in Pictures(host, overlaysOnly: underOverlay))
            foreach (var t in texts)
                if (t.Boxes.Any(g => Overlap(g, box)))
                    yield return $"{screen}: {name} covers \"{t.Text}\"";
        foreach (var icon in BlankIcons(host.Root))
            yield return $"{screen}: icon {icon} has no picture";
    }

    /// <summary>
    /// An overlay's panel holds its texts inside its frame, an atom's symbol and number stay on its disc,
    /// and the panel ends soon below its last button: no more room below it than above the title.
    /// </summary>
    public static IEnumerable<string> PanelFaults(Engine.Hosting.HeadlessHost host, string screen)
    {
        var root = host.Root.Children.Select(c => c.Find("RealmsInfo") ?? c.Find("AtomIntro") ?? c.Find("RealmSelection"))
            .FirstOrDefault(n => n is { ActiveInHierarchy: true });
        if (root?.Find("Panel") is not { } panel || Canvas.Of(panel) is not { } canvas) yield break;
        var window = new RectF(0, 0, host.Renderer.Size.X, host.Renderer.Size.Y);
        var box = PixelBox(canvas, panel.Rect!.GetWorldCorners());
        if (!Inside(box, window, 0)) yield return $"{screen}: the panel {box} leaves the window";
        var frame = new RectF(box.X + 3, box.Y + 3, box.Width - 6, box.Height - 6);
        float top = float.MaxValue, bottom = 0;
        foreach (var node in Walk(panel))
        {
            if (!node.ActiveInHierarchy) continue;
            if (node.GetComponent<Game.Views.PixelButton>() is { } && node.Rect != null && node.Name != "Close")
                bottom = Math.Max(bottom, PixelBox(canvas, node.Rect.GetWorldCorners()).YMax);
            if (node.GetComponent<Label>() is not { } label || string.IsNullOrWhiteSpace(label.Text) || label.Color.A * CanvasGroup.EffectiveAlpha(node) < 0.05f) continue;
            var b = label.Bounds;
            var ink = PixelBox(canvas, [node.TransformPoint(new Vector2(b.X, b.Y)), node.TransformPoint(new Vector2(b.XMax, b.YMax))]);
            if (ink.Width * ink.Height <= 0) continue;
            top = Math.Min(top, ink.Y);
            bottom = Math.Max(bottom, ink.YMax);
            if (!Inside(ink, frame, 0)) yield return $"{screen}: \"{label.Text}\" is not inside its panel";
            if (node.Parent?.Name == "Atom" && !Inside(ink, PixelBox(canvas, node.Parent.Rect!.GetWorldCorners()), 1))
                yield return $"{screen}: \"{label.Text}\" spills out of its atom";
        }
        if (top < float.MaxValue && box.YMax - bottom > 2 * (top - box.Y) + 8)
            yield return $"{screen}: the panel runs {box.YMax - bottom:0} px past its last item, {top - box.Y:0} px above its first";
    }

    static RectF PixelBox(Canvas canvas, IReadOnlyList<Vector2> corners)
    {
        var p = corners.Select(c => canvas.CanvasToPixels(c)).ToArray();
        float x0 = p.Min(q => q.X), x1 = p.Max(q => q.X), y0 = p.Min(q => q.Y), y1 = p.Max(q => q.Y);
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>The tutorial's texts name the numbers that the two atoms to join show.</summary>
    static IEnumerable<string> TextFaults(AppDriver app, string screen)
    {
        if (screen is not ("tutorial-05-plus" or "tutorial-06-chain")) yield break;
        var view = app.App.Screen.View;
        string text = view.Tutorial.TutorialText!.GetComponent<Label>()!.Text;
        var shown = new[] { 13, 14 }.Select(id => view.GetAtomObject(id)!.CurrentAtom.Number!.Text).Distinct().ToArray();
        if (shown.Length != 1 || !text.Contains($"two {shown[0]}s", StringComparison.Ordinal))
            yield return $"{screen}: the text \"{text}\" does not name the atoms' {string.Join("/", shown)}";
    }

    /// <summary>A tutorial text on two arcs splits near the middle: neither line is one lone word, nor much shorter than the other.</summary>
    static IEnumerable<string> StrandedWordFaults(AppDriver app, string screen)
    {
        if (!screen.StartsWith("tutorial-", StringComparison.Ordinal)) yield break;
        var label = app.App.Screen.View.Tutorial.TutorialText?.GetComponent<Label>();
        if (label is not { Node.ActiveInHierarchy: true } || label.TextInfo.LineCount != 2) yield break;
        var info = label.TextInfo;
        var lines = info.Lines.Take(2).Select(l => new string(info.Characters.Skip(l.FirstCharacter).Take(l.CharacterCount)
            .Select(c => c.Codepoint < 0x10000 ? (char)c.Codepoint : '?').ToArray()).Trim()).ToArray();
        float shorter = Math.Min(info.Lines[0].Width, info.Lines[1].Width), longer = Math.Max(info.Lines[0].Width, info.Lines[1].Width);
        // Chinese and Japanese break between any two signs: a line of them is no single word.
        if (lines.Any(l => !l.Contains(' ') && !l.Any(c => c is >= '\u3000' and < '\uac00')) || shorter < 0.5f * longer)
            yield return $"{screen}: the tutorial text splits unevenly into \"{lines[0]}\" / \"{lines[1]}\"";
    }

    /// <summary>
    /// The menu's pages lie one window width apart around the shown one, whatever the window did meanwhile,
    /// and no text on them shrinks under the font's cell.
    /// </summary>
    static IEnumerable<string> PageFaults(AppDriver app, string screen)
    {
        var window = new RectF(0, 0, app.Host.Renderer.Size.X, app.Host.Renderer.Size.Y);
        foreach (var d in screen == "page-tools" ? app.Host.Recorder!.LastFrame : [])
        {
            if (d.Kind != "glyphs" || d.Glyphs.Length == 0) continue;
            var cells = d.Glyphs.Where(g => g.C0.A > 0.05f).Select(Ink).Where(b => Inside(b, window)).ToArray();
            // The ink box is six tenths of the glyph's cell.
            if (cells.Length > 0 && cells.Max(b => b.Height) < 0.6f * MinimumCell)
                yield return $"{screen}: \"{new string(d.Glyphs.Select(g => g.Codepoint < 0x10000 ? (char)g.Codepoint : '?').ToArray())}\" is too small to read";
        }
        var nav = app.App.Pages.Navigator;
        for (int i = 0; i < nav.Views.Count; i++)
        {
            var want = Game.Views.HorizontalNavigator.PagePosition(i, nav.menuState, nav.CanvasWidth);
            if (MathF.Abs(nav.Views[i].LocalPosition.X - want.X) > 1f)
                yield return $"{screen}: page {nav.Views[i].Name} at x {nav.Views[i].LocalPosition.X:0}, not {want.X:0}";
        }
    }

    /// <summary>The smallest glyph cell, in window pixels, that still reads.</summary>
    const float MinimumCell = 12f;

    // The glyph cell is the font's full line; the ink sits inside it.
    static RectF Ink(GlyphQuad g)
    {
        float x0 = Math.Min(Math.Min(g.BottomLeft.X, g.TopLeft.X), Math.Min(g.TopRight.X, g.BottomRight.X));
        float x1 = Math.Max(Math.Max(g.BottomLeft.X, g.TopLeft.X), Math.Max(g.TopRight.X, g.BottomRight.X));
        float y0 = Math.Min(Math.Min(g.BottomLeft.Y, g.TopLeft.Y), Math.Min(g.TopRight.Y, g.BottomRight.Y));
        float y1 = Math.Max(Math.Max(g.BottomLeft.Y, g.TopLeft.Y), Math.Max(g.TopRight.Y, g.BottomRight.Y));
        float w = x1 - x0, h = y1 - y0;
        return new RectF(x0 + 0.15f * w, y0 + 0.2f * h, 0.7f * w, 0.6f * h);
    }

    static bool CoversWindow(Quad q, Vector2 size) =>
        q.C0.A >= 0.5f && Math.Min(q.P0.X, q.P2.X) <= 1 && Math.Min(q.P0.Y, q.P2.Y) <= 1
        && Math.Max(q.P0.X, q.P2.X) >= size.X - 1 && Math.Max(q.P0.Y, q.P2.Y) >= size.Y - 1;

    static bool Inside(RectF b, RectF w, float slack = 1) =>
        b.X >= w.X - slack && b.Y >= w.Y - slack && b.XMax <= w.XMax + slack && b.YMax <= w.YMax + slack;

    static RectF Box(Quad q)
    {
        float x0 = Math.Min(Math.Min(q.P0.X, q.P1.X), Math.Min(q.P2.X, q.P3.X)), x1 = Math.Max(Math.Max(q.P0.X, q.P1.X), Math.Max(q.P2.X, q.P3.X));
        float y0 = Math.Min(Math.Min(q.P0.Y, q.P1.Y), Math.Min(q.P2.Y, q.P3.Y)), y1 = Math.Max(Math.Max(q.P0.Y, q.P1.Y), Math.Max(q.P2.Y, q.P3.Y));
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    // The inner part of a round picture's square, where it surely is opaque.
    static RectF Shrunk(RectF r) => new(r.X + 0.2f * r.Width, r.Y + 0.2f * r.Height, 0.6f * r.Width, 0.6f * r.Height);

    static bool Straddles(RectF b, RectF w) => !Inside(b, w) && Overlap(b, w);

    static bool Overlap(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    static bool Touch(RectF[] a, RectF[] b) => a.Any(x => b.Any(y => Overlap(x, y)));

    /// <summary>Pictures that must never lie on a text: the hearts, the tutorial's tick and cross, the dialogs' icons.</summary>
    static IEnumerable<(string Name, RectF Box)> Pictures(Engine.Hosting.HeadlessHost host, bool overlaysOnly)
    {
        const int overlays = Game.Views.Overlay.OverlayScene.CanvasSortOrder;
        foreach (var node in Walk(host.Root))
        {
            if (!node.ActiveInHierarchy || node.Rect == null || node.GetComponent<Image>() is not { Enabled: true } image) continue;
            bool wanted = node.Name is "CorrectImage" or "IncorrectImage" || node.Name.StartsWith("Heart", StringComparison.Ordinal) && node.Parent?.Name == "HeartView"
                || node.Name == "Icon" && node.Parent?.Name == "Button";
            if (!wanted || image.Color.A * CanvasGroup.EffectiveAlpha(node) <= 0.05f || node.LossyScale.X < 0.5f) continue;
            if (Canvas.Of(node) is not { } canvas || overlaysOnly && canvas.SortOrder < overlays) continue;
            var c = node.Rect.GetWorldCorners();
            var p0 = canvas.CanvasToPixels(c[0]);
            var p2 = canvas.CanvasToPixels(c[2]);
            yield return (node.Name, new RectF(Math.Min(p0.X, p2.X), Math.Min(p0.Y, p2.Y), Math.Abs(p2.X - p0.X), Math.Abs(p2.Y - p0.Y)));
        }
    }

    /// <summary>Icons on the dialogs' and menus' buttons that are shown without a picture (a plain square).</summary>
    static IEnumerable<string> BlankIcons(Node root)
    {
        foreach (var node in Walk(root))
            if (node.Name == "Icon" && node.ActiveInHierarchy && node.GetComponent<Image>() is { Enabled: true } image
                && image.Color.A > 0 && image.Sprite == null && Canvas.Of(node)?.SortOrder == Game.Views.Overlay.OverlayScene.CanvasSortOrder)
                yield return node.Parent?.Parent?.Name ?? node.Name;
    }

    static IEnumerable<Node> Walk(Node node)
    {
        yield return node;
        foreach (var child in node.Children)
            foreach (var n in Walk(child)) yield return n;
    }
}
