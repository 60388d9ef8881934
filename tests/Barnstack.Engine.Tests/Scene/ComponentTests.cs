/*
 * Checks when component hooks run, how copies are wired and how lookup treats inactive objects.
 * Recorder overrides the lifecycle hooks and appends each call to its own list, so a test changes
 * activity, steps frames and then reads the order back. The scene is static state, which is why
 * the engine loop is reset before and after each test.
 */
using Barnstack.Engine.Hosting;
using Barnstack.Engine.Scene;

namespace Barnstack.Engine.Tests.Scene;

public sealed class ComponentTests : IDisposable
{
    public ComponentTests() => EngineLoop.Reset();

    public void Dispose() => EngineLoop.Reset();

    sealed class Recorder : Component
    {
        public List<string> Calls { get; } = [];

        /// <summary>
        /// Instantiate has to redirect this reference when it points inside the copied tree and
        /// keep it when it points outside.
        /// </summary>
        public Recorder? Partner;

        protected internal override void Awake() => Calls.Add("Awake");

        protected internal override void OnEnable() => Calls.Add("OnEnable");

        protected internal override void Start() => Calls.Add("Start");

        protected internal override void Update() => Calls.Add("Update");

        protected internal override void OnDisable() => Calls.Add("OnDisable");

        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void Hooks_run_in_lifecycle_order()
    {
        var go = new GameObject("go");
        var r = go.AddComponent<Recorder>();
        FrameLoop.Step(0.016f);
        FrameLoop.Step(0.016f);
        go.SetActive(false);
        // This frame must add nothing, because the object is inactive.
        FrameLoop.Step(0.016f);
        // Activating again gives OnEnable only; Awake and Start are not repeated. Destroy then
        // adds OnDisable and OnDestroy without another frame.
        go.SetActive(true);
        GameObject.Destroy(go);

        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "Update", "OnDisable", "OnEnable", "OnDisable", "OnDestroy"], r.Calls);
        Assert.True(go.IsDestroyed);
        Assert.DoesNotContain(go.Transform, SceneGraph.Roots);
    }

    [Fact]
    public void A_component_on_an_inactive_object_wakes_when_the_object_is_activated()
    {
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        // The child is active itself, but its parent is not, so even Awake is held back until the
        // parent is activated.
        var r = child.AddComponent<Recorder>();
        FrameLoop.Step(0.016f);
        Assert.Empty(r.Calls);

        parent.SetActive(true);
        Assert.Equal(["Awake", "OnEnable"], r.Calls);
    }

    [Fact]
    public void Disabling_a_component_stops_its_updates_only()
    {
        var go = new GameObject("go");
        var r = go.AddComponent<Recorder>();
        var other = go.AddComponent<Recorder>();
        // Disabled before the first frame, so Start never runs either, while the second recorder
        // on the same object goes on updating.
        r.Enabled = false;
        FrameLoop.Step(0.016f);

        Assert.Equal(["Awake", "OnEnable", "OnDisable"], r.Calls);
        Assert.Contains("Update", other.Calls);
    }

    [Fact]
    public void A_copy_points_at_its_own_parts()
    {
        var root = new GameObject("Box");
        var lid = new GameObject("lid");
        lid.Transform.SetParent(root.Transform);
        var a = root.AddComponent<Recorder>();
        var b = lid.AddComponent<Recorder>();
        var outside = new GameObject("outside").AddComponent<Recorder>();
        a.Partner = b;
        b.Partner = outside;

        var copy = GameObject.Instantiate(root);

        Assert.Equal("Box(Clone)", copy.Name);
        var copyA = copy.GetComponent<Recorder>()!;
        var copyB = copy.Transform.Find("lid")!.GameObject.GetComponent<Recorder>()!;
        Assert.NotSame(a, copyA);
        Assert.Same(copyB, copyA.Partner);
        Assert.Same(outside, copyB.Partner);
        // The copy's list starts with the two entries taken over from the source, so they are
        // skipped. This also shows the lists are separate: with a shared one, both counts would be
        // equal and nothing would be left.
        Assert.Equal(["Awake", "OnEnable"], copyA.Calls.Skip(a.Calls.Count));
    }

    [Fact]
    public void Find_object_of_type_skips_inactive_unless_asked()
    {
        var go = new GameObject("go");
        var r = go.AddComponent<Recorder>();
        go.SetActive(false);

        Assert.Null(GameObject.FindObjectOfType<Recorder>());
        Assert.Same(r, GameObject.FindObjectOfType<Recorder>(includeInactive: true));
    }
}
