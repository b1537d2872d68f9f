/*
 * Checks the layout of the HUD, the settings panel and both result screens on the real scene. Each
 * test brings a screen into the state to check, waits for its animations, and hands its root to
 * AssertTidy. That method walks the tree of rectangles, testing each child against its parent's
 * bounds and against its siblings. Both comparisons allow half a pixel for rounding.
 */
using _Game.Scripts;
using _Game.Scripts.Essentials;
using Platform.Core;
using Platform.Ui;

namespace CrowdLift.Game.Tests.Screens;

/// <summary>
/// At the reference size (540 × 960, which the window scales as a whole) every control lies inside its
/// panel and the screen, and no two neighbours overlap, in each state a player sees.
/// </summary>
public sealed class LayoutTests
{
    private static readonly RectF Screen = new(0, 0, 540, 960);

    [Fact]
    public void The_hud_with_both_texts_up_leaves_every_control_clear()
    {
        using var game = ScreenGame.Start(level: 1);
        game.Hud.ShowWarningText();
        // Passes the half second after which the guide text pops, so it is up together with the
        // warning.
        game.Run(0.8f);
        Assert.True(game.Hud.guideText!.GameObject.ActiveSelf);

        var hud = ScreenGame.Rect(game.Hud);
        var bar = ScreenGame.Rect(game.Scene.ProgressBar);
        // The progress bar and its trophy are passed as extra rectangles to keep clear of. They
        // must not be direct children of the HUD, or they would be found overlapping themselves.
        AssertTidy(hud, Screen, new[] { UiLayout.GetRect(bar), UiLayout.GetRect(ScreenGame.Rect(game.Scene.ProgressBar.trophyIcon!.Transform.GameObject.GetComponent<RectTransform>()!)) });
    }

    [Fact]
    public void The_settings_panel_is_tidy()
    {
        using var game = ScreenGame.Start();
        game.Press(game.Hud.settingsButton!);
        game.Run(0.5f);
        AssertTidy(ScreenGame.Rect(game.Scene.Settings), Screen);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(true, 40)]
    [InlineData(false, 1)]
    public void The_result_screens_are_tidy_once_revealed(bool isWin, int level)
    {
        using var game = ScreenGame.Start(level);
        GameManager.TriggerEndLevel(isWin);
        // Long enough for the continue button, the last part of the reveal, to have grown in.
        game.Run(4.5f);

        var screen = isWin ? ScreenGame.Rect(game.Scene.Win) : ScreenGame.Rect(game.Scene.Lose);
        AssertTidy(screen, Screen);
        // The feature block adds controls to the win panel, so both shapes are covered: level 1
        // with it and level 40 without.
        if (isWin) Assert.Equal(level < 10, game.Scene.Win.newFeatureRoot!.GameObject.ActiveSelf);
    }

    // Children of a container: inside it, clear of one another (and of the extra rectangles); recursively.
    private static void AssertTidy(RectTransform container, RectF bounds, IReadOnlyList<RectF>? others = null)
    {
        var children = new List<(string Name, RectF Rect, RectTransform Rt)>();
        foreach (var child in container.Transform.Children)
        {
            var go = child.GameObject;
            var rt = go.GetComponent<RectTransform>();
            // Inactive objects and those without a rectangle take no room. The backdrop is left
            // out by its name, so renaming it would bring it into the checks.
            if (!go.ActiveSelf || rt == null || go.Name == "Backdrop") continue;
            var rect = UiLayout.GetRect(rt);
            if (rect.Width < 1f || rect.Height < 1f) continue; // markers
            children.Add((go.Name, rect, rt));
        }
        for (var i = 0; i < children.Count; i++)
        {
            var (name, rect, rt) = children[i];
            Assert.True(Inside(rect, bounds), $"{name} {rect} leaves {container.GameObject.Name} {bounds}");
            // Starting at i + 1 compares each pair once and never a child with itself.
            for (var j = i + 1; j < children.Count; j++)
                Assert.False(Overlap(rect, children[j].Rect), $"{name} {rect} overlaps {children[j].Name} {children[j].Rect}");
            if (others != null)
                foreach (var other in others)
                    Assert.False(Overlap(rect, other), $"{name} {rect} overlaps {other}");
            // The child's rectangle becomes the bounds for its own children. The extra rectangles
            // are not handed down, so they are compared at the top level only.
            AssertTidy(rt, rect);
        }
    }

    /// <summary>
    /// With a right bound of 540, an edge at 540.4 passes and one at 540.6 fails.
    /// </summary>
    private static bool Inside(RectF r, RectF bounds) =>
        r.Left >= bounds.Left - 0.5f && r.Top >= bounds.Top - 0.5f && r.Right <= bounds.Right + 0.5f && r.Bottom <= bounds.Bottom + 0.5f;

    /// <summary>
    /// The shared width and height must both exceed half a pixel. Spans 0 to 100 and 100 to 200
    /// share 0, so touching neighbours pass; a gap gives a negative number.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) =>
        MathF.Min(a.Right, b.Right) - MathF.Max(a.Left, b.Left) > 0.5f && MathF.Min(a.Bottom, b.Bottom) - MathF.Max(a.Top, b.Top) > 0.5f;
}
