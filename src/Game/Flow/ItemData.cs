namespace _Game.Scripts;

/// <summary>One character on the board: colour, special state and cell index (row × columns + column).</summary>
public sealed class ItemData
{
    public ColorType type;
    public SpecialType specialType = SpecialType.None;
    public int index;

    public ItemData GetCopy() => new() { type = type, specialType = specialType, index = index };
}
