/*
 * Checks the World's frame loop: the order of component callbacks, the timing and ownership of
 * routines, and the upkeep of roots and children. Probe records its callbacks, and the iterator
 * methods record the frame number at each step, so the tests can compare exact sequences after a
 * known count of ticks. Ticks are 1/60 s long. Every test gets its own World, whose frame count is
 * 0 until the first tick.
 */
using System.Collections;
using Platform.Core;

namespace CrowdLift.Platform.Tests;

public sealed class WorldTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    private sealed class Probe : Component
    {
        public readonly List<string> Calls = new();
        protected override void Awake() => Calls.Add("Awake");
        protected override void OnEnable() => Calls.Add("OnEnable");
        protected override void Start() => Calls.Add("Start");
        protected override void Update() => Calls.Add("Update");
        protected override void OnDisable() => Calls.Add("OnDisable");
        protected override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void Lifecycle_runs_in_order_and_destruction_waits_for_the_end_of_the_frame()
    {
        var go = new GameObject("probe");
        var p = go.AddComponent<Probe>();
        // Awake and OnEnable run inside AddComponent, while Start waits for the first tick and
        // comes just before the first Update.
        Assert.Equal(new[] { "Awake", "OnEnable" }, p.Calls);
        _world.Tick(1 / 60f);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update" }, p.Calls);
        // Destroy only marks the object. It still gets its Update in the next tick, and OnDisable
        // and OnDestroy follow at the end of that frame.
        GameObject.Destroy(go);
        Assert.False(go.IsDestroyed);
        _world.Tick(1 / 60f);
        Assert.True(go.IsDestroyed);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "Update", "OnDisable", "OnDestroy" }, p.Calls);
    }

    private static IEnumerator Waits(List<int> frames, WaitForSeconds wait)
    {
        frames.Add(Time.FrameCount);
        yield return null;
        frames.Add(Time.FrameCount);
        yield return wait;
        frames.Add(Time.FrameCount);
    }

    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_and_a_shared_wait_counts_per_routine()
    {
        var host = new GameObject("host").AddComponent<Probe>();
        // Both routines yield this one object, and their waits overlap, so the time left must be
        // kept per routine and not in the object.
        var wait = new WaitForSeconds(0.25f);
        var a = new List<int>();
        var b = new List<int>();
        host.StartRoutine(Waits(a, wait));
        for (var i = 0; i < 5; i++) _world.Tick(1 / 60f);
        host.StartRoutine(Waits(b, wait));
        for (var i = 0; i < 40; i++) _world.Tick(1 / 60f);
        // The first entry is made inside StartRoutine, the null yield costs one frame, and 0.25 s
        // is 15 frames: 0, 1, 16. The second routine starts after 5 ticks and shows the same steps
        // from there.
        Assert.Equal(new[] { 0, 1, 16 }, a);
        Assert.Equal(new[] { 5, 6, 21 }, b);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Routines_end_with_their_owner(bool throughTheScheduler)
    {
        var go = new GameObject("host");
        var host = go.AddComponent<Probe>();
        var bystander = go.AddComponent<Probe>();
        var frames = new List<int>();
        // A wait of 1 s is 60 frames, so after the two ticks below the routine can only have ended
        // through its owner's destruction.
        var body = Waits(frames, new WaitForSeconds(1));
        var r = throughTheScheduler ? _world.Routines.Start(body, host) : host.StartRoutine(body);
        // Started on the World without an owner, this one must outlive the destroyed object.
        var unowned = _world.StartRoutine(Waits(new List<int>(), new WaitForSeconds(1)));
        _world.Tick(1 / 60f);
        GameObject.Destroy(go);
        _world.Tick(1 / 60f);
        Assert.False(r.IsRunning);
        Assert.True(unowned.IsRunning);
        Assert.Contains("OnDestroy", bystander.Calls);
    }

    [Fact]
    public void Objects_made_under_a_parent_are_never_roots_and_destruction_keeps_children_and_roots_in_order()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        var off = new GameObject("off");
        off.SetActive(false);
        var c1 = new GameObject("c1", a.Transform);
        var c2 = new GameObject("c2", a.Transform);
        var c3 = new GameObject("c3", a.Transform);
        var under = new GameObject("under", off.Transform).AddComponent<Probe>();
        // Roots keep their order of creation, and an inactive object is still listed.
        Assert.Equal(new[] { a, b, off }, _world.Roots);
        Assert.Empty(under.Calls); // made under an inactive parent: not awake
        Assert.False(under.GameObject.ActiveInHierarchy);

        GameObject.DestroyImmediate(c2);
        Assert.Equal(new[] { c1.Transform, c3.Transform }, a.Transform.Children);
        GameObject.DestroyImmediate(b);
        Assert.Equal(new[] { a, off }, _world.Roots);
        // Detaching c3 appends it to the end of the roots and takes it out of a's subtree, so
        // destroying a below takes c1 along but spares c3.
        c3.Transform.SetParent(null);
        Assert.Equal(new[] { a, off, c3 }, _world.Roots);
        GameObject.DestroyImmediate(a);
        Assert.True(c1.IsDestroyed);
        Assert.Equal(new[] { off, c3 }, _world.Roots);
        // Disposing destroys what is left, inactive subtrees included. The test class disposes the
        // World again afterwards, so a second call has to be harmless.
        _world.Dispose();
        Assert.Empty(_world.Roots);
        Assert.True(under.IsDestroyed);
    }

    private static IEnumerator Child(List<string> log)
    {
        yield return null;
        log.Add("child done " + Time.FrameCount);
    }

    private static IEnumerator Parent(Component host, List<string> log)
    {
        // Yielding a routine waits for its end. The child already runs to its own first yield
        // inside StartRoutine, before the parent is suspended.
        yield return host.StartRoutine(Child(log));
        log.Add("parent on " + Time.FrameCount);
    }

    [Fact]
    public void A_routine_waiting_for_another_resumes_in_the_frame_it_ends_and_survives_being_stopped_itself()
    {
        var host = new GameObject("host").AddComponent<Probe>();
        var log = new List<string>();
        host.StartRoutine(Parent(host, log));
        _world.Tick(1 / 60f);
        // Tick 1 ends the child, and the parent goes on in that same tick, not one frame later.
        Assert.Equal(new[] { "child done 1", "parent on 1" }, log);

        // Stopping the parent leaves the child it started running.
        log.Clear();
        var parent = host.StartRoutine(Parent(host, log));
        parent.Stop();
        _world.Tick(1 / 60f);
        Assert.Equal(new[] { "child done 2" }, log);
    }
}
