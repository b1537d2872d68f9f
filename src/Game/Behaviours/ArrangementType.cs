namespace _Game.Scripts.Essentials;

/// <summary>Layouts of <see cref="ArrangeChildren"/>.</summary>
public enum ArrangementType
{
    Circle = 0,
    Square = 1,
    Cube = 2,
}

/// <summary>A filled square grid or only its frame.</summary>
public enum SquareArrangementType
{
    Grid = 0,
    Frame = 1,
}
