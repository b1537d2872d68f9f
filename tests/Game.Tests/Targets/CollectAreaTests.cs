/*
 * Checks how waiting characters are arranged in the slots, when the area is full or warns, and
 * when cars take characters from it. Each test builds a TargetScene, starts a level or a wave, and
 * puts characters in with Wait, which returns them in arrival order. Stepping the scene then lets
 * the hand-over and the colour fades run. SlotOf reads a character's slot from its parent
 * transform, so the layout is checked by where characters are attached.
 */
using System.Numerics;
using _Game.Scripts;
using Platform.Core;
using static _Game.Scripts.ColorType;
using static CrowdLift.Game.Tests.Targets.TargetScene;

namespace CrowdLift.Game.Tests.Targets;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters here because level state
/// such as GameManager is static and shared by the process.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class CollectAreaTests
{
    /// <summary>
    /// Gives -1 when the character's parent is not one of the slots.
    /// </summary>
    private static int SlotOf(TargetScene scene, Item item) => scene.Slots.slots.IndexOf(item.Transform.Parent!);

    /// <summary>
    /// A set, because the tests fix which slots a colour block fills but not who stands where
    /// inside it.
    /// </summary>
    private static HashSet<int> SlotsOf(TargetScene scene, IEnumerable<Item> items) => items.Select(i => SlotOf(scene, i)).ToHashSet();

    /// <summary>
    /// Adds the whole batch before one UpdatePositions, so the layout sees all of it at once. Item
    /// i has colour i, and the start places run from x = -3 in steps of 1. It can be called again
    /// to let more arrive later.
    /// </summary>
    private static List<Item> Wait(TargetScene scene, params ColorType[] colors)
    {
        var items = colors.Select((c, i) => scene.NewItem(c, new Vector3(i - 3f, 0, -2))).ToList();
        foreach (var item in items) scene.Slots.AddToCollectionArea(item);
        scene.Slots.UpdatePositions();
        return items;
    }

    [Fact]
    public void Waiting_characters_are_laid_out_in_colour_blocks_largest_first()
    {
        using var scene = new TargetScene();
        scene.StartLevel(Level());

        var items = Wait(scene, Red, Blue, Blue, Green, Blue, Red);

        // Three blues beat two reds and one green, so they take slots 0 to 2 although a red came
        // first; the reds follow in 3 and 4, the green in 5.
        Assert.Equal(new HashSet<int> { 0, 1, 2 }, SlotsOf(scene, items.Where(i => i.GetColorType() == Blue)));
        Assert.Equal(new HashSet<int> { 3, 4 }, SlotsOf(scene, items.Where(i => i.GetColorType() == Red)));
        Assert.Equal(5, SlotOf(scene, items[3]));
    }

    [Fact]
    public void Equal_blocks_keep_arrival_order_until_one_grows()
    {
        using var scene = new TargetScene();
        scene.StartLevel(Level());
        var first = Wait(scene, Green, Red);
        Assert.Equal(new[] { 0, 1 }, first.Select(i => SlotOf(scene, i)));

        // Red now has two against one green, so the tie is broken and green moves from slot 0 to
        // slot 2.
        var second = Wait(scene, Red);

        Assert.Equal(new HashSet<int> { 0, 1 }, SlotsOf(scene, new[] { first[1], second[0] }));
        Assert.Equal(2, SlotOf(scene, first[0]));
    }

    [Fact]
    public void A_full_area_refuses_another_character()
    {
        using var scene = new TargetScene();
        scene.StartLevel(Level());
        Wait(scene, Red, Red, Red, Blue, Blue, Green, Green);
        Assert.True(scene.Slots.IsFull);

        // Red already has a block here, so the refusal depends on the seven taken places and not
        // on the colour.
        scene.Slots.AddToCollectionArea(scene.NewItem(Red, Vector3.Zero));

        Assert.Equal(7, scene.Slots.Items.Count);
        Assert.True(scene.Slots.IsFull);
        Assert.Equal(new[] { "Collection Area Is Full" }, scene.GameErrors);
    }

    [Fact]
    public void Six_waiting_characters_flash_the_warning_and_five_fade_it_back()
    {
        using var scene = new TargetScene();
        scene.StartLevel(Level());
        var material = scene.Slots.warningMaterial!;
        var items = Wait(scene, Red, Red, Red, Blue, Blue);
        scene.StepSeconds(0.8f);
        Assert.Equal(Color.White, material.Color);

        items.AddRange(Wait(scene, Green));
        scene.StepSeconds(0.75f);
        Assert.Equal(Color.Red, material.Color);

        // Marking one as collected and laying out again brings the count from six down to five.
        items[0].IsCollected = true;
        scene.Slots.UpdatePositions();
        scene.StepSeconds(0.75f);
        Assert.Equal(Color.White, material.Color);
        // A second look after another second tells a warning that has ended from one caught in the
        // white phase of its flash.
        scene.StepSeconds(1f);
        Assert.Equal(Color.White, material.Color);
    }

    [Fact]
    public void An_idle_car_takes_the_first_waiting_characters_of_its_colour_up_to_its_room()
    {
        using var scene = new TargetScene();
        scene.StartLevel(Level(new() { Target(2, Red) }));
        scene.Targets.LoadWaveData();
        scene.Step(2);
        var car = scene.Lane(0).activeCar!;
        var waiting = Wait(scene, Red, Blue, Red, Red);

        Assert.True(scene.RunUntil(() => car.CollectedItems.Count > 0));

        // There is room for two, so the first two reds go and the third stays. It then ties with
        // the blue, one each, and the blue came earlier, so they stand in slots 0 and 1.
        Assert.Equal(new[] { waiting[0], waiting[2] }, car.CollectedItems);
        Assert.Equal(new[] { waiting[1], waiting[3] }, scene.Slots.Items);
        Assert.Equal(new[] { 0, 1 }, new[] { SlotOf(scene, waiting[1]), SlotOf(scene, waiting[3]) });
    }

    [Fact]
    public void A_two_colour_car_takes_waiting_characters_of_both_colours_in_arrival_order()
    {
        using var scene = new TargetScene();
        scene.StartWave(Level(new() { Target(4, Red, Blue) }));
        var car = scene.Lane(0).activeCar!;

        var waiting = Wait(scene, Red, Green, Blue, Red, Blue, Red);
        scene.Step();

        // The green is passed over without stopping the search, and the four places are full
        // before the last red, waiting[5], is reached.
        Assert.Equal(new[] { waiting[0], waiting[2], waiting[3], waiting[4] }, car.CollectedItems);
        Assert.Equal(new[] { waiting[1], waiting[5] }, scene.Slots.Items);
    }

    [Fact]
    public void A_car_still_receiving_takes_nothing_until_its_last_character_is_in()
    {
        using var scene = new TargetScene();
        scene.StartWave(Level(new() { Target(6, Red) }));
        var car = scene.Lane(0).activeCar!;
        // Two of six places are used, so room is not what keeps the waiting red back; only the
        // running animation is.
        foreach (var item in scene.BoardItems(Red, 2)) car.CollectItem(item, 0);
        var waiting = Wait(scene, Red);

        while (car.IsAnimating)
        {
            Assert.Equal(waiting, scene.Slots.Items);
            scene.Step();
        }
        scene.Step();

        Assert.Empty(scene.Slots.Items);
        Assert.Contains(waiting[0], car.CollectedItems);
    }

    [Fact]
    public void A_hand_over_pass_that_finds_nothing_to_do_allocates_nothing()
    {
        using var scene = new TargetScene();
        scene.StartWave(Level(new() { Target(4, Red) }, new() { Target(4, Green) }));
        Wait(scene, Blue, Blue, Yellow);
        // The routine is stepped by hand so that nothing else the scene does in a frame is
        // measured. The first MoveNext stays outside the count because it runs the start-up part.
        var pass = scene.Slots.AutoCollect();
        pass.MoveNext();

        // The counter covers this thread only, so work on other threads does not disturb it. No
        // waiting colour matches a car, so each pass finds nothing to hand over.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) pass.MoveNext();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(3, scene.Slots.Items.Count);
    }

    [Fact]
    public void After_the_level_ends_nothing_is_handed_over_until_the_area_is_cleared()
    {
        using var scene = new TargetScene();
        scene.StartWave(Level(new() { Target(4, Red) }));
        // The level ends before the red arrives, while a red car with room is in place, so the
        // ended level is the only thing that stops the hand-over.
        GameManager.TriggerEndLevel(false);
        var waiting = Wait(scene, Red);

        scene.Step(30);
        Assert.Equal(waiting, scene.Slots.Items);

        // Clear empties the slots and destroys the characters in them; the destruction is checked
        // after a frame has passed.
        scene.Slots.Clear();
        scene.Step();
        Assert.Empty(scene.Slots.Items);
        Assert.True(waiting[0].IsDestroyed);
    }
}
