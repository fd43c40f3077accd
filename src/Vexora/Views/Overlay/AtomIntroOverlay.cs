/*
 * Fills one reusable panel and shows it in the same call. The Set methods choose the texts, atom
 * type and number and pass them to SetupIntro, which writes the labels, creates the large atom
 * when there is none yet, rewires the OK button, activates the node and starts OnShow's fade.
 * SetBoardAtom chooses among them from an atom's type and number. Back plays the leaving animation
 * through OnDismiss and asks the overlay controller to hide the panel once HideDelay has passed.
 * The atom clone and the canvas group stay in fields for later showings.
 */
using System.Globalization;
using System.Numerics;
using Engine.Animation;
using Engine.Scene;
using Engine.Ui;
using Game.Controller;
using Game.Manager;
using Game.Model;
using Game.Visuals;

namespace Game.Views.Overlay;

/// <summary>
/// Presents one atom type, one tool or the omnium: title, optional subtitle, description, a large atom,
/// an optional line below it and an OK button, which is the only way out.
/// </summary>
public sealed class AtomIntroOverlay : Component, IOverlayView, IOverlayBack
{
    /// <summary>
    /// As long as the 0.15 s tweens in OnDismiss; a shorter delay would hide the panel before they
    /// end.
    /// </summary>
    public const float HideDelay = 0.15f;

    public CanvasGroup? canvasGroup;
    public AtomObject? atomObject;
    public Label? titleText, subtitleText, descriptionText, TextBelowIcon;
    public Node? atomPlaceHolder;
    public PixelButton? OKButton;

    public string OverlayId => "AtomIntro";

    /// <summary>The game view whose atom template and atom size the overlay uses.</summary>
    public static Func<GameView?> ViewSource = () => GameController.Shared?.GameView;

    /// <summary>
    /// Set by SetupIntro before it activates the node and not cleared again; otherwise an OnCreate
    /// woken by that activation would hide the panel at once.
    /// </summary>
    bool filled;

    // Starts hidden, unless it is being filled right now (its first showing is what woke it).
    protected override void OnCreate()
    {
        if (!filled) Node.SetActive(false);
    }

    public void SetAtomType(Atom.Type atomType, bool quietSubtitle)
    {
        string id = atomType.GetID();
        SetupIntro((id + ".name").Localized(), quietSubtitle ? "" : "ui.new_operator".Localized(),
            (id + ".desc").Localized(), atomType, 0, "");
        OverlayKit.Play("intro.atom");
    }

    public void SetToolType(string toolId, bool quietSubtitle)
    {
        // An unknown tool id leaves the overlay as it was: nothing is filled, shown or played.
        if (Tools.Shared.GetToolById(toolId) is not { } tool) return;
        SetupIntro(tool.Name, quietSubtitle ? "" : "ui.tool_unlocked".Localized(), tool.Description,
            Atom.Type.Action, 0, AchievementSystem.Shared.GetUnlockDescriptionForTool(toolId));
        // Must follow SetupIntro: only then has the atom been given its Action visual, whose Icon
        // child receives this tool's sprite.
        if (atomObject?.VisualFor(Atom.Type.Action, 0)?.Find("Icon") is { } icon)
            AtomTemplate.ShowToolIcon(icon, SpriteDict.Shared?.GetSpriteById(tool.GetSpriteKey()), tool.Name);
        OverlayKit.Play("intro.tool");
    }

    public void SetOmnium() =>
        SetupIntro("omnium.intro.title".Localized(), "ui.new_discovery".Localized(), "omnium.intro.desc".Localized(), Atom.Type.Normal, 118, "");

    /// <summary>The introduction of an atom on the board; the unknown centre preview shows nothing.</summary>
    public void SetBoardAtom(Atom? atom, bool fromLongTap)
    {
        if (atom == null) return;
        // The two guarded cases for number 118 stand before the plain Normal case, which covers
        // the numbers left. An Action atom whose info names no known tool fails the first guard
        // and ends in default, shown as a plain atom type.
        switch (atom.type)
        {
            case Atom.Type.Action when Tools.Shared.GetToolById(atom.info) != null:
                SetToolType(atom.info, fromLongTap);
                break;
            case Atom.Type.Unknown:
                break;
            case Atom.Type.Normal when atom.number == 118 && !fromLongTap:
                SetOmnium();
                break;
            case Atom.Type.Normal when atom.number == 118:
                SetupIntro("omnium.intro.title".Localized(), "", "omnium.intro.desc".Localized(), Atom.Type.Normal, 118, "");
                break;
            case Atom.Type.Normal:
                // Zero molecules gives an empty description, which ShowText turns into a hidden
                // label.
                string description = atom.molecules == 0 ? ""
                    : OverlayKit.Format("ui.atom_molecules".Localized(), atom.molecules.ToString(CultureInfo.InvariantCulture));
                SetupIntro(AtomsDict.Shared.GetName(atom.number), fromLongTap ? "" : "ui.new_operator".Localized(),
                    description, Atom.Type.Normal, atom.number, "");
                OverlayKit.Play("intro.atom");
                break;
            default:
                SetAtomType(atom.type, fromLongTap);
                break;
        }
    }

    public void SetupIntro(string title, string subtitle, string desc, Atom.Type atomType, int number, string belowText)
    {
        var glitch = titleText?.GetComponent<Game.Components.GlitchedText>();
        if (glitch != null) glitch.Enabled = false;
        if (titleText != null) titleText.Text = title;
        // Enabled after the text is set: it glitches the new title, not the last one.
        if (glitch != null) glitch.Enabled = atomType == Atom.Type.Glitch;
        ShowText(subtitleText, subtitle);
        ShowText(descriptionText, desc);
        ShowText(TextBelowIcon, belowText);

        var view = ViewSource();
        // Tried at each showing until an atom exists, so one without a view or prefab goes ahead
        // with its texts alone. The clone takes the placeholder's sibling index, which keeps its
        // place in the holder's order, and the placeholder is switched off.
        if (atomObject == null && view?.AtomPrefab != null && atomPlaceHolder?.Parent is { } holder)
        {
            int index = IndexOf(holder.Children, atomPlaceHolder);
            var clone = Node.Instantiate(view.AtomPrefab, holder);
            if (index >= 0) clone.SetSiblingIndex(index);
            atomObject = clone.GetComponent<AtomObject>();
            atomPlaceHolder.SetActive(false);
            if (clone.Rect != null) clone.Rect.AnchoredPosition = Vector2.Zero;
            clone.LocalScale = Vector3.One;
        }
        if (atomObject != null)
        {
            // Without a view the radius falls back to 60: the atom gets 1.5 * 60 = 90, and its
            // rect becomes 2 * 90 + 24 = 204 high.
            float r = view?.GetAtomRadius() ?? 60f;
            atomObject.Node.SetActive(true);
            atomObject.SetWithType(atomType, number);
            atomObject.SetRadius(1.5f * r);
            atomObject.SetDeformEnabled(false);
            atomObject.Node.LocalScale = Vector3.One;
            // The layout has no minimum sizes: the atom's own rect holds the height it needs.
            if (atomObject.Node.Rect is { } rect) rect.SizeDelta = new Vector2(rect.SizeDelta.X, 1.5f * r * 2 + 24);
        }

        // Particles draw in sibling order here, so the atom's particles already draw over the panel.

        if (OKButton != null)
        {
            // The button outlives each showing; without the removal every SetupIntro would add
            // another Back, and one press would run it several times.
            OKButton.OnClick.RemoveAllListeners();
            OKButton.OnClick.AddListener(Back);
        }

        filled = true;
        Node.SetActive(true);
        OnShow();
    }

    /// <summary>The OK button's answer, and Escape's.</summary>
    public void Back()
    {
        OverlayKit.Play("dialog.yes");
        OnDismiss();
        Host.Scheduler.Delay(HideDelay, () => OverlayController.Shared?.HideOverlay(this), this);
    }

    static int IndexOf(IReadOnlyList<Node> nodes, Node node)
    {
        for (int i = 0; i < nodes.Count; i++) if (nodes[i] == node) return i;
        return -1;
    }

    static void ShowText(Label? label, string text)
    {
        if (label == null) return;
        label.Text = text;
        label.Node.SetActive(!string.IsNullOrEmpty(text));
    }

    CanvasGroup Group => canvasGroup ??= GetComponent<CanvasGroup>() ?? Node.AddComponent<CanvasGroup>();

    /// <summary>
    /// Taps are blocked from the start, but the group becomes interactable only when the 0.25 s
    /// sequence completes. Running tweens are killed first, so a leaving animation cannot pull
    /// alpha and scale back down.
    /// </summary>
    public void OnShow()
    {
        var group = Group;
        group.KillTweens();
        Node.KillTweens();
        group.Alpha = 0f;
        group.BlocksRaycasts = true;
        group.Interactable = false;
        Node.LocalScale = new Vector3(0.9f);
        Tween.Sequence()
            .Join(group.TweenAlpha(1f, 0.25f))
            .Join(Node.TweenScale(1f, 0.25f).SetEase(Ease.OutBounce))
            .SetTarget(group)
            .OnComplete(() => group.Interactable = true);
    }

    public void OnDismiss()
    {
        // Reads the field, not Group, so no canvas group is added just to leave; with none, the
        // method ends without animation.
        if (canvasGroup == null) return;
        canvasGroup.Interactable = false;
        canvasGroup.BlocksRaycasts = false;
        canvasGroup.KillTweens();
        Node.KillTweens();
        canvasGroup.TweenAlpha(0f, 0.15f);
        Node.TweenScale(0.85f, 0.15f).SetEase(Ease.InBack);
    }
}
