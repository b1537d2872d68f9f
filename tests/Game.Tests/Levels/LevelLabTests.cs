/*
 * Tests the level tool at three points: the byte-level rewrite of the `generatedLevels` value in
 * GameConfig.json, the verdicts on bots' win rates, and the candidates command. The rewrite tests
 * work on raw bytes, where `FindValue` gives the range that `Replace` swaps out. The verdict tests
 * play no games: they make up run records for chosen seeds, pass them through `LevelStats.Of` and
 * check the flags or the notes drawn from the result. The candidates test runs the command into a
 * temp folder and loads that folder back with the game's own loader, to compare it with the
 * shipped levels.
 */
using System.Text;
using _Game.Scripts.Bots;
using _Game.Scripts.Scene;
using CrowdLift.LevelLab;

namespace CrowdLift.Game.Tests.Levels;

/// <summary>The level tool's rewrite of the stored sequence and its verdicts on win rates.</summary>
public sealed class LevelLabTests
{
    /// <summary>
    /// Kept as bytes, not parsed, because the tests below also hold the rewrite to the file's
    /// spacing and line breaks, which a parsed config would lose.
    /// </summary>
    private static readonly byte[] ShippedConfig = File.ReadAllBytes(Path.Combine(ShippedLevels.Assets, "GameConfig.json"));

    [Fact]
    public void Rewriting_the_stored_sequence_with_itself_gives_back_the_file_byte_for_byte()
    {
        // One name per stored entry, in stored order and with repeats kept, since the sequence may
        // only come back unchanged if its length and order do. An entry that resolved to no level
        // would throw here.
        var names = Array.ConvertAll(ShippedLevels.Config.generatedLevels, l => l!.Name);
        Assert.Equal(ShippedConfig, GeneratedLevelsMember.Replace(ShippedConfig, names));
    }

    [Fact]
    public void A_new_sequence_replaces_only_the_generatedLevels_value()
    {
        // `start` is the offset of the value's first byte and `end` the offset just past its last,
        // so `[start..end]` is the value and `[end..]` the untouched rest.
        var (start, end) = GeneratedLevelsMember.FindValue(ShippedConfig);
        var updated = GeneratedLevelsMember.Replace(ShippedConfig, new[] { "a", "b\"c" });

        Assert.Equal(ShippedConfig[..start], updated[..start]);
        // The tail is counted from the back because the new value has another length, so `end`
        // doesn't fit the updated file. With 100 bytes and `end` at 60, the last 40 bytes of both
        // must match.
        Assert.Equal(ShippedConfig[end..], updated[^(ShippedConfig.Length - end)..]);
        Assert.Equal("[\n    \"a\", \"b\\u0022c\"\n  ]", Encoding.UTF8.GetString(updated[start..^(ShippedConfig.Length - end)]));
    }

    /// <summary>
    /// In the first case a nested member of the same name comes earlier, so taking the first match
    /// would give `[1]`. In the second the name stands in a comment, and the value comes back as
    /// written, with its inner spaces and trailing comma.
    /// </summary>
    [Theory]
    [InlineData("""{ "x": { "generatedLevels": [1] }, "generatedLevels": ["L1"] }""", "[\"L1\"]")]
    [InlineData("{ // note: \"generatedLevels\": [0]\n \"generatedLevels\": [ \"L1\", \"L2\", ] }", "[ \"L1\", \"L2\", ]")]
    public void Only_the_top_level_member_is_found(string json, string value)
    {
        var bytes = Encoding.UTF8.GetBytes(json);
        var (start, end) = GeneratedLevelsMember.FindValue(bytes);
        Assert.Equal(value, Encoding.UTF8.GetString(bytes[start..end]));
    }

    [Fact]
    public void A_file_without_the_member_is_refused() =>
        Assert.Throws<InvalidDataException>(() => GeneratedLevelsMember.FindValue("{ \"levels\": [] }"u8.ToArray()));

    /// <summary>
    /// The floor belongs to the band: Tutorial passes at 95 % and fails at 94 %. Going over the top
    /// sets `TooEasy` but not `Fails`, as for Medium at 91 %, one above its 90 %.
    /// </summary>
    [Theory]
    [InlineData("Tutorial", 95, false, false)]
    [InlineData("Tutorial", 94, true, false)]
    [InlineData("Medium", 55, false, false)]
    [InlineData("Medium", 91, false, true)]
    [InlineData("Expert", 19, true, false)]
    public void Below_its_band_fails_and_above_it_is_only_flagged(string tier, int wins, bool fails, bool tooEasy)
    {
        // Seeds 1 to `wins` are won and the rest lost. With exactly 100 runs the number of wins is
        // also the percentage, so the cases can be written as percentages.
        var runs = Enumerable.Range(1, 100)
            .Select(s => new RunRecord(1, s, BotKind.Greedy, s <= wins, s <= wins ? LossReason.None : LossReason.SlotsFull, 10, 30, 20)).ToList();
        var stats = LevelStats.Of(new CatalogLevel(1, "level01", "initial", 1, Enum.Parse<Tier>(tier), new _Game.Scripts.LevelData()), BotKind.Greedy, runs);
        Assert.Equal(wins, stats.WinPercent);
        Assert.Equal(fails, stats.Fails);
        Assert.Equal(tooEasy, stats.TooEasy);
    }

    /// <summary>
    /// One run per level makes the win rate 0 % or 100 %. The second half shows that the missing
    /// tier alone is enough to fail, since that level was won every time.
    /// </summary>
    [Fact]
    public void A_level_without_a_tier_or_never_won_fails()
    {
        var lost = new[] { new RunRecord(1, 1, BotKind.Search, false, LossReason.DangerRowFull, 3, 9, 0) };
        Assert.True(LevelStats.Of(new CatalogLevel(1, "x", "loop", 1, Tier.Expert, new _Game.Scripts.LevelData()), BotKind.Search, lost).Fails);
        var won = new[] { new RunRecord(1, 1, BotKind.Search, true, LossReason.None, 3, 9, 8) };
        Assert.True(LevelStats.Of(new CatalogLevel(1, "x", "loop", 1, null, new _Game.Scripts.LevelData()), BotKind.Search, won).Fails);
    }

    /// <summary>
    /// In the first case search loses seeds 1-50 and greedy 26-75, which share 26-50: 25 seeds of
    /// 100. In the last the losses are 60-100 and 1-40, with no seed in common, so the answer is 0
    /// although each bot loses about 40. The seeds have to be matched; win rates alone can't give
    /// this.
    /// </summary>
    [Theory]
    [InlineData(1, 50, 26, 75, 25)] // only the seeds both bots lost count
    [InlineData(1, 41, 1, 41, 41)]
    [InlineData(1, 0, 1, 100, 0)] // a seed one bot wins is won
    [InlineData(60, 100, 1, 40, 0)]
    public void The_share_of_seeds_no_bot_wins_counts_the_seeds_both_bots_lost(int searchLostFrom, int searchLostTo, int greedyLostFrom, int greedyLostTo, int percent)
    {
        // A run is lost when its seed lies within `from` and `to`, both included. A range such as
        // 1 to 0 holds no seed, which makes a bot that wins everything.
        LevelStats Stats(BotKind bot, int from, int to) => LevelStats.Of(new CatalogLevel(1, "x", "loop", 1, Tier.Expert, new _Game.Scripts.LevelData()), bot,
            Enumerable.Range(1, 100).Select(s => new RunRecord(1, s, bot, s < from || s > to, s < from || s > to ? LossReason.None : LossReason.SlotsFull, 10, 30, 20)).ToList());
        Assert.Equal(percent, LevelStats.NoBotWinsPercent(Stats(BotKind.Search, searchLostFrom, searchLostTo), Stats(BotKind.Greedy, greedyLostFrom, greedyLostTo)));
    }

    /// <summary>
    /// Builds the statistics of 100 made-up runs in which seeds 1 to `wins` are won, so `wins` is
    /// also the percentage. The name level01 is the one the warnings below must start with.
    /// </summary>
    private static LevelStats Played(Tier? tier, BotKind bot, int wins) => LevelStats.Of(
        new CatalogLevel(1, "level01", "loop", 1, tier, new _Game.Scripts.LevelData()), bot,
        Enumerable.Range(1, 100).Select(s => new RunRecord(1, s, bot, s <= wins, s <= wins ? LossReason.None : LossReason.SlotsFull, 10, 30, 20)).ToList());

    /// <summary>
    /// The floor depends on the bot as well as the tier: for Hard it is 50 % for the search bot
    /// here, but 35 % for the greedy bot in the next test. A rate right on the floor gives null, as
    /// does a level with no tier.
    /// </summary>
    [Theory]
    [InlineData("Hard", 27, "below its band (27 % < 50 %)")]
    [InlineData("Hard", 50, null)]
    [InlineData(null, 27, null)] // no band to fall below: the missing tier is its own failure
    public void A_level_below_its_band_names_the_band_and_one_without_a_tier_names_none(string? tier, int wins, string? expected) =>
        Assert.Equal(expected, ValidationNotes.BelowBand(Played(tier == null ? null : Enum.Parse<Tier>(tier), BotKind.Search, wins)));

    /// <summary>
    /// A lead of 10 points is far (80 to 90), one of 4 is not (95 to 99). The two reasons are
    /// independent and give a warning each, the comparison with the search bot first: 75 against
    /// 100 yields both. Without a tier only the comparison is left.
    /// </summary>
    [Theory]
    [InlineData("Medium", 80, 70, new string[0])]
    [InlineData("Medium", 80, 90, new[] { "far above the search bot's 80 %" })]
    [InlineData("Medium", 95, 99, new[] { "above its band 55-90 % for Medium" })]
    [InlineData("Medium", 75, 100, new[] { "far above the search bot's 75 %", "above its band 55-90 % for Medium" })]
    [InlineData("Hard", 60, 20, new[] { "below its band 35-75 % for Hard" })]
    [InlineData("Expert", 30, 40, new[] { "far above the search bot's 30 %" })]
    [InlineData(null, 30, 45, new[] { "far above the search bot's 30 %" })]
    public void The_greedy_bot_is_named_where_it_beats_the_search_bot_by_far_or_leaves_its_own_band(string? tier, int searchWins, int greedyWins, string[] expected)
    {
        var t = tier == null ? (Tier?)null : Enum.Parse<Tier>(tier);
        var warnings = ValidationNotes.GreedyWarnings([Played(t, BotKind.Search, searchWins)], [Played(t, BotKind.Greedy, greedyWins)]).ToList();
        // Checked before the loop because `Zip` stops at the shorter sequence, so a missing or
        // surplus warning would otherwise pass unseen.
        Assert.Equal(expected.Length, warnings.Count);
        foreach (var (warning, part) in warnings.Zip(expected))
        {
            Assert.StartsWith($"WARN level01: the greedy bot wins {greedyWins} %, ", warning);
            Assert.Contains(part, warning);
        }
    }

    [Fact]
    public void Every_shipped_level_has_a_tier() =>
        Assert.All(ShippedLevels.InPlayerOrder(), l => Assert.True(LevelTiers.ByName.ContainsKey(l.Name), $"{l.Name} has no tier"));

    [Fact]
    public void Every_level_has_an_idea_of_its_own_in_one_line()
    {
        // A null idea becomes "" here and then fails the 20-character minimum below, with the
        // level named in the message.
        var ideas = ShippedLevels.InPlayerOrder().Select(l => (l.Name, LevelTiers.ByName.GetValueOrDefault(l.Name).Idea ?? "")).ToList();
        Assert.All(ideas, i => Assert.True(i.Item2.Length is >= 20 and <= 140 && !i.Item2.Contains('\n'), $"{i.Name}: idea '{i.Item2}'"));
        // Ideas that differ only in upper and lower case count as the same. Each group becomes the
        // names of its levels, so a failure shows which ones to reword.
        var repeated = ideas.GroupBy(i => i.Item2, StringComparer.OrdinalIgnoreCase).Where(g => g.Count() > 1).Select(g => string.Join(", ", g.Select(i => i.Name)));
        Assert.Empty(repeated);
    }

    [Fact]
    public void Candidates_load_as_an_assets_folder_keep_their_base_cars_and_bring_new_boards()
    {
        // Only a path is made up here; the command has to create the folder. That is why the
        // cleanup first asks whether it exists.
        var dir = Path.Combine(Path.GetTempPath(), "crowdlift-candidates-" + Guid.NewGuid().ToString("N"));
        try
        {
            var code = CandidatesCommand.Run(new Args(new[] { "--out", dir, "--count", "4", "--from", "20-23", "--assets", ShippedLevels.Assets }));
            Assert.Equal(0, code);
            var config = new _Game.Scripts.Content.ContentLoader(dir).LoadGameConfig();
            Assert.Equal(4, config.mainLevelLoop.Length);
            var shipped = ShippedLevels.InPlayerOrder();
            // Writes a board as text, sorted by cell index, so that two boards compare equal
            // whatever the order of their `gridData`. Cars are not part of it.
            string Board(_Game.Scripts.WaveData w) => string.Join(";", w.gridData.OrderBy(i => i.index).Select(i => $"{i.index}:{i.type}:{i.specialType}"));
            var boards = shipped.SelectMany(l => l.waves).Select(Board).ToHashSet();
            for (var k = 0; k < 4; k++)
            {
                var candidate = config.mainLevelLoop[k]!;
                // Level numbers start at 1, so level 20 is index 19. Candidate `k` must stem from
                // level 20 + `k`, which ties the order of the output to the `--from` range.
                var source = shipped[19 + k];
                Assert.Equal(source.waves.Count, candidate.waves.Count);
                for (var w = 0; w < source.waves.Count; w++)
                {
                    // The new board must differ from each wave of each shipped level, not just
                    // from the one it was made from, while the number of cells and the total count
                    // stay those of its source.
                    Assert.DoesNotContain(Board(candidate.waves[w]), boards);
                    Assert.Equal(source.waves[w].gridData.Count, candidate.waves[w].gridData.Count);
                    Assert.Equal(source.waves[w].TotalCount, candidate.waves[w].TotalCount);
                }
            }
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
