/*
 * Checks the choice of an effect after a realm is opened and the list of realms with their states.
 * OpenedRealm plays the opening action on a real game and returns the offer, which the tests hand
 * to ShowRealmMenu with a callback. TakeChoice stands in for the main mode and writes the answer
 * into the model. The callback comes after the closing animation when a row is picked, but at once
 * when the choice is skipped, so the order of taps, waits and checks matters.
 */
using Engine.Ui;
using Game.Manager;
using Game.Model;
using Game.Views;
using Game.Views.Overlay;
using Tests.Model;
using static Game.Model.Vexora;

namespace Tests.Front;

/// <summary>
/// The realm data, the registered effects and the phase all live in the one shared model, so these
/// tests must not run beside others that use it.
/// </summary>
[Collection(ModelCollection.Name)]
public class RealmOverlayTests
{
    /// <summary>
    /// A running game whose centre realm atom has just been opened: the offer and the realm's rule are
    /// pending and the model is held in effect selection, as the main mode leaves it.
    /// </summary>
    static (FrontFixture f, List<string> offer, string bound) OpenedRealm(int realm)
    {
        // Handed to the caller, who has to dispose of it.
        var f = new FrontFixture().Start();
        f.Frames(3);
        var model = FrontFixture.Model;
        // Takes the next free id and moves the counter on, so no later atom gets the same one.
        model.gs.CenterAtom = new Atom { id = model.gs.IDCounter++, type = Atom.Type.Realm, number = realm };
        model.ExecuteAction(AtomAction.GetActionById("open_realm_action")!, new(-1, -1, -1, 0, true));
        // Gives the action time to finish. The pending values read below are written by then.
        f.Frames(30);
        string pending = model.gs.OtherData[ValueID.Realm.PendingEffects];
        // Drops what stands before the first colon and splits the rest at the commas, so "x:a,b"
        // gives a and b. Without a colon IndexOf is -1, the range starts at 0 and the whole text
        // is used.
        var offer = pending[(pending.IndexOf(':') + 1)..].Split(',', StringSplitOptions.RemoveEmptyEntries).ToList();
        // Set by hand, so the model waits for a choice whatever phase the frames above ended in.
        model.Phase = GamePhase.EffectSelection;
        return (f, offer, model.gs.OtherData[ValueID.Realm.PendingBoundEffect]);
    }

    /// <summary>What the main mode does with the choice: register it, record it for the realm and play on.</summary>
    static void TakeChoice(string effectId, int realm)
    {
        var model = Vexora.Shared;
        // An empty id means that the choice was skipped: nothing is registered, and an older
        // choice for this realm is removed.
        if (effectId.Length == 0) model.gs.OtherData.Remove(ValueID.Realm.SelectedEffect(realm));
        else
        {
            model.em.RegisterEffect(effectId, model, int.MinValue);
            model.gs.OtherData[ValueID.Realm.SelectedEffect(realm)] = effectId;
        }
        // Both pending values go before play resumes, so the offer no longer counts as open.
        model.gs.OtherData.Remove(ValueID.Realm.PendingEffects);
        model.gs.OtherData.Remove(ValueID.Realm.PendingBoundEffect);
        model.Phase = GamePhase.WaitForInput;
    }

    /// <summary>
    /// The child may be a path such as "Text/RealmName". A missing node or label throws here, which
    /// fails the test.
    /// </summary>
    static Label LabelOf(Engine.Scene.Node row, string child) => row.Find(child)!.GetComponent<Label>()!;

    [Fact]
    public void ChoosingAnEffectRegistersItAndTheGamePlaysOn()
    {
        var (f, offer, bound) = OpenedRealm(3);
        // A deconstructed variable can't be declared with using, so this second one disposes of
        // the fixture.
        using var _ = f;
        var view = f.Overlays.RealmSelection;
        var calls = new List<(string, int)>();
        // The callback keeps a record of its calls and also settles the choice, as the game would.
        f.Overlays.Controller.ShowRealmMenu(offer, 3, (id, realm) => { calls.Add((id, realm)); TakeChoice(id, realm); }, bound);
        Assert.False(f.Screen.Controller.Enabled);
        Assert.Equal("realm.third".Localized(), view.Title!.Text);

        var model = FrontFixture.Model;
        Assert.Equal(offer.Count, view.createdItems.Count);
        for (int i = 0; i < offer.Count; i++)
        {
            var effect = model.em.GetEffectById(offer[i])!;
            Assert.Equal((offer[i] + ".name").Localized(), LabelOf(view.createdItems[i], "Name").Text);
            Assert.Equal(RealmSelectionView.RarityColor(effect.rarity), LabelOf(view.createdItems[i], "Name").Color);
            Assert.Equal((offer[i] + ".desc").Localized(), LabelOf(view.createdItems[i], "Effect").Text);
        }
        Assert.True(view.RealmEffect!.ActiveSelf);
        // Contains, not Equal: the rule's description may stand within a longer text.
        Assert.Contains((bound + ".desc").Localized(), LabelOf(view.RealmEffect, "Effect").Text);
        var siblings = view.RealmEffect.Parent!.Children.ToList();
        // The rows' container, the realm's rule, the subtitle and the skip button must be the last
        // four children in this order, as the order of siblings decides the layout.
        Assert.Equal([view.rowTemplate!.Parent!, view.RealmEffect, view.SubTitle!.Node, view.SkipButton!.Node], siblings[^4..]);

        // Taps go to the row itself, once its appearing animation has played.
        f.Seconds(0.8f);
        var row = view.createdItems[0];
        f.Host.Tap(row.Position);
        // After the first tap the view is closing, so neither another row nor the skip button may
        // count. The list is still empty because the first choice is reported once the closing
        // animation is over.
        f.Host.Tap(view.createdItems[^1].Position);
        view.SkipButton.OnClick.Invoke();
        Assert.Empty(calls);
        f.Seconds(0.5f);

        Assert.Equal([(offer[0], 3)], calls);
        Assert.True(model.gs.RegisteredEffects.ContainsKey(offer[0]));
        Assert.Equal(offer[0], model.gs.OtherData[ValueID.Realm.SelectedEffect(3)]);
        Assert.Equal(GamePhase.WaitForInput, model.Phase);
        Assert.Empty(f.Overlays.Controller.OpenOverlays);
        Assert.True(f.Screen.Controller.Enabled);
        // The same view serves the next realm. If the flag stayed set, it would ignore every tap
        // there.
        Assert.False(view.closing);
    }

    [Fact]
    public void SkippingReportsNoEffectAtOnce()
    {
        var (f, offer, bound) = OpenedRealm(3);
        using var _ = f;
        var calls = new List<(string, int)>();
        f.Overlays.Controller.ShowRealmMenu(offer, 3, (id, realm) => { calls.Add((id, realm)); TakeChoice(id, realm); }, bound);
        var view = f.Overlays.RealmSelection;
        Assert.Equal("ui.skip".Localized(), view.SkipButton!.toolTipText);
        view.SkipButton.OnClick.Invoke();
        // No time has passed since the click: skipping doesn't wait for an animation. The empty id
        // stands for no effect.
        Assert.Equal([("", 3)], calls);
        var model = FrontFixture.Model;
        Assert.DoesNotContain(offer, model.gs.RegisteredEffects.ContainsKey);
        Assert.Equal(GamePhase.WaitForInput, model.Phase);
        Assert.Empty(f.Overlays.Controller.OpenOverlays);
        // The selection is over: its callback has gone with it.
        view.SkipButton.OnClick.Invoke();
        Assert.Single(calls);
    }

    [Fact]
    public void AnOfferOfNothingKnownStillGivesOneGreyRowThatCloses()
    {
        using var f = new FrontFixture().Start();
        string? picked = null;
        // Neither the offered effect nor the realm's rule is known, and the realm's number has no
        // name of its own.
        f.Overlays.Controller.ShowRealmMenu(["effect.nobody_knows"], 42, (id, realm) => picked = id + "@" + realm, "effect.realm.unknown");
        var view = f.Overlays.RealmSelection;
        // There is no text for this key, so the key itself is shown.
        Assert.Equal("realm.42", view.Title!.Text);
        // Without any row the player could choose nothing, so a substitute row takes the place of
        // the unknown effect.
        var row = Assert.Single(view.createdItems);
        Assert.Equal("ui.nothingness".Localized(), LabelOf(row, "Name").Text);
        Assert.Equal(RealmSelectionView.NothingColor, LabelOf(row, "Name").Color);
        Assert.Equal("ui.hidden".Localized(), LabelOf(row, "Effect").Text);
        Assert.False(view.RealmEffect!.ActiveSelf);
        row.GetComponent<Button>()!.OnClick.Invoke();
        f.Seconds(0.5f);
        // Nothing stands before the @, so the row reported an empty id, just as skipping does,
        // together with the realm's number.
        Assert.Equal("@42", picked);
    }

    /// <summary>
    /// Low numbers have a key with an ordinal word, -2 is the introduction, and a number without a
    /// word, such as 12, is put into the key itself.
    /// </summary>
    [Theory]
    [InlineData(1, "realm.first")]
    [InlineData(-2, "realm.intro")]
    [InlineData(9, "realm.ninth")]
    [InlineData(12, "realm.12")]
    public void RealmNames(int realm, string key) => Assert.Equal(key, RealmSelectionView.RealmNameKey(realm));

    /// <summary>
    /// Relies on the rows being in the order of RealmEnterPoints. A realm missing there gives index
    /// -1, which throws.
    /// </summary>
    static Engine.Scene.Node RowOf(RealmsInfo info, Realms.Type realm) =>
        info.spawnedItems[Realms.RealmEnterPoints.ToList().FindIndex(p => p.realm == realm)];

    [Fact]
    public void TheRealmsListShowsEveryRealmsState()
    {
        using var f = new FrontFixture().Start();
        f.Frames(3);
        var model = FrontFixture.Model;
        // An effect that belongs to a realm's rule is no choice of the player, so one of the
        // others is taken.
        var chosen = model.em.GetAllEffects().First(e => !RealmsInfo.IsRealmBoundEffect(e.id));
        model.gs.openedRealms.AddRange([1, 2, 3]);
        model.gs.OtherData[ValueID.Realm.SelectedEffect(1)] = chosen.id;
        // The realm was opened but its effect was skipped, which the list has to tell apart from a
        // realm not opened yet.
        model.gs.OtherData[ValueID.Realm.SelectedEffect(2)] = "";
        string bound = model.em.GetRealmBoundEffectForRealm(3, 0);
        model.em.RegisterEffect(bound, model, 3);
        // Seen in the app's records but not opened in this game. That is enough for the list to
        // give its name away.
        f.App.SetRealmSeen(5);

        var info = f.Overlays.RealmsInfo;
        f.Overlays.Controller.ShowRealmsInfo();
        Assert.Equal(Realms.RealmEnterPoints.Count, info.spawnedItems.Count);

        var first = RowOf(info, Realms.Type.First);
        Assert.Equal("realm.first".Localized(), LabelOf(first, "Text/RealmName").Text);
        Assert.Equal((chosen.id + ".name").Localized(), LabelOf(first, "Text/EffectName").Text);
        Assert.Equal((chosen.id + ".desc").Localized(), LabelOf(first, "Text/EffectDescriptoin").Text);
        Assert.Equal("9", LabelOf(first, "Atom/Number").Text);
        // The number shown is one above the stored one: number 8 gives this symbol and is
        // displayed as 9.
        Assert.Equal(AtomsDict.Shared.GetSymbol(Atom.Type.Normal, 8), LabelOf(first, "Atom/Symbol").Text);

        var second = RowOf(info, Realms.Type.Second);
        Assert.Equal("realm.info.no_effect".Localized(), LabelOf(second, "Text/EffectName").Text);
        Assert.Equal("", LabelOf(second, "Text/EffectDescriptoin").Text);

        // Neither opened nor seen, so the name is withheld and the description tells at which
        // element the realm opens.
        var fourth = RowOf(info, Realms.Type.Fourth);
        Assert.Equal("realm.info.unknown_realm".Localized(), LabelOf(fourth, "Text/RealmName").Text);
        Assert.False(fourth.Find("Text/EffectName")!.ActiveSelf);
        Assert.Equal(OverlayKit.Format("realm.info.unlock_at_element".Localized(), 37), LabelOf(fourth, "Text/EffectDescriptoin").Text);
        Assert.Equal("realm.fifth".Localized(), LabelOf(RowOf(info, Realms.Type.Fifth), "Text/RealmName").Text);

        Assert.True(info.CurrentEffect!.ActiveSelf);
        Assert.Equal((bound + ".desc").Localized(), LabelOf(info.CurrentEffect, "Effect").Text);

        f.ClearSounds();
        f.Seconds(1.5f);
        // The rows appear one after another with a click each. By 1.5 seconds they have all done
        // so, and no extra click has been played.
        Assert.Equal(info.spawnedItems.Count, f.Sounds.Count(s => s == "ui.click"));
    }

    [Fact]
    public void WithoutARealmRuleInForceTheCurrentRulesAreHidden()
    {
        using var f = new FrontFixture().Start();
        f.Frames(3);
        // A new game with no realm opened, none seen and no rule registered, so the names are
        // withheld in the whole list.
        f.Overlays.Controller.ShowRealmsInfo();
        Assert.False(f.Overlays.RealmsInfo.CurrentEffect!.ActiveSelf);
        Assert.All(f.Overlays.RealmsInfo.spawnedItems, row =>
            Assert.Equal("realm.info.unknown_realm".Localized(), LabelOf(row, "Text/RealmName").Text));
    }
}
