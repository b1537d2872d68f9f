using System.Numerics;

namespace CrowdLift.Desktop.Rendering;

/// <summary>
/// RGBA pixels of the textures the renderer makes itself: the symbol atlas and the surface patterns a
/// material can name (stripes, checker, dots, arrows, grid, noise, ripples). Light greys on white, so the material colour tints them.
/// </summary>
public static class ProceduralTextures
{
    public const int Cell = 64;

    /// <summary>One row of <see cref="SymbolShapes.Count"/> cells, white with coverage as alpha (4×4 samples per pixel).</summary>
    public static byte[] SymbolAtlas(out int width, out int height)
    {
        width = Cell * SymbolShapes.Count;
        height = Cell;
        var px = new byte[width * height * 4];
        for (var k = 0; k < SymbolShapes.Count; k++)
            for (var y = 0; y < Cell; y++)
                for (var x = 0; x < Cell; x++)
                {
                    var a = 0f;
                    for (var sy = 0; sy < 4; sy++)
                        for (var sx = 0; sx < 4; sx++)
                        {
                            // Cell coordinates −1…1, y up, with a margin so neighbours never bleed.
                            var p = new Vector2((x + (sx + 0.5f) / 4f) / Cell * 2.2f - 1.1f, 1.1f - (y + (sy + 0.5f) / 4f) / Cell * 2.2f);
                            a += SymbolShapes.Alpha((SymbolKind)k, p);
                        }
                    var o = ((y * width) + k * Cell + x) * 4;
                    px[o] = px[o + 1] = px[o + 2] = 255;
                    px[o + 3] = (byte)Math.Clamp(a / 16f * 255f + 0.5f, 0, 255);
                }
        return px;
    }

    /// <summary>A 64 × 64 tiling pattern by name; unknown names get stripes so scrolling still shows.</summary>
    public static byte[] Pattern(string name, out int size)
    {
        size = Cell;
        var px = new byte[size * size * 4];
        var kind = name.Trim().ToLowerInvariant();
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var v = kind switch
                {
                    "checker" => ((x / 16) + (y / 16)) % 2 == 0 ? 1f : 0.82f,
                    "dots" => Vector2.Distance(new Vector2(x % 32, y % 32), new Vector2(15.5f, 15.5f)) < 7 ? 0.78f : 1f,
                    "grid" => x % 32 < 2 || y % 32 < 2 ? 0.75f : 1f,
                    "arrows" or "chevrons" => Chevron(x, y),
                    "noise" => 0.88f + 0.12f * Hash01(x, y),
                    "ripples" or "water" => Ripple(x, y),
                    _ => ((x + y) / 8) % 2 == 0 ? 1f : 0.8f,
                };
                var b = (byte)(v * 255f);
                var o = (y * size + x) * 4;
                px[o] = px[o + 1] = px[o + 2] = b;
                px[o + 3] = 255;
            }
        return px;
    }

    // Chevrons pointing along +v (texture rows), two per tile.
    private static float Chevron(int x, int y)
    {
        var u = MathF.Abs(x - 31.5f);
        var phase = (y + u) % 32;
        return phase < 10 ? 0.72f : 1f;
    }

    // Wavy light lines along u, four per tile; periods divide the tile, so it repeats seamlessly.
    private static float Ripple(int x, int y)
    {
        var wave = 2.5f * MathF.Sin(x * MathF.Tau / 32f);
        var band = ((y + wave) % 16f + 16f) % 16f;
        return band < 2.2f ? 1f : 0.84f;
    }

    private static float Hash01(int x, int y)
    {
        var h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177;
        return (h & 0xFFFF) / 65535f;
    }
}
