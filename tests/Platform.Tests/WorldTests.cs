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
        Assert.Equal(new[] { "Awake", "OnEnable" }, p.Calls);
        _world.Tick(1 / 60f);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update" }, p.Calls);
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
        var wait = new WaitForSeconds(0.25f);
        var a = new List<int>();
        var b = new List<int>();
        host.StartRoutine(Waits(a, wait));
        for (var i = 0; i < 5; i++) _world.Tick(1 / 60f);
        host.StartRoutine(Waits(b, wait));
        for (var i = 0; i < 40; i++) _world.Tick(1 / 60f);
        Assert.Equal(new[] { 0, 1, 16 }, a);
        Assert.Equal(new[] { 5, 6, 21 }, b);
    }

    [Fact]
    public void Routines_end_with_their_owner()
    {
        var go = new GameObject("host");
        var host = go.AddComponent<Probe>();
        var frames = new List<int>();
        var r = host.StartRoutine(Waits(frames, new WaitForSeconds(1)));
        _world.Tick(1 / 60f);
        GameObject.Destroy(go);
        _world.Tick(1 / 60f);
        Assert.False(r.IsRunning);
    }

    private static IEnumerator Child(List<string> log)
    {
        yield return null;
        log.Add("child done " + Time.FrameCount);
    }

    private static IEnumerator Parent(Component host, List<string> log)
    {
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
        Assert.Equal(new[] { "child done 1", "parent on 1" }, log);

        // Stopping the parent leaves the child it started running.
        log.Clear();
        var parent = host.StartRoutine(Parent(host, log));
        parent.Stop();
        _world.Tick(1 / 60f);
        Assert.Equal(new[] { "child done 2" }, log);
    }
}
