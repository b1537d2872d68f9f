using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using _Game.Scripts;
using _Game.Scripts.Bots;
using _Game.Scripts.Content;
using _Game.Scripts.Essentials;
using _Game.Scripts.Scene;
using Spectre.Console;

namespace CrowdLift.LevelLab;

/// <summary>
/// `bench`: plays a fixed set of levels and seeds on one thread, as the bot does, and reports how fast the
/// headless simulation runs (simulated seconds per wall second, frames per second) and how many managed
/// bytes each frame allocates, with the scene build left out of every figure. A warm-up pass comes first.
/// `--bot search` plays with the look-ahead bot instead of the greedy one; the time the bot spends choosing is
/// shown on its own, so a change to a bot is measured apart from the game's frames.
/// </summary>
internal static class BenchCommand
{
    /// <summary>A spread over the curve: the tutorial, waves, specials, locks, late mixes.</summary>
    private static readonly string[] Levels = { "level01", "level05", "level11", "level16", "level24", "level33", "level40" };

    private const int IdleFrames = 600;

    public static int Run(Args args)
    {
        var quick = args.Flag("quick");
        var botKind = BotOption.Read(args);
        GameConfig.AssetsDirectory = AssetsLocator.Find(args);
        args.EnsureAllUsed();
        var seeds = quick ? new[] { 1 } : new[] { 1, 2, 3, 4, 5 };

        var catalog = LevelCatalog.Load(GameConfig.AssetsDirectory);
        var levels = Levels.Select(n => catalog.Levels.FirstOrDefault(l => l.Name == n)).OfType<CatalogLevel>().Where(l => l.PlayNumber > 0).ToList();
        if (levels.Count == 0)
        {
            Console.Error.WriteLine("LevelLab: none of the bench levels is shipped");
            return 1;
        }

        foreach (var l in levels) PlayOnce(l.PlayNumber, seeds[0], botKind);
        var runs = new List<(CatalogLevel Level, int Seed, Measure M)>();
        foreach (var l in levels)
            foreach (var s in seeds)
                runs.Add((l, s, PlayOnce(l.PlayNumber, s, botKind)));
        var idle = IdleBytesPerFrame(levels[0].PlayNumber);

        var console = Output.Console();
        var table = new Table().Border(TableBorder.Rounded).Title("headless playthroughs, one thread");
        foreach (var h in new[] { "level", "seed", "result", "frames", "sim s", "wall ms", "sim s / wall s", "frames / s", "bytes / frame" })
            table.AddColumn(h, c => { if (h is not ("level" or "result")) c.RightAligned(); });
        foreach (var (level, seed, m) in runs)
            table.AddRow(level.Name, I(seed), m.Won ? "won" : "lost", I(m.Frames), F(m.SimSeconds, "0.0"), F(m.WallSeconds * 1000, "0.0"),
                F(m.SimSeconds / m.WallSeconds, "0"), F(m.Frames / m.WallSeconds, "0"), F((double)m.Bytes / m.Frames, "0"));
        var frames = runs.Sum(r => (long)r.M.Frames);
        var wall = runs.Sum(r => r.M.WallSeconds);
        var sim = runs.Sum(r => r.M.SimSeconds);
        var bytes = runs.Sum(r => r.M.Bytes);
        table.AddRow("[bold]all[/]", "", "", I(frames), F(sim, "0.0"), F(wall * 1000, "0"), $"[bold]{F(sim / wall, "0")}[/]",
            $"[bold]{F(frames / wall, "0")}[/]", $"[bold]{F((double)bytes / frames, "0")}[/]");
        console.Write(table);
        console.WriteLine($"idle frames (board at rest, no taps): {idle:0.0} bytes / frame over {IdleFrames} frames");
        var moves = runs.Sum(r => (long)r.M.Moves);
        var choosing = runs.Sum(r => r.M.ChooseSeconds);
        console.WriteLine($"{BotKinds.Name(botKind)} bot: {I(moves)} moves, {F(choosing * 1000, "0.0")} ms choosing " +
                          $"({F(moves == 0 ? 0 : choosing * 1e6 / moves, "0")} µs a move, {F(wall > 0 ? 100 * choosing / wall : 0, "0.0")} % of the wall time)");
        console.WriteLine($"{runs.Count} playthroughs; .NET {Environment.Version}, {Environment.ProcessorCount} cores, " +
                          $"{(GCSettings.IsServerGC ? "server" : "workstation")} GC, frame {1 / 60.0 * 1000:0.00} ms simulated");
        return 0;
    }

    private readonly record struct Measure(bool Won, int Frames, double SimSeconds, double WallSeconds, long Bytes, int Moves, double ChooseSeconds);

    /// <summary>The bot's loop of <see cref="Playthrough"/>, timed and counted from the first frame on.</summary>
    private static Measure PlayOnce(int level, int seed, BotKind botKind)
    {
        using var game = HeadlessGame.Start(level, seed);
        bool? won = null;
        void OnEnd(bool isWin) => won ??= isWin;
        GameManager.OnLevelEnd += OnEnd;
        var bot = BotKinds.Create(botKind);
        var host = game.Host;
        var maxFrames = (int)(900f / host.FrameLength);
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var choosing = 0L;
        var clock = Stopwatch.StartNew();
        while (won == null && host.FrameCount < maxFrames)
        {
            Item? item = null;
            if (AutoPlayer.BoardAtRest)
            {
                var before = Stopwatch.GetTimestamp();
                item = bot.Choose();
                choosing += Stopwatch.GetTimestamp() - before;
            }
            if (item != null) host.TapWorld(AutoPlayer.TapPoint(item));
            else host.Step();
        }
        clock.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        GameManager.OnLevelEnd -= OnEnd;
        return new Measure(won == true, host.FrameCount, host.ElapsedSeconds, clock.Elapsed.TotalSeconds, bytes, bot.Moves,
            (double)choosing / Stopwatch.Frequency);
    }

    private static double IdleBytesPerFrame(int level)
    {
        using var game = HeadlessGame.Start(level, 1);
        game.Host.RunUntil(() => AutoPlayer.BoardAtRest, 10f);
        // Another 60 frames pass before counting, which keeps allocations just after the board
        // settles out of the figure.
        game.Host.Step(60);
        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Host.Step(IdleFrames);
        return (double)(GC.GetAllocatedBytesForCurrentThread() - before) / IdleFrames;
    }

    private static string I(long v) => v.ToString(CultureInfo.InvariantCulture);
    private static string F(double v, string format) => v.ToString(format, CultureInfo.InvariantCulture);
}
