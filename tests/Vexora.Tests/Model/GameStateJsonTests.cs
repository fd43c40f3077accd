/*
 * Guards the saved form of GameState and the copy made from it. ToJson and FromJson define the
 * format; GetCopy must give a state that serializes to the same text but shares no mutable objects
 * with its source. Further tests cover incomplete or damaged input, the one-level limit on
 * previousGameState, and the values Init sets differently from the constructor. Sample builds a
 * new, well-filled state on each call, so a test can change its own freely.
 */
using System.Numerics;
using System.Text.Json;
using Game.Model;

namespace Tests.Model;

[Collection(ModelCollection.Name)]
public class GameStateJsonTests
{
    /// <summary>
    /// Values differ from the defaults where a lost member should show up: molecules exceeds an int
    /// and Score exceeds a long. Dictionary keys go in with z before a, so sorted output would not
    /// pass for insertion order.
    /// </summary>
    static GameState Sample()
    {
        var gs = new GameState
        {
            GameID = 7,
            HighestElement = 12,
            Score = BigInteger.Parse("123456789012345678901234567890"),
            IDCounter = 40,
            MoveCount = 33,
            UndoCoolDown = 2,
            ValueMin = 1,
            ValueRange = 5,
            MovesWithoutPlus = 3,
            CenterAtom = new Atom { type = Atom.Type.Plus, id = 39 },
            Realm = 2,
        };
        gs.Atoms.Add(new Atom { id = 1, number = 4, molecules = 5_000_000_000L, angle = 12.5f, state = 10, info = "x", counter = 3, mutliplier = 2 });
        gs.Atoms.Add(new Atom { id = 2, type = Atom.Type.Glitch });
        gs.SpawnQueue.Add(new Atom { id = 3, type = Atom.Type.Minus });
        gs.ActiveTools["tool.z"] = 50;
        gs.ActiveTools["tool.a"] = 0;
        gs.RegisteredEffects["effect.z"] = new GameState.EffectState { ActiveCount = 2, RealmBound = 3 };
        gs.RegisteredEffects["effect.a"] = new GameState.EffectState();
        gs.OtherData["zeta"] = "1";
        gs.OtherData["alpha"] = "2";
        gs.MessageQueue.Add("show.atomintro:atom.plus");
        gs.openedRealms.AddRange([3, 1]);
        return gs;
    }

    static List<string> MemberNames(JsonElement e) => e.EnumerateObject().Select(p => p.Name).ToList();

    [Fact]
    public void SavedFormHasTheMembersInOrder()
    {
        var gs = Sample();
        // The setter holds one earlier state. The nested copy therefore writes its own
        // previousGameState as null, but still writes the member.
        gs.previousGameState = Sample();
        using var doc = JsonDocument.Parse(gs.ToJson());
        var root = doc.RootElement;
        string[] expected =
        [
            "GameID", "HighestElement", "Score", "IDCounter", "MoveCount", "UndoCoolDown", "ValueMin", "ValueRange",
            "MovesWithoutPlus", "CenterAtom", "SpawnQueue", "Atoms", "ActiveTools", "RegisteredEffects", "OtherData",
            "MessageQueue", "Realm", "openedRealms", "previousGameState", "LastOpenedRealm",
        ];
        Assert.Equal(expected, MemberNames(root));
        Assert.Equal(expected, MemberNames(root.GetProperty("previousGameState")));
        Assert.Equal(JsonValueKind.Null, root.GetProperty("previousGameState").GetProperty("previousGameState").ValueKind);
        // The names are compared letter by letter, including mutliplier. Renaming such a member
        // changes the saved form, and older saves would then load with its default.
        Assert.Equal(["type", "id", "number", "mutliplier", "molecules", "angle", "state", "info", "counter"],
            MemberNames(root.GetProperty("Atoms")[0]));
        Assert.Equal(["ActiveCount", "TimesTrigger", "RealmBound", "Values"],
            MemberNames(root.GetProperty("RegisteredEffects").GetProperty("effect.z")));
        Assert.Equal(JsonValueKind.Number, root.GetProperty("Score").ValueKind);
        // The raw text is compared because reading the number as a double would round it and hide
        // lost digits.
        Assert.Equal("123456789012345678901234567890", root.GetProperty("Score").GetRawText());
        Assert.Equal(12, root.GetProperty("Atoms")[1].GetProperty("type").GetInt32());
        // LastOpenedRealm is the last entry of openedRealms, here 1 from [3, 1], and not the
        // highest.
        Assert.Equal(1, root.GetProperty("LastOpenedRealm").GetInt32());
    }

    [Fact]
    public void CopyKeepsEverythingAndSharesNothing()
    {
        var gs = Sample();
        gs.previousGameState = Sample();
        // Removing a key and adding another is where a plain dictionary may list the new key in
        // the old one's place. The copy must list alpha before omega.
        gs.OtherData.Remove("zeta");
        gs.OtherData["omega"] = "3"; // reuses a freed slot in a plain dictionary
        var copy = gs.GetCopy();

        Assert.Equal(gs.ToJson(), copy.ToJson());
        Assert.Equal(gs.Score, copy.Score);
        Assert.Equal(["alpha", "omega"], copy.OtherData.Keys);
        Assert.Equal(["tool.z", "tool.a"], copy.ActiveTools.Keys);
        Assert.Equal(["effect.z", "effect.a"], copy.RegisteredEffects.Keys);
        Assert.Equal(5_000_000_000L, copy.Atoms[0].molecules);
        Assert.NotNull(copy.previousGameState);
        Assert.Null(copy.previousGameState!.previousGameState);

        // Changes go into the copy and are looked for in the source. The untouched values are 4, 0
        // and 1, the last being the ActiveCount a new EffectState starts with.
        copy.Atoms[0].number = 99;
        copy.CenterAtom!.number = 99;
        copy.RegisteredEffects["effect.a"].ActiveCount = 9;
        Assert.Equal(4, gs.Atoms[0].number);
        Assert.Equal(0, gs.CenterAtom!.number);
        Assert.Equal(1, gs.RegisteredEffects["effect.a"].ActiveCount);
    }

    [Theory]
    [InlineData("18446744073709551617")] // 2^64 + 1
    [InlineData("-9223372036854775809")]
    [InlineData("9999999999999999999999999999999999999999999999999999999999")]
    public void ScoresOfAnyLengthSurviveACopy(string score)
    {
        // The scores lie just outside the ranges of ulong and long, or far beyond both, so any
        // detour through a fixed-size number would change them.
        var gs = new GameState { Score = BigInteger.Parse(score) };
        Assert.Equal(BigInteger.Parse(score), gs.GetCopy().Score);
    }

    [Fact]
    public void MissingMembersKeepConstructorDefaultsAndLastOpenedRealmIsIgnored()
    {
        // LastOpenedRealm is written but not read back: openedRealms is absent here, so the value
        // is 0 in spite of the 9 in the text. The unknown member is skipped without an exception.
        var gs = GameState.FromJson("""{"Score":5,"LastOpenedRealm":9,"Atoms":[{"id":3}],"unknown":1}""");
        Assert.Equal(5, gs.Score);
        Assert.Equal(3, gs.ValueRange);
        Assert.Equal(0, gs.LastOpenedRealm);
        Assert.Equal(1f, gs.Atoms[0].mutliplier);
        Assert.Equal("", gs.Atoms[0].info);
        Assert.Null(gs.CenterAtom);
    }

    [Fact]
    public void NullsInADamagedSaveBecomeEmpty()
    {
        // Null collections become empty ones, null entries inside a collection are dropped, and
        // null text becomes an empty string. Effect e vanishes, while f stays with a usable
        // Values. The last assertion checks that the repaired state survives another round trip
        // unchanged.
        var gs = GameState.FromJson(
            """{"Atoms":null,"SpawnQueue":[null,{"id":1,"info":null}],"OtherData":null,"RegisteredEffects":{"e":null,"f":{"Values":null}},"MessageQueue":null,"openedRealms":null}""");
        Assert.Empty(gs.Atoms);
        Assert.Single(gs.SpawnQueue);
        Assert.Equal("", gs.SpawnQueue[0].info);
        Assert.Empty(gs.OtherData);
        Assert.Equal(["f"], gs.RegisteredEffects.Keys);
        Assert.NotNull(gs.RegisteredEffects["f"].Values);
        Assert.Empty(gs.MessageQueue);
        Assert.Empty(gs.openedRealms);
        Assert.Equal(gs.ToJson(), gs.GetCopy().ToJson());
    }

    [Fact]
    public void PreviousStateChainStaysOneLevelDeep()
    {
        var older = new GameState { MoveCount = 1 };
        var middle = new GameState { MoveCount = 2, previousGameState = older };
        // Assigning middle also clears the previousGameState of middle itself, so the object
        // passed in is altered and older drops out of the chain. Without this, each move's undo
        // state would drag the whole history along.
        var current = new GameState { previousGameState = middle };
        Assert.Same(middle, current.previousGameState);
        Assert.Null(middle.previousGameState);
    }

    [Fact]
    public void InitDiffersFromTheConstructorWhereItShould()
    {
        var fresh = new GameState();
        Assert.Equal(3, fresh.ValueRange);
        Assert.Equal(0, fresh.UndoCoolDown);
        // Init resets in place but is not a full reset: CenterAtom and MovesWithoutPlus keep their
        // values. A caller that wants a fresh game has to deal with these two itself.
        var gs = Sample();
        gs.previousGameState = new GameState();
        var center = gs.CenterAtom;
        gs.Init();
        Assert.Equal(4, gs.ValueRange);
        Assert.Equal(1, gs.UndoCoolDown);
        Assert.Equal(0, gs.Score);
        Assert.Equal(3, gs.MovesWithoutPlus);
        Assert.Same(center, gs.CenterAtom);
        Assert.Null(gs.previousGameState);
        Assert.Empty(gs.Atoms);
        Assert.Empty(gs.RegisteredEffects);
        Assert.Empty(gs.openedRealms);
        Assert.Equal(0, gs.LastOpenedRealm);
    }
}
