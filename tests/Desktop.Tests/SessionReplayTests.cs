using System.Numerics;
using _Game.Scripts.Bots;
using _Game.Scripts.Essentials;
using _Game.Scripts.Replays;
using _Game.Scripts.Scene;
using CrowdLift.Desktop.Hosting;
using Platform.Input;
using PointerInput = Platform.Input.Input;

namespace CrowdLift.Desktop.Tests;

/// <summary>
/// The window's recorder and replay feed, driven frame by frame on the headless host as the window drives
/// them: what the session recorder writes plays back headless, and through the feed, to the same state.
/// </summary>
public sealed class SessionReplayTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "crowdlift-replays-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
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
        using (var game = HeadlessGame.Start(level, seed))
        {
            using var recorder = new SessionRecorder(_dir, file, level, seed);
            var host = game.Host;
            PlayRecorded(game, recorder, () => game.IsPlaying || host.FrameCount < 200);
            recorder.Finish();
            recordedHash = StateHash.Of(host.FrameCount);
        }
        var replay = Replay.Load(file);
        Assert.Equal(recordedHash, replay.End!.Hash);
        Assert.Contains(replay.Inputs, i => i.Kind == "key" && i.Name == "Escape");
        Assert.Contains(replay.Inputs, i => i.Kind == "tap" && i.Cell != null);
        Assert.Single(Directory.GetFiles(Path.Combine(_dir, "replays")), f => f.EndsWith("-quit.json", StringComparison.Ordinal));

        GameConfig.Reset();
        Assert.Equal(replay.End.Hash, ReplayRun.Play(replay).Hash);

        GameConfig.Reset();
        using (var game = HeadlessGame.Start(replay.Level, replay.Seed))
        {
            using var feed = new ReplayFeed(replay);
            feed.Attach();
            var host = game.Host;
            host.AfterFeed += () => feed.Feed(1f, host.ScreenToUi);
            while (host.FrameCount < replay.End.Frames)
            {
                host.Step();
                feed.AfterFrame();
            }
            Assert.Equal(replay.End.Hash, StateHash.Of(host.FrameCount));
        }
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
        var release = -1;
        var pointer = Vector2.Zero;
        while (keepGoing())
        {
            if (host.FrameCount == release)
            {
                host.Push(new InputEvent(InputEventKind.PrimaryUp, pointer, host.ScreenToUi(pointer)));
                release = -1;
            }
            else if (release < 0 && AutoPlayer.BoardAtRest && bot.Choose() is { } item)
            {
                pointer = ReplayPoints.WorldToScreen(AutoPlayer.TapPoint(item));
                host.Push(new InputEvent(InputEventKind.PrimaryDown, pointer, host.ScreenToUi(pointer)));
                release = host.FrameCount + 1;
                // Open and close the settings once, between moves.
                if (++taps == 2) host.PressKey(Keys.Escape);
            }
            if (host.FrameCount == 60) host.PressKey(Keys.Escape);
            keysWereSteering = PointerInput.KeysActive;
            host.Step();
            recorder.AfterFrame();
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
            using (var idle = new SessionRecorder(_dir, null, 3, 2))
                idle.Stop();
            Assert.False(Directory.Exists(replays) && Directory.GetFiles(replays).Length > 0, "a session with no press wrote a replay");

            using var recorder = new SessionRecorder(_dir, null, 3, 2);
            PlayRecorded(game, recorder, () => game.Host.FrameCount < 400);
            recorder.Stop();
            stoppedHash = StateHash.Of(game.Host.FrameCount);
        }
        var file = Assert.Single(Directory.GetFiles(replays), f => f.EndsWith("-widened.json", StringComparison.Ordinal));
        var replay = Replay.Load(file);
        Assert.Equal(400, replay.End!.Frames);
        Assert.Equal(stoppedHash, replay.End.Hash);
        Assert.Contains(replay.Inputs, i => i.Kind == "tap" && i.Cell != null);
        GameConfig.Reset();
        Assert.Equal(replay.End.Hash, ReplayRun.Play(replay).Hash);
    }

    [Fact]
    public void Writing_a_session_keeps_the_newest_replays_and_clears_temp_files_a_failed_write_left()
    {
        GameConfig.Reset();
        var replays = Path.Combine(_dir, "replays");
        Directory.CreateDirectory(replays);
        for (var i = 0; i < SessionRecorder.Kept + 2; i++) File.WriteAllText(Path.Combine(replays, $"20000101-000000-{i:00}-level01.json"), "{}");
        var stale = Path.Combine(replays, "20000101-000000-99-level01.json.tmp");
        var busy = Path.Combine(replays, "29991231-000000-01-level01.json.tmp"); // another copy of the game, writing now
        File.WriteAllText(stale, "");
        File.WriteAllText(busy, "");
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
        Assert.Equal(SessionRecorder.Kept, left.Count(f => f!.EndsWith(".json", StringComparison.Ordinal)));
        Assert.Single(left, f => f!.EndsWith("-widened.json", StringComparison.Ordinal));
    }
}
