/*
 * Checks when the engine calls a component's hooks, from joining the scene through frames, pausing
 * and disabling to destruction and quitting. A Recorder appends a word for each hook it overrides,
 * and the tests compare that list, so order and repeats both count. Awake and OnEnable come at
 * once when an object becomes live, while Start waits for the next frame; this is why some tests
 * run World frames and others deliberately run none. The last test looks at transforms instead,
 * and at what reparenting does to them.
 */
namespace Kestrin.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Calls is a plain list on the object, so it can still be read after the component has been
    /// destroyed.
    /// </summary>
    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        public override void Awake() => Calls.Add("Awake");
        public override void OnEnable() => Calls.Add("OnEnable");
        public override void Start() => Calls.Add("Start");
        public override void Update() => Calls.Add("Update");
        public override void LateUpdate() => Calls.Add("LateUpdate");
        public override void FixedUpdate() => Calls.Add("FixedUpdate");
        public override void OnDisable() => Calls.Add("OnDisable");
        public override void OnDestroy() => Calls.Add("OnDestroy");
        public override void OnApplicationQuit() => Calls.Add("Quit");
        public override void OnApplicationPause(bool paused) => Calls.Add(paused ? "Pause" : "Resume");
    }

    [Fact]
    public void Detached_object_wakes_only_when_it_joins_the_scene()
    {
        using var w = new TestWorld();
        var obj = new SceneObject("a");
        var r = obj.AddComponent<Recorder>();
        // AddComponent alone wakes nothing, since an object made with new belongs to no scene
        // until AddRoot.
        Assert.Empty(r.Calls);
        w.Runtime.Scene.AddRoot(obj);
        Assert.Equal(["Awake", "OnEnable"], r.Calls);
        // A frame of 0.02 s holds exactly one physics step, so FixedUpdate appears once, after
        // Start and before Update.
        w.Frames(1, 0.02f);
        Assert.Equal(["Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate"], r.Calls);
    }

    [Fact]
    public void Inactive_object_defers_creation_until_first_activation()
    {
        using var w = new TestWorld();
        var parent = SceneObject.Create("p");
        parent.SetActive(false);
        var child = SceneObject.Create("c", parent.transform);
        var r = child.AddComponent<Recorder>();
        w.Frames(2);
        // The child itself is active; its parent alone holds it back. Even Awake has to wait, and
        // frames passing must not trigger it.
        Assert.Empty(r.Calls);
        parent.SetActive(true);
        // Activation wakes the child on the spot, before another frame runs, so Start is not in
        // the list yet.
        Assert.Equal(["Awake", "OnEnable"], r.Calls);
    }

    [Fact]
    public void Destroy_runs_at_end_of_frame_and_immediate_destroy_at_once()
    {
        using var w = new TestWorld();
        var r = w.Spawn<Recorder>();
        w.Frames(1);
        r.sceneObject.Destroy();
        // Destroy only marks the object. It stays usable for the rest of the frame and is gone
        // after the next Frames call.
        Assert.False(r.sceneObject.isDestroyed);
        w.Frames(1);
        Assert.True(r.sceneObject.isDestroyed);
        Assert.True(r.isDestroyed);
        Assert.Equal(["OnDisable", "OnDestroy"], r.Calls.TakeLast(2));
        Assert.Empty(w.Runtime.Scene.Roots);

        var r2 = w.Spawn<Recorder>();
        r2.sceneObject.DestroyImmediate();
        Assert.True(r2.sceneObject.isDestroyed);
        // Start is absent because no frame ran between creation and destruction.
        Assert.Equal(["Awake", "OnEnable", "OnDisable", "OnDestroy"], r2.Calls);
    }

    [Fact]
    public void Quit_tells_every_awake_component_including_inactive_ones_then_destroys()
    {
        using var w = new TestWorld();
        var live = w.Spawn<Recorder>("live");
        var hidden = w.Spawn<Recorder>("hidden");
        hidden.sceneObject.SetActive(false);
        Assert.False(w.Runtime.IsQuitting);
        w.Runtime.Quit();
        Assert.True(w.Runtime.IsQuitting);
        // Skip(2) drops Awake and OnEnable, and the filter drops frame hooks, leaving only what
        // quitting caused. Quit must come first, while the component is still enabled.
        Assert.Equal(["Quit", "OnDisable", "OnDestroy"], live.Calls.Skip(2).Where(c => c is not ("Start" or "Update" or "LateUpdate")).ToList());
        Assert.Contains("Quit", hidden.Calls);
        // The hidden component had its OnDisable when it was deactivated. It must still hear Quit,
        // because it has been awake, and then be destroyed like the rest.
        Assert.Equal("OnDestroy", hidden.Calls[^1]);
        Assert.True(w.Runtime.HasQuit);
    }

    [Fact]
    public void Pause_reaches_live_components_only()
    {
        using var w = new TestWorld();
        var live = w.Spawn<Recorder>();
        var off = w.Spawn<Recorder>();
        off.enabled = false;
        w.Runtime.SetPaused(true);
        // The repeated call must not reach the components again; the list below allows a single
        // Pause before the Resume.
        w.Runtime.SetPaused(true);
        Assert.True(w.Runtime.IsPaused);
        w.Runtime.SetPaused(false);
        Assert.False(w.Runtime.IsPaused);
        Assert.Equal(["Pause", "Resume"], live.Calls.Where(c => c is "Pause" or "Resume"));
        Assert.DoesNotContain("Pause", off.Calls);
    }

    [Fact]
    public void Physics_steps_follow_game_time_and_stop_at_time_scale_zero()
    {
        using var w = new TestWorld();
        var r = w.Spawn<Recorder>();
        w.Frames(50, 0.02f);
        // 50 frames of 0.02 s give one physics step each. At time scale 0 no game time builds up,
        // so the count stays at 50 while Update goes on to 60.
        Assert.Equal(50, r.Calls.Count(c => c == "FixedUpdate"));
        w.Runtime.Clock.TimeScale = 0;
        w.Frames(10, 0.02f);
        Assert.Equal(50, r.Calls.Count(c => c == "FixedUpdate"));
        Assert.Equal(60, r.Calls.Count(c => c == "Update"));
    }

    [Fact]
    public void Disabled_component_gets_no_frame_hooks_and_removal_during_update_is_safe()
    {
        using var w = new TestWorld();
        var a = w.Spawn<Recorder>();
        var killer = w.Spawn<Killer>();
        // The victim is spawned after its killer, so it is removed while the components are being
        // updated.
        var b = w.Spawn<Recorder>();
        killer.Victim = b;
        w.Frames(1);
        // The killer destroys the same victim again in this frame, so a second DestroyImmediate on
        // a destroyed object must do no harm.
        w.Frames(1);
        Assert.Equal(2, a.Calls.Count(c => c == "Update"));
        // Whether the victim still gets its update in the frame that removes it is left open;
        // after that it must get none. The count of 2 for a shows that the removal made the loop
        // neither skip nor repeat it.
        Assert.True(b.Calls.Count(c => c == "Update") <= 1);
        a.enabled = false;
        w.Frames(1);
        Assert.Equal(2, a.Calls.Count(c => c == "Update"));
    }

    private sealed class Killer : Component
    {
        public Component? Victim;
        public override void Update() => Victim?.sceneObject.DestroyImmediate();
    }

    [Fact]
    public void World_pose_survives_reparenting_when_asked()
    {
        using var w = new TestWorld();
        var p = SceneObject.Create("p");
        p.transform.position = new(10, 0, 0);
        p.transform.localScale = new(2, 2, 2);
        var c = SceneObject.Create("c");
        c.transform.position = new(1, 2, 3);
        c.transform.SetParent(p.transform, true);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), c.transform.position);
        // Keeping the world position means undoing the parent's offset and scale: (1 - 10) / 2 =
        // -4.5, 2 / 2 = 1 and 3 / 2 = 1.5.
        Assert.Equal(new System.Numerics.Vector3(-4.5f, 1, 1.5f), c.transform.localPosition);
        // With false the local values are kept instead, so they now become the world position, and
        // the object is a scene root again.
        c.transform.SetParent(null, false);
        Assert.Equal(new System.Numerics.Vector3(-4.5f, 1, 1.5f), c.transform.position);
        Assert.Contains(c, w.Runtime.Scene.Roots);
    }
}
