/*
 * Sets its own board with a plus in the centre and accepts only the gap between atoms 13 and 14,
 * both numbered 2; a move that ends there counts as success.
 */
using Game.Model;

namespace Game.GameModes;

/// <summary>A plus between two equal atoms fuses them.</summary>
public sealed class T4_InsertPlusAtomStep : TutorialStep
{
    public T4_InsertPlusAtomStep(GameMode_Tutorial context) : base(context) { }

    public override void Setup(bool reset)
    {
        context.state = GameMode_Tutorial.State.playing;
        SetBoard(Ring(N(11, 2), N(12, 3), N(13, 2), N(14, 2), N(15, 1), N(16, 5), N(17, 2), N(18, 3)), "{i:10,t:p,n:3,m:0,s:0}");
        // Needs the board set first, since the marker's angle is read from the model's ring.
        context.ShowTapTargetBetweenAtoms(13, 14);
        Text("tutorial_insert_plus");
        View.RebuildFromModel(true);
    }

    public override bool IsSelectionValid(AtomAction.Selection selection) => context.IsGapBetween(selection, 13, 14);

    public override bool DidSucceed() => true;
}
