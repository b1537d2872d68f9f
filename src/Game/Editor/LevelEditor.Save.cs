namespace _Game.Scripts.Editor;

/// <summary>What a save did: written, or refused with the reason (every fault, each naming its field).</summary>
public readonly record struct SaveResult(bool Saved, string Message);

public sealed partial class LevelEditor
{
    /// <summary>Writes the level to <paramref name="path"/> in the shipped layout. A level with faults is not
    /// written, nor is a target that is read-only or not a regular file. The file is written beside the target
    /// and renamed over it, so a failed save loses nothing and leaves nothing behind.</summary>
    public SaveResult Save(string path)
    {
        EndStroke();
        if (!CanSave)
            return new SaveResult(false, $"not saved: {Faults.Count} fault(s): " + string.Join("; ", Faults.Select(f => f.Text)));
        try
        {
            Platform.Save.RegularFile.WriteAllText(path, Text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new SaveResult(false, $"not saved: {Path.GetFileName(path)}: {e.Message}");
        }
        MarkSaved();
        return new SaveResult(true, $"saved {path}");
    }

    private string? _savedText;

    /// <summary>The level differs from the one on disk (or was never saved). Undoing back to the saved
    /// level clears it, as does an edit that puts back what was there.</summary>
    public bool HasUnsavedChanges => _text != _savedText;

    /// <summary>Marks the level as it is now as the one on disk (opened from its file).</summary>
    public void MarkSaved() => _savedText = _text;
}
