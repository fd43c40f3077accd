using Engine.Animation;
using Engine.Hosting;

namespace Engine.Scene;

/// <summary>
/// Behaviour attached to a node. Calls, in order: <see cref="OnCreate"/> (the first time the node is
/// active), <see cref="OnEnable"/>, <see cref="Start"/> (before its first frame), <see cref="Update"/>
/// each frame, <see cref="AfterLayout"/> after the layout pass, <see cref="OnDisable"/>, <see cref="OnDestroy"/>.
/// Components of one host run in creation order. Field values are copied when the node is cloned.
/// </summary>
public abstract class Component : ILifetime
{
    Node? node;
    bool enabled = true;

    public Node Node => node ?? throw new InvalidOperationException("The component is not attached.");
    public Host Host => Node.Host;
    public string Name => Node.Name;

    internal bool Created { get; set; }
    internal bool EnabledCalled { get; set; }
    internal bool Started { get; set; }
    public bool IsDestroyed { get; internal set; }
    public bool IsAlive => !IsDestroyed && node is { IsDestroyed: false };

    /// <summary>Enabled and on an active node: the component receives its per-frame calls.</summary>
    public bool IsRunning => EnabledCalled && !IsDestroyed;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (node == null || IsDestroyed || !Created) return;
            if (value && node.ActiveInHierarchy) Lifecycle.Enable(this);
            else if (!value) Lifecycle.Disable(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && node is { ActiveInHierarchy: true };

    internal void Bind(Node n) => node = n;

    internal void ResetEngineState(bool enabledFlag)
    {
        node = null;
        enabled = enabledFlag;
        Created = EnabledCalled = Started = IsDestroyed = false;
    }

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void AfterLayout() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Called on a fresh copy right after its fields were copied (before <see cref="OnCreate"/>).</summary>
    protected internal virtual void OnCloned(Component source) { }

    /// <summary>Removes this component at the end of the frame.</summary>
    public void Destroy()
    {
        if (IsDestroyed || node == null) return;
        Host.QueueDestroy(this);
    }

    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Node.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => Node.GetComponentsInChildren<T>(includeInactive);

    // ---- time helpers -------------------------------------------------------------------------

    /// <summary>Starts a resumable routine owned by this component; it ends when the node is deactivated or destroyed.</summary>
    public Routine StartRoutine(IEnumerator<object?> routine) => Host.Scheduler.StartRoutine(routine, this);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine that this component started.</summary>
    public void StopAllRoutines() => Host.Scheduler.StopRoutines(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of real time, unless the component dies first.</summary>
    public DelayedCall Delay(float seconds, Action action) => Host.Scheduler.Delay(seconds, action, this);
}

/// <summary>Calls the lifecycle methods and keeps the flags straight.</summary>
internal static class Lifecycle
{
    public static void Activate(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.Created)
        {
            c.Created = true;
            Host.Safe(c, static x => x.OnCreate(), "OnCreate");
            if (c.IsDestroyed || !c.Node.ActiveInHierarchy) return;
        }
        if (c.Enabled) Enable(c);
    }

    public static void Enable(Component c)
    {
        if (c.EnabledCalled || c.IsDestroyed) return;
        c.EnabledCalled = true;
        Host.Safe(c, static x => x.OnEnable(), "OnEnable");
    }

    public static void Disable(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        Host.Safe(c, static x => x.OnDisable(), "OnDisable");
    }

    public static void Remove(Component c)
    {
        if (c.IsDestroyed) return;
        Disable(c);
        bool created = c.Created;
        c.IsDestroyed = true;
        if (created) Host.Safe(c, static x => x.OnDestroy(), "OnDestroy");
    }

    /// <summary>After a node's own flag or parent changed: tells the subtree what it became.</summary>
    public static void ActiveChanged(Node n, bool wasActive)
    {
        bool now = n.ActiveInHierarchy;
        if (now == wasActive) return;
        if (now) ActivateTree(n); else DeactivateTree(n);
    }

    static void ActivateTree(Node n)
    {
        if (!n.ActiveSelf || n.IsDestroyed) return;
        foreach (var c in n.Components.ToArray()) Activate(c);
        foreach (var child in n.Children.ToArray()) ActivateTree(child);
    }

    public static void DeactivateTree(Node n)
    {
        foreach (var c in n.Components.ToArray()) Disable(c);
        foreach (var child in n.Children.ToArray())
            if (child.ActiveSelf) DeactivateTree(child);
    }
}
