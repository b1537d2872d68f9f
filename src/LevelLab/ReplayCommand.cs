/*
 * Loads a recorded replay, plays it again and prints how it ended. A ReplayException while loading
 * or playing gives exit code 2. Without --check a completed replay returns 0 whatever its outcome;
 * with it, the result must equal the recorded end, or the code is 1.
 */
using _Game.Scripts.Essentials;
using _Game.Scripts.Replays;

namespace CrowdLift.LevelLab;

/// <summary>`replay FILE [--check]`: plays a replay headless and prints its outcome and final-state hash.</summary>
internal static class ReplayCommand
{
    public static int Run(string? file, Args args)
    {
        var check = args.Flag("check");
        GameConfig.AssetsDirectory = AssetsLocator.Find(args);
        args.EnsureAllUsed();
        if (file == null) throw new UsageException("replay needs a FILE");
        Replay replay;
        try
        {
            replay = Replay.Load(file);
        }
        catch (ReplayException e)
        {
            Console.Error.WriteLine($"LevelLab: {file}: {e.Message}");
            return 2;
        }
        var levelFile = GameConfig.Instance.LevelAt(replay.Level)?.Name;
        // Only a notice: the level number may now stand for another file, and play goes on. A
        // replay that names no level file skips the comparison.
        if (replay.LevelFile.Length > 0 && levelFile != replay.LevelFile)
            Console.Error.WriteLine($"LevelLab: level {replay.Level} is now {levelFile}; playing {replay.LevelFile}, the level the replay was recorded on");
        ReplayOutcome result;
        try
        {
            result = ReplayRun.Play(replay);
        }
        catch (ReplayException e)
        {
            Console.Error.WriteLine($"LevelLab: {file}: {e.Message}");
            return 2;
        }
        Console.WriteLine($"level {replay.Level} seed {replay.Seed}: {result.Outcome} at frame {result.Frames}, hash {result.Hash}");
        if (!check) return 0;
        // With --check, a replay without a recorded end counts as a failure, not as a match.
        if (replay.End is not { } end)
        {
            Console.Error.WriteLine($"LevelLab: {file}: no recorded end to check against");
            return 1;
        }
        // Outcome, hash and frame count must all agree; the same outcome reached at another frame
        // is a mismatch.
        if (end.Outcome == result.Outcome && end.Hash == result.Hash && end.Frames == result.Frames)
        {
            Console.WriteLine("matches the recorded end");
            return 0;
        }
        Console.Error.WriteLine($"MISMATCH recorded {end.Outcome} at frame {end.Frames}, hash {end.Hash}; replayed {result.Outcome} at frame {result.Frames}, hash {result.Hash}");
        return 1;
    }
}
