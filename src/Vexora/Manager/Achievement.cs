using Game.Debug;
using Game.Model;

namespace Game.Manager;

/// <summary>
/// A goal reached during a game. It watches the model's events and asks the system to complete
/// it when its condition holds; completion itself is kept in the app state, not here. Each one
/// also carries its own self-test: a board just short of the goal and the last step to it.
/// </summary>
public abstract class Achievement
{
    public readonly AchievementData data;

    protected Achievement(string id, string? unlockReward, bool hideDescription, string triggerDescription) =>
        data = new AchievementData(id, unlockReward, hideDescription, triggerDescription);

    protected static Vexora Model => Vexora.Shared;
    protected static GameState Game => Vexora.Shared.gs;

    /// <summary>The short symbol the tool grid shows beside the tool this rewards.</summary>
    public virtual string UnlockSymbol() => "?";

    /// <summary>Calls <see cref="AchievementSystem.CompleteAchievement"/> when the condition holds.</summary>
    public virtual void OnEvent(AchievementSystem system, Vexora.Event evt) { }

    /// <summary>Self-test: puts the model just short of the condition.</summary>
    public virtual void SetupBoard() { }

    /// <summary>Self-test: makes the last change and feeds the matching event to the system.</summary>
    public virtual void TriggerAction(AchievementSystem system) { }

    /// <summary>Runs the self-test; a failed check throws.</summary>
    public bool Test(AchievementSystem system)
    {
        SetupBoard();
        TriggerAction(system);
        TestUtils.AssertTrue(system.IsCompleted(data.id), data.id + " should unlock");
        if (!string.IsNullOrEmpty(data.unlockReward))
            TestUtils.AssertTrue(AppManager.Shared?.Appstate.Unlocks?.Contains(data.unlockReward) == true,
                data.unlockReward + " should unlock");
        return true;
    }

    /// <summary>A new atom with the next free id of the current game.</summary>
    public static Atom MakeAtom(Atom.Type type, int number, int molecules) =>
        new() { type = type, number = number, molecules = molecules, id = Game.IDCounter++ };

    /// <summary>Delivers one event built for a self-test.</summary>
    protected static void Raise(AchievementSystem system, Vexora.EventType type, int id = 0, Atom? atom = null, double newValue = 0, double oldValue = 0) =>
        system.OnGameEvent(new Vexora.Event(type, id, atom, newValue, oldValue, 0f));

    /// <summary>Counts the ring atoms that match.</summary>
    protected static int CountRing(Func<Atom, bool> match) => Game.Atoms.Count(match);
}
