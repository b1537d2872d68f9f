namespace CrowdLift.LevelLab;

internal static class PlayCommand
{
    public static int Run(Args args)
    {
        var level = args.Int("level", 1, 1);
        var seed = args.Int("seed", 1);
        args.EnsureAllUsed();
        Console.WriteLine($"level {level} seed {seed}: not playable yet");
        return 1;
    }
}
