using _Game.Scripts;

namespace CrowdLift.Game.Tests.Levels;

/// <summary>What a level asks of the player beyond tapping groups into single-colour cars.</summary>
[Flags]
public enum Mechanic
{
    None = 0,
    Waves = 1,
    TwoColourCars = 2,
    HiddenCharacters = 4,
    HiddenTargets = 8,
    Frozen = 16,
    LocksAndKeys = 32,
}

internal static class Mechanics
{
    public static readonly Mechanic[] All =
        { Mechanic.Waves, Mechanic.TwoColourCars, Mechanic.HiddenCharacters, Mechanic.HiddenTargets, Mechanic.Frozen, Mechanic.LocksAndKeys };

    public static Mechanic Of(LevelData level)
    {
        var m = level.waves.Count > 1 ? Mechanic.Waves : Mechanic.None;
        foreach (var wave in level.waves)
        {
            var targets = wave.laneOnce.Concat(wave.laneTwo).Concat(wave.laneThree).ToList();
            if (targets.Any(t => t.targetType.Count >= 2)) m |= Mechanic.TwoColourCars;
            if (wave.hiddenCharacterProbability > 0 || wave.gridData.Any(i => i.specialType == SpecialType.Hidden)) m |= Mechanic.HiddenCharacters;
            if (wave.hiddenNextTargetProbability > 0 || targets.Any(t => t.isHidden)) m |= Mechanic.HiddenTargets;
            if (wave.gridData.Any(i => i.specialType == SpecialType.Frozen)) m |= Mechanic.Frozen;
            if (wave.lockData.Count > 0 || wave.gridData.Any(i => i.specialType == SpecialType.Key)) m |= Mechanic.LocksAndKeys;
        }
        return m;
    }

    public static HashSet<ColorType> Colours(LevelData level) =>
        level.waves.SelectMany(w => w.gridData.Select(i => i.type)
            .Concat(w.laneOnce.Concat(w.laneTwo).Concat(w.laneThree).SelectMany(t => t.targetType))).ToHashSet();
}
