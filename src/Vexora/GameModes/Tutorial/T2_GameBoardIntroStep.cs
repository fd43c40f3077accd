/*
 * Fades the story out and brings in the board on a timeline of delayed calls counted from Setup:
 * the story container goes and the ring appears at 1 s, the atoms and text follow at 1.5 s, the
 * start sound at 1.7 s. The calls go through context.Later, so they lapse once this tutorial no
 * longer runs. The insert step plays on the board set here.
 */
using System.Numerics;
using Engine.Animation;
using Game.Model;
using Game.Views;

namespace Game.GameModes;

/// <summary>The story gives way to the ring and the first board.</summary>
public sealed class T2_GameBoardIntroStep : TutorialStep
{
    /// <summary>
    /// The numbers run 0, 2, 2, 0, 1, 2, 7, 0, 7; the insert step's Expected is this row plus the
    /// centre's 0, so change them together.
    /// </summary>
    public const string BoardRing = "{i:1,t:n,n:0,m:0,s:0},{i:2,t:n,n:2,m:0,s:0},{i:3,t:n,n:2,m:0,s:0},{i:4,t:n,n:0,m:0,s:0},"
        + "{i:5,t:n,n:1,m:0,s:0},{i:6,t:n,n:2,m:0,s:0},{i:7,t:n,n:7,m:0,s:0},{i:8,t:n,n:0,m:0,s:0},{i:9,t:n,n:7,m:0,s:0}";
    public const string BoardCentre = "{i:0,t:n,n:0,m:0,s:0}";

    public T2_GameBoardIntroStep(GameMode_Tutorial context) : base(context) { }

    public override void Setup(bool reset)
    {
        // Nothing may be played while the story clears: a move now would spoil the next step's board.
        context.state = GameMode_Tutorial.State.success;
        var s = Scene;
        BoardSounds.Play("tutorial.intro3");
        View.AtomsContainer?.SetActive(false);
        context.ClearTutorialText();

        s.story_particles?.TweenScale(0f, 0.5f).SetEase(Ease.InQuad);
        foreach (var n in new[] { s.story_line, s.story_figureA, s.story_figureB, s.story_circle })
            FadeTo(n, 0f, 0.5f)?.SetEase(Ease.OutQuad);
        s.story_atom?.TweenScale(0f, 0.5f).SetEase(Ease.InBack);

        // The 0.5 s fades must finish before their container is switched off.
        context.Later(1f, () =>
        {
            s.story_container?.SetActive(false);
            if (View.GameRing is { } ring)
            {
                ring.Node.SetActive(true);
                ring.FadeIn(1.5f);
            }
        });
        context.Later(1.7f, () => BoardSounds.Play("game.start"));

        SetBoard(BoardRing, BoardCentre);

        context.Later(1.5f, () =>
        {
            View.AtomsContainer?.SetActive(true);
            View.RebuildFromModel(true);
            Text("tutorial_guide_intro");
            SucceedWithNext(3f);
        });
    }

    public override bool IsSelectionValid(AtomAction.Selection selection) => true;

    public override bool DidSucceed() => true;
}
