/*
 * Checks how GameConfig builds its level list and how the saved level number selects an entry from
 * it. GenerateLevels joins the initial, loop and extra arrays into generatedLevels, and
 * CurrentLevelData then reads GameConfig.CurrentLevel and wraps it over that list. Make turns
 * short strings into level arrays, so each case reads as a sequence of names. Tests that touch the
 * level number open a FlowScope first, because that number is persisted.
 */
using _Game.Scripts;
using _Game.Scripts.Essentials;

namespace CrowdLift.Game.Tests.Flow;

[Collection(ProcessWide.Name)]
public sealed class LevelSequenceTests
{
    /// <summary>
    /// A "-" becomes a null entry, as an unfilled slot would be. Dropping empty parts makes "" an
    /// empty array instead of one level without a name.
    /// </summary>
    private static LevelData?[] Make(string names) =>
        names.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(n => n == "-" ? null : new LevelData { Name = n }).ToArray();

    /// <summary>
    /// After the initial levels and one loop pass, extras land on positions 4, 8, 12 of the
    /// remaining tail when the interval is 4, counted from 0 with extras included. That leaves 3
    /// loop levels between extras, and an interval of 1 gives M1 once and then extras alone. The
    /// loop resumes where it was interrupted.
    /// </summary>
    [Theory]
    [InlineData("I1 I2", "M1 M2 M3", "E1 E2", 4, "I1 I2 M1 M2 M3 M1 M2 M3 M1 E1 M2 M3 M1 E2 M2 M3 M1 E1 M2")]
    [InlineData("I1", "M1 M2", "", 4, "I1 M1 M2 M1 M2 M1 M2 M1 M2")]
    [InlineData("", "M1 M2", "E1 E2", 1, "M1 M2 M1 E1 E2 E1 E2 E1")]
    [InlineData("I1 - I2", "- M1", "E1 -", 2, "I1 I2 M1 M1 M1 E1 M1 E1 M1")]
    public void The_sequence_is_initial_then_one_loop_pass_then_the_loop_with_extras_at_intervals(
        string initial, string loop, string extra, int every, string expectedStart)
    {
        var config = new GameConfig { initialLevels = Make(initial), mainLevelLoop = Make(loop), extraLevels = Make(extra), insertNewLevelsEvery = every };
        config.GenerateLevels();

        var expected = expectedStart.Split(' ');
        Assert.Equal(expected, config.generatedLevels.Take(expected.Length).Select(l => l!.Name));
        // The lengths are read from the config after generation, not from the test strings, so
        // rows with gaps compare against the arrays as GenerateLevels leaves them. The 10000 tail
        // entries include the extras.
        Assert.Equal(config.initialLevels.Length + config.mainLevelLoop.Length + 10000, config.generatedLevels.Length);
        Assert.DoesNotContain(null, config.generatedLevels);
    }

    /// <summary>
    /// With no loop there is no tail to insert into, so E1 does not appear either.
    /// </summary>
    [Fact]
    public void Without_a_loop_the_sequence_is_just_the_initial_levels()
    {
        var config = new GameConfig { initialLevels = Make("I1 I2"), extraLevels = Make("E1") };
        config.GenerateLevels();
        Assert.Equal(new[] { "I1", "I2" }, config.generatedLevels.Select(l => l!.Name));
    }

    /// <summary>
    /// The index is (level - 1) modulo 12: level 13 gives 0 and level 27 gives 26 mod 12 = 2.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(12, 11)]
    [InlineData(13, 0)]
    [InlineData(25, 0)]
    [InlineData(27, 2)]
    public void The_level_number_picks_its_entry_and_wraps_after_the_last(int levelNumber, int expectedIndex)
    {
        using var scope = new FlowScope(withWorld: false);
        var config = new GameConfig { generatedLevels = Make("L0 L1 L2 L3 L4 L5 L6 L7 L8 L9 L10 L11") };
        GameConfig.CurrentLevel = levelNumber;
        Assert.Same(config.generatedLevels[expectedIndex], config.CurrentLevelData);
    }

    [Fact]
    public void No_generated_levels_gives_no_level_and_a_hand_edited_level_number_stays_inside_the_list()
    {
        using var scope = new FlowScope(withWorld: false);
        Assert.Null(new GameConfig().CurrentLevelData);

        var config = new GameConfig { generatedLevels = Make("A B C") };
        // Writing through SaveManager skips the clamp in the CurrentLevel setter, which is how an
        // out-of-range number reaches the read.
        SaveManager.SaveData(SaveManager.CurrentLevelKey, -3);
        Assert.Equal("A", config.CurrentLevelData!.Name); // read as level 1, with one error
        Assert.Single(scope.Log.Errors);
        SaveManager.SaveData(SaveManager.CurrentLevelKey, GameConfig.MaxLevel);
        Assert.Equal("A", config.CurrentLevelData!.Name); // 1000000 = 3 × 333333 + 1
    }
}
