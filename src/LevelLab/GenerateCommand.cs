using _Game.Scripts.Content;

namespace CrowdLift.LevelLab;

/// <summary>
/// `generate`: rebuilds generatedLevels from initialLevels, mainLevelLoop, extraLevels and insertNewLevelsEvery
/// with the game's own GenerateLevels, and rewrites only that member of GameConfig.json; every other byte of
/// the file stays as it is. `--check` only reports whether the stored sequence is current.
/// </summary>
internal static class GenerateCommand
{
    public static int Run(Args args)
    {
        var check = args.Flag("check");
        var assets = AssetsLocator.Find(args);
        args.EnsureAllUsed();
        var file = Path.Combine(assets, ContentLoader.GameConfigAssetName + ".json");
        var config = new ContentLoader(assets).LoadGameConfig();
        var stored = Names(config.generatedLevels);
        config.GenerateLevels();
        var generated = Names(config.generatedLevels);

        if (stored.SequenceEqual(generated))
        {
            Console.WriteLine($"{file}: generatedLevels is current ({generated.Length} levels)");
            return 0;
        }
        if (check)
        {
            Console.Error.WriteLine($"{file}: generatedLevels is out of date (run `LevelLab generate`)");
            return 1;
        }
        var text = File.ReadAllBytes(file);
        var updated = GeneratedLevelsMember.Replace(text, generated);
        var temp = file + ".tmp";
        File.WriteAllBytes(temp, updated);
        File.Move(temp, file, overwrite: true);
        Console.WriteLine($"{file}: generatedLevels rewritten ({generated.Length} levels)");
        return 0;
    }

    private static string[] Names(_Game.Scripts.LevelData?[] levels) => Array.ConvertAll(levels, l => l?.Name ?? "");
}
