/*
 * Checks the per-frame records of the desktop host: which screenshots are due, and how long frames
 * took. CaptureSchedule is fed rising times through TakeDue, which fills the caller's buffer,
 * returns how many entries are valid and hands out a time once, until Done turns true. FrameStats
 * collects values and answers percentile questions about them.
 */
using CrowdLift.Desktop.Hosting;

namespace CrowdLift.Desktop.Tests;

public class FrameBookkeepingTests
{
    [Fact]
    public void Screenshots_are_taken_on_the_first_frame_that_reaches_each_time()
    {
        var schedule = new CaptureSchedule([1f, 3f]);
        Span<float> due = stackalloc float[4];
        var taken = new List<(int Frame, float Time)>();
        var time = 0.0;
        for (var frame = 1; frame <= 200 && !schedule.Done; frame++)
        {
            time += 1.0 / 60.0;
            var n = schedule.TakeDue((float)time, due);
            for (var i = 0; i < n; i++) taken.Add((frame, due[i]));
        }
        // 60 steps of 1/60 s add up to slightly less than 1 in floats; they still count as 1 s.
        Assert.Equal([(60, 1f), (180, 3f)], taken);
    }

    [Fact]
    public void A_long_frame_writes_one_shot_for_every_time_it_passes()
    {
        var schedule = new CaptureSchedule([0.5f, 1f, 1.5f]);
        Span<float> due = stackalloc float[4];
        Assert.Equal(0, schedule.TakeDue(0.2f, due));
        // The jump from 0.2 to 1.2 passes 0.5 and 1, so both come out in one call; 1.5 is still
        // waiting and keeps Done false.
        Assert.Equal(2, schedule.TakeDue(1.2f, due));
        Assert.Equal([0.5f, 1f], due[..2].ToArray());
        Assert.False(schedule.Done);
        Assert.Equal(1, schedule.TakeDue(9f, due));
        Assert.True(schedule.Done);
    }

    [Fact]
    public void Shot_files_sort_in_time_order()
    {
        var names = Enumerable.Range(0, 12).Select(i => CaptureSchedule.FileName(i, i * 1.5f)).ToArray();
        // Ordinal order holds past nine because the number is padded to two digits. It counts from
        // one, so index 2 at 2 * 1.5 s becomes 03.
        Assert.Equal(names.Order(StringComparer.Ordinal), names);
        Assert.Equal("frame-03-t3.00s.png", names[2]);
    }

    [Fact]
    public void Percentiles_use_the_nearest_rank()
    {
        var stats = new FrameStats();
        // Added from high to low, so an answer that relied on insertion order would be wrong.
        for (var i = 100; i >= 1; i--) stats.Add(i);
        Assert.Equal(50, stats.Percentile(50));
        Assert.Equal(99, stats.Percentile(99));
        Assert.Equal(100, stats.Max);
        Assert.Equal(0, new FrameStats().Percentile(99));
        Assert.Contains("p99  99.00 ms", stats.Summary("draw"));
    }
}
