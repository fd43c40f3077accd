using Engine.Scene;

namespace Game.Views;

/// <summary>What the menu pages ask of the menu controller: a change of screen and its input switch.</summary>
public interface IMenuStates
{
    /// <summary>The current menu state (0 main, 1 game mode, 2 game, 3 grid selection, 4 tutorial).</summary>
    int State { get; }
    void TransitionToState(int state);
    void SetInputEnabled(bool enabled);
}

/// <summary>
/// The pages reach the menu controller through this one seam, so they run (and are tested) with or
/// without it. The menu controller registers itself as <see cref="IMenuStates"/> of its host.
/// </summary>
public static class MenuLink
{
    public const int Main = 0, GameMode = 1, Game = 2, GridSelection = 3, Tutorial = 4;

    public static IMenuStates? Current => Shared<IMenuStates>.Instance;

    public static void Register(IMenuStates menu) => Shared<IMenuStates>.Register(menu);

    public static void TransitionToState(int state) => Current?.TransitionToState(state);

    public static void SetInputEnabled(bool enabled) => Current?.SetInputEnabled(enabled);
}
