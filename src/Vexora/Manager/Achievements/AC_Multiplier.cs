/*
 * Sets multiplier goals of 50 and 100, each rewarding a tool.
 */
namespace Game.Manager;

public sealed class AC_Multiplier_50() : MultiplierAchievement("multiplier_50", ZappingRemoteTool.ID, false, 50);
public sealed class AC_Multiplier_100() : MultiplierAchievement("multiplier_100", BackupDiskTool.ID, false, 100);
