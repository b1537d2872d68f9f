using _Game.Scripts;
using _Game.Scripts.Essentials;
using _Game.Scripts.Scene;
using CrowdLift.Game.Tests.Screens;
using Platform.Physics;
using Platform.Rendering;

namespace CrowdLift.Game.Tests.Behaviours;

/// <summary>F3 and F4 on the real scene, as the desktop forwards them.</summary>
[Collection(ProcessWide.Name)]
public sealed class SceneDiagnosticsTests
{
    private static List<string?> OverlayTexts()
    {
        var texts = new List<string?>();
        foreach (var c in Overlay.Commands) texts.Add(c.Text);
        return texts;
    }

    [Fact]
    public void F3_shows_and_hides_both_frame_rate_read_outs()
    {
        using var game = ScreenGame.Start(level: 3);
        game.Step(2);
        Assert.Empty(OverlayTexts());

        game.Host.PressKey(Diagnostics.OverlaysKey);
        // The rate is sampled 0.1 s in; the smoothed frame time reads 16.7 ms within about 70 frames.
        game.Step(80);
        Assert.Equal(new[] { "FPS :60", "16.7 ms (60 fps)" }, OverlayTexts());
        Assert.True(game.Scene.Diagnostics.OverlaysShown);

        game.Host.PressKey(Diagnostics.OverlaysKey);
        game.Step(1);
        Assert.Empty(OverlayTexts());
        game.Step(60);
        Assert.Empty(OverlayTexts());
        Assert.Null(game.Scene.Diagnostics.Fps);
    }

    [Fact]
    public void F4_boxes_every_collider_including_characters_that_walk_in_later()
    {
        using var game = ScreenGame.Start(level: 3);
        game.Host.PressKey(Diagnostics.CollidersKey);
        game.Step(2);
        Assert.True(Gizmos.Enabled);
        AssertEveryColliderBoxed();
        var before = new HashSet<Collider>(Collider.All);

        // A move sends a group off and new characters walk onto the board.
        var group = new AutoPlayer().Choose();
        Assert.NotNull(group);
        game.Host.TapWorld(AutoPlayer.TapPoint(group));
        game.WaitUntil(() => AutoPlayer.BoardAtRest, 10f, "the board to settle");
        game.Step(1);
        Assert.Contains(Collider.All, c => !before.Contains(c));
        AssertEveryColliderBoxed();

        game.Host.PressKey(Diagnostics.CollidersKey);
        game.Step(1);
        Assert.False(Gizmos.Enabled);
        Assert.Equal(0, Gizmos.Boxes.Length);
    }

    // One box per enabled collider, each the collider's own volume in its object's space.
    private static void AssertEveryColliderBoxed()
    {
        var boxes = Gizmos.Boxes;
        Assert.Equal(Collider.All.Count, boxes.Length);
        foreach (var collider in Collider.All)
        {
            var box = (BoxCollider)collider;
            Assert.NotNull(collider.GameObject.GetComponent<BoxColliderGizmo>());
            var found = false;
            foreach (var g in boxes)
                found |= g.Matrix == collider.Transform.LocalToWorld && g.Center == box.Center && g.Size == box.Size;
            Assert.True(found, $"no box for {collider.GameObject.Name} at {collider.Transform.Position}");
        }
    }

    [Fact]
    public void Frames_allocate_nothing_once_both_views_are_switched_off_again()
    {
        // Level 3: the guide hand waits 10 s, outside the measured frames.
        using var game = ScreenGame.Start(level: 3);
        game.Host.PressKey(Diagnostics.OverlaysKey);
        game.Host.PressKey(Diagnostics.CollidersKey);
        game.Step(90);
        game.Host.PressKey(Diagnostics.OverlaysKey);
        game.Host.PressKey(Diagnostics.CollidersKey);
        game.Step(3);
        Assert.False(game.Scene.Diagnostics.OverlaysShown || game.Scene.Diagnostics.CollidersShown);

        // Longer than the frame-rate sampling period: a read-out left running would make its label.
        var report = new List<string>();
        for (var i = 0; i < 120; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            game.Step();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (allocated > 0) report.Add($"frame {i}: {allocated} bytes");
        }
        Assert.True(report.Count == 0, string.Join("\n", report));
    }
}
