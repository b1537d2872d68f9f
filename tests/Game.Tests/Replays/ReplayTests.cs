/*
 * Checks that a replay is reproducible and that damaged ones are rejected. Recorded fixtures and
 * fresh bot playthroughs are played by ReplayRun, and the result is compared with the End stored
 * in the replay. The tests that play call GameConfig.Reset first, because the configuration is
 * static and shared with other tests. The refusal cases need no game: their JSON goes straight to
 * Replay.Parse.
 */
using _Game.Scripts.Bots;
using _Game.Scripts.Essentials;
using _Game.Scripts.Replays;

namespace CrowdLift.Game.Tests.Replays;

/// <summary>Replays follow from the seed and their inputs alone, and a bad file is refused with a clear message.</summary>
public sealed class ReplayTests
{
    /// <summary>
    /// Resolved from the folder of the built tests, not the working directory, so the fixture files
    /// have to be copied there.
    /// </summary>
    private static readonly string Fixtures = Path.Combine(AppContext.BaseDirectory, "Replays", "Fixtures");

    public static TheoryData<string> FixtureFiles()
    {
        var data = new TheoryData<string>();
        // Ordinal sorting gives the same case order whatever the culture or file system. Only the
        // file name is passed on, so a test's name holds no machine path.
        foreach (var f in Directory.GetFiles(Fixtures, "*.json").Order(StringComparer.Ordinal)) data.Add(Path.GetFileName(f));
        return data;
    }

    /// <summary>Recorded from the shipped levels: a change that alters how a level plays shows up here.</summary>
    [Theory]
    [MemberData(nameof(FixtureFiles))]
    public void A_fixture_replays_to_its_recorded_outcome_and_hash(string file)
    {
        GameConfig.Reset();
        var replay = Replay.Load(Path.Combine(Fixtures, file));
        var result = ReplayRun.Play(replay);
        // A fixture must carry an end, since it holds the expected values.
        Assert.Equal(replay.End!.Outcome, result.Outcome);
        Assert.Equal(replay.End.Hash, result.Hash);
        Assert.Equal(replay.End.Frames, result.Frames);
    }

    [Theory]
    [InlineData(3, 2, BotKind.Search)]
    [InlineData(11, 1, BotKind.Greedy)]
    public void A_recorded_bot_playthrough_replays_from_its_file_to_the_same_hash(int level, int seed, BotKind bot)
    {
        GameConfig.Reset();
        var recorded = ReplayRun.Record(level, seed, bot);
        // Without inputs, the equal hashes below would prove nothing about replaying them.
        Assert.NotEmpty(recorded.Inputs);
        // Going through JSON makes the test cover writing and reading as well as playing.
        var reread = Replay.Parse(recorded.ToJson());
        var result = ReplayRun.Play(reread);
        Assert.Equal(recorded.End!.Hash, result.Hash);
        Assert.Equal(recorded.End.Outcome, result.Outcome);
    }

    [Fact]
    public void A_replay_with_one_tap_left_out_ends_elsewhere()
    {
        GameConfig.Reset();
        var recorded = ReplayRun.Record(3, 2, BotKind.Search);
        // Dropping the first input changes the play from its start. The copy made by "with" leaves
        // the recording's own End as the value to differ from.
        var inputs = recorded.Inputs.Skip(1).ToList();
        var result = ReplayRun.Play(recorded with { Inputs = inputs });
        Assert.NotEqual(recorded.End!.Hash, result.Hash);
    }

    /// <summary>
    /// Each case pairs a faulty text with a fragment of its message. In the order case frame 4
    /// follows frame 9; in the last one an input at frame 90 lies past an end of 10 frames.
    /// </summary>
    [Theory]
    [InlineData("", "not a replay file")]
    [InlineData("{\"formatVersion\":1,\"level\":3,\"seed\":1,\"inputs\":[{\"kind\":\"tap\",\"frame\":9", "cut short")]
    [InlineData("{\"formatVersion\":2,\"gameVersion\":\"9.0\",\"level\":3,\"inputs\":[]}", "newer than this game")]
    [InlineData("{\"formatVersion\":1,\"level\":0,\"inputs\":[]}", "level 0 is out of range")]
    [InlineData("{\"formatVersion\":1,\"level\":3,\"frameLength\":0,\"inputs\":[]}", "frame length")]
    [InlineData("{\"formatVersion\":1,\"level\":3,\"inputs\":[{\"kind\":\"tap\",\"frame\":9},{\"kind\":\"tap\",\"frame\":4}]}", "out of frame order")]
    [InlineData("{\"formatVersion\":1,\"level\":3,\"inputs\":[{\"kind\":\"jump\",\"frame\":9}]}", "unknown input kind")]
    [InlineData("{\"formatVersion\":1,\"level\":3,\"inputs\":[{\"kind\":\"tap\",\"frame\":90}],\"end\":{\"frames\":10,\"outcome\":\"won\",\"hash\":\"0\"}}", "end comes before")]
    public void A_bad_replay_is_refused_with_a_clear_message(string json, string message)
    {
        var e = Assert.Throws<ReplayException>(() => Replay.Parse(json));
        Assert.Contains(message, e.Message);
    }
}
