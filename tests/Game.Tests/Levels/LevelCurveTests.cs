/*
 * Checks the shipped levels as a sequence: what each new level introduces, and how much boards and
 * cars differ. The levels come from ShippedLevels in player order, and Mechanics turns each into a
 * sorted text of its mechanics and a set of colours. The tests only read these shared levels, so
 * they can run in any order.
 */
using _Game.Scripts;

namespace CrowdLift.Game.Tests.Levels;

/// <summary>The order of the shipped levels teaches one thing at a time and keeps boards and queues varied.</summary>
public sealed class LevelCurveTests
{
    private static readonly IReadOnlyList<LevelData> Levels = ShippedLevels.InPlayerOrder();

    [Fact]
    public void The_first_level_teaches_the_tap_with_two_colours_and_a_guide_text()
    {
        var first = Levels[0];
        Assert.False(string.IsNullOrWhiteSpace(first.guideText));
        Assert.Equal(2, Mechanics.Colours(first).Count);
        Assert.Equal("", Mechanics.Of(first));
    }

    public static TheoryData<string> EveryMechanic() => new(Mechanics.All);

    [Theory]
    [MemberData(nameof(EveryMechanic))]
    public void Each_mechanic_is_introduced_alone_with_a_guide_text_before_it_is_combined(string mechanic)
    {
        // When no level matches, the default tuple has a null Level, which the next assertion
        // reports.
        var first = Levels.Select((l, i) => (Level: l, Index: i)).FirstOrDefault(e => Mechanics.Has(e.Level, mechanic));
        Assert.True(first.Level != null, $"no level uses {mechanic}");
        // Of joins all mechanics of a level, so equality with this one name means the level has no
        // other.
        Assert.Equal(mechanic, Mechanics.Of(first.Level));
        Assert.False(string.IsNullOrWhiteSpace(first.Level.guideText), $"{first.Level.Name} introduces {mechanic} without a guide text");
        Assert.Contains(Levels.Skip(first.Index + 1), l => Mechanics.Has(l, mechanic) && Mechanics.Of(l) != mechanic);
        Assert.Contains(first.Level, ShippedLevels.Config.initialLevels);
    }

    [Fact]
    public void Colours_arrive_one_at_a_time_up_to_all_six()
    {
        // Entry n - 2 is the index of the first level with at least n colours, or -1 if there is
        // none.
        var firstWith = new List<int>();
        for (var n = 2; n <= 6; n++)
            firstWith.Add(Levels.ToList().FindIndex(l => Mechanics.Colours(l).Count >= n));
        Assert.DoesNotContain(-1, firstWith);
        Assert.Equal(firstWith.Order(), firstWith);
        // Sorted and distinct together mean strictly rising. A jump from two colours to four would
        // give three and four the same index and fail here.
        Assert.Equal(firstWith.Count, firstWith.Distinct().Count());
    }

    [Fact]
    public void Boards_and_car_queues_vary()
    {
        var waves = Levels.SelectMany(l => l.waves).ToList();
        // Counts the lanes that hold cars in each wave; the set must show one, two and three, and
        // no wave without cars.
        var laneCounts = waves.Select(w => new[] { w.laneOnce, w.laneTwo, w.laneThree }.Count(lane => lane.Count > 0)).ToHashSet();
        Assert.Equal(new HashSet<int> { 1, 2, 3 }, laneCounts);

        var capacities = waves.SelectMany(w => w.laneOnce.Concat(w.laneTwo).Concat(w.laneThree)).Select(t => t.capacity).ToHashSet();
        Assert.True(capacities.Count >= 5, $"capacities {string.Join(", ", capacities.Order())}");

        // A board's shape is the height of each column once the wave's characters have settled.
        var shapes = waves.Select(w => string.Join(",", Enumerable.Range(0, 7)
            .Select(c => w.gridData.Where(i => i.index % 7 == c).Select(i => i.index / 7 + 1).DefaultIfEmpty(0).Max()))).ToHashSet();
        // Cells are numbered along rows of seven: index 16 is column 2, row 2, and makes that
        // column 3 high. An empty column counts as 0.
        Assert.True(shapes.Count >= 8, $"{shapes.Count} board shapes");
    }

    [Fact]
    public void At_least_a_hundred_levels_ship() => Assert.True(Levels.Count >= 100, $"{Levels.Count} levels");

    [Fact]
    public void No_two_levels_start_a_wave_on_the_same_board()
    {
        // A board is every character's cell, colour and special state; the order of the list does not count.
        var seen = new Dictionary<string, string>();
        foreach (var level in Levels)
            for (var w = 0; w < level.waves.Count; w++)
            {
                // Sorting by cell makes equal boards give equal text. Earlier waves of the same
                // level are in the dictionary too, so a level may not repeat its own board.
                var board = string.Join(";", level.waves[w].gridData.OrderBy(i => i.index).Select(i => $"{i.index}:{i.type}:{i.specialType}"));
                Assert.False(seen.TryGetValue(board, out var first), $"{level.Name} wave {w + 1} has the board of {first}");
                seen[board] = $"{level.Name} wave {w + 1}";
            }
    }
}
