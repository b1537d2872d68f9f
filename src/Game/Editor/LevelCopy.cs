/*
 * Copies levels, waves and cars member by member, so the editor can keep earlier states for undo
 * and the preview can build a scene apart from the edited level. Members are listed by hand: one
 * left out takes its default in the copy, and undo would lose it.
 */
namespace _Game.Scripts.Editor;

/// <summary>An exact copy of a level as authored (unlike the play copy, nothing is derived or marked).</summary>
internal static class LevelCopy
{
    public static LevelData Of(LevelData level)
    {
        var copy = new LevelData { Name = level.Name, guideText = level.guideText };
        foreach (var wave in level.waves) copy.waves.Add(Of(wave));
        return copy;
    }

    /// <summary>
    /// Entries are copied as well as lists, because edits such as Paint change an item in place.
    /// </summary>
    public static WaveData Of(WaveData wave) => new()
    {
        laneOnce = wave.laneOnce.ConvertAll(Of),
        laneTwo = wave.laneTwo.ConvertAll(Of),
        laneThree = wave.laneThree.ConvertAll(Of),
        gridData = wave.gridData.ConvertAll(i => i.GetCopy()),
        lockData = wave.lockData.ConvertAll(g => g.GetCopy()),
        hiddenCharacterProbability = wave.hiddenCharacterProbability,
        hiddenNextTargetProbability = wave.hiddenNextTargetProbability,
        sameColorSpawnProbability = wave.sameColorSpawnProbability,
        firstTargetSpawnProbability = wave.firstTargetSpawnProbability,
        secondTargetSpawnProbability = wave.secondTargetSpawnProbability,
        thirdTargetSpawnProbability = wave.thirdTargetSpawnProbability,
        addEveryMove = wave.addEveryMove,
    };

    /// <summary>
    /// The colour list is rebuilt so two cars never share one.
    /// </summary>
    public static TargetBoxData Of(TargetBoxData car) =>
        new() { targetType = new List<ColorType>(car.targetType), isHidden = car.isHidden, capacity = car.capacity };
}
