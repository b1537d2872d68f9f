namespace _Game.Scripts.Content;

/// <summary>
/// Collects content faults as "file: field: message" lines. Only the first <see cref="Shown"/> are kept:
/// a file with a million copies of one mistake needs one screen, not a million lines.
/// </summary>
internal sealed class FaultList
{
    public const int Shown = 50;

    private readonly List<string> _faults = new();

    public IReadOnlyList<string> Faults => _faults;

    /// <summary>Every fault found, also those past the first <see cref="Shown"/>.</summary>
    public int Count { get; private set; }

    public void Add(string file, string path, string message)
    {
        Count++;
        if (_faults.Count < Shown)
            _faults.Add(path.Length == 0 ? $"{file}: {message}" : $"{file}: {path}: {message}");
    }

    public void ThrowIfAny()
    {
        if (Count > 0) throw new ContentException(_faults.ToArray(), Count);
    }
}
