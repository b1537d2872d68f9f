using _Game.Creative.Hand;
using _Game.Scripts.Content;
using _Game.Scripts.Essentials;
using _Game.Scripts.Screens;
using Platform.Hosting;

namespace _Game.Scripts;

/// <summary>
/// The two resets of the thread's world state (<see cref="GameState"/> inside <see cref="EngineState"/>).
/// <see cref="Reset"/> renews the game's play state (instances, events, caches) so a host can build a new
/// world; the loaded <see cref="GameConfig"/> is authored data and is kept. <see cref="ResetAll"/> disposes the
/// world and drops the whole state, engine and game, as a fresh process has it; hosts and test fixtures call
/// it before they set their own log, sinks and data folder.
/// </summary>
public static class GameStatics
{
    public static void Reset() => GameState.Current.RenewPlay();

    public static void ResetAll() => EngineStatics.Reset();
}
