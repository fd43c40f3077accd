/*
 * Runs as two instances: number 0 sets a board and accepts only the gap between atoms 13 and 14,
 * while number 1 keeps the ring that move left, pulses its molecule labels and offers "Next"
 * without a move.
 */
using Engine.Animation;
using Game.Model;

namespace Game.GameModes;

/// <summary>A plus whose fusion chains outwards, then the molecules the chain left behind.</summary>
public sealed class T5_ChainReactionsStep : TutorialStep
{
    public int stepNumber;

    public T5_ChainReactionsStep(GameMode_Tutorial context, int stepNumber) : base(context) => this.stepNumber = stepNumber;

    public override void Setup(bool reset)
    {
        context.state = GameMode_Tutorial.State.playing;
        if (stepNumber == 0)
        {
            // The numbers mirror around the gap: 1 and 1, then 2 and 2, 3 and 3, 4 and 4 outwards,
            // so each fusion can bring the next equal pair together.
            SetBoard(Ring(N(11, 3), N(12, 2), N(13, 1), N(14, 1), N(15, 2), N(16, 3), N(17, 4), N(18, 4)), "{i:10,t:p,n:3,m:0,s:0}");
            context.ShowTapTargetBetweenAtoms(13, 14);
            Text("tutorial_chain_reactions_1");
            View.RebuildFromModel(true);
            return;
        }
        Text("tutorial_chain_reactions_2");
        context.HideTapTarget();
        SucceedWithNext(3f);
        foreach (var label in View.MoleculeLabels)
        {
            if (label.moleculeText is not { } text) continue;
            // Ends a tween already on this text so that endless pulses don't stack; SetTarget
            // below is what ties the new one to it.
            Tween.Kill(text);
            text.Alpha = 1f;
            Tween.Sequence()
                .Append(text.TweenAlpha(0f, 0.3f).SetEase(Ease.InOutQuad))
                .Append(text.TweenAlpha(1f, 0.3f).SetEase(Ease.InOutQuad))
                .SetLoops(-1)
                .SetTarget(text);
        }
    }

    public override bool IsSelectionValid(AtomAction.Selection selection) => stepNumber != 0 || context.IsGapBetween(selection, 13, 14);

    public override bool DidSucceed() => true;
}
