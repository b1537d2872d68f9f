using _Game.Scripts;
using _Game.Scripts.Content;
using Platform.Core;

namespace CrowdLift.Game.Tests.Content;

public sealed class ContentLoaderTests : IDisposable
{
    private readonly ContentFixture _content = new();

    public void Dispose() => _content.Dispose();

    private ContentException LoadBroken() =>
        Assert.Throws<ContentException>(() => new ContentLoader(_content.Root).LoadGameConfig());

    [Fact]
    public void A_valid_configuration_reads_field_by_field_and_shares_one_level_per_file()
    {
        var config = new ContentLoader(_content.Root).LoadGameConfig();

        Assert.Equal(new[] { ColorType.Blue, ColorType.Red, ColorType.Green }, config.colorData.Select(c => c.colorType));
        var red = config.GetColorData(ColorType.Red)!;
        Assert.Equal("square", red.symbol);
        Assert.True(Color.TryParseHex("#D55E00", out var redColor));
        Assert.Equal(redColor, red.body[1].Color);
        Assert.False(red.body[1].Lit);
        Assert.Equal(2, config.exitClips.Length);
        Assert.Equal(("pop1", 0.25f, 0.8f), (config.exitClips[0]!.clip!.Name, config.exitClips[0]!.clip!.Length, config.exitClips[0]!.volume));
        Assert.Equal(1f, config.buttonClickClip!.volume);
        Assert.Null(config.levelWinClip);

        var level = config.generatedLevels[0]!;
        Assert.Equal("level01", level.Name);
        Assert.Same(level, config.initialLevels[0]);
        Assert.Same(level, config.mainLevelLoop[0]);
        Assert.Null(config.mainLevelLoop[1]);
        Assert.Equal("Tap", level.guideText);
        var wave = level.waves[0];
        Assert.Equal(SpecialType.Frozen, wave.gridData[2].specialType);
        Assert.Equal(new[] { 7 }, wave.lockData[0].lockedIndex);
        Assert.Equal(new System.Numerics.Vector2(2, 4), wave.addEveryMove);
        Assert.Equal(0.1f, wave.hiddenCharacterProbability);
    }

    [Theory]
    [InlineData("\"type\": \"Blue\", \"index\": 0", "\"type\": \"Pink\", \"index\": 0", "levels/level01.json: waves[0].gridData[0].type: unknown colour \"Pink\"")]
    [InlineData("\"lockedIndex\": [7]", "\"lockedIndex\": [9]", "levels/level01.json: waves[0].lockData[0].lockedIndex[0]: cell 9 holds no item of this wave")]
    [InlineData("\"lockedIndex\": [7]", "\"lockedIndex\": []", "levels/level01.json: waves[0].lockData[0].lockedIndex: empty")]
    [InlineData("\"index\": 1}", "\"index\": 140}", "levels/level01.json: waves[0].gridData[1].index: cell 140 is outside the board")]
    [InlineData("\"index\": 1}", "\"index\": -1}", "levels/level01.json: waves[0].gridData[1].index: cell -1 is outside the board")]
    [InlineData("\"index\": 1}", "\"index\": 0}", "levels/level01.json: waves[0].gridData[1].index: cell 0 is already used by gridData[0]")]
    [InlineData("\"x\": 2, \"y\": 4", "\"x\": 5, \"y\": 4", "levels/level01.json: waves[0].addEveryMove: x (5) is greater than y (4)")]
    [InlineData("[\"Blue\"], \"capacity\": 2", "[\"Blue\"], \"capacity\": 0", "levels/level01.json: waves[0].laneOnce[0].capacity: 0 is below 1")]
    [InlineData("[\"Red\"], \"capacity\": 2", "[], \"capacity\": 2", "levels/level01.json: waves[0].laneTwo[0].targetType: empty")]
    [InlineData("\"type\": \"Red\", \"index\": 1", "\"type\": \"Yellow\", \"index\": 1", "levels/level01.json: waves[0].gridData[1].type: Yellow has no entry in colorData")]
    [InlineData("[\"Red\"], \"capacity\": 2", "[\"Orange\"], \"capacity\": 2", "levels/level01.json: waves[0].laneTwo[0].targetType[0]: Orange has no entry in colorData")]
    [InlineData("[{\"targetType\": [\"Blue\"], \"capacity\": 2}], \"laneTwo\": [{\"targetType\": [\"Red\"], \"capacity\": 2}]", "[], \"laneTwo\": []", "levels/level01.json: waves[0]: no targets in any lane")]
    [InlineData("\"Tap\",", "\"Tap\"", "levels/level01.json: line 3: malformed JSON")]
    [InlineData("\"index\": 0}", "\"index\": 0, \"colour\": \"Red\"}", "levels/level01.json: waves[0].gridData[0].colour: unknown field")]
    [InlineData("\"index\": 0}", "\"index\": 0, \"specialType\": \"Lock\"}", "levels/level01.json: waves[0].gridData[0].specialType: Lock without a lock group")]
    [InlineData("\"index\": 0}", "\"index\": \"zero\"}", "levels/level01.json: waves[0].gridData[0].index: expected a whole number")]
    public void A_broken_level_is_reported_with_its_file_and_field(string find, string replace, string expected)
    {
        Assert.Contains(find, ContentFixture.Level);
        _content.Write("levels/level01.json", ContentFixture.Level.Replace(find, replace));
        var fault = Assert.Single(LoadBroken().Faults);
        Assert.StartsWith(expected, fault);
    }

    [Theory]
    [InlineData("\"mainLevelLoop\": [\"level01\", null]", "\"mainLevelLoop\": [\"level01\", \"level09\"]", "GameConfig.json: mainLevelLoop[1]: level file levels/level09.json does not exist")]
    [InlineData("\"initialLevels\": [\"level01\"]", "\"initialLevels\": [\"../levels/level01\"]", "GameConfig.json: initialLevels[0]: \"../levels/level01\" is not a level name")]
    [InlineData("\"generatedLevels\": [\"level01\", \"level01\"]", "\"generatedLevels\": []", "GameConfig.json: generatedLevels: empty")]
    [InlineData("\"generatedLevels\": [\"level01\", \"level01\"]", "\"generatedLevels\": [\"level01\", null]", "GameConfig.json: generatedLevels[1]: empty")]
    [InlineData("\"hapticLevelFail\": \"Failure\"", "\"hapticLevelFail\": \"Explode\"", "GameConfig.json: hapticLevelFail: unknown haptic preset \"Explode\"")]
    [InlineData("\"symbol\": \"square\"", "\"symbol\": \"blob\"", "GameConfig.json: colorData[1].symbol: unknown symbol \"blob\"")]
    [InlineData("\"colorType\": \"Green\"", "\"colorType\": \"Blue\"", "GameConfig.json: colorData[2].colorType: Blue already has an entry (colorData[0])")]
    [InlineData("\"body\": [\"#468E7A\", \"#009E73\"]", "\"body\": [\"#468E7A\"]", "GameConfig.json: colorData[2].body: needs at least 2 material(s)")]
    [InlineData("\"upNextColor\": \"#0072B2\"", "\"upNextColor\": \"blue\"", "GameConfig.json: colorData[0].upNextColor: expected a colour like \"#0072B2\"")]
    [InlineData("\"length\": 0.1", "\"length\": 0", "GameConfig.json: buttonClickClip.length: 0 is not above 0")]
    [InlineData("\"insertNewLevelsEvery\": 4", "\"insertNewLevelsEvery\": 0", "GameConfig.json: insertNewLevelsEvery: 0 is below 1")]
    [InlineData("\"insertNewLevelsEvery\": 4", "\"insertNewLevelsEvery\": 4, \"carTemplate\": \"car\"", "GameConfig.json: carTemplate: unknown field")]
    [InlineData("\"from\": 1, \"to\": 5", "\"from\": 6, \"to\": 5", "GameConfig.json: levelProgressData[0].to: 5 is below from (6)")]
    public void A_broken_configuration_is_reported_with_its_file_and_field(string find, string replace, string expected)
    {
        Assert.Contains(find, ContentFixture.Config);
        _content.Write("GameConfig.json", ContentFixture.Config.Replace(find, replace));
        var fault = Assert.Single(LoadBroken().Faults);
        Assert.StartsWith(expected, fault);
    }

    [Fact]
    public void Every_fault_of_every_file_comes_in_one_message_without_a_stack_trace()
    {
        _content.Write("GameConfig.json", ContentFixture.Config.Replace("\"Failure\"", "\"Explode\""));
        _content.Write("levels/level01.json", ContentFixture.Level.Replace("\"capacity\": 2", "\"capacity\": -1"));
        var error = LoadBroken();
        Assert.Equal(3, error.Faults.Count);
        Assert.StartsWith("Content errors (3):", error.Message);
        Assert.All(error.Faults, f => Assert.Contains(f, error.Message));
        Assert.DoesNotContain(" at ", error.Message);
    }

    [Theory]
    [InlineData("{ \"waves\": [] }", "levels/level01.json: waves: empty")]
    [InlineData("{ \"guideText\": \"Tap\" }", "levels/level01.json: waves: missing")]
    [InlineData("[]", "levels/level01.json: expected an object")]
    public void A_level_without_waves_is_reported(string level, string expected)
    {
        _content.Write("levels/level01.json", level);
        Assert.Equal(expected, Assert.Single(LoadBroken().Faults));
    }

    [Fact]
    public void A_missing_configuration_names_the_file()
    {
        File.Delete(Path.Combine(_content.Root, "GameConfig.json"));
        Assert.StartsWith("GameConfig.json: file not found", Assert.Single(LoadBroken().Faults));
    }

    [Fact]
    public void A_level_loads_on_its_own_against_the_board_size_it_is_given()
    {
        var loader = new ContentLoader(_content.Root, new BoardSize(2, 3));
        var fault = Assert.Single(Assert.Throws<ContentException>(() => loader.LoadLevel("level01")).Faults);
        Assert.StartsWith("levels/level01.json: waves[0].gridData[2].index: cell 7 is outside the board (0 to 5", fault);
        Assert.Equal(4, new ContentLoader(_content.Root).LoadLevel("level01").waves[0].gridData.Count);
    }
}
