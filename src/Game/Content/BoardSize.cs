namespace _Game.Scripts.Content;

/// <summary>Size of the board grid that level cell indexes must fit (index = row × columns + column).</summary>
public readonly record struct BoardSize(int Columns, int Rows, int PlayRows = 9)
{
    /// <summary>7 columns; 9 play rows plus the rows behind them that new characters walk in from.</summary>
    public static readonly BoardSize Default = new(7, 20);

    public int CellCount => Columns * Rows;

    /// <summary>The back play row: full once everything rests, the level is lost.</summary>
    public int DangerRow => Math.Min(PlayRows, Rows) - 1;

    /// <summary>Cells a character can stand on in play.</summary>
    public int PlayCellCount => Columns * Math.Min(PlayRows, Rows);
}
