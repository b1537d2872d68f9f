using System.Numerics;
using Platform.Core;
using Platform.Tweening;
using Platform.Ui;

namespace _Game.Scripts;

/// <summary>A wave's marker on the progress bar, in its reached or not-yet-reached look.</summary>
public sealed class WaveProgressCheckpoint : Component
{
    public RectTransform? rect;
    public GameObject? activeGo;
    public GameObject? inactiveGo;

    private Tween? _activeTween;

    public bool IsActive { get; private set; }

    /// <summary>Switches the marker on in the reached (<paramref name="active"/>) or not-reached look; reaching punches it.</summary>
    public void SetState(bool active)
    {
        IsActive = active;
        GameObject.SetActive(true);
        activeGo?.SetActive(active);
        inactiveGo?.SetActive(!active);
        if (!active) return;
        _activeTween?.Kill();
        _activeTween = null;
        Transform.LocalScale = Vector3.One;
        if (GameManager.state == State.Playing)
            _activeTween = Transform.TweenPunchScale(new Vector3(0.2f), 0.35f, 10, 1f);
    }

    protected override void OnDestroy() => _activeTween?.Kill();
}
