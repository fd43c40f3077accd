namespace Game.Model;

public partial class Vexora
{
    /// <summary>One reaction pass. Stand-in until fusion lands: nothing reacts.</summary>
    public bool CheckReactions() => false;
}
