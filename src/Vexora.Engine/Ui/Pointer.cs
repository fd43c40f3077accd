using System.Numerics;
using Engine.Scene;

namespace Engine.Ui;

/// <summary>A pointer event: positions in window pixels (y up) and canvas units.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }
    public Vector2 CanvasPosition { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public Node? PressTarget { get; internal set; }
    public Node? HitNode { get; internal set; }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }

/// <summary>Plain delegates for pointer events on a node (enter, exit, down, up, click).</summary>
public sealed class PointerEvents : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    public event Action<PointerEventData>? Enter, Exit, Down, Up, Click;
    public void OnPointerEnter(PointerEventData e) => Enter?.Invoke(e);
    public void OnPointerExit(PointerEventData e) => Exit?.Invoke(e);
    public void OnPointerDown(PointerEventData e) => Down?.Invoke(e);
    public void OnPointerUp(PointerEventData e) => Up?.Invoke(e);
    public void OnPointerClick(PointerEventData e) => Click?.Invoke(e);
}

/// <summary>A list of click listeners.</summary>
public sealed class ClickEvent
{
    readonly List<Action> listeners = new();
    public void AddListener(Action a) => listeners.Add(a);
    public void RemoveListener(Action a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();
    public int Count => listeners.Count;

    public void Invoke()
    {
        foreach (var a in listeners.ToArray())
        {
            try { a(); }
            catch (Exception e) { Diagnostics.Log.Error($"A click listener failed: {e}"); }
        }
    }
}

/// <summary>
/// A push button: clicks call <see cref="OnClick"/> while interactable (and its canvas groups allow it).
/// Subclasses override the pointer handlers and call the base.
/// </summary>
public class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    public ClickEvent OnClick { get; private set; } = new();
    public bool Interactable { get; set; } = true;
    public bool IsPressed { get; private set; }
    public bool IsHovered { get; private set; }

    public bool IsInteractable() => Interactable && CanvasGroup.IsInteractable(Node);

    protected internal override void OnCloned(Component source) => OnClick = new ClickEvent();

    public virtual void OnPointerDown(PointerEventData e) { if (IsInteractable()) IsPressed = true; }
    public virtual void OnPointerUp(PointerEventData e) => IsPressed = false;
    public virtual void OnPointerEnter(PointerEventData e) => IsHovered = true;
    public virtual void OnPointerExit(PointerEventData e) => IsHovered = false;

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable() || !IsActiveAndEnabled) return;
        OnClick.Invoke();
    }

    /// <summary>Clicks the button from code.</summary>
    public void Press() { if (IsInteractable()) OnClick.Invoke(); }
}

/// <summary>A circle for point hit tests, in its node's local units (scaled by the node's scale).</summary>
public sealed class CircleCollider2D : Component
{
    public float Radius { get; set; } = 0.5f;
    public Vector2 Offset { get; set; }
    public bool IsTrigger { get; set; }

    public bool OverlapPoint(Vector2 worldPoint)
    {
        var center = Node.TransformPoint(Offset);
        var s = Node.LossyScale;
        float r = Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        return Vector2.DistanceSquared(center, worldPoint) <= r * r;
    }
}

/// <summary>Point queries against the 2D colliders of the current host.</summary>
public static class Physics2D
{
    /// <summary>The topmost (last in draw order) active collider containing the point, or null.</summary>
    public static CircleCollider2D? OverlapPoint(Vector2 worldPoint)
    {
        var all = OverlapPointAll(worldPoint);
        return all.Count > 0 ? all[^1] : null;
    }

    /// <summary>Every active collider containing the point, in draw order.</summary>
    public static List<CircleCollider2D> OverlapPointAll(Vector2 worldPoint)
    {
        var list = new List<CircleCollider2D>();
        var host = Hosting.Host.Current;
        if (host == null) return list;
        foreach (var c in host.Root.GetComponentsInChildren<CircleCollider2D>())
            if (c.IsActiveAndEnabled && c.OverlapPoint(worldPoint)) list.Add(c);
        return list;
    }
}
