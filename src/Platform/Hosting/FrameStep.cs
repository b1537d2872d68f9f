using Platform.Core;
using Platform.Ui;

namespace Platform.Hosting;

/// <summary>
/// One frame, the same for the window, the headless host and every test harness: once the frame's input is
/// fed, the interface takes its press, then the world updates.
/// </summary>
public static class FrameStep
{
    public static void Run(World world, float frameLength)
    {
        UiInput.Step();
        world.Tick(frameLength);
    }

    /// <summary>Frames that cover <paramref name="seconds"/>: rounded up, so a wait is never cut short (none for 0 or less).</summary>
    public static int FramesFor(float seconds, float frameLength)
    {
        if (!(seconds > 0)) return 0;
        // A float hair over a whole number of frames is that number.
        return (int)Math.Ceiling(seconds / (double)frameLength - 1e-6);
    }
}
