using Engine.Scene;

namespace Game.GameModes;

/// <summary>One button of the tool bar as the tutorial fills it: the id is what a tap reports, the sprite is named by id.</summary>
public readonly record struct TutorialToolBarEntry(string id, string sprite, int cooldownUntilMove, bool isPassive, string storedData, bool pulse);

/// <summary>
/// What the tutorial needs of the tool bar: one "Next"/"Retry" button or one tool, the item to point
/// the tap marker at, and the description panel's cancel button hidden while the tool is taught.
/// The tool bar component implements it (or an adapter over it); without one the tutorial skips the bar.
/// </summary>
public interface ITutorialToolBar
{
    void SetActions(IReadOnlyList<TutorialToolBarEntry> actions, Action<string> onTap);
    void Clear();
    /// <summary>The item at <paramref name="index"/>, or none past the end.</summary>
    Node? GetToolItemTransform(int index);
    void HideCancelButton();
}
