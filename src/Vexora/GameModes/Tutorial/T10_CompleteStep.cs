/*
 * Clears the marker, any open tool and the tool bar, then offers a last "Next", which
 * OnNextButtonClicked turns into CompleteTutorial because currentStep is Complete.
 */
using Game.Model;

namespace Game.GameModes;

/// <summary>The farewell; its "Next" ends the tutorial.</summary>
public sealed class T10_CompleteStep : TutorialStep
{
    public T10_CompleteStep(GameMode_Tutorial context) : base(context) { }

    public override void Setup(bool reset)
    {
        // SetupStep has just set playing, in which OnNextButtonClicked ignores taps.
        context.state = GameMode_Tutorial.State.success;
        Text("tutorial_complete");
        context.HideTapTarget();
        context.StopTapTargetPulse();
        context.CloseTool();
        context.ClearToolBar();
        context.ShowToolbarAction("Next", 1f);
    }

    public override bool IsSelectionValid(AtomAction.Selection selection) => true;

    public override bool DidSucceed() => true;
}
