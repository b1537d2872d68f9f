/*
 * Converts float colours to raylib's byte colours, clamping each channel after its multiplier is
 * applied.
 */
using PColor = Platform.Core.Color;
using RColor = Raylib_cs.Color;

namespace CrowdLift.Desktop.Rendering;

/// <summary>Platform colours (floats) to raylib colours (bytes), with alpha multipliers.</summary>
public static class ColorConvert
{
    public static RColor ToRaylib(PColor c, float alpha = 1f) =>
        new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A * alpha));

    public static RColor Scale(PColor c, float rgb, float alpha = 1f) =>
        new(Byte(c.R * rgb), Byte(c.G * rgb), Byte(c.B * rgb), Byte(c.A * alpha));

    public static float Luma(PColor c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;

    /// <summary>
    /// Adding 0.5 rounds to nearest: 0.5 becomes 128, and 1 gives 255.5, which truncates to 255.
    /// </summary>
    private static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
