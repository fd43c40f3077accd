using System.Numerics;
using Engine.Hosting;
using Engine.Ui;

namespace Engine.Scene;

/// <summary>
/// A named object of the scene: parent, ordered children (sibling order is draw order),
/// an active flag, a 2D transform (z rotation), an optional UI rect and components.
/// A node made without a parent sits at the top level of the current host's scene.
/// </summary>
public sealed class Node : Animation.ILifetime
{
    readonly List<Node> children = new();
    readonly List<Component> components = new();
    Node? parent;
    bool activeSelf = true;
    Vector3 localPosition;
    Vector3 localScale = Vector3.One;
    Vector3 localEuler;

    public Host Host { get; }
    public string Name { get; set; }
    public RectTransform? Rect { get; private set; }
    public bool IsDestroyed { get; private set; }
    /// <summary>Destroy was called; the node goes at the end of the frame.</summary>
    public bool IsDestroying { get; private set; }
    public bool IsAlive => !IsDestroyed;

    internal Node(string name, Host host)
    {
        Name = name;
        Host = host;
    }

    public Node(string name = "Node", Node? parent = null, bool rect = false)
    {
        Name = name;
        Host = parent?.Host ?? Host.Require();
        if (rect) Rect = new RectTransform(this);
        SetParent(parent ?? Host.Root);
    }

    /// <summary>A node with a UI rect.</summary>
    public static Node Ui(string name, Node? parent = null) => new(name, parent, rect: true);

    public RectTransform EnsureRect() => Rect ??= new RectTransform(this);

    // ---- hierarchy -------------------------------------------------------------------------

    public Node? Parent => parent == Host.Root ? null : parent;
    internal Node? RawParent => parent;
    public IReadOnlyList<Node> Children => children;
    public int ChildCount => children.Count;
    public Node GetChild(int index) => children[index];
    public int SiblingIndex => parent?.children.IndexOf(this) ?? 0;
    public bool IsRoot => parent == null;

    public void SetParent(Node? newParent, bool keepWorldPosition = false)
    {
        newParent ??= Host.Root;
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant.");
        Vector2 world = keepWorldPosition ? Position : default;
        bool wasActive = ActiveInHierarchy;
        parent?.children.Remove(this);
        parent = newParent;
        parent.children.Add(this);
        if (keepWorldPosition) Position = world;
        Lifecycle.ActiveChanged(this, wasActive);
    }

    public void SetSiblingIndex(int index)
    {
        if (parent == null) return;
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public Node? Find(string path)
    {
        Node? current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            if (current == null) return null;
            Node? next = null;
            foreach (var c in current.children)
                if (c.Name == part && !c.IsDestroyed) { next = c; break; }
            current = next;
        }
        return current;
    }

    /// <summary>The first descendant (depth first, this node excluded) with the name.</summary>
    public Node? FindDeep(string name)
    {
        foreach (var c in children)
        {
            if (c.Name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    public bool IsChildOf(Node other)
    {
        for (var p = parent; p != null; p = p.parent) if (p == other) return true;
        return false;
    }

    // ---- activity -----------------------------------------------------------------------------

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            if (IsDestroyed) return false;
            for (var n = this; n != null; n = n.parent)
                if (!n.activeSelf) return false;
            return IsInScene;
        }
    }

    /// <summary>Whether the node hangs under its host's root.</summary>
    public bool IsInScene
    {
        get
        {
            var n = this;
            while (n.parent != null) n = n.parent;
            return n == Host.Root;
        }
    }

    public void SetActive(bool active)
    {
        if (activeSelf == active) return;
        bool was = ActiveInHierarchy;
        activeSelf = active;
        Lifecycle.ActiveChanged(this, was);
    }

    // ---- components ---------------------------------------------------------------------------

    public IReadOnlyList<Component> Components => components;

    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    internal Component Attach(Component c)
    {
        components.Add(c);
        c.Bind(this);
        Host.Register(c);
        if (ActiveInHierarchy) Lifecycle.Activate(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components) if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>The first component on this node or below (depth first, sibling order).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var c in children)
        {
            if (!includeInactive && !c.activeSelf) continue;
            var found = c.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every component on this node and below, in hierarchy order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;
    }

    static void Collect<T>(Node n, List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !n.activeSelf) return;
        foreach (var c in n.components) if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in n.children) Collect(child, list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = this; n != null; n = n.parent)
        {
            var c = n.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // Used by the cloner: builds a detached copy before it joins the scene.
    internal void AttachDetached(Component c)
    {
        components.Add(c);
        c.Bind(this);
        Host.Register(c);
    }

    internal void AttachDetachedChild(Node newParent)
    {
        parent = newParent;
        newParent.children.Add(this);
    }

    internal void RemoveComponentNow(Component c)
    {
        if (c.IsDestroyed || !components.Contains(c)) return;
        Lifecycle.Remove(c);
        components.Remove(c);
    }

    // ---- transform ----------------------------------------------------------------------------

    /// <summary>Position relative to the parent. For a rect node it follows its anchors and anchored position.</summary>
    public Vector3 LocalPosition
    {
        get => Rect == null ? localPosition : new Vector3(Rect.AnchorReference() + Rect.AnchoredPosition, localPosition.Z);
        set
        {
            if (Rect == null) localPosition = value;
            else
            {
                Rect.AnchoredPosition = new Vector2(value.X, value.Y) - Rect.AnchorReference();
                localPosition.Z = value.Z;
            }
        }
    }

    public Vector3 LocalScale { get => localScale; set => localScale = value; }

    /// <summary>Euler angles in degrees; the 2D scene draws only the z rotation.</summary>
    public Vector3 LocalEulerAngles { get => localEuler; set => localEuler = value; }

    /// <summary>Rotation about z in degrees, counter-clockwise.</summary>
    public float RotationZ { get => localEuler.Z; set => localEuler.Z = value; }

    /// <summary>Maps local points to the parent's space.</summary>
    public Matrix3x2 LocalMatrix
    {
        get
        {
            var p = LocalPosition;
            return Matrix3x2.CreateScale(localScale.X, localScale.Y)
                 * Matrix3x2.CreateRotation(localEuler.Z * MathF.PI / 180f)
                 * Matrix3x2.CreateTranslation(p.X, p.Y);
        }
    }

    /// <summary>Maps local points to the space of the scene (canvas units).</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            var m = LocalMatrix;
            for (var p = parent; p != null && p != Host.Root; p = p.parent) m *= p.LocalMatrix;
            return m;
        }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    public Vector2 InverseTransformPoint(Vector2 world) =>
        Matrix3x2.Invert(WorldMatrix, out var inv) ? Vector2.Transform(world, inv) : Vector2.Zero;

    /// <summary>World position (canvas units).</summary>
    public Vector2 Position
    {
        get => TransformPoint(Vector2.Zero);
        set
        {
            var parentWorld = Parent?.WorldMatrix ?? Matrix3x2.Identity;
            var local = Matrix3x2.Invert(parentWorld, out var inv) ? Vector2.Transform(value, inv) : value;
            LocalPosition = new Vector3(local, LocalPosition.Z);
        }
    }

    /// <summary>Scale of this node times the scale of its ancestors (x and y).</summary>
    public Vector2 LossyScale
    {
        get
        {
            var s = new Vector2(localScale.X, localScale.Y);
            for (var p = parent; p != null && p != Host.Root; p = p.parent) s *= new Vector2(p.localScale.X, p.localScale.Y);
            return s;
        }
    }

    internal void CopyTransformFrom(Node other)
    {
        localPosition = other.localPosition;
        localScale = other.localScale;
        localEuler = other.localEuler;
        activeSelf = other.activeSelf;
        if (other.Rect != null) EnsureRect().CopyFrom(other.Rect);
    }

    // ---- clone and destroy --------------------------------------------------------------------

    /// <summary>Copies this node, its children and its components with their values under <paramref name="newParent"/>.</summary>
    public Node Clone(Node? newParent = null) => Cloner.Clone(this, newParent ?? parent);

    public static Node Instantiate(Node template, Node? parent = null) => Cloner.Clone(template, parent ?? template.Host.Root);

    /// <summary>Destroys the node and its subtree at the end of the frame.</summary>
    public void Destroy()
    {
        if (IsDestroyed || IsDestroying) return;
        IsDestroying = true;
        Host.QueueDestroy(this);
    }

    public static void Destroy(Node? node) => node?.Destroy();

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        if (ActiveInHierarchy) Lifecycle.DeactivateTree(this);
        DestroyTree(this);
        parent?.children.Remove(this);
        parent = null;
    }

    static void DestroyTree(Node n)
    {
        foreach (var c in n.children.ToArray()) DestroyTree(c);
        foreach (var comp in n.components) Lifecycle.Remove(comp);
        n.IsDestroyed = true;
    }

    public override string ToString() => Name;
}
