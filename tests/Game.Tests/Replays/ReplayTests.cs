/*
 * Checks that a replay gives the same outcome and hash each time it is played, and that unusable
 * replays are refused. Fixture files and freshly recorded bot games go through `ReplayRun.Play`,
 * whose result is compared with the end stored in the replay. The other tests feed bad text to
 * `Replay.Parse` and awkward paths to `Load` and `Save`, and compare the messages. `GameConfig` is
 * shared between tests, so those that play a level call `GameConfig.Reset` first, and the one that
 * edits the config resets it again afterwards.
 */
using _Game.Scripts.Bots;
using _Game.Scripts.Essentials;
using _Game.Scripts.Replays;
using CrowdLift.Tests.Shared;

namespace CrowdLift.Game.Tests.Replays;

/// <summary>Replays follow from the seed and their inputs alone, and a bad file is refused with a clear message.</summary>
public sealed class ReplayTests
{
    private static readonly string Fixtures = Path.Combine(AppContext.BaseDirectory, "Replays", "Fixtures");

    /// <summary>
    /// Takes whatever JSON files the folder holds, so a new fixture is tested without a change
    /// here. Sorting by ordinal keeps the cases in the same order on each system.
    /// </summary>
    public static TheoryData<string> FixtureFiles()
    {
        var data = new TheoryData<string>();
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
        // The outcome is compared before the hash, so a game that now ends differently fails with
        // readable words and not with two hashes.
        Assert.Equal(replay.End!.Outcome, result.Outcome);
        Assert.Equal(replay.End.Hash, result.Hash);
        Assert.Equal(replay.End.Frames, result.Frames);
    }

    /// <summary>A new level early in the sequence moves every later number on; a replay plays the file it was recorded on.</summary>
    [Theory]
    [InlineData("level10-seed2-search.json")]
    [InlineData("window-level5-autoplay-retry.json")]
    public void A_fixture_replays_to_its_hash_when_a_level_was_added_before_it(string file)
    {
        GameConfig.Reset();
        try
        {
            var replay = Replay.Load(Path.Combine(Fixtures, file));
            var config = GameConfig.Instance;
            var shifted = config.generatedLevels.ToList();
            // One more entry in front moves each level up by one number: what was level 10 is now
            // level 11. The added entry is a level that exists already, so no new file is needed.
            shifted.Insert(0, config.generatedLevels[1]);
            // This edits the shared config, which is why the test resets it in `finally`, even
            // when an assertion fails.
            config.generatedLevels = shifted.ToArray();
            // Makes sure that the replay's number now leads to another level. Otherwise playing by
            // number would pass too and the test would prove nothing.
            Assert.NotEqual(replay.LevelFile, config.LevelAt(replay.Level)!.Name);

            var result = ReplayRun.Play(replay);
            Assert.Equal((replay.End!.Outcome, replay.End.Hash), (result.Outcome, result.Hash));
            // Playing by file must leave the shared sequence as it was, with the added entry still
            // in it.
            Assert.Equal(shifted, config.generatedLevels);
        }
        finally
        {
            GameConfig.Reset();
        }
    }

    [Fact]
    public void A_replay_whose_level_file_is_gone_is_refused_naming_it()
    {
        GameConfig.Reset();
        // The level number stays valid and only the file name is wrong, so quietly falling back to
        // the number would be caught.
        var replay = Replay.Load(Path.Combine(Fixtures, "level10-seed2-search.json")) with { LevelFile = "level_that_never_was" };
        var e = Assert.Throws<ReplayException>(() => ReplayRun.Play(replay));
        Assert.Contains("level_that_never_was", e.Message);
    }

    [Theory]
    [InlineData(3, 2, BotKind.Search)]
    [InlineData(11, 1, BotKind.Greedy)]
    public void A_recorded_bot_playthrough_replays_from_its_file_to_the_same_hash(int level, int seed, BotKind bot)
    {
        GameConfig.Reset();
        var recorded = ReplayRun.Record(level, seed, bot);
        Assert.NotEmpty(recorded.Inputs);
        // Goes through the JSON text on purpose: anything the game depends on that is lost in
        // writing or reading shows up as another hash.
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
        // Level, seed and the stored end stay the same, so a different hash can only come from the
        // missing first input.
        var inputs = recorded.Inputs.Skip(1).ToList();
        var result = ReplayRun.Play(recorded with { Inputs = inputs });
        Assert.NotEqual(recorded.End!.Hash, result.Hash);
    }

    /// <summary>
    /// Where no frame length is given, the limit of 24 hours is 24 * 3600 * 60 = 5184000 frames, so
    /// the default is 60 frames a second. At 0.001 s a frame it is 86400000, so the limit follows
    /// the frame length. Inputs and the end are both held to it, and 5184001 is already too many.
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
    [InlineData("{\"formatVersion\":1,\"level\":3,\"frameLength\":1e-30,\"inputs\":[]}", "frame length 1E-30 is out of range (0.001 to 1 s)")]
    [InlineData("{\"formatVersion\":1,\"level\":3,\"frameLength\":1.5,\"inputs\":[]}", "frame length 1.5 is out of range")]
    [InlineData("{\"formatVersion\":1,\"level\":3,\"inputs\":[],\"end\":{\"frames\":2147483647,\"outcome\":\"won\",\"hash\":\"0\"}}", "end at frame 2147483647 is out of range (a replay covers at most 24 hours: frame 5184000)")]
    [InlineData("{\"formatVersion\":1,\"level\":3,\"inputs\":[],\"end\":{\"frames\":5184001,\"outcome\":\"won\",\"hash\":\"0\"}}", "end at frame 5184001 is out of range")]
    [InlineData("{\"formatVersion\":1,\"level\":3,\"inputs\":[{\"kind\":\"tap\",\"frame\":2147483646}]}", "input at frame 2147483646 is out of range")]
    [InlineData("{\"formatVersion\":1,\"level\":3,\"frameLength\":0.001,\"inputs\":[{\"kind\":\"tap\",\"frame\":86400001}]}", "input at frame 86400001 is out of range (a replay covers at most 24 hours: frame 86400000)")]
    [InlineData("{\"formatVersion\":1,\"level\":3,\"inputs\":[{\"kind\":\"tap\",\"frame\":-5}]}", "input at frame -5 is out of range")]
    public void A_bad_replay_is_refused_with_a_clear_message(string json, string message)
    {
        var e = Assert.Throws<ReplayException>(() => Replay.Parse(json));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_replay_of_a_whole_day_is_still_read()
    {
        // The other side of the limit: frame 5184000 itself is allowed as the end, with the last
        // input one frame before it.
        var replay = Replay.Parse("{\"formatVersion\":1,\"level\":3,\"inputs\":[{\"kind\":\"tap\",\"frame\":5183999}],\"end\":{\"frames\":5184000,\"outcome\":\"won\",\"hash\":\"0\"}}");
        Assert.Equal(5184000, replay.End!.Frames);
    }

    [Theory]
    [InlineData("pipe", "it is a pipe, not a regular file")]
    [InlineData("device", "it is a device, not a regular file")]
    [InlineData("folder", "it is a folder, not a file")]
    [InlineData("large", "it is larger than 8 MB")]
    [InlineData("missing", "it does not exist")]
    public void A_replay_path_that_is_not_a_bounded_regular_file_is_refused_at_once(string kind, string says)
    {
        // Opening a pipe that has no writer can block, so `Load` has to look at the kind of entry
        // before it opens the path; a wrong order would hang this test instead of failing it.
        var dir = Directory.CreateTempSubdirectory("crowdlift-replay-").FullName;
        try
        {
            var path = Path.Combine(dir, "r.json");
            if (kind == "large")
            {
                // One byte over the limit, set as a length without writing any content. The file
                // is closed at the end of this block, before `Load` looks at it.
                using var file = File.Create(path);
                file.SetLength(Replay.MaxFileBytes + 1);
            }
            else if (kind != "missing" && !HostileEntries.Make(kind, path)) return;
            Assert.Equal(says, Assert.Throws<ReplayException>(() => Replay.Load(path)).Message);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// `Save` goes through a temp file beside the target, named with `.tmp` added. A leftover there
    /// is replaced and the save succeeds, whereas a folder or a read-only file at the target itself
    /// is refused.
    /// </summary>
    [Theory]
    [InlineData("pipe at temp")]
    [InlineData("read-only")]
    [InlineData("folder")]
    public void Saving_a_replay_replaces_a_leftover_temp_file_and_refuses_a_target_it_must_not_replace(string kind)
    {
        var dir = Directory.CreateTempSubdirectory("crowdlift-replay-").FullName;
        try
        {
            var path = Path.Combine(dir, "r.json");
            var replay = new Replay { Level = 3, Seed = 1 };
            if (kind == "pipe at temp")
            {
                // Where the pipe can't be made the case ends here without a check; the cleanup in
                // `finally` still runs.
                if (!HostileEntries.Make("pipe", path + ".tmp")) return;
                replay.Save(path);
                Assert.Equal(3, Replay.Load(path).Level);
            }
            else
            {
                HostileEntries.Make(kind, path);
                var e = Assert.Throws<IOException>(() => replay.Save(path));
                Assert.Equal(kind == "folder" ? "it is a folder, not a file" : "it is read-only", e.Message);
                // A refused save must leave the old content alone, not just report an error.
                if (kind == "read-only") Assert.Equal("kept", File.ReadAllText(path));
            }
            // Holds for all three cases: whether the save worked or was refused, no temp file
            // stays behind. Folders are listed too, so `r.json` is found even when it is one.
            Assert.Equal(["r.json"], Directory.GetFileSystemEntries(dir).Select(Path.GetFileName));
        }
        finally
        {
            // The read-only mark has to go first, since on Windows it would stop the folder from
            // being deleted.
            foreach (var f in Directory.GetFiles(dir)) HostileEntries.MakeWritable(f);
            Directory.Delete(dir, true);
        }
    }
}
