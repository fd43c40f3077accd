/*
 * Assembles the menu's node tree and returns its main parts as handles, leaving what happens on
 * the screens afterwards to the view components it adds. Build goes in order: backdrop, pager,
 * menu bar, grid, title, tools page and game-mode page, with the grid ahead of the tools page
 * because that page is given it. Small helpers make the nodes, and each builder hands them to its
 * view through fields or leaves them as named children, so some node names must match what other
 * code looks up. AttachTo then passes the finished pages to a menu controller. Where the backdrop
 * is not bound to an existing realm controller, a mirror component copies that controller's
 * colours over after layout.
 */
using System.Numerics;
using Engine.Graphics;
using Engine.Particles;
using Engine.Scene;
using Engine.Ui;
using Game.Components;
using Game.Controller;
using Game.Model;

namespace Game.Views;

/// <summary>
/// Builds the menu pages in code: the pager with its menu bar (settings slot, title page, tools
/// page), the game-mode page with its leaderboard and the grid selection view. Sizes are canvas
/// units of a 1080-wide canvas; text sizes are multiples of 32 so the pixel font stays on whole pixels.
/// </summary>
public static class MenuPages
{
    public static class Palette
    {
        // The menus wear the game screen's own blues.
        public static readonly Color Accent = GameScreen.Palette.Pointer;
        public static readonly Color Text = GameScreen.Palette.Label;
        /// <summary>
        /// Dim is the resting tint of the menu bar icons, and Build gives it to the navigator as
        /// inactiveColor too, so a button looks the same before and after its first fade.
        /// </summary>
        public static readonly Color Dim = Hex("#5C6AA8");
        public static readonly Color Faint = GameScreen.Palette.Dots;
        /// <summary>
        /// Slightly see-through; a caller that needs a solid or fainter panel sets its own alpha
        /// with WithAlpha.
        /// </summary>
        public static readonly Color Panel = Hex("#0B0F22").WithAlpha(0.92f);
        public static readonly Color Warm = Hex("#FFC46B");

        /// <summary>
        /// Text that does not parse gives white instead of throwing, so a mistyped colour shows up
        /// on screen and not as an error.
        /// </summary>
        static Color Hex(string h) => Color.TryParseHex(h, out var c) ? c : Color.White;
    }

    /// <summary>
    /// What Build leaves behind for its callers. Each member is required, so a page added here will
    /// not compile until Build fills it in.
    /// </summary>
    public sealed class Handles
    {
        public required Canvas Canvas { get; init; }
        public required RealmBackdrop Backdrop { get; init; }
        public required HorizontalNavigator Navigator { get; init; }
        public required Node MenuBar { get; init; }
        /// <summary>The left page, left empty here for the settings page to fill.</summary>
        public required Node SettingsPage { get; init; }
        public required TitleScreenView Title { get; init; }
        public required ToolsPage Tools { get; init; }
        public required GameModeView GameMode { get; init; }
        /// <summary>
        /// One grid serves several owners: the tools page gets it in Build, the menu controller and
        /// the settings page in AttachTo.
        /// </summary>
        public required GridSelectionView Grid { get; init; }
    }

    /// <summary>A menu canvas with the realm backdrop and every page; the game-mode page and the grid start hidden.</summary>
    public static Handles Build(string canvasName = "MenuCanvas", bool withRealmColours = true)
    {
        var canvas = Canvas.Create(canvasName);
        var root = canvas.Node;
        // Built first under the root, so the screens and the menu bar added later lie in front of
        // it.
        var backdrop = RealmBackdrop.Build(root);
        // The realm colours drive the menu's backdrop (the title's intro fades them in).
        var realms = RealmsController.Shared;
        // Three cases. With no shared controller and realm colours wanted, one is made here and
        // bound. A controller that has no SolidColorImage yet takes this backdrop as its own.
        // Otherwise the backdrop starts on fixed colours, and if a controller exists a mirror
        // follows it, because that controller already drives another backdrop.
        if (realms == null && withRealmColours)
        {
            var holder = new Node("RealmsController", root);
            // The holder stays inactive until the controller has both its realm and its backdrop,
            // so the controller does not start on an active node with either one unset.
            holder.SetActive(false);
            realms = holder.AddComponent<RealmsController>();
            realms.ActiveRealm = Realms.Type.Zeroth;
            backdrop.BindTo(realms);
            holder.SetActive(true);
        }
        else if (realms != null && realms.SolidColorImage == null) backdrop.BindTo(realms);
        else
        {
            // Applied before the mirror is added, so the backdrop has colours until the first
            // copy. Without any controller these colours simply stay.
            backdrop.Apply(ZerothColours);
            // The game screen holds the realm colours: the menu wears the same ones.
            if (realms != null) backdrop.Solid.Node.Parent!.AddComponent<RealmBackdropMirror>().Backdrop = backdrop;
        }

        // The menu controller slides these by local position: (0, 0) must be the screen's middle.
        var screens = Page("Screens", root);
        // The navigator, the grid and the game-mode page share the Screens parent, while the menu
        // bar hangs from the root, so moving a screen does not carry the bar along.
        var navNode = Node.Ui("HorizontalNavigator", screens);
        navNode.Rect!.Stretch();
        var nav = navNode.AddComponent<HorizontalNavigator>();
        nav.inactiveColor = Palette.Dim;
        nav.activeColor = Palette.Accent;
        var settings = Page("SettingsPage", navNode);
        var main = Page("MainPage", navNode);
        var tools = Page("ToolsPage", navNode);
        // The order is fixed by the navigator: list index minus one is the page's MainMenuState.
        // With the main page showing on a 1080-wide canvas, PagePosition puts settings at -1080,
        // main at 0 and tools at 1080. The list must be filled before the navigator's Start, which
        // sizes its drag positions from it.
        nav.Views = [settings, main, tools];

        var bar = BuildMenuBar(root);
        nav.MenuBar = bar;

        // Must come before BuildToolsPage, which stores this view as its Grid.
        var grid = BuildGrid(screens);
        var title = BuildTitle(main, nav);
        var toolsPage = BuildToolsPage(tools, grid);
        var mode = BuildGameMode(screens);

        return new Handles
        {
            Canvas = canvas, Backdrop = backdrop, Navigator = nav, MenuBar = bar, SettingsPage = settings,
            Title = title, Tools = toolsPage, GameMode = mode, Grid = grid,
        };
    }

    /// <summary>Hands the pages to the menu controller (and the grid to the settings page's encyclopaedia).</summary>
    public static void AttachTo(this Handles pages, MenuController menu)
    {
        menu.MenuRoot = pages.Canvas.Node;
        menu.HorizontalNavigator = pages.Navigator;
        menu.TitleScreenView = pages.Title;
        menu.GameModeView = pages.GameMode;
        menu.GridSelectionView = pages.Grid.Node;
        // The grid is handed over only if a SettingsPage component is already on the left page, so
        // fill that page before calling AttachTo; otherwise this step is skipped silently.
        if (pages.SettingsPage.GetComponent<SettingsPage>() is { } settings) settings.GuideGrid = pages.Grid;
    }

    /// <summary>The zeroth realm's backdrop colours, for a menu without a realm colour controller.</summary>
    static RealmsController.ColorConfig ZerothColours => new()
    {
        SolidColor = new(0.04f, 0.05f, 0.1f, 1),
        CenterGradient = new(0.106f, 0.137f, 0.275f, 0.7f),
        DitherGradient = new(0.082f, 0.102f, 0.2f, 0.4f),
        DotOverlay = new(0.16f, 0.2f, 0.4f, 0.35f),
        EdgeGradient = new(0.012f, 0.016f, 0.03f, 0.8f),
    };

    // ---- building blocks ----------------------------------------------------------------------

    static Node Page(string name, Node parent)
    {
        // Stretching makes the page take its parent's size, so positions inside it count from the
        // middle of the screen and follow a change of canvas size.
        var n = Node.Ui(name, parent);
        n.Rect!.Stretch();
        return n;
    }

    /// <summary>
    /// A node of fixed size at an offset within its parent. The anchors stay as Node.Ui sets them;
    /// the menu bar, which needs other ones, sets them itself. Larger y is higher up.
    /// </summary>
    static Node Box(string name, Node parent, Vector2 size, Vector2 at)
    {
        var n = Node.Ui(name, parent);
        n.Rect!.SizeDelta = size;
        n.Rect.AnchoredPosition = at;
        return n;
    }

    static Label Text(Node n, string text, float size, Color color, TextAlign align = TextAlign.Center)
    {
        var l = n.AddComponent<Label>();
        l.Text = text;
        l.FontSize = size;
        l.Color = color;
        l.Alignment = align;
        // Labels let the pointer through, so text lying on a button does not take the click from
        // it. A label that is itself to be tapped must turn this back on, as the play prompt does.
        l.RaycastTarget = false;
        return l;
    }

    /// <summary>
    /// The label starts empty and LocalizedText supplies the words for the key, so the text is not
    /// set here.
    /// </summary>
    static Label Localized(Node n, string key, float size, Color color, TextAlign align = TextAlign.Center)
    {
        var l = Text(n, "", size, color, align);
        n.AddComponent<LocalizedText>().ID = key;
        return l;
    }

    /// <summary>
    /// Pictures ignore the pointer unless asked: just the image that serves as a button's hit area
    /// passes raycast true, and decoration on top of it cannot block it.
    /// </summary>
    static Image Picture(Node n, Sprite? sprite, Color color, bool raycast = false)
    {
        var img = n.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = color;
        img.RaycastTarget = raycast;
        return img;
    }

    /// <summary>A square icon button: a hit area, the icon as its tinted target.</summary>
    static PixelButton IconButton(string name, Node parent, Sprite icon, float size, Vector2 at, Color tint)
    {
        var n = Box(name, parent, new Vector2(size, size), at);
        // A fully clear picture is invisible but still catches the pointer, so the whole square
        // reacts and not just the smaller icon. A size of 132 gives a 132-unit hit area around an
        // icon of about 92.
        Picture(n, MenuSprites.Pixel, Color.Clear, raycast: true);
        // BuildMenuBar finds this child by the name Image, so renaming it here breaks the lookup
        // there.
        var iconNode = Box("Image", n, new Vector2(size * 0.7f, size * 0.7f), Vector2.Zero);
        Picture(iconNode, icon, tint);
        var button = n.AddComponent<PixelButton>();
        button.NormalTint = tint;
        button.HoverTint = Color.White;
        button.PressedTint = tint * 0.6f;
        button.TintTargets.Add(iconNode);
        button.toolTipType = PixelButton.ToolTipType.Never;
        return button;
    }

    // ---- menu bar -----------------------------------------------------------------------------

    static Node BuildMenuBar(Node root)
    {
        var bar = Node.Ui("MenuBar", root);
        // Anchored to the middle of the bottom edge, so the bar keeps its height above that edge
        // however tall the canvas is.
        bar.Rect!.SetAnchors(new Vector2(0.5f, 0));
        bar.Rect.SizeDelta = new Vector2(720, 160);
        bar.Rect.AnchoredPosition = new Vector2(0, 130);
        var line = Box("Line", bar, new Vector2(640, 4), new Vector2(0, 92));
        Picture(line, MenuSprites.Pixel, Palette.Faint);
        (string Name, Sprite Icon, float X)[] buttons = [("Settings", MenuSprites.Settings, -240), ("Play", MenuSprites.Play, 0), ("Addons", MenuSprites.Tools, 240)];
        // HorizontalNavigator looks these nodes up by name through its BarButtons, in the same
        // order, and turns positions 0, 1 and 2 into the states -1, 0 and 1. A name changed in
        // just one place leaves that button without a click listener or highlight.
        foreach (var (name, icon, x) in buttons)
        {
            var b = IconButton(name, bar, icon, 132, new Vector2(x, 0), Palette.Dim);
            // The navigator tints the button's own image: here that is the icon.
            b.TintTargets.Clear();
            // The icon moves onto the root image, which was the clear hit area. That image still
            // catches the pointer, and it is the first one the navigator's ButtonImage picks.
            b.Node.GetComponent<Image>()!.Sprite = icon;
            b.Node.GetComponent<Image>()!.Color = Palette.Dim;
            // The child would otherwise draw the icon a second time, at the smaller size and
            // untouched by the navigator's fades. The tint list is emptied first, so the button
            // keeps no reference to a destroyed node.
            b.Node.Find("Image")!.Destroy();
        }
        // Hidden until the navigator's OnEnterView shows it.
        bar.SetActive(false);
        return bar;
    }

    // ---- title --------------------------------------------------------------------------------

    static TitleScreenView BuildTitle(Node page, HorizontalNavigator nav)
    {
        // The view sits on the pager's middle page itself, so the title slides along with that
        // page when the player swipes.
        var view = page.AddComponent<TitleScreenView>();
        view.Navigator = nav;

        var logo = Box("TarvikTitle", page, new Vector2(264, 264), new Vector2(0, 80));
        view.TarvikTitle = Picture(logo, Emblem, Palette.Text);
        // Under the emblem, a row of bars that light one by one while it shows; they go with it.
        var bars = Box("IntroBars", logo, new Vector2(264, 16), new Vector2(0, -180));
        bars.AddComponent<IntroView>().BarContainer = bars;
        // Eight bars, 24 wide and 35 apart, centred under the emblem: the first sits at x = -123
        // and the last at 122. They start at alpha 0, so nothing shows until they are lit.
        for (int i = 0; i < 8; i++) Picture(Box("Bar" + i, bars, new Vector2(24, 16), new Vector2(-140 + 35 * i + 17, 0)), MenuSprites.Pixel, Palette.Text.WithAlpha(0));

        var atom = BigAtomScene.Build(page, 520, "BigAtom");
        atom.Node.Rect!.AnchoredPosition = new Vector2(0, 150);
        // The radius is half the 520 units the atom is built with; change the two together or the
        // touch circle no longer fits the picture.
        atom.Node.AddComponent<CircleCollider2D>().Radius = 260;
        view.BigAtomView = atom;

        var title = Box("TitleLabel", page, new Vector2(1000, 180), new Vector2(0, 620));
        var titleText = Text(title, "VEXORA", 192, Palette.Text);
        titleText.CharacterSpacing = 8;
        view.TitleLabel = title;
        // The title hands it the title label as its target when it starts.
        var burnIn = Node.Ui("BurnIn", page);
        burnIn.AddComponent<BurnInEffect>();
        view.burnInEffectObject = burnIn;

        // The subtitle starts empty and the mode name has its own label below it, so each can be
        // changed or shown without the other.
        view.SubTitle = Text(Box("SubTitle", page, new Vector2(1000, 80), new Vector2(0, -220)), "", 64, Palette.Accent);
        var neo = Box("SubTitleNeo", page, new Vector2(300, 80), new Vector2(0, -310));
        view.SubTitleNeo = Localized(neo, "mode.neo", 64, Palette.Warm);
        view.PlayButton = Text(Box("PlayPrompt", page, new Vector2(900, 90), new Vector2(0, -560)), "play", 64, Palette.Text);
        // Text switches this off for labels, but the prompt is itself something to tap.
        view.PlayButton.RaycastTarget = true;

        view.IntroDots1 = Dot(page, "IntroDots1");
        view.IntroDots2 = Dot(page, "IntroDots2");

        var templates = Node.Ui("Templates", page);
        // The bursts below are patterns: under an inactive parent they neither show nor play on
        // the page.
        templates.SetActive(false);
        // A small and a large burst: 24 particles at speeds of 120 to 420, against 90 particles at
        // 240 to 900 that also live twice as long.
        view.ExplodeParticle = Burst(templates, "ExplodeParticle", 24, 0.7f, (120, 420), Palette.Text);
        view.ExplodeParts = Burst(templates, "ExplodeParts", 90, 1.4f, (240, 900), Palette.Accent);
        return view;
    }

    /// <summary>
    /// A soft dot with a tail that narrows from 16 units to nothing and fades from the accent
    /// colour to clear. Both intro dots start in the middle of the page.
    /// </summary>
    static Node Dot(Node parent, string name)
    {
        var n = Box(name, parent, new Vector2(28, 28), Vector2.Zero);
        Picture(n, BigAtomSprites.SoftDot, Color.White);
        var trail = n.AddComponent<TrailRenderer>();
        trail.Lifetime = 0.25f;
        trail.StartWidth = 16;
        trail.EndWidth = 0;
        trail.StartColor = Palette.Accent;
        trail.EndColor = Palette.Accent.WithAlpha(0);
        return n;
    }

    /// <summary>
    /// A one-shot spray in all directions. Each particle draws its lifetime between half of life
    /// and life, so 0.7 gives 0.35 to 0.7, and its speed between the two values of the pair.
    /// </summary>
    static Node Burst(Node parent, string name, int count, float life, (float, float) speed, Color colour)
    {
        var n = Node.Ui(name, parent);
        n.Rect!.SizeDelta = Vector2.Zero;
        var ps = n.AddComponent<ParticleSystem>();
        ps.Duration = 0.05f;
        ps.Bursts = [new Burst(0f, count)];
        ps.StartLifetime = new FloatRange(life * 0.5f, life);
        ps.StartSpeed = new FloatRange(speed.Item1, speed.Item2);
        ps.StartSize = new FloatRange(6, 14);
        ps.StartColor = colour;
        ps.ColorAtBirth = Color.White;
        ps.ColorAtDeath = Color.White.WithAlpha(0f);
        ps.SizeAtDeath = 0.3f;
        ps.Spread = 360;
        ps.Drag = 2.5f;
        ps.Sprite = MenuSprites.Pixel;
        // The limit equals the burst's count, so the whole burst fits at once and leaves no room
        // for a second one while the first is alive.
        ps.MaxParticles = count;
        return n;
    }

    /// <summary>The studio emblem of the logo: three nested rings, a dot at the centre.</summary>
    static Sprite Emblem => emblem.Value;

    /// <summary>
    /// Made on first use and kept, so building another menu reuses the same sprite. The picture is
    /// 13 rows of 13 characters.
    /// </summary>
    static readonly Lazy<Sprite> emblem = new(() => MenuSprites.FromRows("menu.emblem",
        "....#####....",
        "..##.....##..",
        ".#...###...#.",
        ".#..#...#..#.",
        "#..#.....#..#",
        "#..#..#..#..#",
        "#..#.###.#..#",
        "#..#..#..#..#",
        "#..#.....#..#",
        ".#..#...#..#.",
        ".#...###...#.",
        "..##.....##..",
        "....#####...."));

    // ---- tools page ---------------------------------------------------------------------------

    static ToolsPage BuildToolsPage(Node page, GridSelectionView grid)
    {
        var view = page.AddComponent<ToolsPage>();
        view.Grid = grid;
        Localized(Box("Title", page, new Vector2(1000, 130), new Vector2(0, 560)), "pages.tools_title", 128, Palette.Text);
        // The hint and the slot numbers stay on a whole font cell: in a small window they would shrink past reading.
        var hint = Localized(Box("Hint", page, new Vector2(1000, 60), new Vector2(0, 440)), "pages.tools_hint", 32, Palette.Dim);
        // The hint stays on one line, so a longer translation runs on sideways and does not wrap
        // out of its 60-unit box.
        hint.WordWrap = false;
        hint.Node.AddComponent<Overlay.CrispText>().DesignSize = 32;
        for (int i = 0; i < 3; i++)
        {
            // The slots stand 310 apart at x = -310, 0 and 310; at 240 wide that leaves 70 between
            // them. The title below a slot may be 300 wide, wider than the slot but still within
            // that step, so neighbouring titles do not touch.
            var slot = Box("Slot" + (i + 1), page, new Vector2(240, 240), new Vector2(-310 + 310 * i, 80));
            Picture(slot, MenuSprites.Slot, Palette.Accent, raycast: true);
            var button = slot.AddComponent<PixelButton>();
            button.NormalTint = Palette.Accent;
            button.HoverTint = Color.White;
            button.PressedTint = Palette.Dim;
            // Just the slot's frame takes the hover and press tints; the icon and the texts keep
            // their own colours.
            button.TintTargets.Add(slot);
            button.toolTipType = PixelButton.ToolTipType.Never;
            Picture(Box("Icon", slot, new Vector2(132, 132), Vector2.Zero), MenuSprites.Add, Palette.Text);
            var title = Text(Box("Title", slot, new Vector2(300, 80), new Vector2(0, -180)), "", 32, Palette.Text);
            title.WordWrap = true;
            title.Node.AddComponent<Overlay.CrispText>().DesignSize = 32;
            var number = Text(Box("Number", slot, new Vector2(100, 40), new Vector2(0, 150)), (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 32, Palette.Dim);
            number.WordWrap = false;
            number.Node.AddComponent<Overlay.CrispText>().DesignSize = 32;
            // Added in order, so the slot numbered n is at index n - 1.
            view.slotsObjects.Add(slot);
        }
        return view;
    }

    // ---- game-mode page -----------------------------------------------------------------------

    static GameModeView BuildGameMode(Node root)
    {
        var page = Page("GameModePage", root);
        var view = page.AddComponent<GameModeView>();

        // The view gets the node and not the button, and no click listener is added here, unlike
        // the grid's back button.
        view.BackButton = IconButton("BackButton", page, MenuSprites.Up, 120, new Vector2(0, 840), Palette.Dim).Node;
        var mode = Box("ModeLabel", page, new Vector2(600, 150), new Vector2(0, 660));
        Localized(mode, "mode.neo", 160, Palette.Text);
        view.ModeLabel = mode;

        var atom = BigAtomScene.Build(page, 560, "BigAtom");
        atom.Node.Rect!.AnchoredPosition = new Vector2(0, 160);
        // Half of the 560 units passed to BigAtomScene.Build, so the touch circle matches the
        // atom's size.
        atom.Node.AddComponent<CircleCollider2D>().Radius = 280;
        view.BigAtom = atom;

        var play = Box("PlayButton", page, new Vector2(240, 240), new Vector2(0, -400));
        Picture(play, MenuSprites.Disc, Palette.Accent, raycast: true);
        var icon = Box("Icon", play, new Vector2(120, 120), new Vector2(8, 0));
        // Panel is partly see-through by itself; at alpha 1 the accent disc does not shine through
        // the icon.
        Picture(icon, MenuSprites.Play, Palette.Panel.WithAlpha(1));
        // The name comes from PixelButton's own constant, so the button and this child cannot
        // drift apart if it changes.
        var tip = Box(PixelButton.ToolTipChildName, play, new Vector2(400, 60), new Vector2(0, -170));
        Text(tip, "", 32, Palette.Text);
        var playButton = play.AddComponent<PixelButton>();
        playButton.NormalTint = Palette.Accent;
        playButton.HoverTint = Color.White;
        playButton.PressedTint = Palette.Dim;
        playButton.TintTargets.Add(play);
        playButton.Decoration = true;
        playButton.toolTipType = PixelButton.ToolTipType.ShowAlways;
        view.PlayButton = playButton;

        view.LeaderboardButton = IconButton("LeaderboardButton", page, MenuSprites.List, 110, new Vector2(0, -690), Palette.Dim).Node;
        // A bare, hidden node without picture or button: the view has something to hold, but
        // showing it alone would display nothing.
        var gc = Box("GameCenterButton", page, new Vector2(110, 110), new Vector2(200, -690));
        gc.SetActive(false);
        view.GameCenterButton = gc;

        // The leaderboard fills the same page as the mode view and holds its own heading, list and
        // close button, so showing or hiding this one node covers them all.
        var container = Page("HighscoreContainer", page);
        view.HighscoreContainer = container;
        var label = Box("HighscoreLabel", container, new Vector2(900, 100), new Vector2(0, 640));
        Localized(label, "pages.best_scores", 96, Palette.Text);
        view.HigscoreLabel = label;
        var list = Box("HighscoreList", container, new Vector2(820, 900), new Vector2(0, 80));
        // Rows are named by rank, from 1. Row k sits at 400 - (k - 1) * 100, so row 1 is at 400
        // and row 2 at 300, with 10 units between rows of 90. The ninth row, at -400, is the last
        // that fits the 900-unit list, so a larger LEADERBOARD_ENTRY_COUNT also needs a new height
        // or step.
        for (int k = 1; k <= GameModeView.LEADERBOARD_ENTRY_COUNT; k++)
        {
            var row = Box(k.ToString(System.Globalization.CultureInfo.InvariantCulture), list, new Vector2(820, 90), new Vector2(0, 400 - (k - 1) * 100));
            // Odd rows take the Faint colour and even rows Panel, which makes the stripes.
            Picture(row, MenuSprites.Pixel, (k % 2 == 1 ? Palette.Faint : Palette.Panel).WithAlpha(0.5f));
            Text(Box("Rank", row, new Vector2(100, 64), new Vector2(-350, 0)), k.ToString(System.Globalization.CultureInfo.InvariantCulture), 64, k == 1 ? Palette.Warm : Palette.Dim);
            // Name and score start empty; the rank is the one text written here, with the first
            // place in the warm colour.
            Text(Box("Name", row, new Vector2(420, 64), new Vector2(-60, 0)), "", 64, Palette.Text, TextAlign.Left);
            Text(Box("Score", row, new Vector2(300, 64), new Vector2(240, 0)), "", 64, Palette.Accent, TextAlign.Right);
        }
        view.HighscoreList = list;
        view.CloseButton = IconButton("CloseButton", container, MenuSprites.Close, 120, new Vector2(0, -560), Palette.Text).Node;
        // Hidden last, once the whole page is built and the view has its references.
        page.SetActive(false);
        return view;
    }

    // ---- grid selection -----------------------------------------------------------------------

    const float Cell = 230, Gap = 30;

    static GridSelectionView BuildGrid(Node root)
    {
        var page = Page("GridSelectionView", root);
        var view = page.AddComponent<GridSelectionView>();
        // Behind the catalogue of atoms and tools: faint structural formulas drawing and fading.
        var chemistry = Page("ChemistryBackground", page);
        var background = chemistry.AddComponent<ChemicalAsciiBackground>();
        background.fontAsset = Font.Default;
        background.material = new Material(null, "chemistry") { Color = Palette.Faint.WithAlpha(0.35f) };

        var back = IconButton("BackButton", page, MenuSprites.Up, 120, new Vector2(0, 860), Palette.Dim);
        // Back and the two paging buttons call the view directly from here. The selection button
        // below gets no listener in this method; the view receives just its node.
        back.OnClick.AddListener(view.GoBackToMainMenu);
        view.Title = Text(Box("Title", page, new Vector2(1000, 110), new Vector2(0, 740)), "", 96, Palette.Text);

        // Room for three columns and four rows with the gaps between them: 3 * 230 + 2 * 30 = 750
        // wide and 4 * 230 + 3 * 30 = 1010 high.
        var gridNode = Box("GridView", page, new Vector2(3 * Cell + 2 * Gap, 4 * Cell + 3 * Gap), new Vector2(0, 110));
        var layout = gridNode.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(Cell, Cell);
        layout.Spacing = new Vector2(Gap, Gap);
        layout.Constraint = GridLayoutGroup.ConstraintKind.FixedColumnCount;
        layout.ConstraintCount = 3;
        // Cells and gaps in percent of the grid, so the grid keeps its proportions at any size it is given.
        var percent = gridNode.AddComponent<PercentageGridLayout>();
        // Each side is measured against its own length, so a square cell has two different
        // percentages: 230 of 750 is about 30.7 and 230 of 1010 about 22.8. With gaps of 4 and
        // about 3 percent, three columns and four rows each add up to 100, so a change to Cell,
        // Gap or the column count must go through all of these sums.
        percent.SetCellSizePercent(100f * Cell / (3 * Cell + 2 * Gap), 100f * Cell / (4 * Cell + 3 * Gap));
        percent.SetSpacingPercent(100f * Gap / (3 * Cell + 2 * Gap), 100f * Gap / (4 * Cell + 3 * Gap));
        percent.SetPaddingPercent(0, 0, 0, 0);
        view.GridView = gridNode;

        // The ring is 36 larger than a cell, so it stands out 18 units on each side. It starts
        // hidden in the middle of the page, since no cell is chosen yet.
        var ring = Box("SelectionRing", page, new Vector2(Cell + 36, Cell + 36), Vector2.Zero);
        Picture(ring, MenuSprites.SelectionRing, Palette.Warm);
        ring.SetActive(false);
        view.SelectionRing = ring;

        var templates = Node.Ui("Templates", page);
        // Keeps the pattern cell out of sight and outside GridView, where the layout would
        // otherwise give it a place.
        templates.SetActive(false);
        view.CellTemplate = BuildCell(templates);

        view.SelectedItemTitle = Text(Box("SelectedItemTitle", page, new Vector2(1000, 80), new Vector2(0, -480)), "", 64, Palette.Text);
        var desc = Text(Box("SelectedItemDescription", page, new Vector2(900, 120), new Vector2(0, -580)), "", 32, Palette.Dim);
        desc.WordWrap = true;
        var scramble = desc.Node.AddComponent<ScrambledText>();
        // Off at first, so the description behaves as a plain label until the effect is switched
        // on.
        scramble.Enabled = false;
        view.SelectedItemDescription = desc;

        var prev = IconButton("PreviousPageButton", page, MenuSprites.Left, 100, new Vector2(-200, -700), Palette.Accent);
        prev.OnClick.AddListener(view.GoToPreviousPage);
        var next = IconButton("NextPageButton", page, MenuSprites.Right, 100, new Vector2(200, -700), Palette.Accent);
        next.OnClick.AddListener(view.GoToNextPage);
        view.PreviousPageButton = prev.Node;
        view.NextPageButton = next.Node;
        view.PageText = Text(Box("PageText", page, new Vector2(200, 64), new Vector2(0, -700)), "", 64, Palette.Text);

        var select = Box("SelectionButton", page, new Vector2(400, 110), new Vector2(0, -840));
        Picture(select, MenuSprites.CellFrame, Palette.Accent, raycast: true);
        Text(Box("Text", select, new Vector2(380, 80), Vector2.Zero), "", 64, Palette.Text);
        var selectButton = select.AddComponent<PixelButton>();
        selectButton.NormalTint = Palette.Accent;
        selectButton.HoverTint = Color.White;
        selectButton.PressedTint = Palette.Dim;
        selectButton.TintTargets.Add(select);
        selectButton.toolTipType = PixelButton.ToolTipType.Never;
        view.SelectionButton = select;

        page.SetActive(false);
        return view;
    }

    /// <summary>
    /// The pattern for one grid cell. The frame is the hit area and the tinted part; its children
    /// Fill, Icon and Unlock ignore the pointer, so a click anywhere on the cell reaches the
    /// button.
    /// </summary>
    static Node BuildCell(Node parent)
    {
        var cell = Box("Cell", parent, new Vector2(Cell, Cell), Vector2.Zero);
        Picture(cell, MenuSprites.CellFrame, Palette.Faint, raycast: true);
        // A lit field behind the icon: locked tools show as dark silhouettes on it.
        Picture(Box("Fill", cell, new Vector2(Cell - 24, Cell - 24), Vector2.Zero), MenuSprites.Pixel, Palette.Faint.WithAlpha(0.45f));
        // Raised by 12 to make room for the unlock text: the icon ends at y = -54 and the text
        // strip begins at -64, which leaves 10 units between them.
        var icon = Box("Icon", cell, new Vector2(132, 132), new Vector2(0, 12));
        Picture(icon, MenuSprites.Empty, Color.White);
        var unlock = Box("Unlock", cell, new Vector2(Cell - 20, 40), new Vector2(0, -84));
        Text(unlock, "", 32, Palette.Warm);
        // The strip is hidden and empty by default, so a cell shows no unlock text unless it is
        // given some and switched on.
        unlock.SetActive(false);
        var button = cell.AddComponent<PixelButton>();
        button.NormalTint = Palette.Faint;
        button.HoverTint = Palette.Accent;
        button.PressedTint = Palette.Dim;
        button.TintTargets.Add(cell);
        button.toolTipType = PixelButton.ToolTipType.Never;
        return cell;
    }
}

/// <summary>Copies the colours of the backdrop that the realm colour controller drives onto another backdrop.</summary>
public sealed class RealmBackdropMirror : Component
{
    /// <summary>
    /// The backdrop to colour, not the one to read from; while it is null the component does
    /// nothing.
    /// </summary>
    public RealmBackdrop? Backdrop;

    protected override void AfterLayout()
    {
        // The shared controller is looked up on each pass and not kept, so one that appears later
        // is picked up, and when there is none the last copied colours stay.
        if (Backdrop == null || RealmsController.Shared is not { } realms) return;
        Copy(realms.SolidColorImage, Backdrop.Solid);
        Copy(realms.CenterGradient, Backdrop.Centre);
        Copy(realms.DitherGradient, Backdrop.Dither);
        Copy(realms.DotOverlay, Backdrop.Dots);
        Copy(realms.EdgeGradient, Backdrop.Edge);
    }

    /// <summary>
    /// Each layer is copied by itself, so one the controller has not been given is skipped and
    /// keeps its colour. The same image on both sides needs no copy.
    /// </summary>
    static void Copy(Image? from, Image to)
    {
        if (from != null && from != to) to.Color = from.Color;
    }
}
