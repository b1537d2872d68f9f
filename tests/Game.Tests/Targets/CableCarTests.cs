/*
 * Checks how a CableCar receives characters, counts them on its label, opens and closes its doors
 * and reports itself full. Most tests load a level into a TargetScene, take the active car of lane
 * 0, hand it items with CollectItem and step frames until IsAnimating or an item's active flag
 * changes. Collecting and arriving are separate moments: an item belongs to the car at once, but
 * the label moves only when it has walked in and been switched off. Clearing is observed through
 * the static TargetArea.CarCleared event, and complaints through the scene's list of logged
 * errors.
 */
using System.Numerics;
using _Game.Scripts;
using static _Game.Scripts.ColorType;
using static CrowdLift.Game.Tests.Targets.TargetScene;

namespace CrowdLift.Game.Tests.Targets;

public sealed class CableCarTests
{
    /// <summary>
    /// Reads the animator flag, which is the state the doors were told to take. The doors
    /// themselves may still be moving towards it.
    /// </summary>
    private static bool DoorsOpen(CableCar car) => car.cableCarMesh!.animator!.GetBool(CableCarMesh.DoorState);

    [Fact]
    public void The_label_counts_arrivals_down_and_the_car_closes_once_0_15_s_after_the_last()
    {
        using var scene = new TargetScene();
        scene.StartWave(Level(new() { Target(4, Red), Target(4, Red) }));
        var car = scene.Lane(0).activeCar!;
        var mesh = car.cableCarMesh!;
        var items = scene.BoardItems(Red, 4);
        // Shared with the event handler below: the loop advances this same variable, so each clear
        // is stamped with the frame in which it was raised.
        var frame = 0;
        var cleared = new List<(int Frame, bool DoorsOpen)>();
        TargetArea.CarCleared += _ => cleared.Add((frame, DoorsOpen(car)));

        foreach (var item in items) car.CollectItem(item, 0);
        // The car is full as soon as four items are assigned, yet the label still reads 4 because
        // none has arrived.
        Assert.True(car.IsFull);
        Assert.Equal("4", mesh.capacityText!.Text);

        var labels = new List<string>();
        var lastArrival = -1;
        float? canvasAfterLast = null;
        // Runs on for 30 frames after the first clear so that a second one would be caught, and
        // gives up at frame 300 if none comes.
        for (frame = 1; frame < 300 && (cleared.Count == 0 || frame < cleared[0].Frame + 30); frame++)
        {
            // An arrival is recognised by the number of inactive items rising during one step. The
            // label is read once per such frame, so the expected four labels also require the
            // arrivals to fall in four different frames.
            var before = items.Count(i => !i.GameObject.ActiveSelf);
            scene.Step();
            if (items.Count(i => !i.GameObject.ActiveSelf) > before)
            {
                labels.Add(mesh.capacityText.Text);
                lastArrival = frame;
            }
            // Samples the label canvas 16 frames after an arrival. If an earlier gap is that long,
            // the value is overwritten after the later arrival, so the last one counts.
            if (lastArrival > 0 && frame == lastArrival + 16) canvasAfterLast = mesh.canvas!.Transform.LocalScale.X;
        }

        Assert.Equal(new[] { "3", "2", "1", "0" }, labels);
        // Nine frames at 60 per second are 0.15 seconds. The false says that the doors had already
        // been told to close when the event was raised.
        Assert.Equal(new[] { (lastArrival + 9, false) }, cleared);
        Assert.InRange(canvasAfterLast!.Value, 0f, 0.01f);
    }

    /// <summary>
    /// Four of six places are taken, leaving a label of 2. Once the group is in, half a second is
    /// allowed for the doors and the label canvas to return to their open state, and no clear may
    /// be raised.
    /// </summary>
    [Fact]
    public void A_car_with_places_left_after_its_group_opens_again_and_takes_the_next_group()
    {
        using var scene = new TargetScene();
        scene.StartWave(Level(new() { Target(6, Red) }));
        var car = scene.Lane(0).activeCar!;
        var cleared = 0;
        TargetArea.CarCleared += _ => cleared++;

        foreach (var item in scene.BoardItems(Red, 4)) car.CollectItem(item, 0);
        Assert.True(scene.RunUntil(() => !car.IsAnimating));
        scene.StepSeconds(0.5f);

        Assert.Equal("2", car.cableCarMesh!.capacityText!.Text);
        Assert.True(DoorsOpen(car));
        Assert.Equal(Vector3.One, car.cableCarMesh.canvas!.Transform.LocalScale);
        Assert.True(car.CanTake(Red));
        Assert.Equal(0, cleared);
    }

    [Fact]
    public void CanTake_is_false_while_driving_in_while_receiving_and_once_full()
    {
        using var scene = new TargetScene();
        scene.StartLevel(Level(new() { Target(2, Red) }));
        // Loading the wave without waiting for the arrival leaves the car catchable while it
        // drives in, when it must refuse even its own colour.
        scene.Targets.LoadWaveData();
        Assert.True(scene.RunUntil(() => scene.Lane(0).activeCar != null));
        var car = scene.Lane(0).activeCar!;

        Assert.False(car.CanTake(Red));
        Assert.True(scene.RunUntil(() => !car.IsAnimating));
        Assert.True(car.CanTake(Red));
        Assert.False(car.CanTake(Blue));

        // The first of two places is filled. The car refuses while this character walks in and
        // accepts again afterwards, since one place is left.
        car.CollectItem(scene.NewItem(Red, new Vector3(0.5f, 0, -2)), 0);
        Assert.False(car.CanTake(Red));
        Assert.True(scene.RunUntil(() => !car.IsAnimating));
        Assert.True(car.CanTake(Red));

        var last = scene.NewItem(Red, new Vector3(0.5f, 0, -2));
        car.CollectItem(last, 0);
        // Waits for the arrival itself, so the refusal that follows is checked with nobody left
        // walking in.
        Assert.True(scene.RunUntil(() => !last.GameObject.ActiveSelf));
        Assert.False(car.CanTake(Red));
    }

    /// <summary>
    /// Three characters sent together play merge0, merge1 and merge2. The car then comes to rest,
    /// so the fourth character starts again at merge0 instead of going on to a fourth step.
    /// </summary>
    [Fact]
    public void Merge_sounds_rise_through_one_stream_and_start_again_after_a_pause()
    {
        using var scene = new TargetScene();
        scene.StartWave(Level(new() { Target(6, Red) }));
        var car = scene.Lane(0).activeCar!;

        foreach (var item in scene.BoardItems(Red, 3)) car.CollectItem(item, 0);
        Assert.True(scene.RunUntil(() => !car.IsAnimating));
        car.CollectItem(scene.NewItem(Red, new Vector3(0.5f, 0, -2)), 0);
        Assert.True(scene.RunUntil(() => !car.IsAnimating));

        Assert.Equal(new[] { "merge0", "merge1", "merge2", "merge0" }, scene.Plays("merge"));
    }

    /// <summary>
    /// The first arrival leaves the group size minus one still walking: 8 leaves 7 and celebrates,
    /// 7 leaves 6 and does not. The capacity of 12 keeps either group from filling the car, so a
    /// celebration cannot come from completion.
    /// </summary>
    [Theory]
    [InlineData(7, false)]
    [InlineData(8, true)]
    public void An_arrival_with_seven_or_more_still_walking_in_celebrates(int groupSize, bool celebrates)
    {
        using var scene = new TargetScene();
        scene.StartWave(Level(new() { Target(12, Red) }));
        var car = scene.Lane(0).activeCar!;

        foreach (var item in scene.BoardItems(Red, groupSize, 0.2f)) car.CollectItem(item, 0);
        Assert.True(scene.RunUntil(() => car.MovingItems.Count == 0));

        Assert.Equal(celebrates, scene.Celebration.IsPlaying);
    }

    [Theory]
    [InlineData(new[] { Red, Blue }, Blue)]
    [InlineData(new[] { Red }, Red)]
    public void The_right_half_shows_the_second_colour_with_its_first_two_body_materials_swapped(ColorType[] colors,
        ColorType rightColor)
    {
        using var scene = new TargetScene();
        // Built straight from the template, without a lane or target, because UpdateVisual needs
        // only the colours passed in.
        var mesh = TargetTemplates.CreateCableCar(null).GetComponent<CableCar>()!.cableCarMesh!;
        var left = scene.Config.GetColorData(Red)!;
        var right = scene.Config.GetColorData(rightColor)!;

        mesh.UpdateVisual(colors);

        Assert.Equal(left.body, mesh.leftBodyMeshRenderers!.Materials);
        Assert.Equal(left.door, mesh.leftDoorMeshRenderers!.Materials);
        // The first two body materials trade places on the right half even when both halves have
        // the same colour.
        Assert.Equal(new[] { right.body[1], right.body[0] }, mesh.rightBodyMeshRenderers!.Materials);
        Assert.Equal(right.door, mesh.rightDoorMeshRenderers!.Materials);
        Assert.Equal(left.textBackgroundColor, mesh.counterBgImage[0]!.SharedMaterial!.Color);
        Assert.Equal(right.textBackgroundColor, mesh.counterBgImage[1]!.SharedMaterial!.Color);
        Assert.Equal(right.symbol, mesh.counterBgImage[1]!.Symbol);
        Assert.Equal(left.symbol, mesh.counterBgImage[0]!.Symbol);
        // The second counter background gets its colour and symbol in both cases but is visible
        // only for a two-colour car.
        Assert.Equal(colors.Length == 2, mesh.counterBgImage[1]!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_drive_lasts_the_path_time_plus_half_a_second_and_ends_level_with_open_doors()
    {
        using var scene = new TargetScene();
        scene.StartLevel(Level(new() { Target(4, Red) }));
        scene.Targets.LoadWaveData();
        // Two frames are what the lane needs to create its first car, so the count below starts at
        // the beginning of the drive.
        scene.Step(2);
        var car = scene.Lane(0).activeCar!;
        Assert.False(DoorsOpen(car));

        // The total of 0.7 seconds is 42 frames at 60 per second, and the accepted range allows
        // one frame either way. The limit of 600 only stops a drive that never ends.
        var frames = 0;
        while (car.IsAnimating && frames < 600)
        {
            scene.Step();
            frames++;
        }

        // Path: 2 units on the ground at speed 10, so 0.2 s; then 0.1 s of tilt and 0.4 s of swing.
        Assert.InRange(frames, 41, 43);
        Assert.True(DoorsOpen(car));
        Assert.Equal(new Vector3(-2.7f, 0, 4.5f), car.Transform.Position);
        // A dot product near 1 with the identity means that the tilt and swing have been fully
        // undone.
        Assert.InRange(Quaternion.Dot(car.Transform.Rotation, Quaternion.Identity), 0.9999f, 1.0001f);
        // The door flag is already set on arrival, but the doors need this extra time to slide
        // fully open.
        scene.StepSeconds(0.3f);
        var doors = car.cableCarMesh!.GameObject.GetComponent<CableCarDoors>()!;
        Assert.Equal(1f, doors.Openness);
        // The closed left door sits at -0.25 and opens towards negative X by openDistance; the 4
        // is the number of decimal places compared.
        Assert.Equal(-0.25f - doors.openDistance, doors.leftDoor!.LocalPosition.X, 4);
    }

    [Fact]
    public void A_character_already_collected_is_refused_and_a_car_without_a_target_logs()
    {
        using var scene = new TargetScene();
        scene.StartWave(Level(new() { Target(4, Red) }));
        var car = scene.Lane(0).activeCar!;
        var item = scene.NewItem(Red, new Vector3(0.5f, 0, -2));
        car.CollectItem(item, 0);

        // The repeat is logged and ignored, so the item is stored once. The bare car below logs as
        // well instead of throwing, and the errors must appear in that order.
        car.CollectItem(item, 0);
        TargetTemplates.CreateCableCar(null).GetComponent<CableCar>()!.UpdateCapacityVisual();

        Assert.Single(car.CollectedItems);
        Assert.Equal(new[] { "Item is already collected", "Data Is Null On CableCar" }, scene.GameErrors);
    }
}
