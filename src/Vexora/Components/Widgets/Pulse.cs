using Engine.Animation;
using Engine.Graphics;
using Engine.Scene;
using Engine.Ui;

namespace Game.Components;

/// <summary>Makes its label's colour breathe between white and its own colour, for good.</summary>
public sealed class Pulse : Component
{
    const float HalfPeriod = 1f;

    protected override void Start()
    {
        var label = GetComponent<Label>();
        if (label == null) return;
        var own = label.Color;
        label.Color = Color.White;
        label.TweenColor(own, HalfPeriod).SetLoops(-1, LoopType.Yoyo);
    }
}
