namespace Platform.Grid;

/// <summary>The four sides of a grid cell. Top is one row further (row + 1), Bottom one row nearer (row − 1).</summary>
public enum Side
{
    Top,
    Bottom,
    Left,
    Right,
}
