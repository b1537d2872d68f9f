namespace _Game.Scripts;

/// <summary>Occupancy tag of a board cell, stored as the cell's integer tag in the cell grid.</summary>
public enum CellState
{
    /// <summary>No item belongs to the cell.</summary>
    Empty = 0,

    /// <summary>An item belongs to the cell; it may still be walking toward it.</summary>
    Filled = 1,
}
