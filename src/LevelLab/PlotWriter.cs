/*
 * Turns per-level statistics into a chart image. Callers pass the file name through CheckFileName
 * first, because Write picks SVG for .svg and PNG for everything else. Write then has Draw put the
 * whole chart on the canvas and saves it. Draw maps level numbers, win percentages and move counts
 * to pixels with three local functions that share one plot area, and works from back to front:
 * grid, bands and bars, then markers, the moves line and the legend.
 */
namespace CrowdLift.LevelLab;

/// <summary>
/// Draws validate's results: the win rate of each level as a bar over its tier's band (shaded), and the median
/// number of moves as a line on the right axis. PNG or SVG by the file's extension, drawn by our own canvas
/// (no plotting library: its native files for every system would come with every test restore).
/// </summary>
internal static class PlotWriter
{
    private const int Width = 1600;
    private const int Height = 720;
    /// <summary>
    /// The plot area spans x 78 to 1270 and y 56 to 602. The wide right margin holds the moves
    /// axis, its title and the legend, and the bottom one the upright level labels.
    /// </summary>
    private const double Left = 78, Right = Width - 330, Top = 56, Bottom = Height - 118;
    /// <summary>
    /// The win axis runs to 112 %, not 100, which leaves headroom for the list names written at 109
    /// %.
    /// </summary>
    private const double WinTop = 112;

    private static readonly Rgba InBand = Rgba.Hex("#009E73");
    private static readonly Rgba Below = Rgba.Hex("#D55E00");
    private static readonly Rgba Above = Rgba.Hex("#E69F00");
    private static readonly Rgba BandShade = Rgba.Hex("#0072B2", 0.16);
    private static readonly Rgba MovesLine = Rgba.Hex("#222222");
    private static readonly Rgba BandEdge = Rgba.Hex("#0072B2");
    private static readonly Rgba GreedyMarker = Rgba.Hex("#CC79A7");
    private static readonly Rgba Ink = Rgba.Hex("#222222");
    private static readonly Rgba Grid = Rgba.Hex("#000000", 0.1);
    private static readonly Rgba Divider = Rgba.Hex("#555555");

    public static void CheckFileName(string path)
    {
        var ext = Path.GetExtension(path).ToLowerInvariant();
        if (ext is not (".png" or ".svg")) throw new UsageException($"--plot needs a .png or .svg file name, got '{path}'");
    }

    public static void Write(string path, IReadOnlyList<LevelStats> stats, IReadOnlyList<LevelStats>? greedy = null)
    {
        var full = Path.GetFullPath(path);
        // A missing target folder is created, so saving does not fail for want of it.
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        using IChartCanvas canvas = Path.GetExtension(full).Equals(".svg", StringComparison.OrdinalIgnoreCase)
            ? new SvgCanvas(Width, Height)
            : new PngCanvas(Width, Height);
        Draw(canvas, stats, greedy);
        canvas.Save(full);
    }

    private static void Draw(IChartCanvas c, IReadOnlyList<LevelStats> stats, IReadOnlyList<LevelStats>? greedy)
    {
        // With no stats the axis is built around level 1, since Min and Max would throw on an
        // empty list.
        var numbers = stats.Select(s => (double)s.Level.Number).DefaultIfEmpty(1).ToList();
        // The 0.8 margin leaves room for the outermost bars and keeps xMax above xMin for a single
        // level, so X never divides by zero.
        double xMin = numbers.Min() - 0.8, xMax = numbers.Max() + 0.8;
        // A level without runs has a NaN median; it is left out here so that it can't spoil the
        // scale.
        var maxMoves = stats.Select(s => s.MedianMoves).Where(double.IsFinite).DefaultIfEmpty(1).Max();
        // Leaves some 15 % of headroom, and the added 1 keeps the scale above zero when the
        // highest median is 0. A highest median of 30 gives 35.5, rounded up to 36.
        var movesTop = Math.Ceiling(maxMoves * 1.15 + 1);
        double X(double level) => Left + (level - xMin) / (xMax - xMin) * (Right - Left);
        // Pixel y grows downwards, so values are subtracted from Bottom: 50 % lands at 602 - 50 /
        // 112 * 546, about 358.
        double Y(double percent) => Bottom - percent / WinTop * (Bottom - Top);
        double YMoves(double moves) => Bottom - moves / movesTop * (Bottom - Top);
        // The width of one level number in pixels. Bands take 0.9 of it and bars 0.6, so the band
        // shows on both sides of its bar.
        var slot = (Right - Left) / (xMax - xMin);

        // Axes, grid and their numbers.
        for (var p = 0; p <= 100; p += 20)
        {
            c.Line(Left, Y(p), Right, Y(p), 1, Grid);
            c.Text(Left - 8, Y(p), p.ToString(System.Globalization.CultureInfo.InvariantCulture), 13, Ink, TextAnchor.End);
        }
        var step = NiceStep(movesTop / 5);
        // The small tolerance keeps a top tick that repeated adding has pushed just past movesTop.
        for (var m = 0.0; m <= movesTop + 1e-9; m += step)
            c.Text(Right + 8, YMoves(m), m.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture), 13, Ink);
        c.Line(Left, Top, Left, Bottom, 1, Ink);
        c.Line(Right, Top, Right, Bottom, 1, Ink);
        c.Line(Left, Bottom, Right, Bottom, 1, Ink);

        foreach (var s in stats)
        {
            var x = X(s.Level.Number);
            if (s.Band is { } band) c.Rect(x - 0.45 * slot, Y(band.Low), x + 0.45 * slot, Y(band.High), BandShade);
            // Fails is tested before TooEasy and is also true without a tier, so such a level gets
            // the below-band colour and no shaded band.
            c.Rect(x - 0.3 * slot, Y(0), x + 0.3 * slot, Y(s.WinPercent), s.Fails ? Below : s.TooEasy ? Above : InBand);
            // The band's floor drawn over the bar: the line a level must reach.
            if (s.Band is { } b) c.Line(x - 0.45 * slot, Y(b.Low), x + 0.45 * slot, Y(b.Low), 2, BandEdge);
            c.Line(x, Bottom, x, Bottom + 4, 1, Ink);
            c.Text(x, Bottom + 8, $"{s.Level.Number} {TierLetter(s.Level.Tier)}", 11, Ink, TextAnchor.End, upright: true);
        }
        // Dashed lines where the player's order moves from the initial levels to the loop and to the extras.
        for (var i = 0; i < stats.Count; i++)
        {
            // Compares neighbours only, so the levels of one list must stand together in stats, or
            // its divider and heading are drawn again.
            if (i > 0 && stats[i].Level.List != stats[i - 1].Level.List)
            {
                var x = X((stats[i - 1].Level.Number + stats[i].Level.Number) / 2.0);
                c.Line(x, Top, x, Bottom, 1, Divider, dashed: true);
            }
            if (i == 0 || stats[i].Level.List != stats[i - 1].Level.List)
                c.Text(X(stats[i].Level.Number - 0.4), Y(109), stats[i].Level.List + " levels", 13, Ink);
        }
        // The careless player's figure as a marker over the skilled player's bar.
        if (greedy != null)
            foreach (var s in greedy)
                c.Dot(X(s.Level.Number), Y(s.WinPercent), 6, GreedyMarker, diamond: true);
        for (var i = 0; i < stats.Count; i++)
        {
            // A level without a finite median gets no dot, and the line breaks there instead of
            // bridging the gap.
            if (!double.IsFinite(stats[i].MedianMoves)) continue;
            var (x, y) = (X(stats[i].Level.Number), YMoves(stats[i].MedianMoves));
            if (i > 0 && double.IsFinite(stats[i - 1].MedianMoves))
                c.Line(X(stats[i - 1].Level.Number), YMoves(stats[i - 1].MedianMoves), x, y, 2, MovesLine);
            c.Dot(x, y, 3, MovesLine);
        }

        // The title takes bot and run count from the first entry, so all entries should share
        // them.
        var bot = stats.Count > 0 ? _Game.Scripts.Bots.BotKinds.Name(stats[0].Bot) : "bot";
        c.Text((Left + Right) / 2, Top / 2, $"{bot} bot win rate (bars){(greedy != null ? ", greedy bot (diamonds)" : "")} and median moves per level ({stats.FirstOrDefault()?.Runs ?? 0} runs each)", 17, Ink, TextAnchor.Middle);
        c.Text(Left - 48, (Top + Bottom) / 2, "win rate (%)", 14, Ink, TextAnchor.Middle, upright: true);
        c.Text(Right + 52, (Top + Bottom) / 2, "median moves (line)", 14, Ink, TextAnchor.Middle, upright: true);
        c.Text((Left + Right) / 2, Height - 18, "level (tier: T tutorial, E easy, M medium, H hard, X expert)", 14, Ink, TextAnchor.Middle);

        // Kind selects the sample drawn beside the text: 0 a filled box, 1 a line, 2 a diamond.
        var legend = new List<(string Text, Rgba Colour, int Kind)>
        {
            ("win rate in band", InBand, 0), ("below band", Below, 0), ("above band", Above, 0),
            ("tier's band (line: its floor)", BandShade, 0), ("median moves", MovesLine, 1),
        };
        if (greedy != null) legend.Add(("greedy bot win rate", GreedyMarker, 2));
        double lx = Right + 90, ly = Top + 10;
        // The backing box is sized from the entry count at 26 pixels a row, the same step ly takes
        // below; change both together.
        c.Rect(lx - 10, ly - 8, Width - 12, ly + legend.Count * 26 + 2, Rgba.Hex("#000000", 0.04));
        foreach (var (text, colour, kind) in legend)
        {
            var my = ly + 9;
            if (kind == 0) c.Rect(lx, my - 7, lx + 22, my + 7, colour);
            else if (kind == 1) c.Line(lx, my, lx + 22, my, 2, colour);
            else c.Dot(lx + 11, my, 6, colour, diamond: true);
            c.Text(lx + 30, my, text, 13, Ink);
            ly += 26;
        }
    }

    /// <summary>
    /// Rounds a rough step up to 1, 2, 5 or 10 times a power of ten, so the ticks get round
    /// numbers. For movesTop 36 the rough step is 7.2, which becomes 10, with ticks at 0, 10, 20
    /// and 30. The lower bound inside the logarithm avoids taking it of zero.
    /// </summary>
    private static double NiceStep(double rough)
    {
        var power = Math.Pow(10, Math.Floor(Math.Log10(Math.Max(rough, 1e-9))));
        var unit = rough / power;
        return power * (unit <= 1 ? 1 : unit <= 2 ? 2 : unit <= 5 ? 5 : 10);
    }

    private static string TierLetter(Tier? tier) => tier switch
    {
        Tier.Tutorial => "T",
        Tier.Easy => "E",
        Tier.Medium => "M",
        Tier.Hard => "H",
        Tier.Expert => "X",
        _ => "?",
    };
}
