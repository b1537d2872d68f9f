/*
 * Checks HeadlessHost, which drives the engine without a window: frame counting, the recording
 * sinks it installs, taps and clicks, and stepping without allocation. A test creates a host,
 * feeds it input or steps it, and reads the result from the host, from Time or from a small probe
 * component. Disposing the host restores the previous sinks, so its lifetime matters.
 */
using System.Numerics;
using CrowdLift.Platform.Tests.Ui;
using Platform.Audio;
using Platform.Core;
using Platform.Hosting;
using Platform.Physics;
using Platform.Ui;
using PhysicsWorld = Platform.Physics.Physics;
using PointerInput = Platform.Input.Input;
using TelemetrySinks = Platform.Telemetry.Telemetry;

namespace CrowdLift.Platform.Tests.Hosting;

[Collection(ProcessWide.Name)]
public sealed class HeadlessHostTests
{
    /// <summary>Casts from the main camera on every press, as the board does.</summary>
    private sealed class TapProbe : Component
    {
        public readonly List<string> Hits = new();

        /// <summary>
        /// A press over the UI is ignored, so a button click adds no world hit. The mask 1 &lt;&lt;
        /// 6 lets the ray meet only objects on layer 6, which is where the test puts its spheres.
        /// </summary>
        protected override void Update()
        {
            if (!PointerInput.PrimaryDown || UiHitTest.IsPointerOverUi(PointerInput.PointerPosition)) return;
            var ray = Camera.Main!.ScreenPointToRay(PointerInput.ScreenPosition);
            if (PhysicsWorld.Raycast(ray, float.PositiveInfinity, 1 << 6, out var hit)) Hits.Add(hit.GameObject.Name);
        }
    }

    [Fact]
    public void Step_and_run_limits_count_frames_of_fixed_length()
    {
        using var host = new HeadlessHost();

        host.Step(3);
        Assert.Equal(3, host.FrameCount);
        Assert.Equal(3, Time.FrameCount);
        // A frame is 1/60 s, so three frames make 0.05 s.
        Assert.Equal(0.05, host.ElapsedSeconds, 6);

        Assert.True(host.RunUntil(() => Time.FrameCount >= 10, maxSeconds: 1));
        Assert.Equal(10, host.FrameCount);
        // The condition is tested before any frame runs, so one that already holds succeeds with a
        // limit of 0 and leaves the count at 10.
        Assert.True(host.RunUntil(() => true, maxSeconds: 0));
        Assert.Equal(10, host.FrameCount);

        // A condition that never holds uses up the limit: 0.5 s is 30 frames, from 10 to 40. The
        // full second below adds 60 more.
        Assert.False(host.RunUntil(() => false, maxSeconds: 0.5f));
        Assert.Equal(40, host.FrameCount);

        host.RunSeconds(1);
        Assert.Equal(100, host.FrameCount);
    }

    [Fact]
    public void Recording_sinks_are_installed_and_the_previous_ones_come_back()
    {
        // Kept from before the host exists, to compare by reference once it is gone.
        var log = Log.Sink;
        var audio = AudioSystem.Backend;
        var analytics = TelemetrySinks.Analytics;

        // The block ends the host's life before the last three asserts, which need its Dispose to
        // have run.
        using (var host = new HeadlessHost())
        {
            Log.Error("boom");
            Haptics.Play(HapticPreset.Success);
            AudioSystem.Backend.Play(new AudioClip("click", 0.1f), 1, 1);
            TelemetrySinks.Analytics.CustomEvent("x");
            Assert.Equal(new[] { "boom" }, host.Log.Errors);
            Assert.Single(host.Haptics.Plays);
            Assert.Equal("click", host.Sounds.Plays[0].Clip);
            Assert.Equal(new[] { "analytics:event:x" }, host.Telemetry.Events);
        }

        Assert.Same(log, Log.Sink);
        Assert.Same(audio, AudioSystem.Backend);
        Assert.Same(analytics, TelemetrySinks.Analytics);
    }

    [Fact]
    public void Taps_reach_world_colliders_through_the_camera_and_buttons_through_the_ui_at_any_viewport()
    {
        using var host = new HeadlessHost(viewportWidth: 1080, viewportHeight: 2400);
        var cam = new GameObject("camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 12, -8);
        cam.Transform.EulerAngles = new Vector3(55, 0, 0);
        cam.AddComponent<Camera>();
        var probe = new GameObject("probe").AddComponent<TapProbe>();
        foreach (var (name, x) in new[] { ("left", -2f), ("right", 2f) })
        {
            var item = new GameObject(name) { Layer = 6 };
            item.Transform.Position = new Vector3(x, 0, 1);
            item.AddComponent<SphereCollider>();
        }
        var canvas = UiFixture.Canvas();
        var button = UiFixture.Box(canvas, "button", 0, 0, 100, 100).GameObject.AddComponent<Button>();
        var clicks = 0;
        button.AddListener(() => clicks++);

        host.TapWorld(new Vector3(2, 0, 1));
        // Aims slightly above the sphere's centre, a point still inside it, so the ray must hit
        // all the same.
        host.TapWorld(new Vector3(-2, 0.2f, 1));
        host.ClickUi(new Vector2(50, 50));
        host.TapScreen(host.UiToScreen(new Vector2(50, 50)) + new Vector2(0, 250)); // below the button: misses both

        Assert.Equal(new[] { "right", "left" }, probe.Hits);
        Assert.Equal(1, clicks);
        // The point is the centre of the 1080 × 2400 screen, which shows that the conversion
        // follows a tall viewport.
        Assert.Equal(new Vector2(540, 1200), host.UiToScreen(new Vector2(270, 480)));
        // Two taps on the world, one click and one miss took eight frames, two for each.
        Assert.Equal(8, host.FrameCount);
    }

    [Fact]
    public void Stepping_the_host_does_not_allocate()
    {
        using var host = new HeadlessHost();
        new GameObject("camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        UiFixture.Box(UiFixture.Canvas(), "panel", 0, 0, 100, 100);
        // The handler, the key press and two frames come before the count, so that what they
        // allocate on first use is left out.
        host.AfterFeed += static () => { };
        host.PressKey("Escape");
        host.Step(2);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Press, hold and release are all inside the measured frames, 30 with the pointer down and
        // 30 with it up.
        host.SetPointer(new Vector2(50, 50), true);
        host.Step(30);
        host.SetPointer(new Vector2(50, 50), false);
        host.Step(30);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
