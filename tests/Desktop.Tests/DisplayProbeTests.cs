using System.Runtime.InteropServices;
using CrowdLift.Desktop.Hosting;

namespace CrowdLift.Desktop.Tests;

public sealed class DisplayProbeTests
{
    [Theory]
    [InlineData(":987")]      // no server listens there
    [InlineData("nowhere:0")] // no such host
    public void A_display_that_is_not_there_is_told_before_the_window_library_crashes_on_it(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return; // no X here to ask
        NativeLibrary.Free(x11);
        Assert.False(DisplayProbe.Reachable(display));
    }
}
