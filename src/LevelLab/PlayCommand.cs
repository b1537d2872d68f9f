/*
 * Plays one level with one seed and bot, and reports how it went. Run reads the options and points
 * GameConfig at the assets, then takes the first mode that applies: recording a replay, tracing,
 * or a timed playthrough printed through Format. Recording and timed play return 0 for a win and 1
 * otherwise, while tracing returns 0 whatever the outcome.
 */
using System.Globalization;
using _Game.Scripts.Bots;
using _Game.Scripts.Essentials;
using _Game.Scripts.Replays;
using _Game.Scripts.Scene;

namespace CrowdLift.LevelLab;

internal static class PlayCommand
{
    public static int Run(Args args)
    {
        var level = args.Int("level", 1, 1);
        var name = args.String("name");
        var seed = args.Int("seed", 1);
        var trace = args.Flag("trace");
        var board = args.Flag("board");
        var cold = args.Flag("cold");
        var bot = BotOption.Read(args);
        var record = args.String("record");
        GameConfig.AssetsDirectory = AssetsLocator.Find(args);
        args.EnsureAllUsed();
        _ = GameConfig.Instance; // a content fault is refused here, before any scene is built
        // A name overrides the level number. The lookup reads GameConfig.Instance, so it has to
        // follow the assignment of AssetsDirectory.
        if (name != null) level = LevelNumberOf(name);
        // The target path is checked before the level is played, so a bad one is refused without
        // spending a playthrough.
        if (record != null && Platform.Save.RegularFile.Check(Path.GetFullPath(record), out _) is { } recordProblem)
            throw new UsageException($"--record {record}: {recordProblem}");
        if (record != null)
        {
            var replay = ReplayRun.Record(level, seed, bot);
            try
            {
                replay.Save(record);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new IOException($"{record}: {e.Message}", e);
            }
            Console.WriteLine($"level {level} seed {seed}: {replay.End!.Outcome}, {replay.Inputs.Count(i => i.Kind == "tap")} taps, {replay.End.Frames} frames, hash {replay.End.Hash}; replay written to {Path.GetFullPath(record)}");
            return replay.End.Outcome == "won" ? 0 : 1;
        }
        if (trace || board)
        {
            PlayTrace.Run(level, seed, board, Console.Out, bot);
            return 0;
        }
        // A first run warms the JIT up, so the printed speed is the simulation's, not start-up's; a seeded run
        // repeats exactly, so the speed is the median of three, steadier on a shared machine.
        PlayResult r;
        if (cold) r = Playthrough.Play(level, seed, bot: bot);
        else
        {
            Playthrough.Play(level, seed, bot: bot);
            var runs = new[] { Playthrough.Play(level, seed, bot: bot), Playthrough.Play(level, seed, bot: bot), Playthrough.Play(level, seed, bot: bot) };
            // Sorted by wall time, the middle of the three runs is the median.
            Array.Sort(runs, (a, b) => a.WallSeconds.CompareTo(b.WallSeconds));
            r = runs[1];
        }
        Console.WriteLine(Format(r));
        return r.Won ? 0 : 1;
    }

    /// <summary>The first level number that plays the named level file.</summary>
    private static int LevelNumberOf(string name)
    {
        // Level numbers count from 1 and array indexes from 0, so a match at index 0 is level 1.
        // Null entries never match.
        var index = Array.FindIndex(GameConfig.Instance.generatedLevels, l => l?.Name == name);
        if (index < 0) throw new UsageException($"no level named '{name}' in generatedLevels");
        return index + 1;
    }

    public static string Format(PlayResult r)
    {
        // Won is tested first, so Loss matters only for a run not won; any reason without its own
        // arm reads as stuck.
        var outcome = r.Won ? "won" : r.Loss switch
        {
            LossReason.SlotsFull => "lost (holding slots full)",
            LossReason.DangerRowFull => "lost (danger row full)",
            LossReason.NoMoveLeft => "lost (no move left)",
            _ => "lost (stuck)",
        };
        return string.Create(CultureInfo.InvariantCulture,
            $"level {r.Level} seed {r.Seed}: {outcome}, {r.Moves} moves, {r.SimulatedSeconds:0.0} s simulated, {r.Delivered} characters delivered, {r.SpeedFactor:0}× real time");
    }
}
