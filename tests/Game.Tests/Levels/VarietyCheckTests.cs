/*
 * Checks how `VarietyCheck` finds levels that are copies of each other and board shapes that too
 * many levels share. Most tests start from one base board, `BaseCells`: `Recoloured` and
 * `Reshuffled` change its cells, and `Wave` turns cells into a wave, renaming colours, mirroring
 * or altering a number on the way. The variants then go to `Copies`, which reports pairs as
 * structural or near copies. The shape tests use plain one-colour boards instead, and the last
 * test holds the shipped levels to the same rules.
 */
using System.Numerics;
using _Game.Scripts;
using CrowdLift.LevelLab;

namespace CrowdLift.Game.Tests.Levels;

/// <summary>The variety check finds levels that play as one puzzle, whatever their colours or side, and boards shapes shared too widely.</summary>
public sealed class VarietyCheckTests
{
    private const ColorType B = ColorType.Blue, G = ColorType.Green, R = ColorType.Red, Y = ColorType.Yellow;

    // 20 characters over three rows: a key in the front row, its lock group and a frozen one behind.
    private static readonly (int Index, ColorType Colour, SpecialType Kind)[] BaseCells =
    {
        (0, B, SpecialType.Key), (1, B, SpecialType.None), (2, R, SpecialType.None), (3, R, SpecialType.None), (4, G, SpecialType.None),
        (5, G, SpecialType.None), (6, B, SpecialType.None), (7, R, SpecialType.None), (8, R, SpecialType.Lock), (9, R, SpecialType.Lock),
        (10, G, SpecialType.None), (11, G, SpecialType.Frozen), (12, B, SpecialType.None), (13, B, SpecialType.None), (14, G, SpecialType.None),
        (15, R, SpecialType.None), (16, B, SpecialType.None), (17, G, SpecialType.None), (18, R, SpecialType.None), (19, Y, SpecialType.None),
    };

    /// <summary>
    /// With the defaults this is the base wave. A rename reaches cells and cars alike, and
    /// mirroring moves cells and lock group and swaps the outer lanes, so the variant stays the
    /// same puzzle. A `Lock` cell is stored as a plain character, its lock being the `lockData`
    /// entry. That entry names cells 8 and 9 whatever `cells` holds, so a board passed in has to
    /// keep both.
    /// </summary>
    private static WaveData Wave(IEnumerable<(int Index, ColorType Colour, SpecialType Kind)> cells, Func<ColorType, ColorType>? rename = null,
        bool mirrored = false, int secondCarCapacity = 6, float addFrom = 2)
    {
        rename ??= c => c;
        int At(int i) => mirrored ? WaveLayout.Mirror(i) : i;
        var first = new List<TargetBoxData> { Car(rename(B), 6), Car(rename(R), secondCarCapacity) };
        var second = new List<TargetBoxData> { Car(rename(G), 7), Car(rename(Y), 1, hidden: true) };
        return new WaveData
        {
            laneOnce = mirrored ? second : first,
            laneTwo = new List<TargetBoxData>(),
            laneThree = mirrored ? first : second,
            gridData = cells.Select(c => new ItemData { index = At(c.Index), type = rename(c.Colour), specialType = c.Kind == SpecialType.Lock ? SpecialType.None : c.Kind }).ToList(),
            lockData = new List<LockedData> { new() { lockedIndex = new List<int> { At(8), At(9) } } },
            addEveryMove = new Vector2(addFrom, 4),
        };
    }

    private static TargetBoxData Car(ColorType colour, int capacity, bool hidden = false) =>
        new() { targetType = new List<ColorType> { colour }, capacity = capacity, isHidden = hidden };

    private static LevelData Level(params WaveData[] waves) => new() { waves = waves.ToList() };

    /// <summary>
    /// Changes the last `count` cells of the 20. They turn yellow, and one that is yellow already
    /// turns blue, so each of them really differs. For 3, cells 17 and 18 become yellow and cell 19
    /// blue; for 20 the whole board changes.
    /// </summary>
    private static (int, ColorType, SpecialType)[] Recoloured(int count) =>
        BaseCells.Select((c, i) => i >= 20 - count ? (c.Index, c.Colour == Y ? B : Y, c.Kind) : c).ToArray();

    /// <summary>Colours renamed everywhere, the plain characters' colours reversed over their cells (counts kept).</summary>
    private static (int, ColorType, SpecialType)[] Reshuffled()
    {
        // Only the reversal happens here; callers add the renaming by passing `Rotate` to `Wave`.
        // The key, lock and frozen cells keep their colours, so cell 1 gets the yellow of cell 19
        // and cell 19 the blue of cell 1.
        var plain = BaseCells.Where(c => c.Kind == SpecialType.None).Select(c => c.Colour).Reverse().ToList();
        var k = 0;
        // `k` moves on only at plain cells and counts as the query runs, so the query must run
        // just once, which `ToArray` sees to.
        return BaseCells.Select(c => c.Kind == SpecialType.None ? (c.Index, plain[k++], c.Kind) : c).ToArray();
    }

    /// <summary>
    /// A cycle through the four colours. No two end up the same, so a rename never merges groups
    /// that were apart.
    /// </summary>
    private static ColorType Rotate(ColorType c) => c switch { B => R, R => G, G => Y, Y => B, _ => c };

    /// <summary>
    /// The third value is the text the test builds from the finding. A near copy needs 90 %: two of
    /// 20 cells changed leave 90, three leave 85 and are not reported. Extra characters count
    /// against the larger board: 20 of 22 is still reported as 90, while 20 of 23, about 87 %, is
    /// not. Reshuffled colours are accepted only when all else matches, so one bigger car on top
    /// gives none.
    /// </summary>
    public static TheoryData<string, LevelData, string> Variants() => new()
    {
        { "renamed, reshuffled, mirrored, lanes swapped", Level(Wave(Reshuffled(), Rotate, mirrored: true)), "structural mirrored" },
        { "renamed and reshuffled, one wave added", Level(Wave(Reshuffled(), Rotate), Wave(Recoloured(20))), "structural" },
        { "one wave added in front", Level(Wave(Recoloured(20)), Wave(BaseCells)), "structural" },
        { "renamed, a car one bigger", Level(Wave(BaseCells, Rotate, secondCarCapacity: 7)), "near 100" },
        { "a spawn number changed", Level(Wave(BaseCells, addFrom: 3)), "near 100" },
        { "one cell of twenty recoloured", Level(Wave(Recoloured(1))), "near 95" },
        { "two cells of twenty recoloured, mirrored", Level(Wave(Recoloured(2), mirrored: true)), "near mirrored 90" },
        { "three cells of twenty recoloured", Level(Wave(Recoloured(3))), "none" },
        { "reshuffled and a car one bigger", Level(Wave(Reshuffled(), secondCarCapacity: 7)), "none" },
        { "two more characters behind", Level(Wave(BaseCells.Append((20, G, SpecialType.None)).Append((21, G, SpecialType.None)))), "near 90" },
        { "three more characters behind", Level(Wave(BaseCells.Concat(new[] { (20, G, SpecialType.None), (21, G, SpecialType.None), (22, B, SpecialType.None) }))), "none" },
    };

    [Theory]
    [MemberData(nameof(Variants))]
    public void A_variant_of_a_level_is_found_as_the_copy_it_is(string variant, LevelData other, string expected)
    {
        var found = VarietyCheck.Copies(new[] { ("base", Level(Wave(BaseCells))), ("other", other) });
        // Puts the first finding into the words of the `Variants` table. The percentage is added
        // for near copies only.
        var seen = found.Count == 0 ? "none"
            : $"{(found[0].Structural ? "structural" : "near")}{(found[0].Mirrored ? " mirrored" : "")}{(found[0].Structural ? "" : $" {found[0].Percent}")}";
        // `Assert.True` is used for its message, which can name the variant that failed.
        Assert.True(expected == seen, $"{variant}: expected {expected}, found {seen}");
        Assert.All(found, f => Assert.Equal(("base", "other"), (f.First, f.Second)));
    }

    [Fact]
    public void Two_levels_of_two_waves_that_share_only_one_are_no_copies()
    {
        // Both levels open with the base wave, but the second waves differ: one is fully
        // recoloured, the other has only 12 cells. Sharing a wave makes a copy only when, as in
        // the variants with an added wave, the shorter level is wholly contained in the longer.
        var found = VarietyCheck.Copies(new[]
        {
            ("a", Level(Wave(BaseCells), Wave(Recoloured(20)))),
            ("b", Level(Wave(BaseCells), Wave(Reshuffled().Take(12)))),
        });
        Assert.Empty(found);
    }

    [Fact]
    public void Every_pair_is_reported_once()
    {
        // `b` is `a` with its colours renamed. `c` differs from `a` in three cells of 20, which is
        // 85 % and under the limit, so one pair is left and it isn't repeated as (b, a).
        var found = VarietyCheck.Copies(new[] { ("a", Level(Wave(BaseCells))), ("b", Level(Wave(BaseCells, Rotate))), ("c", Level(Wave(Recoloured(3)))) });
        Assert.Equal(new[] { ("a", "b") }, found.Select(f => (f.First, f.Second)));
    }

    [Theory]
    [InlineData(5, 0)]
    [InlineData(6, 1)]
    public void A_settled_shape_may_be_shared_by_five_levels(int levels, int overShared)
    {
        // Column heights 3,1,2 in every form: settled, floating (it settles the same) or mirrored.
        int[] settled = { 0, 1, 2, 7, 9, 14 }, floating = { 7, 8, 9, 14, 16, 21 }, mirrored = { 6, 5, 4, 13, 11, 20 };
        // Rows are 7 cells wide, so column 0 holds 0, 7 and 14. The floating form is the settled
        // one moved a row back (each index + 7), and the mirrored one turns column c into 6 - c.
        // All three must count as one shape, or six levels would never pass the limit of five.
        var forms = new[] { settled, floating, mirrored };
        var list = Enumerable.Range(0, levels).Select(i => ($"l{i}", Level(Plain(forms[i % 3])))).ToList();
        // A frozen character in row 2 keeps its place, so this board is a shape of its own.
        list.Add(("frozen", Level(Plain(new[] { 0, 1, 14 }, frozen: 14))));

        var shared = VarietyCheck.SharedShapes(list);
        Assert.Equal(overShared, shared.Count);
        // The levels are listed in the order they were given, without the frozen board.
        if (overShared > 0) Assert.Equal(list.Take(levels).Select(l => l.Item1), shared[0].Levels);
        // Were cell 14 not frozen, it would move up to the free cell 7 and the shape would read
        // 0,1,7.
        Assert.Contains(VarietyCheck.ShapeCounts(list), s => s.Levels.SequenceEqual(new[] { "frozen" }) && s.Shape == "0,1,14");
    }

    [Fact]
    public void The_shipped_levels_are_all_different_designs_on_shapes_no_more_than_five_share()
    {
        var levels = ShippedLevels.InPlayerOrder().Select(l => (l.Name, l)).ToList();
        // Guards the checks below, which an empty or shortened list would pass without proving
        // anything.
        Assert.True(levels.Count >= 100, $"{levels.Count} levels");
        var copies = VarietyCheck.Copies(levels);
        Assert.True(copies.Count == 0, string.Join(Environment.NewLine, copies));
        var shared = VarietyCheck.SharedShapes(levels);
        Assert.True(shared.Count == 0, string.Join(Environment.NewLine, shared));
    }

    /// <summary>
    /// A wave in which only the occupied cells and one frozen character can vary. The default of -1
    /// matches no cell, so nothing is frozen.
    /// </summary>
    private static WaveData Plain(int[] cells, int frozen = -1) => new()
    {
        laneOnce = new List<TargetBoxData> { Car(B, 4) },
        gridData = cells.Select(i => new ItemData { index = i, type = B, specialType = i == frozen ? SpecialType.Frozen : SpecialType.None }).ToList(),
    };
}
