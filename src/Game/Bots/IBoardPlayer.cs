namespace _Game.Scripts.Bots;

/// <summary>A bot that picks the character to tap once the board is at rest; the host performs the tap.</summary>
public interface IBoardPlayer
{
    /// <summary>Moves chosen so far.</summary>
    int Moves { get; }

    /// <summary>The character to tap, or null when no group of two or more stands on the board.</summary>
    Item? Choose();
}
