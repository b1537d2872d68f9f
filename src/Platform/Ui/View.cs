using System.Numerics;
using Platform.Core;
using Platform.Tweening;

namespace Platform.Ui;

/// <summary>
/// A panel of the UI that shows and hides with its own short animation: it fades its CanvasGroup (added when
/// missing) and scales between <see cref="HiddenScale"/> and 1. A hidden view stays active with alpha 0 and
/// blocks no hits, so components on it keep running. A view rests at scale 1 and starts shown.
/// Animations ignore the time scale; completing them (kill with completion) lands in the end state and
/// raises the notifications as usual.
/// </summary>
public sealed class View : Component
{
    private enum State
    {
        Hidden,
        Showing,
        Shown,
        Hiding,
    }

    private State _state = State.Shown;
    private Tween? _tween;
    private CanvasGroup? _group;

    public string Category { get; private set; } = "";
    public string ViewName { get; private set; } = "";

    public float ShowDuration { get; set; } = 0.3f;
    public float HideDuration { get; set; } = 0.2f;
    public Ease ShowEase { get; set; } = Ease.OutBack;
    public Ease HideEase { get; set; } = Ease.InQuad;

    /// <summary>Scale the panel grows from and shrinks to; 1 fades only.</summary>
    public float HiddenScale { get; set; } = 0.85f;

    /// <summary>Shown or on its way in.</summary>
    public bool IsShown => _state is State.Shown or State.Showing;

    public bool IsAnimating => _state is State.Showing or State.Hiding;

    /// <summary>The view starts to show (raised once per hidden → shown change, also when a hide is turned back).</summary>
    public event Action? ShowStarted;

    /// <summary>The view has been hidden (after its animation, or at once).</summary>
    public event Action? Hidden;

    public CanvasGroup Group => _group ??= GameObject.GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    /// <summary>Names the view and registers it with <see cref="ViewManager"/>.</summary>
    public void SetId(string category, string name)
    {
        ViewManager.Unregister(this);
        Category = category;
        ViewName = name;
        ViewManager.Register(this);
    }

    public void Show(bool instant = false)
    {
        if (_state == State.Shown || (_state == State.Showing && !instant)) return;
        var turning = _state is State.Hidden or State.Hiding;
        KillTween();
        Group.BlocksRaycasts = true;
        if (instant || ShowDuration <= 0)
        {
            _state = State.Shown;
            Group.Alpha = 1f;
            Transform.LocalScale = Vector3.One;
        }
        else
        {
            _state = State.Showing;
            _tween = Animate(1f, Vector3.One, ShowDuration, ShowEase, OnShowComplete);
        }
        if (turning) ShowStarted?.Invoke();
    }

    public void Hide(bool instant = false)
    {
        if (_state == State.Hidden || (_state == State.Hiding && !instant)) return;
        KillTween();
        Group.BlocksRaycasts = false;
        if (instant || HideDuration <= 0)
        {
            Group.Alpha = 0f;
            Transform.LocalScale = new Vector3(HiddenScale);
            OnHideComplete();
        }
        else
        {
            _state = State.Hiding;
            _tween = Animate(0f, new Vector3(HiddenScale), HideDuration, HideEase, OnHideComplete);
        }
    }

    protected override void OnDestroy()
    {
        KillTween();
        ViewManager.Unregister(this);
    }

    private Tween Animate(float alpha, Vector3 scale, float duration, Ease ease, Action done)
    {
        var seq = Tweens.Sequence();
        seq.Append(Transform.TweenScale(scale, duration).SetEase(ease));
        seq.Join(Group.TweenAlpha(alpha, duration).SetEase(Ease.Linear));
        return seq.SetUpdate(true).SetTarget(this).OnComplete(done);
    }

    private void OnShowComplete()
    {
        _tween = null;
        _state = State.Shown;
    }

    private void OnHideComplete()
    {
        _tween = null;
        _state = State.Hidden;
        Hidden?.Invoke();
    }

    private void KillTween()
    {
        var t = _tween;
        _tween = null;
        if (t is { IsActive: true }) t.Kill(false);
    }
}
