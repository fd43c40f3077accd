using Game.Model;

namespace Game.Manager;

/// <summary>
/// Evaluates the achievements on the model's events. A completion is recorded in the app state,
/// unlocks its tool, is saved, reported to the leaderboard service and announced.
/// </summary>
public sealed class AchievementSystem : IAchievements
{
    static AchievementSystem? shared;
    public static AchievementSystem Shared => shared ??= new AchievementSystem();

    /// <summary>The ids that are reported to the leaderboard service.</summary>
    public static readonly IReadOnlySet<string> GameCenterAchievements = new HashSet<string>(StringComparer.Ordinal)
    {
        "atomic_feng_shui", "feature_not_bug", "weird_flex", "bounding_experience", "toxic_positivity",
        "multiplier_100", "score_10k", "score_100k", "score_1m", "create_omnium",
    };

    /// <summary>
    /// Answers whether the tutorial is the current game mode; nothing is achieved in the tutorial.
    /// The game controller sets it; unset, no tutorial is running.
    /// </summary>
    public static Func<bool>? IsTutorialCurrent;

    readonly List<Achievement> list = new();

    /// <summary>The catalogue in evaluation order; empty until <see cref="Initialize"/>.</summary>
    public IReadOnlyList<Achievement> achievements => list;
    public bool initialized { get; private set; }

    /// <summary>Raised after each completion with a copy of its data.</summary>
    public event Action<AchievementData>? OnAchievementUnlocked;

    /// <summary>Tests make their own; the game uses <see cref="Shared"/>.</summary>
    internal AchievementSystem() { }

    /// <summary>Builds the catalogue once; later calls do nothing.</summary>
    public void Initialize()
    {
        if (initialized) return;
        initialized = true;
        BuildAchievements();
    }

    void IAchievements.Init() => Initialize();

    void BuildAchievements() => list.AddRange(
    [
        new AC_Score_1K(), new AC_Score_5K(), new AC_Score_10K(), new AC_Score_20K(), new AC_Score_40K(),
        new AC_Score_70K(), new AC_Score_100K(), new AC_Score_200K(), new AC_Score_500K(), new AC_Score_1M(),
        new AC_Element_16(), new AC_Element_24(), new AC_Element_48(), new AC_Element_60(), new AC_Create_Omnium(),
        new AC_Chain_5(), new AC_Chain_8(), new AC_Chain_10(),
        new AC_Multiplier_50(), new AC_Multiplier_100(),
        new AC_Toxic_Positivity(), new AC_Bounding_Experience(), new AC_Atomic_Feng_Shui(), new AC_Weird_Flex(),
        new AC_Amplifier_Fusion(), new AC_Feature_Not_Bug(),
    ]);

    /// <summary>The model-event handler: every achievement not yet completed looks at the event, in catalogue order.</summary>
    public void OnGameEvent(Vexora.Event evt)
    {
        if (!initialized) return;
        if (IsTutorialCurrent?.Invoke() == true) return;
        foreach (var achievement in list)
            if (!IsCompleted(achievement.data.id)) achievement.OnEvent(this, evt);
    }

    static AppState? State => AppManager.Shared?.Appstate;

    public bool IsCompleted(string id) => State?.CompletedAchievements?.Contains(id) == true;

    /// <summary>Records, rewards, saves, reports and announces a completion, once. Without an app manager there is nowhere to record it and nothing happens.</summary>
    public void CompleteAchievement(Achievement a)
    {
        var app = AppManager.Shared;
        if (app == null || IsCompleted(a.data.id)) return;
        (app.Appstate.CompletedAchievements ??= new()).Add(a.data.id);
        if (!string.IsNullOrEmpty(a.data.unlockReward)) app.UnlockTool(a.data.unlockReward);
        app.Appstate.SaveToDisk();
        GameCenterManager.Shared?.TryReportAchievement(a.data.id);
        OnAchievementUnlocked?.Invoke(a.data);
    }

    public List<AchievementData> GetAllAchievements() => list.Select(a => a.data).ToList();

    public List<Achievement> GetAllAchievementHandlers() => new(list);

    public Achievement? GetAchievementById(string id) => list.FirstOrDefault(a => a.data.id == id);

    Achievement? RewardingTool(string toolId) =>
        string.IsNullOrEmpty(toolId) ? null : list.FirstOrDefault(a => a.data.unlockReward == toolId);

    public string GetUnlockHintForTool(string toolId) => RewardingTool(toolId) is { } a
        ? a.data.hideDescription ? "ui.hidden".Localized() : a.data.description
        : "";

    public string GetUnlockDescriptionForTool(string toolId) => RewardingTool(toolId)?.data.description ?? "";

    public string GetUnlockNameForTool(string toolId) => RewardingTool(toolId) is { data.hideDescription: false } a ? a.data.name : "??????";

    public string GetUnlockSymbolForTool(string toolId) => RewardingTool(toolId)?.UnlockSymbol() ?? "?";

    public static bool SyncsToGameCenter(string id) => id != null && GameCenterAchievements.Contains(id);
}
