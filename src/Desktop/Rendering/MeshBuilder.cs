using System.Numerics;

namespace CrowdLift.Desktop.Rendering;

/// <summary>
/// The low-poly primitives, each fitting the unit box (−0.5 … 0.5) so that MeshRenderer.Size scales them:
/// box extents; sphere, cylinder, cone and torus diameters along x/z and heights along y; a capsule whose
/// height is <c>ratio</c> times its diameter (caps stay round); a disc lying flat, facing +y; a quad standing
/// in the x/y plane, facing −z (toward a camera that looks along +z). Disc and quad are two-sided.
/// </summary>
public static class MeshBuilder
{
    private const int RoundSegments = 12;

    public static MeshData Box()
    {
        var m = new MeshData();
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Two directions spanning the face.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            var a = m.AddVertex(c - u * 0.5f - v * 0.5f, n, new Vector2(0, 1));
            var b = m.AddVertex(c + u * 0.5f - v * 0.5f, n, new Vector2(1, 1));
            var d = m.AddVertex(c + u * 0.5f + v * 0.5f, n, new Vector2(1, 0));
            var e = m.AddVertex(c - u * 0.5f + v * 0.5f, n, new Vector2(0, 0));
            m.AddQuad(a, b, d, e);
        }
        return m;
    }

    public static MeshData Sphere(int segments = RoundSegments, int rings = 8)
    {
        var m = new MeshData();
        AddSphereBand(m, Vector3.Zero, 0.5f, 0, rings, rings, segments);
        return m;
    }

    /// <summary>A capsule of diameter 1 and total height <paramref name="ratio"/> (at least 1).</summary>
    public static MeshData Capsule(float ratio, int segments = RoundSegments, int capRings = 3)
    {
        ratio = MathF.Max(1f, ratio);
        var m = new MeshData();
        var half = (ratio - 1f) * 0.5f;
        // Upper cap, straight side, lower cap: the side shares the caps' equator normals.
        AddSphereBand(m, new Vector3(0, half, 0), 0.5f, 0, capRings, capRings * 2, segments);
        if (half > 1e-4f) AddSide(m, 0.5f, 0.5f, -half, half, segments, 0.25f, 0.75f);
        AddSphereBand(m, new Vector3(0, -half, 0), 0.5f, capRings, capRings * 2, capRings * 2, segments);
        return m;
    }

    public static MeshData Cylinder(int segments = RoundSegments)
    {
        var m = new MeshData();
        AddSide(m, 0.5f, 0.5f, -0.5f, 0.5f, segments, 0, 1);
        AddCap(m, 0.5f, 0.5f, up: true, segments);
        AddCap(m, -0.5f, 0.5f, up: false, segments);
        return m;
    }

    public static MeshData Cone(int segments = RoundSegments)
    {
        var m = new MeshData();
        AddSide(m, 0.5f, 0.0f, -0.5f, 0.5f, segments, 0, 1);
        AddCap(m, -0.5f, 0.5f, up: false, segments);
        return m;
    }

    public static MeshData Disc(int segments = 24)
    {
        var m = new MeshData();
        AddCap(m, 0f, 0.5f, up: true, segments);
        AddCap(m, 0f, 0.5f, up: false, segments);
        return m;
    }

    public static MeshData Quad()
    {
        var m = new MeshData();
        for (var side = 0; side < 2; side++)
        {
            var n = side == 0 ? -Vector3.UnitZ : Vector3.UnitZ;
            var a = m.AddVertex(new Vector3(-0.5f, -0.5f, 0), n, new Vector2(0, 1));
            var b = m.AddVertex(new Vector3(0.5f, -0.5f, 0), n, new Vector2(1, 1));
            var c = m.AddVertex(new Vector3(0.5f, 0.5f, 0), n, new Vector2(1, 0));
            var d = m.AddVertex(new Vector3(-0.5f, 0.5f, 0), n, new Vector2(0, 0));
            m.AddQuad(a, b, c, d);
        }
        return m;
    }

    /// <summary>A ring lying flat: outer diameter 1, tube diameter 0.3.</summary>
    public static MeshData Torus(int segments = RoundSegments, int sides = 8)
    {
        const float major = 0.35f, minor = 0.15f;
        var m = new MeshData();
        var stride = sides + 1;
        for (var i = 0; i <= segments; i++)
        {
            var a = i * MathF.Tau / segments;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            for (var j = 0; j <= sides; j++)
            {
                var b = j * MathF.Tau / sides;
                var n = dir * MathF.Cos(b) + Vector3.UnitY * MathF.Sin(b);
                m.AddVertex(dir * major + n * minor, n, new Vector2((float)i / segments, (float)j / sides));
            }
        }
        for (var i = 0; i < segments; i++)
            for (var j = 0; j < sides; j++)
            {
                var p = i * stride + j;
                m.AddQuad(p, p + stride, p + stride + 1, p + 1);
            }
        return m;
    }

    // Rings from..to (of totalRings, 0 = top pole) of a sphere.
    private static void AddSphereBand(MeshData m, Vector3 centre, float r, int from, int to, int totalRings, int segments)
    {
        var first = m.VertexCount;
        var stride = segments + 1;
        for (var ring = from; ring <= to; ring++)
        {
            var phi = ring * MathF.PI / totalRings;
            var y = MathF.Cos(phi);
            var s = MathF.Sin(phi);
            for (var k = 0; k <= segments; k++)
            {
                var theta = k * MathF.Tau / segments;
                var n = new Vector3(s * MathF.Cos(theta), y, s * MathF.Sin(theta));
                // Poles get a tiny radius so every normal is defined.
                if (s < 1e-4f) n = new Vector3(0, y, 0);
                m.AddVertex(centre + n * r, n, new Vector2((float)k / segments, (float)ring / totalRings));
            }
        }
        for (var ring = 0; ring < to - from; ring++)
            for (var k = 0; k < segments; k++)
            {
                var p = first + ring * stride + k;
                var atTop = from + ring == 0;
                var atBottom = from + ring + 1 == totalRings;
                if (atTop) m.AddTriangleFacingNormals(p, p + stride, p + stride + 1);
                else if (atBottom) m.AddTriangleFacingNormals(p, p + stride, p + 1);
                else m.AddQuad(p, p + stride, p + stride + 1, p + 1);
            }
    }

    // Side of a (truncated) cone between y0 and y1, radius r0 at y0 and r1 at y1.
    private static void AddSide(MeshData m, float r0, float r1, float y0, float y1, int segments, float v0, float v1)
    {
        var first = m.VertexCount;
        var slope = (r0 - r1) / (y1 - y0);
        for (var k = 0; k <= segments; k++)
        {
            var theta = k * MathF.Tau / segments;
            var dir = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
            var n = Vector3.Normalize(dir + Vector3.UnitY * slope);
            var u = (float)k / segments;
            m.AddVertex(dir * r0 + Vector3.UnitY * y0, n, new Vector2(u, v1));
            m.AddVertex(dir * r1 + Vector3.UnitY * y1, n, new Vector2(u, v0));
        }
        for (var k = 0; k < segments; k++)
        {
            var p = first + k * 2;
            if (r1 <= 1e-5f) m.AddTriangleFacingNormals(p, p + 2, p + 1);
            else m.AddQuad(p, p + 2, p + 3, p + 1);
        }
    }

    private static void AddCap(MeshData m, float y, float r, bool up, int segments)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        var centre = m.AddVertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        var first = m.VertexCount;
        for (var k = 0; k <= segments; k++)
        {
            var theta = k * MathF.Tau / segments;
            var c = MathF.Cos(theta);
            var s = MathF.Sin(theta);
            m.AddVertex(new Vector3(c * r, y, s * r), n, new Vector2(0.5f + c * 0.5f, 0.5f + s * 0.5f));
        }
        for (var k = 0; k < segments; k++) m.AddTriangleFacingNormals(centre, first + k, first + k + 1);
    }
}
