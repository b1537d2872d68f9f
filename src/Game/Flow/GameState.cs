using System.Runtime.CompilerServices;
using _Game.Creative.Hand;
using _Game.Scripts.Content;
using _Game.Scripts.Essentials;
using _Game.Scripts.Screens;
using Platform.Core;
using Platform.Hosting;
using Platform.Save;
using Camera = Platform.Physics.Camera;

namespace _Game.Scripts;

/// <summary>
/// The game's part of a world's state, kept in the thread's <see cref="EngineState"/>: the scene's singletons
/// and static events (<see cref="Play"/>, renewed by <see cref="GameStatics.Reset"/> when a host builds a new
/// world) and what outlives a new world (the loaded configuration, the seeded generator, the messages
/// already said). The game's static names (<c>GameManager.Instance</c>, <c>TargetArea.CarCleared</c>...)
/// read and write it; a thread's engine reset drops it with the rest.
/// </summary>
public sealed class GameState
{
    /// <summary>The calling thread's game state, made on first use.</summary>
    internal static GameState Current
    {
        get
        {
            // Read on the hot path: the slot holds nothing but a GameState, so no type check.
            var engine = EngineState.Current;
            return engine.Game is { } game ? Unsafe.As<GameState>(game) : Make(engine);
        }
    }

    private static GameState Make(EngineState engine)
    {
        var made = new GameState();
        engine.Game = made;
        return made;
    }

    /// <summary>The play state of the thread's world.</summary>
    internal static PlayState Play => Current.PlayState;

    internal PlayState PlayState = new();

    // Authored data and switches a new world keeps.
    internal GameConfig? Config;
    internal string AssetsDirectory = ContentLoader.DefaultAssetsDirectory;
    internal SeededRandom Random = SeededRandom.Unseeded();
    internal readonly Dictionary<Type, object> ConfigAssets = new();
    internal readonly HashSet<string> SaveMessages = new(StringComparer.Ordinal);
    internal int? ReportedLevel;
    internal string? ReportedFile;

    internal void RenewPlay() => PlayState = new PlayState();
}

/// <summary>The scene's singletons, static events and level cycle of one world.</summary>
internal sealed class PlayState
{
    internal GameManager? GameManager;
    internal Action<LevelData>? OnLevelStart;
    internal Action<bool>? OnLevelEnd;
    internal State LevelState = State.Paused;
    internal LevelData? CurrentLevelData;
    internal float LevelTime;
    internal bool Recording;

    internal int RunNumber;
    internal bool RunClosed;
    internal int RunEnded = -1;
    internal int? ReplayLevel;
    internal bool MapOnNextStart;

    internal GridManager? GridManager;
    internal static readonly Action NoOp = static () => { };
    internal Action OnCharacterMoved = NoOp;
    internal PathManager? PathManager;
    internal TargetArea? TargetArea;
    internal Action<CableCar>? CarArrived;
    internal Action<int>? CarCleared;
    internal CollectArea? CollectArea;
    internal CelebrationManager? CelebrationManager;
    internal BoardCursor? BoardCursor;
    internal BoardHover? BoardHover;
    internal ButtonFocus? ButtonFocus;
    internal int KeysTakenFrame = -1;
    internal ScreenStack? ScreenStack;
    internal DispatchPreview? DispatchPreview;
    internal FingerRoot? FingerRoot;

    internal SaveFile? SaveStore;
    internal Camera? Camera;
}
