/*
 * Creates the overlay canvas and wires its parts together, and puts the buttons that lead to some
 * of them on the game screen. Build makes the canvas and controller, runs one builder per overlay,
 * then hands the finished components to the controller and returns them in Handles. A builder lays
 * out nodes with the OverlayKit helpers, adds the overlay's component to the screen node, and
 * fills its fields with the labels, buttons and row templates it will use. The Add methods work
 * apart from Build and reach the controllers through their Shared instances only when a button is
 * clicked.
 */
using System.Numerics;
using Engine.Graphics;
using Engine.Scene;
using Engine.Ui;
using Game.Controller;
using Game.Manager;
using static Game.Views.Overlay.OverlayKit;

namespace Game.Views.Overlay;

/// <summary>
/// Builds the overlays in code on their own canvas, drawn over every other screen: the overlay
/// controller and the six overlays, each on an inactive full-screen node that dims what lies below
/// and takes every tap.
/// </summary>
public static class OverlayScene
{
    public const int CanvasSortOrder = 100;

    /// <summary>
    /// What Build hands back. The members are required, so a new one that Build forgets to set
    /// stops the compile instead of staying null.
    /// </summary>
    public sealed class Handles
    {
        public required Canvas Canvas { get; init; }
        public required OverlayController Controller { get; init; }
        public required DialogOverlay Dialog { get; init; }
        public required GameMenu GameMenu { get; init; }
        public required AudioSettingsOverlay AudioSettings { get; init; }
        public required RealmSelectionView RealmSelection { get; init; }
        public required RealmsInfo RealmsInfo { get; init; }
        public required AtomIntroOverlay AtomIntro { get; init; }
    }

    /// <summary>
    /// Makes a new canvas and controller on each call and keeps no record of earlier ones, so the
    /// caller decides how often it runs. The strings behind Localized() must be loaded first,
    /// because some tooltips are looked up while building.
    /// </summary>
    public static Handles Build()
    {
        var canvas = Canvas.Create("OverlayCanvas");
        canvas.SortOrder = CanvasSortOrder;
        var root = canvas.Node;
        var controllerNode = new Node("OverlayController", root);
        var controller = controllerNode.AddComponent<OverlayController>();

        // Later siblings draw on top: the dialog last, so it covers the game menu it may be opened from.
        var intro = BuildAtomIntro(root);
        var realmSelection = BuildRealmSelection(root);
        var realmsInfo = BuildRealmsInfo(root);
        var gameMenu = BuildGameMenu(root);
        var audio = BuildAudioSettings(root);
        var dialog = BuildDialog(root);

        // The controller is created before the overlays, so its references stay empty until here;
        // a new overlay needs a line here as well as in Handles.
        controller.AtomIntro = intro;
        controller.RealmSelection = realmSelection;
        controller.RealmsInfo = realmsInfo;
        controller.GameMenu = gameMenu;
        controller.AudioSettings = audio;
        controller.DialogMenu = dialog;
        return new Handles
        {
            Canvas = canvas, Controller = controller, Dialog = dialog, GameMenu = gameMenu, AudioSettings = audio,
            RealmSelection = realmSelection, RealmsInfo = realmsInfo, AtomIntro = intro,
        };
    }

    /// <summary>The game screen's menu button, in its top-right corner; it opens the game menu.</summary>
    public static PixelButton AddGameMenuButton(Node gameRoot)
    {
        var button = GameCornerButton("MenuButton", gameRoot, "a.menu");
        // Shared is read at the click, not now, so the button can be built before the overlay
        // controller exists; while there is none, a click does nothing.
        button.OnClick.AddListener(() => OverlayController.Shared?.ShowGameMenu());
        return button;
    }

    /// <summary>The realms button, left of the menu button; it opens the realms information. The modes show and hide it.</summary>
    public static PixelButton AddRealmsButton(Node gameRoot, GameView view)
    {
        var button = GameCornerButton("RealmsButton", gameRoot, "a.realm");
        // Same height as the menu button but 136 further left, at -224. Both are 112 wide, which
        // leaves a gap of 24 between them.
        button.Node.Rect!.AnchoredPosition = new Vector2(-88 - 136, -88);
        button.OnClick.AddListener(() => OverlayController.Shared?.ShowRealmsInfo());
        view.RealmsButton = button.Node;
        return button;
    }

    /// <summary>The undo button in the game screen's top-left corner; the game view dims it while undo is not possible.</summary>
    public static PixelButton AddUndoButton(Node gameRoot, GameView view)
    {
        var button = GameCornerButton("UndoButton", gameRoot, "a.undo");
        var rect = button.Node.Rect!;
        // The shared helper anchors to the top-right corner, so moving to the top-left takes both
        // new anchors and a positive x; with x still at -88 the button would lie off the left
        // edge.
        rect.SetAnchors(new Vector2(0, 1));
        rect.AnchoredPosition = new Vector2(88, -88);
        button.OnClick.AddListener(() => GameController.Shared?.UndoButtonPressed());
        view.UndoButton = button.Node;
        return button;
    }

    /// <summary>A button of the game screen's corners, framed in the realm's colour.</summary>
    static PixelButton GameCornerButton(string name, Node gameRoot, string iconId)
    {
        var button = CornerButton(name, gameRoot, 112, 88, iconId, ButtonFace.WithAlpha(0.85f), Accent.WithAlpha(0.8f));
        // The frame is looked up by name among the button's children, so the node must be called
        // "Frame", or building the button throws.
        ToolBarScene.TakeRealmButtonColour(button.Node.Find("Frame")!.GetComponent<Image>()!);
        return button;
    }

    /// <summary>The dimmed full-screen holder of one overlay, inactive.</summary>
    static Node Screen(string name, Node root)
    {
        var node = Fill(name, root);
        // Stays off until its overlay is opened, as RealmSelectionView does when SetEffects
        // activates its own node.
        node.SetActive(false);
        Solid(node, Dim, raycast: true);
        node.AddComponent<OverlayFit>();
        return node;
    }

    /// <summary>
    /// Puts the label on the box's own node and returns the node, so callers can both place its
    /// Rect and fetch the Label from it. Inside this class the method hides the colour of the same
    /// name, which is why that colour is written OverlayKit.Text.
    /// </summary>
    static Node Text(string name, Node parent, Vector2 size, string text, float fontSize, Color color, TextAlign align = TextAlign.Center)
    {
        var node = Box(name, parent, size);
        Label(node, text, fontSize, color, align);
        return node;
    }

    /// <summary>
    /// For labels whose text is one fixed key. Labels that depend on what is shown, such as the
    /// realm's name, start empty and are written by their overlay.
    /// </summary>
    static void Localize(Node labelNode, string key) => labelNode.AddComponent<LocalizedText>()._id = key;

    /// <summary>
    /// Stacks the children from the top in sibling order, so the order in which a builder creates
    /// them is the order on screen.
    /// </summary>
    static VerticalLayoutGroup Column(Node node, float spacing, Padding padding)
    {
        var layout = node.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = spacing;
        layout.Padding = padding;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        return layout;
    }

    /// <summary>A square button in the top-right corner of <paramref name="parent"/> showing only an icon.</summary>
    static PixelButton CornerButton(string name, Node parent, float size, float inset, string iconId, Color face, Color accent)
    {
        var button = Button(name, parent, new Vector2(size, size), face, accent, withIcon: false);
        button.toolTipType = PixelButton.ToolTipType.Never;
        // Anchored to the parent's top-right corner; the negative inset then moves the button
        // inwards, left and down.
        button.Node.Rect!.SetAnchors(Vector2.One);
        button.Node.Rect.AnchoredPosition = new Vector2(-inset, -inset);
        var icon = Box("Icon", button.Node, new Vector2(54, 54));
        var image = icon.AddComponent<Image>();
        image.Sprite = GameSprites.Get(iconId);
        image.Color = accent;
        // The icon lies over the button's face, so it must let the pointer through for the button
        // to get hovers and taps.
        image.RaycastTarget = false;
        // The icon is tinted along with the button: the accent normally, white under the pointer.
        button.TintTargets.Add(icon);
        button.NormalTint = accent;
        button.HoverTint = Color.White;
        return button;
    }

    /// <summary>
    /// Attaches no listener; the caller adds one or passes the button on to its overlay.
    /// </summary>
    static PixelButton CornerClose(Node panel, Color accent) => CornerButton("Close", panel, 96, 64, "a.close", ButtonFace, accent);

    // ---- dialog ---------------------------------------------------------------------------------

    static DialogOverlay BuildDialog(Node root)
    {
        var screen = Screen("Dialog", root);
        // The column needs 636 of the 660 height: 110 padding, 80 title, 4 rule, 250 description,
        // 120 options and three gaps of 24. A taller text box or another line needs a taller
        // panel.
        var panel = FramedPanel("Panel", screen, new Vector2(900, 660), Panel, Accent);
        var column = Fill("Column", panel);
        Column(column, 24, new Padding(50, 50, 60, 50));
        var title = Text("Title", column, new Vector2(800, 80), "", TextTitle, Accent);
        var rule = Box("Rule", column, new Vector2(800, 4));
        Solid(rule, Accent.WithAlpha(0.35f));
        var description = Text("Description", column, new Vector2(800, 250), "", TextBody, OverlayKit.Text);

        var options = Box("Options", column, new Vector2(800, 120));
        var row = options.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 40;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        // The options share the full width of the row: two get (800 - 40) / 2 = 380 each, the
        // template's own width, while a single one stretches to 800.
        row.ChildControlWidth = row.ChildForceExpandWidth = true;
        row.ChildControlHeight = row.ChildForceExpandHeight = true;
        var template = Box("Option", options, new Vector2(380, 120));
        var button = Button("Button", template, new Vector2(380, 120), ButtonFace, Accent, withIcon: true);
        // The layout sizes the outer box, not the button, so the button stretches to follow it
        // when the number of options changes the width.
        button.Node.Rect!.Stretch();

        var dialog = screen.AddComponent<DialogOverlay>();
        dialog.title = title.GetComponent<Label>();
        dialog.description = description.GetComponent<Label>();
        dialog.optionTemplate = template;
        // The panel alone is handed over as the animated part, so the dim behind it is not
        // included.
        dialog.animatedContent = panel;
        template.SetActive(false);
        return dialog;
    }

    /// <summary>A framed menu: a title over a column of item buttons made from one template.</summary>
    static (Node screen, Node panel, Node column, Node title, Node items, PixelButton template) ItemMenu(string name, Node root, float height)
    {
        var screen = Screen(name, root);
        var panel = FramedPanel("Panel", screen, new Vector2(760, height), Panel, Accent);
        var column = Fill("Column", panel);
        Column(column, 32, new Padding(60, 60, 70, 60));
        var title = Text("Title", column, new Vector2(640, 80), "", TextTitle, Accent);
        // Holds exactly two items: 2 * 120 plus the gap of 32 is 272. A third would need 152 more
        // here and in the callers' panel heights.
        var items = Box("Items", column, new Vector2(640, 272));
        Column(items, 32, default);
        var template = Button("Item", items, new Vector2(640, 120), ButtonFace, Accent, withIcon: true);
        // The template is still active at this point; each caller stores it in its overlay and
        // then switches it off, so it doesn't show as an item itself.
        return (screen, panel, column, title, items, template);
    }

    // ---- game menu ------------------------------------------------------------------------------

    static GameMenu BuildGameMenu(Node root)
    {
        var (screen, panel, column, title, items, template) = ItemMenu("GameMenu", root, 720);
        title.GetComponent<Label>()!.Text = "VEXORA";

        // Created after the items box, so it stands below the items. It is not made from the
        // template, because it has its own icon, frame colour and listener.
        var realmButton = Button("Realms", column, new Vector2(640, 120), ButtonFace, Muted, withIcon: true);
        realmButton.toolTipText = "ui.realms".Localized();
        var realmIcon = realmButton.Node.Find("Icon")!.GetComponent<Image>()!;
        realmIcon.Sprite = GameSprites.Get("a.realm");

        var menu = screen.AddComponent<GameMenu>();
        menu.ItemContainer = items;
        menu.ItemButton = template.Node;
        template.Node.SetActive(false);
        // The listeners capture the menu, so they come after AddComponent. Both buttons go through
        // one method and are told apart by these strings, which must match what it handles.
        realmButton.OnClick.AddListener(() => menu.OnButtonPressed("realm"));
        CornerClose(panel, Accent).OnClick.AddListener(() => menu.OnButtonPressed("close"));
        return menu;
    }

    // ---- audio ----------------------------------------------------------------------------------

    static AudioSettingsOverlay BuildAudioSettings(Node root)
    {
        var (screen, panel, _, title, items, template) = ItemMenu("AudioSettings", root, 560);
        var close = CornerClose(panel, Accent);

        var overlay = screen.AddComponent<AudioSettingsOverlay>();
        overlay.title = title.GetComponent<Label>();
        overlay.ItemContainer = items;
        overlay.ItemButton = template.Node;
        // No listener is added here, unlike the other close buttons; the overlay is given the
        // button itself.
        overlay.closeButton = close;
        overlay.animatedContent = panel;
        template.Node.SetActive(false);
        return overlay;
    }

    // ---- realm selection ------------------------------------------------------------------------

    static RealmSelectionView BuildRealmSelection(Node root)
    {
        var screen = Screen("RealmSelection", root);
        var panel = FramedPanel("Panel", screen, new Vector2(980, 1420), Panel, Accent);
        // Title and rule hang on the panel instead of in the list, so RealmChoiceLayout can move
        // them up on their own when the window is short.
        var title = Text("Title", panel, new Vector2(880, 96), "", TextTitle, Accent);
        title.Rect!.SetAnchors(new Vector2(0.5f, 1));
        title.Rect.AnchoredPosition = new Vector2(0, -100);
        var rule = Box("Rule", panel, new Vector2(880, 4));
        rule.Rect!.SetAnchors(new Vector2(0.5f, 1));
        rule.Rect.AnchoredPosition = new Vector2(0, -168);
        var ruleImage = Solid(rule, Accent.WithAlpha(0.35f));

        var list = Box("List", panel, new Vector2(880, 1260));
        list.Rect!.SetAnchors(new Vector2(0.5f, 1));
        // With the pivot at its top edge the list grows downwards only, so its start stays 196
        // below the panel's top however many offers it holds. The same 196 is given to the fit as
        // Above, and RealmChoiceLayout changes the two together.
        list.Rect.Pivot = new Vector2(0.5f, 1);
        list.Rect.AnchoredPosition = new Vector2(0, -196);
        Column(list, 28, default);

        var offers = Box("Offers", list, new Vector2(880, 220));
        // Starting values only: RealmChoiceLayout rewrites the cell size and column count as it
        // updates. It does keep this spacing, reading the 28 between lines and counting on Gap
        // between columns for its widths.
        var grid = OneColumnGrid(offers, new Vector2(RealmChoiceLayout.RowWidth, 220), new Vector2(RealmChoiceLayout.Gap, 28));
        grid.ChildAlignment = TextAnchor.UpperCenter;
        // The template for the offers. RealmSelectionView clones it into this same parent, so it
        // must stay a child of the offers box.
        var row = Box("Row", offers, new Vector2(880, 220));
        var rowFace = Solid(row, ButtonFace, raycast: true);
        var rowFrame = AddFrame(row, Accent.WithAlpha(0.6f));
        // "Name" and "Effect" are looked up by these names in RealmSelectionView and
        // RealmChoiceLayout, which skip what they don't find; a renamed node would leave its text
        // empty without an error. The colour is replaced by the rarity's when a row is filled.
        var name = Text("Name", row, new Vector2(820, 80), "", TextTitle, RealmSelectionView.CommonColor, TextAlign.Left);
        name.Rect!.AnchoredPosition = new Vector2(0, 60);
        var effect = Text("Effect", row, new Vector2(820, 110), "", TextBody, OverlayKit.Text, TextAlign.TopLeft);
        effect.Rect!.AnchoredPosition = new Vector2(0, -52);
        // The button sits on the row's own node because the view looks for it there and gives each
        // clone its listener; the fill above takes the taps for it.
        row.AddComponent<Button>();

        var realmEffect = Box("RealmEffect", list, new Vector2(880, 150));
        Solid(realmEffect, new Color(0, 0, 0, 0.25f));
        var realmEffectText = Text("Effect", realmEffect, new Vector2(820, 130), "", TextBody, Muted);
        var subtitle = Text("SubTitle", list, new Vector2(880, 60), "", TextSmall, Muted);
        Localize(subtitle, "ui.realm_choose");
        // Needs no listener here: PlaceSkipAfterItems sets it, clearing earlier ones, whenever
        // offers are shown. That method also puts the rule, subtitle and skip button in their
        // final order.
        var skip = Button("Skip", list, new Vector2(440, 120), ButtonFace, Accent, withIcon: false);

        var fit = panel.AddComponent<FitToContent>();
        fit.Column = list;
        fit.Above = 196;
        fit.Below = 50;
        fit.FitTexts.Add(realmEffectText.GetComponent<Label>()!);
        var layout = list.AddComponent<RealmChoiceLayout>();
        layout.Offers = grid;
        layout.Fit = fit;
        layout.Title = title.Rect;
        layout.Rule = rule.Rect;
        layout.RealmEffect = realmEffect;
        layout.RealmEffectText = realmEffectText.GetComponent<Label>();

        var view = screen.AddComponent<RealmSelectionView>();
        view.Title = title.GetComponent<Label>();
        view.SubTitle = subtitle.GetComponent<Label>();
        view.rowTemplate = row;
        view.SkipButton = skip;
        view.RealmEffect = realmEffect;
        var panelImage = panel.GetComponent<Image>()!;
        var panelFrame = panel.Find("Frame")!.GetComponent<Image>()!;
        var skipFrame = skip.Node.Find("Frame")!.GetComponent<Image>()!;
        var realmEffectLabel = realmEffectText.GetComponent<Label>()!;
        // Runs from SetEffects before the rows are cloned. It colours the row template, not the
        // rows on screen, so the new clones start out in the realm's colours; called after
        // cloning, it would leave the current rows as they were.
        view.ApplyRealmLook = realm =>
        {
            var (fill, accent) = RealmColors(realm);
            panelImage.Color = fill;
            panelFrame.Color = accent;
            ruleImage.Color = accent.WithAlpha(0.35f);
            view.Title!.Color = accent;
            skipFrame.Color = accent;
            rowFrame.Color = accent.WithAlpha(0.6f);
            realmEffectLabel.Color = Mix(accent, OverlayKit.Text, 0.5f);
            // A face 12% of the way from the panel's fill to the accent, so rows stand out
            // slightly. Alpha is set to 1 afterwards because Mix blends alpha too and could leave
            // the row see-through.
            rowFace.Color = Mix(fill, accent, 0.12f).WithAlpha(1f);
        };
        // Must be off before the layout runs: RealmChoiceLayout counts the active children of the
        // offers box, so an active template would take a place as an extra offer.
        row.SetActive(false);
        return view;
    }

    /// <summary>A grid of one column; its component sets how many the window needs.</summary>
    static GridLayoutGroup OneColumnGrid(Node node, Vector2 cell, Vector2 spacing)
    {
        var grid = node.AddComponent<GridLayoutGroup>();
        grid.CellSize = cell;
        grid.Spacing = spacing;
        // The constraint has to be a fixed column count, or the ConstraintCount set later would
        // not decide the number of columns.
        grid.Constraint = GridLayoutGroup.ConstraintKind.FixedColumnCount;
        grid.ConstraintCount = 1;
        return grid;
    }

    /// <summary>
    /// Blends each channel in a straight line, alpha included: from 0.2 to 0.8 with t = 0.5 gives
    /// 0.5. t is not clamped, so callers keep it between 0 and 1.
    /// </summary>
    static Color Mix(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    // ---- realms information ---------------------------------------------------------------------

    static RealmsInfo BuildRealmsInfo(Node root)
    {
        var screen = Screen("RealmsInfo", root);
        var panel = FramedPanel("Panel", screen, new Vector2(980, 1720), Panel, Accent);
        var column = Fill("Column", panel);
        Column(column, 10, new Padding(50, 50, 44, 34));
        Localize(Text("Title", column, new Vector2(880, 80), "", TextTitle, Accent), "ui.realms");

        // The rows stand in as many columns as a short window needs to show them all at full text size.
        var rows = Box("Rows", column, new Vector2(880, 1000));
        OneColumnGrid(rows, new Vector2(RealmRows.RowWidth, 108), new Vector2(RealmRows.Gap, 8));
        rows.AddComponent<RealmRows>();

        var row = Box("Row", rows, new Vector2(RealmRows.RowWidth, 108));
        // The row's own fill catches the pointer, so the row lifts a little under it.
        Solid(row, new Color(0, 0, 0, 0.22f), raycast: true);
        row.AddComponent<HoverEffect>().Initialize(row);
        var atom = Box("Atom", row, new Vector2(100, 100));
        atom.Rect!.SetAnchors(new Vector2(0, 0.5f));
        // The atom is 100 wide and centred 62 from the row's left edge, so it spans 12 to 112; the
        // text starts at 136, which leaves 24 between them.
        atom.Rect.AnchoredPosition = new Vector2(62, 0);
        // Disc, ring, symbol and number are created from back to front, so the writing stays
        // readable on top of both images.
        var disc = Fill("Image", atom).AddComponent<Image>();
        disc.Sprite = MenuSprites.Disc;
        disc.RaycastTarget = false;
        var overlay = Fill("Overlay", atom).AddComponent<Image>();
        overlay.Sprite = MenuSprites.SelectionRing;
        overlay.RaycastTarget = false;
        var symbol = Text("Symbol", atom, new Vector2(100, 40), "", TextBody, Color.White);
        symbol.Rect!.AnchoredPosition = new Vector2(0, 10);
        var number = Text("Number", atom, new Vector2(100, 32), "", TextSmall, new Color(1, 1, 1, 0.75f));
        number.Rect!.AnchoredPosition = new Vector2(0, -22);

        // Three lines, each 36 high, at 34, 0 and -34 fill 104 of the row's 108, so there is no
        // room for a fourth or for a line that wraps.
        var text = Box("Text", row, new Vector2(720, 108));
        text.Rect!.SetAnchors(new Vector2(0, 0.5f));
        text.Rect.Pivot = new Vector2(0, 0.5f);
        text.Rect.AnchoredPosition = new Vector2(136, 0);
        var realmName = Text("RealmName", text, new Vector2(720, 36), "", TextBody, Accent, TextAlign.Left);
        realmName.Rect!.AnchoredPosition = new Vector2(0, 34);
        var effectName = Text("EffectName", text, new Vector2(720, 36), "", TextBody, RealmSelectionView.CommonColor, TextAlign.Left);
        effectName.Rect!.AnchoredPosition = new Vector2(0, 0);
        var effectDesc = Text("EffectDescriptoin", text, new Vector2(720, 36), "", TextSmall, Muted, TextAlign.Left);
        effectDesc.Rect!.AnchoredPosition = new Vector2(0, -34);
        // The description keeps to one line; wrapped, it would run out of its 36 high box and past
        // the row.
        effectDesc.GetComponent<Label>()!.WordWrap = false;

        var current = Box("CurrentEffect", column, new Vector2(880, 150));
        Solid(current, new Color(0, 0, 0, 0.3f));
        var currentTitle = Text("Heading", current, new Vector2(820, 40), "", TextSmall, Accent);
        Localize(currentTitle, "ui.realm_rules_now");
        // The heading covers 28 to 68 above the middle of the box and the effect text 28 down to
        // -68, so they meet without overlapping; move or resize them together.
        currentTitle.Rect!.AnchoredPosition = new Vector2(0, 48);
        var currentText = Text("Effect", current, new Vector2(820, 96), "", TextSmall, OverlayKit.Text, TextAlign.Top);
        currentText.Rect!.AnchoredPosition = new Vector2(0, -20);

        // Sets neither Above nor Below, unlike the realm selection, because here the title is
        // inside the column and the column's own padding gives the margins.
        panel.AddComponent<FitToContent>().Column = column;

        var info = screen.AddComponent<RealmsInfo>();
        info.rowTemplate = row;
        info.CurrentEffect = current;
        CornerClose(panel, Accent).OnClick.AddListener(() => info.OnButtonPressed("close"));
        row.SetActive(false);
        return info;
    }


    // ---- atom introduction ----------------------------------------------------------------------

    static AtomIntroOverlay BuildAtomIntro(Node root)
    {
        // Built from Fill and Solid instead of Screen, so this builder adds no OverlayFit, and the
        // node stays active until the last step switches it off.
        var screen = Fill("AtomIntro", root);
        Solid(screen, Dim, raycast: true);
        var panel = FramedPanel("Panel", screen, new Vector2(900, 1120), Panel, Accent);
        var column = Fill("Column", panel);
        Column(column, 28, new Padding(50, 50, 70, 50));
        var title = Text("Title", column, new Vector2(800, 90), "", TextTitle, Accent);
        var subtitle = Text("Subtitle", column, new Vector2(800, 48), "", TextBody, RealmSelectionView.RareColor);
        // Left empty here and passed to the overlay as the place for the atom; its 400 by 400
        // keeps that space free in the column.
        var holder = Box("AtomPlaceHolder", column, new Vector2(400, 400));
        var below = Text("TextBelowIcon", column, new Vector2(800, 80), "", TextSmall, Muted);
        var description = Text("Description", column, new Vector2(800, 200), "", TextBody, OverlayKit.Text);
        var ok = Button("OK", column, new Vector2(380, 120), ButtonFace, Accent, withIcon: true);
        ok.toolTipText = "ok".Localized();
        ok.Node.Find("Icon")!.GetComponent<Image>()!.Sprite = GameSprites.Get("a.ok");

        var fit = panel.AddComponent<FitToContent>();
        fit.Column = column;
        // These four labels get their text from the overlay, with lengths unknown here, so they
        // are listed for the fit; the button and the atom's box are not.
        fit.FitTexts.Add(title.GetComponent<Label>()!);
        fit.FitTexts.Add(subtitle.GetComponent<Label>()!);
        fit.FitTexts.Add(description.GetComponent<Label>()!);
        fit.FitTexts.Add(below.GetComponent<Label>()!);

        // Added before the overlay so that the reference can be filled in straight away. It sits
        // on the screen node, so it covers the dim as well as the panel.
        screen.AddComponent<CanvasGroup>();
        var overlay = screen.AddComponent<AtomIntroOverlay>();
        overlay.canvasGroup = screen.GetComponent<CanvasGroup>();
        overlay.titleText = title.GetComponent<Label>();
        // The glitch atom's name glitches; the overlay switches it on for that atom only.
        title.AddComponent<Game.Components.GlitchedText>().Enabled = false;
        overlay.subtitleText = subtitle.GetComponent<Label>();
        overlay.descriptionText = description.GetComponent<Label>();
        overlay.TextBelowIcon = below.GetComponent<Label>();
        overlay.atomPlaceHolder = holder;
        overlay.OKButton = ok;
        screen.SetActive(false);
        return overlay;
    }
}
