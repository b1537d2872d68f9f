/*
 * Forwards each property to the calling thread's EngineState, so worlds on two threads keep
 * separate clocks. World.Tick writes the deltas, totals and frame count before components run, and
 * the World constructor calls Reset.
 */
using Platform.Hosting;

namespace Platform.Core;

/// <summary>Frame timing of the thread's running world. Only <see cref="World.Tick"/> advances it.</summary>
public static class Time
{
    public static float DeltaTime { get => EngineState.Current.DeltaTime; internal set => EngineState.Current.DeltaTime = value; }
    public static float UnscaledDeltaTime { get => EngineState.Current.UnscaledDeltaTime; internal set => EngineState.Current.UnscaledDeltaTime = value; }
    /// <summary>
    /// Tick reads this once at its start, so a change made during a frame counts from the next: at
    /// 0.5, a 0.02 s frame gives a DeltaTime of 0.01.
    /// </summary>
    public static float TimeScale { get => EngineState.Current.TimeScale; set => EngineState.Current.TimeScale = value; }
    public static int FrameCount { get => EngineState.Current.FrameCount; internal set => EngineState.Current.FrameCount = value; }
    /// <summary>
    /// Float copy of the world's double total, rewritten each tick, so float rounding does not
    /// accumulate.
    /// </summary>
    public static float TimeSinceStart { get => EngineState.Current.TimeSinceStart; internal set => EngineState.Current.TimeSinceStart = value; }
    public static float UnscaledTimeSinceStart { get => EngineState.Current.UnscaledTimeSinceStart; internal set => EngineState.Current.UnscaledTimeSinceStart = value; }

    /// <summary>Frame-rate cap the host honours; -1 means uncapped.</summary>
    public static int TargetFrameRate { get => EngineState.Current.TargetFrameRate; set => EngineState.Current.TargetFrameRate = value; }
    public static bool VSync { get => EngineState.Current.VSync; set => EngineState.Current.VSync = value; }

    internal static void Reset()
    {
        var s = EngineState.Current;
        s.DeltaTime = 0;
        s.UnscaledDeltaTime = 0;
        s.TimeScale = 1f;
        s.FrameCount = 0;
        s.TimeSinceStart = 0;
        s.UnscaledTimeSinceStart = 0;
        // Building a world also discards these two settings, so set them after constructing it.
        s.TargetFrameRate = -1;
        s.VSync = true;
    }
}
