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
                                       --trace: every move; --board: the board before each move too;
                                       --bot greedy|search; --record FILE: write the playthrough as a replay;
                                       the speed is the median of three runs after a warm-up run, --cold:
                                       of the one first run)
          validate [--runs N] [--levels A-B] [--plot FILE.png|.svg] [--workers W] [--first-seed S]
                   [--bot search|greedy|both]
                                       play every level N times (default 100) on seeds 1..N with both
                                       bots (default), print a table per level; fails when a level is
                                       never won or is below its tier's band for the search bot (the
                                       greedy bot alone is judged on its own, lower bands), or when
                                       both bots played and no bot wins over 40 % of its seeds
          replay FILE [--check]        play a replay file headless; print the outcome and the hash of the
                                       final state (--check: fail when they differ from the recorded end)
          generate [--check]           rebuild generatedLevels in GameConfig.json from the level lists
                                       (--check: only report whether the stored sequence is current)
          variety [--shapes N]         compare every pair of levels wave by wave, up to colour renaming and
                                       mirroring; fail on a structural copy (same cells, kinds, colour
                                       counts, cars, locks and spawn numbers), a near copy (90 % of the
                                       cells equal) or a settled board shape shared by more than five
                                       levels (--shapes: how many of the most shared to list, default 5)
          candidates --out DIR [--count N] [--seed S] [--from A-B]
                                       new level candidates from shipped levels (colours swapped and
                                       shuffled, every other one mirrored) in an assets folder DIR
                                       that `validate --assets DIR` measures; each needs a look
          bench [--quick] [--bot greedy|search]
                                       headless throughput and allocations per frame on fixed levels,
                                       and the time the bot spends choosing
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

        LevelLab --version prints the release's version.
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
        if (argv[0] == "--version")
        {
            Console.WriteLine($"CrowdLift LevelLab {_Game.Scripts.Replays.Versions.Game}");
            return 0;
        }
        try
        {
            // replay takes its file first: the rest are options.
            var replayFile = argv[0] == "replay" && argv.Length > 1 && !argv[1].StartsWith("--", StringComparison.Ordinal) ? argv[1] : null;
            var args = new Args(argv.Skip(replayFile != null ? 2 : 1));
            return argv[0] switch
            {
                "play" => PlayCommand.Run(args),
                "replay" => ReplayCommand.Run(replayFile, args),
                "validate" => ValidateCommand.Run(args),
                "generate" => GenerateCommand.Run(args),
                "variety" => VarietyCommand.Run(args),
                "candidates" => CandidatesCommand.Run(args),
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
