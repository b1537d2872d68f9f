using _Game.Scripts.Content;
using _Game.Scripts.Essentials;

namespace _Game.Scripts.Replays;

/// <summary>
/// While alive, the replay's level number plays the level file it was recorded on: a level added to or moved
/// in the sequence since then leaves the replay as it was. Disposing puts the sequence back.
/// </summary>
public sealed class RecordedLevel : IDisposable
{
    private readonly GameConfig? _config;
    private readonly LevelData?[]? _sequence;

    private RecordedLevel(GameConfig? config, LevelData?[]? sequence)
    {
        _config = config;
        _sequence = sequence;
    }

    /// <summary>Puts the recorded file in its number's place when the sequence holds another one there.</summary>
    /// <exception cref="ReplayException">The recorded file no longer reads.</exception>
    public static RecordedLevel Pin(Replay replay)
    {
        var config = GameConfig.Instance;
        var index = config.LevelIndex(replay.Level);
        if (replay.LevelFile.Length == 0 || index < 0 || config.generatedLevels[index]?.Name == replay.LevelFile)
            return new RecordedLevel(null, null);
        LevelData level;
        try
        {
            level = new ContentLoader(GameConfig.AssetsDirectory).LoadLevel(replay.LevelFile, config.diagonalGroups);
        }
        catch (ContentException e)
        {
            throw new ReplayException($"its level file {replay.LevelFile} does not read: {e.Message}");
        }
        var sequence = config.generatedLevels;
        var pinned = (LevelData?[])sequence.Clone();
        pinned[index] = level;
        config.generatedLevels = pinned;
        return new RecordedLevel(config, sequence);
    }

    public void Dispose()
    {
        if (_config != null && _sequence != null) _config.generatedLevels = _sequence;
    }
}
