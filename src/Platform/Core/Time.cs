namespace Platform.Core;

/// <summary>Frame timing of the running world. Only <see cref="World.Tick"/> advances it.</summary>
public static class Time
{
    public static float DeltaTime { get; internal set; }
    public static float UnscaledDeltaTime { get; internal set; }
    public static float TimeScale { get; set; } = 1f;
    public static int FrameCount { get; internal set; }
    public static float TimeSinceStart { get; internal set; }
    public static float UnscaledTimeSinceStart { get; internal set; }

    /// <summary>Frame-rate cap the host honours; -1 means uncapped.</summary>
    public static int TargetFrameRate { get; set; } = -1;
    public static bool VSync { get; set; } = true;

    internal static void Reset()
    {
        DeltaTime = 0;
        UnscaledDeltaTime = 0;
        TimeScale = 1f;
        FrameCount = 0;
        TimeSinceStart = 0;
        UnscaledTimeSinceStart = 0;
        TargetFrameRate = -1;
        VSync = true;
    }
}
