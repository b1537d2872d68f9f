using _Game.Scripts.Essentials;
using Platform.Core;

namespace _Game.Scripts;

/// <summary>The colour choice for characters added to the board during play.</summary>
public sealed partial class TargetArea
{
    private readonly List<ColorType> _firstTargetColors = new();
    private readonly List<ColorType> _secondTargetColors = new();
    private readonly List<ColorType> _thirdTargetColors = new();
    private readonly List<ColorType> _fallbackColors = new();

    internal IReadOnlyList<ColorType> FirstTargetColors => _firstTargetColors;
    internal IReadOnlyList<ColorType> SecondTargetColors => _secondTargetColors;
    internal IReadOnlyList<ColorType> ThirdTargetColors => _thirdTargetColors;

    /// <summary>
    /// Rebuilds the nearest, second and third upcoming colour of every lane with a car in place. Repeats stay:
    /// a colour two lanes want is twice as likely to be picked.
    /// </summary>
    public void UpdateTargetColors()
    {
        _firstTargetColors.Clear();
        _secondTargetColors.Clear();
        _thirdTargetColors.Clear();
        foreach (var lane in lanes)
        {
            if (lane.activeCar == null) continue;
            var t = GetTargetsForLane(lane);
            if (t.Count >= 1) _firstTargetColors.Add(t[0]);
            if (t.Count >= 2) _secondTargetColors.Add(t[1]);
            if (t.Count >= 3) _thirdTargetColors.Add(t[2]);
        }
    }

    /// <summary>
    /// The colour of a character about to drop into <paramref name="column"/>: the column's top colour, then
    /// the lanes' upcoming colours, each with the wave's probability and only when wanted; else a random colour
    /// of the wave (a wanted one when there is any).
    /// </summary>
    public ColorType GetItemSpawnColor(int column, Dictionary<ColorType, bool> spawnData)
    {
        var wave = GameManager.CurrentLevelData?.GetCurrentWave();
        var grid = GridManager.Instance;
        if (wave == null)
        {
            // The level's last wave is complete and the board has not ended the level yet: no wave to draw from.
            return grid != null ? grid.GetTopColorFromColumn(column) : ColorType.Blue;
        }

        // Every step draws its own number, also after an earlier step found nothing.
        if (EngineRandom.Value < wave.sameColorSpawnProbability && grid != null)
        {
            var c = grid.GetTopColorFromColumn(column);
            if (IsWanted(c, spawnData)) return c;
        }
        if (TryPick(wave.firstTargetSpawnProbability, _firstTargetColors, spawnData, out var first)) return first;
        if (TryPick(wave.secondTargetSpawnProbability, _secondTargetColors, spawnData, out var second)) return second;
        if (TryPick(wave.thirdTargetSpawnProbability, _thirdTargetColors, spawnData, out var third)) return third;

        _fallbackColors.Clear();
        foreach (var c in wave.ColorTypes)
            if (IsWanted(c, spawnData)) _fallbackColors.Add(c);
        if (_fallbackColors.Count == 0) _fallbackColors.AddRange(wave.ColorTypes);
        return _fallbackColors.GetRandomItem();
    }

    private static bool TryPick(float probability, List<ColorType> colors, Dictionary<ColorType, bool> spawnData,
        out ColorType color)
    {
        color = default;
        if (!(EngineRandom.Value < probability) || colors.Count == 0) return false;
        color = colors.GetRandomItem();
        return IsWanted(color, spawnData);
    }

    private static bool IsWanted(ColorType c, Dictionary<ColorType, bool> spawnData) =>
        (int)c != -1 && spawnData.TryGetValue(c, out var wanted) && wanted;
}
