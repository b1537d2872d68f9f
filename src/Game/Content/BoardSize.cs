namespace _Game.Scripts.Content;

/// <summary>Size of the board grid that level cell indexes must fit (index = row × columns + column).</summary>
public readonly record struct BoardSize(int Columns, int Rows)
{
    /// <summary>7 columns; 9 play rows plus the rows behind them that new characters walk in from.</summary>
    public static readonly BoardSize Default = new(7, 20);

    public int CellCount => Columns * Rows;
}
