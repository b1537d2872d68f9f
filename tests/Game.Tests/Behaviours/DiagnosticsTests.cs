/*
 * Checks the on-screen read-outs and the collider gizmo in a bare world, by stepping frames and
 * reading the overlay and gizmo commands the last frame left. Step comes from BehaviourWorld and
 * advances exactly 1/60 s a frame, so labels and sampling moments can be predicted to the frame.
 * Switches such as Gizmos.Enabled and Time.TimeScale are static; tests set them before stepping,
 * and the base class resets static state around each test.
 */
using System.Numerics;
using _Game.Scripts.Essentials;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;

namespace CrowdLift.Game.Tests.Behaviours;

/// <summary>
/// xUnit runs the tests of one collection one after another, so these never overlap with others in
/// the same collection.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class DiagnosticsTests : BehaviourWorld
{
    /// <summary>
    /// Fails unless the last frame left exactly one command, so a read-out drawn twice is caught
    /// too.
    /// </summary>
    private static OverlayCommand SingleCommand()
    {
        var commands = Overlay.Commands;
        Assert.Equal(1, commands.Length);
        return commands[0];
    }

    [Fact]
    public void The_fps_read_out_shows_the_sampled_rate_in_the_top_left()
    {
        var fps = new GameObject("fps").AddComponent<FPS>();
        fps.textColor = Color.Red;
        Step(7); // the first sample is taken 0.1 s in
        Assert.Equal("FPS :60", fps.Label);
        Step(1);

        // The object was created as "fps"; the component renames it.
        Assert.Equal("FPS_Display", fps.GameObject.Name);
        var c = SingleCommand();
        Assert.Equal(("FPS :60", new ScreenRect(5, 10, 100, 25), 38f, Color.Red, 2),
            (c.Text, c.Rect, c.FontSize, c.Color, c.Depth));
    }

    [Fact]
    public void With_the_game_paused_the_fps_read_out_says_pause_and_checks_again_every_half_second()
    {
        var fps = new GameObject("fps").AddComponent<FPS>();
        Time.TimeScale = 0;
        Step(5);
        Assert.Equal("Pause", fps.Label);

        Time.TimeScale = 1;
        Step(31); // frame 36: the check at frame 31 is still waiting for its sample
        Assert.Equal("Pause", fps.Label);
        // Frame 37: the check at frame 31 finds time running, and its 0.1 s sample takes 6 more
        // frames.
        Step(1);
        Assert.Equal("FPS :60", fps.Label);
    }

    [Fact]
    public void The_frame_time_read_out_smooths_towards_the_frame_time_at_the_bottom_left()
    {
        Overlay.ScreenWidth = 800;
        Overlay.ScreenHeight = 600;
        var metrics = new GameObject("metrics").AddComponent<PerformanceMetrics>();
        Step(1);
        // Smoothing starts at zero and covers a tenth of the gap each frame, so one frame gives
        // about 0.00167 s.
        Assert.Equal(Frame * 0.1f, metrics.DeltaTime, 6);
        // After 200 frames the remaining gap is 0.9^200 of the frame time, far below the one
        // decimal shown.
        Step(199);

        var c = SingleCommand();
        Assert.Equal("16.7 ms (60 fps)", c.Text);
        // The box ends at 530 + 60 = 590, 10 above the bottom of the 600 high screen.
        Assert.Equal((new ScreenRect(10, 530, 800, 60), OverlayAlign.LowerLeft, 50f, Color.Black),
            (c.Rect, c.Alignment, c.FontSize, c.Color));
    }

    [Fact]
    public void A_steady_read_out_records_its_frames_without_allocating()
    {
        new GameObject("metrics").AddComponent<PerformanceMetrics>();
        // Warm-up: the smoothed value settles and first-use allocations are over before measuring.
        Step(300);

        // The counter covers this thread only, so work on other threads cannot disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Step(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1, Overlay.Commands.Length);
    }

    [Fact]
    public void Commands_only_last_for_their_frame_and_keep_depth_order()
    {
        Overlay.DrawText(new ScreenRect(0, 0, 1, 1), "front", new OverlayStyle(), depth: 0);
        Overlay.DrawText(new ScreenRect(0, 0, 1, 1), "back", new OverlayStyle(), depth: 5);
        Overlay.DrawRect(new ScreenRect(0, 0, 1, 1), Color.White, depth: 0);
        var order = new List<string?>();
        foreach (var c in Overlay.Commands) order.Add(c.Text);
        // Higher depth comes first, to be painted behind. Equal depths keep call order, so the
        // text precedes the rectangle, whose text is null.
        Assert.Equal(new[] { "back", "front", null }, order);
        Assert.Equal(Overlay.DefaultFontSize, Overlay.Commands[0].FontSize);

        // Nothing in this world draws, so the new frame leaves the list empty.
        Step(1);
        Assert.Equal(0, Overlay.Commands.Length);
    }

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 0)] // no debug view: the running game draws nothing
    public void The_collider_gizmo_draws_only_in_the_debug_view(bool debugView, bool showGizmo, int boxes)
    {
        Gizmos.Enabled = debugView;
        var gizmo = new GameObject("crate").AddComponent<BoxColliderGizmo>();
        gizmo.showGizmo = showGizmo;
        gizmo.Transform.Position = new Vector3(1, 2, 3);
        Step(1);

        Assert.Equal(boxes, Gizmos.Boxes.Length);
        if (boxes == 0) return;
        var box = Gizmos.Boxes[0];
        // Without a collision volume: an empty box at the object's origin.
        Assert.Equal((Vector3.Zero, Vector3.Zero, new Color(1, 1, 0, 0.3f), true), (box.Center, box.Size, box.Color, box.Filled));
        // The box stays in local space; the matrix alone carries the position.
        Assert.Equal(gizmo.Transform.LocalToWorld, box.Matrix);
    }

    [Fact]
    public void The_collider_gizmo_shows_the_box_collider_in_the_object_space()
    {
        Gizmos.Enabled = true;
        var crate = new GameObject("crate");
        crate.Transform.Position = new Vector3(4, 0, -2);
        crate.Transform.LocalScale = new Vector3(2, 2, 2);
        var collider = crate.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0, 0.5f, 0);
        collider.Size = new Vector3(1, 1, 3);
        crate.AddComponent<BoxColliderGizmo>();
        Step(1);

        var box = Gizmos.Boxes[0];
        Assert.Equal((collider.Center, collider.Size), (box.Center, box.Size));
        // Scale, then move: (0, 0.5, 0) doubled is (0, 1, 0), plus (4, 0, -2) gives (4, 1, -2).
        Assert.Equal(new Vector3(4, 1, -2), Vector3.Transform(box.Center, box.Matrix));
    }
}
