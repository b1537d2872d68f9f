using _Game.Scripts;
using _Game.Scripts.Content;
using _Game.Scripts.Essentials;

namespace CrowdLift.Game.Tests.Levels;

/// <summary>The shipped content as the game loads it, and its levels in player order (initial, loop, extra).</summary>
internal static class ShippedLevels
{
    public static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "assets");

    private static readonly Lazy<GameConfig> Loaded = new(() => new ContentLoader(Assets).LoadGameConfig());

    /// <summary>Loaded once for the read-only tests; never handed to the game, which loads its own.</summary>
    public static GameConfig Config => Loaded.Value;

    public static IReadOnlyList<LevelData> InPlayerOrder()
    {
        var seen = new HashSet<LevelData>(ReferenceEqualityComparer.Instance);
        return Config.initialLevels.Concat(Config.mainLevelLoop).Concat(Config.extraLevels)
            .OfType<LevelData>().Where(seen.Add).ToList();
    }

    public static IEnumerable<string> FileNames() =>
        Directory.GetFiles(Path.Combine(Assets, ContentLoader.LevelsFolder), "*.json")
            .Select(Path.GetFileNameWithoutExtension).OfType<string>().Order(StringComparer.Ordinal);

    /// <summary>The first level number that plays the level (what the save file would hold).</summary>
    public static int LevelNumberOf(string name) =>
        Array.FindIndex(Config.generatedLevels, l => l?.Name == name) + 1;

    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var level in InPlayerOrder()) data.Add(level.Name);
        return data;
    }
}
