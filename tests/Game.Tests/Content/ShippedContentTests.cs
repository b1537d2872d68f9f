/*
 * Runs the assets folder beside the test binaries through the game's own ContentLoader: the
 * configuration and the level files must load, and the palette's colours must stay far enough
 * apart under the visions listed in ColourTable.
 */
using _Game.Scripts;
using _Game.Scripts.Content;

namespace CrowdLift.Game.Tests.Content;

public sealed class ShippedContentTests
{
    private static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "assets");

    [Fact]
    public void Every_shipped_asset_loads_without_faults()
    {
        var loader = new ContentLoader(Assets);
        var config = loader.LoadGameConfig();
        Assert.Equal(config.initialLevels.Length + config.mainLevelLoop.Length + 10000, config.generatedLevels.Length);
        // The loaded level is not looked at, so a bad file fails this test by making LoadLevel
        // throw.
        foreach (var file in Directory.GetFiles(Path.Combine(Assets, "levels"), "*.json"))
            loader.LoadLevel(Path.GetFileNameWithoutExtension(file));
    }

    [Fact]
    public void The_palette_is_colour_blind_safe_and_gives_every_colour_its_own_symbol()
    {
        var config = new ContentLoader(Assets).LoadGameConfig();
        Assert.Equal(Enum.GetValues<ColorType>().Length, config.colorData.Count);
        // Channels run from 0 to 1 and are scaled to rounded bytes for ColourTable, so 0.5 becomes
        // 127.5 and then 128.
        var bodies = config.colorData.Select(d => d.body[1].Color)
            .Select(c => ((byte)Math.Round(c.R * 255), (byte)Math.Round(c.G * 255), (byte)Math.Round(c.B * 255))).ToList();
        foreach (var vision in ColourTable.Visions)
        {
            var floor = vision == Vision.Normal ? ColourTable.MinNormal : ColourTable.MinSimulated;
            Assert.True(ColourTable.ClosestPair(bodies, vision).Distance >= floor, ColourTable.Format(config.colorData.Select(d => d.colorType.ToString()).ToList(), bodies));
        }
        Assert.Equal(config.colorData.Count, config.colorData.Select(d => d.symbol).Distinct().Count());
        Assert.All(config.colorData, d => Assert.False(string.IsNullOrEmpty(d.symbol)));
    }
}
