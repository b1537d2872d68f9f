using System.Numerics;
using CrowdLift.Desktop.Hosting;
using Platform.Ui;

namespace CrowdLift.Desktop.Tests;

public class ViewLayoutTests
{
    private static readonly Vector2 Reference = new(540, 960);

    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)] // as designed
    [InlineData(1920, 1080, 0, 0, 1920, 1080)] // landscape monitor: the view widens, full height
    [InlineData(1280, 800, 0, 0, 1280, 800)]
    [InlineData(3000, 1000, 400, 0, 2200, 1000)] // wider than the widest view: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)] // taller than the view: bars top and bottom
    [InlineData(1080, 1920, 0, 0, 1080, 1920)] // twice the size
    public void View_keeps_its_aspect_centred(int w, int h, int x, int y, int vw, int vh)
    {
        var l = ViewLayout.Fit(w, h, Reference);
        Assert.Equal((x, y, vw, vh), (l.X, l.Y, l.Width, l.Height));
    }

    [Theory]
    [InlineData(540, 960, true)]
    [InlineData(1080, 1920, true)]
    [InlineData(540, 1200, true)] // bars top and bottom
    [InlineData(333, 777, true)] // rounded to the pixel
    [InlineData(545, 960, false)] // a few pixels wider already shifts every point
    [InlineData(1920, 1080, false)]
    [InlineData(3000, 1000, false)]
    public void Only_a_view_of_the_reference_shape_counts_as_one(int w, int h, bool reference)
    {
        Assert.Equal(reference, ViewLayout.Fit(w, h, Reference).HasReferenceShape);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(3000, 1000)]
    [InlineData(700, 2000)]
    [InlineData(333, 777)]
    public void Window_pixels_map_to_camera_pixels_and_to_the_same_UI_point_the_hit_test_uses(int w, int h)
    {
        var l = ViewLayout.Fit(w, h, Reference);
        var window = new Vector2(w, h);
        foreach (var ui in new[] { new Vector2(0, 0), new Vector2(270, 480), new Vector2(539, 959), new Vector2(40, 900) })
        {
            var pixel = UiScaler.UiToScreen(ui, window);
            // The UI point the renderer draws at comes back through the layout within a pixel.
            Assert.True(Vector2.Distance(l.ToReference(pixel), ui) <= 1.5f / l.Scale);
            // Camera pixels are measured from the view's corner, in view pixels.
            var viewport = l.ToViewport(pixel);
            // ...and the UI screen covers the view.
            Assert.True(Vector2.Distance(viewport, ui * l.Scale) <= 1.5f);
        }
    }

    [Theory]
    [InlineData(540, 960, 540)]
    [InlineData(500, 1200, 540)] // portrait keeps the reference screen
    [InlineData(1280, 800, 1536)] // landscape: a wider screen, so side anchors reach the corners
    [InlineData(3000, 1000, 2112)] // capped at the widest shape
    public void The_UI_screen_is_as_wide_as_the_view_and_covers_it(int w, int h, int screenWidth)
    {
        var window = new Vector2(w, h);
        var screen = UiScaler.ScreenSizeFor(window);
        Assert.Equal(new Vector2(screenWidth, 960), screen);
        var l = ViewLayout.Fit(w, h, Reference);
        Assert.True(Vector2.Distance(UiScaler.UiToScreen(Vector2.Zero, window), new Vector2(l.X, l.Y)) <= 1f);
        Assert.True(Vector2.Distance(UiScaler.UiToScreen(screen, window), new Vector2(l.X + l.Width, l.Y + l.Height)) <= 1.5f);
    }

    [Fact]
    public void Letterbox_bars_are_outside_the_view()
    {
        var l = ViewLayout.Fit(3000, 1000, Reference);
        Assert.False(l.Contains(new Vector2(100, 500)));
        Assert.True(l.Contains(new Vector2(1500, 500)));
        Assert.True(l.ToViewport(new Vector2(100, 500)).X < 0);
    }

    [Fact]
    public void A_tiny_or_minimised_window_still_gives_a_view()
    {
        var l = ViewLayout.Fit(0, 0, Reference);
        Assert.True(l.Width >= 1 && l.Height >= 1);
    }
}
