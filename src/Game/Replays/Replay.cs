using System.Text.Json;
using System.Text.Json.Serialization;

namespace _Game.Scripts.Replays;

/// <summary>One input of a replay, by the frame whose input it is.</summary>
public sealed record ReplayInput
{
    /// <summary>
    /// "tap": the primary button goes down at the point (in the camera's pixels of the recorded viewport; the
    /// interface point beside it), with the board cell of the character there or the button's name;
    /// "release": it goes up; "tap2" and "release2": the secondary button (the tutorial finger); "key": a key
    /// by name (Escape the settings, arrows and Enter the cell cursor); "move": the pointer came to rest at a
    /// new point while the keys were steering (which hands steering back to the pointer); "drag": the pointer came
    /// to rest at a new point with the primary button held (a drag on the level map).
    /// </summary>
    public string Kind { get; init; } = "tap";

    public int Frame { get; init; }
    public int? Cell { get; init; }
    public float X { get; init; }
    public float Y { get; init; }

    /// <summary>The interface point, in reference UI pixels; when absent it follows from the point.</summary>
    public float? Ux { get; init; }

    public float? Uy { get; init; }
    public string? Name { get; init; }
}

/// <summary>How the recorded run ended: the frame it stopped at, the outcome and the hash of the final state.</summary>
public sealed record ReplayEnd(int Frames, string Outcome, string Hash);

/// <summary>
/// A small replay file: the level and seed the run started from, the frame length and viewport its inputs
/// are timed and placed in, and every input by frame. Everything else follows from the seed.
/// </summary>
public sealed record Replay
{
    public const int CurrentFormat = 1;

    /// <summary>A replay file is read only up to this size: about 100 000 inputs, many hours of play.</summary>
    public const long MaxFileBytes = 8L << 20;

    /// <summary>The longest session a replay may cover: its frames are bounded by this, whatever the frame length.</summary>
    public const int MaxSeconds = 24 * 60 * 60;

    /// <summary>The shortest and longest frame a replay may be timed in, in seconds.</summary>
    public const float MinFrameLength = 1f / 1000f, MaxFrameLength = 1f;

    /// <summary>The last frame a replay may name: <see cref="MaxSeconds"/> of its frames.</summary>
    public int MaxFrames => (int)Math.Min(int.MaxValue / 2, MaxSeconds * Math.Round(1.0 / FrameLength, 3)); // 1/60f is 60 frames a second

    public int FormatVersion { get; init; } = CurrentFormat;
    public string GameVersion { get; init; } = Versions.Game;
    public int Level { get; init; }
    public string LevelFile { get; init; } = "";
    public int Seed { get; init; }
    public float FrameLength { get; init; } = 1f / 60f;
    public int ViewportWidth { get; init; } = 540;
    public int ViewportHeight { get; init; } = 960;
    public List<ReplayInput> Inputs { get; init; } = new();
    public ReplayEnd? End { get; init; }

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        WriteIndented = false,
    };

    public string ToJson() => JsonSerializer.Serialize(this, Options);

    /// <summary>Writes beside the target, then renames: a crash never leaves half a file.</summary>
    /// <exception cref="IOException">The target is not a regular file or is read-only, or the write failed (nothing is left behind).</exception>
    public void Save(string path) => Platform.Save.RegularFile.Write(path, stream => JsonSerializer.Serialize(stream, this, Options));

    /// <exception cref="ReplayException">Not a replay this game can play: broken, truncated, from a newer format, or out of range.</exception>
    public static Replay Parse(string json)
    {
        Replay? replay;
        try
        {
            replay = JsonSerializer.Deserialize<Replay>(json, Options);
        }
        catch (JsonException e)
        {
            throw new ReplayException($"not a replay file or cut short ({e.Message})");
        }
        if (replay == null) throw new ReplayException("empty replay file");
        if (replay.FormatVersion > CurrentFormat)
            throw new ReplayException($"replay format {replay.FormatVersion} is newer than this game's ({CurrentFormat}); play it with game {replay.GameVersion} or later");
        if (replay.FormatVersion < 1) throw new ReplayException($"replay format {replay.FormatVersion} is unknown");
        if (replay.Level < 1) throw new ReplayException($"level {replay.Level} is out of range");
        if (!(replay.FrameLength >= MinFrameLength && replay.FrameLength <= MaxFrameLength))
            throw new ReplayException(FormattableString.Invariant($"frame length {replay.FrameLength} is out of range ({MinFrameLength} to {MaxFrameLength} s)"));
        var most = replay.MaxFrames;
        if (replay.ViewportWidth is < 16 or > 16384 || replay.ViewportHeight is < 16 or > 16384) throw new ReplayException("viewport size is out of range");
        var last = -1;
        foreach (var input in replay.Inputs ?? throw new ReplayException("no input list"))
        {
            if (input.Frame < 0 || input.Frame > most) throw new ReplayException(OutOfRange("input at frame", input.Frame, most));
            if (input.Frame < last) throw new ReplayException($"inputs out of frame order at frame {input.Frame}");
            if (input.Kind is not ("tap" or "release" or "tap2" or "release2" or "key" or "move" or "drag")) throw new ReplayException($"unknown input kind '{input.Kind}' at frame {input.Frame}");
            if (input.Kind == "key" && string.IsNullOrEmpty(input.Name)) throw new ReplayException($"key input without a name at frame {input.Frame}");
            last = input.Frame;
        }
        if (replay.End is { } end)
        {
            if (end.Frames < last) throw new ReplayException("the recorded end comes before the last input");
            if (end.Frames > most) throw new ReplayException(OutOfRange("end at frame", end.Frames, most));
        }
        return replay;
    }

    private static string OutOfRange(string what, int frame, int most) =>
        $"{what} {frame} is out of range (a replay covers at most {MaxSeconds / 3600} hours: frame {most})";

    /// <exception cref="ReplayException">Not a regular file of at most <see cref="MaxFileBytes"/>, unreadable, or not a replay (see <see cref="Parse"/>).</exception>
    public static Replay Load(string path) =>
        Parse(Platform.Save.RegularFile.TryReadAllText(path, MaxFileBytes, out var problem) ?? throw new ReplayException(problem ?? "it cannot be read"));
}

public sealed class ReplayException(string message) : Exception(message);

/// <summary>The release's version: set once, as Version in Directory.Build.props, for every program.</summary>
public static class Versions
{
    public static readonly string Game = Read();

    private static string Read()
    {
        var informational = typeof(Versions).Assembly
            .GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
            .OfType<System.Reflection.AssemblyInformationalVersionAttribute>().FirstOrDefault()?.InformationalVersion;
        // The build adds "+<commit>"; players and replays carry the release number alone.
        if (!string.IsNullOrEmpty(informational)) return informational.Split('+')[0];
        return typeof(Versions).Assembly.GetName().Version?.ToString(3) ?? "0";
    }
}
