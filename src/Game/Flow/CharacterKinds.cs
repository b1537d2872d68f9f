// The two small enumerations every part of the game uses: a character's colour and its special state.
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

/// <summary>Special state of a board character.</summary>
public enum SpecialType
{
    None = 0,
    /// <summary>Colour concealed until a neighbour is collected.</summary>
    Hidden = 1,
    /// <summary>Carries the key of a lock group.</summary>
    Key = 2,
    /// <summary>Part of a lock group; cannot be taken until the group opens.</summary>
    Lock = 3,
    /// <summary>Frozen until a neighbour is collected.</summary>
    Frozen = 4,
}
