/*
 * Finds where a ray enters a box by moving the ray into local space and clipping it against three
 * pairs of faces. The latest entry must not come after the earliest exit, and its face supplies
 * the normal.
 */
using System.Numerics;

namespace Platform.Physics;

/// <summary>A box given in the object's local space: it moves, turns and scales with the transform.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;

    public override bool Raycast(in Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var toWorld = Transform.LocalToWorld;
        if (!Matrix4x4.Invert(toWorld, out var toLocal)) return false;

        // The map is affine, so the ray's parameter stays the world distance in local space.
        var o = Vector3.Transform(ray.Origin, toLocal);
        var d = Vector3.TransformNormal(ray.Direction, toLocal);
        var half = Vector3.Abs(Size) * 0.5f;
        var min = Center - half;
        var max = Center + half;

        var tEnter = float.NegativeInfinity;
        var tExit = float.PositiveInfinity;
        var axis = -1;
        var sign = 0f;
        for (var i = 0; i < 3; i++)
        {
            var oi = o[i];
            var di = d[i];
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < min[i] || oi > max[i]) return false;
                continue;
            }
            var t1 = (min[i] - oi) / di;
            var t2 = (max[i] - oi) / di;
            // Entry through the min face has normal -1, through the max face +1: from x = -2 along
            // +x into a centred unit box, t1 = 1.5, t2 = 2.5, sign -1.
            var s = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                s = 1f;
            }
            if (t1 > tEnter)
            {
                tEnter = t1;
                axis = i;
                sign = s;
            }
            if (t2 < tExit) tExit = t2;
            if (tEnter > tExit) return false;
        }

        // With a negative entry the ray starts inside the box or has it behind.
        if (axis < 0 || tEnter < 0 || tEnter > maxDistance) return false;
        var localNormal = Vector3.Zero;
        localNormal[axis] = sign;
        // The inverse transpose keeps the normal perpendicular to the face under uneven scale.
        var normal = Vector3.Normalize(Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(toLocal)));
        hit = new RaycastHit(this, ray.GetPoint(tEnter), normal, tEnter);
        return true;
    }
}
