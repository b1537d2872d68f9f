/*
 * Intersects a ray with a world-space sphere by solving a quadratic for the distance t, after
 * rejecting rays that start inside or point away.
 */
using System.Numerics;

namespace Platform.Physics;

/// <summary>A sphere around a local centre; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 0.5f;

    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    public float WorldRadius
    {
        get
        {
            // Absolute values let a mirrored scale still count by its size.
            var s = Vector3.Abs(Transform.LossyScale);
            return MathF.Abs(Radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    public override bool Raycast(in Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var center = WorldCenter;
        var r = WorldRadius;
        var oc = ray.Origin - center;
        var c = oc.LengthSquared() - r * r;
        if (c <= 0 || r <= 0) return false; // starts inside
        var b = Vector3.Dot(oc, ray.Direction);
        if (b > 0) return false; // pointing away
        var disc = b * b - c;
        if (disc < 0) return false;
        // The smaller root is the entry; the formula needs a direction of length 1. Centre 5
        // ahead, radius 1: b = -5, c = 24, disc = 1, t = 4.
        var t = -b - MathF.Sqrt(disc);
        if (t > maxDistance) return false;
        var point = ray.GetPoint(t);
        hit = new RaycastHit(this, point, Vector3.Normalize(point - center), t);
        return true;
    }
}
