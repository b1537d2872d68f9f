using _Game.Scripts.Essentials;

namespace _Game.Scripts;

/// <summary>
/// Clears the game's static state (instances, events, caches) so a host can build a new world. The loaded
/// <see cref="GameConfig"/> is authored data and is kept; <see cref="GameConfig.Reset"/> forgets it.
/// </summary>
public static class GameStatics
{
    public static void Reset()
    {
        GameManager.ResetStatics();
        Utils.ResetCaches();
        SaveManager.Reset();
        GridManager.ResetStatics();
        PathManager.ResetStatics();
        TargetArea.ResetStatics();
        CollectArea.ResetStatics();
        CelebrationManager.ResetStatics();
    }
}
