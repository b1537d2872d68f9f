/*
 * Checks the camera's mapping between world points and pixels in both directions, and the choice
 * of the main camera. MakeCamera builds a tagged camera with a fixed pixel size, so expected
 * pixels can be worked out by hand. The cameras live in the world held by the test class, and
 * disposing that world ends them.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;

namespace CrowdLift.Platform.Tests.Physics;

public sealed class CameraTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// With the default size of 540 by 960 the view centre is pixel (270, 480), which the axis test
    /// relies on.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Vector3 euler, int width = 540, int height = 960)
    {
        var go = new GameObject("cam") { Tag = Camera.MainCameraTag };
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        var cam = go.AddComponent<Camera>();
        cam.PixelWidth = width;
        cam.PixelHeight = height;
        return cam;
    }

    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0, 0, 0, 10)]
    [InlineData(0, 12, -9, 50, 0, 0, 2.5f, 0, 3)]
    [InlineData(3, 4, -5, 30, 20, 10, -1, 1.5f, 2)]
    [InlineData(-15, 10, -8, 45, 0, 0, -14, 0, 1)]
    public void A_point_on_screen_maps_back_to_a_ray_through_it(
        float cx, float cy, float cz, float rx, float ry, float rz, float px, float py, float pz)
    {
        var cam = MakeCamera(new Vector3(cx, cy, cz), new Vector3(rx, ry, rz), 800, 600);
        var point = new Vector3(px, py, pz);

        var pixel = cam.WorldToScreenPoint(point, out var depth);
        var ray = cam.ScreenPointToRay(pixel);

        Assert.True(depth > 0);
        // Projects the point onto the ray; the result is a distance along it only if the direction
        // has unit length. The point at that distance must then be the one the pixel came from.
        var along = Vector3.Dot(point - ray.Origin, ray.Direction);
        Assert.True(along > 0);
        Assert.True(Vector3.Distance(ray.GetPoint(along), point) < 1e-3f);
    }

    [Fact]
    public void Screen_axes_follow_the_left_handed_convention()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);

        Assert.True(Vector2.Distance(new Vector2(270, 480), cam.WorldToScreenPoint(new Vector3(0, 0, 5))) < 1e-3f);
        var right = cam.WorldToScreenPoint(new Vector3(1, 0, 5));
        var up = cam.WorldToScreenPoint(new Vector3(0, 1, 5));
        Assert.True(right.X > 270 && MathF.Abs(right.Y - 480) < 1e-3f);
        // Pixel y grows downwards, so a point above the centre has a smaller y.
        Assert.True(up.Y < 480 && MathF.Abs(up.X - 270) < 1e-3f);
        // The top edge of the view sits at half the vertical field of view.
        var top = cam.WorldToScreenPoint(new Vector3(0, 5 * MathF.Tan(30 * MathUtil.Deg2Rad), 5));
        // At depth 5 the point is 5 * tan(30) = 2.887 units up, which must land on pixel row 0.
        Assert.Equal(0f, top.Y, 3);
        // A camera turned right by 90 degrees looks along +x.
        cam.Transform.EulerAngles = new Vector3(0, 90, 0);
        Assert.True(Vector3.Distance(Vector3.UnitX, cam.ScreenPointToRay(new Vector2(270, 480)).Direction) < 1e-5f);
    }

    [Fact]
    public void Main_is_the_first_enabled_camera_tagged_main()
    {
        var other = MakeCamera(Vector3.Zero, Vector3.Zero);
        other.GameObject.Tag = "Untagged";
        Assert.Null(Camera.Main);

        var first = MakeCamera(Vector3.Zero, Vector3.Zero);
        var second = MakeCamera(Vector3.Zero, Vector3.Zero);
        Assert.Same(first, Camera.Main);

        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        second.GameObject.SetActive(false);
        Assert.Null(Camera.Main);
        // Made active again first, so that the null below comes from the destruction and not from
        // the inactive state.
        second.GameObject.SetActive(true);
        GameObject.DestroyImmediate(second.GameObject);
        Assert.Null(Camera.Main);
    }
}
