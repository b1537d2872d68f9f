using System.Numerics;
using CrowdLift.Desktop.Rendering;
using Platform.Rendering;

namespace CrowdLift.Desktop.Tests;

public class MeshBuilderTests
{
    public static TheoryData<Shape> AllShapes() => new(Enum.GetValues<Shape>());

    [Theory]
    [MemberData(nameof(AllShapes))]
    public void Every_shape_fills_the_unit_box_with_unit_normals_and_few_triangles(Shape shape)
    {
        var m = MeshLibrary.Build(shape, 1f);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in m.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        // MeshRenderer.Size is the primitive's extent: the unit mesh must span exactly one unit.
        var extent = max - min;
        Assert.Equal(1f, extent.X, 3);
        // Flat ones: the disc and the ring lie in x/z, the quad stands in x/y.
        if (shape != Shape.Quad) Assert.Equal(1f, extent.Z, 3);
        if (shape is not (Shape.Disc or Shape.Torus)) Assert.Equal(1f, extent.Y, 3);
        Assert.All(m.Normals, n => Assert.Equal(1f, n.Length(), 3));
        Assert.All(m.Indices, i => Assert.InRange(i, 0, m.VertexCount - 1));
        // Software renderers pay per triangle; keep every primitive small.
        Assert.InRange(m.TriangleCount, 2, 260);
    }

    [Theory]
    [InlineData(Shape.Box)]
    [InlineData(Shape.Sphere)]
    [InlineData(Shape.Capsule)]
    [InlineData(Shape.Cylinder)]
    [InlineData(Shape.Cone)]
    public void Closed_shapes_are_wound_outward(Shape shape)
    {
        // Culling keeps the faces whose winding points at the camera: a face wound inward would vanish.
        var m = MeshLibrary.Build(shape, 2f);
        for (var t = 0; t < m.TriangleCount; t++)
        {
            var a = m.Positions[m.Indices[t * 3]];
            var b = m.Positions[m.Indices[t * 3 + 1]];
            var c = m.Positions[m.Indices[t * 3 + 2]];
            var n = Vector3.Cross(b - a, c - a);
            if (n.Length() < 1e-7f) continue;
            var centroid = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(n, centroid) > 0, $"{shape} triangle {t} faces inward");
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    [InlineData(3f)]
    public void Capsules_keep_round_caps_at_every_height(float ratio)
    {
        var m = MeshBuilder.Capsule(ratio);
        var height = m.Positions.Max(p => p.Y) - m.Positions.Min(p => p.Y);
        Assert.Equal(ratio, height, 3);
        // Every point lies on a radius-0.5 capsule around the y segment.
        var half = (ratio - 1f) / 2f;
        foreach (var p in m.Positions)
        {
            var axis = new Vector3(0, Math.Clamp(p.Y, -half, half), 0);
            Assert.Equal(0.5f, Vector3.Distance(p, axis), 3);
        }
    }

    [Fact]
    public void Flat_shapes_show_both_sides()
    {
        foreach (var shape in new[] { Shape.Disc, Shape.Quad })
        {
            var m = MeshLibrary.Build(shape, 1f);
            Assert.Contains(m.Normals, n => n.Y > 0.9f || n.Z > 0.9f);
            Assert.Contains(m.Normals, n => n.Y < -0.9f || n.Z < -0.9f);
        }
    }
}
