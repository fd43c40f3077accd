using System.Numerics;
using Engine.Ui;

namespace Game.Views;

/// <summary>
/// A button that ignores its click when the pointer travelled too far between press and release,
/// so a swipe that starts on a button does not press it.
/// </summary>
public class DragAwareButton : Button
{
    /// <summary>Largest press-to-release travel, in screen pixels, that still clicks.</summary>
    public const float MoveThresholdPx = 18f;

    /// <summary>Pointer position at the last press, in screen pixels.</summary>
    protected Vector2 _pressPos;

    public override void OnPointerDown(PointerEventData e)
    {
        _pressPos = e.Position;
        base.OnPointerDown(e);
    }

    public override void OnPointerClick(PointerEventData e)
    {
        if (Vector2.Distance(_pressPos, e.Position) > MoveThresholdPx) return;
        base.OnPointerClick(e);
    }
}
