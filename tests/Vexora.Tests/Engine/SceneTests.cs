/*
 * Exercises the scene graph on a headless host: component lifecycle, cloning, lookup, failure
 * isolation, per-host shared instances and world transforms. Each test creates its HeadlessHost
 * before any node and then moves frames on by hand, so Start, Update and AfterLayout run only
 * inside host.Step(). Probe writes its callbacks to a static list that a test replaces before
 * using probes, and Thrower supplies the component that fails.
 */
using Engine.Animation;
using System.Numerics;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scene;

namespace Tests.EngineLayer;

public class SceneTests
{
    sealed class Probe : Component
    {
        /// <summary>
        /// Static, so callbacks from several probes land in one list and their relative order can
        /// be asserted. A probe writes to whichever list is current at the time of the callback.
        /// </summary>
        public static List<string> Calls = new();
        public string Tag = "";
        public Node? Ref;
        public List<Node> Refs = new();
        public Dictionary<string, Node> ByName = new();
        public Tween? Running;
        public Parts Inner = new();
        protected internal override void OnCreate() => Calls.Add(Tag + ":create");
        protected internal override void OnEnable() => Calls.Add(Tag + ":enable");
        protected internal override void Start() => Calls.Add(Tag + ":start");
        protected internal override void Update() => Calls.Add(Tag + ":update");
        protected internal override void AfterLayout() => Calls.Add(Tag + ":late");
        protected internal override void OnDisable() => Calls.Add(Tag + ":disable");
        protected internal override void OnDestroy() => Calls.Add(Tag + ":destroy");
    }

    [Serializable]
    public sealed class Parts
    {
        public Node? Symbol;
    }

    sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void LifecycleRunsInOrder()
    {
        using var host = new HeadlessHost();
        var calls = Probe.Calls = new();
        var a = new Node("a").AddComponent<Probe>();
        a.Tag = "a";
        var bNode = new Node("b");
        var b = bNode.AddComponent<Probe>();
        b.Tag = "b";
        // The tags are blank here because AddComponent runs OnCreate and OnEnable before it
        // returns, ahead of the Tag assignment.
        Assert.Equal([":create", ":enable", ":create", ":enable"], calls);
        calls.Clear();
        host.Step();
        // Phases run across the whole scene: both Starts, then both Updates, then both
        // AfterLayouts, not one component at a time.
        Assert.Equal(["a:start", "b:start", "a:update", "b:update", "a:late", "b:late"], calls);
        calls.Clear();
        bNode.SetActive(false);
        Assert.Equal(["b:disable"], calls);
        calls.Clear();
        bNode.Destroy();
        // Destroy only marks the node; the next step removes it. In that step a gets no second
        // start, and b gets no second disable because it was already inactive.
        Assert.False(bNode.IsDestroyed);
        host.Step();
        Assert.True(bNode.IsDestroyed);
        Assert.Equal(["a:update", "a:late", "b:destroy"], calls);
    }

    [Fact]
    public void InactiveNodesDelayCreationUntilActivated()
    {
        using var host = new HeadlessHost();
        var calls = Probe.Calls = new();
        var parent = new Node("p");
        parent.SetActive(false);
        var p = new Node("c", parent).AddComponent<Probe>();
        p.Tag = "c";
        // Under an inactive parent even OnCreate is held back, so Tag is set in time and the later
        // entries read "c:create" and "c:enable".
        Assert.Empty(calls);
        parent.SetActive(true);
        Assert.Equal(["c:create", "c:enable"], calls);
        p.Enabled = false;
        Assert.Equal("c:disable", calls[^1]);
    }

    [Fact]
    public void CloneCopiesValuesAndRemapsInnerReferences()
    {
        using var host = new HeadlessHost();
        Probe.Calls = new();
        var template = new Node("template");
        var child = new Node("Symbol", template);
        var outside = new Node("outside");
        var probe = template.AddComponent<Probe>();
        probe.Tag = "t";
        probe.Ref = child;
        probe.Refs.Add(child);
        probe.Refs.Add(outside);
        probe.ByName["symbol"] = child;
        probe.Inner.Symbol = child;
        // A running tween belongs to the node that started it, so the copy must come out with null
        // here rather than share it.
        probe.Running = Tween.Value(0, 1, 10, _ => { });
        template.LocalPosition = new Vector3(3, 4, 0);
        template.SetActive(false);

        var copy = template.Clone();
        Assert.False(copy.ActiveSelf);
        var cp = copy.GetComponent<Probe>()!;
        Assert.NotSame(probe, cp);
        Assert.Equal("t", cp.Tag);
        // References into the cloned subtree must point at the copy's own counterpart, whether
        // held in a field, list, dictionary or nested object. The reference to outside has no
        // counterpart and stays as it is.
        Assert.Same(copy.Find("Symbol"), cp.Ref);
        Assert.Same(copy.Find("Symbol"), cp.Refs[0]);
        Assert.Same(outside, cp.Refs[1]);
        Assert.NotSame(probe.Refs, cp.Refs);
        Assert.Same(copy.Find("Symbol"), cp.ByName["symbol"]);
        Assert.NotSame(probe.Inner, cp.Inner);
        Assert.Same(copy.Find("Symbol"), cp.Inner.Symbol);
        Assert.Null(cp.Running);
        Assert.Equal(new Vector3(3, 4, 0), copy.LocalPosition);
    }

    [Fact]
    public void FindByPathAndComponentsInInactiveDescendants()
    {
        using var host = new HeadlessHost();
        Probe.Calls = new();
        var root = new Node("root");
        var a = new Node("a", root);
        var b = new Node("b", a);
        b.SetActive(false);
        b.AddComponent<Probe>();
        Assert.Same(b, root.Find("a/b"));
        Assert.Null(root.Find("a/x"));
        // Find walks through inactive nodes, but the component search skips them unless asked to
        // include them.
        Assert.Null(root.GetComponentInChildren<Probe>());
        Assert.NotNull(root.GetComponentInChildren<Probe>(includeInactive: true));
        Assert.Single(root.GetComponentsInChildren<Probe>(true));
    }

    [Fact]
    public void FailingComponentIsLoggedAndOthersStillRun()
    {
        using var host = new HeadlessHost();
        var calls = Probe.Calls = new();
        new Node("bad").AddComponent<Thrower>();
        new Node("good").AddComponent<Probe>().Tag = "g";
        using var log = Log.StartCapture();
        // The console switch is static, so the finally block restores it even if Step throws; the
        // capture still receives the message.
        Log.WriteToConsole = false;
        try { host.Step(); } finally { Log.WriteToConsole = true; }
        Assert.Contains("g:update", calls);
        Assert.True(log.Contains("boom"));
    }

    [Fact]
    public void SharedInstanceIsPerHost()
    {
        using (var host = new HeadlessHost())
        {
            Shared<string>.Register("one");
            Assert.Equal("one", Shared<string>.Instance);
        }
        using var second = new HeadlessHost();
        Assert.Null(Shared<string>.Instance);
    }

    [Fact]
    public void WorldPositionFollowsParentScaleAndRotation()
    {
        using var host = new HeadlessHost();
        var p = new Node("p") { LocalPosition = new Vector3(10, 0, 0), LocalScale = new Vector3(2, 2, 1), RotationZ = 90 };
        var c = new Node("c", p) { LocalPosition = new Vector3(1, 0, 0) };
        // Scale applies first, then rotation, then translation: (1, 0) doubles to (2, 0), turns 90
        // degrees to (0, 2) and moves by (10, 0) to (10, 2).
        var w = c.Position;
        Assert.Equal(10f, w.X, 3);
        Assert.Equal(2f, w.Y, 3);
        // Setting the world position runs the inverse: (10, 4) less (10, 0) is (0, 4), turned back
        // to (4, 0) and halved to (2, 0).
        c.Position = new Vector2(10, 4);
        Assert.Equal(2f, c.LocalPosition.X, 3);
    }
}
