using System.Numerics;
using CrowdLift.Desktop.Rendering;
using Platform.Core;
using Platform.Physics;

namespace CrowdLift.Desktop.Tests;

public class FrameViewTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    private static Camera MakeCamera(Vector3 eye, Vector3 target, int w, int h)
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = eye;
        go.Transform.Rotation = MathUtil.LookRotation(target - eye, Vector3.UnitY);
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 42f;
        camera.PixelWidth = w;
        camera.PixelHeight = h;
        return camera;
    }

    [Theory]
    [InlineData(540, 960, 0, 0)]
    [InlineData(608, 1080, 656, 0)]
    public void A_tap_on_a_pixel_casts_a_ray_through_what_is_drawn_there(int w, int h, int vx, int vy)
    {
        var camera = MakeCamera(new Vector3(0, 21, -17.5f), new Vector3(0, 0, -2.2f), w, h);
        var view = new FrameView(camera, vx, vy);
        foreach (var p in new[] { new Vector3(0, 0, -2), new Vector3(-3, 0.6f, -10), new Vector3(2.7f, 1.2f, 4.5f), new Vector3(3, 0, -2) })
        {
            var window = view.ToWindow(p, out var depth);
            Assert.True(depth > 0);
            // The host feeds the camera pixels measured from the view's corner.
            var ray = camera.ScreenPointToRay(window - new Vector2(vx, vy));
            var along = Vector3.Dot(p - ray.Origin, ray.Direction);
            var miss = Vector3.Distance(ray.Origin + ray.Direction * along, p);
            Assert.True(miss < 1e-3f, $"ray misses {p} by {miss}");
        }
    }

    [Fact]
    public void The_left_handed_camera_mirrors_winding_so_the_renderer_culls_the_other_face()
    {
        var view = new FrameView(MakeCamera(new Vector3(0, 5, -10), Vector3.Zero, 540, 960), 0, 0);
        Assert.True(view.MirrorsWinding());
        // World +x shows on the right, +y up: no mirror image.
        Assert.True(view.ToWindow(new Vector3(1, 0, 0), out _).X > view.ToWindow(Vector3.Zero, out _).X);
        Assert.True(view.ToWindow(new Vector3(0, 1, 0), out _).Y < view.ToWindow(Vector3.Zero, out _).Y);
    }
}

public class ViewFillTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    // The game's ground: a 60 × 0.2 × 60 slab whose top is at y = −0.2.
    private static readonly Matrix4x4 Ground = Matrix4x4.CreateScale(60, 0.2f, 60) * Matrix4x4.CreateTranslation(0, -0.3f, 0);

    [Theory]
    [InlineData(0f, 21f, -17.5f, 0f, -2.2f, 540, 960, 1000f, true)] // the level camera, portrait: ground everywhere
    [InlineData(0f, 21f, -17.5f, 0f, -2.2f, 1920, 600, 1000f, false)] // very wide: the far corners run off the ground
    [InlineData(0f, 3f, -20f, 0f, 3f, 540, 960, 1000f, false)] // looking at the horizon: sky above it
    [InlineData(0f, 21f, -17.5f, 0f, -2.2f, 540, 960, 20f, false)] // the far plane cuts the ground short
    [InlineData(0f, -0.3f, -17.5f, 0f, -0.3f, 540, 960, 1000f, false)] // the eye inside the slab
    public void The_ground_fills_the_view_only_where_no_sky_pixel_can_show(
        float ex, float ey, float ez, float tx, float ty, int w, int h, float far, bool fills)
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = new Vector3(ex, ey, ez);
        go.Transform.Rotation = MathUtil.LookRotation(new Vector3(tx, ty, 0) - go.Transform.Position, Vector3.UnitY);
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 42f;
        camera.PixelWidth = w;
        camera.PixelHeight = h;
        camera.Far = far;
        var fill = new ViewFill();
        fill.Begin(camera.ViewProjection);
        Assert.Equal(fills, fill.ByBox(Ground));

        // Whatever the answer, it must agree with rays cast through a grid of pixels, edges included.
        if (!fills) return;
        for (var py = 0; py <= h; py += h / 8)
            for (var px = 0; px <= w; px += w / 8)
            {
                var ray = camera.ScreenPointToRay(new Vector2(px, py));
                Assert.True(ray.Direction.Y < 0, $"pixel {px},{py} looks up");
                var t = (-0.2f - ray.Origin.Y) / ray.Direction.Y;
                var hit = ray.Origin + ray.Direction * t;
                Assert.True(MathF.Abs(hit.X) <= 30 && MathF.Abs(hit.Z) <= 30, $"pixel {px},{py} meets the ground off its edge at {hit}");
            }
    }
}
