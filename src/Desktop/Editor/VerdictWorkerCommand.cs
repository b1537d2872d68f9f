using System.Globalization;
using _Game.Scripts.Editor;

namespace CrowdLift.Desktop.Editor;

/// <summary>
/// The hidden worker mode the editor starts this program in: "--verdict-worker FILE BOT SEED,SEED,..."
/// plays the level file with the bot on each seed and prints one result line per seed. No window.
/// </summary>
public static class VerdictWorkerCommand
{
    public const string Name = "--verdict-worker";

    public static int Run(string[] args)
    {
        if (args.Length != 4 || !LevelTrial.Bots.ContainsKey(args[2]) || !TrySeeds(args[3], out var seeds))
        {
            Console.Error.WriteLine($"crowdlift: usage: {Name} FILE BOT SEED,SEED,...");
            return 2;
        }
        try
        {
            return LevelTrial.RunWorker(args[1], args[2], seeds, Console.Out, Console.Error);
        }
        catch (_Game.Scripts.Content.ContentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }

    private static bool TrySeeds(string text, out List<int> seeds)
    {
        seeds = new List<int>();
        foreach (var part in text.Split(','))
        {
            if (!int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed)) return false;
            seeds.Add(seed);
        }
        return seeds.Count > 0;
    }
}
