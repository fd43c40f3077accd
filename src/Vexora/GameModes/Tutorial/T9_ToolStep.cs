using Game.Manager;
using Game.Model;

namespace Game.GameModes;

/// <summary>A crowded ring: pick the tool from the tool bar, then remove the marked atom with it.</summary>
public sealed class T9_ToolStep : TutorialStep
{
    public const int TargetAtom = 10;
    public int stepNumber;

    public T9_ToolStep(GameMode_Tutorial context, int stepNumber) : base(context) => this.stepNumber = stepNumber;

    static string ToolId => BlackholeBinTool.ID;

    public override void Setup(bool reset)
    {
        context.state = GameMode_Tutorial.State.playing;
        if (stepNumber != 0)
        {
            Text("tutorial_tool_select");
            context.ShowTapTargetAtAtom(TargetAtom);
            return;
        }

        View.AtomsContainer?.SetActive(true);
        SetBoard(Ring(N(1, 2), N(2, 3), N(3, 2), N(4, 4), N(5, 2), N(6, 2), N(7, 5), N(8, 3), "{i:9,t:p,n:0,m:0,s:0}",
            N(10, 2), N(11, 3), N(12, 5), N(13, 2), N(14, 3), N(15, 3), N(16, 5), N(17, 2), N(18, 3)), "{i:0,t:n,n:3,m:0,s:0}");
        View.RebuildFromModel(true);
        Text("tutorial_tool");
        context.ShowToolInToolBar(ToolId, id =>
        {
            context.OnToolSelected(id);
            context.HideToolBarCancelButton();
            context.Later(0.1f, () =>
            {
                context.currentStep = GameMode_Tutorial.StepID.Tool_2;
                context.SetupStep(GameMode_Tutorial.StepID.Tool_2);
            });
        });
        context.Later(0.5f, () =>
        {
            // A quick player has the tool already; the marker then stays on the atom.
            if (context.currentStep != GameMode_Tutorial.StepID.Tool) return;
            if (context.GetToolBarItem(0) is { } item) context.ShowTapTargetAt(item.Find("Image") ?? item);
        });
    }

    /// <summary>Before the tool is chosen the board takes no tap; with it, only the marked atom.</summary>
    public override bool IsSelectionValid(AtomAction.Selection selection) => stepNumber != 0 && selection.id == TargetAtom;

    public override bool DidSucceed() => Model.gs.Atoms.Count < 16;
}
