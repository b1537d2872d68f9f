/*
 * Checks how views show and hide, instantly or by tweens, how ViewManager finds them, and how a 3D
 * row lays out its children. MakeView records each view's events in a shared list, so that a test
 * can compare their order and number, while Run ticks the World to move animations on. Log output
 * goes to a memory sink for the tests to read. Dispose tears down the World before resetting the
 * engine's static state.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Tweening;
using Platform.Ui;

namespace CrowdLift.Platform.Tests.Ui;

public sealed class ViewTests : IDisposable
{
    private readonly World _world = new();
    private readonly MemoryLogSink _log = new();
    private readonly List<string> _events = new();

    public ViewTests() => Log.Sink = _log;

    public void Dispose()
    {
        _world.Dispose();
        EngineStatics.Reset();
    }

    private View MakeView(string name)
    {
        var canvas = UiFixture.Canvas();
        // Stretched over the whole canvas and given an Image, the view is hit anywhere on the
        // screen while it is shown.
        var rt = UiFixture.Rect(canvas, name, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        rt.GameObject.AddComponent<Image>();
        var view = rt.GameObject.AddComponent<View>();
        view.SetId("Game", name);
        view.ShowStarted += () => _events.Add(name + " starts to show");
        view.Hidden += () => _events.Add(name + " hidden");
        return view;
    }

    private void Run(float seconds)
    {
        // Steps in whole frames of 1/60 s, rounded to the nearest: 0.05 s gives 3 ticks.
        for (var i = 0; i < (int)MathF.Round(seconds * 60); i++) _world.Tick(1 / 60f);
    }

    [Fact]
    public void Instant_changes_notify_once_per_change_and_a_hidden_view_takes_no_hits()
    {
        var view = MakeView("Settings");
        Assert.True(view.IsShown);
        Assert.True(UiHitTest.IsPointerOverUi(new Vector2(10, 10)));

        view.Hide(instant: true);
        // The second call finds the view already hidden and must not raise Hidden again.
        view.Hide(instant: true);
        Assert.False(view.IsShown);
        Assert.Equal(0f, view.Group.Alpha);
        Assert.False(UiHitTest.IsPointerOverUi(new Vector2(10, 10)));

        Assert.True(ViewManager.Show("Game", "Settings", instant: true));
        Assert.True(view.IsShown);
        Assert.Equal(1f, view.Group.Alpha);
        Assert.Equal(Vector3.One, view.Transform.LocalScale);
        Assert.Equal(new[] { "Settings hidden", "Settings starts to show" }, _events);
    }

    [Fact]
    public void Views_are_found_by_category_and_name_while_they_live()
    {
        var hud = MakeView("HUD");
        var lose = MakeView("Lose");

        Assert.Same(hud, ViewManager.Get("Game", "HUD"));
        Assert.Same(lose, ViewManager.Get("Game", "Lose"));
        Assert.Null(ViewManager.Get("Menu", "HUD"));

        // An unknown name makes Hide return false and log one error. The failed Get above logs
        // nothing, as the single entry shows.
        Assert.False(ViewManager.Hide("Game", "WIn"));
        Assert.Equal(new[] { "No view Game/WIn" }, _log.Errors);

        GameObject.DestroyImmediate(hud.GameObject);
        Assert.Null(ViewManager.Get("Game", "HUD"));
    }

    [Fact]
    public void Animated_show_notifies_at_its_start_and_hide_at_its_end()
    {
        var view = MakeView("WIn");
        // A new view counts as shown, so it is hidden first and the event from that is dropped.
        view.Hide(instant: true);
        _events.Clear();

        view.Show();
        Assert.Equal(new[] { "WIn starts to show" }, _events);
        Assert.True(view.IsShown && view.IsAnimating);
        // The extra 0.05 s is 3 more frames, enough to finish the tween whatever the rounding of
        // its duration.
        Run(view.ShowDuration + 0.05f);
        Assert.False(view.IsAnimating);
        Assert.Equal(1f, view.Group.Alpha, 4);
        Assert.Equal(1f, view.Transform.LocalScale.X, 4);

        view.Hide();
        Run(view.HideDuration / 2);
        // IsShown turns false as soon as the hide begins, but Hidden is raised only when the
        // animation ends, so halfway there is still the one event from the show.
        Assert.Single(_events);
        Assert.False(view.IsShown);
        Run(view.HideDuration);
        Assert.Equal(new[] { "WIn starts to show", "WIn hidden" }, _events);
        Assert.Equal(0f, view.Group.Alpha, 4);
    }

    [Fact]
    public void A_hide_turned_back_shows_again_and_completing_all_tweens_lands_in_the_end_state()
    {
        var view = MakeView("Lose");

        view.Hide();
        Run(0.05f);
        // Show interrupts the hide after 3 frames, so the hide never reaches its end and raises no
        // Hidden.
        view.Show();
        Run(view.ShowDuration + 0.05f);
        Assert.Equal(new[] { "Lose starts to show" }, _events);
        Assert.Equal(1f, view.Group.Alpha, 4);

        view.Hide();
        // Completing the tweens has to run their end step too: Hidden is raised and alpha reaches
        // 0 without another tick.
        Tweens.KillAll(complete: true);
        Assert.Equal(new[] { "Lose starts to show", "Lose hidden" }, _events);
        Assert.False(view.IsAnimating);
        Assert.Equal(0f, view.Group.Alpha, 4);
    }

    [Fact]
    public void Horizontal_layout_centres_the_active_children()
    {
        var row = new GameObject("lanes").AddComponent<HorizontalLayout3D>();
        row.Spacing = 2;
        var children = Enumerable.Range(0, 4).Select(i => new GameObject("lane" + i, row.Transform)).ToArray();
        foreach (var c in children) c.Transform.LocalPosition = new Vector3(9, 1, 3);
        children[1].SetActive(false);

        _world.Tick(1 / 60f); // lays out at start
        // Only active children take a place, at (i - (n - 1) / 2) * spacing: three of them give
        // -2, 0 and 2. The inactive one keeps its 9, and y and z stay as they were.
        Assert.Equal(new[] { -2f, 9f, 0f, 2f }, children.Select(c => c.Transform.LocalPosition.X));
        Assert.All(children, c => Assert.Equal((1f, 3f), (c.Transform.LocalPosition.Y, c.Transform.LocalPosition.Z)));

        children[1].SetActive(true);
        // Called by hand because no tick follows; four active children now start at -1.5 * 2 = -3.
        row.LayoutChildren();
        Assert.Equal(new[] { -3f, -1f, 1f, 3f }, children.Select(c => c.Transform.LocalPosition.X));
    }
}
