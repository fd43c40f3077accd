/*
 * Builds the sound and music buttons anew for each showing and keeps their icons in step with the
 * saved settings. OnShow clones the two items, which leaves their images in sfxIcon and musicIcon,
 * and RefreshIcons then draws the state on them. A press goes to OnButtonPressed, which flips the
 * flag, sets the volume, saves and refreshes. Close and Back share one way out: a sound, the
 * shrink, then hiding after HideDelay.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Graphics;
using Engine.Scene;
using Engine.Ui;
using Game.Controller;
using Game.Manager;

namespace Game.Views.Overlay;

/// <summary>Two toggles, sound effects and music, stored in the app state and applied to the audio at once.</summary>
public sealed class AudioSettingsOverlay : Component, IOverlayView, IOverlayBack
{
    public const string IdSoundOn = "a.soundOn";
    public const string IdSoundOff = "a.soundOff";
    /// <summary>
    /// Matches the default 0.15 s of OverlayKit.ShrinkAway, so the panel is hidden when its
    /// shrinking ends.
    /// </summary>
    public const float HideDelay = 0.15f;

    public Label? title;
    public Node? ItemContainer;
    /// <summary>An item: a pixel button with an "Icon" image.</summary>
    public Node? ItemButton;
    public PixelButton? closeButton;
    public List<Node> spawnedItems = new();
    public Image? sfxIcon, musicIcon;
    /// <summary>What the appearing and disappearing animations scale; the overlay itself when unset.</summary>
    public Node? animatedContent;

    public string OverlayId => "AudioSettings";

    Node Animated => animatedContent ?? Node;

    protected override void OnCreate()
    {
        if (closeButton == null) return;
        // Close plays its own sound, so the button's is switched off to avoid two at once.
        closeButton.PlayAudio = false;
        closeButton.OnClick.RemoveAllListeners();
        closeButton.OnClick.AddListener(Close);
    }

    protected override void Start() => ItemButton?.SetActive(false);

    protected override void OnDestroy() => DestroyItems();

    public void OnShow()
    {
        OverlayKit.Play("show.dialog");
        if (title != null) title.Text = "ui.audio_settings".Localized();
        // RefreshIcons has to come after BuildItems, which replaces the images it draws on.
        BuildItems();
        RefreshIcons();
        foreach (var item in spawnedItems)
        {
            item.KillTweens();
            item.LocalScale = Vector3.Zero;
            item.TweenScale(1f, 0.3f).SetEase(Ease.InOutQuad);
        }
        OverlayKit.PopIn(Animated, 0.85f);
    }

    public void OnDismiss() => OverlayKit.ShrinkAway(Animated, 0.8f);

    void DestroyItems()
    {
        OverlayKit.DestroyAll(spawnedItems);
    }

    public void BuildItems()
    {
        DestroyItems();
        // The old images went with the destroyed clones. If the template or container is missing,
        // both stay null and SetIcon skips them.
        sfxIcon = musicIcon = null;
        if (ItemButton == null || ItemContainer == null) return;
        SpawnItem("ui.sfx".Localized(), "sfx");
        SpawnItem("ui.music".Localized(), "music");
    }

    public void SpawnItem(string label, string actionId)
    {
        // Needs ItemButton set, which BuildItems checks before calling.
        var clone = ItemButton!.Clone(ItemContainer);
        clone.SetActive(true);
        if (clone.GetComponent<PixelButton>() is { } button)
        {
            button.PlayAudio = false;
            button.SetToolTipText(label);
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(() => OnButtonPressed(actionId));
        }
        var icon = clone.Find("Icon")?.GetComponent<Image>();
        // Any id other than sfx counts as music here, so a third item would overwrite musicIcon.
        if (actionId == "sfx") sfxIcon = icon;
        else musicIcon = icon;
        spawnedItems.Add(clone);
    }

    public void RefreshIcons()
    {
        if (AppManager.Shared is not { } app) return;
        var state = app.Appstate;
        SetIcon(sfxIcon, state.SoundOn43);
        SetIcon(musicIcon, state.MusicOn);
        SettingsPage.Shared?.UpdateUI();
    }

    static void SetIcon(Image? icon, bool on)
    {
        if (icon == null) return;
        OverlayKit.SetSprite(icon, on ? IdSoundOn : IdSoundOff);
        icon.Color = Color.White;
    }

    public void OnButtonPressed(string nameID)
    {
        if (AppManager.Shared is not { } app) return;
        var state = app.Appstate;
        var audio = AudioManager.Instance;
        switch (nameID)
        {
            case "sfx":
                // With sound on, this becomes false: the click plays first, then the flag is
                // cleared, the volume set to 0, the state saved and the off icon drawn. With sound
                // off, the volume goes to 1 before the click.
                bool on = !state.SoundOn43;
                // The click is heard both ways: before muting, after unmuting.
                if (!on) OverlayKit.Play("ui.click");
                state.SoundOn43 = on;
                audio.SetSoundVolume(on ? 1f : 0f);
                state.SaveToDisk();
                RefreshIcons();
                if (on) OverlayKit.Play("ui.click");
                break;
            case "music":
                state.MusicOn = !state.MusicOn;
                audio.SetMusicVolume(state.MusicOn ? 1f : 0f);
                state.SaveToDisk();
                RefreshIcons();
                OverlayKit.Play("ui.click");
                break;
        }
    }

    public void Back() => Close();

    public void Close()
    {
        OverlayKit.Play("dialog.cancel");
        OnDismiss();
        Host.Scheduler.Delay(HideDelay, () => OverlayController.Shared?.HideOverlay(this), this);
    }
}
