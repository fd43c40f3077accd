/*
 * Opens the special-atom grid through the settings page and closes it with its back button, using
 * the Open and Close helpers. Both tests first press Left on the title to bring up the settings
 * page, which Open needs. One compares node counts to find leftovers, the other watches the
 * description label frame by frame.
 */
using Engine.Input;
using Game.Manager;
using Game.Model;

namespace Tests.App;

/// <summary>The encyclopaedia of special atoms, opened from the settings page as the player does.</summary>
public class EncyclopaediaFlowTests
{
    static void Open(AppDriver app)
    {
        app.TapButton(app.App.Pages.SettingsPage.GetComponent<Game.Views.SettingsPage>()!.guideObject!.Node);
        app.Seconds(0.5f);
    }

    static void Close(AppDriver app)
    {
        app.TapButton(AppDriver.Find(app.App.Pages.Grid.Node, "BackButton")!);
        app.Seconds(0.5f);
    }

    [Fact]
    public void OpeningItTwentyTimesLeavesTheSceneAsLargeAsOpeningItOnce()
    {
        using var app = new AppDriver();
        app.Seconds(7);
        app.Key(Key.Left);
        app.Seconds(0.5f);
        Open(app);
        Close(app);
        // The title's intro sparks are gone by then.
        app.Seconds(16);
        // Counted after a first round, so nodes that are made once and then kept do not look like
        // growth.
        int once = app.NodeCount;
        for (int i = 0; i < 20; i++)
        {
            Open(app);
            Close(app);
        }
        Assert.Equal(once, app.NodeCount);
    }

    [Fact]
    public void TheDescriptionOfAnUnseenAtomNeverReachesTheLabel()
    {
        using var app = new AppDriver();
        // The first atom a new player has not seen yet stays unseen; every other one is seen.
        int hidden = Atom.SpecialAtoms.ToList().FindIndex(t => !app.Manager.HasSeenAtom(t.GetID()));
        var unseen = Atom.SpecialAtoms[hidden];
        foreach (var type in Atom.SpecialAtoms.Where(t => t != unseen)) app.Manager.SetAtomSeen(type.GetID());
        // Any index other than the hidden one will do: 1 if the hidden atom is at 0, otherwise 0.
        int seen = hidden == 0 ? 1 : 0;
        string secret = (unseen.GetID() + ".desc").Localized();
        app.Seconds(7);
        app.Key(Key.Left);
        app.Seconds(0.5f);
        Open(app);
        var grid = app.App.Pages.Grid;
        var label = grid.SelectedItemDescription!;

        void Watch(float seconds)
        {
            // Checking after each frame, about sixty a second, also catches a text that shows only
            // briefly.
            for (float t = 0; t < seconds; t += 1f / 60f)
            {
                app.Frame();
                Assert.NotEqual(secret, label.Text);
            }
        }
        app.TapButton(grid.GridViewItems[hidden]);
        Watch(1f);
        app.TapButton(grid.GridViewItems[seen]);
        Watch(1f);
        Assert.Equal((Atom.SpecialAtoms[seen].GetID() + ".desc").Localized(), label.Text);
    }
}
