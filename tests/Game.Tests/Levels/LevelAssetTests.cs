/*
 * Checks the shipped level files and the configuration that lists them. One theory loads each file
 * by itself, so a failure names the level. The other tests compare the configuration with the
 * folder, and its stored level sequence with a freshly generated one.
 */
using _Game.Scripts;
using _Game.Scripts.Content;

namespace CrowdLift.Game.Tests.Levels;

/// <summary>Every shipped level passes the loader's checks, is reachable, and the stored sequence is current.</summary>
public sealed class LevelAssetTests
{
    public static TheoryData<string> Files()
    {
        var data = new TheoryData<string>();
        foreach (var name in ShippedLevels.FileNames()) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Every_level_file_passes_the_loaders_checks(string name)
    {
        var level = new ContentLoader(ShippedLevels.Assets).LoadLevel(name);
        Assert.NotEmpty(level.waves);
    }

    [Fact]
    public void The_configuration_loads_with_every_level_it_lists_and_lists_every_level_file()
    {
        var config = ShippedLevels.Config; // LoadGameConfig checks each listed level against the colour looks too
        var listed = ShippedLevels.InPlayerOrder().Select(l => l.Name).ToList();
        // FileNames is already in ordinal order, so the listed names are sorted the same way.
        // InPlayerOrder drops repeats, so a level listed twice still counts once.
        Assert.Equal(ShippedLevels.FileNames(), listed.Order(StringComparer.Ordinal));
        Assert.True(listed.Count >= 40, $"{listed.Count} levels");
        Assert.NotEmpty(config.initialLevels);
        Assert.NotEmpty(config.mainLevelLoop);
        Assert.NotEmpty(config.extraLevels);
        Assert.Empty(config.initialLevels.Intersect(config.mainLevelLoop.Concat(config.extraLevels)));
    }

    [Fact]
    public void The_stored_sequence_is_what_GenerateLevels_makes_of_the_stored_lists()
    {
        // A fresh load: GenerateLevels rewrites the lists of the instance it runs on.
        var config = new ContentLoader(ShippedLevels.Assets).LoadGameConfig();
        // The names are copied out before GenerateLevels runs, because it changes this same
        // configuration.
        var stored = Names(config.generatedLevels);
        config.GenerateLevels();
        var generated = Names(config.generatedLevels);
        // The index is -1 when one list is merely the start of the other; the two lengths in the
        // message then show the difference.
        var first = Enumerable.Range(0, Math.Min(stored.Length, generated.Length)).FirstOrDefault(i => stored[i] != generated[i], -1);
        Assert.True(stored.SequenceEqual(generated),
            $"generatedLevels is out of date (run `dotnet run --project src/LevelLab -- generate`): {stored.Length} stored, " +
            $"{generated.Length} generated, first difference at index {first}");
    }

    private static string[] Names(LevelData?[] levels) => Array.ConvertAll(levels, l => l?.Name ?? "(missing)");
}
