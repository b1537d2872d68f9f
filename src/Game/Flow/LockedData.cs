namespace _Game.Scripts;

/// <summary>One lock group: the board cells whose characters open together.</summary>
public sealed class LockedData
{
    public List<int> lockedIndex = new();

    public LockedData GetCopy() => new() { lockedIndex = new List<int>(lockedIndex) };
}
