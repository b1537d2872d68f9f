/*
 * Checks that log sink, random numbers, time and current world belong to a thread's own engine
 * state, and that a thread can enter another's state for a while. The tests compare the test
 * thread with a short-lived worker, and Dispose resets the test thread's state after each.
 */
using Platform.Core;
using Platform.Hosting;

namespace CrowdLift.Platform.Tests.Hosting;

/// <summary>Each thread runs its own world state; a thread that works for another's world enters that state.</summary>
public sealed class EngineStateTests : IDisposable
{
    public void Dispose() => EngineStatics.Reset();

    /// <summary>
    /// Join makes the result ready before it is read. The reset runs on the worker because it
    /// affects that thread's state. An exception in the work would not reach the test, so values
    /// are returned and asserted by the caller.
    /// </summary>
    private static T OnOtherThread<T>(Func<T> work)
    {
        T result = default!;
        var thread = new Thread(() =>
        {
            result = work();
            EngineStatics.Reset();
        });
        thread.Start();
        thread.Join();
        return result;
    }

    [Fact]
    public void A_thread_that_enters_a_state_seeds_and_logs_into_it_and_keeps_its_own_after()
    {
        var sink = new MemoryLogSink();
        Log.Sink = sink;
        // Taken here because inside the worker Current would give the worker's own state.
        var game = EngineState.Current;

        var (entered, after) = OnOtherThread(() =>
        {
            using (EngineState.Enter(game))
            {
                EngineRandom.Seed(7);
                Log.Error("from the content thread");
            }
            return (true, Log.Sink.GetType());
        });

        Assert.True(entered);
        Assert.Equal(["from the content thread"], sink.Errors);
        Assert.Equal(typeof(ConsoleLogSink), after); // the worker's own state never saw the game's sink
        // The worker seeded this state with 7, so its first value must equal the first one after
        // seeding with 7 here.
        var seeded = EngineRandom.Value;
        EngineRandom.Seed(7);
        Assert.Equal(EngineRandom.Value, seeded);
    }

    [Fact]
    public void A_world_ticks_only_its_own_thread_s_time_and_the_reset_disposes_it()
    {
        var world = new World();
        world.Tick(0.5f);
        var (otherFrames, otherWorld) = OnOtherThread(() =>
        {
            using var own = new World();
            own.Tick(0.25f);
            own.Tick(0.25f);
            return (Time.FrameCount, World.Current == own);
        });

        // Shared time would mix the counts: three frames and 1.0 s in place of 2 for the worker,
        // and 1 and 0.5 s here.
        Assert.Equal((2, true), (otherFrames, otherWorld));
        Assert.Equal(1, Time.FrameCount);
        Assert.Equal(0.5f, Time.TimeSinceStart);
        Assert.Same(world, World.Current);

        EngineStatics.Reset();
        Assert.True(world.IsDisposed);
        Assert.Null(World.Current);
        Assert.Equal(0, Time.FrameCount);
    }
}
