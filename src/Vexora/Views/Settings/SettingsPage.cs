/*
 * Runs the menu page with the audio, encyclopaedia and tutorial buttons. Each time it is enabled
 * it pushes the saved sound and music switches to the audio manager, refreshes the tooltips and
 * wires the audio button; the other two buttons get their listeners from SettingsPageScene. The
 * encyclopaedia path builds its entries, moves the menu to the grid state and hands them to
 * GuideGrid, while the tutorial path starts only after a confirming dialog.
 */
using Engine.Graphics;
using Engine.Scene;
using Engine.Ui;
using Game.Controller;
using Game.Manager;
using Game.Model;
using Game.Visuals;

namespace Game.Views;

/// <summary>One entry of the encyclopaedia as the settings page hands it to the grid.</summary>
public sealed record GuideEntry(Node? Visual, string Name, string Description, string ID, bool Cryptic_Desc);

/// <summary>The grid that shows the encyclopaedia; the grid selection view implements it.</summary>
public interface IGuideGrid
{
    /// <summary>Sets the title, shows the entries (every one selectable) and calls <paramref name="onItemSelected"/> once on a choice.</summary>
    void ShowGuide(string title, IReadOnlyList<GuideEntry> entries, Action onItemSelected);
}

/// <summary>
/// The main menu's left page: audio (the audio settings overlay), the encyclopaedia of special atoms
/// and the tutorial (asks first).
/// </summary>
public sealed class SettingsPage : Component
{
    public static SettingsPage? Shared { get; private set; }

    public PixelButton? audioObject, guideObject, tutorialObject;
    public Sprite? sprite_audioOn, sprite_audioOff;
    public IGuideGrid? GuideGrid;

    protected override void OnCreate() => Shared = this;

    protected override void OnDestroy()
    {
        // Clears the reference only if it is still this page, so a newer page that has already
        // taken the slot keeps it.
        if (Shared == this) Shared = null;
    }

    protected override void Start() => UpdateUI();

    protected override void OnEnable()
    {
        if (AppManager.Shared is { } app)
        {
            var audio = AudioManager.Instance;
            // The saved settings are plain switches, so the volume becomes either 1 or 0.
            audio.SetMusicVolume(app.Appstate.MusicOn ? 1f : 0f);
            audio.SetSoundVolume(app.Appstate.SoundOn43 ? 1f : 0f);
            UpdateUI();
        }
        SetTip(audioObject, "ui.audio_settings");
        SetTip(guideObject, "ui.atompedia");
        SetTip(tutorialObject, "ui.tutorial");
        if (audioObject != null)
        {
            // Enabling can happen repeatedly; without this, one click would run ToggleAudio once
            // per enabling. It also drops any other listener put on this button.
            audioObject.OnClick.RemoveAllListeners();
            audioObject.OnClick.AddListener(ToggleAudio);
        }
    }

    public void UpdateUI()
    {
        if (audioObject?.Node.Find("Icon")?.GetComponent<Image>() is not { } icon) return;
        var state = AppManager.Shared?.Appstate;
        // The "on" icon needs both switches: music on with sound off shows the "off" icon, as does
        // a missing app state.
        bool allOn = state != null && state.SoundOn43 && state.MusicOn;
        var sprite = allOn ? sprite_audioOn : sprite_audioOff;
        if (sprite != null) icon.Sprite = sprite;
    }

    public static void SetTip(PixelButton? button, string id)
    {
        if (button == null) return;
        button.SetToolTipText(id.Localized());
        button.UpdateToolTip();
    }

    /// <summary>
    /// Changes no setting itself; it opens the overlay where audio is set.
    /// </summary>
    public void ToggleAudio()
    {
        AudioManager.Instance.PlaySoundById("click");
        OverlayController.Shared?.ShowAudioSettings();
    }

    /// <summary>The encyclopaedia: every special atom type, unseen ones as unknown atoms with a scrambled description.</summary>
    public void OpenGuidePage()
    {
        var entries = GuideEntries(GameController.Shared?.GameView, AppManager.Shared);
        MenuController.Shared?.TransitionToState(MenuController.MenuState.GridSelection);
        // The menu has already changed state here, so without a grid the page switches but no
        // entries are shown.
        GuideGrid?.ShowGuide("operators".Localized(), entries, OnItemSelected);
    }

    public static List<GuideEntry> GuideEntries(GameView? view, AppManager? app)
    {
        var entries = new List<GuideEntry>();
        foreach (var type in Atom.SpecialAtoms)
        {
            string id = type.GetID();
            // Without an app manager every atom counts as unseen.
            bool seen = app?.HasSeenAtom(id) == true;
            // The visual is null when there is no game view; the entry is still added with its
            // texts.
            var visual = view?.CreateAtomObject(seen ? type : Atom.Type.Unknown);
            if (visual?.GetComponent<AtomObject>() is { } atom) atom.SetDeformEnabled(false);
            // Unseen atoms lose their particle systems, inactive ones included, so that no effect
            // plays on the placeholder.
            if (!seen && visual != null)
                foreach (var particles in visual.GetComponentsInChildren<Engine.Particles.ParticleSystem>(includeInactive: true))
                    particles.Destroy();
            // The name is masked here, but the description is passed in full; the last argument
            // only flags it as cryptic for the grid.
            entries.Add(new GuideEntry(visual, seen ? (id + ".name").Localized() : "??????", (id + ".desc").Localized(), id, !seen));
        }
        return entries;
    }

    public void OnItemSelected() { }

    public void StartTutorial()
    {
        AudioManager.Instance.PlaySoundById("show.dialog");
        // Labels, icons and the callback index go by position: 0 is no, 1 is yes. Any index other
        // than 1 counts as a refusal.
        OverlayController.Shared?.ShowDialog("ui.tutorial".Localized(), "ui.tutorial_prompt".Localized(),
            ["ui.no", "ui.yes"], ["a.close", "a.ok"], index =>
            {
                if (index == 1)
                {
                    AudioManager.Instance.PlaySoundById("tutorial.start");
                    MenuController.Shared?.TransitionToState(MenuController.MenuState.Tutorial);
                }
                else AudioManager.Instance.PlaySoundById("dialog.cancel");
            }, true);
    }
}
