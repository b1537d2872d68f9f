using _Game.Scripts.Essentials.Animation;
using Platform.Core;
using Platform.Tweening;

namespace _Game.Scripts.Essentials;

/// <summary>
/// Keeps the scenery's endless loops (drifting clouds, the trophy's pulse) going while it is on. Level
/// starts and wave loads complete and drop every tween, these loops with them; the keeper sees each such
/// sweep and plays the loops again.
/// </summary>
public sealed class DecorKeeper : Component
{
    public readonly List<Mover> movers = new();
    public readonly List<Scaler> scalers = new();

    // The sweep count last seen; -1 plays the loops on the first frame after the keeper is switched on.
    private int _seenSweeps = -1;

    protected override void OnEnable() => _seenSweeps = -1;

    protected override void Update()
    {
        var sweeps = Tweens.Manager.KillAllCount;
        if (sweeps == _seenSweeps) return;
        _seenSweeps = sweeps;
        for (var i = 0; i < movers.Count; i++)
            if (movers[i].IsActiveAndEnabled) movers[i].PlayAnimation();
        for (var i = 0; i < scalers.Count; i++)
            if (scalers[i].IsActiveAndEnabled) scalers[i].PlayAnimation();
    }
}
