namespace _Game.Scripts.Content;

/// <summary>
/// Upper bounds of authored numbers and texts. Each sits far above anything a level needs (the shipped
/// levels use capacities up to 9, waves of up to 63 characters, up to 4 waves, up to 5 new characters a
/// move, guide texts under 100 characters) and far below what breaks the game: sums that overflow, a move that would
/// allocate billions of characters, a walk that never arrives, a text that freezes the layout.
/// </summary>
public static class ContentBounds
{
    /// <summary>Most characters one car holds.</summary>
    public const int MaxCapacity = 99;

    /// <summary>Most characters all the cars of one wave hold together.</summary>
    public const int MaxWaveTotal = 999;

    /// <summary>Most waves in one level: the progress bar shows each as a segment, and a level is a few
    /// minutes of play.</summary>
    public const int MaxWaves = 20;

    /// <summary>Longest guide text, in characters: a hint is a sentence or two.</summary>
    public const int MaxGuideTextLength = 300;

    /// <summary>Plausible walking and driving speeds, units per second (a cell is about one unit).</summary>
    public const float MinSpeed = 1f, MaxSpeed = 100f;
}
