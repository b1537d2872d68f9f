/*
 * Maps a lane or spawn setting, given as an enum value, to the matching member of a wave and to
 * that member's name as text. The editor's car and spawn edits reach the wave through these
 * lookups, inside an edit that has already kept the earlier state for undo. Each switch sends a
 * value it does not list to its last member instead of throwing.
 */
namespace _Game.Scripts.Editor;

/// <summary>The three lanes of a wave, left to right.</summary>
public enum Lane
{
    One = 0,
    Two = 1,
    Three = 2,
}

/// <summary>The spawn settings of a wave that are single probabilities.</summary>
public enum SpawnField
{
    HiddenCharacter,
    HiddenNextTarget,
    SameColor,
    FirstTarget,
    SecondTarget,
    ThirdTarget,
}

/// <summary>Lane and spawn-field lookups on a wave, by the names the level file uses.</summary>
public static class LaneFields
{
    /// <summary>
    /// Returns the wave's own list, not a copy, so adding, removing or moving a car in it changes
    /// the wave.
    /// </summary>
    public static List<TargetBoxData> Cars(this WaveData wave, Lane lane) => lane switch
    {
        Lane.One => wave.laneOnce,
        Lane.Two => wave.laneTwo,
        _ => wave.laneThree,
    };

    /// <summary>The field name in the level file (faults name it).</summary>
    public static string FieldName(this Lane lane) => lane switch
    {
        Lane.One => "laneOnce",
        Lane.Two => "laneTwo",
        _ => "laneThree",
    };

    /// <summary>
    /// A new spawn field needs an arm here and in Get and Set, or it falls through to the third
    /// target's probability.
    /// </summary>
    public static string FieldName(this SpawnField field) => field switch
    {
        SpawnField.HiddenCharacter => "hiddenCharacterProbability",
        SpawnField.HiddenNextTarget => "hiddenNextTargetProbability",
        SpawnField.SameColor => "sameColorSpawnProbability",
        SpawnField.FirstTarget => "firstTargetSpawnProbability",
        SpawnField.SecondTarget => "secondTargetSpawnProbability",
        _ => "thirdTargetSpawnProbability",
    };

    public static float Get(this WaveData wave, SpawnField field) => field switch
    {
        SpawnField.HiddenCharacter => wave.hiddenCharacterProbability,
        SpawnField.HiddenNextTarget => wave.hiddenNextTargetProbability,
        SpawnField.SameColor => wave.sameColorSpawnProbability,
        SpawnField.FirstTarget => wave.firstTargetSpawnProbability,
        SpawnField.SecondTarget => wave.secondTargetSpawnProbability,
        _ => wave.thirdTargetSpawnProbability,
    };

    /// <summary>
    /// Stores the value as given, with no range check. SetSpawn compares through Get before calling
    /// this, so both must pair a field with the same member, or a real change could be skipped as
    /// equal.
    /// </summary>
    public static void Set(this WaveData wave, SpawnField field, float value)
    {
        switch (field)
        {
            case SpawnField.HiddenCharacter: wave.hiddenCharacterProbability = value; break;
            case SpawnField.HiddenNextTarget: wave.hiddenNextTargetProbability = value; break;
            case SpawnField.SameColor: wave.sameColorSpawnProbability = value; break;
            case SpawnField.FirstTarget: wave.firstTargetSpawnProbability = value; break;
            case SpawnField.SecondTarget: wave.secondTargetSpawnProbability = value; break;
            default: wave.thirdTargetSpawnProbability = value; break;
        }
    }
}
