using System.Globalization;
using Game.Model;

namespace Game.Manager;

/// <summary>
/// A player aid: performs one action, then cools down for a number of moves; a passive tool acts
/// once when a game starts. Tools hold no state: cooldowns live in the current game's
/// <see cref="GameState.ActiveTools"/> (tool id to the move at which it is ready again).
/// </summary>
public abstract class Tool
{
    public abstract string Id { get; }
    /// <summary>The id of the action the tool performs.</summary>
    public abstract string ActionID { get; }
    /// <summary>Moves to wait after a use.</summary>
    public abstract int CoolDown { get; }
    public abstract string SpriteBaseName { get; }

    protected static GameState Game => Vexora.Shared.gs;

    /// <summary>The moves left until the tool is ready, "" when it is ready, the passive text for a passive tool.</summary>
    public virtual string GetLabel(int currentMove)
    {
        if (IsPassive()) return "ui.passive".Localized();
        if (!Game.ActiveTools.TryGetValue(Id, out int readyAt) || readyAt <= currentMove) return "";
        return (readyAt - currentMove).ToString(CultureInfo.InvariantCulture);
    }

    public virtual bool IsPassive() => AtomAction.GetActionById(ActionID)?.type == AtomAction.ActionType.ExecuteOnStart;

    public virtual bool CanUse() => !Game.ActiveTools.TryGetValue(Id, out int readyAt) || Game.MoveCount >= readyAt;

    /// <summary>What the tool bar draws for the tool.</summary>
    public virtual string GetSpriteKey() => Id;

    /// <summary>Starts the cooldown from the current move.</summary>
    public virtual void ToolUsed() => Game.ActiveTools[Id] = Game.MoveCount + CoolDown;

    public string Name => (Id + ".name").Localized();
    public string Description => (Id + ".desc").Localized();
}
