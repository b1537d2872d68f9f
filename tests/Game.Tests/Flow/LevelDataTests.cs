/*
 * Checks the level data that play works on: GetCopy, which turns an authored level into a playable
 * one, and the counting that decides which wave is current. Copying is also when the colours and
 * totals are worked out and the lock groups are applied to the cells, so the authored objects
 * carry none of these. Play then changes the copy alone, and a replay takes another copy. The
 * tests use only objects they build themselves and need neither a world nor a scope.
 */
using System.Numerics;
using _Game.Scripts;
using static CrowdLift.Game.Tests.Flow.Levels;

namespace CrowdLift.Game.Tests.Flow;

public sealed class LevelDataTests
{
    [Fact]
    public void The_copy_lists_each_target_colour_once_in_lane_order_and_sums_the_capacities()
    {
        // Lane one gives red, then blue, and its second red is skipped; lane three adds green, and
        // its blue is already listed. The total is 3 + 4 + 5 + 2 = 14.
        var wave = new WaveData
        {
            laneOnce = { Target(3, ColorType.Red), Target(4, ColorType.Blue, ColorType.Red) },
            laneThree = { Target(5, ColorType.Green), Target(2, ColorType.Blue) },
        };
        var copy = wave.GetCopy();
        Assert.Equal(new[] { ColorType.Red, ColorType.Blue, ColorType.Green }, copy.ColorTypes);
        Assert.Equal(14, copy.TotalCount);
        Assert.Equal(0, copy.CollectedCount);
        // The results are stored in the copy only; the authored wave keeps its empty list and zero
        // total.
        Assert.Empty(wave.ColorTypes);
        Assert.Equal(0, wave.TotalCount);
    }

    [Fact]
    public void Cells_of_lock_groups_become_locks_in_the_copy_only()
    {
        var wave = new WaveData
        {
            laneOnce = { Target(4, ColorType.Blue) },
            gridData =
            {
                Item(3, ColorType.Blue, SpecialType.Key), Item(4, ColorType.Red, SpecialType.Frozen),
                Item(5, ColorType.Red), Item(6, ColorType.Green, SpecialType.Hidden),
            },
            // Cell 4 is in both groups; cell 40 names no item (an authoring slip the copy survives).
            lockData = { new LockedData { lockedIndex = { 3, 4 } }, new LockedData { lockedIndex = { 4, 40 } } },
        };
        // Lock groups name cells by the item's own index, not by its place in the list: 3 and 4
        // are the first two items here. In the copy, Lock replaces their Key and Frozen types,
        // while cells 5 and 6 keep theirs.
        var copy = wave.GetCopy();
        Assert.Equal(new[] { SpecialType.Lock, SpecialType.Lock, SpecialType.None, SpecialType.Hidden },
            copy.gridData.Select(i => i.specialType));
        Assert.Equal(new[] { SpecialType.Key, SpecialType.Frozen, SpecialType.None, SpecialType.Hidden },
            wave.gridData.Select(i => i.specialType));
        Assert.Equal(2, copy.lockData.Count);
        Assert.Equal(new[] { 4, 40 }, copy.lockData[1].lockedIndex);
    }

    [Fact]
    public void Play_changes_on_the_copy_leave_the_authored_level_alone_and_the_next_copy_starts_afresh()
    {
        var level = new LevelData
        {
            guideText = "Tap",
            waves =
            {
                new WaveData
                {
                    laneOnce = { Target(8, ColorType.Blue) },
                    gridData = { Item(0, ColorType.Blue) },
                    lockData = { new LockedData { lockedIndex = { 0 } } },
                    hiddenCharacterProbability = 0.3f,
                    thirdTargetSpawnProbability = 0.7f,
                    addEveryMove = new Vector2(2, 3),
                },
            },
        };
        var first = level.GetCopy();
        var wave = first.waves[0];
        // These changes reach each depth of the copy: the wave's count, a target, a cell, the list
        // inside a lock group and the lane list itself. Any object shared with the authored level
        // would show up in the checks below.
        wave.CollectTarget(5);
        wave.laneOnce[0].isHidden = true;
        wave.gridData[0].specialType = SpecialType.None;
        wave.lockData[0].lockedIndex.Add(9);
        wave.laneOnce.Clear();

        var authored = level.waves[0];
        Assert.Single(authored.laneOnce);
        Assert.False(authored.laneOnce[0].isHidden);
        // The authored cell was never a lock; GetCopy made it one in the copy alone.
        Assert.Equal(SpecialType.None, authored.gridData[0].specialType);
        Assert.Equal(new[] { 0 }, authored.lockData[0].lockedIndex);

        var second = level.GetCopy().waves[0];
        Assert.Equal(0, second.CollectedCount);
        Assert.Equal(8, second.TotalCount);
        Assert.False(second.laneOnce[0].isHidden);
        // The first copy's cell was unlocked during play, yet the new copy applies the authored
        // lock group again.
        Assert.Equal(SpecialType.Lock, second.gridData[0].specialType);
        Assert.Equal(0.3f, second.hiddenCharacterProbability);
        Assert.Equal(0.7f, second.thirdTargetSpawnProbability);
        Assert.Equal(new Vector2(2, 3), second.addEveryMove);
        Assert.Equal("Tap", level.GetCopy().guideText);
    }

    /// <summary>
    /// 6 + 3 = 9 passes the total of 8 and is kept as it is, so being clear has to mean at least
    /// the total; a test for equality would miss this wave.
    /// </summary>
    [Fact]
    public void Collecting_has_no_upper_bound_and_a_wave_is_clear_once_it_reaches_its_total()
    {
        var wave = new WaveData { TotalCount = 8, CollectedCount = 6 };
        Assert.False(wave.IsClear);
        wave.CollectTarget(3);
        Assert.Equal(9, wave.CollectedCount);
        Assert.True(wave.IsClear);
    }

    [Fact]
    public void The_current_wave_is_the_first_that_is_not_clear_and_a_wave_without_targets_is_skipped()
    {
        // The copy is needed here because GetCopy sums the totals. An authored wave has a total of
        // 0 and would count as clear from the outset.
        var level = new LevelData
        {
            waves = { new WaveData(), new WaveData { laneTwo = { Target(4, ColorType.Red) } }, new WaveData { laneThree = { Target(2, ColorType.Red) } } },
        }.GetCopy();
        // Nothing collected out of a total of 0 already counts as clear, which is why the search
        // passes over this wave.
        Assert.Equal(0, level.waves[0].TotalCount);
        Assert.True(level.waves[0].IsClear);
        Assert.Same(level.waves[1], level.GetCurrentWave());

        level.waves[1].CollectTarget(4);
        Assert.Same(level.waves[2], level.GetCurrentWave());
        level.waves[2].CollectTarget(2);
        Assert.Null(level.GetCurrentWave());
        // A level without waves gives null just like one whose waves are all cleared, so null
        // alone does not tell the two apart.
        Assert.Null(new LevelData().GetCopy().GetCurrentWave());
    }

    [Fact]
    public void A_target_matches_every_colour_of_its_list()
    {
        // Yellow is second in the list, so a match on the first colour alone would not pass.
        var target = Target(4, ColorType.Blue, ColorType.Yellow);
        Assert.True(target.IsMatched(ColorType.Yellow));
        Assert.False(target.IsMatched(ColorType.Red));
    }
}
