namespace Game.Manager;

/// <summary>What an achievement is: its id, the tool it rewards and how its condition reads. Handed out as a copy.</summary>
public readonly record struct AchievementData(string id, string? unlockReward, bool hideDescription, string triggerDescription)
{
    public string name => (id + "_name").Localized();
    public string description => (id + "_desc").Localized();
}
