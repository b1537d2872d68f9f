/*
 * Follows a level through GameManager: loading, the cover's fade, the start event, the timer, the
 * end with its reports, and the reload. CreateManager wakes a manager on a two-level
 * configuration, and the tests then step frames and compare frame numbers, cover scale, events and
 * reports. Closing and opening the cover take 45 frames each, three quarters of a second, and most
 * step counts here come from that. The manager's state, events and current level are static, so
 * FlowScope has to be disposed after each test.
 */
using System.Numerics;
using _Game.Scripts;
using _Game.Scripts.Essentials;
using Platform.Core;

namespace CrowdLift.Game.Tests.Flow;

[Collection(ProcessWide.Name)]
public sealed class GameManagerTests : IDisposable
{
    /// <summary>
    /// Forty hexadecimal digits in mixed case. The malformed keys further down have 39 digits, or
    /// 40 characters ending in a g.
    /// </summary>
    private const string ValidKey = "0123456789abcdef0123456789ABCDEF01234567";
    private readonly FlowScope _scope = new();
    private readonly Transform _cover;
    private readonly GameConfig _config;

    /// <summary>
    /// The configuration must be in place before a manager loads from it. Two levels are enough to
    /// tell the next level from the same one, and scale 10 is the open size the cover has to return
    /// to.
    /// </summary>
    public GameManagerTests()
    {
        _config = new GameConfig { generatedLevels = new[] { Levels.Named("A"), Levels.Named("B") } };
        GameConfig.Instance = _config;
        _cover = new GameObject("cover").Transform;
        _cover.LocalScale = Vector3.One * 10;
    }

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// The object is inactive while the component is added, so the manager wakes only once
    /// screenCover is set. Waking already uses the cover: its scale is 0 as soon as this method
    /// returns.
    /// </summary>
    private GameManager CreateManager()
    {
        var go = new GameObject("GameManager");
        go.SetActive(false);
        var manager = go.AddComponent<GameManager>();
        manager.screenCover = _cover;
        go.SetActive(true);
        return manager;
    }

    private float CoverScale => _cover.LocalScale.X;

    [Fact]
    public void Start_up_loads_without_closing_the_cover_raises_the_start_then_opens_in_three_quarters_of_a_second()
    {
        Environment.SetEnvironmentVariable(RecordingKey.EnvironmentVariable, ValidKey);
        var seen = new List<(int Frame, float Cover, int ReportsBefore, LevelData Level)>();
        var manager = CreateManager();
        Assert.Same(manager, GameManager.Instance);
        Assert.Equal(0, CoverScale);
        Assert.Equal(State.Paused, GameManager.state);
        // Subscribed at creation, like the board and the screens: runs before the manager's own handler.
        GameManager.OnLevelStart += level => seen.Add((Time.FrameCount, CoverScale, _scope.Reports.Events.Count, level));

        _scope.Step();
        Assert.Equal((60, false), (Time.TargetFrameRate, Time.VSync));
        var start = Assert.Single(seen);
        // The start comes in the very first frame, behind a closed cover, and before anything is
        // reported, so subscribers run ahead of the reporting.
        Assert.Equal((1, 0f, 0), (start.Frame, start.Cover, start.ReportsBefore));
        Assert.Equal("A", start.Level.Name);
        // The level in play is a copy, so that play cannot alter the configured one.
        Assert.NotSame(_config.generatedLevels[0], start.Level);
        Assert.Same(GameManager.CurrentLevelData, start.Level);
        Assert.Equal(State.Playing, GameManager.state);
        Assert.Equal(new[] { "analytics:start:1", "recording:event:level_started_1" }, _scope.Reports.Events);

        var scales = new List<float>();
        for (var i = 0; i < 45; i++)
        {
            _scope.Step();
            scales.Add(CoverScale);
        }
        // Equal to its own sorted order means that the scale never shrinks on the way; the next
        // two checks place the arrival at 10 exactly in the 45th frame.
        Assert.Equal(scales.OrderBy(s => s), scales);
        Assert.True(scales[^2] < 10f);
        Assert.Equal(10f, scales[^1]);
    }

    [Fact]
    public void A_reload_closes_the_cover_and_raises_the_start_in_the_first_frame_at_which_the_close_has_taken_its_time()
    {
        var manager = CreateManager();
        _scope.Step(60);
        var starts = new List<(int Frame, float Cover)>();
        GameManager.OnLevelStart += _ => starts.Add((Time.FrameCount, CoverScale));
        var previousCopy = GameManager.CurrentLevelData;

        var calledAt = Time.FrameCount;
        manager.ReloadLevel(false);
        // One frame short of the closing time: the cover is still partly open and the start must
        // not have been raised.
        _scope.Step(44);
        Assert.Empty(starts);
        Assert.True(CoverScale > 0);
        _scope.Step();
        Assert.Equal((calledAt + 45, 0f), Assert.Single(starts));
        Assert.NotSame(previousCopy, GameManager.CurrentLevelData);
        _scope.Step(45);
        Assert.Equal(10f, CoverScale);
    }

    [Fact]
    public void A_new_fade_stops_the_old_sequence_but_a_scale_it_already_started_runs_on()
    {
        var manager = CreateManager();
        _scope.Step(60);
        var starts = 0;
        GameManager.OnLevelStart += _ => starts++;

        manager.ReloadLevel(false);
        _scope.Step(20);
        manager.ReloadLevel(false);
        // Two closing scales now pull at the cover; the old one ends first (25 frames on), the new one 45 on.
        _scope.Step(25);
        // This is 20 + 25 = 45 frames after the first reload, when its start would have been due.
        // None came, so the second call did stop the first sequence.
        Assert.Equal(0, starts);
        _scope.Step(20);
        // Now 45 frames have passed since the second reload, and its start is the only one.
        Assert.Equal(1, starts);
        _scope.Step(45);
        Assert.Equal(10f, CoverScale);
        Assert.Equal(1, starts);
    }

    [Fact]
    public void A_win_loads_the_next_level_and_a_loss_the_same_one()
    {
        var manager = CreateManager();
        _scope.Step(50);
        GameManager.TriggerEndLevel(true);
        manager.ReloadLevel(false);
        // Fifty frames are enough for the 45 of closing and the load that follows.
        _scope.Step(50);
        Assert.Equal("B", GameManager.CurrentLevelData!.Name);

        GameManager.TriggerEndLevel(false);
        manager.ReloadLevel(false);
        _scope.Step(50);
        Assert.Equal("B", GameManager.CurrentLevelData!.Name);
        Assert.Equal(2, GameConfig.CurrentLevel);
    }

    /// <summary>
    /// The level starts in frame 1, so 61 steps give 60 counted frames, one second. The 30 frames
    /// after the end add nothing.
    /// </summary>
    [Fact]
    public void The_level_timer_counts_from_the_level_start_while_playing_only()
    {
        CreateManager();
        _scope.Step(61);
        Assert.Equal(1f, GameManager.LevelTime, 1e-4f);
        GameManager.TriggerEndLevel(false);
        _scope.Step(30);
        Assert.Equal(1f, GameManager.LevelTime, 1e-4f);
    }

    /// <summary>
    /// The time is divided by 5, rounded and multiplied back. 12.5 gives 2.5, which rounds to the
    /// even 2 and so to 10; 17.5 gives 3.5, which rounds to 4 and so to 20.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(2.4f, 0)]
    [InlineData(2.6f, 5)]
    [InlineData(12.5f, 10)]
    [InlineData(17.5f, 20)]
    [InlineData(62.49f, 60)]
    public void The_round_time_is_the_nearest_multiple_of_five_with_halves_to_even(float seconds, int expected)
    {
        GameManager._levelTime = seconds;
        Assert.Equal(expected, GameManager.GetRoundTime());
    }

    [Theory]
    [InlineData(true, "analytics:finish:7:won:0", "analytics:event:LevelTime:7:45", "recording:event:level_finished_7", 8)]
    [InlineData(false, "analytics:finish:7:lost:0", "analytics:event:LevelTimeFail:7:45", "recording:event:level_failed_7", 7)]
    public void The_end_of_level_7_is_reported_with_its_number_before_a_win_advances_it(
        bool isWin, string finished, string timeEvent, string recording, int levelAfter)
    {
        Environment.SetEnvironmentVariable(RecordingKey.EnvironmentVariable, ValidKey);
        CreateManager();
        _scope.Step();
        _scope.Reports.Clear();
        // Set after the start-up, so the number in the reports can only come from CurrentLevel as
        // it is at the end. The 44 seconds are reported as 45, the nearest multiple of five.
        GameConfig.CurrentLevel = 7;
        GameManager._levelTime = 44f;
        var ends = new List<(bool IsWin, int Level)>();
        GameManager.OnLevelEnd += won => ends.Add((won, GameConfig.CurrentLevel));

        GameManager.TriggerEndLevel(isWin);
        // A second end with the opposite result must be ignored: it adds no event or report and
        // does not move the level.
        GameManager.TriggerEndLevel(!isWin);

        Assert.Equal(new[] { finished, timeEvent, recording }, _scope.Reports.Events);
        // Handlers still see level 7 after a win; the step to 8 comes only once they have run.
        Assert.Equal((isWin, 7), Assert.Single(ends));
        Assert.Equal(State.Paused, GameManager.state);
        Assert.Equal(levelAfter, GameConfig.CurrentLevel);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_level_runs_from_its_start_until_its_end_or_the_next_reload_and_work_of_an_earlier_run_is_dead(bool endFirst)
    {
        var manager = CreateManager();
        _scope.Step(60);
        // The number identifies one run of a level. Work that keeps it can later ask IsLive
        // whether that run is still going.
        var first = LevelRun.Current;
        Assert.True(LevelRun.IsLive(first));
        var ends = new List<bool>();
        GameManager.OnLevelEnd += ends.Add;

        if (endFirst)
        {
            GameManager.TriggerEndLevel(false);
            Assert.False(LevelRun.IsOpen);
        }
        manager.ReloadLevel(false);
        // The cover closes over a level that no longer runs: it can neither end nor be reloaded into a second fade.
        Assert.False(LevelRun.IsOpen);
        Assert.False(LevelRun.IsLive(first));
        // The reload puts the state back to Playing at once, even after an end had paused it. The
        // state alone therefore does not tell whether a level runs; the end triggered next is
        // ignored because no run is open.
        Assert.Equal(State.Playing, GameManager.state);
        GameManager.TriggerEndLevel(true);
        Assert.Equal(State.Playing, GameManager.state);
        Assert.Equal(endFirst ? new[] { false } : Array.Empty<bool>(), ends);
        Assert.Equal(1, GameConfig.CurrentLevel);

        var startedRun = -1;
        GameManager.OnLevelStart += _ => startedRun = LevelRun.Current;
        _scope.Step(45);
        Assert.True(LevelRun.IsLive(startedRun));
        Assert.False(LevelRun.IsLive(first));
        Assert.NotEqual(first, startedRun);
    }

    /// <summary>
    /// No manager is created here, so no run is open and the end has nothing to act on.
    /// </summary>
    [Fact]
    public void Ending_a_level_before_one_is_loaded_does_nothing()
    {
        var ended = false;
        GameManager.OnLevelEnd += _ => ended = true;
        GameManager.TriggerEndLevel(true);
        Assert.False(ended);
        Assert.Empty(_scope.Reports.Events);
        Assert.Equal(1, GameConfig.CurrentLevel);
    }

    /// <summary>
    /// An empty level list is logged, not thrown, and the state never leaves Paused because no
    /// level starts.
    /// </summary>
    [Fact]
    public void A_configuration_without_levels_logs_and_stays_paused()
    {
        GameConfig.Instance = new GameConfig();
        CreateManager();
        _scope.Step(5);
        Assert.Contains("No Level Found", _scope.Log.Errors);
        Assert.Equal(State.Paused, GameManager.state);
        Assert.Null(GameManager.CurrentLevelData);
    }

    [Fact]
    public void A_valid_recording_key_starts_recording_at_two_frames_a_second_in_a_new_session()
    {
        // The key has to be in the environment before the manager starts up, which is when
        // recording is switched on.
        Environment.SetEnvironmentVariable(RecordingKey.EnvironmentVariable, ValidKey);
        CreateManager();
        _scope.Step();
        Assert.True(_scope.Reports.RecordingStarted);
        Assert.True(_scope.Reports.KeyWasGiven);
        Assert.Equal(new Platform.Telemetry.RecordingOptions(2, true, false), _scope.Reports.Options);
        Assert.Empty(_scope.Log.Errors);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("0123456789abcdef0123456789abcdef0123456")]
    [InlineData("0123456789abcdef0123456789abcdef0123456g")]
    public void A_missing_or_malformed_key_leaves_recording_off_with_one_message_that_keeps_the_value_secret(string? key)
    {
        Environment.SetEnvironmentVariable(RecordingKey.EnvironmentVariable, key);
        CreateManager();
        _scope.Step();
        Assert.False(_scope.Reports.RecordingStarted);
        // No key is a player's normal state (a note); a malformed one is a fault.
        var message = Assert.Single(key == null ? _scope.Log.Notes : _scope.Log.Errors);
        Assert.Empty(key == null ? _scope.Log.Errors : _scope.Log.Notes);
        // Looking for the first eight characters also catches a message that quotes only part of
        // the key.
        if (key != null) Assert.DoesNotContain(key[..8], message);
        Assert.Equal(State.Playing, GameManager.state);

        // Off means off: no recording events for the level's start or end either.
        GameManager.TriggerEndLevel(false);
        Assert.Equal(new[] { "analytics:start:1", "analytics:finish:1:lost:0", "analytics:event:LevelTimeFail:1:0" }, _scope.Reports.Events);
    }

    [Fact]
    public void Resetting_the_statics_forgets_the_instance_the_handlers_and_the_state()
    {
        CreateManager();
        _scope.Step();
        var calls = 0;
        GameManager.OnLevelStart += _ => calls++;
        GameStatics.Reset();
        Assert.Null(GameManager.Instance);
        Assert.Null(GameManager.CurrentLevelData);
        Assert.Equal(State.Paused, GameManager.state);

        // A second manager raises a start in its first frame, as the first did. The count staying
        // at 0 shows that the old handler was dropped with the reset.
        var manager = CreateManager();
        _scope.Step();
        manager.ReloadLevel(true);
        Assert.Equal(0, calls);
    }
}
