/*
 * Builds small level objects, so that a test states just the values it cares about.
 */
using _Game.Scripts;

namespace CrowdLift.Game.Tests.Flow;

/// <summary>Small hand-built levels for flow tests.</summary>
internal static class Levels
{
    /// <summary>
    /// The colours are copied into a new list, so targets never share one.
    /// </summary>
    public static TargetBoxData Target(int capacity, params ColorType[] colors) =>
        new() { targetType = colors.ToList(), capacity = capacity };

    public static ItemData Item(int index, ColorType type, SpecialType special = SpecialType.None) =>
        new() { index = index, type = type, specialType = special };

    /// <summary>
    /// Every wave gets its own new objects, so changing one leaves the others alone; zero waves
    /// gives an empty level.
    /// </summary>
    public static LevelData Named(string name, int waves = 1)
    {
        var level = new LevelData { Name = name };
        for (var i = 0; i < waves; i++)
            level.waves.Add(new WaveData { laneOnce = { Target(4, ColorType.Blue) }, gridData = { Item(0, ColorType.Blue) } });
        return level;
    }
}
