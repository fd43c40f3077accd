/*
 * Sets five highest-element goals from 16 to 118. Only element_16 rewards a tool; for the others
 * the null reward makes completion skip the unlock.
 */
namespace Game.Manager;

public sealed class AC_Element_16() : ElementThresholdAchievement("element_16", DimensionalSuitcaseTool.ID, false, 16);
public sealed class AC_Element_24() : ElementThresholdAchievement("element_24", null, false, 24);
public sealed class AC_Element_48() : ElementThresholdAchievement("element_48", null, false, 48);
public sealed class AC_Element_60() : ElementThresholdAchievement("element_60", null, false, 60);
public sealed class AC_Create_Omnium() : ElementThresholdAchievement("create_omnium", null, false, 118);
