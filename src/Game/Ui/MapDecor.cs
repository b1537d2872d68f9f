using System.Numerics;
using Platform.Core;
using Platform.Ui;

namespace _Game.Scripts.Screens;

/// <summary>
/// A reused spot of scenery on the level map, drawn from the board's own things in flat pieces: a flower bed,
/// a lamp post, stacked crates, a pair of characters, tufts of grass. <see cref="Apply"/> lays one of them out
/// on the spot's fixed set of pieces; pieces it does not need are switched off.
/// </summary>
public sealed class MapDecor
{
    public required RectTransform rect;
    public required Image[] pieces;

    public const int Pieces = 8;

    /// <summary>The scenery row or level the spot shows, or int.MinValue while unbound.</summary>
    public int bound = int.MinValue;

    public void Apply(ReadOnlySpan<MapPiece> kind, Color tint, Color otherTint, float mirror)
    {
        for (var i = 0; i < pieces.Length; i++)
        {
            var image = pieces[i];
            var on = i < kind.Length;
            image.GameObject.SetActive(on);
            if (!on) continue;
            var p = kind[i];
            var t = image.GameObject.GetComponent<RectTransform>()!;
            t.AnchoredPosition = new Vector2(p.X * mirror, p.Y);
            t.SizeDelta = new Vector2(p.W, p.H);
            image.CornerRadius = p.R;
            image.Sprite = p.Sprite;
            image.Color = p.Tint switch { 1 => tint, 2 => otherTint, _ => p.C };
        }
    }
}

/// <summary>One flat piece of map scenery: place (y down), size, colour or a character tint (1, 2), corner radius.</summary>
public readonly record struct MapPiece(float X, float Y, float W, float H, Color C, float R = 0f, int Tint = 0, string? Sprite = null);

/// <summary>The scenery kinds, in the board's colours (ground, walkway, board frame, petals, lamp light, skin).</summary>
public static class MapScenery
{
    public static readonly Color Meadow = new(0.56f, 0.78f, 0.52f);
    public static readonly Color Walkway = new(0.72f, 0.60f, 0.48f);
    public static readonly Color Wood = new(0.45f, 0.36f, 0.30f);
    public static readonly Color Plank = new(0.58f, 0.47f, 0.38f);
    public static readonly Color Water = new(0.36f, 0.66f, 0.9f);
    public static readonly Color Petals = new(0.98f, 0.58f, 0.74f);
    public static readonly Color LampGlow = new(1f, 0.9f, 0.55f);
    public static readonly Color Pylon = new(0.82f, 0.45f, 0.3f);
    public static readonly Color Cable = new(0.25f, 0.26f, 0.3f);
    public static readonly Color Roof = new(0.33f, 0.35f, 0.42f);
    public static readonly Color Skin = new(0.96f, 0.80f, 0.66f);
    public static readonly Color Bed = new(0.45f, 0.67f, 0.41f);
    public static readonly Color Shade = new(0.1f, 0.2f, 0.1f, 0.16f);
    private static readonly Color Halo = new(1f, 0.9f, 0.55f, 0.35f);
    private static readonly Color Tuft = new(0.42f, 0.66f, 0.40f);
    private static readonly Color Light = new(0.66f, 0.85f, 0.6f, 0.7f);

    public static readonly MapPiece[] Flowers =
    {
        new(0, 10, 104, 38, Bed, 19),
        new(-30, 6, 24, 24, Petals, 12), new(-30, 6, 9, 9, LampGlow, 4.5f),
        new(2, -4, 26, 26, Petals, 13), new(2, -4, 10, 10, LampGlow, 5),
        new(32, 10, 22, 22, Petals, 11), new(32, 10, 8, 8, LampGlow, 4),
    };

    public static readonly MapPiece[] Lamp =
    {
        new(0, 30, 26, 10, Shade, 5),
        new(0, 2, 7, 58, Pylon, 3.5f),
        new(0, 30, 18, 8, Wood, 3),
        new(0, -30, 38, 38, Halo, 19),
        new(0, -30, 18, 18, LampGlow, 9),
    };

    public static readonly MapPiece[] Crates =
    {
        new(2, 30, 84, 12, Shade, 6),
        new(-19, 12, 36, 36, Wood, 4), new(-19, 12, 26, 26, Plank, 2),
        new(19, 12, 36, 36, Wood, 4), new(19, 12, 26, 26, Plank, 2),
        new(0, -24, 36, 36, Wood, 4), new(0, -24, 26, 26, Plank, 2),
    };

    public static readonly MapPiece[] Pair =
    {
        new(0, 26, 64, 12, Shade, 6),
        new(-15, 10, 22, 30, default, 11, 1), new(-15, -11, 17, 17, Skin, 8.5f),
        new(15, 12, 22, 30, default, 11, 2), new(15, -9, 17, 17, Skin, 8.5f),
    };

    public static readonly MapPiece[] Grass =
    {
        new(0, 8, 120, 44, Light, 22),
        new(-34, 4, 8, 22, Tuft, 4), new(-26, 8, 8, 16, Tuft, 4),
        new(18, 0, 8, 22, Tuft, 4), new(27, 5, 8, 16, Tuft, 4), new(10, 6, 8, 14, Tuft, 4),
    };

    /// <summary>The kinds in the order levels and rows take them.</summary>
    public static readonly MapPiece[][] Kinds = { Flowers, Lamp, Crates, Pair, Grass };

    /// <summary>The kinds beside the path: no characters, so the crowd at the current level stands out.</summary>
    public static readonly MapPiece[][] PathKinds = { Flowers, Lamp, Crates, Grass };

    /// <summary>A fixed spread of kinds over levels or rows, so neighbours seldom match.</summary>
    public static int KindOf(int n) => (int)((uint)(n * 7 + n / 5 * 3) % (uint)Kinds.Length);

    /// <summary>A fixed value in [0, 1) per number, for places that should look scattered.</summary>
    public static float Scatter(int n)
    {
        var h = (uint)n * 2654435761u;
        h ^= h >> 15;
        return (h & 0xffff) / 65536f;
    }
}
