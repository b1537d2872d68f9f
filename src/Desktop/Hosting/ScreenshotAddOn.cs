using Raylib_cs;

namespace CrowdLift.Desktop.Hosting;

/// <summary>--screenshot DIR --at T1,T2: writes the frames that reach each time as PNG and ends the run after the last.</summary>
internal sealed class ScreenshotAddOn : IFrameAddOn
{
    private readonly string _folder;
    private readonly IReadOnlyList<float> _times;
    private readonly CaptureSchedule _schedule;
    private readonly Func<WindowFrame, float> _clock;
    private readonly float[] _due = new float[8];
    private int _shots;

    /// <param name="clock">The time the shots go by: the game's, or the window's where the world stands still between edits.</param>
    public ScreenshotAddOn(string folder, IReadOnlyList<float> times, Func<WindowFrame, float> clock)
    {
        _folder = folder;
        _times = times;
        _schedule = new CaptureSchedule(times);
        _clock = clock;
    }

    public void AfterDraw(WindowFrame frame)
    {
        var n = _schedule.TakeDue(_clock(frame), _due);
        for (var i = 0; i < n; i++) _shots += WriteScreen(Path.Combine(_folder, CaptureSchedule.FileName(_shots, _due[i]))) ? 1 : 0;
    }

    public void AfterFrame(WindowFrame frame)
    {
        if (!_schedule.Done) return;
        if (_shots < _times.Count) frame.ExitCode = 1;
        frame.Stop();
    }

    public void End(WindowFrame frame)
    {
        if (frame.TimedOutAfter is not { } limit || _schedule.Done) return;
        Console.Error.WriteLine($"crowdlift: quit after {limit:0.#} s before every screenshot was written");
        frame.ExitCode = 1;
    }

    /// <summary>Writes the frame drawn so far (its batch flushed) as PNG.</summary>
    public static bool WriteScreen(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (ok) Console.WriteLine($"wrote {path}");
        else Console.Error.WriteLine($"crowdlift: could not write {path}");
        return ok;
    }
}
