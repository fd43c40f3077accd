using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Game.Manager;

namespace Game.Model;

/// <summary>
/// The complete state of one game. Its JSON form is the saved-game form of the save file, so
/// member names (spelling included) and their order must not change.
/// </summary>
public sealed class GameState : IJsonOnDeserialized
{
    /// <summary>Per-game state of one registered effect.</summary>
    public sealed class EffectState
    {
        public int ActiveCount = 1;
        public int TimesTrigger;
        public int RealmBound = -1;
        public Dictionary<string, float> Values = new();
    }

    public uint GameID;
    public int HighestElement;
    public BigInteger Score;
    public int IDCounter;
    public int MoveCount;
    public int UndoCoolDown;
    public int ValueMin;
    public int ValueRange = 3;
    public int MovesWithoutPlus;
    public Atom? CenterAtom;
    public List<Atom> SpawnQueue = new();
    public List<Atom> Atoms = new();
    public OrderedDictionary<string, int> ActiveTools = new();
    public OrderedDictionary<string, EffectState> RegisteredEffects = new();
    public OrderedDictionary<string, string> OtherData = new();
    public List<string> MessageQueue = new();
    public int Realm;
    public List<int> openedRealms = new();

    GameState? _previousGameState;

    /// <summary>The state before the last move; storing one drops its own previous state so the chain stays one level deep.</summary>
    [JsonPropertyOrder(1)]
    public GameState? previousGameState
    {
        get => _previousGameState;
        set
        {
            if (value != null) value._previousGameState = null;
            _previousGameState = value;
        }
    }

    /// <summary>Written for readers of the save file; ignored when reading.</summary>
    [JsonPropertyOrder(2)]
    public int LastOpenedRealm => openedRealms.Count > 0 ? openedRealms[^1] : 0;

    /// <summary>Resets for a new game. The centre atom and the moves without a plus are kept.</summary>
    public void Init()
    {
        GameID = AppManager.Shared?.Appstate?.GetAndIncreaseGameCount() ?? 0;
        Score = 0;
        HighestElement = 0;
        ValueRange = 4;
        Realm = 0;
        IDCounter = 0;
        MoveCount = 0;
        UndoCoolDown = 1;
        ValueMin = 0;
        Atoms.Clear();
        ActiveTools.Clear();
        openedRealms.Clear();
        SpawnQueue.Clear();
        OtherData.Clear();
        MessageQueue.Clear();
        RegisteredEffects.Clear();
        _previousGameState = null;
    }

    /// <summary>A deep copy through the saved form.</summary>
    public GameState GetCopy() => FromJson(ToJson());

    public string ToJson() => JsonSerializer.Serialize(this, Json.Options);

    /// <summary>Reads a saved state; throws <see cref="JsonException"/> on text that is not one.</summary>
    public static GameState FromJson(string json) =>
        JsonSerializer.Deserialize<GameState>(json, Json.Options) ?? throw new JsonException("a game state was null");

    /// <summary>A damaged save may hold nulls where lists belong; give them sound empty values.</summary>
    void IJsonOnDeserialized.OnDeserialized()
    {
        SpawnQueue = Clean(SpawnQueue);
        Atoms = Clean(Atoms);
        ActiveTools ??= new();
        OtherData ??= new();
        RegisteredEffects ??= new();
        MessageQueue ??= new();
        openedRealms ??= new();
        foreach (var key in RegisteredEffects.Where(kv => kv.Value == null).Select(kv => kv.Key).ToList())
            RegisteredEffects.Remove(key);
        foreach (var e in RegisteredEffects.Values) e.Values ??= new();
        foreach (var key in OtherData.Where(kv => kv.Value == null).Select(kv => kv.Key).ToList())
            OtherData[key] = "";
        MessageQueue.RemoveAll(m => m == null);
        if (CenterAtom != null) CenterAtom.info ??= "";
    }

    static List<Atom> Clean(List<Atom>? atoms)
    {
        if (atoms == null) return new();
        atoms.RemoveAll(a => a == null);
        foreach (var a in atoms) a.info ??= "";
        return atoms;
    }
}
