/*
 * Plays the story pictures in three instances, numbered 0 to 2 by CreateStep, which build on one
 * another: each Setup adds its pictures and leaves the earlier ones in place. Each then shows its
 * text and offers "Next" without waiting for a move, so selections and success are accepted
 * unconditionally. The game ring stays hidden until the board intro step brings it back and clears
 * the pictures.
 */
using System.Globalization;
using System.Numerics;
using Engine.Animation;
using Game.Components;
using Game.Model;
using Game.Views;

namespace Game.GameModes;

/// <summary>The story before the board: two figures and a line, the circle of energy, the first atom.</summary>
public sealed class T1_IntroStep : TutorialStep
{
    /// <summary>
    /// Picks the pictures and the text; a number outside 0 to 2 would add no picture but still
    /// offer "Next".
    /// </summary>
    public int stepNumber;

    public T1_IntroStep(GameMode_Tutorial context, int stepNumber) : base(context) => this.stepNumber = stepNumber;

    public override void Setup(bool reset)
    {
        context.state = GameMode_Tutorial.State.playing;
        var s = Scene;
        switch (stepNumber)
        {
            case 0:
                View.ResetView();
                s.story_container?.SetActive(true);
                View.ToolBar?.SetActive(false);
                View.GameRing?.Node.SetActive(false);
                FadeIn(s.story_line, 1.4f, 1f);
                FadeIn(s.story_figureA, 1.6f, 1.2f);
                FadeIn(s.story_figureB, 1.6f, 1.4f);
                break;
            case 1:
                context.Later(0.5f, () => BoardSounds.Play("tutorial.intro1"));
                if (s.story_circle is { } circle)
                {
                    circle.SetActive(true);
                    // Both tweens below wait 1.4 s, so scale and alpha are zeroed now; otherwise
                    // the circle could be seen before its entrance.
                    circle.LocalScale = Vector3.Zero;
                    SetAlpha(circle, 0);
                    FadeTo(circle, 1f, 1.4f)?.SetEase(Ease.OutQuad).SetDelay(1.4f);
                    circle.TweenScale(1f, 0.5f).SetEase(Ease.OutBack).SetDelay(1.4f);
                }
                if (s.story_particles is { } particles)
                {
                    particles.LocalScale = Vector3.Zero;
                    particles.TweenScale(115.5f, 1.5f).SetEase(Ease.OutBack).SetDelay(0.4f);
                }
                break;
            case 2:
                BoardSounds.Play("tutorial.intro2");
                if (s.story_atom is { } atom)
                {
                    atom.SetActive(true);
                    SetAlpha(atom, 0);
                    FadeTo(atom, 1f, 0.4f)?.SetEase(Ease.OutQuad);
                    atom.LocalScale = Vector3.Zero;
                    atom.TweenScale(1f, 0.5f).SetEase(Ease.OutBack);
                    EffectsController.Shared?.SpawnEffect("omnium", Vector3.Zero, atom);
                }
                break;
        }
        SucceedWithNext(2.5f);
        // Step 2, for example, gives the key "tutorial_intro2".
        Text("tutorial_intro" + stepNumber.ToString(CultureInfo.InvariantCulture));
    }

    public override bool IsSelectionValid(AtomAction.Selection selection) => true;

    public override bool DidSucceed() => true;
}
