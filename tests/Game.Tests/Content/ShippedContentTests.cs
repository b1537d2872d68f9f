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
        foreach (var file in Directory.GetFiles(Path.Combine(Assets, "levels"), "*.json"))
            loader.LoadLevel(Path.GetFileNameWithoutExtension(file));
    }

    [Fact]
    public void The_palette_is_colour_blind_safe_and_gives_every_colour_its_own_symbol()
    {
        var config = new ContentLoader(Assets).LoadGameConfig();
        var expected = new Dictionary<ColorType, (string Hex, string Symbol)>
        {
            [ColorType.Blue] = ("#0072B2", "circle"),
            [ColorType.Green] = ("#009E73", "triangle"),
            [ColorType.Red] = ("#D55E00", "square"),
            [ColorType.Yellow] = ("#F0E442", "star"),
            [ColorType.Purple] = ("#CC79A7", "diamond"),
            [ColorType.Orange] = ("#E69F00", "cross"),
        };
        Assert.Equal(expected.Count, config.colorData.Count);
        foreach (var (color, (hex, symbol)) in expected)
        {
            var look = config.GetColorData(color)!;
            Assert.True(Platform.Core.Color.TryParseHex(hex, out var c));
            Assert.Equal(c, look.body[1].Color);
            Assert.Equal(symbol, look.symbol);
        }
    }
}
