/*
 * Plays whole sessions on a headless game, records them with SessionRecorder, then replays the
 * written files and compares state hashes. Recording takes two calls a frame: recorder.Feed from
 * the host's AfterFeed event during Step, and recorder.AfterFrame once Step has returned. Playback
 * goes through ReplayRun.Play or through a ReplayFeed hooked to the same event. Other tests cover
 * file names, pruning, a read-only target and the size limits. GameConfig holds static state, so
 * it is reset before each recording and each playback; otherwise one run's progress would leak
 * into the next.
 */
using System.Numerics;
using _Game.Scripts;
using _Game.Scripts.Bots;
using _Game.Scripts.Essentials;
using _Game.Scripts.Replays;
using _Game.Scripts.Scene;
using CrowdLift.Desktop.Hosting;
using Platform.Input;
using Platform.Ui;
using PointerInput = Platform.Input.Input;

namespace CrowdLift.Desktop.Tests;

/// <summary>
/// The window's recorder and replay feed, driven frame by frame on the headless host as the window drives
/// them: what the session recorder writes plays back headless, and through the feed, to the same state.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class SessionReplayTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no two cases share a
    /// folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "crowdlift-replays-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder is missing when a test fails before anything was written, and
        // Directory.Delete would then throw and hide the real failure.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [Theory]
    [InlineData(3, 2)]
    [InlineData(9, 4)]
    public void A_recorded_session_with_a_settings_key_replays_headless_and_through_the_feed_to_its_hash(int level, int seed)
    {
        GameConfig.Reset();
        var file = Path.Combine(_dir, "session.json");
        string recordedHash;
        // The block ends the recorded game before a replay starts another one.
        using (var game = HeadlessGame.Start(level, seed))
        {
            using var recorder = new SessionRecorder(_dir, file, level, seed);
            var host = game.Host;
            // The floor of 200 frames keeps the loop running while IsPlaying is still false at the
            // start, and past the Escape press at frame 60.
            PlayRecorded(game, recorder, () => game.IsPlaying || host.FrameCount < 200);
            recorder.Finish();
            // No step is taken between Finish and this hash, so both describe the state after the
            // same frame.
            recordedHash = StateHash.Of(host.FrameCount);
        }
        var replay = Replay.Load(file);
        Assert.Equal(recordedHash, replay.End!.Hash);
        Assert.Contains(replay.Inputs, i => i.Kind == "key" && i.Name == "Escape");
        Assert.Contains(replay.Inputs, i => i.Kind == "tap" && i.Cell != null);
        // Besides the file named in the constructor, Finish leaves one copy in the replays folder,
        // and its ending says the player quit.
        Assert.Single(Directory.GetFiles(Path.Combine(_dir, "replays")), f => f.EndsWith("-quit.json", StringComparison.Ordinal));

        GameConfig.Reset();
        Assert.Equal(replay.End.Hash, ReplayRun.Play(replay).Hash);

        GameConfig.Reset();
        // The second playback checks the feed on its own, since ReplayRun could match the hash
        // while the window's path drifted.
        Assert.Equal(replay.End.Hash, PlayThroughFeed(replay));
    }

    // The window's way of playing a replay, on the headless host: the feed gives every frame its inputs; the
    // hash of the state at the recorded end.
    private static string PlayThroughFeed(Replay replay)
    {
        // Level and seed come from the file, because the recorded inputs only lead to the same
        // state from the same start.
        using var game = HeadlessGame.Start(replay.Level, replay.Seed);
        using var feed = new ReplayFeed(replay);
        feed.Attach();
        var host = game.Host;
        // The inputs go in at the point in the frame where the recorder took them; a frame earlier
        // or later would change the outcome.
        host.AfterFeed += () => feed.Feed(1f, host.ScreenToUi);
        // Stops exactly at the recorded frame count, since one step more or less would be hashed
        // as a different state.
        while (host.FrameCount < replay.End!.Frames)
        {
            host.Step();
            feed.AfterFrame();
        }
        return StateHash.Of(host.FrameCount);
    }

    [Fact]
    public void A_session_that_drags_the_map_and_picks_a_level_on_it_replays_headless_and_through_the_feed_to_its_hash()
    {
        GameConfig.Reset();
        var file = Path.Combine(_dir, "map-session.json");
        string recordedHash;
        int pickedLevel;
        using (var game = HeadlessGame.Start(12, 3))
        {
            using var recorder = new SessionRecorder(_dir, file, 12, 3);
            var host = game.Host;
            var keysWereSteering = false;
            // The third argument reports that steering passed from the keys back to the pointer:
            // keys were active before this frame and the pointer moved in it.
            host.AfterFeed += () => recorder.Feed(PointerInput.Events, 1f, keysWereSteering && PointerInput.PointerMoved, PointerInput.ScreenPosition);
            void Step(int frames = 1)
            {
                for (var i = 0; i < frames; i++)
                {
                    // Read before Step, because the step itself may change KeysActive and the
                    // recorder needs the value from before the frame.
                    keysWereSteering = PointerInput.KeysActive;
                    host.Step();
                    recorder.AfterFrame();
                }
            }
            // Press and release fall in separate frames, so the game sees the pointer held for one
            // whole step.
            void Press(Vector2 pixel)
            {
                host.SetPointer(pixel, true);
                Step();
                host.SetPointer(pixel, false);
                Step();
            }
            // The position is worked out at the moment of the call, as the layout may have moved
            // since the last press.
            Vector2 PixelOf(Platform.Core.Component c) => host.UiToScreen(UiLayout.GetRect(c.GameObject.GetComponent<RectTransform>()!).Center);

            Step(120);
            Press(PixelOf(game.Scene.MapButton));
            Step(30);
            // A drag up the screen (the path follows it, bringing the early levels in), then a wheel notch back.
            var from = new Vector2(270, 800);
            host.SetPointer(from, true);
            Step();
            // Sixteen moves of 25 pixels take the pointer from y = 800 to y = 400, one move a
            // frame, so it arrives as a drag and not as a jump.
            for (var dy = 25; dy <= 400; dy += 25)
            {
                host.SetPointer(from - new Vector2(0, dy), true);
                Step();
            }
            // Released where the last move ended, so letting go adds no movement of its own.
            host.SetPointer(from - new Vector2(0, 400), false);
            Step(10);
            host.PressKey(Keys.WheelUp);
            Step(30);
            // Takes the visible node of levels 1 to 11 whose centre is nearest to y = 480. Level
            // 12 is left out because the session started on it, and picking it would not show a
            // change.
            var node = game.Scene.Map.nodes.Where(n => n.level > 0 && n.level < 12 && n.rect.GameObject.ActiveSelf)
                .OrderBy(n => MathF.Abs(UiLayout.GetRect(n.rect).Center.Y - 480)).First();
            // Kept outside the block, since the feed playback at the end must arrive at the same
            // level.
            pickedLevel = node.level;
            Press(PixelOf(node.button));
            Step(150);
            recorder.Finish();
            recordedHash = StateHash.Of(host.FrameCount);
            Assert.Equal(pickedLevel, Campaign.LevelInPlay);
            // Shows that the drag had an effect: without this, picking level 11, right beside the
            // starting level, would pass unnoticed.
            Assert.True(pickedLevel <= 10, $"the drag should have brought earlier levels to the middle, not {pickedLevel}");
        }
        var replay = Replay.Load(file);
        Assert.Contains(replay.Inputs, i => i.Kind == "drag");
        Assert.Contains(replay.Inputs, i => i.Kind == "key" && i.Name == Keys.WheelUp);

        GameConfig.Reset();
        Assert.Equal(recordedHash, ReplayRun.Play(replay).Hash);

        GameConfig.Reset();
        using (var game = HeadlessGame.Start(replay.Level, replay.Seed))
        {
            using var feed = new ReplayFeed(replay);
            feed.Attach();
            var host = game.Host;
            host.AfterFeed += () => feed.Feed(1f, host.ScreenToUi);
            while (host.FrameCount < replay.End!.Frames)
            {
                // The feed acts during Step through AfterFeed, so AfterFrame must follow it, in
                // the same order as the recorder's two calls.
                host.Step();
                feed.AfterFrame();
                // In the window the feed is the only source; the host's own feed must not add a release of its own.
                host.SetPointer(host.Pointer, PointerInput.PrimaryHeld);
            }
            Assert.Equal(recordedHash, StateHash.Of(host.FrameCount));
            Assert.Equal(pickedLevel, Campaign.LevelInPlay);
        }
    }

    [Fact]
    public void A_session_quit_part_way_through_the_level_after_an_end_records_it_unfinished_and_replays_so()
    {
        GameConfig.Reset();
        var file = Path.Combine(_dir, "session.json");
        string endedAs;
        using (var game = HeadlessGame.Start(3, 2))
        {
            using var recorder = new SessionRecorder(_dir, file, 3, 2);
            var host = game.Host;
            // This session steers with the pointer alone, so steering is never handed back from
            // the keys.
            host.AfterFeed += () => recorder.Feed(PointerInput.Events, 1f, false, PointerInput.ScreenPosition);
            void Step()
            {
                host.Step();
                recorder.AfterFrame();
            }
            void Press(Vector2 at)
            {
                host.SetPointer(at, true);
                Step();
                host.SetPointer(at, false);
                Step();
            }
            var bot = BotKinds.Create(BotKind.Search);
            // The cap of 60 * 300 = 18,000 frames, five minutes at 60 a second, stops a bot that
            // never finishes from hanging the test.
            while ((game.IsPlaying || host.FrameCount < 200) && host.FrameCount < 60 * 300)
            {
                // A tap uses two frames, one down and one up, while waiting uses one.
                if (AutoPlayer.BoardAtRest && bot.Choose() is { } item) Press(ReplayPoints.WorldToScreen(AutoPlayer.TapPoint(item)));
                else Step();
            }
            // The bot may win or lose; the rest of the test follows whichever result screen came
            // up.
            var won = game.Scene.Win.view!.IsShown;
            endedAs = won ? "won" : "lost";
            var button = (won ? (_Game.Scripts.Screens.ResultScreen)game.Scene.Win : game.Scene.Lose).continueButton!;
            void Run(Func<bool> until, string what)
            {
                for (var i = 0; i < 600 && !until(); i++) Step();
                // The condition is asked once more after the loop, so running out of the 600 steps
                // fails here with the name of what was awaited.
                Assert.True(until(), "waited 10 s for " + what);
            }

            // The player goes on: presses the result screen's button, plays a second into the next level, quits.
            Run(() => _Game.Scripts.Screens.ButtonFocus.Reachable(button), "the result button");
            var at = host.UiToScreen(UiLayout.GetRect(button.GameObject.GetComponent<RectTransform>()!).Center);
            // Taken before the press, so the wait below covers at least a second after it and
            // cannot be met by the level that just ended.
            var frame = host.FrameCount;
            Press(at);
            Run(() => game.IsPlaying && GameManager.CoverOpen && host.FrameCount > frame + 60, "the next level");
            // Finishing while the new level is in play is what makes the session's outcome
            // unfinished, although an earlier level in it did end.
            recorder.Finish();
        }

        // The end of the first level wrote its own replay, named by its outcome, separate from the
        // file of the whole session.
        var ended = Assert.Single(Directory.GetFiles(Path.Combine(_dir, "replays")), f => f.EndsWith($"-{endedAs}.json", StringComparison.Ordinal));
        Assert.Equal(endedAs, Replay.Load(ended).End!.Outcome);
        var replay = Replay.Load(file);
        Assert.Equal("unfinished", replay.End!.Outcome);

        GameConfig.Reset();
        var played = ReplayRun.Play(replay);
        // Outcome and hash are compared together, as a replay that stopped at the first level's
        // end would report won or lost.
        Assert.Equal(("unfinished", replay.End.Hash), (played.Outcome, played.Hash));

        GameConfig.Reset();
        // The feed reports its result on the console, so the output is captured; that swaps the
        // writers of the whole process.
        var (_, output, _) = ConsoleCapture.Run(() => PlayThroughFeed(replay));
        Assert.Contains($": unfinished at frame {replay.End.Frames}, hash {replay.End.Hash} (matches the recorded end)", output);
    }

    // The search bot plays while keepGoing holds, pressing and releasing as a player does, with the settings
    // opened and closed once; the recorder takes each frame as the window gives it.
    private static void PlayRecorded(HeadlessGame game, SessionRecorder recorder, Func<bool> keepGoing)
    {
        var host = game.Host;
        var keysWereSteering = false;
        // The window records right after it has fed the seam, before the game takes the frame.
        host.AfterFeed += () => recorder.Feed(PointerInput.Events, 1f, keysWereSteering && PointerInput.PointerMoved, PointerInput.ScreenPosition);
        var bot = BotKinds.Create(BotKind.Search);
        var taps = 0;
        // The frame count at which the held press is let go, or -1 while nothing is held.
        var release = -1;
        var pointer = Vector2.Zero;
        while (keepGoing())
        {
            // A press made at count 100 sets release to 101; the step brings the count there, and
            // the next pass sends the release.
            if (host.FrameCount == release)
            {
                host.Push(new InputEvent(InputEventKind.PrimaryUp, pointer, host.ScreenToUi(pointer)));
                release = -1;
            }
            else if (release < 0 && AutoPlayer.BoardAtRest && bot.Choose() is { } item)
            {
                // Kept for the release a frame later, which must land on the same spot as the
                // press.
                pointer = ReplayPoints.WorldToScreen(AutoPlayer.TapPoint(item));
                host.Push(new InputEvent(InputEventKind.PrimaryDown, pointer, host.ScreenToUi(pointer)));
                release = host.FrameCount + 1;
                // Open and close the settings once, between moves.
                if (++taps == 2) host.PressKey(Keys.Escape);
            }
            // One Escape goes out here at frame 60, the other with the second tap above.
            if (host.FrameCount == 60) host.PressKey(Keys.Escape);
            keysWereSteering = PointerInput.KeysActive;
            host.Step();
            recorder.AfterFrame();
            // Bounds the loop even when keepGoing would hold forever.
            if (host.FrameCount > 60 * 300) break;
        }
    }

    [Fact]
    public void A_session_stopped_part_way_keeps_what_it_recorded_and_that_replays_to_its_hash()
    {
        GameConfig.Reset();
        var replays = Path.Combine(_dir, "replays");
        string stoppedHash;
        using (var game = HeadlessGame.Start(3, 2))
        {
            // Stopped without having been fed any input, and closed before the real recorder
            // starts on the same folder.
            using (var idle = new SessionRecorder(_dir, null, 3, 2))
                idle.Stop();
            Assert.False(Directory.Exists(replays) && Directory.GetFiles(replays).Length > 0, "a session with no press wrote a replay");

            using var recorder = new SessionRecorder(_dir, null, 3, 2);
            // The condition is tested before each step, so the loop leaves the count at exactly
            // 400, the number the replay must hold.
            PlayRecorded(game, recorder, () => game.Host.FrameCount < 400);
            recorder.Stop();
            stoppedHash = StateHash.Of(game.Host.FrameCount);
        }
        // With no file named, the replays folder is the only place written to. Stop marks its file
        // with another ending than Finish, which uses quit.
        var file = Assert.Single(Directory.GetFiles(replays), f => f.EndsWith("-widened.json", StringComparison.Ordinal));
        var replay = Replay.Load(file);
        Assert.Equal(400, replay.End!.Frames);
        Assert.Equal(stoppedHash, replay.End.Hash);
        Assert.Contains(replay.Inputs, i => i.Kind == "tap" && i.Cell != null);
        GameConfig.Reset();
        Assert.Equal(replay.End.Hash, ReplayRun.Play(replay).Hash);
    }

    [Fact]
    public void A_session_names_its_files_by_the_level_played_again_not_the_saved_one()
    {
        GameConfig.Reset();
        using (var game = HeadlessGame.Start(6, 1))
        {
            using var recorder = new SessionRecorder(_dir, null, 6, 1);
            var host = game.Host;
            void Run(int frames)
            {
                for (var i = 0; i < frames; i++)
                {
                    host.Step();
                    recorder.AfterFrame();
                }
            }
            Run(60);
            Campaign.Choose(2);
            GameManager.Instance!.ReloadLevel(false);
            Run(120);
            // Playing an old level again leaves the saved level at 6, so the two numbers differ
            // and the file names show which one was used.
            Assert.Equal((6, 2), (GameConfig.CurrentLevel, Campaign.LevelInPlay));
            GameManager.TriggerEndLevel(true);
            // The end is triggered between steps, so a few frames must pass for the recorder to
            // take note of it.
            Run(10);
            recorder.Finish();
        }
        var names = Directory.GetFiles(Path.Combine(_dir, "replays")).Select(Path.GetFileName).ToList();
        // Two files are expected: one from the win and one from Finish, both carrying level 2 and
        // not the saved 6.
        Assert.Single(names, f => f!.EndsWith("-level02-won.json", StringComparison.Ordinal));
        Assert.Single(names, f => f!.EndsWith("-level02-quit.json", StringComparison.Ordinal));
    }

    [Fact]
    public void Writing_a_session_keeps_the_newest_replays_and_clears_temp_files_a_failed_write_left()
    {
        GameConfig.Reset();
        var replays = Path.Combine(_dir, "replays");
        Directory.CreateDirectory(replays);
        // With the session's own replay there are Kept + 3 files, so three of these must go.
        for (var i = 0; i < SessionRecorder.Kept + 2; i++) File.WriteAllText(Path.Combine(replays, $"20000101-000000-{i:00}-level01.json"), "{}");
        var stale = Path.Combine(replays, "20000101-000000-99-level01.json.tmp");
        var busy = Path.Combine(replays, "29991231-000000-01-level01.json.tmp"); // another copy of the game, writing now
        File.WriteAllText(stale, "");
        File.WriteAllText(busy, "");
        // Puts the stale file one minute past the age limit, while the busy one keeps the write
        // time it got just now.
        File.SetLastWriteTimeUtc(stale, DateTime.UtcNow - SessionRecorder.StaleTemp - TimeSpan.FromMinutes(1));
        using (var game = HeadlessGame.Start(3, 2))
        {
            using var recorder = new SessionRecorder(_dir, null, 3, 2);
            PlayRecorded(game, recorder, () => game.Host.FrameCount < 200);
            recorder.Stop();
        }
        var left = Directory.GetFiles(replays).Select(Path.GetFileName).ToList();
        Assert.DoesNotContain(Path.GetFileName(stale), left);
        Assert.Contains(Path.GetFileName(busy), left);
        // Temporary files end in .tmp and so stay out of this count.
        Assert.Equal(SessionRecorder.Kept, left.Count(f => f!.EndsWith(".json", StringComparison.Ordinal)));
        Assert.Single(left, f => f!.EndsWith("-widened.json", StringComparison.Ordinal));
    }

    [Fact]
    public void A_read_only_record_file_is_kept_and_named_while_the_data_folder_still_gets_its_replay()
    {
        GameConfig.Reset();
        Directory.CreateDirectory(_dir);
        var copy = Path.Combine(_dir, "mine.json");
        // The helper must report success, or the test would run against an ordinary writable file
        // and prove nothing.
        Assert.True(CrowdLift.Tests.Shared.HostileEntries.Make("read-only", copy));
        string errors;
        try
        {
            (_, _, errors) = ConsoleCapture.Run(() =>
            {
                using var game = HeadlessGame.Start(3, 2);
                using var recorder = new SessionRecorder(_dir, copy, 3, 2);
                PlayRecorded(game, recorder, () => game.Host.FrameCount < 200);
                recorder.Stop();
                return 0;
            });
        }
        finally
        {
            // Done in a finally block so that Dispose can delete the folder even when the run
            // throws; on Windows a read-only file cannot be deleted.
            CrowdLift.Tests.Shared.HostileEntries.MakeWritable(copy);
        }
        // The whole error output is compared, so a second message, or the same one twice, would
        // fail as well.
        Assert.Equal($"crowdlift: the replay could not be written to {copy} (it is read-only){Environment.NewLine}", errors);
        Assert.Equal("kept", File.ReadAllText(copy));
        Assert.Single(Directory.GetFiles(Path.Combine(_dir, "replays"), "*-widened.json"));
    }

    [Fact]
    public void A_session_that_outgrows_what_a_replay_may_hold_ends_its_recording_there_in_a_file_that_reads_back()
    {
        GameConfig.Reset();
        var replays = Path.Combine(_dir, "replays");
        using var game = HeadlessGame.Start(3, 2);
        // The many decimals make each recorded position long, which puts more weight on the file
        // size check below.
        var at = new Vector2(123.456789f, 456.789123f);
        var ui = game.Host.ScreenToUi(at);
        InputEvent[] press = [new(InputEventKind.PrimaryDown, at, ui), new(InputEventKind.PrimaryUp, at, ui)];
        using (var busy = new SessionRecorder(_dir, null, 3, 2))
        {
            // The recorder is fed directly and the host never steps, so the limit is reached
            // without simulating that many frames. Each frame brings a press and a release, more
            // than the limit allows in total.
            for (var i = 0; i < SessionRecorder.MaxInputs; i++)
            {
                busy.Feed(press, 1f, steeringHandedBack: true, at);
                busy.AfterFrame();
            }
            busy.Finish();
        }
        var file = Assert.Single(Directory.GetFiles(replays));
        Assert.EndsWith("-full.json", file);
        Assert.True(new FileInfo(file).Length < Replay.MaxFileBytes / 2);
        // The count may pass the limit by up to two.
        Assert.InRange(Replay.Load(file).Inputs.Count, SessionRecorder.MaxInputs, SessionRecorder.MaxInputs + 2);
        // Cleared so that the next check for a single file sees only the second session's.
        File.Delete(file);

        using (var allDay = new SessionRecorder(_dir, null, 3, 2))
        {
            // One press gives the session something to record; after it only the frame count
            // grows.
            allDay.Feed(press, 1f, steeringHandedBack: false, at);
            for (var i = 0; i < SessionRecorder.MaxFrames + 100; i++) allDay.AfterFrame();
            allDay.Finish();
        }
        file = Assert.Single(Directory.GetFiles(replays));
        // The 100 frames past the limit are not counted: the recording ends at MaxFrames itself.
        Assert.Equal(SessionRecorder.MaxFrames, Replay.Load(file).End!.Frames);
    }
}
