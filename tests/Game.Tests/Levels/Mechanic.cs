using _Game.Scripts;

namespace CrowdLift.Game.Tests.Levels;

/// <summary>
/// What a level asks of the player beyond tapping groups into single-colour cars: the board and car
/// mechanics named here, and one per special-kind mechanic of the kinds' table (so a new kind is a new
/// mechanic the level curve asks a level to introduce).
/// </summary>
internal static class Mechanics
{
    public const string Waves = "waves", TwoColourCars = "two-colour cars", HiddenTargets = "hidden cars";

    public static readonly string[] All = new[] { Waves, TwoColourCars, HiddenTargets }.Concat(CharacterKinds.Mechanics).ToArray();

    /// <summary>The mechanics of a level, sorted, joined by "+" ("" for none), so levels compare as text.</summary>
    public static string Of(LevelData level)
    {
        var m = new SortedSet<string>(StringComparer.Ordinal);
        if (level.waves.Count > 1) m.Add(Waves);
        foreach (var wave in level.waves)
        {
            var targets = wave.laneOnce.Concat(wave.laneTwo).Concat(wave.laneThree).ToList();
            if (targets.Any(t => t.targetType.Count >= 2)) m.Add(TwoColourCars);
            if (wave.hiddenNextTargetProbability > 0 || targets.Any(t => t.isHidden)) m.Add(HiddenTargets);
            foreach (var mechanic in CharacterKinds.Mechanics)
                if (CharacterKinds.Uses(wave, mechanic)) m.Add(mechanic);
        }
        return string.Join("+", m);
    }

    public static bool Has(LevelData level, string mechanic) => Of(level).Split('+').Contains(mechanic);

    public static HashSet<ColorType> Colours(LevelData level) =>
        level.waves.SelectMany(w => w.gridData.Select(i => i.type)
            .Concat(w.laneOnce.Concat(w.laneTwo).Concat(w.laneThree).SelectMany(t => t.targetType))).ToHashSet();
}
