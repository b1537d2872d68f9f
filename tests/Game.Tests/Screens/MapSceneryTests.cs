/*
 * Opens the map through its own button at a chosen level and window size, then reads rectangles,
 * active flags and node data from the live scene. Each test gets its game from OpenAt, and
 * positions are compared as screen-space centres through Centre and NodeCentre.
 * GameConfig.ReducedMotion is shared by the whole process: OpenAt writes it on each call, and the
 * test that turns it on sets it back to false in a finally block.
 */
using System.Numerics;
using _Game.Scripts.Essentials;
using _Game.Scripts.Screens;
using Platform.Core;
using Platform.Ui;

namespace CrowdLift.Game.Tests.Screens;

/// <summary>The map's scenery: rivers where the path crosses them, side rows only where a wide window has room,
/// idle motion that reduced motion stills, and nothing allocated while it moves.</summary>
[Collection(ProcessWide.Name)]
public sealed class MapSceneryTests
{
    private static ScreenGame OpenAt(int level, int width, int height, bool reducedMotion = false)
    {
        var game = ScreenGame.Start(level: level, width: width, height: height);
        // Set before the map is opened, so the map already opens under the chosen setting.
        GameConfig.ReducedMotion = reducedMotion;
        game.Press(game.Scene.MapButton);
        game.WaitUntil(() => ScreenGame.Shown(game.Scene.Map.view), 2f, "the map");
        game.Run(0.5f);
        return game;
    }

    private static Vector2 Centre(RectTransform rect) => UiLayout.GetRect(rect).Center;

    /// <summary>
    /// The active check passes over nodes that are switched off but still hold a level number.
    /// First throws if no active node stands for the level.
    /// </summary>
    private static Vector2 NodeCentre(ScreenGame game, int level) =>
        Centre(game.Scene.Map.nodes.First(n => n.level == level && n.rect.GameObject.ActiveSelf).rect);

    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(1280, 720, true)]
    [InlineData(960, 960, true)]
    public void The_river_after_level_30_lies_between_its_levels_under_a_bridge_and_side_rows_fill_only_a_wide_window(int width, int height, bool sides)
    {
        using var game = OpenAt(30, width, height);
        var map = game.Scene.Map;
        var river = map.rivers.Single(r => r.bound == 30 / MapScreen.RiverEvery && r.rect.GameObject.ActiveSelf);
        var below = NodeCentre(game, 30);
        var above = NodeCentre(game, 31);
        var at = Centre(river.rect);
        // Y grows downwards, so the higher level 31 has the smaller Y and gives the lower bound.
        // With nodes at 400 and 500, the river's centre must lie from 420 to 480.
        Assert.InRange(at.Y, above.Y + 20f, below.Y - 20f);
        Assert.Equal((below.X + above.X) * 0.5f, Centre(river.bridge).X, 1f);
        // The water spans the whole width.
        Assert.True(UiLayout.GetRect(river.rect).Width >= Canvas.ScreenSize.X, $"river {UiLayout.GetRect(river.rect).Width} wide");

        Assert.Equal(sides, map.sidesRoot!.GameObject.ActiveSelf);
        if (!sides) return;
        var spots = map.sides.Where(s => s.rect.GameObject.ActiveSelf).ToList();
        Assert.True(spots.Count >= 8, $"{spots.Count} side spots");
        Assert.All(spots, s => Assert.True(MathF.Abs(Centre(s.rect).Y - at.Y) >= 60f, "a spot stands in the river"));
        // Left and right, clear of the path's column.
        Assert.Contains(spots, s => Centre(s.rect).X < Canvas.ScreenSize.X * 0.5f - 300f);
        Assert.Contains(spots, s => Centre(s.rect).X > Canvas.ScreenSize.X * 0.5f + 300f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduced_motion_stills_the_map_and_without_it_the_cable_car_and_the_crowd_move(bool reduced)
    {
        try
        {
            using var game = OpenAt(30, 540, 960, reduced);
            var map = game.Scene.Map;
            var river = map.rivers.Single(r => r.bound == 3 && r.rect.GameObject.ActiveSelf);
            // Index 0 is the cable car, 1 to crowdMembers.Count are the crowd, then come the
            // pointer and the rim's scale, stored as a vector with two equal parts so that one
            // array holds the whole pose.
            Vector2[] Pose() => [Centre(river.car), .. map.crowdMembers.Select(Centre), Centre(map.pointer!), new(map.nodes.First(n => n.level == 30).rim.Transform.LocalScale.X)];
            var before = Pose();
            game.Run(0.6f);
            var after = Pose();
            if (reduced)
            {
                Assert.Equal(before, after);
                return;
            }
            Assert.NotEqual(before[0], after[0]);
            // The range starts at 1 to skip the car and ends with the last crowd member; one of
            // them moving is enough.
            Assert.Contains(Enumerable.Range(1, map.crowdMembers.Count), i => before[i] != after[i]);
        }
        finally
        {
            GameConfig.ReducedMotion = false;
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_map_allocates_nothing_per_frame_at_rest_while_its_scenery_moves(int width, int height)
    {
        using var game = OpenAt(40, width, height);
        // The counter covers the calling thread alone. OpenAt has already run half a second past
        // the map's appearance, so the cost of opening stays out of the difference.
        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Step(30);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
