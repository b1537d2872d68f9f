/*
 * Follows a CarLane through its queue: Init creates the first car two frames later, OnCarFull
 * sends it away and brings up the next, and the sign announces the target after the car in place.
 * Tests start levels in a TargetScene and step single frames where timing matters, or run until a
 * car has arrived or been destroyed. Two helpers read the state back, one decoding the sign's
 * colour and one telling whether the active car has stopped animating. Clears are counted through
 * the static TargetArea.CarCleared event.
 */
using System.Numerics;
using _Game.Scripts;
using static _Game.Scripts.ColorType;
using static CrowdLift.Game.Tests.Targets.TargetScene;

namespace CrowdLift.Game.Tests.Targets;

public sealed class CarLaneTests
{
    /// <summary>The single colour the lane's sign shows (its up-next tint encodes the colour), or null while hidden.</summary>
    private static ColorType? Shown(CarLane lane)
    {
        var sign = lane.nextColorTarget!;
        // The sign is hidden by shrinking it, so a scale whose length is below 0.001 counts as not
        // shown.
        if (sign.Transform.LocalScale.LengthSquared() < 1e-6f) return null;
        Assert.True(sign.color0Go!.ActiveSelf);
        // The green channel holds the enum value divided by ten: 0.3 times 10 rounds to 3.
        // Rounding absorbs float error that a plain cast would turn into the value below.
        return (ColorType)(int)MathF.Round(sign.color0!.SharedMaterial!.Color.G * 10);
    }

    /// <summary>
    /// The null test matters because a lane has no active car before its first one is created and
    /// during a change-over.
    /// </summary>
    private static bool Arrived(CarLane lane) => lane.activeCar != null && !lane.activeCar.IsAnimating;

    /// <summary>
    /// Only lane 0 receives a queue, so lane 1 is the empty one. Ten frames are more than the two a
    /// first car takes, so a late car would be noticed.
    /// </summary>
    [Fact]
    public void An_empty_queue_switches_the_lane_off_with_no_car_and_a_hidden_sign()
    {
        using var scene = new TargetScene();
        scene.StartLevel(Level(new() { Target(4, Red) }));
        scene.Targets.LoadWaveData();
        scene.Step(10);

        var lane = scene.Lane(1);
        Assert.False(lane.GameObject.ActiveSelf);
        Assert.Null(lane.activeCar);
        Assert.Null(Shown(lane));
        Assert.Empty(scene.GameErrors);
    }

    [Fact]
    public void The_first_car_is_created_on_the_second_frame_after_Init()
    {
        using var scene = new TargetScene();
        scene.StartLevel(Level(new() { Target(4, Red) }));
        scene.Targets.LoadWaveData();

        scene.Step();
        Assert.Null(scene.Lane(0).activeCar);
        scene.Step();
        Assert.NotNull(scene.Lane(0).activeCar);
        // This is the start of the drive, above and behind the stopping place; the car comes to
        // rest at height 0 and Z 4.5.
        Assert.Equal(new Vector3(-2.7f, 1.5f, 6.5f), scene.Lane(0).activeCar!.Transform.Position);
    }

    [Fact]
    public void Init_over_a_car_in_place_removes_it_at_once_and_brings_the_new_first_car_two_frames_later()
    {
        using var scene = new TargetScene();
        scene.StartWave(Level(new() { Target(4, Red) }));
        var lane = scene.Lane(0);
        var old = lane.activeCar!;

        // Init lets go of the old car immediately, so the lane is empty before any frame passes.
        // The car object is gone after the next frame and the Blue one appears on the frame after
        // that.
        lane.Init(new() { Target(4, Blue) });
        Assert.Null(lane.activeCar);
        scene.Step();
        Assert.True(old.IsDestroyed);
        Assert.Null(lane.activeCar);
        scene.Step();

        Assert.Equal(new[] { Blue }, lane.activeCar!.TargetType);
    }

    [Fact]
    public void A_second_Init_within_two_frames_brings_in_one_car_two_frames_after_it()
    {
        using var scene = new TargetScene();
        scene.StartLevel(Level());
        var lane = scene.Lane(0);

        lane.Init(new() { Target(4, Red) });
        scene.Step();
        // The second Init restarts the two-frame wait. One step later the first Init's car would
        // have been due, but the lane must still be empty, and the car that comes is Blue.
        lane.Init(new() { Target(4, Blue) });
        scene.Step();
        Assert.Null(lane.activeCar);
        scene.Step();
        Assert.Equal(new[] { Blue }, lane.activeCar!.TargetType);
        // Three further frames would reveal a leftover Red car, either as a second child of the
        // spawn point or as a logged error.
        scene.Step(3);

        Assert.Single(lane.spawnPoint!.Children, c => c.GameObject.GetComponent<CableCar>() != null);
        Assert.Empty(scene.GameErrors);
    }

    [Fact]
    public void A_filled_car_raises_CarCleared_once_with_its_capacity_before_it_starts_to_leave()
    {
        using var scene = new TargetScene();
        scene.StartWave(Level(new() { Target(3, Red), Target(4, Blue) }));
        var lane = scene.Lane(0);
        var car = lane.activeCar!;
        var standing = car.Transform.Position;
        var cleared = new List<(int Capacity, bool InPlace)>();
        // The position is judged inside the handler, at the moment of the event: the car must
        // still be the lane's active one and within 0.02 units of where it stood.
        TargetArea.CarCleared += c =>
            cleared.Add((c, lane.activeCar == car && Vector3.Distance(car.Transform.Position, standing) < 0.02f));
        var items = scene.BoardItems(Red, 3);

        foreach (var item in items) car.CollectItem(item, 0);
        // Waiting for the car's destruction covers the whole departure. The collected characters
        // go with it, and by then the lane already holds the Blue car.
        Assert.True(scene.RunUntil(() => car.IsDestroyed));

        Assert.Equal(new[] { (3, true) }, cleared);
        Assert.All(items, i => Assert.True(i.IsDestroyed));
        Assert.Equal(new[] { Blue }, lane.activeCar!.TargetType);
        Assert.Equal(new[] { "carMatched" }, scene.Plays("carMatched"));
    }

    [Fact]
    public void The_sign_shows_the_target_after_the_car_in_place_and_hides_after_the_last_arrival()
    {
        using var scene = new TargetScene();
        scene.StartLevel(Level(new() { Target(4, Red), Target(4, Blue), Target(4, Green) }));
        var lane = scene.Lane(0);
        scene.Targets.LoadWaveData();

        Assert.True(scene.RunUntil(() => lane.activeCar != null));
        // While the first car drives in, the sign stays hidden; it shows the following target only
        // on arrival.
        Assert.Null(Shown(lane));
        Assert.True(scene.RunUntil(() => Arrived(lane)));
        Assert.Equal(Blue, Shown(lane));

        // Called directly to release the car without filling it. The sign keeps showing Blue while
        // the Blue car drives in and changes to Green when that car arrives.
        lane.OnCarFull();
        scene.Step(2);
        Assert.Equal(new[] { Blue }, lane.activeCar!.TargetType);
        Assert.Equal(Blue, Shown(lane));
        Assert.True(scene.RunUntil(() => Arrived(lane)));
        Assert.Equal(Green, Shown(lane));

        lane.OnCarFull();
        // The active car is briefly null during the change-over; the null-conditional access then
        // compares as unequal and the run simply continues.
        Assert.True(scene.RunUntil(() => lane.activeCar?.TargetType[0] == Green && Arrived(lane)));
        // Leaves time for the sign to shrink away, since nothing is queued behind Green.
        scene.StepSeconds(0.3f);
        Assert.Null(Shown(lane));
    }

    [Fact]
    public void The_change_over_counts_as_animating_and_an_emptied_lane_takes_nothing()
    {
        using var scene = new TargetScene();
        scene.StartWave(Level(new() { Target(4, Red) }));
        var lane = scene.Lane(0);
        var leaving = lane.activeCar!;

        lane.OnCarFull();
        // The lane counts as animating from the call itself and until the leaving car is
        // destroyed, even though its active car is already null one frame later.
        Assert.True(lane.IsAnimating);
        scene.Step();

        Assert.Null(lane.activeCar);
        Assert.All(Enum.GetValues<ColorType>(), c => Assert.False(lane.CanTake(c)));
        Assert.True(scene.RunUntil(() => leaving.IsDestroyed));
        Assert.False(lane.IsAnimating);
        Assert.Null(Shown(lane));
    }

    [Fact]
    public void OnCarFull_during_a_change_over_is_refused()
    {
        using var scene = new TargetScene();
        scene.StartWave(Level(new() { Target(4, Red), Target(4, Red) }));
        var count = 0;
        TargetArea.CarCleared += _ => count++;

        scene.Lane(0).OnCarFull();
        // Comes in the same frame as the first call, while the lane is still changing over. It
        // must only log, so one clear is counted and the second Red car is not skipped.
        scene.Lane(0).OnCarFull();
        scene.Step(3);

        Assert.Equal(1, count);
        Assert.Equal(new[] { "Lane is already busy" }, scene.GameErrors);
    }
}
