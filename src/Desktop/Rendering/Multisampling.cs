namespace CrowdLift.Desktop.Rendering;

/// <summary>
/// Antialiasing costs a software renderer more than the whole scene, so it is on only where a GPU is likely
/// (on Linux: a DRM device exists). CROWDLIFT_MSAA=0 or 1 decides instead. The bench's reference loop
/// compiles this same file, so both windows follow one rule.
/// </summary>
internal static class Multisampling
{
    public static bool Wanted()
    {
        var forced = Environment.GetEnvironmentVariable("CROWDLIFT_MSAA");
        if (forced == "0") return false;
        if (forced == "1") return true;
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is "1" or "true") return false;
        return !OperatingSystem.IsLinux() || Directory.Exists("/dev/dri");
    }
}
