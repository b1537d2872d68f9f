namespace CrowdLift.Desktop.Cli;

/// <summary>What the command line asked for. Defaults are an ordinary play session.</summary>
public sealed record DesktopOptions
{
    /// <summary>Level to start at (stored as the saved level), or null to keep the saved one.</summary>
    public int? Level { get; init; }

    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    public bool Autoplay { get; init; }

    /// <summary>Folder for PNG frames; with <see cref="ShotTimes"/>, the app quits after the last one.</summary>
    public string? ScreenshotDir { get; init; }

    /// <summary>Game times in seconds, ascending, at which frames are written.</summary>
    public IReadOnlyList<float> ShotTimes { get; init; } = Array.Empty<float>();

    /// <summary>Wall-clock safety limit in seconds.</summary>
    public float? QuitAfter { get; init; }

    public int? BenchFrames { get; init; }

    /// <summary>With <see cref="BenchFrames"/>: the last frame's meshes and instances are written here, for the raw reference loop.</summary>
    public string? DumpFrame { get; init; }

    /// <summary>A PNG to check for content, then exit (no window).</summary>
    public string? CheckPng { get; init; }

    /// <summary>A folder to render every clip and the scripted mixes into as WAV files, then exit (no window).</summary>
    public string? SoundsDir { get; init; }

    /// <summary>With <see cref="SoundsDir"/>: also play the clips on the sound device, as rendered in device-check.wav.</summary>
    public bool PlaySounds { get; init; }

    public bool Help { get; init; }

    /// <summary>Print the version and exit.</summary>
    public bool Version { get; init; }

    /// <summary>Print notes of normal states too (recording off).</summary>
    public bool Verbose { get; init; }

    /// <summary>Also write the session's replay here (the data folder keeps its own copy either way).</summary>
    public string? RecordFile { get; init; }

    /// <summary>Play this replay: its input drives the game, the mouse is ignored.</summary>
    public string? ReplayFile { get; init; }

    /// <summary>Window size in pixels at start, or null for the portrait default.</summary>
    public (int Width, int Height)? Window { get; init; }

    /// <summary>Starts with the frame-rate overlays shown (as F3 does).</summary>
    public bool Overlays { get; init; }

    /// <summary>Starts with the collider debug view on (as F4 does).</summary>
    public bool Colliders { get; init; }

    /// <summary>Opens the level map when the first level starts.</summary>
    public bool Map { get; init; }

    /// <summary>Prints every press the game receives, every group sent, and where a group stands once play runs.</summary>
    public bool InputLog { get; init; }

    /// <summary>Opens the level editor instead of the game.</summary>
    public bool Edit { get; init; }

    /// <summary>The level file the editor opens, or creates on its first save; null for a new untitled level.</summary>
    public string? EditFile { get; init; }

    /// <summary>Runs with a fixed frame step, uncapped, unpaused: screenshots and benchmarks repeat exactly.</summary>
    public bool Deterministic => ScreenshotDir != null || BenchFrames != null || ColourTableAt != null;

    /// <summary>Game time at which the drawn palette is measured and printed; then the app quits.</summary>
    public float? ColourTableAt { get; init; }
}
