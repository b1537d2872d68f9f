/*
 * Builds the console table that validate prints, one row per level in the order of stats. Headers
 * and cells are added in separate passes that must keep the same order and the same conditions. A
 * greedy list adds two columns and is read by index, so it must hold the same levels in the same
 * order as stats.
 */
using System.Globalization;
using _Game.Scripts.Bots;
using Spectre.Console;

namespace CrowdLift.LevelLab;

/// <summary>The per-level table of validate.</summary>
internal static class ValidationTable
{
    public static Table Build(IReadOnlyList<LevelStats> stats, IReadOnlyList<LevelStats>? greedy = null)
    {
        var table = new Table().Border(TableBorder.Rounded);
        table.AddColumn("#", c => c.RightAligned());
        table.AddColumn("level");
        table.AddColumn("list");
        table.AddColumn("tier");
        table.AddColumn("band", c => c.RightAligned());
        table.AddColumn(stats.Count > 0 ? $"{BotKinds.Name(stats[0].Bot)} win %" : "win %", c => c.RightAligned());
        if (greedy != null) table.AddColumn("greedy win %", c => c.RightAligned());
        if (greedy != null) table.AddColumn("no bot wins %", c => c.RightAligned());
        table.AddColumn("med. moves", c => c.RightAligned());
        table.AddColumn("med. sim s", c => c.RightAligned());
        table.AddColumn("lost: slots", c => c.RightAligned());
        table.AddColumn("lost: danger row", c => c.RightAligned());
        table.AddColumn("stuck", c => c.RightAligned());
        table.AddColumn("verdict");
        for (var i = 0; i < stats.Count; i++)
        {
            var s = stats[i];
            // Fails wins over TooEasy. The verdict rests on the judged bot's figures alone; the
            // share that no bot wins is coloured separately.
            var verdict = s.Fails ? "[red]FAIL[/]" : s.TooEasy ? "[yellow]easier than band[/]" : "[green]ok[/]";
            // The cells are parsed as Spectre markup, which is why the colour tags work and why
            // the level name is escaped: a square bracket in it would be read as a tag.
            var cells = new List<string>
            {
                s.Level.Number.ToString(CultureInfo.InvariantCulture),
                Markup.Escape(s.Level.Name),
                s.Level.List,
                s.Level.Tier?.ToString() ?? "[red]none[/]",
                s.Band?.ToString() ?? "[red]no tier[/]",
                F(s.WinPercent, "0"),
            };
            if (greedy != null) cells.Add(F(greedy[i].WinPercent, "0"));
            if (greedy != null)
            {
                // With 100 runs for each bot and 41 seeds lost by both, this is 41 and shown in
                // red; exactly 40 stays plain, as the limit itself is allowed.
                var unwon = LevelStats.NoBotWinsPercent(s, greedy[i]);
                cells.Add(unwon > LevelStats.MaxNoBotWinsPercent ? $"[red]{F(unwon, "0")}[/]" : F(unwon, "0"));
            }
            cells.AddRange(new[] {
                F(s.MedianMoves, "0.#"),
                F(s.MedianSeconds, "0.0"),
                s.LostSlotsFull.ToString(CultureInfo.InvariantCulture),
                s.LostDangerRow.ToString(CultureInfo.InvariantCulture),
                s.Stuck.ToString(CultureInfo.InvariantCulture),
                verdict,
            });
            table.AddRow(cells.ToArray());
        }
        return table;
    }

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every system. The median of a
    /// level without runs prints as NaN.
    /// </summary>
    private static string F(double v, string format) => v.ToString(format, CultureInfo.InvariantCulture);
}
