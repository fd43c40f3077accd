/*
 * Animates a list item between its recorded rest look and a hover look. Initialize must run first,
 * as it stores the item, scale and colour both pointer handlers work from; until then they do
 * nothing.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Diagnostics;
using Engine.Graphics;
using Engine.Scene;
using Engine.Ui;

namespace Game.Views;

/// <summary>A list item grows a little and fades slightly under the pointer.</summary>
public sealed class HoverEffect : Component, IPointerEnterHandler, IPointerExitHandler
{
    const float Duration = 0.2f;
    const float HoverScale = 1.05f;
    const float HoverAlpha = 0.9f;

    public Node? itemTransform;
    public Image? itemImage;
    public Vector3 originalScale;
    public Color originalColor;

    /// <summary>Records the item, its image, its scale and the image's colour; the item must have an image.</summary>
    public void Initialize(Node item)
    {
        var image = item.GetComponent<Image>();
        if (image == null)
        {
            Log.Warning($"Hover effect on '{item.Name}' needs an image; the item stays still.");
            return;
        }
        itemTransform = item;
        itemImage = image;
        // Taken as the rest state, so call this while the item is not hovered or mid-tween.
        originalScale = item.LocalScale;
        originalColor = image.Color;
    }

    public void OnPointerEnter(PointerEventData e)
    {
        if (itemTransform == null || itemImage == null) return;
        // Starts from the recorded scale, not the current one, so repeated enters do not add up: a
        // scale of 1 goes to 1.05 each time.
        itemTransform.TweenScale(originalScale * HoverScale, Duration).SetEase(Ease.OutBack);
        itemImage.TweenColor(originalColor with { A = HoverAlpha }, Duration);
    }

    public void OnPointerExit(PointerEventData e)
    {
        if (itemTransform == null || itemImage == null) return;
        itemTransform.TweenScale(originalScale, Duration).SetEase(Ease.OutBack);
        itemImage.TweenColor(originalColor, Duration);
    }
}
