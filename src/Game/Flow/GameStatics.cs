using _Game.Creative.Hand;
using _Game.Scripts.Content;
using _Game.Scripts.Essentials;
using _Game.Scripts.Screens;
using Platform.Hosting;

namespace _Game.Scripts;

/// <summary>
/// The two resets of static state. <see cref="Reset"/> clears the game's play state (instances, events,
/// caches) so a host can build a new world; the loaded <see cref="GameConfig"/> is authored data and is kept.
/// <see cref="ResetAll"/> puts every static of the engine and the game back as a fresh process has it;
/// hosts and test fixtures call it before they set their own log, sinks and data folder.
/// </summary>
public static class GameStatics
{
    /// <summary>The game types whose statics <see cref="ResetAll"/> covers (the engine's: <see cref="EngineStatics.Covered"/>).</summary>
    public static readonly IReadOnlyList<Type> Covered =
    [
        typeof(GameManager), typeof(LevelRun), typeof(Utils), typeof(SaveManager), typeof(GridManager), typeof(PathManager),
        typeof(TargetArea), typeof(CollectArea), typeof(CelebrationManager), typeof(BoardCursor), typeof(BoardHover), typeof(DispatchPreview),
        typeof(ButtonFocus), typeof(ScreenStack), typeof(Campaign), typeof(FingerRoot), typeof(GameConfig), typeof(SingletonConfigAsset<>), typeof(ContentLoader),
    ];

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
        BoardCursor.ResetStatics();
        BoardHover.ResetStatics();
        DispatchPreview.ResetStatics();
        ButtonFocus.ResetStatics();
        ScreenStack.ResetStatics();
        FingerRoot.ResetStatics();
    }

    public static void ResetAll()
    {
        EngineStatics.Reset();
        Reset();
        Utils.Unseed();
        GameConfig.Reset();
        ConfigAssetInstances.ResetAll();
        ContentLoader.AssetsDirectory = ContentLoader.DefaultAssetsDirectory;
    }
}
