/*
 * Turns per-level statistics into one image with two vertical scales over a shared level axis: win
 * percent on the left, median moves on the right. Validate calls CheckFileName before it plays
 * anything and Write once the results are in. Write adds its shapes in layers (band shading, bars,
 * band floors, list dividers, greedy diamonds, moves line), then sets axes and legend and saves.
 * The two statistics lists are matched by index, so they must hold the same levels in the same
 * order.
 */
using ScottPlot;

namespace CrowdLift.LevelLab;

/// <summary>
/// Draws validate's results: the win rate of each level as a bar over its tier's band (shaded), and the median
/// number of moves as a line on the right axis. PNG or SVG by the file's extension.
/// </summary>
internal static class PlotWriter
{
    private const int Width = 1600;
    private const int Height = 720;
    /// <summary>
    /// Set on the plot, the legend and the list labels separately, so that all the text shares one
    /// face.
    /// </summary>
    private const string FontName = "DejaVu Sans";

    private static readonly Color InBand = Color.FromHex("#009E73");
    private static readonly Color Below = Color.FromHex("#D55E00");
    private static readonly Color Above = Color.FromHex("#E69F00");
    private static readonly Color BandShade = Color.FromHex("#0072B2").WithAlpha(0.16);
    private static readonly Color MovesLine = Color.FromHex("#222222");
    private static readonly Color BandEdge = Color.FromHex("#0072B2");
    private static readonly Color GreedyMarker = Color.FromHex("#CC79A7");

    /// <summary>
    /// Throws for a wrong extension, so validate can refuse the name before the long run instead of
    /// after it. The extension is lower-cased first: `out.PNG` passes, `out.jpg` and a name without
    /// extension do not.
    /// </summary>
    public static void CheckFileName(string path)
    {
        var ext = Path.GetExtension(path).ToLowerInvariant();
        if (ext is not (".png" or ".svg")) throw new UsageException($"--plot needs a .png or .svg file name, got '{path}'");
    }

    /// <summary>
    /// Expects stats of a single bot in player order. When greedy is null, the diamonds, their
    /// legend entry and their part of the title are left out.
    /// </summary>
    public static void Write(string path, IReadOnlyList<LevelStats> stats, IReadOnlyList<LevelStats>? greedy = null)
    {
        var plot = new Plot();
        var positions = new double[stats.Count];
        var labels = new string[stats.Count];
        var bars = new List<Bar>(stats.Count);
        for (var i = 0; i < stats.Count; i++)
        {
            var s = stats[i];
            // The x position is the level's number, not its index, so a range such as 10-12 is
            // drawn at 10 to 12 and its tick labels read like "10 M".
            positions[i] = s.Level.Number;
            labels[i] = $"{s.Level.Number} {TierLetter(s.Level.Tier)}";
            if (s.Band is { } band)
            {
                // The shade is 0.9 wide and the bar 0.6, so the band stays visible on both sides
                // of the bar and neighbouring bands keep a gap of 0.1. It is added before the bars
                // so that they are drawn over it.
                var shade = plot.Add.Rectangle(s.Level.Number - 0.45, s.Level.Number + 0.45, band.Low, band.High);
                shade.FillStyle.Color = BandShade;
                shade.LineStyle.Width = 0;
            }
            // Fails is tested before TooEasy, and the in-band colour is what remains when neither
            // is set. ValidationTable picks its verdict in the same order, so plot and table
            // agree.
            bars.Add(new Bar
            {
                Position = s.Level.Number,
                Value = s.WinPercent,
                Size = 0.6,
                FillColor = s.Fails ? Below : s.TooEasy ? Above : InBand,
                LineWidth = 0,
            });
        }
        plot.Add.Bars(bars);
        // The band's floor drawn over the bar: the line a level must reach.
        foreach (var s in stats)
        {
            if (s.Band is not { } band) continue;
            var floor = plot.Add.Line(s.Level.Number - 0.45, band.Low, s.Level.Number + 0.45, band.Low);
            floor.LineColor = BandEdge;
            floor.LineWidth = 2;
        }
        AddListDividers(plot, stats);
        if (greedy != null)
        {
            // The careless player's figure as a marker over the skilled player's bar.
            var careless = plot.Add.ScatterPoints(positions, greedy.Select(s => s.WinPercent).ToArray());
            careless.Color = GreedyMarker;
            careless.MarkerShape = MarkerShape.FilledDiamond;
            careless.MarkerSize = 9;
        }

        var moves = plot.Add.Scatter(positions, stats.Select(s => s.MedianMoves).ToArray());
        moves.Color = MovesLine;
        moves.LineWidth = 2;
        moves.MarkerSize = 6;
        // Without its own axis the line would be read on the percent scale, and its height would
        // mean nothing.
        moves.Axes.YAxis = plot.Axes.Right;

        // The first entry names the bot for the whole plot, as it gives the run count in the
        // title.
        var bot = stats.Count > 0 ? _Game.Scripts.Bots.BotKinds.Name(stats[0].Bot) : "bot";
        plot.Title($"{bot} bot win rate (bars){(greedy != null ? ", greedy bot (diamonds)" : "")} and median moves per level ({stats.FirstOrDefault()?.Runs ?? 0} runs each)");
        plot.Axes.Left.Label.Text = "win rate (%)";
        plot.Axes.Right.Label.Text = "median moves (line)";
        plot.Axes.Bottom.Label.Text = "level (tier: T tutorial, E easy, M medium, H hard, X expert)";
        // Manual ticks put one label under each level's position; they are turned upright below
        // because labels such as "112 H" would overlap side by side.
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual(positions, labels);
        plot.Axes.Bottom.TickLabelStyle.Rotation = -90;
        plot.Axes.Bottom.TickLabelStyle.Alignment = Alignment.MiddleRight;
        plot.Axes.Bottom.MinimumSize = 70;
        // The margin exceeds the half width of a band (0.45): for levels 1 to 10 the axis runs
        // from 0.2 to 10.8, while the first band starts at 0.55.
        plot.Axes.SetLimitsX(positions.Min() - 0.8, positions.Max() + 0.8);
        // The space from 100 to 112 is headroom for the list names, which AddListDividers hangs
        // from 109. Lowering the limit would cut them off.
        plot.Axes.SetLimitsY(0, 112, plot.Axes.Left);
        // Medians that are not finite are dropped, since they cannot bound an axis. If none is
        // left, the fallback 1 keeps Max from throwing and the axis ends at 3 (1 * 1.15 + 1,
        // rounded up). A largest median of 30 gives 36.
        var maxMoves = stats.Select(s => s.MedianMoves).Where(double.IsFinite).DefaultIfEmpty(1).Max();
        plot.Axes.SetLimitsY(0, Math.Ceiling(maxMoves * 1.15 + 1), plot.Axes.Right);

        // The entries are written by hand because the bars are one plot object with three possible
        // colours. A colour changed in the fields follows here, but a new kind of bar needs its
        // own entry.
        plot.Legend.ManualItems.Add(new LegendItem { LabelText = "win rate in band", FillColor = InBand });
        plot.Legend.ManualItems.Add(new LegendItem { LabelText = "below band", FillColor = Below });
        plot.Legend.ManualItems.Add(new LegendItem { LabelText = "above band", FillColor = Above });
        plot.Legend.ManualItems.Add(new LegendItem { LabelText = "tier's band (line: its floor)", FillColor = BandShade });
        plot.Legend.ManualItems.Add(new LegendItem { LabelText = "median moves", LineColor = MovesLine, LineWidth = 2 });
        if (greedy != null)
            plot.Legend.ManualItems.Add(new LegendItem { LabelText = "greedy bot win rate", MarkerColor = GreedyMarker, MarkerShape = MarkerShape.FilledDiamond, MarkerSize = 9 });
        plot.ShowLegend(Edge.Right);
        plot.Font.Set(FontName);
        plot.Legend.FontName = FontName;

        var full = Path.GetFullPath(path);
        // The path is made absolute first: a bare `plot.png` has an empty directory part, which
        // CreateDirectory refuses.
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // Everything but .svg is written as PNG, so this relies on CheckFileName having turned
        // other extensions away.
        if (Path.GetExtension(full).Equals(".svg", StringComparison.OrdinalIgnoreCase)) plot.SaveSvg(full, Width, Height);
        else plot.SavePng(full, Width, Height);
    }

    /// <summary>Dashed lines where the player's order moves from the initial levels to the loop and to the extras.</summary>
    private static void AddListDividers(Plot plot, IReadOnlyList<LevelStats> stats)
    {
        // Compares each level only with the one before it, so levels of a list must be adjacent; a
        // list that came back later would get a second divider and label.
        for (var i = 0; i < stats.Count; i++)
        {
            if (i > 0 && stats[i].Level.List != stats[i - 1].Level.List)
            {
                // Halfway between the two levels: 5 and 6 give 5.5. Dividing by 2.0 keeps the half
                // that integer division would drop.
                var x = (stats[i - 1].Level.Number + stats[i].Level.Number) / 2.0;
                var line = plot.Add.VerticalLine(x, 1, Color.FromHex("#555555"), LinePattern.Dashed);
                line.LineWidth = 1;
            }
            // The first level has no predecessor, so i == 0 is tested first and also gives the
            // opening list its name.
            if (i == 0 || stats[i].Level.List != stats[i - 1].Level.List)
            {
                var label = plot.Add.Text(stats[i].Level.List + " levels", stats[i].Level.Number - 0.4, 109);
                label.LabelFontSize = 13;
                label.LabelFontName = FontName;
                label.LabelAlignment = Alignment.UpperLeft;
            }
        }
    }

    /// <summary>
    /// The letters are explained in the bottom axis label, so both must change together. A level
    /// without a tier gets "?".
    /// </summary>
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
