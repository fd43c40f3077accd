/*
 * Teaches the end of a game without a move: the step shows its text and passes at once, so only
 * the "Next" button leads on.
 */
using Game.Model;

namespace Game.GameModes;

/// <summary>How a game ends: only told, nothing to play.</summary>
public sealed class T8_GameOverStep : TutorialStep
{
    public T8_GameOverStep(GameMode_Tutorial context) : base(context) { }

    public override void Setup(bool reset)
    {
        context.state = GameMode_Tutorial.State.playing;
        Text("tutorial_gameover");
        context.HideTapTarget();
        // Comes last because it replaces the playing state set above with success.
        SucceedWithNext(GameMode_Tutorial.FeedbackDelay);
    }

    public override bool IsSelectionValid(AtomAction.Selection selection) => true;

    public override bool DidSucceed() => true;
}
