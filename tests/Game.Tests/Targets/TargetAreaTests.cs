/*
 * Checks how TargetArea picks cars for a colour, counts the colours still needed, lists upcoming
 * colours and chooses spawn colours. A test builds its own TargetScene and gives it a one-wave
 * level made of lane queues. StartWave returns with the first cars parked, so tests about earlier
 * moments call StartLevel and LoadWaveData themselves and step the frames they need. Car state,
 * the lane queues and the wave's counts are shared through the scene, so the order of collecting,
 * stepping and asking decides the result.
 */
using System.Numerics;
using _Game.Scripts;
using _Game.Scripts.Essentials;
using static _Game.Scripts.ColorType;
using static CrowdLift.Game.Tests.Targets.TargetScene;

namespace CrowdLift.Game.Tests.Targets;

[Collection(ProcessWide.Name)]
public sealed class TargetAreaTests
{
    /// <summary>
    /// Builds a separate target for each place in the queue, each of capacity 4 and with its own
    /// colour list.
    /// </summary>
    private static List<TargetBoxData> Queue(int count, params ColorType[] colors) =>
        Enumerable.Range(0, count).Select(_ => Target(4, colors)).ToList();

    [Fact]
    public void FindTargetCars_puts_the_longest_queue_first_and_keeps_lane_order_on_ties()
    {
        using var scene = new TargetScene();
        // 1, 3 and 3 targets stay queued once the first cars are in.
        scene.StartWave(Level(Queue(2, Red), Queue(4, Red), Queue(4, Red)));

        var cars = scene.Targets.FindTargetCars(Red);

        // Lanes 1 and 2 tie at three queued targets and stay in lane order; lane 0, with one,
        // comes last.
        Assert.Equal(new[] { scene.Lane(1).activeCar, scene.Lane(2).activeCar, scene.Lane(0).activeCar }, cars);
    }

    [Fact]
    public void FindTargetCars_into_a_list_gives_the_same_order_and_allocates_nothing()
    {
        using var scene = new TargetScene();
        // Once the first cars are in, the queues hold 1, 3 and 2 targets. Lane 0 takes only Red,
        // so a Blue search must give lane 1 and then lane 2.
        scene.StartWave(Level(Queue(2, Red), Queue(4, Red, Blue), Queue(3, Blue)));
        var into = new List<CableCar> { scene.Lane(0).activeCar! }; // stale entries are cleared
        // This call comes before the measurement, so whatever the first use of this overload
        // allocates is not counted.
        scene.Targets.FindTargetCars(Blue, into);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            scene.Targets.FindTargetCars(Blue, into);
            _ = scene.Targets.AnyCarTakes(Red);
        }
        // Read before the asserts, because they and the overload that returns a new list allocate
        // memory themselves.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(scene.Targets.FindTargetCars(Blue), into);
        Assert.Equal(new[] { scene.Lane(1).activeCar, scene.Lane(2).activeCar }, into);
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(Red, true)]
    [InlineData(Blue, true)]
    [InlineData(Green, false)]
    public void FindTargetCars_two_colour_car_is_found_for_either_colour(ColorType asked, bool found)
    {
        using var scene = new TargetScene();
        scene.StartWave(Level(new() { Target(4, Red, Blue) }));

        Assert.Equal(found, scene.Targets.FindTargetCars(asked).Count == 1);
        Assert.Equal(found, scene.Targets.AnyCarTakes(asked));
    }

    [Fact]
    public void FindTargetCars_skips_a_car_that_is_driving_in_or_receiving()
    {
        using var scene = new TargetScene();
        // StartWave would wait until the car is parked, so the level is loaded by hand to catch
        // the car while it drives in.
        scene.StartLevel(Level(new() { Target(4, Red) }));
        scene.Targets.LoadWaveData();
        // Stops at the first frame that has an active car, when its drive of about 0.7 s has only
        // begun.
        Assert.True(scene.RunUntil(() => scene.Lane(0).activeCar != null));
        var car = scene.Lane(0).activeCar!;

        Assert.Empty(scene.Targets.FindTargetCars(Red));
        Assert.False(scene.Targets.AnyCarTakes(Red));
        Assert.True(scene.RunUntil(() => !car.IsAnimating));
        Assert.Single(scene.Targets.FindTargetCars(Red));
        Assert.True(scene.Targets.AnyCarTakes(Red));

        // No frame runs after this call, so the item is still on its way and the car counts as
        // receiving.
        car.CollectItem(scene.NewItem(Red, new Vector3(0.5f, 0, -2)), 0);
        Assert.Empty(scene.Targets.FindTargetCars(Red));
    }

    [Fact]
    public void GetRemainingTargetColors_counts_half_of_a_two_colour_target_for_each_colour_rounded_up()
    {
        using var scene = new TargetScene();
        scene.StartWave(Level(new() { Target(4, Red), Target(5, Red, Blue) }));
        // One Red goes to the first car, which leaves 3 of its 4. The queued target of 5 gives 2.5
        // to each colour, rounded up to 3, so Red is 3 + 3 = 6 and Blue is 3. The drop shows at
        // once, without a frame.
        scene.Lane(0).activeCar!.CollectItem(scene.NewItem(Red, new Vector3(0.5f, 0, -2)), 0);

        var remaining = scene.Targets.GetRemainingTargetColors();

        Assert.Equal(new Dictionary<ColorType, int> { [Red] = 6, [Blue] = 3 }, remaining);
    }

    [Theory]
    [InlineData(5, 3)]
    [InlineData(4, 2)]
    public void A_lane_waiting_for_its_first_car_counts_its_queue_but_offers_no_upcoming_colour(int capacity, int each)
    {
        using var scene = new TargetScene();
        scene.StartLevel(Level(new() { Target(capacity, Green, Yellow) }));
        // No frame is stepped after loading, so the lane has a queue but no active car yet. A
        // capacity of 5 counts as 3 for each colour and 4 counts as 2.
        scene.Targets.LoadWaveData();

        Assert.Equal(new Dictionary<ColorType, int> { [Green] = each, [Yellow] = each }, scene.Targets.GetRemainingTargetColors());
        scene.Targets.UpdateTargetColors();
        Assert.Empty(scene.Targets.FirstTargetColors);
    }

    [Theory]
    [InlineData(true, new[] { Red, Blue, Yellow })]
    [InlineData(false, new[] { Green, Red, Blue })]
    public void GetTargetsForLane_skips_the_colours_of_a_car_about_to_leave(bool full, ColorType[] expected)
    {
        using var scene = new TargetScene();
        scene.StartWave(Level(new() { Target(2, Green), Target(4, Red), Target(4, Blue), Target(4, Yellow), Target(4, Purple) }));
        var car = scene.Lane(0).activeCar!;
        // Two Green items fill the capacity of 2. The full car is still in the lane as no frame
        // runs, yet its Green is left out and the three colours start at Red; otherwise Green
        // takes the first place and Yellow drops off the end.
        if (full)
            foreach (var item in scene.BoardItems(Green, 2)) car.CollectItem(item, 0);

        Assert.Equal(expected, scene.Targets.GetTargetsForLane(scene.Lane(0)));
    }

    [Fact]
    public void UpdateTargetColors_lists_each_lanes_nearest_colours_with_repeats()
    {
        using var scene = new TargetScene();
        // Lane 0 gives Red, then Blue from its queue. Lane 1 gives both colours of its single car,
        // Red then Green, so one car can fill two places. Neither lane has a third colour.
        scene.StartWave(Level(new() { Target(4, Red), Target(4, Blue) }, new() { Target(4, Red, Green) }));

        scene.Targets.UpdateTargetColors();

        Assert.Equal(new[] { Red, Red }, scene.Targets.FirstTargetColors);
        Assert.Equal(new[] { Blue, Green }, scene.Targets.SecondTargetColors);
        Assert.Empty(scene.Targets.ThirdTargetColors);
    }

    [Theory]
    [InlineData(new[] { Green, Purple }, new[] { Green, Purple })]
    [InlineData(new ColorType[0], new[] { Red, Blue, Green, Purple })]
    public void GetItemSpawnColor_with_every_step_off_picks_a_wanted_colour_of_the_wave_or_any_when_none_is_wanted(
        ColorType[] wanted, ColorType[] expected)
    {
        using var scene = new TargetScene();
        scene.StartWave(Level(new() { Target(4, Red), Target(4, Blue, Green) }, new() { Target(4, Purple) }));
        // A fixed seed makes the 200 draws the same on each run, so the set of picked colours can
        // be compared exactly.
        Utils.Seed(7);
        // Each colour gets an entry, true only if wanted. In the second case all are false, and
        // the pick widens to the wave's four colours.
        var spawnData = Enum.GetValues<ColorType>().ToDictionary(c => c, c => wanted.Contains(c));

        var picked = Enumerable.Range(0, 200).Select(_ => scene.Targets.GetItemSpawnColor(3, spawnData)).ToHashSet();

        Assert.Equal(expected.ToHashSet(), picked);
    }

    [Theory]
    [InlineData(1f, 0f, new[] { Blue, Green }, Blue)]
    [InlineData(0f, 1f, new[] { Blue, Green }, Green)]
    [InlineData(1f, 0f, new[] { Green }, Green)]
    public void GetItemSpawnColor_takes_an_upcoming_colour_only_when_it_is_wanted(float first, float second, ColorType[] wanted,
        ColorType expected)
    {
        using var scene = new TargetScene();
        // The parked car makes Blue the first upcoming colour and the queue makes Green the
        // second. In the third case the first step is certain to be tried, but Blue is not wanted,
        // so the general pick gives Green.
        scene.StartWave(Level(new() { Target(4, Blue), Target(4, Green) }, configure: w =>
        {
            w.firstTargetSpawnProbability = first;
            w.secondTargetSpawnProbability = second;
        }));
        scene.Targets.UpdateTargetColors();
        var spawnData = Enum.GetValues<ColorType>().ToDictionary(c => c, c => wanted.Contains(c));

        var picked = Enumerable.Range(0, 50).Select(_ => scene.Targets.GetItemSpawnColor(0, spawnData)).ToHashSet();

        Assert.Equal(new[] { expected }, picked);
    }

    [Fact]
    public void GetItemSpawnColor_after_the_last_wave_is_complete_still_gives_a_colour()
    {
        using var scene = new TargetScene();
        scene.StartWave(Level(new() { Target(4, Red) }));
        var wave = GameManager.CurrentLevelData!.waves[0];
        // Marks the whole wave as collected without moving a car, so no colour is left to pick
        // from it. The expected Blue is not in this wave, and the empty dictionary means that
        // missing colour keys must be accepted.
        wave.CollectTarget(wave.TotalCount);

        Assert.Equal(Blue, scene.Targets.GetItemSpawnColor(2, new Dictionary<ColorType, bool>()));
    }

    [Fact]
    public void IsCleared_turns_true_once_the_last_car_is_released_while_it_still_drives_away()
    {
        using var scene = new TargetScene();
        scene.StartWave(Level(new() { Target(4, Red) }));
        var car = scene.Lane(0).activeCar!;
        Assert.False(scene.Targets.IsCleared());

        // Releases the car directly, without filling it. One frame later the lane has neither car
        // nor queue, which is enough for cleared even though the exit drive is still running.
        scene.Lane(0).OnCarFull();
        scene.Step();

        Assert.True(scene.Targets.IsCleared());
        Assert.True(car.IsAlive && car.IsAnimating);
    }
}
