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
        string full;
        try
        {
            full = Path.GetFullPath(path);
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new IOException($"the data folder {path} (from {source}) cannot be created ({e.Message})", e);
        }
        var probe = Path.Combine(full, $".write-check-{Environment.ProcessId}");
        try
        {
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"the data folder {path} (from {source}) cannot be written ({e.Message})", e);
        }
        return full;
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
