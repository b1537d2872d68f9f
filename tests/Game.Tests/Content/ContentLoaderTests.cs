/*
 * Checks how ContentLoader turns a folder with GameConfig.json and level files into a
 * configuration, and which faults it reports when those files are broken. A typical test writes an
 * edited copy of the fixture's text into a ContentFixture folder, loads it through LoadBroken and
 * compares the fault, which leads with the file and usually the field path. The edits are
 * find-and-replace pairs on the fixture's exact text, so changing its spacing or values means
 * changing the rows here too. Inputs that need computing appear in the rows as marker constants,
 * which the test bodies expand. One test also changes process-wide settings and has to put them
 * back.
 */
using _Game.Scripts;
using _Game.Scripts.Content;
using _Game.Scripts.Essentials;
using _Game.Scripts.Scene;
using Platform.Core;

namespace CrowdLift.Game.Tests.Content;

/// <summary>
/// Tests in one xUnit collection do not run side by side. That matters here because the headless
/// test below swaps GameConfig.AssetsDirectory and the TMPDIR variable, which other tests in the
/// process would see.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class ContentLoaderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each theory row, so an edit made
    /// to the folder in one row cannot reach the next.
    /// </summary>
    private readonly ContentFixture _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Ends in a comma and a space so that copies can be joined directly; the list must therefore
    /// close with a car that has no trailing comma.
    /// </summary>
    private const string Car99 = """{"targetType": ["Green"], "capacity": 99}, """;
    /// <summary>
    /// Each car stays within the limit of 99, so only the wave's total can be at fault. The ten
    /// full cars hold 990 and the last one 10; with the 2 in laneOnce and the 2 in laneTwo of the
    /// fixture that makes the 1004 the message reports, above the 999 allowed.
    /// </summary>
    private const string NineCars99 = Car99 + Car99 + Car99 + Car99 + Car99 + Car99 + Car99 + Car99 + Car99 + Car99
        + """{"targetType": ["Green"], "capacity": 10}""";

    /// <summary>
    /// A marker, not JSON: attribute arguments must be compile-time constants, so the test body
    /// recognises this text and builds the real replacement.
    /// </summary>
    private const string ManyLockGroups = "the fixture's lock group 141 times";
    /// <summary>
    /// A marker like the one above, expanded in the test for levels with no waves or too many.
    /// </summary>
    private const string TwentyOneWaves = "the fixture's wave and twenty more";
    /// <summary>
    /// Playable by itself, with two blue neighbours and a car for two, so repeating it adds no
    /// fault besides the number of waves.
    /// </summary>
    private const string OneWave = """{ "laneOnce": [{"targetType": ["Blue"], "capacity": 2}], "gridData": [{"type": "Blue", "index": 0}, {"type": "Blue", "index": 1}] }""";

    /// <summary>
    /// Ten sentences of 28 characters, counting the space after each, and a last one of 21 make
    /// 301, one more than a guide text may have. Rewording it changes the count that the expected
    /// message names.
    /// </summary>
    private const string LongText = "Tap a group of two or more. Tap a group of two or more. Tap a group of two or more. Tap a group of two or more. "
        + "Tap a group of two or more. Tap a group of two or more. Tap a group of two or more. Tap a group of two or more. "
        + "Tap a group of two or more. Tap a group of two or more. Tap any group of two.";

    /// <summary>
    /// Builds a new loader for each call, so it reads the files as they are on disk at that moment;
    /// edits must be written before calling it. Fails the test if the content loads without a
    /// ContentException.
    /// </summary>
    private ContentException LoadBroken() =>
        Assert.Throws<ContentException>(() => new ContentLoader(_content.Root).LoadGameConfig());

    /// <summary>
    /// Reads the unedited fixture, which also shows that the faults in the other tests come from
    /// their edits and not from the starting text.
    /// </summary>
    [Fact]
    public void A_valid_configuration_reads_field_by_field_and_shares_one_level_per_file()
    {
        var config = new ContentLoader(_content.Root).LoadGameConfig();

        // The entries must keep the order of the file, which the comparison of sequences checks
        // along with the colours themselves.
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
        // Same, not Equal: the lists name level01 separately but must hold one shared object, so a
        // level is not read again for each list that mentions it.
        Assert.Same(level, config.initialLevels[0]);
        Assert.Same(level, config.mainLevelLoop[0]);
        // A null is allowed in mainLevelLoop and stays in place as an empty slot; in
        // generatedLevels it is a fault, as a row further down shows.
        Assert.Null(config.mainLevelLoop[1]);
        Assert.Equal("Tap", level.guideText);
        var wave = level.waves[0];
        Assert.Equal(SpecialType.Frozen, wave.gridData[2].specialType);
        Assert.Equal(new[] { 7 }, wave.lockData[0].lockedIndex);
        Assert.Equal(new System.Numerics.Vector2(2, 4), wave.addEveryMove);
        Assert.Equal(0.1f, wave.hiddenCharacterProbability);
    }

    /// <summary>
    /// Each row swaps one piece of the level's text and gives the start of the one fault expected.
    /// The colour and special type rows use forms that .NET's enum parsing can accept, such as
    /// comma lists, outer spaces, numbers or other casing; the loader takes only the exact name.
    /// The number rows separate what the type cannot hold from what the rules forbid: 2147483647
    /// fits an int and is above 99, while 3000000000 does not fit and is no whole number. In the
    /// same way 3.4e38 fits a float and 1e39 does not.
    /// </summary>
    [Theory]
    [InlineData("\"type\": \"Blue\", \"index\": 0", "\"type\": \"Pink\", \"index\": 0", "levels/level01.json: waves[0].gridData[0].type: unknown colour \"Pink\"")]
    [InlineData("\"type\": \"Blue\", \"index\": 0", "\"type\": \"Red,Blue\", \"index\": 0", "levels/level01.json: waves[0].gridData[0].type: unknown colour \"Red,Blue\"")]
    [InlineData("\"type\": \"Blue\", \"index\": 0", "\"type\": \"Green,Red\", \"index\": 0", "levels/level01.json: waves[0].gridData[0].type: unknown colour \"Green,Red\"")]
    [InlineData("\"type\": \"Blue\", \"index\": 0", "\"type\": \"Blue \", \"index\": 0", "levels/level01.json: waves[0].gridData[0].type: unknown colour \"Blue \"")]
    [InlineData("\"type\": \"Blue\", \"index\": 0", "\"type\": \"blue\", \"index\": 0", "levels/level01.json: waves[0].gridData[0].type: unknown colour \"blue\"")]
    [InlineData("\"type\": \"Blue\", \"index\": 0", "\"type\": \"0\", \"index\": 0", "levels/level01.json: waves[0].gridData[0].type: unknown colour \"0\"")]
    [InlineData("[\"Blue\"], \"capacity\": 2", "[\"Blue, Red\"], \"capacity\": 2", "levels/level01.json: waves[0].laneOnce[0].targetType[0]: unknown colour \"Blue, Red\"")]
    [InlineData("\"specialType\": \"Frozen\"", "\"specialType\": \"Hidden,Key\"", "levels/level01.json: waves[0].gridData[2].specialType: unknown special type \"Hidden,Key\"")]
    [InlineData("\"specialType\": \"Frozen\"", "\"specialType\": \"4\"", "levels/level01.json: waves[0].gridData[2].specialType: unknown special type \"4\"")]
    [InlineData("\"lockedIndex\": [7]", "\"lockedIndex\": [9]", "levels/level01.json: waves[0].lockData[0].lockedIndex[0]: cell 9 holds no item of this wave")]
    [InlineData("\"lockedIndex\": [7]", "\"lockedIndex\": []", "levels/level01.json: waves[0].lockData[0].lockedIndex: empty")]
    [InlineData("{\"lockedIndex\": [7]}", ManyLockGroups, "levels/level01.json: waves[0].lockData: 141 lock groups (at most 140, the board's cells)")]
    [InlineData("\"index\": 1}", "\"index\": 140}", "levels/level01.json: waves[0].gridData[1].index: cell 140 is outside the board")]
    [InlineData("\"index\": 1}", "\"index\": -1}", "levels/level01.json: waves[0].gridData[1].index: cell -1 is outside the board")]
    [InlineData("\"index\": 1}", "\"index\": 0}", "levels/level01.json: waves[0].gridData[1].index: cell 0 is already used by gridData[0]")]
    [InlineData("\"x\": 2, \"y\": 4", "\"x\": 5, \"y\": 4", "levels/level01.json: waves[0].addEveryMove: x (5) is greater than y (4)")]
    [InlineData("[\"Blue\"], \"capacity\": 2", "[\"Blue\"], \"capacity\": 0", "levels/level01.json: waves[0].laneOnce[0].capacity: 0 is below 1")]
    [InlineData("[\"Red\"], \"capacity\": 2", "[], \"capacity\": 2", "levels/level01.json: waves[0].laneTwo[0].targetType: empty")]
    [InlineData("[\"Red\"], \"capacity\": 2", "[\"Red\", \"Red\", \"Red\", \"Red\", \"Red\", \"Red\", \"Red\"], \"capacity\": 2", "levels/level01.json: waves[0].laneTwo[0].targetType: 7 colours (at most 6)")]
    [InlineData("\"type\": \"Red\", \"index\": 1", "\"type\": \"Yellow\", \"index\": 1", "levels/level01.json: waves[0].gridData[1].type: Yellow has no entry in colorData")]
    [InlineData("[\"Red\"], \"capacity\": 2", "[\"Orange\"], \"capacity\": 2", "levels/level01.json: waves[0].laneTwo[0].targetType[0]: Orange has no entry in colorData")]
    [InlineData("[{\"targetType\": [\"Blue\"], \"capacity\": 2}], \"laneTwo\": [{\"targetType\": [\"Red\"], \"capacity\": 2}]", "[], \"laneTwo\": []", "levels/level01.json: waves[0]: no targets in any lane")]
    [InlineData("\"Tap\",", "\"Tap\"", "levels/level01.json: line 3: malformed JSON")]
    [InlineData("\"index\": 0}", "\"index\": 0, \"colour\": \"Red\"}", "levels/level01.json: waves[0].gridData[0].colour: unknown field")]
    [InlineData("\"index\": 0}", "\"index\": 0, \"specialType\": \"Lock\"}", "levels/level01.json: waves[0].gridData[0].specialType: Lock without a lock group")]
    [InlineData("\"index\": 0}", "\"index\": \"zero\"}", "levels/level01.json: waves[0].gridData[0].index: expected a whole number")]
    [InlineData("[\"Blue\"], \"capacity\": 2", "[\"Blue\"], \"capacity\": 2147483647", "levels/level01.json: waves[0].laneOnce[0].capacity: 2147483647 is above 99")]
    [InlineData("[\"Blue\"], \"capacity\": 2", "[\"Blue\"], \"capacity\": 1000000", "levels/level01.json: waves[0].laneOnce[0].capacity: 1000000 is above 99")]
    [InlineData("[\"Blue\"], \"capacity\": 2", "[\"Blue\"], \"capacity\": 3000000000", "levels/level01.json: waves[0].laneOnce[0].capacity: expected a whole number")]
    [InlineData("\"laneThree\": []", "\"laneThree\": [" + NineCars99 + "]", "levels/level01.json: waves[0]: the cars hold 1004 characters in all (at most 999 a wave)")]
    [InlineData("\"x\": 2, \"y\": 4", "\"x\": 2, \"y\": 3.4e38", "levels/level01.json: waves[0].addEveryMove.y: 3.4E+38 is above 63 (the board's play cells)")]
    [InlineData("\"x\": 2, \"y\": 4", "\"x\": 64, \"y\": 63", "levels/level01.json: waves[0].addEveryMove.x: 64 is above 63 (the board's play cells)")]
    [InlineData("\"x\": 2, \"y\": 4", "\"x\": 2, \"y\": 1e9", "levels/level01.json: waves[0].addEveryMove.y: 1E+09 is above 63 (the board's play cells)")]
    [InlineData("\"x\": 2, \"y\": 4", "\"x\": 2, \"y\": 1e39", "levels/level01.json: waves[0].addEveryMove.y: expected a number")]
    [InlineData("\"guideText\": \"Tap\"", "\"guideText\": \"" + LongText + "\"", "levels/level01.json: guideText: 301 characters (at most 300)")]
    public void A_broken_level_is_reported_with_its_file_and_field(string find, string replace, string expected)
    {
        // One group more than the board's 140 cells. The copies all lock cell 7, yet only the
        // number of groups may be reported.
        if (replace == ManyLockGroups) replace = string.Join(", ", Enumerable.Repeat(find, 141));
        // Replace does nothing when the text is not found. Without this check a row that no longer
        // matches the fixture would load a valid level, and the failure would seem to lie in the
        // loader.
        Assert.Contains(find, ContentFixture.Level);
        _content.Write("levels/level01.json", ContentFixture.Level.Replace(find, replace));
        // Single is part of the rule: one mistake gives one fault, without others that merely
        // follow from it. With x 64 and y 63, for example, the limit on x is reported but not also
        // that x is greater than y.
        var fault = Assert.Single(LoadBroken().Faults);
        Assert.StartsWith(expected, fault);
    }

    /// <summary>
    /// These levels are well formed field by field, but the player would have no first move. Hidden
    /// and frozen characters do not count towards a starting pair. In the last row cell 9 is column
    /// 2 of the second row; it drops to cell 2, where the red in cell 1 still keeps it from the
    /// blue in cell 0.
    /// </summary>
    [Theory]
    [InlineData("[]", "[]", "levels/level01.json: waves[0]: no characters on the board at the start: nothing to tap")]
    [InlineData(FullToDangerRow, "[]", "levels/level01.json: waves[0]: the danger row (row 9) is full at the start")]
    [InlineData("""[{"type": "Blue", "index": 0}, {"type": "Blue", "index": 1}]""", """[{"lockedIndex": [0, 1]}]""", "levels/level01.json: waves[0]: every character is locked and none carries a key")]
    [InlineData("""[{"type": "Blue", "index": 0, "specialType": "Hidden"}, {"type": "Blue", "index": 1}]""", "[]", "levels/level01.json: waves[0]: no group of two to tap at the start")]
    [InlineData("""[{"type": "Blue", "index": 0, "specialType": "Frozen"}, {"type": "Blue", "index": 1}]""", "[]", "levels/level01.json: waves[0]: no group of two to tap at the start")]
    [InlineData("""[{"type": "Blue", "index": 0}, {"type": "Red", "index": 1}, {"type": "Blue", "index": 9}]""", "[]", "levels/level01.json: waves[0]: no group of two to tap at the start")]
    public void A_wave_that_can_never_start_is_refused(string grid, string locks, string expected)
    {
        // Nine rows of seven fill cells 0 to 62, which is enough for the loader to call the danger
        // row full.
        if (grid == FullToDangerRow) grid = FullColumns(9);
        _content.Write("levels/level01.json", WaveWith(grid, locks));
        Assert.StartsWith(expected, Assert.Single(LoadBroken().Faults));
    }

    /// <summary>
    /// The counterpart of the refusals above, so that the check does not become too strict. Cell 14
    /// is column 0 with a gap below it; once it settles onto cell 0 the two blues touch. In the
    /// second row the key sits on a character of an unlocked pair. In the third, cells 56 and 63
    /// are neighbours in column 0, and 63 counts although it lies past the 63 play cells.
    /// </summary>
    [Theory]
    [InlineData("""[{"type": "Blue", "index": 0}, {"type": "Red", "index": 1}, {"type": "Blue", "index": 14}]""", "[]")]
    [InlineData("""[{"type": "Blue", "index": 0}, {"type": "Blue", "index": 1, "specialType": "Key"}, {"type": "Red", "index": 2}]""", """[{"lockedIndex": [2]}]""")]
    [InlineData("""[{"type": "Blue", "index": 56}, {"type": "Blue", "index": 62}, {"type": "Blue", "index": 63}]""", "[]")]
    public void A_wave_whose_characters_settle_into_a_group_or_hold_a_key_starts(string grid, string locks)
    {
        _content.Write("levels/level01.json", WaveWith(grid, locks));
        Assert.NotNull(new ContentLoader(_content.Root).LoadGameConfig());
    }

    /// <summary>
    /// Another marker for an attribute argument; FullColumns builds the grid it stands for.
    /// </summary>
    private const string FullToDangerRow = "every column filled up to the danger row";

    // Rows of alternating colours, so only the rows hold groups.
    private static string FullColumns(int rows) =>
        "[" + string.Join(", ", Enumerable.Range(0, rows * 7).Select(i => $$"""{"type": "{{(i / 7 % 2 == 0 ? "Blue" : "Red")}}", "index": {{i}}}""")) + "]";

    /// <summary>
    /// Both arguments go in as raw JSON arrays. With the double dollar sign only double braces are
    /// filled in, so the single braces stay as JSON. The guide text and the other two lanes are
    /// left out, which the loader accepts.
    /// </summary>
    private static string WaveWith(string grid, string locks) => $$"""
        { "waves": [ { "laneOnce": [{"targetType": ["Blue"], "capacity": 2}], "gridData": {{grid}}, "lockData": {{locks}} } ] }
        """;

    /// <summary>
    /// Rows as for the levels, but on GameConfig.json. A level name that would lead to a real file
    /// by way of a parent folder is still refused, because it is not a plain name. When both ends
    /// of a progress range are out of bounds only "from" is reported, and "to" may reach 1000001,
    /// one past the highest "from". Rows that need an extra field hang it on insertNewLevelsEvery.
    /// </summary>
    [Theory]
    [InlineData("\"mainLevelLoop\": [\"level01\", null]", "\"mainLevelLoop\": [\"level01\", \"level09\"]", "GameConfig.json: mainLevelLoop[1]: level file levels/level09.json does not exist")]
    [InlineData("\"initialLevels\": [\"level01\"]", "\"initialLevels\": [\"../levels/level01\"]", "GameConfig.json: initialLevels[0]: \"../levels/level01\" is not a level name")]
    [InlineData("\"generatedLevels\": [\"level01\", \"level01\"]", "\"generatedLevels\": []", "GameConfig.json: generatedLevels: empty")]
    [InlineData("\"generatedLevels\": [\"level01\", \"level01\"]", "\"generatedLevels\": [\"level01\", null]", "GameConfig.json: generatedLevels[1]: empty")]
    [InlineData("\"hapticLevelFail\": \"Failure\"", "\"hapticLevelFail\": \"Explode\"", "GameConfig.json: hapticLevelFail: unknown haptic preset \"Explode\"")]
    [InlineData("\"hapticLevelFail\": \"Failure\"", "\"hapticLevelFail\": \"Failure,Success\"", "GameConfig.json: hapticLevelFail: unknown haptic preset \"Failure,Success\"")]
    [InlineData("\"hapticLevelFail\": \"Failure\"", "\"hapticLevelFail\": \" Failure\"", "GameConfig.json: hapticLevelFail: unknown haptic preset \" Failure\"")]
    [InlineData("\"colorType\": \"Green\"", "\"colorType\": \"Green \"", "GameConfig.json: colorData[2].colorType: unknown colour \"Green \"")]
    [InlineData("\"symbol\": \"square\"", "\"symbol\": \"blob\"", "GameConfig.json: colorData[1].symbol: unknown symbol \"blob\"")]
    [InlineData("\"symbol\": \"square\"", "\"symbol\": \"Square\"", "GameConfig.json: colorData[1].symbol: unknown symbol \"Square\"")]
    [InlineData("\"sprite\": \"trophy\"", "\"sprite\": \"progress_lock\"", "GameConfig.json: levelProgressData[0].sprite: unknown picture \"progress_lock\"")]
    [InlineData("\"clip\": \"click\"", "\"clip\": \"button_click\"", "GameConfig.json: buttonClickClip.clip: unknown clip \"button_click\"")]
    [InlineData("\"colorType\": \"Green\"", "\"colorType\": \"Blue\"", "GameConfig.json: colorData[2].colorType: Blue already has an entry (colorData[0])")]
    [InlineData("\"body\": [\"#468E7A\", \"#009E73\"]", "\"body\": [\"#468E7A\"]", "GameConfig.json: colorData[2].body: needs at least 2 material(s)")]
    [InlineData("\"upNextColor\": \"#0072B2\"", "\"upNextColor\": \"blue\"", "GameConfig.json: colorData[0].upNextColor: expected a colour like \"#0072B2\"")]
    [InlineData("\"length\": 0.1", "\"length\": 0", "GameConfig.json: buttonClickClip.length: 0 is not above 0")]
    [InlineData("\"insertNewLevelsEvery\": 4", "\"insertNewLevelsEvery\": 0", "GameConfig.json: insertNewLevelsEvery: 0 is below 1")]
    [InlineData("\"insertNewLevelsEvery\": 4", "\"insertNewLevelsEvery\": 4, \"carTemplate\": \"car\"", "GameConfig.json: carTemplate: unknown field")]
    [InlineData("\"from\": 1, \"to\": 5", "\"from\": 6, \"to\": 5", "GameConfig.json: levelProgressData[0].to: 5 is below from (6)")]
    [InlineData("\"from\": 1, \"to\": 5", "\"from\": -2147483648, \"to\": 2147483647", "GameConfig.json: levelProgressData[0].from: -2147483648 is outside 1 to 1000000")]
    [InlineData("\"from\": 1, \"to\": 5", "\"from\": 0, \"to\": 5", "GameConfig.json: levelProgressData[0].from: 0 is outside 1 to 1000000")]
    [InlineData("\"from\": 1, \"to\": 5", "\"from\": 1, \"to\": 2147483647", "GameConfig.json: levelProgressData[0].to: 2147483647 is above 1000001")]
    [InlineData("\"insertNewLevelsEvery\": 4", "\"insertNewLevelsEvery\": 4, \"characterMoveSpeed\": 1e-30", "GameConfig.json: characterMoveSpeed: 1E-30 is outside 1 to 100 units per second")]
    [InlineData("\"insertNewLevelsEvery\": 4", "\"insertNewLevelsEvery\": 4, \"carMoveSpeed\": 1000", "GameConfig.json: carMoveSpeed: 1000 is outside 1 to 100 units per second")]
    public void A_broken_configuration_is_reported_with_its_file_and_field(string find, string replace, string expected)
    {
        // Guards against a row that no longer matches the fixture, as in the level test.
        Assert.Contains(find, ContentFixture.Config);
        _content.Write("GameConfig.json", ContentFixture.Config.Replace(find, replace));
        var fault = Assert.Single(LoadBroken().Faults);
        Assert.StartsWith(expected, fault);
    }

    /// <summary>
    /// Loading must go on after the first fault and across files, so that an author sees the whole
    /// list in one go.
    /// </summary>
    [Fact]
    public void Every_fault_of_every_file_comes_in_one_message_without_a_stack_trace()
    {
        _content.Write("GameConfig.json", ContentFixture.Config.Replace("\"Failure\"", "\"Explode\""));
        _content.Write("levels/level01.json", ContentFixture.Level.Replace("\"capacity\": 2", "\"capacity\": -1"));
        var error = LoadBroken();
        // One fault from the haptic preset and two from the level, where the replaced capacity
        // occurs in both laneOnce and laneTwo. The configuration names level01 in several lists,
        // yet its faults are counted once.
        Assert.Equal(3, error.Faults.Count);
        Assert.StartsWith("Content errors (3):", error.Message);
        Assert.All(error.Faults, f => Assert.Contains(f, error.Message));
        // Lines of a .NET stack trace begin with "at" after some spaces, so this text would show
        // that one had slipped into the message.
        Assert.DoesNotContain(" at ", error.Message);
    }

    /// <summary>
    /// Compared in full, not by their start, since these messages have no varying tail. An empty
    /// list, a missing one and a file whose root is not an object each get their own wording.
    /// </summary>
    [Theory]
    [InlineData("{ \"waves\": [] }", "levels/level01.json: waves: empty")]
    [InlineData("{ \"guideText\": \"Tap\" }", "levels/level01.json: waves: missing")]
    [InlineData("[]", "levels/level01.json: expected an object")]
    [InlineData(TwentyOneWaves, "levels/level01.json: waves: 21 waves (at most 20)")]
    public void A_level_without_waves_or_with_too_many_is_reported(string level, string expected)
    {
        // Twenty waves go in ahead of the fixture's own, each with a comma after it, so the text
        // stays valid JSON and the total is 21, one over the limit.
        if (level == TwentyOneWaves) level = ContentFixture.Level.Replace("\"waves\": [", "\"waves\": [" + string.Concat(Enumerable.Repeat(OneWave + ",", 20)));
        _content.Write("levels/level01.json", level);
        Assert.Equal(expected, Assert.Single(LoadBroken().Faults));
    }

    /// <summary>
    /// Opening a pipe that has no writer blocks, and a device such as /dev/zero never ends, so the
    /// loader has to look at the kind of file before reading. These three kinds are reported
    /// against the configuration entry that names the level, while the oversized file is reported
    /// under its own name.
    /// </summary>
    [Theory]
    [InlineData("folder", "GameConfig.json: initialLevels[0]: level file levels/level01.json cannot be read: it is a folder, not a file")]
    [InlineData("pipe", "GameConfig.json: initialLevels[0]: level file levels/level01.json cannot be read: it is a pipe, not a regular file")]
    [InlineData("device", "GameConfig.json: initialLevels[0]: level file levels/level01.json cannot be read: it is a device, not a regular file")]
    [InlineData("huge", "levels/level01.json: cannot be read: it is larger than 4 MB")]
    public void A_level_file_that_is_not_a_plain_file_of_bounded_size_is_refused_before_it_is_read(string kind, string expected)
    {
        if (OperatingSystem.IsWindows() && kind is "pipe" or "device") return; // no such files there
        var path = Path.Combine(_content.Root, "levels", "level01.json");
        // The fixture's file has to go first, because a folder, pipe or link cannot be created
        // where a file already exists.
        File.Delete(path);
        switch (kind)
        {
            case "folder": Directory.CreateDirectory(path); break;
            case "pipe": MakeFifo(path); break;
            case "device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            // 4 << 20 is 4194304 spaces, so the rest of the level takes the file over 4 MB. The
            // guide text is then far too long as well, but only the size is reported, since the
            // content is not looked at.
            default: File.WriteAllText(path, ContentFixture.Level.Replace("\"Tap\"", "\"" + new string(' ', 4 << 20) + "\"")); break;
        }
        Assert.Equal(expected, Assert.Single(LoadBroken().Faults));
    }

    /// <summary>
    /// Runs the mkfifo command, so it works only where that command can be found. A wait that times
    /// out fails the assertion before ExitCode is read, which would throw while the process is
    /// still running.
    /// </summary>
    internal static void MakeFifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path);
        Assert.True(mkfifo.WaitForExit(10_000) && mkfifo.ExitCode == 0, "mkfifo " + path);
    }

    [Fact]
    public void A_file_with_thousands_of_faults_lists_the_first_fifty_and_counts_the_rest()
    {
        // The first of the 2001 entries takes cell 0 and the 2000 after it collide with it, as
        // does the fixture's own entry for cell 0. That puts the total above 2000.
        var cells = string.Join(", ", Enumerable.Repeat("""{"type": "Blue", "index": 0}""", 2001));
        _content.Write("levels/level01.json", ContentFixture.Level.Replace("\"gridData\": [", "\"gridData\": [" + cells + ", "));
        var error = LoadBroken();
        Assert.Equal(50, error.Faults.Count);
        Assert.True(error.Total > 2000, $"{error.Total} faults counted");
        Assert.EndsWith($"and {error.Total - 50} more", error.Message);
        // A heading, fifty faults and the closing line with the count of the rest.
        Assert.Equal(52, error.Message.Split(Environment.NewLine).Length);
    }

    /// <summary>
    /// A start that fails while loading must clean up after itself: no game manager and no files
    /// left behind.
    /// </summary>
    [Fact]
    public void A_headless_start_on_broken_content_throws_its_faults_and_leaves_no_temporary_folder()
    {
        _content.Write("levels/level01.json", ContentFixture.Level.Replace("\"capacity\": 2", "\"capacity\": 2147483647"));
        // An empty folder of its own, so that whatever the start leaves there can be seen. On
        // Unix, .NET takes its temporary path from TMPDIR.
        var temp = Path.Combine(_content.Root, "tmp");
        Directory.CreateDirectory(temp);
        // Saved before the try block, so that the finally block has the old values to put back
        // even if the first assignment fails.
        var (previousAssets, previousTemp) = (GameConfig.AssetsDirectory, Environment.GetEnvironmentVariable("TMPDIR"));
        try
        {
            Environment.SetEnvironmentVariable("TMPDIR", temp);
            // Drops what an earlier test may have left in GameConfig, so that the start reads the
            // broken folder.
            GameConfig.Reset();
            GameConfig.AssetsDirectory = _content.Root;
            var error = Assert.Throws<ContentException>(() => Playthrough.Play(1, 1));
            Assert.Contains("2147483647 is above 99", error.Message);
            Assert.Empty(Directory.GetFileSystemEntries(temp));
            Assert.Null(GameManager.Instance);
        }
        finally
        {
            Environment.SetEnvironmentVariable("TMPDIR", previousTemp);
            GameConfig.AssetsDirectory = previousAssets;
            // The reset comes after the old directory is back, so that later tests do not go on
            // with the state of this folder.
            GameConfig.Reset();
        }
    }

    /// <summary>
    /// A missing file is reported like other faults, as a ContentException with one entry, and not
    /// as an exception from the file system.
    /// </summary>
    [Fact]
    public void A_missing_configuration_names_the_file()
    {
        File.Delete(Path.Combine(_content.Root, "GameConfig.json"));
        Assert.StartsWith("GameConfig.json: file not found", Assert.Single(LoadBroken().Faults));
    }

    /// <summary>
    /// LoadLevel takes a level by name without LoadGameConfig being called first. A board of 2 by 3
    /// has cells 0 to 5, so the fixture's character in cell 7 falls outside it, while the default
    /// board accepts all four characters.
    /// </summary>
    [Fact]
    public void A_level_loads_on_its_own_against_the_board_size_it_is_given()
    {
        var loader = new ContentLoader(_content.Root, new BoardSize(2, 3));
        var fault = Assert.Single(Assert.Throws<ContentException>(() => loader.LoadLevel("level01")).Faults);
        Assert.StartsWith("levels/level01.json: waves[0].gridData[2].index: cell 7 is outside the board (0 to 5", fault);
        Assert.Equal(4, new ContentLoader(_content.Root).LoadLevel("level01").waves[0].gridData.Count);
    }
}
