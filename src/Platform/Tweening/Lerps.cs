/*
 * Supplies the blend formulas as static methods on empty structs, chosen by type argument.
 * Increments shift the result by whole start-to-end steps: from 10 to 14, eased 0.5 with 2
 * increments gives 20.
 */
using System.Numerics;
using Platform.Core;

namespace Platform.Tweening;

/// <summary>Interpolation of one value type: start + (end − start) × (eased + increments).</summary>
internal interface ILerp<T>
{
    static abstract T Lerp(T start, T end, float eased, int increments);
}

internal readonly struct FloatLerp : ILerp<float>
{
    public static float Lerp(float start, float end, float eased, int increments) =>
        start + (end - start) * (eased + increments);
}

internal readonly struct Vector2Lerp : ILerp<Vector2>
{
    public static Vector2 Lerp(Vector2 start, Vector2 end, float eased, int increments) =>
        start + (end - start) * (eased + increments);
}

internal readonly struct Vector3Lerp : ILerp<Vector3>
{
    public static Vector3 Lerp(Vector3 start, Vector3 end, float eased, int increments) =>
        start + (end - start) * (eased + increments);
}

internal readonly struct ColorLerp : ILerp<Color>
{
    public static Color Lerp(Color start, Color end, float eased, int increments)
    {
        // Not clamped, so an easing that overshoots can push channels past either end.
        var k = eased + increments;
        return new Color(
            start.R + (end.R - start.R) * k,
            start.G + (end.G - start.G) * k,
            start.B + (end.B - start.B) * k,
            start.A + (end.A - start.A) * k);
    }
}

/// <summary>Rotations go the shortest way; incremental loops keep turning by the same rotation.</summary>
internal readonly struct QuaternionLerp : ILerp<Quaternion>
{
    public static Quaternion Lerp(Quaternion start, Quaternion end, float eased, int increments)
    {
        // A quaternion and its negative are the same rotation; flipping one picks the shorter arc.
        if (Quaternion.Dot(start, end) < 0f) end = Quaternion.Negate(end);
        if (increments == 0) return Quaternion.Normalize(Quaternion.Slerp(start, end, eased));
        var delta = Quaternion.Normalize(Quaternion.Inverse(start) * end);
        // Rounding could push W past 1 and make the square root NaN.
        var w = Math.Clamp(delta.W, -1f, 1f);
        var s = MathF.Sqrt(1f - w * w);
        // Almost no turn leaves no usable axis to divide out.
        if (s < 1e-6f) return start;
        var axis = new Vector3(delta.X, delta.Y, delta.Z) / s;
        var angle = 2f * MathF.Acos(w);
        // A 90 degree turn, eased 0.5 with 1 increment, gives 135 degrees from start.
        return Quaternion.Normalize(start * Quaternion.CreateFromAxisAngle(axis, angle * (eased + increments)));
    }
}
