/*
 * Turns the typed words into one command's run and an exit code. Run registers the commands with
 * Spectre, which parses the words, prints the help and picks the command; the command's function
 * travels along as the registration's data, and Lab or ReplayCli calls it with the raw words after
 * the command's name. The settings objects that Spectre fills are not read, so an option has to be
 * declared in its settings class for the help and read from Args in the command. Refusals come
 * back to Run as exceptions, which it turns into messages on standard error and exit codes.
 */
using System.ComponentModel;
using _Game.Scripts.Content;
using Spectre.Console;
using Spectre.Console.Cli;

namespace CrowdLift.LevelLab;

/// <summary>
/// LevelLab's command line on Spectre.Console.Cli: the commands, their help (`LevelLab COMMAND --help`, exit 0)
/// and `--version`. The settings below declare each command's options for the help; the command itself
/// reads its arguments with <see cref="Args"/> as before, so its messages and exit codes stay as scripts
/// know them (a usage error: "LevelLab: ..." and exit 2).
/// </summary>
internal static class CommandLine
{
    /// <summary>Runs a command line; help and version go to <paramref name="console"/> (default: the terminal).</summary>
    public static int Run(string[] argv, IAnsiConsole? console = null)
    {
        var app = new CommandApp();
        app.Configure(config =>
        {
            if (console != null) config.ConfigureConsole(console);
            config.SetApplicationName("LevelLab");
            config.SetApplicationVersion($"CrowdLift LevelLab {_Game.Scripts.Replays.Versions.Game}");
            // Without this Spectre would print exceptions itself and return its own code, and the
            // catch blocks below would not see them.
            config.PropagateExceptions();
            // Options that no settings class declares get past the parser, so the command's own
            // check of its arguments can refuse them in its words.
            config.Settings.StrictParsing = false;
            config.Settings.ConvertFlagsToRemainingArguments = true;
            Add<PlaySettings>(config, "play", PlayCommand.Run,
                "Play level number N with a bot and print one line; the speed is the median of three runs after a warm-up run",
                ["play", "--level", "1", "--seed", "1"], ["play", "--level", "1", "--record", "r.json"]);
            Add<ValidateSettings>(config, "validate", ValidateCommand.Run,
                "Play every level N times (default 100) on seeds 1..N with both bots and print a table per level; fails when a level is never won or is below its tier's band for the search bot (the greedy bot alone is judged on its own, lower bands), or when both bots played and no bot wins over 40 % of its seeds. Levels are numbered in player order: initial, loop, extra",
                ["validate", "--runs", "100"]);
            // replay takes a file before its options, so its function has another signature than
            // Add accepts; the cast fixes the delegate type that ReplayCli casts back to.
            config.AddCommand<ReplayCli>("replay").WithData((Func<string?, Args, int>)ReplayCommand.Run)
                .WithDescription("Play a replay file headless; print the outcome and the hash of the final state")
                .WithExample("replay", "r.json", "--check");
            Add<GenerateSettings>(config, "generate", GenerateCommand.Run,
                "Rebuild generatedLevels in GameConfig.json from the level lists", ["generate", "--check"]);
            Add<VarietySettings>(config, "variety", VarietyCommand.Run,
                "Compare every pair of levels wave by wave, up to colour renaming and mirroring; fail on a structural copy (same cells, kinds, colour counts, cars, locks and spawn numbers), a near copy (90 % of the cells equal) or a settled board shape shared by more than five levels",
                ["variety"]);
            Add<CandidatesSettings>(config, "candidates", CandidatesCommand.Run,
                "New level candidates from shipped levels (colours swapped and shuffled, every other one mirrored) in an assets folder DIR that `validate --assets DIR` measures; each needs a look",
                ["candidates", "--out", "/tmp/cand"]);
            Add<BenchSettings>(config, "bench", BenchCommand.Run, "Headless throughput and allocations per frame on fixed levels, and the time the bot spends choosing", ["bench"]);
            Add<FuzzSettings>(config, "fuzz", FuzzCommand.Run,
                "Change one asset of a temporary copy at random N times (default 1000); each must be refused cleanly or play to a win or a loss, never crash, hang or soft-lock",
                ["fuzz", "--runs", "1000"]);
            Add<ChaosSettings>(config, "chaos", ChaosCommand.Run,
                "Random taps, resets, Esc and screen presses at the hard moments of a level over every shipped level (default 1000000 frames), checked after every frame; one line, fails on a stall or break",
                ["chaos", "--frames", "1000000", "--seed", "1"]);
            Add<AssetsSettings>(config, "colours", ColoursCommand.Run,
                "The palette's CIEDE2000 table, normal vision and simulated deuteranopia, protanopia, tritanopia (drawn colours: the game's --colour-table T)",
                ["colours"]).WithAlias("colors");
            Add<AssetsSettings>(config, "worker", WorkerCommand.Run, "Plays the editor's verdict runs read from standard input (started by the level editor)").IsHidden();
        });
        // A typed --help takes the normal path below and returns 0, so only the empty command line
        // reports a failure along with the help.
        if (argv.Length == 0)
        {
            // No command: the overview, and the exit code of a usage error.
            app.Run(["--help"]);
            return 2;
        }
        try
        {
            return app.Run(argv);
        }
        catch (UsageException e)
        {
            return UsageError(e.Message);
        }
        catch (CommandAppException e)
        {
            // The library's own refusals (an unknown command, an option without its value), in the words
            // LevelLab has always used.
            return UsageError(Reworded(FirstLine(e.Message), argv));
        }
        catch (ContentException e)
        {
            // The same words and exit code as the game's refusal of the same files.
            Console.Error.WriteLine(e.Message);
            return ContentException.ExitCode;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file that cannot be read or written is a failed run, not a usage error, so the
            // code is 1 and no hint at the help follows.
            Console.Error.WriteLine("LevelLab: " + e.Message);
            return 1;
        }
    }

    private static int UsageError(string message)
    {
        Console.Error.WriteLine("LevelLab: " + message);
        Console.Error.WriteLine("Try 'LevelLab --help'.");
        return 2;
    }

    /// <summary>
    /// Expects FirstLine's output: the patterns start in lower case and have no full stop. They
    /// hang on Spectre's English wording, and a message none of them matches is shown as it came,
    /// with the exit code unchanged.
    /// </summary>
    private static string Reworded(string message, string[] argv)
    {
        // "option 'level' is defined but no value has been provided" becomes "--level needs a
        // value".
        var noValue = System.Text.RegularExpressions.Regex.Match(message, "^option '([^']+)' is defined but no value has been provided$");
        if (noValue.Success) return $"--{noValue.Groups[1].Value} needs a value";
        // A word after the command is no command of its own.
        var unknown = System.Text.RegularExpressions.Regex.Match(message, "^unknown command '([^']+)'$");
        // For `play foo` argv[0] is play, so foo is called an unexpected argument; for `foo` alone
        // the two are equal and the message stays "unknown command 'foo'".
        if (unknown.Success && argv.Length > 0 && argv[0] != unknown.Groups[1].Value) return $"unexpected argument '{unknown.Groups[1].Value}'";
        var extra = System.Text.RegularExpressions.Regex.Match(message, "^could not match '([^']+)' with an argument$");
        return extra.Success ? $"unexpected argument '{extra.Groups[1].Value}'" : message;
    }

    /// <summary>
    /// Cuts the message down to what reads well after "LevelLab: ": "Unknown command 'foo'."
    /// becomes "unknown command 'foo'". The length test keeps an empty line from being indexed.
    /// </summary>
    private static string FirstLine(string message)
    {
        var line = message.Split('\n', 2)[0].Trim();
        return line.Length > 0 ? char.ToLowerInvariant(line[0]) + line[1..].TrimEnd('.') : line;
    }

    /// <summary>
    /// Stores run as untyped data that Lab casts back, so both must keep naming the same delegate
    /// type. The configurator is returned so that a caller can add an alias or hide the command.
    /// </summary>
    private static ICommandConfigurator Add<TSettings>(IConfigurator config, string name, Func<Args, int> run, string description, params string[][] examples)
        where TSettings : CommandSettings
    {
        var command = config.AddCommand<Lab<TSettings>>(name).WithData(run).WithDescription(description);
        foreach (var example in examples) command.WithExample(example);
        return command;
    }

    /// <summary>The arguments after the command's name, as typed.</summary>
    private static IEnumerable<string> AfterName(CommandContext context)
    {
        var args = context.Arguments.ToList();
        // The first match is the command itself, so a later word that equals the name is kept:
        // `play --name play` leaves `--name play`.
        var at = args.FindIndex(a => a == context.Name);
        return at < 0 ? args : args.Skip(at + 1);
    }

    /// <summary>
    /// One class runs all the commands that Add registers. Two of them, colours and worker, even
    /// share the same settings type, so the function in the context's data is what tells them
    /// apart.
    /// </summary>
    private sealed class Lab<TSettings> : Command<TSettings> where TSettings : CommandSettings
    {
        public override int Execute(CommandContext context, TSettings settings, CancellationToken cancellation) =>
            ((Func<Args, int>)context.Data!)(new Args(AfterName(context)));
    }

    private sealed class ReplayCli : Command<ReplaySettings>
    {
        public override int Execute(CommandContext context, ReplaySettings settings, CancellationToken cancellation)
        {
            // The file comes first; the rest are options.
            var rest = AfterName(context).ToList();
            // `replay r.json --check` gives the file r.json and --check as the rest; `replay
            // --check r.json` gives no file, and both words stay in the arguments for
            // ReplayCommand to judge.
            var file = rest.Count > 0 && !rest[0].StartsWith("--", StringComparison.Ordinal) ? rest[0] : null;
            return ((Func<string?, Args, int>)context.Data!)(file, new Args(file != null ? rest.Skip(1) : rest));
        }
    }
}

/// <summary>
/// Base of the other settings, so that each command offers --assets; used as it is by commands that
/// declare nothing more.
/// </summary>
internal class AssetsSettings : CommandSettings
{
    [CommandOption("--assets <DIR>")]
    [Description("The assets folder (default: the checkout's assets folder, else the copy beside the program)")]
    public string? Assets { get; set; }
}

/// <summary>
/// Numbers are declared as text here and in the classes below, so Spectre does not convert them and
/// a bad one is left to the command. A bool is a flag without a value; a text option needs one, and
/// leaving it out ends in Reworded.
/// </summary>
internal sealed class PlaySettings : AssetsSettings
{
    [CommandOption("--level <N>")]
    [Description("The level number to play")]
    public string? Level { get; set; }

    [CommandOption("--name <FILE>")]
    [Description("The level file to play instead of --level (its first number in the sequence)")]
    public string? Name { get; set; }

    [CommandOption("--seed <S>")]
    [Description("The seed (default 1)")]
    public string? Seed { get; set; }

    [CommandOption("--bot <BOT>")]
    [Description("Greedy or search (default search)")]
    public string? Bot { get; set; }

    [CommandOption("--trace")]
    [Description("Print every move")]
    public bool Trace { get; set; }

    [CommandOption("--board")]
    [Description("With the trace, the board before each move too")]
    public bool Board { get; set; }

    [CommandOption("--cold")]
    [Description("Time the one first run instead of the median of three after a warm-up")]
    public bool Cold { get; set; }

    [CommandOption("--record <FILE>")]
    [Description("Write the playthrough as a replay")]
    public string? Record { get; set; }
}

/// <summary>
/// The defaults named in these descriptions are only help text. The settings set none, so a changed
/// default in a command has to be changed here by hand.
/// </summary>
internal sealed class ValidateSettings : AssetsSettings
{
    [CommandOption("--runs <N>")]
    [Description("Playthroughs per level and bot (default 100)")]
    public string? Runs { get; set; }

    [CommandOption("--levels <A-B>")]
    [Description("Only these level numbers (a number or a range)")]
    public string? Levels { get; set; }

    [CommandOption("--plot <FILE>")]
    [Description("Also draw the win rates to a .png or .svg file")]
    public string? Plot { get; set; }

    [CommandOption("--workers <W>")]
    [Description("Processes to play in")]
    public string? Workers { get; set; }

    [CommandOption("--first-seed <S>")]
    [Description("The first seed (default 1)")]
    public string? FirstSeed { get; set; }

    [CommandOption("--bot <BOT>")]
    [Description("Search, greedy or both (default both)")]
    public string? Bot { get; set; }
}

internal sealed class ReplaySettings : AssetsSettings
{
    /// <summary>
    /// Square brackets make the file optional to the parser, so a missing one reaches ReplayCli,
    /// which passes null, and is not refused by Spectre.
    /// </summary>
    [CommandArgument(0, "[FILE]")]
    [Description("The replay file")]
    public string? File { get; set; }

    [CommandOption("--check")]
    [Description("Fail when the outcome or the hash differs from the recorded end")]
    public bool Check { get; set; }
}

internal sealed class GenerateSettings : AssetsSettings
{
    [CommandOption("--check")]
    [Description("Only report whether the stored sequence is current")]
    public bool Check { get; set; }
}

internal sealed class VarietySettings : AssetsSettings
{
    [CommandOption("--shapes <N>")]
    [Description("How many of the most shared board shapes to list (default 5)")]
    public string? Shapes { get; set; }
}

internal sealed class CandidatesSettings : AssetsSettings
{
    [CommandOption("--out <DIR>")]
    [Description("The assets folder to write the candidates into")]
    public string? Out { get; set; }

    [CommandOption("--count <N>")]
    [Description("How many candidates")]
    public string? Count { get; set; }

    [CommandOption("--seed <S>")]
    [Description("The seed of the changes")]
    public string? Seed { get; set; }

    [CommandOption("--from <A-B>")]
    [Description("The shipped level numbers to start from")]
    public string? From { get; set; }
}

internal sealed class BenchSettings : AssetsSettings
{
    /// <summary>
    /// BenchCommand then plays one seed per level where it otherwise plays five; the warm-up and
    /// the idle measurement stay the same.
    /// </summary>
    [CommandOption("--quick")]
    [Description("Fewer frames, for a quick look")]
    public bool Quick { get; set; }

    /// <summary>
    /// Left out, BotOption falls back to greedy; any word its parser does not know is a usage
    /// error.
    /// </summary>
    [CommandOption("--bot <BOT>")]
    [Description("Greedy or search: the bot whose choosing is timed")]
    public string? Bot { get; set; }
}

internal sealed class FuzzSettings : AssetsSettings
{
    [CommandOption("--runs <N>")]
    [Description("Changed copies to try (default 1000)")]
    public string? Runs { get; set; }

    [CommandOption("--seed <S>")]
    [Description("The seed of the changes")]
    public string? Seed { get; set; }

    [CommandOption("--from <I>")]
    [Description("Replay from run I")]
    public string? From { get; set; }

    [CommandOption("--workers <W>")]
    [Description("Processes to play in")]
    public string? Workers { get; set; }
}

internal sealed class ChaosSettings : AssetsSettings
{
    /// <summary>
    /// ChaosCommand reads it with a minimum of 1 and holds the default itself.
    /// </summary>
    [CommandOption("--frames <N>")]
    [Description("Frames to play (default 1000000)")]
    public string? Frames { get; set; }

    [CommandOption("--seed <S>")]
    [Description("The seed of the taps and resets")]
    public string? Seed { get; set; }
}
