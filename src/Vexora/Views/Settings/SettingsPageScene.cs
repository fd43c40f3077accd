/*
 * Builds the settings page under a given node: a localized title, three equally sized buttons, and
 * a SettingsPage component that receives the buttons and the two audio icons.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Ui;
using Game.Views.Overlay;

namespace Game.Views;

/// <summary>Builds the settings page's content on the navigator's left page: a title and three wide buttons.</summary>
public static class SettingsPageScene
{
    public static SettingsPage Build(Node page)
    {
        var title = OverlayKit.Box("Title", page, new Vector2(1000, 130), new Vector2(0, 560));
        OverlayKit.Label(title, "", 128, OverlayKit.Text);
        title.AddComponent<LocalizedText>()._id = "ui.settings";

        // Only name, height and icon differ between entries. The callers step y by 200 with
        // buttons 150 high, which leaves gaps of 50.
        PixelButton Entry(string name, float y, string iconId)
        {
            var button = OverlayKit.Button(name, page, new Vector2(720, 150), OverlayKit.ButtonFace, OverlayKit.Accent, withIcon: true);
            button.Node.Rect!.AnchoredPosition = new Vector2(0, y);
            OverlayKit.SetSprite(button.Node.Find("Icon")!.GetComponent<Image>(), iconId);
            return button;
        }

        var audio = Entry("Audio", 240, AudioSettingsOverlay.IdSoundOn);
        var guide = Entry("Guide", 40, "a.guide");
        var tutorial = Entry("Tutorial", -160, "a.tutorial");

        // The fields are filled only after the component is added, so SettingsPage has to tolerate
        // null buttons and sprites.
        var settings = page.AddComponent<SettingsPage>();
        settings.audioObject = audio;
        settings.guideObject = guide;
        settings.tutorialObject = tutorial;
        settings.sprite_audioOn = GameSprites.Get(AudioSettingsOverlay.IdSoundOn);
        settings.sprite_audioOff = GameSprites.Get(AudioSettingsOverlay.IdSoundOff);
        // Only these two are wired here, because SettingsPage clears and rewires the audio button
        // whenever it is enabled.
        guide.OnClick.AddListener(settings.OpenGuidePage);
        tutorial.OnClick.AddListener(settings.StartTutorial);
        return settings;
    }
}
