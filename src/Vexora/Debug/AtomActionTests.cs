using System.Text.Json;
using Game.Manager;
using Game.Model;
using Game.Model.Effects;
using static Game.Model.Vexora;

namespace Game.Debug;

/// <summary>
/// The actions of special atoms and tools on small fixed boards, one move each, then two checks
/// that every special atom type of a fixed list and every tool has a scenario.
/// </summary>
public sealed class AtomActionTests : SelfTestSuite
{
    static readonly HashSet<string> testedToolIds = new(StringComparer.Ordinal);
    static readonly HashSet<Atom.Type> testedSpecialAtomTypes = new();

    /// <summary>The special atom types that must have a scenario.</summary>
    static readonly Atom.Type[] RequiredSpecialAtoms =
    [
        Atom.Type.Plus, Atom.Type.Minus, Atom.Type.Swap, Atom.Type.Amplify,
        Atom.Type.Decay, Atom.Type.Copy, Atom.Type.Antimatter, Atom.Type.DarkPlus,
    ];

    Vexora model = null!;

    public override void RunAllTests() => RunSuite(() =>
    {
        testedToolIds.Clear();
        testedSpecialAtomTypes.Clear();
        RunTest(Test_InsertAtom_EmptyBoard, "Insert - Empty Board");
        RunTest(Test_InsertAtom_BetweenAtoms, "Insert - Between Atoms");
        RunTest(Test_Plus_FusesSameNumbers, "Plus - Fuses Same Numbers");
        RunTest(Test_Plus_ChainReaction, "Plus - Chain Reaction");
        RunTest(Test_Plus_WithMoleculesOneFusion, "Plus - With Molecules (One Fusion)");
        RunTest(Test_Plus_WithMoleculesTwoFusions, "Plus - With Molecules (Two Fusions)");
        RunTest(Test_Plus_NoFusion, "Plus - No Fusion");
        RunTest(Test_Minus_AbsorbAtom, "Minus - Absorb Atom");
        RunTest(Test_Minus_RemovesLast, "Minus - Removes Last");
        RunTest(Test_Swap_TwoAtoms, "Swap - Two Atoms");
        RunTest(Test_Swap_AdjacentAtoms, "Swap - Adjacent Atoms");
        RunTest(Test_Amplifier_IncreasesNumber, "Amplifier - Increases Number");
        RunTest(Test_Decay_DecreasesNumber, "Decay - Decreases Number");
        RunTest(Test_Decay_MinValue0, "Decay - Min Value 0");
        RunTest(Test_Copy_ClonesAtom, "Copy - Clones Atom");
        RunTest(Test_Antimatter_InsertsToBoard, "Antimatter - Inserts To Board");
        RunTest(Test_Rainbow_FusesDifferentNumbers, "Rainbow - Fuses Different Numbers");
        RunTest(Test_Tool_RespawnMiddle, "Tool - Respawn Middle");
        RunTest(Test_Tool_FuseLowest, "Tool - Fuse Lowest");
        RunTest(Test_Tool_AddMolecules, "Tool - Add Molecules");
        RunTest(Test_Tool_EqualizerAverage, "Tool - Equalizer Average");
        RunTest(Test_Tool_MoleculeCopier, "Tool - Molecule Copier");
        RunTest(Test_Tool_SortAscending, "Tool - Sort Ascending");
        RunTest(Test_Tool_SortEmpty, "Tool - Sort Empty");
        RunTest(Test_Tool_RearrangeAtoms, "Tool - Rearrange Atoms");
        RunTest(Test_Tool_RemoveAtom, "Tool - Remove Atom");
        RunTest(Test_Tool_ReduceNumber, "Tool - Reduce Number");
        RunTest(Test_Tool_ReduceNumberMin, "Tool - Reduce Number Min");
        RunTest(Test_Tool_RainbowAtom, "Tool - Rainbow Atom");
        RunTest(Test_Tool_Spawn3Plus, "Tool - Spawn 3 Plus");
        RunTest(Test_Tool_StoreAtom, "Tool - Store Atom");
        RunTest(Test_Tool_RetrieveAtom, "Tool - Retrieve Atom");
        RunTest(Test_Tool_SkipFirstRealm, "Tool - Skip First Realm");
        RunTest(Test_Dying_CanStillFuse, "Dying - Can Still Fuse");
        RunTest(Test_Dying_RemovedAfterDeadline, "Dying - Removed After Deadline");
        RunTest(Test_Sleeping_BlocksFusionThenWakes, "Sleeping - Blocks Fusion Then Wakes");
        RunTest(Test_Sleeping_DarkPlusConvertsToPlus, "Sleeping - DarkPlus Converts To Plus");
        RunTest(Test_AllSpecialAtomsHaveTests, "Coverage - All Special Atoms");
        RunTest(Test_AllToolsHaveTests, "Coverage - All Tools");
    }, "✅ All {0} atom/tool tests passed! 🎉");

    public void RunTest(Action action, string name) => RunScenario(action, name, withStackTrace: true);

    /// <summary>A fresh game with an empty ring; the centre atom the reset drew stays.</summary>
    public void SetupTest()
    {
        Engine.Diagnostics.Log.Enabled = false;
        model = Vexora.Shared;
        TestUtils.ResetGameState(model);
        model.gs.Atoms.Clear();
        model.globalMultiplyerAdd = 0;
    }

    public static void RegisterTestedTool(string toolId) => testedToolIds.Add(toolId);
    public static void RegisterTestedSpecialAtom(Atom.Type atomType) => testedSpecialAtomTypes.Add(atomType);

    // ---- helpers ----

    static AtomAction.Selection Sel(int id, int id2, int gap, bool center = false) => new(id, id2, gap, 0, center);

    /// <summary>Fresh game, the board from the texts, the action as a whole move.</summary>
    void Play(string ring, string center, AtomAction action, AtomAction.Selection selection)
    {
        SetupTest();
        model.SetStateFromString(ring, center);
        TestUtils.Execute(model, action, selection);
    }

    void Board(string ring, string center = "", string message = "") => TestUtils.AssertBoardState(model, ring, center, message);

    GameState Gs => model.gs;

    // ---- scenarios ----

    public void Test_InsertAtom_EmptyBoard()
    {
        Play("", "{i:0,t:n,n:1,m:0,s:0}", new InsertAtomAction(), Sel(0, 0, 0));
        Board("{i:0,t:n,n:1,m:0,s:0}");
    }

    public void Test_InsertAtom_BetweenAtoms()
    {
        Play("{i:0,t:n,n:1,m:0,s:0},{i:1,t:n,n:2,m:0,s:0},{i:2,t:n,n:3,m:0,s:0}", "{i:3,t:n,n:4,m:0,s:0}",
            new InsertAtomAction(), Sel(-1, -1, 0));
        Board("{i:0,t:n,n:1,m:0,s:0},{i:3,t:n,n:4,m:0,s:0},{i:1,t:n,n:2,m:0,s:0},{i:2,t:n,n:3,m:0,s:0}");
    }

    public void Test_Plus_FusesSameNumbers()
    {
        RegisterTestedSpecialAtom(Atom.Type.Plus);
        Play("{i:0,t:n,n:1,m:0,s:0},{i:1,t:n,n:1,m:0,s:0},{i:2,t:n,n:2,m:0,s:0}", "{i:3,t:p,n:0,m:0,s:0}",
            new InsertAtomAction(), Sel(-1, -1, 0));
        Board("{i:3,t:n,n:2,m:0,s:0},{i:2,t:n,n:2,m:0,s:0}");
    }

    public void Test_Plus_ChainReaction()
    {
        Play("{i:0,t:n,n:2,m:0,s:0},{i:1,t:n,n:1,m:0,s:0},{i:2,t:n,n:1,m:0,s:0},{i:3,t:n,n:2,m:0,s:0}", "{i:4,t:p,n:0,m:0,s:0}",
            new InsertAtomAction(), Sel(0, -1, 1));
        Board("{i:4,t:n,n:3,m:2,s:0}");
    }

    public void Test_Plus_WithMoleculesOneFusion()
    {
        Play("{i:0,t:n,n:1,m:5,s:0},{i:1,t:n,n:1,m:3,s:0}", "{i:2,t:p,n:0,m:0,s:0}", new InsertAtomAction(), Sel(-1, -1, 0));
        Board("{i:2,t:n,n:2,m:0,s:0}");
    }

    public void Test_Plus_WithMoleculesTwoFusions()
    {
        Play("{i:4,t:n,n:4,m:0,s:0},{i:0,t:n,n:1,m:5,s:0},{i:1,t:n,n:1,m:3,s:0},{i:3,t:n,n:4,m:0,s:0},{i:5,t:n,n:1,m:3,s:0}",
            "{i:2,t:p,n:0,m:0,s:0}", new InsertAtomAction(), Sel(-1, -1, 1));
        Board("{i:2,t:n,n:5,m:10,s:0},{i:5,t:n,n:1,m:3,s:0}");
    }

    public void Test_Plus_NoFusion()
    {
        Play("{i:0,t:n,n:1,m:0,s:0},{i:1,t:n,n:2,m:0,s:0},{i:2,t:n,n:3,m:0,s:0}", "{i:3,t:p,n:0,m:0,s:0}",
            new InsertAtomAction(), Sel(0, -1, 1));
        Board("{i:0,t:n,n:1,m:0,s:0},{i:1,t:n,n:2,m:0,s:0},{i:3,t:p,n:0,m:0,s:0},{i:2,t:n,n:3,m:0,s:0}",
            message: "Plus atom should remain in board");
    }

    public void Test_Minus_AbsorbAtom()
    {
        RegisterTestedSpecialAtom(Atom.Type.Minus);
        Play("{i:0,t:n,n:1,m:0,s:0},{i:1,t:n,n:2,m:0,s:0},{i:2,t:n,n:3,m:0,s:0}", "{i:3,t:m,n:0,m:0,s:0}",
            new AbsorbAtomAction(), Sel(0, -1, 0));
        Board("{i:1,t:n,n:2,m:0,s:0},{i:2,t:n,n:3,m:0,s:0}", "{i:0,t:n,n:1,m:0,s:1}");
    }

    public void Test_Minus_RemovesLast()
    {
        Play("{i:0,t:n,n:5,m:0,s:0}", "{i:1,t:m,n:0,m:0,s:0}", new AbsorbAtomAction(), Sel(0, -1, 0));
        Board("", "{i:0,t:n,n:5,m:0,s:1}");
    }

    public void Test_Swap_TwoAtoms()
    {
        RegisterTestedSpecialAtom(Atom.Type.Swap);
        RegisterTestedTool(PolarizedGlassesTool.ID);
        Play("{i:4,t:n,n:2,m:0,s:0},{i:0,t:n,n:1,m:0,s:0},{i:1,t:n,n:2,m:0,s:0},{i:2,t:n,n:3,m:0,s:0}", "{i:3,t:n,n:0,m:0,s:0}",
            new SwapAtomsAction(), Sel(4, 1, 0));
        Board("{i:1,t:n,n:2,m:0,s:0},{i:0,t:n,n:1,m:0,s:0},{i:4,t:n,n:2,m:0,s:0},{i:2,t:n,n:3,m:0,s:0}", "{i:3,t:n,n:0,m:0,s:0}");
    }

    public void Test_Swap_AdjacentAtoms()
    {
        Play("{i:0,t:n,n:5,m:0,s:0},{i:1,t:n,n:4,m:0,s:0},{i:2,t:n,n:10,m:0,s:0},{i:3,t:n,n:10,m:0,s:0}", "{i:2,t:s,n:0,m:0,s:0}",
            new InsertPolarizer(), Sel(0, 1, 0));
        Board("{i:1,t:n,n:4,m:0,s:0},{i:0,t:n,n:5,m:0,s:0},{i:2,t:n,n:10,m:0,s:0},{i:3,t:n,n:10,m:0,s:0}");
    }

    public void Test_Amplifier_IncreasesNumber()
    {
        RegisterTestedSpecialAtom(Atom.Type.Amplify);
        // "am" reads as antimatter; the action only places the centre atom, so its type does not matter.
        Play("{i:0,t:n,n:1,m:0,s:0},{i:1,t:n,n:2,m:0,s:0},{i:2,t:n,n:3,m:0,s:0}", "{i:3,t:am,n:0,m:0,s:0}",
            new InsertIncreaser(), Sel(1, -1, 0));
        Board("{i:0,t:n,n:2,m:0,s:0},{i:1,t:n,n:3,m:0,s:0},{i:2,t:n,n:3,m:0,s:0}");
    }

    public void Test_Decay_DecreasesNumber()
    {
        RegisterTestedSpecialAtom(Atom.Type.Decay);
        Play("{i:0,t:n,n:2,m:0,s:0},{i:1,t:n,n:3,m:0,s:0},{i:2,t:n,n:2,m:0,s:0}", "{i:3,t:d,n:0,m:0,s:0}",
            new InsertDecreaser(), Sel(1, -1, 0));
        Board("{i:0,t:n,n:1,m:0,s:0},{i:1,t:n,n:2,m:0,s:0},{i:2,t:n,n:2,m:0,s:0}");
    }

    public void Test_Decay_MinValue0()
    {
        Play("{i:0,t:n,n:0,m:0,s:0},{i:1,t:n,n:2,m:0,s:0}", "{i:2,t:d,n:0,m:0,s:0}", new InsertDecreaser(), Sel(0, -1, 0));
        Board("{i:0,t:n,n:0,m:0,s:0},{i:1,t:n,n:1,m:0,s:0}");
    }

    public void Test_Copy_ClonesAtom()
    {
        RegisterTestedSpecialAtom(Atom.Type.Copy);
        const string ring = "{i:0,t:n,n:3,m:5,s:0},{i:1,t:n,n:1,m:0,s:0},{i:2,t:n,n:2,m:0,s:0}";
        const string center = "{i:3,t:co,n:0,m:0,s:0}";
        Play(ring, center, new CopyAtomAction(), Sel(0, -1, -1));
        AssertEquals(3, Gs.CenterAtom!.number, "Copy should match number");
        AssertEquals(0L, Gs.CenterAtom.molecules, "Without effect, molecules not copied");

        SetupTest();
        model.em.RegisterEffect(EF_BoardAtomsSpawnAlsoIncludeMolecules.ID, model, int.MinValue);
        model.SetStateFromString(ring, center);
        TestUtils.Execute(model, new CopyAtomAction(), Sel(0, -1, -1));
        AssertEquals(2L, Gs.CenterAtom!.molecules, "With effect, half the molecules are copied");
    }

    public void Test_Antimatter_InsertsToBoard()
    {
        RegisterTestedSpecialAtom(Atom.Type.Antimatter);
        SetupTest();
        model.SetStateFromString("{i:0,t:n,n:1,m:0,s:0},{i:1,t:n,n:2,m:0,s:0},{i:2,t:n,n:3,m:0,s:0},{i:3,t:n,n:4,m:0,s:0}", "");
        Gs.CenterAtom = new Atom { type = Atom.Type.Antimatter, id = 99, number = 0, molecules = 0 };
        new AntimatterSpawnAction().Execute(model, Sel(-1, -1, 1));
        Board("{i:0,t:n,n:1,m:0,s:0},{i:3,t:n,n:4,m:0,s:0}");
    }

    public void Test_Rainbow_FusesDifferentNumbers()
    {
        RegisterTestedSpecialAtom(Atom.Type.Rainbow);
        const string placed = "{i:0,t:n,n:3,m:0,s:0},{i:2,t:r,n:0,m:0,s:0},{i:1,t:n,n:5,m:0,s:0}";
        Play("{i:0,t:n,n:3,m:0,s:0},{i:1,t:n,n:5,m:0,s:0}", "{i:2,t:r,n:0,m:0,s:0}", new InsertAtomAction(), Sel(-1, -1, 0));
        Board(placed);
        model.SetStateFromString(placed, "{i:3,t:p,n:0,m:0,s:0}");
        TestUtils.Execute(model, new InsertAtomAction(), Sel(-1, -1, 1));
        Board("{i:0,t:n,n:3,m:0,s:0},{i:3,t:n,n:6,m:0,s:0}");
    }

    public void Test_Tool_RespawnMiddle()
    {
        RegisterTestedTool(DimensionalSuitcaseTool.ID);
        const string ring = "{i:0,t:n,n:1,m:0,s:0},{i:1,t:n,n:2,m:0,s:0}";
        Play(ring, "{i:2,t:n,n:1010,m:0,s:0}", new RespawnMiddleAction(), Sel(0, -1, 0, center: true));
        Board(ring);
        AssertTrue(Gs.CenterAtom!.number != 1010, "Center atom should be replaced");
    }

    public void Test_Tool_FuseLowest()
    {
        RegisterTestedTool(WaveCollapseTool.ID);
        Play("{i:0,t:n,n:1,m:0,s:0},{i:1,t:n,n:3,m:0,s:0},{i:2,t:n,n:1,m:0,s:0},{i:3,t:n,n:2,m:0,s:0},{i:4,t:n,n:1,m:0,s:0}",
            "{i:5,t:n,n:7,m:0,s:0}", new FuseAtomsOfLowestValue(), Sel(0, -1, 0));
        Board("{i:1,t:n,n:3,m:0,s:0},{i:3,t:n,n:2,m:0,s:0}", "{i:6,t:n,n:2,m:0,s:0}");
        AssertTrue(Gs.SpawnQueue.Count == 1 && Gs.SpawnQueue[0].id == 5 && Gs.SpawnQueue[0].number == 7,
            "Current center atom should be queued");
    }

    public void Test_Tool_AddMolecules()
    {
        RegisterTestedTool(MolecularTapeTool.ID);
        Play("{i:0,t:n,n:1,m:3,s:0},{i:1,t:n,n:2,m:5,s:0}", "", new AddMoleculesAction(), Sel(0, -1, 0));
        Board("{i:0,t:n,n:1,m:9,s:0},{i:1,t:n,n:2,m:5,s:0}");
    }

    public void Test_Tool_EqualizerAverage()
    {
        RegisterTestedTool(GlazedConductorTool.ID);
        Play("{i:0,t:n,n:1,m:0,s:0},{i:1,t:n,n:3,m:0,s:0},{i:2,t:n,n:5,m:0,s:0}", "", new EqualizerAction(), Sel(0, -1, 0));
        Board("{i:0,t:n,n:2,m:0,s:0},{i:1,t:n,n:3,m:0,s:0},{i:2,t:n,n:4,m:0,s:0}");
    }

    public void Test_Tool_MoleculeCopier()
    {
        RegisterTestedTool(BackupDiskTool.ID);
        Play("{i:0,t:n,n:1,m:10,s:0},{i:1,t:n,n:2,m:5,s:0}", "", new MoleculeCopierAction(), Sel(0, 1, 0));
        Board("{i:0,t:n,n:1,m:10,s:0},{i:1,t:n,n:2,m:10,s:0}");
    }

    public void Test_Tool_SortAscending()
    {
        RegisterTestedTool(BubblyCoolingTool.ID);
        Play("{i:0,t:n,n:5,m:0,s:0},{i:1,t:n,n:1,m:0,s:0},{i:2,t:n,n:3,m:0,s:0},{i:3,t:n,n:2,m:0,s:0}", "",
            new SortAtomsAction(), Sel(0, -1, 0));
        Board("{i:1,t:n,n:1,m:0,s:0},{i:3,t:n,n:2,m:0,s:0},{i:2,t:n,n:3,m:0,s:0},{i:0,t:n,n:5,m:0,s:0}");
    }

    public void Test_Tool_SortEmpty()
    {
        RegisterTestedTool(BubblyCoolingTool.ID);
        SetupTest();
        model.SetStateFromString("", "");
        new SortAtomsAction().Execute(model, Sel(0, -1, 0));
        AssertEquals(0, Gs.Atoms.Count, "Empty board should remain empty");
    }

    public void Test_Tool_RearrangeAtoms()
    {
        RegisterTestedTool(QuantumDiceTool.ID);
        Play("{i:0,t:n,n:1,m:0,s:0},{i:1,t:n,n:2,m:0,s:0},{i:2,t:n,n:3,m:0,s:0},{i:3,t:n,n:4,m:0,s:0}", "",
            new RearrangeAtomsAction(), Sel(0, -1, 0));
        AssertEquals(4, Gs.Atoms.Count, "Should still have 4 atoms");
        for (int n = 1; n <= 4; n++)
            AssertTrue(Gs.Atoms.Exists(a => a.number == n), Format("Should still have atom {0}", n));
    }

    public void Test_Tool_RemoveAtom()
    {
        RegisterTestedTool(BlackholeBinTool.ID);
        Play("{i:0,t:n,n:1,m:0,s:0},{i:1,t:n,n:2,m:0,s:0},{i:2,t:n,n:3,m:0,s:0}", "", new RemoveAtomAction(), Sel(1, -1, 0));
        Board("{i:0,t:n,n:1,m:0,s:0},{i:2,t:n,n:3,m:0,s:0}");
    }

    public void Test_Tool_ReduceNumber()
    {
        RegisterTestedTool(AdecayScissorsTool.ID);
        Play("{i:0,t:n,n:5,m:0,s:0},{i:1,t:n,n:3,m:0,s:0}", "", new ReduceNumberAction(), Sel(0, -1, 0));
        Board("{i:0,t:n,n:4,m:0,s:0},{i:1,t:n,n:3,m:0,s:0}");
    }

    public void Test_Tool_ReduceNumberMin()
    {
        RegisterTestedTool(AdecayScissorsTool.ID);
        const string ring = "{i:0,t:n,n:0,m:0,s:0},{i:1,t:n,n:1,m:0,s:0}";
        Play(ring, "", new ReduceNumberAction(), Sel(0, -1, 0));
        Board(ring);
    }

    public void Test_Tool_RainbowAtom()
    {
        RegisterTestedTool(CounterfeitFiftyTool.ID);
        Play("{i:0,t:n,n:5,m:0,s:0},{i:1,t:n,n:3,m:0,s:0}", "{i:2,t:n,n:2,m:0,s:0}", new RainbowAtomAction(), Sel(0, -1, 0, center: true));
        AssertEquals(2, Gs.Atoms.Count, "Board atoms should stay unchanged");
        AssertTrue(Gs.CenterAtom?.type == Atom.Type.Rainbow, "Center should be a mimic atom");
    }

    public void Test_Tool_Spawn3Plus()
    {
        RegisterTestedTool(NeglectedBatteryTool.ID);
        Play("{i:0,t:n,n:1,m:0,s:0},{i:1,t:n,n:2,m:0,s:0}", "{i:2,t:n,n:3,m:0,s:0}", new Spawn3PlusAction(), Sel(0, -1, 0, center: true));
        AssertTrue(Gs.CenterAtom?.type == Atom.Type.Plus, "Center should be a plus atom");
        AssertEquals(3, Gs.SpawnQueue.Count, "Should have 3 items in queue");
        AssertTrue(Gs.SpawnQueue[0].type == Atom.Type.Plus, "First in queue should be plus");
        AssertTrue(Gs.SpawnQueue[1].type == Atom.Type.Plus, "Second in queue should be plus");
        AssertTrue(Gs.SpawnQueue[2].type == Atom.Type.Normal && Gs.SpawnQueue[2].number == 3, "Third in queue should be previous center");
    }

    public void Test_Tool_StoreAtom()
    {
        RegisterTestedTool(SketchyClockTool.ID);
        Play("{i:0,t:n,n:5,m:10,s:0},{i:1,t:n,n:3,m:0,s:0}", "", new StoreAtomAction(), Sel(0, -1, 0));
        AssertEquals(1, Gs.Atoms.Count, "Should remove stored atom");
        AssertTrue(Gs.OtherData.ContainsKey(StoreAtomAction.ID), "Should store atom data");
    }

    public void Test_Tool_RetrieveAtom()
    {
        RegisterTestedTool(SketchyClockTool.ID);
        SetupTest();
        model.SetStateFromString("{i:0,t:n,n:1,m:0,s:0}", "");
        Gs.OtherData[StoreAtomAction.ID] = JsonSerializer.Serialize(
            new Atom { type = Atom.Type.Normal, id = 5, number = 7, molecules = 10 }, Json.Options);
        TestUtils.Execute(model, new RetrieveAtomAction(), Sel(0, -1, 0));
        AssertTrue(Gs.CenterAtom!.number == 7 && Gs.CenterAtom.molecules == 10, "Center should have retrieved atom");
        AssertTrue(!Gs.OtherData.ContainsKey(StoreAtomAction.ID), "Should clear stored data");
    }

    public void Test_Tool_SkipFirstRealm()
    {
        RegisterTestedTool(ZappingRemoteTool.ID);
        SetupTest();
        Gs.Realm = 0;
        Gs.openedRealms.Clear();
        TestUtils.Execute(model, new SkipFirstRealm(), Sel(0, -1, 0));
        AssertEquals(1, Gs.Realm, "Should skip to realm 1");
        AssertTrue(Gs.openedRealms.Contains(1), "Should open realm 1");
    }

    public void Test_Dying_CanStillFuse()
    {
        Play("{i:0,t:n,n:1,m:0,s:4},{i:1,t:n,n:1,m:0,s:4}", "{i:2,t:p,n:0,m:0,s:0}", new InsertAtomAction(), Sel(-1, -1, 0));
        AssertEquals(1, Gs.Atoms.Count, "Dying atoms should still fuse");
        // The tick at the end of the move removes dying atoms that did not fuse and leaves the plus
        // alone: only a fused 2 shows that the fusion happened.
        AssertTrue(Gs.Atoms[0].type == Atom.Type.Normal && Gs.Atoms[0].number == 2, "Dying atoms should fuse into a 2");
        AssertTrue(!Gs.Atoms[0].hasState(Atom.AtomState.Dying), "Fusion outcome should have dying state cleared");
    }

    public void Test_Dying_RemovedAfterDeadline()
    {
        SetupTest();
        Gs.Realm = 3;
        model.em.RegisterEffect(EF_Realm_DyingMark.ID, model, int.MinValue);
        model.SetStateFromString("{i:0,t:n,n:1,m:0,s:0},{i:1,t:n,n:2,m:0,s:0}", "");
        Gs.MoveCount = 15;
        model.GameEvent(EventType.GameMoveEnded, 0, 0f);
        AssertTrue(Gs.Atoms.Exists(a => a.hasState(Atom.AtomState.Dying)), "One atom should be marked dying");
        for (int i = 0; i < 5; i++)
        {
            model.Phase = GamePhase.CheckReactions;
            model.Step();
        }
        AssertTrue(!Gs.Atoms.Exists(a => a.hasState(Atom.AtomState.Dying)),
            "Dying atom should be removed after counter reaches 0 (TickAtomStates)");
    }

    public void Test_Sleeping_BlocksFusionThenWakes()
    {
        SetupTest();
        Gs.Realm = 5;
        model.em.RegisterEffect(EF_Realm_NormalOneMoveSleep.ID, model, int.MinValue);
        model.SetStateFromString("{i:0,t:n,n:1,m:0,s:0},{i:1,t:n,n:1,m:0,s:0}", "{i:2,t:p,n:0,m:0,s:0}");
        var sleeper = model.GetAtom(0)!;
        sleeper.setState(Atom.AtomState.Sleeping, true);
        sleeper.counter = 2;
        TestUtils.Execute(model, new InsertAtomAction(), Sel(-1, -1, 0));
        AssertTrue(Gs.Atoms.Exists(a => a.type == Atom.Type.Plus), "Sleeping atom should block fusion");

        for (int i = 0; i < 20 && sleeper.hasState(Atom.AtomState.Sleeping); i++)
        {
            model.Phase = GamePhase.CheckReactions;
            model.Step();
            if (model.Phase == GamePhase.WaitForAnimation) model.AnimationFinished();
        }
        AssertTrue(!sleeper.hasState(Atom.AtomState.Sleeping), "Atom should wake after sleep counter (TickAtomStates)");

        var plus = Gs.Atoms.Find(a => a.type == Atom.Type.Plus)!;
        Gs.CenterAtom = plus;
        Gs.Atoms.Remove(plus);
        TestUtils.Execute(model, new InsertAtomAction(), Sel(-1, -1, 0));
        AssertTrue(!Gs.Atoms.Exists(a => a.type == Atom.Type.Plus), "Awake atoms should fuse successfully");
    }

    public void Test_Sleeping_DarkPlusConvertsToPlus()
    {
        RegisterTestedSpecialAtom(Atom.Type.DarkPlus);
        Play("{i:0,t:dp,n:1,m:0,s:0},{i:1,t:n,n:2,m:0,s:0}", "{i:2,t:n,n:3,m:0,s:0}", new InsertAtomAction(), Sel(-1, -1, 1));
        AssertTrue(Gs.Atoms.Exists(a => a.id == 0 && a.type == Atom.Type.Plus), "DarkPlus(n=1) should convert to Plus after one move");
    }

    public void Test_AllSpecialAtomsHaveTests()
    {
        var missing = RequiredSpecialAtoms.Where(t => !testedSpecialAtomTypes.Contains(t)).Select(t => t.ToString()).ToList();
        if (missing.Count > 0)
            throw new TestFailedException("Missing tests for special atoms: " + string.Join(", ", missing) + ". Add tests for these atom types!");
    }

    public void Test_AllToolsHaveTests() => AssertToolsCovered(Tools.Shared.GetAllTools());

    /// <summary>Fails naming every tool of the list that no scenario registered.</summary>
    internal static void AssertToolsCovered(IEnumerable<Tool> tools)
    {
        var missing = tools.Where(t => !testedToolIds.Contains(t.Id)).Select(t => t.Id + " (" + t.Name + ")").ToList();
        if (missing.Count > 0)
            throw new TestFailedException("Missing tests for tools: " + string.Join(", ", missing) + ". Add tests for these tools!");
    }
}
