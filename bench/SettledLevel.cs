using _Game.Scripts;
using _Game.Scripts.Scene;

namespace CrowdLift.Bench;

/// <summary>A shipped level loaded on the headless host and stepped until its board is at rest.</summary>
internal sealed class SettledLevel : IDisposable
{
    private readonly HeadlessGame _game;

    public SettledLevel(int level, int seed = 1)
    {
        _game = HeadlessGame.Start(level, seed);
        if (!_game.Host.RunUntil(() => AutoPlayer.BoardAtRest, 10f))
            throw new InvalidOperationException($"level {level} did not come to rest");
    }

    public HeadlessGame Game => _game;
    public GridManager Grid => GridManager.Instance ?? throw new InvalidOperationException("no board");
    public CollectArea Slots => CollectArea.Instance ?? throw new InvalidOperationException("no holding slots");

    public void Dispose() => _game.Dispose();
}
