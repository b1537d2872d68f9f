namespace _Game.Scripts;

/// <summary>One authored level: a guide text and its waves. Played on a deep copy, never changed itself.</summary>
public sealed class LevelData
{
    /// <summary>Asset name (the level file's name); not part of the level's content.</summary>
    public string Name { get; set; } = "";

    public string? guideText;
    public List<WaveData> waves = new();

    public LevelData GetCopy()
    {
        var copy = new LevelData { Name = Name, guideText = guideText, waves = new List<WaveData>(waves.Count) };
        foreach (var wave in waves) copy.waves.Add(wave.GetCopy());
        return copy;
    }

    /// <summary>The first wave that is not clear; null when the level is complete.</summary>
    public WaveData? GetCurrentWave()
    {
        foreach (var wave in waves)
            if (wave.CollectedCount < wave.TotalCount) return wave;
        return null;
    }

    public override string ToString() => Name;
}
