/*
 * Sends events to JsonLinesTelemetry through its two interfaces and reads back what reaches the
 * disk: analytics events go to analytics.jsonl, session recorder calls to recording.jsonl. The
 * other tests put something in the way of the log and check that events still return, with a
 * single warning for two of them. Console output is shared by the process, hence the ProcessWide
 * collection.
 */
using System.Text.Json;
using CrowdLift.Desktop.Hosting;
using Platform.Telemetry;

namespace CrowdLift.Desktop.Tests;

[Collection(ProcessWide.Name)]
public sealed class JsonLinesTelemetryTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "crowdlift-telemetry-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [Fact]
    public void Each_event_is_one_JSON_line_and_the_recording_key_is_never_written()
    {
        // The folder does not exist yet, so the telemetry has to make it.
        var t = new JsonLinesTelemetry(_dir);
        IAnalytics analytics = t;
        ISessionRecorder recorder = t;
        analytics.LevelStarted("3", new Dictionary<string, object> { ["attempt"] = 2, ["mode"] = "daily" });
        analytics.LevelFinished(true, 0, "3", null);
        analytics.CustomEvent("LevelTime:3:45");
        recorder.Setup("0123456789abcdef0123456789abcdef", new RecordingOptions(30, true, false));
        recorder.Start();
        recorder.CustomEvent("level_started_3");

        var lines = File.ReadAllLines(Path.Combine(_dir, "analytics.jsonl"));
        Assert.Equal(3, lines.Length);
        using (var first = JsonDocument.Parse(lines[0]))
        {
            Assert.Equal("level_started", first.RootElement.GetProperty("event").GetString());
            Assert.Equal(2, first.RootElement.GetProperty("properties").GetProperty("attempt").GetInt32());
        }
        using (var second = JsonDocument.Parse(lines[1])) Assert.True(second.RootElement.GetProperty("completed").GetBoolean());
        Assert.Contains("LevelTime:3:45", lines[2]);

        var recording = File.ReadAllText(Path.Combine(_dir, "recording.jsonl"));
        // Setup, Start and the custom event give one line each.
        Assert.Equal(3, recording.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        // Looks for the first half of the key only, so a shortened key would be caught as well.
        // That a key was given is still recorded, as a flag.
        Assert.DoesNotContain("0123456789abcdef", recording);
        Assert.Contains("\"keyGiven\":true", recording);
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("folder")]
    public void A_log_that_is_not_a_plain_file_costs_one_warning_and_never_blocks(string kind)
    {
        if (OperatingSystem.IsWindows() && kind == "pipe") return; // no such files there
        Directory.CreateDirectory(_dir);
        var log = Path.Combine(_dir, "analytics.jsonl");
        // The obstacle has to be there before the first event. Opening a pipe for writing can wait
        // for a reader that never comes, so a log opened without a look at its kind could hang
        // here.
        if (kind == "folder") Directory.CreateDirectory(log);
        else
            using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", log)) Assert.True(mkfifo.WaitForExit(10_000));
        // The telemetry is made inside the capture, so a warning from its constructor would count
        // towards the single one allowed.
        var (_, errors) = ConsoleCapture.Run(() =>
        {
            var t = new JsonLinesTelemetry(_dir);
            ((IAnalytics)t).LevelStarted("1", null);
            ((IAnalytics)t).LevelStarted("2", null);
        });
        var warning = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("analytics.jsonl: it is a", warning);
    }

    [Fact]
    public void An_unwritable_folder_does_not_stop_the_game_and_is_said_once()
    {
        Directory.CreateDirectory(_dir);
        var notAFolder = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(notAFolder, "");
        // The parent is a file, so "sub" can never be made and each of the two events meets the
        // same failure.
        var t = new JsonLinesTelemetry(Path.Combine(notAFolder, "sub"));
        var (_, said) = ConsoleCapture.Run(() =>
        {
            ((IAnalytics)t).LevelStarted("1", null);
            ((IAnalytics)t).LevelStarted("2", null);
        });
        var lines = said.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("warning: telemetry is not saved", lines[0]);
        // The file in the way must be left as it was, not written to or replaced.
        Assert.Equal("", File.ReadAllText(notAFolder));
    }
}
