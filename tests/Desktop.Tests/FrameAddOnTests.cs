/*
 * Covers both halves of the window loop's hooks. Two tests fill a FrameAddOnList with probes that
 * write to one shared log, so the logged order shows which add-on was reached and when. The third
 * plays the loop's part by hand around a headless game and a RecordAddOn: BeforeUpdate, a step
 * unless the frame is held, then AfterUpdate. It then loads the saved replay and plays it to the
 * same state hash. GameConfig and Console.Error are shared by the whole process, so the class sits
 * in the ProcessWide collection, whose tests do not run side by side.
 */
using System.Numerics;
using _Game.Scripts.Bots;
using _Game.Scripts.Essentials;
using _Game.Scripts.Replays;
using _Game.Scripts.Scene;
using CrowdLift.Desktop.Hosting;
using Platform.Input;
using Platform.Ui;

namespace CrowdLift.Desktop.Tests;

/// <summary>How the window's loop reaches its add-ons, and the recording add-on driven frame by frame as the loop drives it.</summary>
[Collection(ProcessWide.Name)]
public sealed class FrameAddOnTests : IDisposable
{
    /// <summary>
    /// Only the name is made here, so a test that writes nothing leaves no folder and Dispose has
    /// to look before it deletes.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "crowdlift-addons-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Logs a hook before it stops the frame, so the stopping call itself shows in the log. stopIn
    /// is matched against the short names passed to Hook ("draw"), not against method names such as
    /// AfterDraw.
    /// </summary>
    private sealed class Probe(string name, List<string> log, string? stopIn = null, bool feeds = false) : IFrameAddOn, IInputAddOn
    {
        private void Hook(string hook, WindowFrame frame)
        {
            log.Add($"{name}.{hook}");
            if (hook == stopIn) frame.Stop();
        }

        public void BeforeUpdate(WindowFrame frame) => Hook("before", frame);
        public void AfterUpdate(WindowFrame frame) => Hook("update", frame);
        public void AfterDraw(WindowFrame frame) => Hook("draw", frame);
        public void AfterFrame(WindowFrame frame) => Hook("frame", frame);
        public void End(WindowFrame frame) => Hook("end", frame);

        public bool Feed(WindowFrame frame)
        {
            log.Add($"{name}.feed");
            return feeds;
        }

        public void AfterInput(WindowFrame frame) => log.Add($"{name}.input");
    }

    /// <summary>
    /// Implements one frame hook and no input interface, so the list has to pass it over in Feed
    /// and AfterInput and still reach it in AfterDraw.
    /// </summary>
    private sealed class DrawOnly(List<string> log) : IFrameAddOn
    {
        public void AfterDraw(WindowFrame frame) => log.Add("draw-only.draw");
    }

    [Fact]
    public void A_hook_goes_to_each_add_on_in_order_until_one_stops_the_loop_and_the_end_goes_to_every_one_last_first()
    {
        var log = new List<string>();
        var list = new FrameAddOnList();
        list.Add(new Probe("bench", log));
        list.Add(new Probe("probe", log, stopIn: "draw"));
        list.Add(new Probe("shots", log));
        var frame = new WindowFrame();

        Assert.True(list.BeforeUpdate(frame));
        Assert.True(list.AfterUpdate(frame));
        // The probe ends the run on the frame it measured: the screenshots after it see no more of that frame.
        Assert.False(list.AfterDraw(frame));
        // The stop made in AfterDraw still holds on the same frame object: this answers false and
        // no ".frame" entry is logged, not even for bench, which comes before the probe.
        Assert.False(list.AfterFrame(frame));
        list.End(frame);
        Assert.Equal(
            ["bench.before", "probe.before", "shots.before", "bench.update", "probe.update", "shots.update",
             "bench.draw", "probe.draw", "shots.end", "probe.end", "bench.end"], log);
    }

    [Fact]
    public void The_first_add_on_that_feeds_the_input_takes_the_window_s_place_and_every_input_add_on_hears_it()
    {
        var log = new List<string>();
        var list = new FrameAddOnList();
        list.Add(new Probe("recorder", log));
        list.Add(new DrawOnly(log));
        list.Add(new Probe("replay", log, feeds: true));
        list.Add(new Probe("second", log, feeds: true));
        var frame = new WindowFrame();

        // Asking ends at the first add-on that answers true. The log has replay.feed but no
        // second.feed, although second would feed as well; second still gets its AfterInput.
        Assert.True(list.Feed(frame));
        list.AfterInput(frame);
        Assert.True(list.AfterDraw(frame));
        Assert.Equal(
            ["recorder.feed", "replay.feed", "recorder.input", "replay.input", "second.input",
             "recorder.draw", "draw-only.draw", "replay.draw", "second.draw"], log);

        // With no add-on feeding, Feed answers false and the window's own input stays in use. An
        // object that is no add-on is refused when it is added.
        var none = new FrameAddOnList();
        none.Add(new Probe("recorder", log));
        Assert.False(none.Feed(frame));
        Assert.Throws<ArgumentException>(() => none.Add(new object()));
    }

    // The window's frames as the loop runs them: the add-on first, then (unless the frame is held) the
    // game's input and step, which the add-on hears after the feed, then the add-on after the update.
    [Fact]
    public void A_recording_counts_no_held_frame_and_a_widened_window_ends_it_with_a_replay_of_the_session_so_far()
    {
        GameConfig.Reset();
        var file = Path.Combine(_dir, "window.json");
        var frame = new WindowFrame { Layout = ViewLayout.Fit(DesktopHost.WindowWidth, DesktopHost.WindowHeight, Canvas.ReferenceSize) };
        string hashAtWidening;
        int framesAtWidening;
        using (var game = HeadlessGame.Start(3, 2))
        {
            var host = game.Host;
            using var recording = new RecordAddOn(new SessionRecorder(_dir, file, 3, 2));
            host.AfterFeed += () => recording.AfterInput(frame);
            var bot = BotKinds.Create(BotKind.Search);
            // The host frame on which the pending press is let go, or -1 when nothing is pressed.
            var release = -1;
            var pointer = Vector2.Zero;
            for (var n = 0; n < 400; n++)
            {
                // Cleared on each pass, so a true Counted below can only come from this pass's
                // BeforeUpdate.
                frame.Counted = frame.Held = false;
                recording.BeforeUpdate(frame);
                Assert.True(frame.Counted);
                // A second away from the window (frames 200 to 259) holds the game: no step, no frame in the file.
                frame.Held = n is >= 200 and < 260;
                if (!frame.Held)
                {
                    // Compares the host's count, not n, because a held pass takes no step. A press
                    // at n = 199 sets release to 200; the count stays 200 through the hold, and
                    // the finger goes up at n = 260.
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
                    }
                    host.Step();
                }
                recording.AfterUpdate(frame);
            }
            // Taken before the window widens: the passes below go on stepping the game, while the
            // replay must end here.
            framesAtWidening = host.FrameCount;
            hashAtWidening = StateHash.Of(host.FrameCount);

            frame.Layout = ViewLayout.Fit(1600, 960, Canvas.ReferenceSize);
            var errors = new StringWriter();
            var before = Console.Error;
            Console.SetError(errors);
            try
            {
                // The first pass is the one that meets the wider layout, so Counted is checked
                // from the second on. End then runs on a recording that has already stopped and
                // must add no second file to the replays folder.
                for (var n = 0; n < 3; n++)
                {
                    frame.Counted = frame.Held = false;
                    recording.BeforeUpdate(frame);
                    host.Step();
                    recording.AfterUpdate(frame);
                    // From the widening on, the session runs as any other: real frame lengths, no hold.
                    if (n > 0) Assert.False(frame.Counted);
                }
                recording.End(frame);
            }
            finally
            {
                Console.SetError(before);
            }
            Assert.Contains("replay recording stopped: the window is wider", errors.ToString());
        }

        // 400 passes less the 60 held ones.
        Assert.Equal(340, framesAtWidening);
        var replays = Directory.GetFiles(Path.Combine(_dir, "replays"));
        var widened = Assert.Single(replays);
        Assert.EndsWith("-widened.json", widened, StringComparison.Ordinal);
        // The session is found in two places: a "-widened.json" copy in the replays folder, and
        // the file named at the start, which is the one loaded here.
        var replay = Replay.Load(file);
        Assert.Equal((framesAtWidening, hashAtWidening), (replay.End!.Frames, replay.End.Hash));
        Assert.Contains(replay.Inputs, i => i.Kind == "tap" && i.Cell != null);
        // The replay must start from fresh configuration, as the recording did, or its hash could
        // differ for reasons outside the file.
        GameConfig.Reset();
        Assert.Equal(replay.End.Hash, ReplayRun.Play(replay).Hash);
    }
}
