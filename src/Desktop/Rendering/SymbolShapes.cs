using System.Numerics;
using _Game.Scripts;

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
    Trophy,
    Lock,
    Snowflake,
    Question,
    Gear,
    SoundOn,
    SoundOff,
    VibrationOn,
    VibrationOff,
    Restart,
    HandDown,

    /// <summary>A cable car for two colours: drawn in the image colour, its right half (<see cref="TwinCarHalf"/>) in a second one.</summary>
    TwinCar,

    /// <summary>The right half of <see cref="TwinCar"/>'s cabin; only drawn with it.</summary>
    TwinCarHalf,

    Key,
}

public static class SymbolShapes
{
    public static readonly int Count = Enum.GetValues<SymbolKind>().Length;

    // The game's picture names and what each draws; built once, read every frame.
    private static readonly Dictionary<string, SymbolKind> Named = new(StringComparer.Ordinal)
    {
        [PictureNames.Circle] = SymbolKind.Circle,
        [PictureNames.Triangle] = SymbolKind.Triangle,
        [PictureNames.Square] = SymbolKind.Square,
        [PictureNames.Star] = SymbolKind.Star,
        [PictureNames.Diamond] = SymbolKind.Diamond,
        [PictureNames.Cross] = SymbolKind.Cross,
        [PictureNames.Dot] = SymbolKind.Dot,
        [PictureNames.Ring] = SymbolKind.Ring,
        [PictureNames.Hand] = SymbolKind.Hand,
        [PictureNames.HandDown] = SymbolKind.HandDown,
        [PictureNames.Trophy] = SymbolKind.Trophy,
        [PictureNames.Lock] = SymbolKind.Lock,
        [PictureNames.Key] = SymbolKind.Key,
        [PictureNames.Snowflake] = SymbolKind.Snowflake,
        [PictureNames.Question] = SymbolKind.Question,
        [PictureNames.Gear] = SymbolKind.Gear,
        [PictureNames.SoundOn] = SymbolKind.SoundOn,
        [PictureNames.SoundOff] = SymbolKind.SoundOff,
        [PictureNames.VibrationOn] = SymbolKind.VibrationOn,
        [PictureNames.VibrationOff] = SymbolKind.VibrationOff,
        [PictureNames.Restart] = SymbolKind.Restart,
        [PictureNames.TwinCar] = SymbolKind.TwinCar,
    };

    /// <summary>The picture names the renderer draws (each exactly as written).</summary>
    public static IReadOnlyCollection<string> Names => Named.Keys;

    /// <summary>The picture of a name; any name but the game's own gives false.</summary>
    public static bool TryParse(string? name, out SymbolKind kind)
    {
        kind = SymbolKind.Circle;
        return name != null && Named.TryGetValue(name, out kind);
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
            case SymbolKind.Trophy:
                return InTrophy(p);
            case SymbolKind.Lock:
                return InLock(p);
            case SymbolKind.Key:
                return InKey(p);
            case SymbolKind.Snowflake:
                return InSnowflake(p);
            case SymbolKind.Question:
                return InQuestion(p);
            case SymbolKind.Gear:
                return InGear(p);
            case SymbolKind.SoundOn:
                return InSpeaker(p) || (p.X > 0.12f && MathF.Abs(p.Y) < p.X * 1.1f
                                        && (Ring(p, new Vector2(-0.05f, 0), 0.38f, 0.07f) || Ring(p, new Vector2(-0.05f, 0), 0.64f, 0.07f)));
            case SymbolKind.SoundOff:
                return InSpeaker(p) || Bar(p, new Vector2(0.2f, -0.28f), new Vector2(0.75f, 0.28f), 0.08f)
                                    || Bar(p, new Vector2(0.2f, 0.28f), new Vector2(0.75f, -0.28f), 0.08f);
            case SymbolKind.VibrationOn:
                return InPhone(p) || (MathF.Abs(p.X) > 0.42f && MathF.Abs(p.Y) < 0.4f
                                      && (Ring(p, Vector2.Zero, 0.55f, 0.06f) || Ring(p, Vector2.Zero, 0.78f, 0.06f)));
            case SymbolKind.VibrationOff:
                return (InPhone(p) && !Bar(p, new Vector2(-0.6f, -0.7f), new Vector2(0.6f, 0.7f), 0.14f))
                       || Bar(p, new Vector2(-0.6f, -0.7f), new Vector2(0.6f, 0.7f), 0.07f);
            case SymbolKind.Restart:
                return InRestart(p);
            case SymbolKind.HandDown:
                return InHand(p + new Vector2(0, 0.12f)) || (Ring(p, new Vector2(-0.12f, 0.72f), 0.26f, 0.05f) && p.Y > 0.72f);
            case SymbolKind.TwinCar:
                return InCarFrame(p) || (InCabin(p) && p.X < -CabinSeam);
            case SymbolKind.TwinCarHalf:
                return InCabin(p) && p.X > CabinSeam;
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

    // A cup with two handles on a stem and a base.
    private static bool InTrophy(Vector2 p)
    {
        var bowl = (p.Y <= 0.75f && p.Y >= 0.05f && MathF.Abs(p.X) <= 0.5f - (0.75f - p.Y) * 0.25f)
                   || (p.Y < 0.05f && new Vector2(p.X, (p.Y - 0.05f) * 1.6f).Length() <= 0.33f);
        var handles = (Ring(p, new Vector2(-0.5f, 0.45f), 0.2f, 0.07f) && p.X < -0.4f)
                      || (Ring(p, new Vector2(0.5f, 0.45f), 0.2f, 0.07f) && p.X > 0.4f);
        var stem = MathF.Abs(p.X) <= 0.09f && p.Y <= -0.1f && p.Y >= -0.62f;
        var foot = RoundBox(p, new Vector2(0, -0.72f), new Vector2(0.36f, 0.11f), 0.05f);
        return bowl || handles || stem || foot;
    }

    // A padlock: a round shackle over a square body with a keyhole.
    private static bool InLock(Vector2 p)
    {
        var shackle = Ring(p, new Vector2(0, 0.22f), 0.34f, 0.1f) && p.Y >= 0.1f;
        var legs = MathF.Abs(MathF.Abs(p.X) - 0.34f) <= 0.1f && p.Y >= 0f && p.Y <= 0.25f;
        var body = RoundBox(p, new Vector2(0, -0.32f), new Vector2(0.58f, 0.46f), 0.1f);
        var keyhole = Vector2.Distance(p, new Vector2(0, -0.24f)) <= 0.1f || (MathF.Abs(p.X) <= 0.045f && p.Y < -0.24f && p.Y > -0.5f);
        return shackle || legs || (body && !keyhole);
    }

    // A key lying across: a round bow on the left, a shaft with two teeth to the right.
    private static bool InKey(Vector2 p)
    {
        var bow = Ring(p, new Vector2(-0.5f, 0.1f), 0.26f, 0.12f);
        var shaft = MathF.Abs(p.Y - 0.1f) <= 0.1f && p.X >= -0.28f && p.X <= 0.85f;
        var teeth = p.Y <= 0.1f && p.Y >= -0.28f && (MathF.Abs(p.X - 0.72f) <= 0.09f || MathF.Abs(p.X - 0.42f) <= 0.08f);
        return bow || shaft || teeth;
    }

    // Three crossed bars with small branches near their ends.
    private static bool InSnowflake(Vector2 p)
    {
        for (var k = 0; k < 3; k++)
        {
            var (s, c) = MathF.SinCos(k * MathF.PI / 3f + MathF.PI / 2f);
            var along = p.X * c + p.Y * s;
            var across = -p.X * s + p.Y * c;
            if (MathF.Abs(across) <= 0.08f && MathF.Abs(along) <= 0.85f) return true;
            // Branches: a V at 0.5 from the centre on both ends.
            var a = MathF.Abs(along);
            if (a >= 0.4f && a <= 0.75f && MathF.Abs(MathF.Abs(across) - (a - 0.45f)) <= 0.07f && MathF.Abs(across) <= 0.28f) return true;
        }
        return false;
    }

    private static bool InQuestion(Vector2 p)
    {
        var hook = Ring(p, new Vector2(0, 0.38f), 0.3f, 0.11f) && !(p.X < -0.05f && p.Y < 0.38f);
        var stem = MathF.Abs(p.X) <= 0.11f && p.Y <= 0.1f && p.Y >= -0.3f;
        var dot = Vector2.Distance(p, new Vector2(0, -0.62f)) <= 0.14f;
        return hook || stem || dot;
    }

    // A wheel with eight teeth and a hole.
    private static bool InGear(Vector2 p)
    {
        var r = p.Length();
        if (r < 0.24f || r > 0.86f) return false;
        if (r <= 0.62f) return true;
        var sector = MathF.Tau / 8f;
        var a = MathF.Atan2(p.Y, p.X) + MathF.PI;
        var off = a % sector - sector / 2f;
        return MathF.Abs(off) * r <= 0.14f;
    }

    // A loudspeaker facing right, on the left of the cell.
    private static bool InSpeaker(Vector2 p)
    {
        var box = p.X >= -0.72f && p.X <= -0.4f && MathF.Abs(p.Y) <= 0.22f;
        var cone = p.X >= -0.42f && p.X <= 0.08f && MathF.Abs(p.Y) <= 0.22f + (p.X + 0.42f) * 0.9f;
        return box || cone;
    }

    // A phone outline with a home button.
    private static bool InPhone(Vector2 p)
    {
        var outer = RoundBox(p, Vector2.Zero, new Vector2(0.3f, 0.6f), 0.1f);
        var screen = RoundBox(p, new Vector2(0, 0.06f), new Vector2(0.2f, 0.4f), 0.03f);
        var button = Vector2.Distance(p, new Vector2(0, -0.48f)) <= 0.06f;
        return outer && !screen && !button;
    }

    // A circular arrow turning clockwise, its head at the top.
    private static bool InRestart(Vector2 p)
    {
        var a = MathF.Atan2(p.Y, p.X);
        var arc = Ring(p, Vector2.Zero, 0.55f, 0.11f) && !(a > 0.9f && a < 1.9f);
        var head = InPolygon(p, RestartHead);
        return arc || head;
    }

    private const float CabinSeam = 0.035f;

    // The cable, the grip on it, the hanger and the roof of a cable car.
    private static bool InCarFrame(Vector2 p)
    {
        var cable = Bar(p, new Vector2(-0.95f, 0.86f), new Vector2(0.95f, 0.7f), 0.035f);
        var grip = RoundBox(p, new Vector2(0f, 0.78f), new Vector2(0.15f, 0.09f), 0.04f);
        var hanger = MathF.Abs(p.X) <= 0.05f && p.Y <= 0.75f && p.Y >= 0.4f;
        var roof = RoundBox(p, new Vector2(0f, 0.38f), new Vector2(0.6f, 0.07f), 0.05f);
        return cable || grip || hanger || roof;
    }

    // The cabin under the roof, with a window on each side of its middle.
    private static bool InCabin(Vector2 p)
    {
        var body = RoundBox(p, new Vector2(0f, -0.2f), new Vector2(0.74f, 0.5f), 0.16f);
        var window = RoundBox(p, new Vector2(p.X < 0 ? -0.36f : 0.36f, 0f), new Vector2(0.22f, 0.16f), 0.05f);
        return body && !window;
    }

    private static readonly Vector2[] RestartHead = [new(0.12f, 0.78f), new(0.52f, 0.52f), new(0.06f, 0.28f)];

    private static bool Bar(Vector2 p, Vector2 a, Vector2 b, float halfWidth) => Capsule(p, a, b, halfWidth);

    private static bool Ring(Vector2 p, Vector2 centre, float radius, float halfWidth) =>
        MathF.Abs(Vector2.Distance(p, centre) - radius) <= halfWidth;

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
