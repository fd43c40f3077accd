/*
 * Sets three chain goals; -1 drops the score condition, which only chain_8 has.
 */
namespace Game.Manager;

public sealed class AC_Chain_5() : ChainAchievement("chain_5", null, false, 5, -1);
public sealed class AC_Chain_8() : ChainAchievement("chain_8", null, false, 8, 5000);
public sealed class AC_Chain_10() : ChainAchievement("chain_10", null, false, 10, -1);
