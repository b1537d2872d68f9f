using Platform.Core;
using Raylib_cs;

namespace CrowdLift.Desktop.Hosting;

/// <summary>--colour-table T: measures the first frame drawn at game time T and ends the run with the verdict.</summary>
internal sealed class ColourProbeAddOn(float at, Func<World> world) : IFrameAddOn
{
    public void AfterDraw(WindowFrame frame)
    {
        if (Time.UnscaledTimeSinceStart < at) return;
        Rlgl.DrawRenderBatchActive();
        frame.ExitCode = ColourProbe.Run(world(), frame.Layout, Console.Out) ? 0 : 1;
        frame.Stop();
    }
}
