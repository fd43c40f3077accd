using Game.Model;

namespace Game.GameModes;

/// <summary>A minus takes an atom off the ring; tapping the taken atom in the centre turns it into a plus.</summary>
public sealed class T6_MinusStep : TutorialStep
{
    public const int RingAfter = 7;
    public int stepNumber;

    public T6_MinusStep(GameMode_Tutorial context, int stepNumber) : base(context) => this.stepNumber = stepNumber;

    public override void Setup(bool reset)
    {
        context.state = GameMode_Tutorial.State.playing;
        if (stepNumber == 0)
        {
            SetBoard(Ring(N(1, 2), N(2, 3), N(3, 2), N(4, 4), N(5, 2), N(6, 5), N(7, 2), N(8, 3)), "{i:0,t:m,n:3,m:0,s:0}");
            context.ShowTapTargetAtAtom(3);
            Text("tutorial_minus");
            return;
        }
        // Reached by success the player's own board stays; a retry gets atom 3 already taken into the centre.
        if (reset)
        {
            SetBoard(Ring(N(1, 2), N(2, 3), N(4, 4), N(5, 2), N(6, 5), N(7, 2), N(8, 3)), "{i:3,t:n,n:2,m:0,s:1}");
            View.RebuildFromModel(true);
        }
        context.ShowTapTargetAtAtom(3);
        Text("tutorial_minus_convert", 0.6f);
    }

    public override bool IsSelectionValid(AtomAction.Selection selection) => true;

    public override bool DidSucceed() => stepNumber == 0
        ? Model.gs.Atoms.Count == RingAfter
        : Model.gs.CenterAtom is { type: Atom.Type.Plus } && Model.gs.Atoms.Count == RingAfter;
}
