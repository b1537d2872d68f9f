using System.Diagnostics;
using System.Runtime;
using CrowdLift.Desktop.Rendering;
using Raylib_cs;

namespace CrowdLift.Desktop.Hosting;

/// <summary>Start-up milestones from the host's start, in milliseconds.</summary>
public readonly record struct StartupTimes(double Content, double Window, double Renderer, double Scene);

/// <summary>
/// --bench-frames: times the update and the drawing of each frame after a warm-up, counts their managed
/// allocations, stops after the asked number and prints the figures (and --dump-frame's draws of the last).
/// </summary>
internal sealed class BenchAddOn : IFrameAddOn
{
    public const int WarmupFrames = 30;

    private readonly int _frames;
    private readonly SceneRenderer _scene;
    private readonly string? _dumpFile;
    private readonly StartupTimes _startup;
    private readonly FrameStats _update, _draw, _total;
    private long _updateAlloc, _drawAlloc;
    private (double Ms, double OnCpu, int Frame, long Compiled, int Collections) _worstUpdate;
    private TimeSpan _cpuStart, _cpu;
    private long _t0, _a0, _j0, _t1, _a1;
    private int _g0;
    private bool _dumping;
    private double _c0, _c1;

    public BenchAddOn(int frames, SceneRenderer scene, string? dumpFile, StartupTimes startup)
    {
        _frames = frames;
        _scene = scene;
        _dumpFile = dumpFile;
        _startup = startup;
        _update = new FrameStats(frames);
        _draw = new FrameStats(frames);
        _total = new FrameStats(frames);
    }

    public void BeforeUpdate(WindowFrame frame)
    {
        _t0 = Stopwatch.GetTimestamp();
        _a0 = GC.GetAllocatedBytesForCurrentThread();
        _j0 = JitInfo.GetCompiledMethodCount(currentThread: true);
        _g0 = GC.CollectionCount(0);
        _c0 = ThreadClock.NowMs();
    }

    public void AfterUpdate(WindowFrame frame)
    {
        _t1 = Stopwatch.GetTimestamp();
        _a1 = GC.GetAllocatedBytesForCurrentThread();
        _c1 = ThreadClock.NowMs();
        _dumping = _dumpFile != null && frame.Count == WarmupFrames + _frames - 1;
        if (_dumping) _scene.Capture = new FrameDump();
    }

    public void AfterDraw(WindowFrame frame)
    {
        if (_dumping && !WriteDump()) frame.ExitCode = 1;
    }

    public void AfterFrame(WindowFrame frame)
    {
        var t2 = Stopwatch.GetTimestamp();
        var a2 = GC.GetAllocatedBytesForCurrentThread();
        var frames = frame.Count;
        if (frames == WarmupFrames) _cpuStart = ProcessCpu();
        if (frames <= WarmupFrames) return;
        _update.Add(Ms(_t1 - _t0));
        // Which frame the update peaked in and how much it compiled there tells a first-use compile
        // from a pause of the runtime's own.
        if (Ms(_t1 - _t0) >= _worstUpdate.Ms)
            _worstUpdate = (Ms(_t1 - _t0), _c1 - _c0, frames - WarmupFrames, JitInfo.GetCompiledMethodCount(currentThread: true) - _j0, GC.CollectionCount(0) - _g0);
        _draw.Add(Ms(t2 - _t1));
        _total.Add(Ms(t2 - _t0));
        _updateAlloc += _a1 - _a0;
        _drawAlloc += a2 - _a1;
        if (_update.Count >= _frames)
        {
            _cpu = ProcessCpu() - _cpuStart;
            frame.Stop();
        }
    }

    public void End(WindowFrame frame)
    {
        var (calls, instances, triangles) = _scene.Stats;
        var n = Math.Max(1, _update.Count);
        Console.WriteLine($"bench: {_update.Count} frames after {WarmupFrames} warm-up, window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, " +
                          $"{calls} draw calls, {instances} instances, {triangles} triangles per frame");
        Console.WriteLine(_update.Summary("update"));
        Console.WriteLine(_draw.Summary("draw"));
        Console.WriteLine(_total.Summary("frame"));
        Console.WriteLine($"managed allocations per frame: update {_updateAlloc / n} B, draw {_drawAlloc / n} B");
        // Its time on the processor beside its wall time tells the game's own work from a wait (the thread held
        // off by other work, or stopped by the runtime).
        var onCpu = double.IsFinite(_worstUpdate.OnCpu)
            ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $" ({_worstUpdate.OnCpu:0.00} ms of it on the processor)")
            : "";
        Console.WriteLine($"update max in bench frame {_worstUpdate.Frame}{onCpu}, which compiled {_worstUpdate.Compiled} methods on the main thread and waited for {_worstUpdate.Collections} garbage collections");
        // Processor time of every thread (the software renderer's too): unlike the frame times, it does not
        // grow while other work holds the processors.
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"processor time per frame, all threads: {_cpu.TotalMilliseconds / n:0.00} ms"));
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"first frame drawn {frame.FirstFrameMs:0} ms after the process started (from the host's start: content {_startup.Content:0} ms " +
            $"beside the window {_startup.Window:0} ms, renderer {_startup.Renderer:0} ms, scene {_startup.Scene:0} ms)"));
    }

    private bool WriteDump()
    {
        var dump = _scene.Capture!;
        _scene.Capture = null;
        try
        {
            dump.Write(_dumpFile!, _scene.CapturedView);
            Console.WriteLine($"wrote {_dumpFile} ({dump.DrawCalls} mesh draws)");
            // The frame as the game drew it, to hold against the raw loop's picture of the same draws.
            return ScreenshotAddOn.WriteScreen(_dumpFile + ".png");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"crowdlift: could not write {_dumpFile}: {e.Message}");
            return false;
        }
    }

    private static TimeSpan ProcessCpu()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
