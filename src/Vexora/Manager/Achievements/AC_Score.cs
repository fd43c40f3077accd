/*
 * Sets ten score goals from 1000 to 1000000, each rewarding a tool. The threshold also yields the
 * symbol shown beside that tool, so 20000 reads "20k". One score event can complete several: a
 * jump from 900 to 12000 completes the first three, in catalogue order.
 */
namespace Game.Manager;

public sealed class AC_Score_1K() : ScoreAchievement("score_1k", QuantumDiceTool.ID, false, 1000);
public sealed class AC_Score_5K() : ScoreAchievement("score_5k", AdecayScissorsTool.ID, false, 5000);
public sealed class AC_Score_10K() : ScoreAchievement("score_10k", BlackholeBinTool.ID, false, 10000);
public sealed class AC_Score_20K() : ScoreAchievement("score_20k", MolecularTapeTool.ID, false, 20000);
public sealed class AC_Score_40K() : ScoreAchievement("score_40k", GlazedConductorTool.ID, false, 40000);
public sealed class AC_Score_70K() : ScoreAchievement("score_70k", NeglectedBatteryTool.ID, false, 70000);
public sealed class AC_Score_100K() : ScoreAchievement("score_100k", CounterfeitFiftyTool.ID, false, 100000);
public sealed class AC_Score_200K() : ScoreAchievement("score_200k", SketchyClockTool.ID, false, 200000);
public sealed class AC_Score_500K() : ScoreAchievement("score_500k", BubblyCoolingTool.ID, false, 500000);
public sealed class AC_Score_1M() : ScoreAchievement("score_1m", WaveCollapseTool.ID, false, 1000000);
