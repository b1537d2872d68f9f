/*
 * Checks how LevelRun ties coroutines and stored run values to the level they began in. The tests
 * wrap Steps in LevelRun.Owned, start it on the scope's World, advance frames through FlowScope
 * and close or reopen the run in between. The recorded frame numbers show how far a routine got.
 * The current run is static state, so the class joins the ProcessWide collection and makes a fresh
 * FlowScope for each test.
 */
using System.Collections;
using _Game.Scripts;
using _Game.Scripts.Essentials;
using Platform.Core;

namespace CrowdLift.Game.Tests.Flow;

[Collection(ProcessWide.Name)]
public sealed class LevelRunTests : IDisposable
{
    private readonly FlowScope _scope = new();

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// Records the frame number at the start and after each of three waits, so a full run leaves 4
    /// entries and the count tells where a routine stopped.
    /// </summary>
    private static IEnumerator Steps(List<int> frames)
    {
        frames.Add(Time.FrameCount);
        yield return null;
        frames.Add(Time.FrameCount);
        yield return Utils.GetWaitForSeconds(0.25f);
        frames.Add(Time.FrameCount);
        yield return null;
        frames.Add(Time.FrameCount);
    }

    [Fact]
    public void An_owned_routine_keeps_the_timing_of_its_steps_while_its_run_is_open()
    {
        var owned = new List<int>();
        var plain = new List<int>();
        _scope.World!.StartRoutine(LevelRun.Owned(Steps(owned)));
        _scope.World.StartRoutine(Steps(plain));
        _scope.Step(30);
        Assert.Equal(plain, owned);
        Assert.Equal(4, owned.Count);
    }

    /// <summary>
    /// The first step runs inside StartRoutine, so 0 frames gives 1 entry and 1 frame gives 2.
    /// After 5 frames the 0.25 s wait is still pending, hence 2 again; by 16 it has passed, hence
    /// 3.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(5, 2)]
    [InlineData(16, 3)]
    public void An_owned_routine_stops_at_its_first_resumption_after_its_run_closed(int closeAfter, int stepsRun)
    {
        var frames = new List<int>();
        var routine = _scope.World!.StartRoutine(LevelRun.Owned(Steps(frames)));
        _scope.Step(closeAfter);
        LevelRun.Close();
        // A new run opening before the resumption does not bring the old routine back.
        LevelRun.Open();
        _scope.Step(30);
        Assert.Equal(stepsRun, frames.Count);
        Assert.False(routine.IsRunning);
    }

    /// <summary>
    /// Even the first step, which otherwise runs inside StartRoutine, is held back, and a later
    /// Open adopts neither the routine nor the run value read while closed.
    /// </summary>
    [Fact]
    public void Work_started_while_no_level_runs_never_acts()
    {
        LevelRun.Close();
        var run = LevelRun.Current;
        var frames = new List<int>();
        _scope.World!.StartRoutine(LevelRun.Owned(Steps(frames)));
        LevelRun.Open();
        Assert.False(LevelRun.IsLive(run));
        Assert.Empty(frames);
    }

    /// <summary>
    /// End and Close both make the run no longer live, but only Close takes it off the screen, and
    /// a later Open does not restore it.
    /// </summary>
    [Theory]
    [InlineData("end", true)]
    [InlineData("end reload", false)]
    [InlineData("end reload start", false)]
    [InlineData("reload", false)]
    [InlineData("end end", true)]
    public void A_level_that_ended_stays_on_screen_until_a_reload_replaces_it(string steps, bool onScreen)
    {
        var run = LevelRun.Current;
        foreach (var step in steps.Split(' '))
        {
            if (step == "end") LevelRun.End();
            else if (step == "reload") LevelRun.Close();
            else LevelRun.Open();
        }
        Assert.False(LevelRun.IsLive(run));
        Assert.Equal(onScreen, LevelRun.IsOnScreen(run));
        // Work started after the end belongs to no level.
        if (!LevelRun.IsOpen) Assert.False(LevelRun.IsOnScreen(LevelRun.Current));
    }
}
