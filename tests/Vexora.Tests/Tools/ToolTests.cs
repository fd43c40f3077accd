/*
 * Checks the tool catalogue and how tools track their cooldowns, labels, actions and icons. Setup
 * puts the shared model into a known state, then a tool from the catalogue is asked about itself
 * or used against it. ActiveTools maps a tool's id to the move at which it is ready again, and
 * MoveCount is the clock it is measured by. The atom store keeps its state in OtherData under
 * "store_atom", which switches that tool between storing and retrieving.
 */
using Game.Manager;
using Game.Model;
using Tests.Model;
using static Game.Model.Vexora;
using static Tests.Model.Boards;

namespace Tests.Tools;

[Collection(ModelCollection.Name)]
public class ToolTests
{
    /// <summary>
    /// The full name is needed because plain Tools would mean the Tests.Tools namespace here. An
    /// unknown id yields null, which only shows when the result is used.
    /// </summary>
    static Tool Get(string id) => Game.Manager.Tools.Shared.GetToolById(id)!;

    [Fact]
    public void TheCatalogueHoldsTheFourteenToolsInOrderWithRealActions()
    {
        // Order counts as well as content: the list is compared element by element, and the icon
        // check below picks tools by position.
        var tools = Game.Manager.Tools.Shared.GetAllTools();
        Assert.Equal(
        [
            ("tool.swap_two_atoms", "swap_atoms", 50), ("tool.rearrange_all_atoms_random", "rearrange_atoms", 30),
            ("tool.remove_one_atom", "remove_atom", 60), ("tool.reduce_atom_number_by_1", "reduce_number", 40),
            ("tool.respawn_center_atom", "respawn_middle", 40), ("tool.spawn_rainbow_atom", "rainbow_atom", 70),
            ("tool.fuse_all_lowest_value_atoms", "fusion_core", 200), ("tool.spawn_3_plus_atoms", "spawn_3_plus", 80),
            ("tool.add_6_molecules_to_atom", "add_molecules", 60), ("tool.store_retrieve_atom", "store_atom", 80),
            ("tool.equalize_all_atom_values", "equalizer", 70), ("tool.copy_atom_molecules", "molecule_copier", 100),
            ("tool.sort_atoms_by_value", "sort_atoms", 100), ("tool.start_at_realm_2", "skip_first_realm", 100),
        ], tools.Select(t => (t.Id, t.ActionID, t.CoolDown)));
        Setup(Normals(1), "");
        // Each action id must resolve to a registered action, so a misspelt one fails here.
        Assert.All(tools, t => Assert.NotNull(AtomAction.GetActionById(t.ActionID)));
        Assert.Equal(["tool.start_at_realm_2"], tools.Where(t => t.IsPassive()).Select(t => t.Id));
        Assert.Null(Game.Manager.Tools.Shared.GetToolById("tool.nothing"));
        // Each call hands out a new collection.
        Assert.NotSame(tools, Game.Manager.Tools.Shared.GetAllTools());
        Assert.Equal(["glasses", "clock", "remote"], new[] { tools[0], tools[9], tools[13] }.Select(t => t.SpriteBaseName));
    }

    [Fact]
    public void ACooldownRunsFromTheMoveOfUseAndTheLabelCountsDown()
    {
        var model = Setup(Normals(1), "");
        // The unknown id and the empty one are dropped, leaving one active tool.
        model.RestartGame(["tool.swap_two_atoms", "tool.nothing", ""]);
        Assert.Equal(["tool.swap_two_atoms"], model.gs.ActiveTools.Keys);
        var tool = Get("tool.swap_two_atoms");
        Assert.True(tool.CanUse());
        Assert.Equal("", tool.GetLabel(model.gs.MoveCount));

        model.gs.MoveCount = 12;
        // Used at move 12 with a cooldown of 50, the tool is stored as ready at move 62. The label
        // shows the moves left, so 62 - 20 gives "42", and it is empty from 62 on.
        tool.ToolUsed();
        Assert.Equal(62, model.gs.ActiveTools["tool.swap_two_atoms"]);
        Assert.False(tool.CanUse());
        Assert.Equal("42", tool.GetLabel(20));
        Assert.Equal("1", tool.GetLabel(61));
        Assert.Equal("", tool.GetLabel(62));
        // CanUse reads the model's MoveCount, whereas GetLabel is given the move, so the count has
        // to be set for the boundary check: 61 is too early, 62 is ready.
        model.gs.MoveCount = 61;
        Assert.False(tool.CanUse());
        model.gs.MoveCount = 62;
        Assert.True(tool.CanUse());
    }

    [Fact]
    public void AToolOutsideTheGameIsReadyWithoutALabel()
    {
        // The tool has no ActiveTools entry here, which counts as ready. Using it at move 3 adds
        // one at 3 + 60 = 63.
        var model = Setup(Normals(1), "");
        var tool = Get("tool.remove_one_atom");
        Assert.True(tool.CanUse());
        Assert.Equal("", tool.GetLabel(5));
        model.gs.MoveCount = 3;
        tool.ToolUsed(); // a use adds the entry
        Assert.Equal(63, model.gs.ActiveTools["tool.remove_one_atom"]);
    }

    [Fact]
    public void ThePassiveToolAlwaysShowsThePassiveText()
    {
        var model = Setup(Normals(1), "");
        var remote = Get("tool.start_at_realm_2");
        Assert.Equal("ui.passive".Localized(), remote.GetLabel(0));
        // As a cooldown this entry would leave 490 moves at move 10; the passive text must win
        // over it.
        model.gs.ActiveTools[remote.Id] = 500;
        Assert.Equal("ui.passive".Localized(), remote.GetLabel(10));
    }

    [Fact]
    public void ApplyingThePassiveToolSkipsTheFirstRealmAndAnnouncesIt()
    {
        var model = Setup(Normals(1), "");
        // Created after Setup, so the single event expected is the one raised by applying the
        // tool.
        using var rec = new EventRecorder();
        model.ApplyPassiveTool(Get("tool.start_at_realm_2"));
        var used = Assert.Single(rec.Seen).Event;
        Assert.Equal((EventType.ToolUsed, 0, "tool.start_at_realm_2"), (used.Type, used.Id, used.SourceEffectID));
        Assert.Equal((1, 8), (model.gs.Realm, model.gs.ValueMin));
    }

    [Fact]
    public void TheClockStoresWithoutCooldownAndRetrievesWithIt()
    {
        var model = Setup("{i:0,n:5,m:10},{i:1,n:3}", "{i:2,n:1}");
        var clock = Get("tool.store_retrieve_atom");
        Assert.Equal(("store_atom", "tool.store_retrieve_atom"), (clock.ActionID, clock.GetSpriteKey()));

        // Execute comes before ToolUsed, as the stored atom decides what follows: with an atom
        // held there is no cooldown entry, the action becomes retrieve_atom and the icon key
        // carries the stored text.
        Assert.True(AtomAction.GetActionById(clock.ActionID)!.Execute(model, new(0, -1, -1, 0, false)));
        clock.ToolUsed();
        Assert.True(clock.CanUse());
        Assert.False(model.gs.ActiveTools.ContainsKey(clock.Id));
        Assert.Equal("retrieve_atom", clock.ActionID);
        Assert.Equal("atom:" + model.gs.OtherData["store_atom"], clock.GetSpriteKey());
        Assert.StartsWith("atom:{", clock.GetSpriteKey());

        // Retrieving at move 30 starts the cooldown of 80, giving 110, and the tool goes back to
        // storing under its own icon.
        model.gs.MoveCount = 30;
        Assert.True(AtomAction.GetActionById(clock.ActionID)!.Execute(model, AtomAction.Selection.None));
        clock.ToolUsed();
        Assert.Equal(110, model.gs.ActiveTools[clock.Id]);
        Assert.Equal(("store_atom", "tool.store_retrieve_atom"), (clock.ActionID, clock.GetSpriteKey()));
    }

    [Fact]
    public void TheClockShowsItsOwnIconWhenTheStoredAtomCannotBeRead()
    {
        var model = Setup(Normals(1), "");
        // Cut-off text that cannot be parsed as an atom. The icon falls back to the tool's own,
        // but the action stays retrieve_atom because the entry still exists.
        model.gs.OtherData["store_atom"] = "[1,2";
        var clock = Get("tool.store_retrieve_atom");
        Assert.Equal("tool.store_retrieve_atom", clock.GetSpriteKey());
        Assert.Equal("retrieve_atom", clock.ActionID);
    }
}
