/*
 * Checks how SingletonConfigAsset finds its one instance among the JSON files of the assets
 * folder. The constructor points ContentLoader at an empty folder and clears the static Instance;
 * Dispose undoes both, since either would carry over into other tests.
 */
using _Game.Scripts.Content;
using _Game.Scripts.Essentials;

namespace CrowdLift.Game.Tests.Flow;

[Collection(ProcessWide.Name)]
public sealed class SingletonConfigAssetTests : IDisposable
{
    private readonly FlowScope _scope = new(withWorld: false);
    /// <summary>
    /// Field initializers run before the constructor body, so this captures the directory before it
    /// is replaced.
    /// </summary>
    private readonly string _previousAssets = ContentLoader.AssetsDirectory;
    private readonly string _assets;

    public SingletonConfigAssetTests()
    {
        _assets = Path.Combine(_scope.DataPath, "assets");
        Directory.CreateDirectory(_assets);
        ContentLoader.AssetsDirectory = _assets;
        ThemeAsset.Instance = null;
    }

    public void Dispose()
    {
        ThemeAsset.Instance = null;
        ContentLoader.AssetsDirectory = _previousAssets;
        _scope.Dispose();
    }

    public sealed class ThemeAsset : SingletonConfigAsset<ThemeAsset>
    {
        public string accent = "";
    }

    [Fact]
    public void The_asset_is_found_by_its_type_and_a_missing_one_is_reported_and_searched_for_again()
    {
        // The failed lookup must not be remembered, or the file added below would go unnoticed.
        Assert.Null(ThemeAsset.Instance);
        Assert.Contains("ThemeAsset", Assert.Single(_scope.Log.Errors));

        Directory.CreateDirectory(Path.Combine(_assets, "themes"));
        // The file is matched by its assetType, not its name, and it sits in a subfolder, so the
        // search has to descend.
        File.WriteAllText(Path.Combine(_assets, "themes", "dark.json"), """{ "assetType": "ThemeAsset", "accent": "#FF0000" }""");
        var found = ThemeAsset.Instance;
        Assert.Equal("#FF0000", found?.accent);
        Assert.Same(found, ThemeAsset.Instance);
    }
}
