using System.Globalization;
using _Game.Scripts.Bots;
using _Game.Scripts.Essentials;
using _Game.Scripts.Scene;

namespace CrowdLift.LevelLab;

/// <summary>
/// The hidden `worker` command: the game keeps its scene in static state, so validate plays in several
/// processes of this tool at once. A worker reads "number levelNumber seed bot" lines from standard input,
/// plays each and prints one JSON <see cref="RunRecord"/> line per playthrough.
/// </summary>
internal static class WorkerCommand
{
    public static int Run(Args args)
    {
        GameConfig.AssetsDirectory = AssetsLocator.Find(args);
        args.EnsureAllUsed();
        _ = GameConfig.Instance; // broken content is refused before the first task, like every command
        var output = Console.Out;
        while (Console.In.ReadLine() is { } line)
        {
            if (line.Length == 0) continue;
            var parts = line.Split(' ');
            if (parts.Length != 4 || !TryInt(parts[0], out var number) || !TryInt(parts[1], out var level) || !TryInt(parts[2], out var seed)
                || BotKinds.Parse(parts[3]) is not { } bot)
            {
                Console.Error.WriteLine($"LevelLab worker: bad task line '{line}'");
                return 2;
            }
            var result = Playthrough.Play(level, seed, bot: bot);
            output.WriteLine(RunRecord.From(number, bot, result).ToJson());
            output.Flush();
        }
        return 0;
    }

    private static bool TryInt(string s, out int value) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}
