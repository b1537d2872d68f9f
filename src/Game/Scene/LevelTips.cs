namespace _Game.Scripts.Scene;

/// <summary>
/// Which help tips a level needs: the mechanics it uses first (padlocks, ice, hidden characters, two-colour
/// cars, newest first), then the basics: tapping, the holding slots and, with several waves, the waves.
/// Indices into <see cref="LevelScene.HelpTips"/>.
/// </summary>
public static class LevelTips
{
    public const int Tap = 0, Slots = 1, Waves = 2, Hidden = 3, Frozen = 4, Lock = 5, TwinCar = 6;

    public static List<int> For(LevelData? level)
    {
        var tips = new List<int>();
        if (level != null)
        {
            if (level.waves.Any(w => w.lockData.Count > 0 || w.gridData.Any(i => i.specialType is SpecialType.Lock or SpecialType.Key)))
                tips.Add(Lock);
            if (level.waves.Any(w => w.gridData.Any(i => i.specialType == SpecialType.Frozen))) tips.Add(Frozen);
            if (level.waves.Any(w => w.hiddenCharacterProbability > 0 || w.gridData.Any(i => i.specialType == SpecialType.Hidden)))
                tips.Add(Hidden);
            if (level.waves.Any(w => Lanes(w).Any(t => t.targetType.Count > 1))) tips.Add(TwinCar);
        }
        tips.Add(Tap);
        tips.Add(Slots);
        if (level is { waves.Count: > 1 }) tips.Add(Waves);
        return tips;
    }

    private static IEnumerable<TargetBoxData> Lanes(WaveData w) => w.laneOnce.Concat(w.laneTwo).Concat(w.laneThree);
}
