using System.Collections;
using System.Numerics;
using Platform.Core;
using Platform.Ui;
using PointerInput = Platform.Input.Input;

namespace _Game.Scripts.Essentials;

/// <summary>
/// Turns a held UI button into press, release and auto-repeat callbacks: <see cref="whilePointerPressed"/> fires
/// at the press, 0.5 s later, then every 0.1 s plus a frame while held. Reads the pointer each frame; a press
/// counts when the button is what the UI hit test finds under the pointer (elements above it shield it).
/// </summary>
public sealed class PointerDownUpHandler : Component
{
    public List<Action> onPointerDown = new();
    public List<Action> onPointerUp = new();
    public List<Action> whilePointerPressed = new();

    private Routine? _repeat;
    private bool _pressStartedHere;
    private bool _pointerInside;
    private RectTransform? _rect;
    private Vector2 _lastPointer = new(float.NaN);

    /// <summary>The button is held.</summary>
    public bool isPressed { get; private set; }

    /// <summary>The button on the same object (added when missing, as the handler needs one).</summary>
    public Button button { get; private set; } = null!;

    /// <summary>The running repeat routine, if any.</summary>
    internal Routine? RepeatRoutine => _repeat is { IsRunning: true } ? _repeat : null;

    protected override void Awake() => button = GameObject.GetComponent<Button>() ?? GameObject.AddComponent<Button>();

    protected override void Update()
    {
        var pointer = PointerInput.PointerPosition;
        // The full hit test walks the whole UI, so it runs only when its answer can matter: at a press, while the
        // pointer is on the control (to notice it leave), and when the pointer moves onto the control's own
        // rectangle (its parts lie inside it). A still pointer off the control stays off it.
        var moved = pointer != _lastPointer;
        _lastPointer = pointer;
        var test = _pointerInside || PointerInput.PrimaryDown || (moved && OnOwnRectangle(pointer));
        var inside = test && UiHitTest.ButtonAt(pointer) == button;
        if (PointerInput.PrimaryDown && inside)
        {
            _pressStartedHere = true;
            OnPointerDown();
        }
        // A release goes to the control the press went down on, wherever the pointer is now.
        if (PointerInput.PrimaryUp && _pressStartedHere)
        {
            _pressStartedHere = false;
            OnPointerUp();
        }
        if (inside && !_pointerInside) OnPointerEnter();
        else if (!inside && _pointerInside) OnPointerExit();
        _pointerInside = inside;
    }

    private bool OnOwnRectangle(Vector2 pointer)
    {
        _rect ??= GameObject.GetComponent<RectTransform>();
        return _rect != null && UiLayout.GetRect(_rect).Contains(pointer);
    }

    public void OnPointerDown()
    {
        if (!button.Interactable) return;
        onPointerDown.Fire();
        isPressed = true;
        _repeat?.Stop();
        // On the world's shared runner, as the repeat outlives a disable of the control.
        _repeat = World.StartRoutine(SlowUpdate());
    }

    public void OnPointerUp()
    {
        onPointerUp.Fire();
        isPressed = false;
    }

    public void OnPointerExit()
    {
        onPointerUp.Fire();
        isPressed = false;
    }

    public void OnPointerEnter()
    {
    }

    /// <summary>The host's pause and resume notification.</summary>
    public void OnApplicationPause(bool paused) => isPressed = false;

    // The shared runner would keep a destroyed handler's routine alive for ever.
    protected override void OnDestroy() => _repeat?.Stop();

    private IEnumerator SlowUpdate()
    {
        whilePointerPressed.Fire();
        yield return Utils.GetWaitForSeconds(0.5f);
        while (true)
        {
            // A release the control did not report.
            if (!PointerInput.PrimaryHeld && isPressed) isPressed = false;
            if (isPressed)
            {
                whilePointerPressed.Fire();
                yield return Utils.GetWaitForSeconds(0.1f);
            }
            yield return null;
        }
    }
}
