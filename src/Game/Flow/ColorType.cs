namespace _Game.Scripts;

/// <summary>Colour of a character or a target. -1 (never stored) stands for no colour.</summary>
public enum ColorType
{
    Blue = 0,
    Green = 1,
    Red = 2,
    Yellow = 3,
    Purple = 4,
    Orange = 5,
}
