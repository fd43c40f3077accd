using Engine.Input;
using System.Numerics;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scene;

namespace Engine.Ui;

/// <summary>
/// Turns the pointer into UI events once per frame, after layout: the topmost raycast target under the
/// pointer (last drawn wins) gets enter and exit (with its ancestors), down, up (on the pressed node)
/// and click (when released over the node that was pressed).
/// </summary>
public sealed class EventSystem
{
    readonly Host host;
    readonly List<Node> hovered = new();
    Node? pressDown, pressClick;
    Vector2 pressPosition;

    internal EventSystem(Host host) => this.host = host;

    /// <summary>The text field that receives typed text, if any.</summary>
    public TextField? Focused { get; internal set; }

    /// <summary>The topmost graphic that catches pointer hits at a canvas point, or null.</summary>
    public Graphic? Raycast(Vector2 canvasPoint)
    {
        Graphic? hit = null;
        var canvases = new List<Canvas>();
        foreach (var top in host.Root.Children)
            if (top.ActiveSelf && top.GetComponent<Canvas>() is { IsRunning: true } c) canvases.Add(c);
        canvases.Sort(static (a, b) => a.SortOrder.CompareTo(b.SortOrder));
        foreach (var c in canvases) Visit(c.Node, canvasPoint, ref hit);
        return hit;
    }

    static void Visit(Node n, Vector2 p, ref Graphic? hit)
    {
        if (!n.ActiveSelf || n.IsDestroyed) return;
        bool blocked = false;
        foreach (var c in n.Components)
        {
            if (c is CanvasGroup { Enabled: true, BlocksRaycasts: false }) blocked = true;
            if (c is Graphics.Camera { Target: not null }) return;
        }
        if (blocked) return; // a group that lets hits through covers its whole subtree
        foreach (var c in n.Components)
            if (c is Graphic { RaycastTarget: true, IsRunning: true } g && g.HitTest(p)) hit = g;
        foreach (var child in n.Children) Visit(child, p, ref hit);
    }

    static Node? FindHandler<T>(Node? n) where T : class
    {
        for (; n != null; n = n.Parent)
            if (n.GetComponent<T>() != null) return n;
        return null;
    }

    static void Send<T>(Node? n, Action<T> call) where T : class
    {
        if (n == null || n.IsDestroyed) return;
        foreach (var c in n.Components.ToArray())
            if (c is T h && c.IsRunning)
            {
                try { call(h); }
                catch (Exception e) { Log.Error($"A pointer handler on '{n.Name}' failed: {e}"); }
            }
    }

    internal void Process()
    {
        var input = host.Input;
        if (!input.HasPointer) return;
        var data = new PointerEventData
        {
            Position = input.PointerPixels,
            CanvasPosition = input.PointerCanvas,
            PressPosition = pressPosition,
            PressTarget = pressDown,
        };
        var hit = Raycast(input.PointerCanvas)?.Node;
        data.HitNode = hit;

        // Enter and exit along the hovered chain.
        var chain = new List<Node>();
        for (var n = hit; n != null; n = n.Parent) chain.Add(n);
        foreach (var old in hovered.ToArray())
            if (!chain.Contains(old)) { hovered.Remove(old); Send<IPointerExitHandler>(old, h => h.OnPointerExit(data)); }
        for (int i = chain.Count - 1; i >= 0; i--)
            if (!hovered.Contains(chain[i])) { hovered.Add(chain[i]); Send<IPointerEnterHandler>(chain[i], h => h.OnPointerEnter(data)); }

        if (input.PointerDown)
        {
            pressPosition = input.PointerPixels;
            data.PressPosition = pressPosition;
            pressDown = FindHandler<IPointerDownHandler>(hit);
            pressClick = FindHandler<IPointerClickHandler>(hit);
            data.PressTarget = pressDown;
            if (Focused != null && (hit == null || !hit.IsChildOf(Focused.Node) && hit != Focused.Node)) Focused.EndEdit();
            Send<IPointerDownHandler>(pressDown, h => h.OnPointerDown(data));
        }
        if (input.PointerUp)
        {
            Send<IPointerUpHandler>(pressDown, h => h.OnPointerUp(data));
            var click = FindHandler<IPointerClickHandler>(hit);
            if (click != null && click == pressClick) Send<IPointerClickHandler>(click, h => h.OnPointerClick(data));
            pressDown = pressClick = null;
        }
    }
}
