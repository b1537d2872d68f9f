using _Game.Scripts;
using static _Game.Scripts.ColorType;
using static CrowdLift.Game.Tests.EndToEnd.LevelBuilder;

namespace CrowdLift.Game.Tests.EndToEnd;

/// <summary>
/// Frames between taps allocate nothing on the managed heap: cars driving in and out, characters walking to
/// the slots, settling and walking in from behind, and the slots' hand-over finding nothing to do each frame.
/// Frames with an event (a tap, an arrival, a new car) are outside the measured windows.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class AllocationTests
{
    [Fact]
    public void Frames_between_taps_allocate_nothing()
    {
        // The first play-through warms up what a process does once (first calls, type set-up, the runtime's
        // recompiling of hot methods), which can land in any frame; the second is measured.
        QuietLevel();
        var (report, errors) = QuietLevel();
        Assert.True(report.Count == 0, string.Join("\n", report));
        Assert.Empty(errors);
    }

    private static (List<string> Report, List<string> Errors) QuietLevel()
    {
        // No green car: the green pair waits in the slots while the blue car fills and the next one comes in.
        var level = Named("quiet").Wave(addPerMove: 2)
            .Lane(1, Car(4, Blue), Car(4, Blue)).Lane(2, Car(3, Red)).Lane(3, Car(3, Yellow))
            .Row(0, 0, 4, Blue).Row(0, 5, 2, Green).Row(1, 5, 2, Yellow).Row(1, 0, 3, Red).Row(2, 0, 3, Yellow)
            .Build();
        // From level 3 on the guide hand waits 10 s, so it stays out of these windows.
        using var game = E2EGame.Start(new LevelData?[] { level }, level: 3);
        var report = new List<string>();

        // Cars drive in (arriving after about 100 frames); the slots ask every car each frame. Skipped: the
        // warning pulse starting after 0.25 s and the guide routine starting after 1 s.
        game.Step(65);
        Measure(game, 30, "cars driving in", report);
        game.WaitForRest();
        Measure(game, 60, "at rest", report);

        // Greens walk to the slots, the yellows behind settle, two new characters walk in.
        game.Tap(game.At(0, 5));
        game.WaitUntil(() => !game.Grid.CollectAnimation, 1f, "the dispatch");
        game.Step(12);
        Measure(game, 30, "walking to the slots and settling", report);
        game.WaitForRest();

        // The blues walk into their car: measured until just before the first arrival.
        game.Tap(game.At(0, 0));
        game.WaitUntil(() => !game.Grid.CollectAnimation, 1f, "the dispatch");
        game.Step(12);
        Measure(game, 20, "walking into the car", report);
        game.WaitUntil(() => game.Cleared.Count == 1, 5f, "the car to fill");

        // The full car drives out while the next one drives in.
        game.Step(3);
        Measure(game, 60, "change-over", report);
        return (report, game.GameErrors.ToList());
    }

    [Fact]
    public void The_guide_hand_looking_for_a_group_every_frame_allocates_nothing()
    {
        // Level 1 shows the hand after 1 s idle; no group on the board suits a waiting car, so it looks again
        // every frame.
        var level = Named("no group").Wave().Lane(1, Car(4, Blue)).Lane(2, Car(3, Red))
            .Row(0, 0, 2, Green).Put(0, 2, Blue).Put(0, 3, Red).Row(0, 4, 3, Yellow)
            .Build();
        using var game = E2EGame.Start(level);
        game.RunSeconds(3f);
        Assert.False(game.Scene.Hud.IsGuideShowing);
        var report = new List<string>();
        Measure(game, 200, "idle", report, again: true);
        Assert.True(report.Count == 0, string.Join("\n", report));
        Assert.False(game.Scene.Hud.IsGuideShowing);
    }

    private static void Measure(E2EGame game, int frames, string what, List<string> report, bool again = false)
    {
        if (!again)
        {
            MeasureWindow(game, frames, what, report);
            return;
        }
        // In a steady state a one-off growth (a list reaching a new size once) is not a per-frame allocation: a
        // window that saw some is measured once more, and only a second one with allocations fails.
        var first = new List<string>();
        MeasureWindow(game, frames, what, first);
        if (first.Count == 0) return;
        MeasureWindow(game, frames, what + " (again)", report);
        if (report.Count > 0) report.InsertRange(0, first);
    }

    private static void MeasureWindow(E2EGame game, int frames, string what, List<string> report)
    {
        for (var i = 0; i < frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            game.Step();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (allocated > 0) report.Add($"{what}, frame {i}: {allocated} bytes");
        }
    }
}
