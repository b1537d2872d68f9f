using Platform.Save;

namespace CrowdLift.Desktop.Hosting;

/// <summary>
/// A data folder that is asked for, by --data-dir or by the environment, must exist (or be made) and take
/// a file before the game starts: otherwise progress would be lost without a word.
/// </summary>
public static class DataFolderCheck
{
    /// <summary>The full path of the folder asked for, created and written to once; null when none is asked
    /// for (the platform's own folder is used as it is).</summary>
    /// <exception cref="IOException">The folder cannot be made or written; the message says which and why.</exception>
    public static string? Prepare(string? option, string? environment)
    {
        var (path, source) = option != null ? (option, "--data-dir")
            : !string.IsNullOrWhiteSpace(environment) ? (environment, DataFolder.EnvironmentVariable)
            : (null, null);
        if (path == null) return null;
        var problem = MakeWritable(path, out var full);
        if (problem != null) throw new IOException($"the data folder {path} (from {source}) {problem}");
        return full;
    }

    /// <summary>
    /// The system's own data folder (<paramref name="path"/>), made when missing and written to once. Null
    /// when there is none or it cannot be used; <paramref name="notice"/> then tells the player, in plain
    /// words, that the game plays on without keeping anything.
    /// </summary>
    public static string? PrepareSystemFolder(string? path, out string? notice)
    {
        string? problem = null;
        if (path != null && (problem = MakeWritable(path, out var full)) == null)
        {
            notice = null;
            return full;
        }
        var why = path == null ? "this account has no home folder to keep it in" : $"its folder {path} {problem}";
        notice = $"CrowdLift cannot keep your progress: {why}. You can play, but your level, settings and replays " +
                 $"are lost when you quit (start with --data-dir DIR, or set {DataFolder.EnvironmentVariable}, to keep them elsewhere).";
        return null;
    }

    /// <summary>Null when the folder exists (made if missing) and takes a file; else what is wrong.</summary>
    private static string? MakeWritable(string path, out string full)
    {
        full = path;
        try
        {
            full = Path.GetFullPath(path);
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot be created ({e.Message})";
        }
        var probe = Path.Combine(full, $".write-check-{Environment.ProcessId}");
        try
        {
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot be written ({e.Message})";
        }
        return null;
    }

    /// <summary>The data folder a session plays with, from the folder asked for (null: none). In the editor a
    /// try keeps a save of its own (a win or a retry moves its level number), so the player's progress is
    /// never moved: a subfolder of the folder asked for, else a temporary folder removed at the end.</summary>
    public static (string? Path, bool Temporary) ForSession(string? asked, bool edit)
    {
        if (!edit) return (asked, false);
        if (asked != null) return (System.IO.Path.Combine(asked, "editor-try"), false);
        return (System.IO.Path.Combine(System.IO.Path.GetTempPath(), "crowdlift-editor-" + Environment.ProcessId), true);
    }
}
