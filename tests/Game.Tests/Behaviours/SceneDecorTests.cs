/*
 * Plays the real level scene through ScreenGame and checks what surrounds the play: drifting
 * clouds and the trophy, celebration effects, arranged props, scrolling textures and the help
 * card. Each test opens its own game in a using declaration, drives it by running time or by
 * pointer input through the host, then reads the scene's objects. Effects are looked up through
 * World.Current, so that search needs a running game. Help tips have two numberings, a level's own
 * order and the index into LevelScene.HelpTips, and the checks convert from the first to the
 * second.
 */
using System.Numerics;
using _Game.Scripts;
using _Game.Scripts.Essentials;
using _Game.Scripts.Essentials.Animation;
using _Game.Scripts.Scene;
using CrowdLift.Game.Tests.Screens;
using Platform.Core;
using Platform.Rendering;
using Platform.Ui;

namespace CrowdLift.Game.Tests.Behaviours;

/// <summary>The decoration and the help button in the real scene.</summary>
public sealed class SceneDecorTests
{
    [Fact]
    public void Clouds_and_the_trophy_keep_moving_through_a_level_reload()
    {
        using var game = ScreenGame.Start(level: 1);
        var clouds = game.Scene.CloudMovers;
        Assert.NotEmpty(clouds);
        // Taken before the reload: a mover that took its position in mid-flight as a new start
        // would drift, and the comparison below would show it.
        var starts = clouds.Select(c => c.StartPosition).ToArray();
        AssertMoving(game);

        // A reload completes and drops every tween, the decor's endless loops among them.
        GameManager.TriggerEndLevel(false);
        game.Scene.GameManager.ReloadLevel(false);
        // The opening start counts as 1, so 2 means the reloaded level has begun.
        game.WaitUntil(() => game.Starts == 2, 3f, "the reload");
        game.Run(1f);
        AssertMoving(game);
        for (var i = 0; i < clouds.Count; i++)
        {
            Assert.Equal(starts[i], clouds[i].StartPosition);
            // Back and forth between its two points, never beyond.
            var (from, to) = (starts[i].X, clouds[i].target!.Position.X);
            var x = clouds[i].Transform.Position.X;
            // The target may lie on either side of the start, hence Min and Max; the margin
            // absorbs float rounding.
            Assert.InRange(x, MathF.Min(from, to) - 1e-3f, MathF.Max(from, to) + 1e-3f);
        }
    }

    [Fact]
    public void No_burst_of_particles_greets_a_level_start_and_a_celebration_still_shows_its_own()
    {
        using var game = ScreenGame.Start(level: 1);
        // Looks before any further frame, so an effect left active by the level start is caught.
        Assert.Empty(ActiveEffects());

        var cheer = CelebrationManager.Instance!;
        cheer.Play();
        game.Step(1);
        Assert.Contains(cheer.vfxGo!, ActiveEffects());
    }

    /// <summary>
    /// Walks every root of the current world and leaves out effects that are switched off, since
    /// those are not showing.
    /// </summary>
    private static List<Effect> ActiveEffects()
    {
        var found = new List<Effect>();
        foreach (var root in World.Current!.Roots)
        {
            // A fresh list per root, so the result does not depend on whether the call clears the
            // list it is given.
            var effects = new List<Effect>();
            root.GetComponentsInChildren(effects, includeInactive: false);
            found.AddRange(effects);
        }
        return found;
    }

    /// <summary>
    /// Compares two moments 3 s apart, so it needs a running game and moves its clock on by that
    /// much.
    /// </summary>
    private static void AssertMoving(ScreenGame game)
    {
        // For the trophy a live tween is the whole check; its size is not compared.
        Assert.NotNull(game.Scene.TrophyPulse.ActiveTween);
        var clouds = game.Scene.CloudMovers;
        var before = clouds.Select(c => c.Transform.Position).ToArray();
        game.Run(3f); // past the longest rest at a cloud's start point (twice its wait)
        for (var i = 0; i < clouds.Count; i++)
            Assert.True(Vector3.Distance(before[i], clouds[i].Transform.Position) > 0.01f, $"{clouds[i].GameObject.Name} stands still");
    }

    [Fact]
    public void The_layouts_were_applied_while_building_and_are_off_in_play()
    {
        using var game = ScreenGame.Start(level: 1);
        var arrangers = new List<ArrangeChildren>();
        // Inactive objects are included, so an arranger under a hidden prop is checked as well.
        game.Scene.Decor.GameObject.GetComponentsInChildren(arrangers, includeInactive: true);
        Assert.Contains(arrangers, a => a.arrangementType == ArrangementType.Circle);
        Assert.Contains(arrangers, a => a is { arrangementType: ArrangementType.Square, squareArrangementType: SquareArrangementType.Grid });
        Assert.Contains(arrangers, a => a is { arrangementType: ArrangementType.Square, squareArrangementType: SquareArrangementType.Frame });
        Assert.Contains(arrangers, a => a.arrangementType == ArrangementType.Cube);
        Assert.All(arrangers, a => Assert.False(a.Enabled));

        // The frame of four: one lamp on each corner of the walkway (9.6 × 4.4 around z = 1.8), a little outside.
        var lamps = game.Scene.Decor.Find("CornerLamps")!.Children.Select(l => l.Position).ToList();
        // Half the walkway is 4.8 by 2.2. The lamps stand at x = ±5.05, 0.25 outside, and at z =
        // 1.8 ± 2.4, 0.2 outside. The comparison is ordered, so the children must go round the
        // corners in this sequence.
        Assert.Equal(new Vector3[] { new(-5.05f, -0.2f, -0.6f), new(5.05f, -0.2f, -0.6f), new(5.05f, -0.2f, 4.2f), new(-5.05f, -0.2f, 4.2f) },
            lamps, new NearComparer());
        // Every crate of a stack in a cell of its own.
        foreach (var stack in new[] { "Crates0", "Crates1" })
        {
            var cells = game.Scene.Decor.Find(stack)!.Children.Select(c => c.LocalPosition).ToList();
            // Two crates in one cell would share a position, and Distinct would then return fewer.
            Assert.Equal(cells.Count, cells.Distinct().Count());
        }
    }

    private sealed class NearComparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
        /// <summary>
        /// Vectors within the tolerance count as equal but could hash differently; one hash for all
        /// keeps the two methods consistent.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    [Fact]
    public void The_cables_and_the_river_scroll_with_game_time()
    {
        using var game = ScreenGame.Start(level: 1);
        game.Run(1f);
        // Read after the run, so it is the same clock value the last frame scrolled with.
        var t = Time.TimeSinceStart;
        var cable = game.Scene.Targets.lanes[0].Transform.Find("Props")!.Find("Cable")!.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial!;
        var river = game.Scene.Decor.Find("River")!.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial!;
        // The offset follows from the time itself, not from a sum over frames: at t = 2 the cable
        // is at -1.6 and the river at 0.24.
        Assert.Equal(new Vector2(0f, t * -0.8f), cable.TextureOffset);
        Assert.Equal(new Vector2(t * 0.12f, 0f), river.TextureOffset);
    }

    [Fact]
    public void Holding_help_pages_through_the_tips_and_the_card_stays_until_closed()
    {
        using var game = ScreenGame.Start(level: 1);
        var panel = game.Scene.HelpPanel.GameObject;
        var rect = panel.GetComponent<RectTransform>()!;
        Assert.False(panel.ActiveSelf);
        // The pointer works in screen pixels, so the button's centre is converted from UI units.
        var button = game.Host.UiToScreen(UiLayout.GetRect(ScreenGame.Rect(game.Scene.HelpButton)).Center);

        // The button stays held through the runs below until it is released.
        game.Host.SetPointer(button, true);
        game.Step(1);
        Assert.True(panel.ActiveSelf);
        AssertTip(game, 0);
        game.Run(0.5f);
        Assert.Equal(LevelScene.HelpShownPosition, rect.AnchoredPosition);

        // Repeats come 0.5 s after the press, then every 0.1 s and a frame; every 15th turns the page.
        game.Run(1.5f);
        // About 2.02 s into the hold. The 15th repeat comes at 0.5 + 14 × 0.117 = 2.13 s, so the
        // page has not turned yet.
        AssertTip(game, 0);
        game.Run(0.3f);
        // About 2.32 s in, past the 15th repeat and well before the 30th.
        AssertTip(game, 1);

        // Let go, the card stays.
        game.Host.SetPointer(button, false);
        game.Run(5f);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(LevelScene.HelpShownPosition, rect.AnchoredPosition);

        // Each press turns the page and the level's tips come round again.
        var tips = LevelTips.For(GameManager.CurrentLevelData);
        // The first press showed tip 0 and the hold tip 1, so counting goes on from 2. With three
        // tips the presses show 2, 0 and 1, a full round.
        for (var press = 2; press <= tips.Count + 1; press++)
        {
            game.Host.TapScreen(button);
            AssertTip(game, tips[press % tips.Count]);
        }
        // Using the help neither ends nor leaves the level.
        Assert.True(game.Playing);
    }

    [Theory]
    [InlineData(1, new[] { LevelTips.Tap, LevelTips.Slots })]
    [InlineData(11, new[] { LevelTips.Frozen, LevelTips.Tap, LevelTips.Slots })]
    [InlineData(13, new[] { LevelTips.Lock, LevelTips.Tap, LevelTips.Slots })]
    public void The_help_button_starts_with_the_mechanics_the_level_uses(int level, int[] firstTips)
    {
        using var game = ScreenGame.Start(level);
        var tips = LevelTips.For(GameManager.CurrentLevelData);
        // Only the leading tips are compared; the level may have more after them.
        Assert.Equal(firstTips, tips.Take(firstTips.Length));
        var button = game.Host.UiToScreen(UiLayout.GetRect(ScreenGame.Rect(game.Scene.HelpButton)).Center);
        game.Host.TapScreen(button);
        AssertTip(game, firstTips[0]);
    }

    /// <summary>
    /// Takes an index into HelpTips, not a place in the level's own list, and checks picture and
    /// caption together so that they cannot come from different tips.
    /// </summary>
    private static void AssertTip(ScreenGame game, int index)
    {
        var (sprite, text) = LevelScene.HelpTips[index];
        Assert.Equal((sprite, text), (game.Scene.HelpPicture.Sprite, game.Scene.HelpCaption.Value));
    }
}
