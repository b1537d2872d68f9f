using _Game.Scripts;
using Platform.Core;
using Platform.Input;
using Platform.Tweening;
using Platform.Ui;
using PointerInput = Platform.Input.Input;

namespace _Game.Creative.Hand;

/// <summary>
/// A finger drawn at the pointer for recordings and demos: it trails the pointer, shows a pressed picture
/// while the primary button is held, and the secondary button shows or hides it. Nothing else calls it.
/// </summary>
public sealed class FingerRoot : Component
{
    /// <summary>Picture while no button is held.</summary>
    public string? fingerSprite;

    /// <summary>Picture while the primary button is held.</summary>
    public string? fingerDownSprite;

    /// <summary>The finger's root; moved in UI pixels (anchored to the top-left corner), shown and hidden.</summary>
    public RectTransform? fingerImageRoot;

    public Image? fingerImage;

    /// <summary>A dark copy under the picture, so a white finger shows on white ground; it follows the picture.</summary>
    public Image? fingerShadow;

    /// <summary>How fast the finger catches up with the pointer (fraction of the gap per second).</summary>
    public float followSpeed = 10f;

    public CanvasGroup? canvasGroup;

    /// <summary>Seconds of both the fade-in and the fade-out.</summary>
    public float fadeOutTime = 0.5f;

    private Tween? _fadeTween;
    private bool _hiding;

    public static FingerRoot? Instance { get => GameState.Play.FingerRoot; private set => GameState.Play.FingerRoot = value; }


    /// <summary>Shown and not on its way out: the finger stands in for the pointer.</summary>
    public bool StandsIn => IsShown && !_hiding;

    /// <summary>Shown, or on its way in or out.</summary>
    public bool IsShown => fingerImageRoot != null && fingerImageRoot.GameObject.ActiveSelf;

    protected override void Awake() => Instance = this;

    protected override void Start() => HideFinger();

    protected override void OnDestroy()
    {
        _fadeTween?.Kill();
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        var root = fingerImageRoot;
        if (root == null) return;
        // Each press toggles, however many fall within one frame.
        var events = PointerInput.Events;
        for (var i = 0; i < events.Length; i++)
        {
            if (events[i].Kind != InputEventKind.SecondaryDown) continue;
            if (IsShown && !_hiding) HideFinger();
            else ShowFinger();
        }
        var sprite = PointerInput.PrimaryHeld ? fingerDownSprite : fingerSprite;
        if (fingerImage != null) fingerImage.Sprite = sprite;
        if (fingerShadow != null) fingerShadow.Sprite = sprite;

        var t = Math.Clamp(followSpeed * Time.DeltaTime, 0f, 1f);
        var current = root.AnchoredPosition;
        root.AnchoredPosition = current + (PointerInput.PointerPosition - current) * t;
    }

    public void HideFinger()
    {
        _fadeTween?.Kill(true);
        _hiding = true;
        var root = fingerImageRoot;
        if (canvasGroup == null)
        {
            root?.GameObject.SetActive(false);
            return;
        }
        _fadeTween = canvasGroup.TweenAlpha(0f, fadeOutTime).OnComplete(() => root?.GameObject.SetActive(false));
    }

    public void ShowFinger()
    {
        _fadeTween?.Kill(true);
        _hiding = false;
        fingerImageRoot?.GameObject.SetActive(true);
        if (canvasGroup != null) _fadeTween = canvasGroup.TweenAlpha(1f, fadeOutTime);
    }
}
