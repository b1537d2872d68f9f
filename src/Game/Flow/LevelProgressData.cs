using _Game.Scripts.Essentials;

namespace _Game.Scripts;

/// <summary>A level range shown by the win screen: levels <c>from</c> up to (not including) <c>to</c>.</summary>
public sealed class LevelProgressData
{
    public int from;
    public int to;

    /// <summary>Name of the picture of the feature the range leads to.</summary>
    public string? sprite;

    public bool IsInRange()
    {
        var level = GameConfig.CurrentLevel;
        return from <= level && level < to;
    }
}
