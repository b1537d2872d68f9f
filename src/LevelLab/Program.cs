using _Game.Scripts.Content;

namespace CrowdLift.LevelLab;

internal static class Program
{
    private const string Usage = """
        LevelLab: plays CrowdLift levels headless.

        Commands:
          play --level N [--seed S] [--trace] [--board] [--cold]
                                       play level number N with the bot and print one line (--name
                                       FILE instead of --level: the level file's first number;
                                       --trace: every move; --board: the board before each move too)
          validate [--runs N] [--levels A-B] [--plot FILE.png|.svg] [--workers W] [--first-seed S]
                                       play every level N times (default 100) on seeds 1..N, print a
                                       table per level; fails when a level is never won or is below
                                       its tier's band
          generate [--check]           rebuild generatedLevels in GameConfig.json from the level lists
                                       (--check: only report whether the stored sequence is current)
          bench [--quick]              headless throughput and allocations per frame on fixed levels
          fuzz [--runs N] [--seed S] [--from I] [--workers W]
                                       change one asset of a temporary copy at random N times (default
                                       1000); each must be refused cleanly or play to a win or a loss,
                                       never crash, hang or soft-lock (--from: replay from run I)
          chaos [--frames N] [--seed S] random taps, resets, Esc and screen presses at the hard moments
                                       of a level over every shipped level (default 1000000 frames),
                                       checked after every frame; one line, fails on a stall or break
          colours                      the palette's CIEDE2000 table, normal vision and simulated
                                       deuteranopia, protanopia, tritanopia (drawn colours: the game's
                                       --colour-table T)

        Every command takes --assets DIR (default: the checkout's assets folder, else the copy beside
        the program). Levels in validate are numbered in player order: initial, loop, extra.
        """;

    private static int Main(string[] argv)
    {
        if (argv.Length == 0 || argv[0] is "-h" or "--help" or "help")
        {
            Console.WriteLine(Usage);
            return argv.Length == 0 ? 2 : 0;
        }
        try
        {
            var args = new Args(argv.Skip(1));
            return argv[0] switch
            {
                "play" => PlayCommand.Run(args),
                "validate" => ValidateCommand.Run(args),
                "generate" => GenerateCommand.Run(args),
                "bench" => BenchCommand.Run(args),
                "fuzz" => FuzzCommand.Run(args),
                "chaos" => ChaosCommand.Run(args),
                "colours" or "colors" => ColoursCommand.Run(args),
                "worker" => WorkerCommand.Run(args),
                _ => throw new UsageException($"unknown command '{argv[0]}'"),
            };
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine("LevelLab: " + e.Message);
            Console.Error.WriteLine("Try 'LevelLab --help'.");
            return 2;
        }
        catch (ContentException e)
        {
            // The same words and exit code as the game's refusal of the same files.
            Console.Error.WriteLine(e.Message);
            return ContentException.ExitCode;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("LevelLab: " + e.Message);
            return 1;
        }
    }
}
