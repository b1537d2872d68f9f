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
