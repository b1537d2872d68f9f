using _Game.Scripts;
using _Game.Scripts.Content;
using _Game.Scripts.Essentials;
using _Game.Scripts.Scene;
using CrowdLift.Game.Tests.Levels;
using CrowdLift.LevelLab;

namespace CrowdLift.Game.Tests.Content;

/// <summary>
/// The short form of `LevelLab fuzz`, in this process: changed assets are refused cleanly, or the level
/// and the one the result screen leads to play to an end. The long form (1000 runs, each in its own process with a memory cap and a time limit) is the tool's.
/// </summary>
public sealed class FuzzTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "crowdlift-fuzz-test-" + Guid.NewGuid().ToString("N"));
    private readonly string _previousAssets = GameConfig.AssetsDirectory;

    public void Dispose()
    {
        GameConfig.AssetsDirectory = _previousAssets;
        GameConfig.Reset();
        GameStatics.Reset();
        if (Directory.Exists(_root)) Directory.Delete(_root, true);
    }

    [Fact]
    public void Changed_assets_are_refused_with_a_named_field_or_play_to_a_win_or_a_loss()
    {
        var assets = ShippedLevels.Assets;
        var pristine = Directory.EnumerateFiles(assets, "*.json", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(assets, f), File.ReadAllText);
        var targets = FuzzCommand.Targets(ShippedLevels.Config);
        var outcomes = new List<string>();
        // Most changes are refused, which is quick; run until a few were played (the content decides how many runs that takes).
        for (var run = 0; run < 80 && outcomes.Count(o => o != "refused") < 4; run++)
        {
            var (file, level, text, change, seed) = FuzzCommand.Mutation(run, 7, pristine, targets);
            var copy = Path.Combine(_root, "run-" + run);
            foreach (var (name, content) in pristine)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(copy, name))!);
                File.WriteAllText(Path.Combine(copy, name), content);
            }
            File.WriteAllText(Path.Combine(copy, file), text);

            GameConfig.Reset();
            GameConfig.AssetsDirectory = copy;
            try
            {
                _ = GameConfig.Instance;
            }
            catch (ContentException e)
            {
                Assert.All(e.Faults, f => Assert.Matches(@"^(GameConfig|levels/level\d+)\.json: ", f));
                outcomes.Add("refused");
                continue;
            }
            var outcome = FuzzCommand.PlayOnAndAgain(level, seed);
            Assert.True(outcome is "won" or "lost", $"run {run} ({file}: {change}) on level {level} seed {seed}: {outcome}");
            outcomes.Add(outcome);
        }
        Assert.Contains("refused", outcomes);
        Assert.True(outcomes.Count(o => o != "refused") >= 4, string.Join(", ", outcomes));
    }
}
