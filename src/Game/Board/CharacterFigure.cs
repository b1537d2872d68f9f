using System.Numerics;
using Platform.Core;
using Platform.Physics;

namespace _Game.Scripts;

/// <summary>
/// The drawn character in its own space (capsule body on the ground, sphere head),
/// and where a ray first meets it. The item's box is taller and wider than this, so with the camera looking down
/// a box in front reaches over the figure behind it; taps ask the figure which character is really under the point.
/// The ice of a frozen character is see-through, so it hides no figure behind it.
/// </summary>
public static class CharacterFigure
{
    public const float BodyHeight = 0.8f;
    public const float BodyWidth = 0.5f;
    public const float HeadSize = 0.36f;
    public const float HeadY = BodyHeight + HeadSize * 0.45f;
    // The ice comes up to the shoulders and is shallow at the back: a block as tall as the head would reach, on
    // screen, over the symbol of the character one row behind.
    public static readonly Vector3 IceSize = new(0.7f, 0.86f, 0.62f);
    public static readonly Vector3 IceCentre = new(0f, IceSize.Y * 0.5f, -0.04f);

    private const float BodyRadius = BodyWidth * 0.5f;
    private const float HeadRadius = HeadSize * 0.5f;

    /// <summary>The ray's distance to the first point of the drawn figure, when it meets it.</summary>
    public static bool Raycast(CharacterBase character, in Ray ray, out float distance)
    {
        distance = float.PositiveInfinity;
        var toWorld = character.Transform.LocalToWorld;
        // Most characters on the board are nowhere near the ray: a bounding sphere turns them away before the
        // matrix inverse. Only misses are decided here, so a hit's distance is the exact one below.
        if (!MayHit(toWorld, ray)) return false;
        if (!Matrix4x4.Invert(toWorld, out var toLocal)) return false;
        // The map is affine: the ray's parameter in local space is still the world distance.
        var o = Vector3.Transform(ray.Origin, toLocal);
        var d = Vector3.TransformNormal(ray.Direction, toLocal);

        Sphere(o, d, new Vector3(0, BodyRadius, 0), BodyRadius, ref distance);
        Sphere(o, d, new Vector3(0, BodyHeight - BodyRadius, 0), BodyRadius, ref distance);
        Cylinder(o, d, BodyRadius, BodyRadius, BodyHeight - BodyRadius, ref distance);
        Sphere(o, d, new Vector3(0, HeadY, 0), HeadRadius, ref distance);
        return !float.IsPositiveInfinity(distance);
    }

    // The whole figure (ground to the top of the head) lies within this sphere of its own space.
    private static readonly Vector3 BoundCentre = new(0, 0.57f, 0);
    private const float BoundRadius = 0.75f;

    private static bool MayHit(in Matrix4x4 m, in Ray ray)
    {
        var centre = Vector3.Transform(BoundCentre, m);
        // The Frobenius norm of the linear part bounds how far the map stretches any length, skewed or not.
        var stretch2 = m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13 + m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23 +
                       m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33;
        if (!float.IsFinite(stretch2) || !float.IsFinite(centre.X + centre.Y + centre.Z)) return true;
        var d = ray.Direction;
        var a = Vector3.Dot(d, d);
        if (!(a > 0) || !float.IsFinite(a)) return true;
        var oc = ray.Origin - centre;
        var b = Vector3.Dot(oc, d);
        // Squared distance from the centre to the ray's line, with room for rounding.
        var miss2 = Vector3.Dot(oc, oc) - b * b / a;
        var r2 = BoundRadius * BoundRadius * stretch2;
        return miss2 <= r2 * 1.01f + 1e-4f;
    }

    private static void Sphere(Vector3 o, Vector3 d, Vector3 centre, float r, ref float best)
    {
        var oc = o - centre;
        var a = Vector3.Dot(d, d);
        var b = Vector3.Dot(oc, d);
        var c = Vector3.Dot(oc, oc) - r * r;
        var disc = b * b - a * c;
        if (a <= 0 || disc < 0) return;
        var t = (-b - MathF.Sqrt(disc)) / a;
        if (t >= 0 && t < best) best = t;
    }

    // The side of an upright cylinder around the y axis between y0 and y1.
    private static void Cylinder(Vector3 o, Vector3 d, float r, float y0, float y1, ref float best)
    {
        var a = d.X * d.X + d.Z * d.Z;
        var b = o.X * d.X + o.Z * d.Z;
        var c = o.X * o.X + o.Z * o.Z - r * r;
        var disc = b * b - a * c;
        if (a <= 1e-12f || disc < 0) return;
        var t = (-b - MathF.Sqrt(disc)) / a;
        var y = o.Y + d.Y * t;
        if (t >= 0 && t < best && y >= y0 && y <= y1) best = t;
    }
}
