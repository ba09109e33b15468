/*
 * Pins down the order of component callbacks, the rules for hidden and destroyed objects, object
 * lookup and parented poses. Recorder components append their callbacks to one shared list, which
 * the ordering tests clear first and compare with an exact sequence after running frames. The
 * lookup and pose tests query the objects directly and need no frames.
 */
using System.Collections;
using Haulvane.Platform.Engine;

namespace Haulvane.Tests.Engine;

public class LifecycleTests
{
    sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Static, so calls from several objects land in one sequence; it also outlives a test,
        /// which is why the ordering tests clear it.
        /// </summary>
        public static readonly List<string> Calls = new();
        public string Id = "";
        void Add(string what) => Calls.Add(Id + ":" + what);
        protected override void Awake() => Add("Awake");
        protected override void OnEnable() => Add("OnEnable");
        public override void Start() => Add("Start");
        public override void Update() => Add("Update");
        public override void LateUpdate() => Add("LateUpdate");
        protected override void OnDisable() => Add("OnDisable");
        protected override void OnDestroy() => Add("OnDestroy");
    }

    [Fact]
    public void A_new_scene_awakes_and_enables_every_component_before_any_starts_then_frames_run_in_order()
    {
        Recorder.Calls.Clear();
        using var f = new EngineFixture(e => e.Scenes.Register("S", _ =>
        {
            // The callback sets Id before Awake runs; otherwise the first entry would lack its
            // name.
            new GameObject("a").AddComponent<Recorder>(r => r.Id = "a");
            new GameObject("b").AddComponent<Recorder>(r => r.Id = "b");
        }));
        f.Host.Start("S");
        f.Host.Frame();
        Assert.Equal(new[]
        {
            "a:Awake", "b:Awake", "a:OnEnable", "b:OnEnable",
            "a:Start", "b:Start", "a:Update", "b:Update", "a:LateUpdate", "b:LateUpdate",
        }, Recorder.Calls);
    }

    [Fact]
    public void Hiding_disables_showing_enables_and_destroying_at_frame_end_calls_disable_then_destroy()
    {
        Recorder.Calls.Clear();
        using var f = new EngineFixture();
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.transform);
        child.AddComponent<Recorder>(r => r.Id = "c");
        f.Host.Frame();
        // Drops the calls from creation and the first frame, leaving only what hiding, showing and
        // destroying cause.
        Recorder.Calls.Clear();

        // Only the parent is switched: the child keeps its own activeSelf and is inactive through
        // the hierarchy.
        parent.SetActive(false);
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);
        f.Host.Frame(); // no frames for a hidden object
        parent.SetActive(true);
        // Destroy only marks the object, so the child still gets Update and LateUpdate in the
        // coming frame before OnDisable and OnDestroy. Start does not run a second time after the
        // object is shown again.
        GameObject.Destroy(parent);
        Assert.False(parent.IsDestroyed); // removed at the end of the frame
        f.Host.Frame();
        Assert.True(child.IsDestroyed);
        Assert.Equal(new[] { "c:OnDisable", "c:OnEnable", "c:Update", "c:LateUpdate", "c:OnDisable", "c:OnDestroy" }, Recorder.Calls);
    }

    [Fact]
    public void A_component_on_an_inactive_object_wakes_only_when_the_object_is_first_shown()
    {
        Recorder.Calls.Clear();
        using var f = new EngineFixture();
        var go = new GameObject("hidden");
        // Hidden before the component is added, so even Awake has to wait until the object is
        // shown.
        go.SetActive(false);
        go.AddComponent<Recorder>(r => r.Id = "h");
        f.Host.RunFrames(3);
        Assert.Empty(Recorder.Calls);
        go.SetActive(true);
        f.Host.Frame();
        Assert.Equal(new[] { "h:Awake", "h:OnEnable", "h:Start", "h:Update", "h:LateUpdate" }, Recorder.Calls);
    }

    [Fact]
    public void Find_by_name_and_tag_sees_active_objects_only_and_by_type_can_include_inactive()
    {
        using var f = new EngineFixture();
        var a = new GameObject("Truck") { tag = "Player" };
        a.AddComponent<Recorder>();
        // Shares the tag with the active object, so a count of one proves that the inactive one
        // was filtered out.
        var b = new GameObject("Other") { tag = "Player" };
        b.SetActive(false);
        b.AddComponent<Recorder>();
        Assert.Same(a, GameObject.Find("Truck"));
        Assert.Null(GameObject.Find("Other"));
        Assert.Same(b, GameObject.FindIncludingInactive("Other"));
        Assert.Single(GameObject.FindGameObjectsWithTag("Player"));
        Assert.Single(GameObject.FindObjectsOfType<Recorder>());
        Assert.Equal(2, GameObject.FindObjectsOfType<Recorder>(includeInactive: true).Count);
    }

    [Fact]
    public void World_pose_follows_the_parent_and_survives_reparenting()
    {
        using var f = new EngineFixture();
        var parent = new GameObject("p");
        parent.transform.position = new System.Numerics.Vector3(10, 0, 0);
        parent.transform.rotation = MathUtil.Yaw(90);
        var child = new GameObject("c", parent.transform);
        // A yaw of 90 degrees turns forward (+Z) to +X, so 5 m ahead becomes (5, 0, 0), and with
        // the parent at x = 10 the child stands at x = 15.
        child.transform.localPosition = new System.Numerics.Vector3(0, 0, 5); // 5 m ahead of the parent
        AssertNear(new(15, 0, 0), child.transform.position);
        AssertNear(new(1, 0, 0), child.transform.forward);

        // Detaching must rewrite the local pose so that the world pose stays put; keeping the
        // local values would move the child to (0, 0, 5).
        child.transform.SetParent(null);
        AssertNear(new(15, 0, 0), child.transform.position);
        AssertNear(new(1, 0, 0), child.transform.forward);
    }

    /// <summary>
    /// Compares by distance, within 1 mm, because rotations leave small rounding errors.
    /// </summary>
    static void AssertNear(System.Numerics.Vector3 expected, System.Numerics.Vector3 actual) =>
        Assert.True(System.Numerics.Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
