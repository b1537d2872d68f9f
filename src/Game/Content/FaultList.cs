namespace _Game.Scripts.Content;

/// <summary>Collects content faults as "file: field: message" lines.</summary>
internal sealed class FaultList
{
    private readonly List<string> _faults = new();

    public IReadOnlyList<string> Faults => _faults;
    public int Count => _faults.Count;

    public void Add(string file, string path, string message) =>
        _faults.Add(path.Length == 0 ? $"{file}: {message}" : $"{file}: {path}: {message}");

    public void ThrowIfAny()
    {
        if (_faults.Count > 0) throw new ContentException(_faults.ToArray());
    }
}
