using _Game.Scripts;
using _Game.Scripts.Content;
using _Game.Scripts.Essentials;

namespace CrowdLift.LevelLab;

/// <summary>
/// The shipped levels in player order: the initial levels, the main loop, then the extra levels, each once.
/// <see cref="CatalogLevel.Number"/> counts from 1 in that order; <see cref="CatalogLevel.PlayNumber"/> is the
/// first level number whose entry in generatedLevels is that level (what `play --level` and the game use).
/// </summary>
internal sealed class LevelCatalog
{
    private LevelCatalog(GameConfig config, List<CatalogLevel> levels)
    {
        Config = config;
        Levels = levels;
    }

    public GameConfig Config { get; }
    public IReadOnlyList<CatalogLevel> Levels { get; }

    /// <exception cref="ContentException">The asset or a level is broken.</exception>
    public static LevelCatalog Load(string assetsDirectory)
    {
        var config = new ContentLoader(assetsDirectory).LoadGameConfig();
        var firstUse = new Dictionary<LevelData, int>(ReferenceEqualityComparer.Instance);
        for (var i = config.generatedLevels.Length - 1; i >= 0; i--)
            if (config.generatedLevels[i] is { } l) firstUse[l] = i + 1;

        var levels = new List<CatalogLevel>();
        var seen = new HashSet<LevelData>(ReferenceEqualityComparer.Instance);
        void AddAll(LevelData?[] list, string name)
        {
            foreach (var level in list)
            {
                if (level == null || !seen.Add(level)) continue;
                Tier? tier = LevelTiers.ByName.TryGetValue(level.Name, out var t) ? t.Tier : null;
                levels.Add(new CatalogLevel(levels.Count + 1, level.Name, name, firstUse.GetValueOrDefault(level), tier, level));
            }
        }
        AddAll(config.initialLevels, "initial");
        AddAll(config.mainLevelLoop, "loop");
        AddAll(config.extraLevels, "extra");
        return new LevelCatalog(config, levels);
    }

    /// <summary>The levels numbered <paramref name="from"/> to <paramref name="to"/> (catalogue numbers, both included).</summary>
    public IReadOnlyList<CatalogLevel> Range(int from, int to) =>
        Levels.Where(l => l.Number >= from && l.Number <= to).ToList();
}
