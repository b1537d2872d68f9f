namespace _Game.Scripts.Editor;

/// <summary>What a save did: written, or refused with the reason (every fault, each naming its field).</summary>
public readonly record struct SaveResult(bool Saved, string Message);

public sealed partial class LevelEditor
{
    /// <summary>Writes the level to <paramref name="path"/> in the shipped layout. A level with faults is not
    /// written. The file is written beside the target and renamed over it, so a failed save loses nothing.</summary>
    public SaveResult Save(string path)
    {
        EndStroke();
        if (!CanSave)
            return new SaveResult(false, $"not saved: {Faults.Count} fault(s): " + string.Join("; ", Faults.Select(f => f.Text)));
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder != null) Directory.CreateDirectory(folder);
            var temp = path + ".tmp";
            File.WriteAllText(temp, Text);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new SaveResult(false, $"not saved: {e.Message}");
        }
        SavedVersion = Version;
        return new SaveResult(true, $"saved {path}");
    }

    /// <summary>The <see cref="Version"/> last saved (-1: never), so a viewer can mark unsaved changes.</summary>
    public int SavedVersion { get; private set; } = -1;

    /// <summary>Marks the level as it is now as the one on disk (opened from its file).</summary>
    public void MarkSaved() => SavedVersion = Version;
}
