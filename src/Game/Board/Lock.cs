namespace _Game.Scripts;

/// <summary>One lock of the current wave: its holder on the board and the characters under it.</summary>
public sealed class Lock
{
    public Lock(LockKeyHolder keyHolder) => this.keyHolder = keyHolder;

    public LockKeyHolder keyHolder;
    public List<Item> lockedItems = new();
}
