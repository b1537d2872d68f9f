using _Game.Scripts.Essentials;
using Platform.Core;
using Platform.Tweening;

namespace _Game.Scripts;

/// <summary>
/// One lane of the target area: holds the wave's queue of targets, drives one car at a time in along the
/// entry path and, once that car is full, sends it out along the exit path while the next car comes in.
/// </summary>
public sealed class CarLane : Component
{
    private const float MatchedEffectLifetime = 2f;

    /// <summary>A car filling chimes first; the leaving car's whoosh and then the arriving one's follow once
    /// the chime's strike has rung, so each is heard (together the whooshes vanished under it). The cars
    /// move at once as before: only their sounds wait.</summary>
    public const float LeaveSoundDelay = 0.28f, ArriveSoundDelay = 0.5f;

    /// <summary>Entry path: a new car is created at the first point and drives through the rest.</summary>
    public List<Transform> entryPoints = new();

    /// <summary>Exit path of a filled car; its first point is where a car in place stands.</summary>
    public List<Transform> exitPoints = new();

    /// <summary>Parent of the lane's cars.</summary>
    public Transform? spawnPoint;

    public NextColorTarget? nextColorTarget;

    /// <summary>The car in the lane, from its creation until the lane sends it away.</summary>
    public CableCar? activeCar;

    private Sequence? _laneTween;
    private int _initCount;

    // The level run whose wave gave this lane its queue; once it closes the lane spawns, counts and changes
    // over nothing more for it.
    private int _run;

    /// <summary>The wave's own list of targets not yet spawned here (spawning removes from it), next first.</summary>
    public List<TargetBoxData> Queue { get; private set; } = new();

    /// <summary>The change-over runs, or the car in place is busy.</summary>
    public bool IsAnimating => (_laneTween != null && _laneTween.IsActive) || (activeCar != null && activeCar.IsAnimating);

    /// <summary>Takes <paramref name="queueData"/> as the queue, removes the previous wave's cars and brings the
    /// first car in two frames later; an empty queue switches the lane off.</summary>
    public void Init(List<TargetBoxData> queueData)
    {
        Queue = queueData;
        _run = LevelRun.Current;
        Clear();
        GameObject.SetActive(Queue.Count > 0);
        // Only the latest Init spawns: a quick second Init must not bring in a car one frame early.
        var init = ++_initCount;
        World.CallAfterFrames(2, () =>
        {
            if (init == _initCount && IsAlive && IsLive) SpawnCar();
        });
    }

    /// <summary>The lane's queue belongs to the level being played.</summary>
    public bool IsLive => LevelRun.IsLive(_run);

    /// <summary>The lane's level is still on screen (played, or ended and not yet reloaded): its cars still
    /// close, drive off and come in, though they count for nothing any more.</summary>
    public bool IsOnScreen => LevelRun.IsOnScreen(_run);

    /// <summary>
    /// Forgets what a closed level left here at the next level start: its cars go at once, its queue and
    /// pending spawn with them, so nothing of it holds up the new level's board.
    /// </summary>
    public void Abandon()
    {
        _initCount++;
        _laneTween?.Kill();
        _laneTween = null;
        Queue = new List<TargetBoxData>();
        Clear();
    }

    /// <summary>Removes the lane's cars at once and hides the indicator.</summary>
    public void Clear()
    {
        spawnPoint?.DeleteChildren();
        activeCar = null;
        nextColorTarget?.UpdateTarget(null);
    }

    /// <summary>Creates a car for the next target at the first entry point and drives it in.</summary>
    public void SpawnCar() => SpawnCar(0f);

    private void SpawnCar(float soundDelay)
    {
        if (activeCar != null)
        {
            Log.Error("Car is already active");
            return;
        }
        if (Queue.Count == 0)
        {
            UpdateNextTarget();
            return;
        }

        var template = GameConfig.Instance.carTemplate;
        if (template == null || entryPoints.Count == 0) return;
        var carObject = template.Instantiate(entryPoints[0].Position, System.Numerics.Quaternion.Identity, spawnPoint);
        var car = carObject.GetComponent<CableCar>();
        if (car == null)
        {
            GameObject.Destroy(carObject);
            return;
        }
        activeCar = car;
        car.Init(Queue[0], this);
        Queue.RemoveAt(0);
        GameConfig.PlayClip(GameConfig.Instance.carArriveClip, 1f, soundDelay);
        car.MoveOnPath(entryPoints, () =>
        {
            if (!IsOnScreen) return;
            if (IsLive && activeCar != null) TargetArea.RaiseCarArrived(activeCar);
            UpdateNextTarget();
        });
    }

    /// <summary>Shows the next queued target on the indicator, or hides it when the queue is empty.</summary>
    public void UpdateNextTarget() => nextColorTarget?.UpdateTarget(Queue.Count > 0 ? Queue[0] : null);

    public bool CanTake(ColorType type) => activeCar != null && activeCar.CanTake(type);

    /// <summary>
    /// Called by the car in place once its last character is in: counts the car as cleared, then in one
    /// update sends it out and brings the next one in. After a win or loss the change-over still plays behind
    /// the result screen, but the car is no longer counted (its level loads no wave and ends no more). A car
    /// that fills because a reload completed the walks stays where it is: the next level takes the lanes over.
    /// </summary>
    public void OnCarFull()
    {
        if (!IsOnScreen) return;
        if (_laneTween != null && _laneTween.IsActive)
        {
            Log.Error("Lane is already busy");
            return;
        }
        var leavingCar = activeCar;
        if (leavingCar == null) return;

        var config = GameConfig.Instance;
        if (config.carMatchedVFX != null)
        {
            var effect = config.carMatchedVFX.Instantiate(leavingCar.Transform.Position, System.Numerics.Quaternion.Identity);
            GameObject.Destroy(effect, MatchedEffectLifetime);
        }
        GameConfig.PlayClip(config.carMatchedClip, 1f);
        if (IsLive) TargetArea.RaiseCarCleared(leavingCar.TotalCapacity);

        // A reload completes the change-over at once; for the replaced level it then changes nothing.
        var run = _run;
        _laneTween = Tweens.Sequence();
        _laneTween.AppendCallback(() =>
        {
            if (!LevelRun.IsOnScreen(run) || !leavingCar.IsAlive) return;
            // The whooshes wait in the sound itself (sample-exact, nothing more to run) while the cars move at once.
            GameConfig.PlayClip(config.carLeaveClip, 1f, LeaveSoundDelay);
            leavingCar.MoveOnPath(exitPoints, leavingCar.SelfDestruct);
        });
        _laneTween.AppendCallback(() =>
        {
            if (LevelRun.IsOnScreen(run)) activeCar = null;
        });
        _laneTween.AppendCallback(() =>
        {
            if (LevelRun.IsOnScreen(run)) SpawnCar(ArriveSoundDelay);
        });
        _laneTween.AppendCallback(() => _laneTween = null);
    }

    protected override void OnDestroy()
    {
        _laneTween?.Kill();
        _laneTween = null;
    }
}
