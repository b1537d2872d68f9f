using _Game.Scripts.Content;
using _Game.Scripts.Essentials;
using _Game.Scripts.Scene;

namespace CrowdLift.LevelLab;

/// <summary>
/// `chaos`: random taps, resets, Esc and screen presses at the hard moments of a level's life over every
/// shipped level, checking the scene after every frame; prints one line. Fails when anything stalled or broke.
/// </summary>
internal static class ChaosCommand
{
    public static int Run(Args args)
    {
        var frames = args.Int("frames", 1_000_000, min: 1);
        var seed = args.Int("seed", 1);
        GameConfig.AssetsDirectory = AssetsLocator.Find(args);
        args.EnsureAllUsed();

        var levels = ChaosRun.ShippedLevelNumbers();
        var report = new ChaosRun(seed).Run(frames, levels);
        Console.WriteLine(report);
        foreach (var fault in report.Faults) Console.Error.WriteLine("  " + fault);
        return report.Stalls == 0 && report.InvariantBreaks == 0 ? 0 : 1;
    }
}
