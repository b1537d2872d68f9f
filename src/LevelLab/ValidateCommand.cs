using System.Diagnostics;
using _Game.Scripts.Bots;
using _Game.Scripts.Content;
using Spectre.Console;

namespace CrowdLift.LevelLab;

/// <summary>
/// `validate`: plays every level (or a range) N times on seeds 1..N (or from --first-seed) with the search bot,
/// the greedy bot or both, in worker processes, prints a table per level and fails when a level is never won
/// or its win rate is below its tier's band. The bands judge the search bot when it plays; the greedy bot's
/// figure is shown beside it. Seeds the search bot lost are listed: candidates for an unwinnable run. With
/// both bots, the share of seeds that no bot wins is shown per level, and a level above 40 % fails.
/// </summary>
internal static class ValidateCommand
{
    public static int Run(Args args)
    {
        var runs = args.Int("runs", 100, 1, 100_000);
        var firstSeed = args.Int("first-seed", 1, int.MinValue, int.MaxValue - 100_000);
        var range = args.Range("levels");
        var plot = args.String("plot");
        var workers = args.Int("workers", Environment.ProcessorCount, 1, 256);
        var bots = BotsToPlay(args.String("bot"));
        var assets = AssetsLocator.Find(args);
        args.EnsureAllUsed();
        if (plot != null) PlotWriter.CheckFileName(plot);

        var catalog = LevelCatalog.Load(assets);
        var levels = range is var (from, to) ? catalog.Range(from, to) : catalog.Levels;
        if (levels.Count == 0) throw new UsageException($"no level in {range}: the catalogue has {catalog.Levels.Count}");

        var problems = new List<string>();
        foreach (var l in levels)
        {
            if (l.Tier == null) problems.Add($"{l.Name} has no tier (add it to LevelTiers)");
            if (l.PlayNumber == 0) problems.Add($"{l.Name} is not in generatedLevels (run `LevelLab generate`)");
        }
        var playable = levels.Where(l => l.PlayNumber > 0).ToList();
        var tasks = bots.SelectMany(b => playable.SelectMany(l => Enumerable.Range(firstSeed, runs).Select(s => new PlayTask(l.Number, l.PlayNumber, s, b)))).ToList();

        var console = Output.Console();
        var clock = Stopwatch.StartNew();
        List<RunRecord> results;
        try
        {
            results = console.Progress()
                .AutoClear(true)
                .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn(), new RemainingTimeColumn())
                .StartAsync(async ctx =>
                {
                    var bar = ctx.AddTask($"{playable.Count} levels x {runs} runs x {bots.Length} bot(s)", maxValue: tasks.Count);
                    return await WorkerPool.RunAsync(assets, tasks, workers, _ => bar.Increment(1));
                }).GetAwaiter().GetResult();
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine("LevelLab: " + e.Message);
            return 1;
        }
        clock.Stop();

        List<LevelStats> StatsOf(BotKind bot)
        {
            var byLevel = results.Where(r => r.Bot == bot).GroupBy(r => r.Number).ToDictionary(g => g.Key, g => (IReadOnlyCollection<RunRecord>)g.ToList());
            return playable.Select(l => LevelStats.Of(l, bot, byLevel.GetValueOrDefault(l.Number) ?? Array.Empty<RunRecord>())).ToList();
        }
        var judged = bots[0];
        var stats = StatsOf(judged);
        var greedy = bots.Length > 1 ? StatsOf(BotKind.Greedy) : null;
        console.Write(ValidationTable.Build(stats, greedy));
        console.WriteLine($"{tasks.Count} playthroughs on {Math.Min(workers, Math.Max(1, tasks.Count))} workers in {clock.Elapsed.TotalSeconds:0.0} s");

        if (plot != null)
        {
            PlotWriter.Write(plot, stats, greedy);
            console.WriteLine($"plot written to {Path.GetFullPath(plot)}");
        }

        if (greedy != null)
        {
            var unwon = stats.Zip(greedy, (s, g) => (s.Level, Percent: LevelStats.NoBotWinsPercent(s, g))).ToList();
            foreach (var (level, percent) in unwon.Where(u => u.Percent > LevelStats.MaxNoBotWinsPercent))
                problems.Add($"{level.Name}: no bot wins {percent:0} % of its seeds (at most {LevelStats.MaxNoBotWinsPercent:0} %)");
            var worst = unwon.MaxBy(u => u.Percent);
            console.WriteLine($"seeds no bot wins: median {LevelStats.Median(unwon.Select(u => u.Percent)):0} % a level, " +
                              $"highest {worst.Percent:0} % ({worst.Level.Name}), {unwon.Count(u => u.Percent > 0)} of {unwon.Count} levels have any");
        }
        foreach (var s in stats.Where(s => s.Fails))
        {
            if (s.Wins == 0) problems.Add($"{s.Level.Name} was never won ({WhyNeverWon(s)})");
            else if (ValidationNotes.BelowBand(s) is { } below) problems.Add($"{s.Level.Name} is {below}");
        }
        foreach (var p in problems) Console.Error.WriteLine("FAIL " + p);
        // A run that neither wins nor loses left the bot without a group of two and the board without new
        // characters: a player would be stuck there too. It counts as not won; the level is worth a look.
        foreach (var s in stats.Where(s => s.Stuck > 0))
            Console.Error.WriteLine($"WARN {s.Level.Name}: {s.Stuck} run(s) ended with no group to tap (replay with `play --level {s.Level.PlayNumber} --seed S --board`)");
        if (judged == BotKind.Search)
            foreach (var s in stats.Where(s => s.LostSeeds.Count > 0))
                Console.Error.WriteLine($"LOST {s.Level.Name} (level {s.Level.PlayNumber}) by the search bot on seed(s) {string.Join(", ", s.LostSeeds)}: " +
                                        $"candidates for an unwinnable run (`play --level {s.Level.PlayNumber} --seed S --bot search --trace`)");
        if (greedy != null)
            foreach (var warning in ValidationNotes.GreedyWarnings(stats, greedy))
                Console.Error.WriteLine(warning);
        if (problems.Count == 0) console.WriteLine($"every level is won and sits at or above its band for the {BotKinds.Name(judged)} bot");
        return problems.Count == 0 ? 0 : 1;
    }

    /// <summary>The bots to play, the judged one first: both by default.</summary>
    private static BotKind[] BotsToPlay(string? option) => option switch
    {
        null or "both" => new[] { BotKind.Search, BotKind.Greedy },
        _ => BotKinds.Parse(option) is { } b ? new[] { b } : throw new UsageException($"--bot must be greedy, search or both, got '{option}'"),
    };

    private static string WhyNeverWon(LevelStats s)
    {
        var reasons = new[] { (s.LostSlotsFull, "holding slots full"), (s.LostDangerRow, "danger row full"), (s.Stuck, "no move left or no end") }
            .Where(r => r.Item1 > 0)
            .Select(r => $"{r.Item1} of {s.Runs} runs: {r.Item2}");
        return string.Join(", ", reasons);
    }
}
