using System.Runtime.InteropServices;
using Raylib_cs;

namespace CrowdLift.Desktop.Audio;

/// <summary>
/// Opens the sound device when there is one. Without one (a headless machine, CI) the game plays on
/// silently after a single line of warning instead of the sound libraries' own pages of complaints.
/// </summary>
public static unsafe class AudioDevice
{
    public static bool TryOpen(out string? warning)
    {
        warning = null;
        if (OperatingSystem.IsLinux() && !LinuxHasSoundOutput())
        {
            warning = "warning: no sound device found; playing without sound";
            return false;
        }
        QuietAlsa();
        // raylib logs its own failure; ours is the one line.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (Raylib.IsAudioDeviceReady()) return true;
        warning = "warning: the sound device could not be opened; playing without sound";
        return false;
    }

    // A sound server socket, or a sound card the kernel knows.
    private static bool LinuxHasSoundOutput()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) &&
            (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
            return true;
        try
        {
            if (!File.Exists("/proc/asound/cards")) return false;
            var cards = File.ReadAllText("/proc/asound/cards");
            return !cards.Contains("no soundcards", StringComparison.OrdinalIgnoreCase) && cards.Trim().Length > 0;
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    [UnmanagedCallersOnly]
    private static void IgnoreAlsaError(sbyte* file, int line, sbyte* function, int err, sbyte* fmt)
    {
    }

    // ALSA prints every failed probe to stderr; a no-op handler keeps the console readable.
    private static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
            if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var setHandler)) return;
            var set = (delegate* unmanaged<delegate* unmanaged<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler;
            set(&IgnoreAlsaError);
        }
        catch (DllNotFoundException)
        {
        }
    }
}
