using System.Numerics;

namespace Platform.Input;

/// <summary>
/// The frame's input as press events, in order, each with its position: a press and release that fall within
/// one frame are two events, never lost. The host opens the frame with <see cref="BeginFrame"/> and pushes what
/// happened since the last one; the game reads <see cref="Events"/> (or the summaries below) during the frame.
/// <see cref="Feed"/> derives the events from held states, for hosts and tests that only know states.
/// </summary>
public static class Input
{
    private const int Capacity = 64;
    private static readonly InputEvent[] _events = new InputEvent[Capacity];
    private static int _count;
    private static bool _primaryHeld, _secondaryHeld;
    private static Vector2 _lastUi;
    private static bool _started;

    /// <summary>Pointer position in reference UI pixels (540 × 960 space, y down).</summary>
    public static Vector2 PointerPosition { get; private set; }

    /// <summary>Pointer position in the camera's viewport pixels, for ray casts.</summary>
    public static Vector2 ScreenPosition { get; private set; }

    /// <summary>The pointer moved since the previous frame.</summary>
    public static bool PointerMoved { get; private set; }

    /// <summary>
    /// The player steers with keys (or a gamepad): set by a key press, cleared when the pointer moves. The
    /// keyboard cell cursor and button focus show only then.
    /// </summary>
    public static bool KeysActive { get; private set; }

    /// <summary><see cref="KeysActive"/> as it stood before this frame's key presses (after a pointer move cleared it): a first key only wakes the cursor.</summary>
    public static bool KeysWereActive { get; private set; }

    /// <summary>This frame's events, oldest first.</summary>
    public static ReadOnlySpan<InputEvent> Events => new(_events, 0, _count);

    /// <summary>Events dropped this frame because more arrived than the frame holds.</summary>
    public static int Dropped { get; private set; }

    public static bool PrimaryDown { get; private set; }
    public static bool PrimaryHeld => _primaryHeld;
    public static bool PrimaryUp { get; private set; }
    public static bool SecondaryDown { get; private set; }
    public static bool SecondaryHeld => _secondaryHeld;
    public static bool SecondaryUp { get; private set; }

    /// <summary>Starts a frame: forgets the last frame's events and sets the pointer's resting position.</summary>
    public static void BeginFrame(Vector2 screenPosition, Vector2 uiPosition)
    {
        _count = 0;
        Dropped = 0;
        PrimaryDown = PrimaryUp = SecondaryDown = SecondaryUp = false;
        PointerMoved = _started && uiPosition != _lastUi;
        _started = true;
        _lastUi = uiPosition;
        if (PointerMoved) KeysActive = false;
        KeysWereActive = KeysActive;
        ScreenPosition = screenPosition;
        PointerPosition = uiPosition;
    }

    /// <summary>Adds an event of this frame; pointer events also update the held state.</summary>
    public static void Push(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.PrimaryDown:
                PrimaryDown = true;
                _primaryHeld = true;
                break;
            case InputEventKind.PrimaryUp:
                PrimaryUp = true;
                _primaryHeld = false;
                break;
            case InputEventKind.SecondaryDown:
                SecondaryDown = true;
                _secondaryHeld = true;
                break;
            case InputEventKind.SecondaryUp:
                SecondaryUp = true;
                _secondaryHeld = false;
                break;
            case InputEventKind.Key when e.Key is not (Keys.F3 or Keys.F4 or Keys.WheelUp or Keys.WheelDown): // debug views and the wheel are no steering
                KeysActive = true;
                break;
        }
        if (_count == Capacity)
        {
            Dropped++;
            return;
        }
        _events[_count++] = e;
    }

    /// <summary>Sets this frame's state; the events are derived from the previous frame's held buttons.</summary>
    public static void Feed(Vector2 screenPosition, Vector2 uiPosition, bool primaryHeld, bool secondaryHeld)
    {
        BeginFrame(screenPosition, uiPosition);
        if (primaryHeld != _primaryHeld)
            Push(new InputEvent(primaryHeld ? InputEventKind.PrimaryDown : InputEventKind.PrimaryUp, screenPosition, uiPosition));
        if (secondaryHeld != _secondaryHeld)
            Push(new InputEvent(secondaryHeld ? InputEventKind.SecondaryDown : InputEventKind.SecondaryUp, screenPosition, uiPosition));
    }

    /// <summary>Adds a key press (a <see cref="Keys"/> name, e.g. "Escape") to this frame.</summary>
    public static void PressKey(string key) => Push(InputEvent.KeyPress(key));

    public static bool KeyDown(string key)
    {
        for (var i = 0; i < _count; i++)
            if (_events[i].Kind == InputEventKind.Key && _events[i].Key == key) return true;
        return false;
    }

    /// <summary>Any key press this frame.</summary>
    public static bool AnyKey
    {
        get
        {
            for (var i = 0; i < _count; i++)
                if (_events[i].Kind == InputEventKind.Key) return true;
            return false;
        }
    }

    public static void Reset()
    {
        _primaryHeld = _secondaryHeld = false;
        PrimaryDown = PrimaryUp = SecondaryDown = SecondaryUp = false;
        PointerMoved = KeysActive = KeysWereActive = false;
        _started = false;
        ScreenPosition = PointerPosition = _lastUi = Vector2.Zero;
        _count = 0;
        Dropped = 0;
    }
}
