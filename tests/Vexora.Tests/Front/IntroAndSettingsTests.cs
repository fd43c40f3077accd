/*
 * Exercises the introduction overlay, the audio settings, the settings page and the tutorial
 * prompt on a headless front end. A test builds a fixture and runs its first frame, then opens an
 * overlay through the overlay controller or calls the view directly. The results are read back
 * from labels, sprites, recorded one-shots, the menu state and the save on disk. Animations
 * advance when the test steps frames or seconds, so a check made straight after a call sees the
 * state before any fade has run.
 */
using Engine.Graphics;
using Engine.Scene;
using Engine.Ui;
using Game.Manager;
using Game.Model;
using Game.Views;
using Game.Views.Overlay;
using Tests.Model;
using static Game.Controller.MenuController;

namespace Tests.Front;

/// <summary>
/// Tests of one xUnit collection don't run in parallel. These share static state, such as the
/// achievement system, the audio manager and the app state, so they must not overlap with other
/// tests that use it.
/// </summary>
[Collection(ModelCollection.Name)]
public class IntroAndSettingsTests
{
    /// <summary>
    /// Used as a set of names: a test passes its Contains as the predicate to show that neither
    /// sound was played.
    /// </summary>
    static readonly string[] IntroSounds = ["intro.atom", "intro.tool"];

    /// <summary>
    /// Gives null for a missing label and for one whose node is switched off, so stale text left in
    /// a hidden label doesn't count as shown. It checks the label's own active flag, not those of
    /// its parents.
    /// </summary>
    static string? Shown(Label? label) => label is { Node.ActiveSelf: true } ? label.Text : null;

    [Fact]
    public void LongPressingANormalAtomShowsItsNameAndMolecules()
    {
        using var f = new FrontFixture().Start();
        var intro = f.Overlays.AtomIntro;
        // The count is above int.MaxValue (2,147,483,647), so it fails if it is narrowed to an int
        // on the way. The expected text has plain digits without grouping.
        intro.SetBoardAtom(new Atom { type = Atom.Type.Normal, number = 5, molecules = 3_000_000_000L }, true);
        Assert.True(intro.Node.ActiveSelf);
        Assert.Equal(AtomsDict.Shared.GetName(5), intro.titleText!.Text);
        Assert.Null(Shown(intro.subtitleText));
        Assert.Equal(OverlayKit.Format("ui.atom_molecules".Localized(), "3000000000"), Shown(intro.descriptionText));
        Assert.Contains("intro.atom", f.Sounds);
        Assert.Equal(5, intro.atomObject!.ShownNumber);

        // The overlay is still open with the first atom's text. An atom without a molecule count
        // has to hide that description again.
        intro.SetBoardAtom(new Atom { type = Atom.Type.Normal, number = 7 }, true);
        Assert.Null(Shown(intro.descriptionText));
    }

    [Fact]
    public void TheOmniumHasItsSubtitleOnlyWhenItIsNews()
    {
        using var f = new FrontFixture().Start();
        var intro = f.Overlays.AtomIntro;
        // Start-up may have played sounds of its own, so the list is emptied before silence is
        // checked.
        f.ClearSounds();
        // Element 118 shown from the board has its own title and description, but no subtitle and
        // no introduction sound.
        intro.SetBoardAtom(new Atom { type = Atom.Type.Normal, number = 118 }, true);
        Assert.Equal("omnium.intro.title".Localized(), intro.titleText!.Text);
        Assert.Null(Shown(intro.subtitleText));
        Assert.Equal("omnium.intro.desc".Localized(), Shown(intro.descriptionText));
        Assert.DoesNotContain(f.Sounds, IntroSounds.Contains);

        // The same atom, now announced by a message: this route adds the discovery subtitle.
        f.Overlays.Controller.ShowInfo("atom:omnium");
        Assert.Equal("ui.new_discovery".Localized(), Shown(intro.subtitleText));
        Assert.Equal(118, intro.atomObject!.ShownNumber);
    }

    [Fact]
    public void AToolFromAnAchievementSaysSoBelowItsIcon()
    {
        using var f = new FrontFixture().Start();
        AchievementSystem.Shared.Initialize();
        // The reward is looked up instead of named, so the test follows whichever achievement
        // comes first with one. First throws if none has a reward.
        var reward = AchievementSystem.Shared.GetAllAchievements().First(a => !string.IsNullOrEmpty(a.unlockReward));
        var tool = Game.Manager.Tools.Shared.GetToolById(reward.unlockReward!)!;
        f.Overlays.Controller.ShowInfo("tool:" + tool.Id);
        var intro = f.Overlays.AtomIntro;
        Assert.Equal(tool.Name, intro.titleText!.Text);
        Assert.Equal("ui.tool_unlocked".Localized(), Shown(intro.subtitleText));
        Assert.Equal(tool.Description, Shown(intro.descriptionText));
        // The message held just the tool's id, so the overlay has to find its way back from the
        // tool to the achievement that unlocks it.
        Assert.Equal(reward.description, Shown(intro.TextBelowIcon));
        Assert.Contains("intro.tool", f.Sounds);
        // A tool has no atom type of its own and is drawn as an Action atom.
        Assert.Equal(Atom.Type.Action, intro.atomObject!.ShownType);
    }

    [Fact]
    public void TheUnknownPreviewShowsNothingAndAnyOtherTypeItsOwnIntroduction()
    {
        using var f = new FrontFixture().Start();
        var intro = f.Overlays.AtomIntro;
        // Neither an Unknown atom nor null may open the overlay, which is still inactive from the
        // start.
        intro.SetBoardAtom(new Atom { type = Atom.Type.Unknown }, true);
        intro.SetBoardAtom(null, true);
        Assert.False(intro.Node.ActiveSelf);

        // This info leads to no tool text, so the title falls back to the name of the Action type.
        intro.SetBoardAtom(new Atom { type = Atom.Type.Action, info = "tool.none" }, true);
        Assert.Equal(Atom.Type.Action.GetName(), intro.titleText!.Text);
        intro.SetBoardAtom(new Atom { type = Atom.Type.Minus }, true);
        Assert.Equal(Atom.Type.Minus.GetName(), intro.titleText.Text);
        Assert.Null(Shown(intro.subtitleText));
    }

    [Fact]
    public void OkWorksOnlyOnceTheIntroductionHasAppeared()
    {
        using var f = new FrontFixture().Start();
        var intro = f.Overlays.AtomIntro;
        f.Overlays.Controller.ShowInfo("atom:atom.minus");
        // The buttons are locked while the overlay fades in, and 0.4 seconds are enough for it to
        // finish.
        Assert.False(intro.canvasGroup!.Interactable);
        f.Seconds(0.4f);
        Assert.True(intro.canvasGroup.Interactable);
        // Invoke calls the handlers directly, past any hit test, so the lock is checked on the
        // canvas group itself. Closing locks it again at once, before the overlay is hidden.
        intro.OKButton!.OnClick.Invoke();
        Assert.False(intro.canvasGroup.Interactable);
        Assert.Contains("dialog.yes", f.Sounds);
        f.Seconds(0.2f);
        Assert.False(intro.Node.ActiveSelf);
        Assert.Empty(f.Overlays.Controller.OpenOverlays);
    }

    /// <summary>A settings page with an audio button whose icon shows which sprite is up.</summary>
    static SettingsPage Page(FrontFixture f, Sprite on, Sprite off)
    {
        var node = Node.Ui("Settings", f.Overlays.Canvas.Node);
        // The node stays inactive until the button and both sprites are assigned, so the page is
        // not activated with its fields still empty.
        node.SetActive(false);
        var audioButton = OverlayKit.Button("Audio", node, new(200, 200), OverlayKit.ButtonFace, OverlayKit.Accent, withIcon: true);
        var page = node.AddComponent<SettingsPage>();
        page.audioObject = audioButton;
        page.sprite_audioOn = on;
        page.sprite_audioOff = off;
        node.SetActive(true);
        return page;
    }

    /// <summary>
    /// A new sprite for each call, so Assert.Same can tell the on icon from the off icon by
    /// reference.
    /// </summary>
    static Sprite Dot(string name) => new(new Texture(1, 1) { Name = name });

    [Fact]
    public void SoundToggleClicksOnceEachWayAndTheChoicesAreKept()
    {
        using var f = new FrontFixture().Start();
        Sprite on = Dot("on"), off = Dot("off");
        var page = Page(f, on, off);
        f.Frames();
        var icon = page.audioObject!.Node.Find("Icon")!.GetComponent<Image>()!;
        Assert.Same(on, icon.Sprite);
        Assert.Equal("ui.audio_settings".Localized(), page.audioObject.toolTipText);

        page.audioObject.OnClick.Invoke();
        var audio = f.Overlays.AudioSettings;
        Assert.True(audio.Node.ActiveSelf);
        Assert.Equal(["ui.sfx".Localized(), "ui.music".Localized()],
            audio.spawnedItems.Select(i => i.GetComponent<PixelButton>()!.toolTipText));

        // A one-shot at volume 0 is recorded too but can't be heard, so it is left out of the
        // count.
        int AudibleClicks() => f.Host.SilentAudio.OneShots.Count(s => s.Name == "ui.click" && s.Volume > 0);
        f.ClearSounds();
        audio.OnButtonPressed("sfx");
        // Switching the sound off must still be heard once, so the click has to be played before
        // the mute takes hold. Switching it on must be heard once as well, after the volume is
        // back.
        Assert.Equal(1, AudibleClicks());
        Assert.False(f.App.Appstate.SoundOn43);
        Assert.Same(OverlayIcons.Get(AudioSettingsOverlay.IdSoundOff), audio.sfxIcon!.Sprite);
        Assert.Same(off, icon.Sprite);
        f.ClearSounds();
        audio.OnButtonPressed("sfx");
        Assert.Equal(1, AudibleClicks());
        Assert.True(f.App.Appstate.SoundOn43);
        Assert.Same(on, icon.Sprite);

        audio.OnButtonPressed("music");
        Assert.Equal(0f, AudioManager.Instance.MusicUserVolume);
        // The sound is on again here, so music alone being off is enough to turn the page's icon
        // to off.
        Assert.Same(off, icon.Sprite);
        // A second AppState read from disk shows what was really written, not what the live object
        // holds.
        var reloaded = new AppState();
        reloaded.LoadFromDisk();
        Assert.False(reloaded.MusicOn);
        Assert.True(reloaded.SoundOn43);

        audio.Close();
        f.Seconds(0.2f);
        Assert.Empty(f.Overlays.Controller.OpenOverlays);
    }

    [Fact]
    public void TheEncyclopaediaHidesWhatWasNeverSeen()
    {
        using var f = new FrontFixture().Start();
        f.Frames();
        string minus = Atom.Type.Minus.GetID();
        // The fixture marks all special atoms as seen, so removing this one entry leaves Minus as
        // the single unseen atom.
        f.App.Appstate.Unlocks.Remove(AppState.PREFIX_SEEN_ATOM + minus);
        var entries = SettingsPage.GuideEntries(f.Screen.View, f.App);
        Assert.Equal(Atom.SpecialAtoms.Select(t => t.GetID()), entries.Select(e => e.ID));
        var unseen = entries.Single(e => e.ID == minus);
        Assert.Equal("??????", unseen.Name);
        // The real description is still handed over and marked as cryptic, while the name and the
        // picture are replaced.
        Assert.True(unseen.Cryptic_Desc);
        Assert.Equal((minus + ".desc").Localized(), unseen.Description);
        Assert.Equal(Atom.Type.Unknown, unseen.Visual!.GetComponent<Game.Visuals.AtomObject>()!.ShownType);
        var plus = entries.Single(e => e.ID == Atom.Type.Plus.GetID());
        Assert.Equal(Atom.Type.Plus.GetName(), plus.Name);
        Assert.False(plus.Cryptic_Desc);
    }

    [Fact]
    public void WithTheRealPagesTheSettingsPageOpensTheEncyclopaediaInTheGrid()
    {
        // Not started yet: the pages must be attached before the first frame, because the menu
        // controller starts on it and would otherwise find none.
        using var f = new FrontFixture();
        var pages = MenuPages.Build();
        var settings = SettingsPageScene.Build(pages.SettingsPage);
        pages.AttachTo(f.Menu);
        f.Start();
        f.Frames(3);
        Assert.Equal(MenuState.Main, f.Menu.menuState);
        Assert.False(f.Screen.Canvas.Node.ActiveSelf);
        Assert.Same(pages.Grid, settings.GuideGrid);
        Assert.Equal("ui.atompedia".Localized(), settings.guideObject!.toolTipText);

        settings.guideObject.OnClick.Invoke();
        Assert.Equal(MenuState.GridSelection, f.Menu.menuState);
        Assert.True(pages.Grid.Node.ActiveSelf);
        Assert.Equal("operators".Localized(), pages.Grid.Title!.Text);
        Assert.Equal(Atom.SpecialAtoms.Count, pages.Grid.ItemDefinesList.Count);

        // The grid is left first, so the audio settings are opened from the main page.
        pages.Grid.GoBackToMainMenu();
        settings.audioObject!.OnClick.Invoke();
        Assert.Equal([f.Overlays.AudioSettings], f.Overlays.Controller.OpenOverlays);
    }

    /// <summary>
    /// Answer 1 is yes and starts the tutorial; answer 0 is no and leaves the menu on the main
    /// page.
    /// </summary>
    [Theory]
    [InlineData(1, MenuState.Tutorial, "tutorial.start")]
    [InlineData(0, MenuState.Main, "dialog.cancel")]
    public void TheTutorialIsStartedAfterAYes(int answer, MenuState expected, string sound)
    {
        using var f = new FrontFixture(pages: true).Start();
        var page = Page(f, Dot("on"), Dot("off"));
        page.StartTutorial();
        Assert.Equal("ui.tutorial_prompt".Localized(), f.Overlays.Dialog.description!.Text);
        f.ClearSounds();
        f.Overlays.Dialog.OnOptionPressed(answer);
        // Gives the dialog time to close before the state is read.
        f.Seconds(0.2f);
        Assert.Equal(expected, f.Menu.menuState);
        Assert.Contains(sound, f.Sounds);
        // A yes here is heard as the tutorial's start sound, which takes the place of the dialog's
        // usual one.
        Assert.DoesNotContain("dialog.yes", f.Sounds);
    }
}
