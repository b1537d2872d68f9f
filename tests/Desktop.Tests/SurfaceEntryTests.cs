/*
 * Checks SurfaceEntry.Along, which tells how far along the line from the eye to the shape's centre
 * the surface lies: 0 at the eye, 1 at the centre. The tests turn that fraction into a point with
 * eye * (1 - t) and measure it against shapes of radius or half-width 0.5.
 */
using System.Numerics;
using CrowdLift.Desktop.Rendering;
using Platform.Rendering;

namespace CrowdLift.Desktop.Tests;

public class SurfaceEntryTests
{
    public static TheoryData<Vector3> Eyes() => new(
        new Vector3(0, 3, -4), new Vector3(0, 10, 0.01f), new Vector3(5, 0.1f, 0), new Vector3(-2, -3, 1), new Vector3(0.3f, 0.2f, -9));

    [Theory]
    [MemberData(nameof(Eyes))]
    public void Symbols_sit_on_the_visible_surface_of_round_shapes_not_inside_them(Vector3 eye)
    {
        foreach (var half in new[] { 0f, 0.25f, 1f })
        {
            var t = SurfaceEntry.Along(half == 0 ? Shape.Sphere : Shape.Capsule, half, eye);
            Assert.InRange(t, 0.001f, 0.999f);
            var p = eye * (1 - t);
            // The nearest point on the capsule's inner segment; with half 0 it is the centre. For
            // a sphere seen from (0, 3, -4), t is 0.9 and p is (0, 0.3, -0.4), at distance 0.5.
            var axis = new Vector3(0, Math.Clamp(p.Y, -half, half), 0);
            Assert.Equal(0.5f, Vector3.Distance(p, axis), 3);
            // The near side: the surface point is closer to the eye than the centre is.
            Assert.True(Vector3.Distance(p, eye) < eye.Length());
        }
    }

    [Theory]
    [MemberData(nameof(Eyes))]
    public void Boxes_use_their_faces(Vector3 eye)
    {
        var t = SurfaceEntry.Along(Shape.Box, 0f, eye);
        var p = eye * (1 - t);
        Assert.Equal(0.5f, MathF.Max(MathF.Abs(p.X), MathF.Max(MathF.Abs(p.Y), MathF.Abs(p.Z))), 3);
    }

    [Fact]
    public void An_eye_inside_finds_no_surface()
    {
        Assert.False(SurfaceEntry.Along(Shape.Capsule, 0.25f, new Vector3(0.1f, 0.3f, 0)) is > 0 and < 1);
        Assert.False(SurfaceEntry.Along(Shape.Box, 0f, new Vector3(0.2f, 0.1f, 0)) is > 0 and < 1);
    }
}
