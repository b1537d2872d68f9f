using System.Numerics;
using Platform.Rendering;

namespace CrowdLift.Desktop.Rendering;

/// <summary>
/// Where the line from an eye to a primitive's centre enters the primitive, in mesh space (the unit shapes
/// of <see cref="MeshBuilder"/>): the point of the surface that faces the eye, where symbols are drawn.
/// Round shapes use their true surface (a sphere is a capsule of no length); the others their box.
/// </summary>
public static class SurfaceEntry
{
    /// <summary>
    /// The fraction t of the way from <paramref name="eye"/> to the centre where the surface is met; 0 or
    /// less, or 1 or more, when the eye is inside.
    /// </summary>
    public static float Along(Shape shape, float capsuleHalfLength, Vector3 eye)
    {
        var d = -eye;
        return shape switch
        {
            Shape.Sphere => Capsule(eye, d, 0f),
            Shape.Capsule => Capsule(eye, d, MathF.Max(0f, capsuleHalfLength)),
            _ => Box(eye, d),
        };
    }

    // First hit of o + t·d (t in 0…1) with a capsule of radius 0.5 around the y segment ±h, in mesh space.
    private static float Capsule(Vector3 o, Vector3 d, float h)
    {
        var best = float.PositiveInfinity;
        // The side: a cylinder around y.
        var a = d.X * d.X + d.Z * d.Z;
        var b = 2f * (o.X * d.X + o.Z * d.Z);
        var c = o.X * o.X + o.Z * o.Z - 0.25f;
        var disc = b * b - 4f * a * c;
        if (a > 1e-9f && disc >= 0)
        {
            var t = (-b - MathF.Sqrt(disc)) / (2f * a);
            var y = o.Y + d.Y * t;
            if (t > 0 && MathF.Abs(y) <= h) best = t;
        }
        // The caps: spheres at both ends.
        for (var end = -1; end <= 1; end += 2)
        {
            var oc = o - new Vector3(0, end * h, 0);
            var qa = Vector3.Dot(d, d);
            var qb = 2f * Vector3.Dot(oc, d);
            var qc = Vector3.Dot(oc, oc) - 0.25f;
            var qd = qb * qb - 4f * qa * qc;
            if (qd < 0) continue;
            var t = (-qb - MathF.Sqrt(qd)) / (2f * qa);
            // Only the half of each end sphere beyond the straight side belongs to the capsule.
            var y = o.Y + d.Y * t;
            if (t > 0 && t < best && y * end >= h - 1e-5f) best = t;
        }
        return float.IsPositiveInfinity(best) ? 0f : best;
    }

    private static float Box(Vector3 o, Vector3 d)
    {
        var tEnter = 0f;
        for (var axis = 0; axis < 3; axis++)
        {
            var oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            var da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            if (MathF.Abs(da) < 1e-9f) continue;
            var t1 = (-0.5f - oa) / da;
            var t2 = (0.5f - oa) / da;
            tEnter = MathF.Max(tEnter, MathF.Min(t1, t2));
        }
        return tEnter;
    }
}
