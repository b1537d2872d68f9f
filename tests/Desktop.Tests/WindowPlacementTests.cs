using CrowdLift.Desktop.Hosting;

namespace CrowdLift.Desktop.Tests;

public class WindowPlacementTests
{
    // A remembered place is used only when the window can still be dragged: its top strip on a monitor.
    [Theory]
    [InlineData(100, 50, true)]
    [InlineData(-500, 50, true)] // mostly off the left edge, its right end still on it
    [InlineData(-520, 50, false)] // only 20 px left on the monitor
    [InlineData(1900, 50, false)] // right of a 1920 px monitor but for 20 px
    [InlineData(100, -10, false)] // its title above the monitor
    [InlineData(100, 1060, false)] // below it but for its top 20 px
    [InlineData(3000, 3000, false)] // a monitor no longer connected
    public void A_stored_place_counts_when_the_windows_top_strip_is_on_the_monitor(int x, int y, bool on)
    {
        Assert.Equal(on, WindowPlacement.Overlaps(new WindowPlacement(x, y, 540, 960), 0, 0, 1920, 1080));
    }
}
