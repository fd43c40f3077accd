using System.Globalization;
using System.Numerics;
using Engine.Animation;
using Engine.Graphics;
using Engine.Hosting;
using Engine.Scene;
using Engine.Ui;
using Game.Controller;
using Game.Model;
using Game.Views;

namespace Game.Manager;

/// <summary>
/// Renders the share card (score, the highest element as a big atom, the player's name, the app
/// version and the date) off screen, saves it as "share.png" in the cache folder and hands it to the
/// share sheet. The card is a hidden part of the scene with its own camera.
/// </summary>
public sealed class ShareCapture : Component
{
    public const string FileName = "share.png";
    public const int CardWidth = 1080, CardHeight = 1350;

    /// <summary>
    /// Seconds the card runs before it is read, so the view has started and its sub-particles have
    /// drawn their trails (a card read on its first frame shows the bare template).
    /// </summary>
    public const float WarmUpSeconds = 0.3f;

    /// <summary>The instance of the current host; set when the component is constructed (the card starts hidden).</summary>
    public static ShareCapture? Shared => Shared<ShareCapture>.Instance;

    public Camera? RenderCamera;
    public RenderTexture? RenderTexture;
    public Label? ScoreLabel, NameLabel, DateLabel, VersionLabel;
    public BigAtomView? BigAtomView;

    /// <summary>Where the last card was written; null before the first.</summary>
    public string? LastImagePath { get; private set; }

    public ShareCapture() => Shared<ShareCapture>.Register(this);

    protected override void OnDestroy()
    {
        if (Shared == this) Shared<ShareCapture>.Clear();
    }

    /// <summary>Fills the card and shares it.</summary>
    public void Share(string score, int element, string name, string version)
    {
        if (ScoreLabel != null) ScoreLabel.Text = score ?? "";
        if (NameLabel != null) NameLabel.Text = name ?? "";
        if (VersionLabel != null) VersionLabel.Text = version ?? "";
        if (DateLabel != null) DateLabel.Text = DateTime.Now.ToString("d", CultureInfo.CurrentCulture);
        BigAtomView?.SetElement(element, false);
        Share();
    }

    /// <summary>Captures and shares the card with the texts it holds.</summary>
    public void Share()
    {
        Node.SetActive(true);
        if (RenderCamera != null) RenderCamera.Enabled = true;
        StartRoutine(Capture());
    }

    IEnumerator<object?> Capture()
    {
        yield return Wait.Seconds(WarmUpSeconds);
        yield return Wait.EndOfFrame;
        var pixels = RenderTexture?.ReadPixels();
        if (RenderCamera != null) RenderCamera.Enabled = false;
        Node.SetActive(false);
        if (pixels == null) yield break;
        MakeOpaque(pixels);
        var path = Path.Combine(AppPaths.CachePath, FileName);
        File.WriteAllBytes(path, pixels.EncodeToPng());
        LastImagePath = path;
        ShareBridge.ShareImage(path);
    }

    // Layers blended into the target leave its alpha below 1; the card is a flat picture.
    static void MakeOpaque(Texture pixels)
    {
        var bytes = pixels.Pixels;
        for (int i = 3; i < bytes.Length; i += 4) bytes[i] = 255;
    }

    // ---- the card, built in code ----

    /// <summary>Where each part of the card sits: centres and sizes in card pixels, origin bottom-left.</summary>
    public static class Layout
    {
        public static readonly Vector2 Title = new(540, 1225);
        public static readonly Vector2 Atom = new(540, 790);
        public const float AtomDiameter = 480;
        public static readonly Vector2 Score = new(540, 360);
        public static readonly Vector2 Name = new(540, 245);
        public static readonly Vector2 Date = new(60, 70);
        public static readonly Vector2 Version = new(1020, 70);

        public const float TitleSize = 72, ScoreSize = 128, NameSize = 56, FooterSize = 36;
    }

    /// <summary>Builds the hidden card with its camera under the scene's root.</summary>
    public static ShareCapture Build()
    {
        var holder = new Node("ShareCapture");
        var camera = holder.AddComponent<Camera>();
        camera.Enabled = false;
        camera.Target = new RenderTexture(CardWidth, CardHeight);
        camera.ClearColor = Color.Black;
        var capture = holder.AddComponent<ShareCapture>();
        capture.RenderCamera = camera;
        capture.RenderTexture = camera.Target;

        var card = Node.Ui("Card", holder);
        card.Rect!.AnchorMin = card.Rect.AnchorMax = card.Rect.Pivot = Vector2.Zero;
        card.Rect.SizeDelta = new Vector2(CardWidth, CardHeight);

        var palette = RealmColorTable.BuiltIn().TryGetValue(Realms.Type.Zeroth, out var p) ? p : default;
        RealmBackdrop.Build(card).Apply(palette);
        var light = new Color(0.79f, 0.83f, 1f, 1f);

        var title = Text(card, "Title", Layout.Title, new Vector2(1000, 100), Layout.TitleSize, TextAlign.Center, palette.ButtonColor.ToColor());
        title.Text = "VEXORA";
        title.CharacterSpacing = 14;

        var atomHolder = Node.Ui("AtomHolder", card);
        atomHolder.Rect!.SizeDelta = Vector2.Zero;
        atomHolder.Rect.AnchoredPosition = Layout.Atom - CardCentre;
        capture.BigAtomView = BigAtomScene.Build(atomHolder, Layout.AtomDiameter);

        capture.ScoreLabel = Text(card, "Score", Layout.Score, new Vector2(1000, 150), Layout.ScoreSize, TextAlign.Center, Color.White);
        capture.NameLabel = Text(card, "Name", Layout.Name, new Vector2(1000, 80), Layout.NameSize, TextAlign.Center, light);
        capture.DateLabel = Text(card, "Date", Layout.Date + new Vector2(240, 0), new Vector2(480, 50), Layout.FooterSize, TextAlign.Left, light.WithAlpha(0.6f));
        capture.VersionLabel = Text(card, "Version", Layout.Version - new Vector2(240, 0), new Vector2(480, 50), Layout.FooterSize, TextAlign.Right, light.WithAlpha(0.6f));
        holder.SetActive(false);
        return capture;
    }

    static readonly Vector2 CardCentre = new(CardWidth / 2f, CardHeight / 2f);

    static Label Text(Node card, string name, Vector2 centre, Vector2 size, float fontSize, TextAlign align, Color color)
    {
        var n = Node.Ui(name, card);
        n.Rect!.SizeDelta = size;
        n.Rect.AnchoredPosition = centre - CardCentre;
        var l = n.AddComponent<Label>();
        l.FontSize = fontSize;
        l.Alignment = align;
        l.Color = color;
        l.RichText = false; // the player's name is shown as typed
        l.RaycastTarget = false;
        return l;
    }
}
