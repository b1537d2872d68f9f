using System.Numerics;
using _Game.Scripts.Essentials;
using Platform.Core;
using Platform.Tweening;

namespace _Game.Scripts;

/// <summary>The car's drives, its arrival shake and its removal.</summary>
public sealed partial class CableCar
{
    private const float TiltDegrees = 4f;
    private const float SwingStep = 0.1f;

    private static readonly Vector3[] SettleSwing =
    {
        new(0, 0, 8), new(0, 0, -4), new(0, 0, 2), new(0, 0, 0),
    };

    private Sequence? _moveTween;
    private Sequence? _shakeTween;

    /// <summary>
    /// Drives through the path's points from where the car stands: a tilt back, the segments at the car speed
    /// (ground length), a settling swing, then the doors open and <paramref name="onComplete"/> runs.
    /// A drive lasts the path time + 0.5 s.
    /// </summary>
    public void MoveOnPath(IReadOnlyList<Transform> path, Action? onComplete)
    {
        _moveTween?.Kill();
        _moveTween = Tweens.Sequence();
        if (path.Count == 0)
        {
            FinishDrive(onComplete);
            return;
        }

        var p = new Vector3[path.Count];
        for (var i = 0; i < p.Length; i++) p[i] = path[i].Position;
        var totalTime = PathManager.GetTimeToMove(p, GameConfig.Instance.carMoveSpeed);
        var length = 0f;
        for (var i = 1; i < p.Length; i++) length += Vector3.Distance(p[i - 1], p[i]);

        Transform.Rotation = path[0].Rotation;
        var e = Transform.LocalEulerAngles;
        _moveTween.Append(Transform.TweenLocalRotate(e - new Vector3(0, 0, TiltDegrees), SwingStep).SetEase(Ease.InOutSine));

        for (var i = 1; i < p.Length; i++)
        {
            // Points that coincide give no time share rather than a division by zero.
            var d = length > 0 ? totalTime * Vector3.Distance(p[i], p[i - 1]) / length : 0f;
            _moveTween.Append(Transform.TweenMove(p[i], d).SetEase(Ease.Linear));
            _moveTween.Join(Transform.TweenRotate(path[i].EulerAngles, d).SetEase(Ease.Linear));
        }

        foreach (var angles in SettleSwing)
            _moveTween.Append(Transform.TweenLocalRotate(angles, SwingStep).SetEase(Ease.InOutSine));

        FinishDrive(onComplete);
    }

    private void FinishDrive(Action? onComplete)
    {
        var sequence = _moveTween!;
        sequence.AppendCallback(() => cableCarMesh?.PlayOpenDoorAnimation());
        sequence.AppendCallback(() =>
        {
            _moveTween = null;
            onComplete?.Invoke();
        });
    }

    /// <summary>A squash and bob on each arrival; a new arrival restarts a running shake.</summary>
    public void Shake()
    {
        if (GameConfig.ReducedMotion) return;
        if (_shakeTween != null && _shakeTween.IsActive)
        {
            _shakeTween.Restart();
            return;
        }
        _shakeTween = Tweens.Sequence();
        _shakeTween.Append(Transform.TweenPunchScale(new Vector3(0.1f), 0.2f, 10, 1f).SetEase(Ease.InOutSine));
        _shakeTween.Join(Transform.TweenLocalMoveY(-0.01f, 0.2f).SetEase(Ease.InOutSine));
        _shakeTween.Append(Transform.TweenLocalMoveY(0.01f, 0.2f).SetEase(Ease.InOutSine));
    }

    /// <summary>Removes the car after its exit drive: its characters go with it, the object 1 s later.</summary>
    public void SelfDestruct()
    {
        KillTweens();
        foreach (var item in _collectedItems)
            if (item.IsAlive) item.SelfDestruct();
        _collectedItems.Clear();
        _movingItems.Clear();
        _data = null;
        _lane = null;
        Tweens.Kill(Transform, false);
        Transform.LocalScale = Vector3.Zero;
        GameObject.Destroy(GameObject, 1f);
    }

    private void KillTweens()
    {
        _moveTween?.Kill();
        _moveTween = null;
        _shakeTween?.Kill();
        _shakeTween = null;
    }

    // A car removed mid-drive (a new wave) must not call back into its lane.
    protected override void OnDestroy()
    {
        KillTweens();
        if (World.Current != null) Tweens.Kill(Transform, false);
    }
}
