using System.Numerics;

namespace CrowdLift.Desktop.Rendering;

/// <summary>
/// Pictures for the atlas, as inside/outside tests on a cell from −1 to 1 (y up): the colour-blind symbols,
/// a soft dot and a ring for particles, and the tutorial finger.
/// </summary>
public enum SymbolKind
{
    Circle,
    Triangle,
    Square,
    Star,
    Diamond,
    Cross,
    Dot,
    Ring,
    Hand,
}

public static class SymbolShapes
{
    public const int Count = 9;

    /// <summary>Maps a symbol or sprite name to a picture; unknown names give false.</summary>
    public static bool TryParse(string? name, out SymbolKind kind)
    {
        kind = SymbolKind.Circle;
        if (string.IsNullOrEmpty(name)) return false;
        switch (name.Trim().ToLowerInvariant())
        {
            case "circle": kind = SymbolKind.Circle; return true;
            case "triangle": kind = SymbolKind.Triangle; return true;
            case "square": kind = SymbolKind.Square; return true;
            case "star": kind = SymbolKind.Star; return true;
            case "diamond": kind = SymbolKind.Diamond; return true;
            case "cross": kind = SymbolKind.Cross; return true;
            case "dot": kind = SymbolKind.Dot; return true;
            case "ring": kind = SymbolKind.Ring; return true;
            case "hand" or "finger" or "tutorialhand": kind = SymbolKind.Hand; return true;
            default: return false;
        }
    }

    /// <summary>Coverage 0…1 at a point of the cell.</summary>
    public static float Alpha(SymbolKind kind, Vector2 p) => kind switch
    {
        SymbolKind.Dot => Soft(p.Length()),
        _ => Inside(kind, p) ? 1f : 0f,
    };

    private static float Soft(float r) => r >= 1f ? 0f : MathF.Pow(1f - r, 1.6f);

    public static bool Inside(SymbolKind kind, Vector2 p)
    {
        switch (kind)
        {
            case SymbolKind.Circle:
                return p.Length() <= 0.78f;
            case SymbolKind.Square:
                return MathF.Abs(p.X) <= 0.66f && MathF.Abs(p.Y) <= 0.66f;
            case SymbolKind.Diamond:
                return MathF.Abs(p.X) * 1.1f + MathF.Abs(p.Y) <= 0.9f;
            case SymbolKind.Triangle:
                return InPolygon(p, Triangle);
            case SymbolKind.Star:
                return InPolygon(p, Star);
            case SymbolKind.Cross:
            {
                // Two bars at 45 degrees.
                var u = (p.X + p.Y) * 0.7071f;
                var v = (p.X - p.Y) * 0.7071f;
                return (MathF.Abs(u) <= 0.2f && MathF.Abs(v) <= 0.82f) || (MathF.Abs(v) <= 0.2f && MathF.Abs(u) <= 0.82f);
            }
            case SymbolKind.Ring:
            {
                var r = p.Length();
                return r <= 0.9f && r >= 0.7f;
            }
            case SymbolKind.Hand:
                return InHand(p);
            default:
                return false;
        }
    }

    private static readonly Vector2[] Triangle = [new(0, 0.82f), new(0.8f, -0.62f), new(-0.8f, -0.62f)];
    private static readonly Vector2[] Star = MakeStar();

    private static Vector2[] MakeStar()
    {
        var pts = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var a = MathF.PI / 2 + i * MathF.PI / 5;
            var r = i % 2 == 0 ? 0.92f : 0.4f;
            pts[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r - 0.06f);
        }
        return pts;
    }

    // A pointing finger: a rounded index finger above a rounded fist.
    private static bool InHand(Vector2 p)
    {
        var finger = Capsule(p, new Vector2(-0.12f, 0.05f), new Vector2(-0.12f, 0.78f), 0.17f);
        var palm = RoundBox(p, new Vector2(0.08f, -0.42f), new Vector2(0.4f, 0.38f), 0.18f);
        var thumb = Capsule(p, new Vector2(-0.5f, -0.2f), new Vector2(-0.3f, -0.45f), 0.14f);
        return finger || palm || thumb;
    }

    private static bool Capsule(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) <= r;
    }

    private static bool RoundBox(Vector2 p, Vector2 centre, Vector2 half, float r)
    {
        var d = Vector2.Abs(p - centre) - (half - new Vector2(r));
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) <= r;
    }

    private static bool InPolygon(Vector2 p, Vector2[] poly)
    {
        var inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            if ((poly[i].Y > p.Y) != (poly[j].Y > p.Y) &&
                p.X < (poly[j].X - poly[i].X) * (p.Y - poly[i].Y) / (poly[j].Y - poly[i].Y) + poly[i].X)
                inside = !inside;
        }
        return inside;
    }
}
