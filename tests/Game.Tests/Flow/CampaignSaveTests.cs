/*
 * Puts Campaign's stars and slots for each level through a real save file, and checks which level
 * a pick puts in play. The tests either write the JSON by hand with WriteSave or record wins
 * through Campaign. SaveManager.Reset() then drops the open store, so that the following reads
 * come from the file. A win is booked on the level chosen with Campaign.Choose, so the saved level
 * has to be set before the choice and the choice made before the win.
 */
using System.Text.Json;
using _Game.Scripts;
using _Game.Scripts.Essentials;

namespace CrowdLift.Game.Tests.Flow;

/// <summary>Per-level best results in the save, beside the entries files written before them hold.</summary>
[Collection(ProcessWide.Name)]
public sealed class CampaignSaveTests : IDisposable
{
    private readonly FlowScope _scope = new(withWorld: false);

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// The reset has to follow the write, or the next read could still be answered from a store
    /// opened on the earlier contents.
    /// </summary>
    private void WriteSave(string json)
    {
        File.WriteAllText(_scope.SaveFilePath, json);
        SaveManager.Reset();
    }

    [Fact]
    public void A_save_written_before_the_per_level_entries_loads_unchanged_and_keeps_its_entries_on_the_next_write()
    {
        WriteSave("""
            { "CurrentLevel": { "__type": "int", "value": 9 }, "HapticsEnabled": { "__type": "bool", "value": false },
              "SoundEffectEnabled": { "__type": "bool", "value": true }, "WarningHealth": { "__type": "int", "value": 1 } }
            """);
        Assert.Equal(9, GameConfig.CurrentLevel);
        Assert.False(GameConfig.HapticsEnabled);
        Assert.Equal(0, Campaign.BestStars(3));
        Assert.Null(Campaign.FewestSlots(3));
        Assert.Empty(_scope.Log.Errors);

        // 3 lies below the saved 9, so this is a replay: the win is booked on level 3 and
        // CurrentLevel stays at 9.
        Campaign.Choose(3);
        Campaign.RecordWin(2, 3);
        SaveManager.Reset();

        // The raw JSON is read as well as the API, because the key names and type tags are what
        // later loads depend on.
        using var doc = JsonDocument.Parse(File.ReadAllText(_scope.SaveFilePath));
        var root = doc.RootElement;
        Assert.Equal(9, root.GetProperty("CurrentLevel").GetProperty("value").GetInt32());
        Assert.Equal(1, root.GetProperty("WarningHealth").GetProperty("value").GetInt32());
        Assert.Equal("int", root.GetProperty("BestStars.3").GetProperty("__type").GetString());
        Assert.Equal(2, Campaign.BestStars(3));
        Assert.Equal(3, Campaign.FewestSlots(3));
        Assert.Equal(0, Campaign.BestStars(9));
    }

    /// <summary>
    /// The rows cover text under an int tag, a double tag, a number too large for an int and a bool
    /// tag. Each row spoils one key and leaves the other absent, and both must read as never won.
    /// </summary>
    [Theory]
    [InlineData("BestStars.4", """{ "__type": "int", "value": "three" }""")]
    [InlineData("BestStars.4", """{ "__type": "double", "value": 2.5 }""")]
    [InlineData("FewestSlots.4", """{ "__type": "int", "value": 1e20 }""")]
    [InlineData("FewestSlots.4", """{ "__type": "bool", "value": true }""")]
    public void A_wrong_typed_entry_reads_as_never_won_with_one_error_naming_it(string key, string entry)
    {
        WriteSave($$"""{ "CurrentLevel": { "__type": "int", "value": 6 }, "{{key}}": {{entry}} }""");

        // Repeated reads show that the bad entry is reported once and not on each read.
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(0, Campaign.BestStars(4));
            Assert.Null(Campaign.FewestSlots(4));
        }

        var error = Assert.Single(_scope.Log.Errors);
        Assert.Contains($"\"{key}\"", error);
        Assert.Equal(6, GameConfig.CurrentLevel);
        // A later win writes a good entry over it.
        Campaign.Choose(4);
        Campaign.RecordWin(3, 1);
        Assert.Equal((3, 1), (Campaign.BestStars(4), Campaign.FewestSlots(4)));
    }

    /// <summary>
    /// The second row wins with 3 stars and 1 slot, then with 2 stars and 4 slots; the weaker
    /// second win changes neither value, so 3 and 1 remain.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 3, 2, 3, 2)]
    [InlineData(3, 1, 2, 4, 3, 1)]
    [InlineData(1, 6, 2, 3, 2, 3)]
    [InlineData(2, 3, 2, 4, 2, 3)]
    public void A_win_keeps_the_better_stars_and_the_fewer_slots(int firstStars, int firstSlots, int nextStars, int nextSlots, int stars, int slots)
    {
        GameConfig.CurrentLevel = 8;
        Campaign.Choose(5);
        Campaign.RecordWin(firstStars, firstSlots);
        Campaign.RecordWin(nextStars, nextSlots);
        SaveManager.Reset();
        Assert.Equal((stars, slots), (Campaign.BestStars(5), Campaign.FewestSlots(5)));
        Assert.Equal(0, Campaign.BestStars(8));
    }

    /// <summary>
    /// With level 5 saved, only the pick of 3 becomes a replay. The saved level itself, a later one
    /// and zero all give null, which leaves level 5 in play.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(5, null)]
    [InlineData(7, null)]
    [InlineData(0, null)]
    public void Only_a_level_below_the_saved_one_is_played_again(int picked, int? replay)
    {
        GameConfig.CurrentLevel = 5;
        Campaign.Choose(picked);
        Assert.Equal(replay, Campaign.ReplayLevel);
        Assert.Equal(replay ?? 5, Campaign.LevelInPlay);
        Assert.Same(GameConfig.Instance.LevelAt(replay ?? 5), GameConfig.Instance.CurrentLevelData);
    }

    /// <summary>
    /// Up to 6 the sum is 3 + 2 = 5, and from 9 on level 9 adds 1. The saved level does not cap the
    /// sum. The keys ending in 05, x and -1 would add 3 each if they were parsed loosely.
    /// </summary>
    [Theory]
    [InlineData(6, 5)]
    [InlineData(1, 0)]
    [InlineData(9, 6)]
    [InlineData(GameConfig.MaxLevel, 6)]
    public void The_total_counts_the_won_levels_up_to_the_given_one_and_only_entries_the_game_writes(int upTo, int total)
    {
        WriteSave("""
            { "CurrentLevel": { "__type": "int", "value": 6 },
              "BestStars.2": { "__type": "int", "value": 3 }, "BestStars.5": { "__type": "int", "value": 2 },
              "BestStars.9": { "__type": "int", "value": 1 }, "BestStars.05": { "__type": "int", "value": 3 },
              "BestStars.x": { "__type": "int", "value": 3 }, "BestStars.-1": { "__type": "int", "value": 3 } }
            """);
        Assert.Equal(total, Campaign.TotalStars(upTo));
        Assert.Empty(_scope.Log.Errors);
    }

    /// <summary>
    /// Level count + 3 wraps round to the third generated level, index 2, but its stars are stored
    /// under count + 3. Level 3 therefore keeps 0 and the total counts the win once.
    /// </summary>
    [Fact]
    public void A_level_past_the_generated_list_plays_the_sequence_again_and_keeps_its_stars_by_its_own_number()
    {
        var count = GameConfig.Instance.generatedLevels.Length;
        GameConfig.CurrentLevel = count + 7;
        Campaign.Choose(count + 3);
        Assert.Same(GameConfig.Instance.generatedLevels[2], GameConfig.Instance.CurrentLevelData);
        Campaign.RecordWin(3, 0);
        Assert.Equal(3, Campaign.BestStars(count + 3));
        Assert.Equal(0, Campaign.BestStars(3));
        Assert.Equal(3, Campaign.TotalStars(count + 7));
    }
}
