namespace _Game.Scripts;

/// <summary>
/// Special state of a board character, as level files name it. What each one is and does lives in its
/// record in <see cref="CharacterKinds"/>.
/// </summary>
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
