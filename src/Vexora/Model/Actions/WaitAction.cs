/*
 * Inherits the base Execute, so it changes nothing and answers false.
 */
namespace Game.Model;

public class WaitAction : AtomAction
{
    public static readonly string ID = "wait";
    public WaitAction() : base(ID, ActionType.Wait) { }
}
