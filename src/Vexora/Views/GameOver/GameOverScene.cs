using System.Numerics;
using Engine.Graphics;
using Engine.Scene;
using Engine.Ui;
using Game.Controller;
using Game.Manager;
using Game.Views.Overlay;

namespace Game.Views;

/// <summary>
/// Builds the game-over panel under the board (origin at the ring's centre): the big atom the ring
/// falls into, the name field, the new-game and share buttons, and the template of the multiplier
/// pop-up. The share card is made once when the scene has none.
/// </summary>
public static class GameOverScene
{
    /// <summary>The big atom's diameter at rest, in canvas units.</summary>
    public const float BigAtomDiameter = 460f;
    public const float ButtonHeight = 112f;
    public const float CaptionSize = 64f;
    public const float MultiplierSize = 64f;
    public const int NameCharacterLimit = 20;

    public static readonly Color MultiplierColor = new(1f, 0.86f, 0.42f, 1f);

    public static void Build(GameView view, Node board)
    {
        var container = Node.Ui("GameOver", board);
        container.Rect!.SizeDelta = Vector2.Zero;
        // Above the flying atoms, under the header's labels, which sit on the big atom's rim.
        if (board.Find("BoardHeader") is { } header) container.SetSiblingIndex(header.Parent!.Children.ToList().IndexOf(header));

        var bigAtom = BigAtomScene.Build(container, BigAtomDiameter, "GameOverBigAtom");
        UseCanvasRadius(bigAtom, BigAtomDiameter);

        float r = BigAtomDiameter / 2f;
        var nameField = NameField(view, container, new Vector2(0, -r - 90f));
        var newGame = OverlayKit.Button("NewGameButton", container, new Vector2(440f, ButtonHeight), OverlayKit.ButtonFace, OverlayKit.Accent, withIcon: false);
        newGame.Node.Rect!.AnchoredPosition = new Vector2(-240f, -r - 230f);
        SetCaption(newGame.Node, "ui.new_game");
        newGame.OnClick.AddListener(() => GameController.Shared?.Restart());

        var share = OverlayKit.Button("ShareButton", container, new Vector2(440f, ButtonHeight), OverlayKit.ButtonFace, OverlayKit.Accent, withIcon: false);
        share.Node.Rect!.AnchoredPosition = new Vector2(240f, -r - 230f);
        SetCaption(share.Node, "ui.share");
        share.OnClick.AddListener(view.OnShareButtonClicked);

        var refs = container.AddComponent<GameOverView>();
        refs.Atom = bigAtom.Node;
        refs.Stats = board.Find("BoardHeader");
        refs.Input = nameField;

        container.SetActive(false);
        view.GameOver.Container = container;
        view.GameOver.GameOverBigAtom = bigAtom.Node;
        view.GameOver.NameTextField = nameField;
        view.GameOver.NewGameButton = newGame.Node;
        view.GameOver.ShareButton = share.Node;

        view.MutiplyerParticle = MultiplierTemplate(board, container);

        if (ShareCapture.Shared == null) ShareCapture.Build();
    }

    /// <summary>
    /// The game over measures the atom by its radius in canvas units; the orbits, written for the
    /// view's radius in local units, are rescaled to stay where the scene put them.
    /// </summary>
    static void UseCanvasRadius(BigAtomView view, float diameter)
    {
        view.radius = diameter / 2f;
        if (view.SubParticle is not { Parent: { } orbit } particle) return;
        float scale = BigAtomScene.OrbitShare * diameter / view.radius;
        orbit.LocalScale = new Vector3(scale, scale, 1);
        if (particle.Rect != null) particle.Rect.SizeDelta = new Vector2(0.055f * diameter / scale);
    }

    static Node NameField(GameView view, Node parent, Vector2 at)
    {
        var node = OverlayKit.FramedPanel("NameTextField", parent, new Vector2(600f, ButtonHeight), OverlayKit.Panel, OverlayKit.Muted, at);
        var text = OverlayKit.Fill("Text", node);
        var label = OverlayKit.Label(text, "", CaptionSize, OverlayKit.Text, TextAlign.Center, wrap: false);
        label.RichText = false; // the name is shown as typed
        var hint = OverlayKit.Fill("Placeholder", node);
        OverlayKit.Label(hint, "", CaptionSize, OverlayKit.Muted, TextAlign.Center, wrap: false);
        hint.AddComponent<LocalizedText>().ID = "ui.your_name";
        var field = node.AddComponent<TextField>();
        field.TextLabel = label;
        field.Placeholder = hint.GetComponent<Label>();
        field.CharacterLimit = NameCharacterLimit;
        field.ValueChanged += _ => view.OnTextFieldChanged();
        return node;
    }

    static void SetCaption(Node button, string key)
    {
        if (button.GetComponentInChildren<Label>(includeInactive: true) is not { } caption) return;
        caption.FontSize = CaptionSize;
        if (caption.GetComponent<CrispText>() is { } crisp) crisp.DesignSize = CaptionSize;
        caption.Text = key.Localized();
    }

    static Node MultiplierTemplate(Node board, Node gameOver)
    {
        var layer = Node.Ui("Multipliers", board);
        layer.Rect!.SizeDelta = Vector2.Zero;
        layer.SetSiblingIndex(board.Children.ToList().IndexOf(gameOver));
        var template = Node.Ui("MultiplierTemplate", layer);
        template.Rect!.SizeDelta = new Vector2(300f, MultiplierSize * 1.25f);
        var label = OverlayKit.Label(template, "", MultiplierSize, MultiplierColor, TextAlign.Center, wrap: false);
        label.RichText = false;
        template.SetActive(false);
        return template;
    }
}
