using System.Globalization;
using System.Text;

namespace _Game.Scripts.Content;

/// <summary>
/// The closest pair of a palette under each kind of vision, and the table that says so. The palette passes
/// when the closest pair is at least <see cref="MinNormal"/> apart with normal vision and at least
/// <see cref="MinSimulated"/> under every simulated deficiency.
/// </summary>
public static class ColourTable
{
    public const double MinNormal = 30, MinSimulated = 11;

    public static readonly Vision[] Visions = [Vision.Normal, Vision.Deuteranopia, Vision.Protanopia, Vision.Tritanopia];

    /// <summary>The closest pair (indices into <paramref name="colours"/>) and its CIEDE2000 distance.</summary>
    public static (double Distance, int First, int Second) ClosestPair(IReadOnlyList<(byte R, byte G, byte B)> colours, Vision vision)
    {
        var best = (double.PositiveInfinity, -1, -1);
        for (var i = 0; i < colours.Count; i++)
            for (var j = i + 1; j < colours.Count; j++)
            {
                var d = ColourDifference.Between(colours[i], colours[j], vision);
                if (d < best.Item1) best = (d, i, j);
            }
        return best;
    }

    public static bool Passes(IReadOnlyList<(byte R, byte G, byte B)> colours) =>
        Visions.All(v => ClosestPair(colours, v).Distance >= (v == Vision.Normal ? MinNormal : MinSimulated));

    /// <summary>The colours with their hex values, the full distance matrix with normal vision, then the closest pair per vision.</summary>
    public static string Format(IReadOnlyList<string> names, IReadOnlyList<(byte R, byte G, byte B)> colours)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append(inv, $"{"",-8}");
        foreach (var n in names) sb.Append(inv, $"{n,9}");
        sb.AppendLine();
        for (var i = 0; i < colours.Count; i++)
        {
            sb.Append(inv, $"{names[i],-8}");
            for (var j = 0; j < colours.Count; j++)
                sb.Append(j == i ? $"{Hex(colours[i]),9}" : string.Format(inv, "{0,9:0.0}", ColourDifference.Between(colours[i], colours[j])));
            sb.AppendLine();
        }
        sb.AppendLine();
        sb.AppendLine("vision         closest pair          CIEDE2000  floor  verdict");
        foreach (var v in Visions)
        {
            var (d, a, b) = ClosestPair(colours, v);
            var floor = v == Vision.Normal ? MinNormal : MinSimulated;
            var pair = a < 0 ? "-" : $"{names[a]}/{names[b]}";
            sb.AppendLine(string.Format(inv, "{0,-14} {1,-21} {2,9:0.0} {3,6:0} {4}", v, pair, d, floor, d >= floor ? "ok" : "TOO CLOSE"));
        }
        return sb.ToString();
    }

    public static string Hex((byte R, byte G, byte B) c) => $"#{c.R:X2}{c.G:X2}{c.B:X2}";
}
