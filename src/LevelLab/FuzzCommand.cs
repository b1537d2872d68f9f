using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using _Game.Scripts;
using _Game.Scripts.Content;
using _Game.Scripts.Essentials;
using _Game.Scripts.Scene;
using Platform.Core;
using Platform.Save;

namespace CrowdLift.LevelLab;

/// <summary>
/// `fuzz`: changes one asset file of a temporary copy of the assets at random (<see cref="JsonMutator"/>),
/// then lets a fresh process of this tool load the copy and, when it is accepted, play the level that
/// uses the file with the bot, and then the level its result screen leads to. Every run must end in a
/// clean refusal or in levels that are won or lost within <see cref="MaxSimulatedSeconds"/> each: a crash, a process that outlives <see cref="RunTimeout"/>
/// (a hang) or a level that never ends (a soft-lock) fails the command. Processes are capped in memory,
/// so a runaway allocation shows up as a crash instead of swapping the machine.
/// </summary>
internal static class FuzzCommand
{
    public const float MaxSimulatedSeconds = 900f;
    private static readonly TimeSpan RunTimeout = TimeSpan.FromSeconds(180);
    private const string HeapLimit = "0x30000000"; // 768 MB: the game needs under 100

    public static int Run(Args args)
    {
        if (args.Flag("play-one")) return PlayOne(args);
        var runs = args.Int("runs", 1000, 1, 1_000_000);
        var seed = args.Int("seed", 1);
        var from = args.Int("from", 0, 0, int.MaxValue - 1_000_000);
        var workers = args.Int("workers", Math.Max(1, Environment.ProcessorCount / 2), 1, 64);
        var assets = AssetsLocator.Find(args);
        args.EnsureAllUsed();

        // The pristine assets must load: a mutation is only news against content that is fine.
        var config = new ContentLoader(assets).LoadGameConfig();
        var pristine = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(assets, "*.json", SearchOption.AllDirectories))
            if (RegularFile.TryReadAllText(file, ContentLoader.MaxFileBytes, out _) is { } text)
                pristine[Path.GetRelativePath(assets, file)] = text;
        var targets = Targets(config);

        var root = Directory.CreateTempSubdirectory("crowdlift-fuzz-").FullName;
        ConsoleCancelEventHandler onCancel = (_, _) => TryDelete(root);
        Console.CancelKeyPress += onCancel;
        var outcomes = new ConcurrentDictionary<string, int>();
        var problems = new ConcurrentBag<(int Run, string Line)>();
        var done = 0;
        var clock = Stopwatch.StartNew();
        try
        {
            Parallel.ForEach(Enumerable.Range(from, runs), new ParallelOptions { MaxDegreeOfParallelism = workers }, run =>
            {
                var (outcome, line) = RunOne(run, seed, root, pristine, targets);
                outcomes.AddOrUpdate(outcome, 1, (_, n) => n + 1);
                if (line != null) problems.Add((run, line));
                var n = Interlocked.Increment(ref done);
                if (n % 100 == 0 && n < runs) Console.WriteLine($"fuzz: {n} of {runs} runs");
            });
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
            TryDelete(root);
        }
        clock.Stop();

        foreach (var (_, line) in problems.OrderBy(p => p.Run)) Console.Error.WriteLine(line);
        int Count(string o) => outcomes.GetValueOrDefault(o);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"fuzz: {runs} mutations (seed {seed}): {Count("refused")} refused, {Count("won")} won, {Count("lost")} lost; "
            + $"{Count("crash")} crashes, {Count("hang")} hangs, {Count("stuck")} soft-locks, {Count("hollow")} wins without a move in {clock.Elapsed.TotalSeconds:0.0} s"));
        return problems.IsEmpty ? 0 : 1;
    }

    /// <summary>Files worth changing: the configuration (played at a level number of its own), and each
    /// level file that the sequence plays, with the first level number that plays it.</summary>
    internal static List<(string File, int Level)> Targets(GameConfig config)
    {
        var targets = new List<(string, int)> { (ContentLoader.GameConfigAssetName + ".json", 0) };
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < config.generatedLevels.Length; i++)
            if (config.generatedLevels[i] is { } level && seen.Add(level.Name))
                targets.Add((ContentLoader.LevelFile(level.Name), i + 1));
        return targets;
    }

    private static (string Outcome, string? Problem) RunOne(int run, int seed, string root, Dictionary<string, string> pristine, List<(string File, int Level)> targets)
    {
        var (file, level, text, change, playSeed) = Mutation(run, seed, pristine, targets);

        var folder = Path.Combine(root, "run-" + run.ToString(CultureInfo.InvariantCulture));
        try
        {
            foreach (var (name, content) in pristine)
            {
                var path = Path.Combine(folder, "assets", name);
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllText(path, content);
            }
            File.WriteAllText(Path.Combine(folder, "assets", file), text);
            var (outcome, detail) = Play(folder, level, playSeed);
            var problem = outcome is "crash" or "hang" or "stuck" or "hollow"
                ? $"{outcome.ToUpperInvariant()} run {run} ({file}: {change}; level {level} seed {playSeed}): {detail} (replay: fuzz --seed {seed} --from {run} --runs 1)"
                : null;
            return (outcome, problem);
        }
        finally
        {
            TryDelete(folder);
        }
    }

    /// <summary>Run <paramref name="run"/> of <paramref name="seed"/>: which file changes and how, and the
    /// level and seed to play then. The same arguments always give the same run.</summary>
    internal static (string File, int Level, string Text, string Change, int PlaySeed) Mutation(
        int run, int seed, Dictionary<string, string> pristine, List<(string File, int Level)> targets)
    {
        var random = new SeededRandom(unchecked(seed * 1_000_003 + run));
        var (file, level) = random.Next(5) == 0 ? targets[0] : targets[random.Next(1, targets.Count)];
        if (level == 0) level = random.Next(1, 61);
        var (text, change) = JsonMutator.Mutate(pristine[file.Replace('/', Path.DirectorySeparatorChar)], random);
        return (file, level, text, change, random.Next(1, 10_000));
    }

    private static (string Outcome, string Detail) Play(string folder, int level, int seed)
    {
        var info = WorkerPool.SelfStartInfo("fuzz", "--play-one", "--assets", Path.Combine(folder, "assets"),
            "--level", level.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture));
        info.RedirectStandardInput = false;
        info.Environment["DOTNET_GCHeapHardLimit"] = HeapLimit;
        // Whatever the game leaves in the temporary folder goes with the run's folder.
        info.Environment["TMPDIR"] = folder;
        using var process = Process.Start(info) ?? throw new InvalidOperationException("cannot start a fuzz process");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(RunTimeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return ("hang", $"still running after {RunTimeout.TotalSeconds:0} s");
        }
        var said = output.GetAwaiter().GetResult().Trim();
        var complaint = errors.GetAwaiter().GetResult().Trim();
        if (process.ExitCode == 0 && said is "refused" or "won" or "lost" or "stuck" or "hollow")
            return (said, said switch
            {
                "stuck" => $"neither won nor lost after {MaxSimulatedSeconds:0} simulated seconds",
                "hollow" => "won without a single move",
                _ => "",
            });
        var last = complaint.Split('\n', StringSplitOptions.RemoveEmptyEntries).Take(3);
        return ("crash", $"exit code {process.ExitCode}: {string.Join(" | ", last)}");
    }

    /// <summary>The child's side: load the copy, play one level, say how it ended in one word.</summary>
    private static int PlayOne(Args args)
    {
        var level = args.Int("level", 1, 1);
        var seed = args.Int("seed", 1);
        GameConfig.AssetsDirectory = AssetsLocator.Find(args);
        args.EnsureAllUsed();
        try
        {
            _ = GameConfig.Instance;
        }
        catch (ContentException e)
        {
            Console.WriteLine("refused");
            Console.Error.WriteLine(e.Faults[0]);
            return 0;
        }
        Console.WriteLine(PlayOnAndAgain(level, seed));
        return 0;
    }

    /// <summary>
    /// Plays the level with the bot, then presses on as the result screen does (the next level after a win,
    /// the same after a loss) and plays that too: a level can end cleanly and still leave the next one
    /// unable to start. "stuck" when either does not end within <see cref="MaxSimulatedSeconds"/>.
    /// </summary>
    internal static string PlayOnAndAgain(int level, int seed)
    {
        // With its scenery, unlike the bot's playthroughs: a mutated configuration must not break building it either.
        using var game = HeadlessGame.Start(level, seed);
        var ends = new List<bool>();
        GameManager.OnLevelEnd += ends.Add;
        var bot = new AutoPlayer();
        var host = game.Host;
        for (var round = 0; round < 2; round++)
        {
            var limit = host.FrameCount + (int)(MaxSimulatedSeconds / host.FrameLength);
            while (ends.Count == round && host.FrameCount < limit)
            {
                if (GameManager.state == State.Playing && AutoPlayer.BoardAtRest && bot.Choose() is { } item) host.TapWorld(AutoPlayer.TapPoint(item));
                else host.Step();
            }
            if (ends.Count == round) return "stuck";
            // Every wave has cars to fill and only moves fill them: a win without one is a sum gone wrong.
            if (round == 0 && ends[0] && bot.Moves == 0) return "hollow";
            if (round == 0) GameManager.Instance!.ReloadLevel(false);
        }
        return ends[0] ? "won" : "lost";
    }

    private static void TryDelete(string folder)
    {
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Something still holds a file; the system's temporary folder is cleaned in time.
        }
    }
}
