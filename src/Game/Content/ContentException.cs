namespace _Game.Scripts.Content;

/// <summary>
/// Broken content: every fault found, each naming its file and field
/// (e.g. "levels/level03.json: waves[1].laneTwo[0].targetType: empty"). Hosts print <see cref="Exception.Message"/>.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(IReadOnlyList<string> faults)
        : base(Describe(faults)) => Faults = faults;

    public IReadOnlyList<string> Faults { get; }

    private static string Describe(IReadOnlyList<string> faults) => faults.Count == 1
        ? "Content error: " + faults[0]
        : $"Content errors ({faults.Count}):" + Environment.NewLine + "  " + string.Join(Environment.NewLine + "  ", faults);
}
