using System.Numerics;
using Platform.Hosting;

namespace Platform.Input;

/// <summary>
/// The frame's input as press events, in order, each with its position: a press and release that fall within
/// one frame are two events, never lost. The host opens the frame with <see cref="BeginFrame"/> and pushes what
/// happened since the last one; the game reads <see cref="Events"/> (or the summaries below) during the frame.
/// <see cref="Feed"/> derives the events from held states, for hosts and tests that only know states.
/// </summary>
public static class Input
{
    private const int Capacity = EngineState.PointerInputCapacity;

    // The thread's world state holds the fields; this class only reads and writes them.
    private static EngineState S => EngineState.Current;

    /// <summary>Pointer position in reference UI pixels (540 × 960 space, y down).</summary>
    public static Vector2 PointerPosition { get => S.PointerPosition; private set => S.PointerPosition = value; }

    /// <summary>Pointer position in the camera's viewport pixels, for ray casts.</summary>
    public static Vector2 ScreenPosition { get => S.ScreenPosition; private set => S.ScreenPosition = value; }

    /// <summary>The pointer moved since the previous frame.</summary>
    public static bool PointerMoved { get => S.PointerMoved; private set => S.PointerMoved = value; }

    /// <summary>
    /// The player steers with keys (or a gamepad): set by a key press, cleared when the pointer moves. The
    /// keyboard cell cursor and button focus show only then.
    /// </summary>
    public static bool KeysActive { get => S.KeysActive; private set => S.KeysActive = value; }

    /// <summary><see cref="KeysActive"/> as it stood before this frame's key presses (after a pointer move cleared it): a first key only wakes the cursor.</summary>
    public static bool KeysWereActive { get => S.KeysWereActive; private set => S.KeysWereActive = value; }

    /// <summary>This frame's events, oldest first.</summary>
    public static ReadOnlySpan<InputEvent> Events
    {
        get
        {
            var s = S;
            return new(s.InputEvents, 0, s.InputCount);
        }
    }

    /// <summary>Events dropped this frame because more arrived than the frame holds.</summary>
    public static int Dropped { get => S.Dropped; private set => S.Dropped = value; }

    public static bool PrimaryDown { get => S.PrimaryDown; private set => S.PrimaryDown = value; }
    public static bool PrimaryHeld => S.PrimaryHeld;
    public static bool PrimaryUp { get => S.PrimaryUp; private set => S.PrimaryUp = value; }
    public static bool SecondaryDown { get => S.SecondaryDown; private set => S.SecondaryDown = value; }
    public static bool SecondaryHeld => S.SecondaryHeld;
    public static bool SecondaryUp { get => S.SecondaryUp; private set => S.SecondaryUp = value; }

    /// <summary>Starts a frame: forgets the last frame's events and sets the pointer's resting position.</summary>
    /// <param name="pointerStill">The window changed size or place under a pointer that did not move (fullscreen
    /// switched on): its new position is no move, so the keys' focus stays where it was.</param>
    public static void BeginFrame(Vector2 screenPosition, Vector2 uiPosition, bool pointerStill = false)
    {
        var s = S;
        s.InputCount = 0;
        s.Dropped = 0;
        s.PrimaryDown = s.PrimaryUp = s.SecondaryDown = s.SecondaryUp = false;
        s.PointerMoved = !pointerStill && s.InputStarted && uiPosition != s.LastUi;
        s.InputStarted = true;
        s.LastUi = uiPosition;
        if (s.PointerMoved) s.KeysActive = false;
        s.KeysWereActive = s.KeysActive;
        s.ScreenPosition = screenPosition;
        s.PointerPosition = uiPosition;
    }

    /// <summary>Adds an event of this frame; pointer events also update the held state.</summary>
    public static void Push(in InputEvent e)
    {
        var s = S;
        switch (e.Kind)
        {
            case InputEventKind.PrimaryDown:
                s.PrimaryDown = true;
                s.PrimaryHeld = true;
                break;
            case InputEventKind.PrimaryUp:
                s.PrimaryUp = true;
                s.PrimaryHeld = false;
                break;
            case InputEventKind.SecondaryDown:
                s.SecondaryDown = true;
                s.SecondaryHeld = true;
                break;
            case InputEventKind.SecondaryUp:
                s.SecondaryUp = true;
                s.SecondaryHeld = false;
                break;
            case InputEventKind.Key when e.Key is not (Keys.F3 or Keys.F4 or Keys.WheelUp or Keys.WheelDown): // debug views and the wheel are no steering
                s.KeysActive = true;
                break;
        }
        if (s.InputCount == Capacity)
        {
            s.Dropped++;
            return;
        }
        s.InputEvents[s.InputCount++] = e;
    }

    /// <summary>Sets this frame's state; the events are derived from the previous frame's held buttons.</summary>
    public static void Feed(Vector2 screenPosition, Vector2 uiPosition, bool primaryHeld, bool secondaryHeld, bool pointerStill = false)
    {
        BeginFrame(screenPosition, uiPosition, pointerStill);
        var s = S;
        if (primaryHeld != s.PrimaryHeld)
            Push(new InputEvent(primaryHeld ? InputEventKind.PrimaryDown : InputEventKind.PrimaryUp, screenPosition, uiPosition));
        if (secondaryHeld != s.SecondaryHeld)
            Push(new InputEvent(secondaryHeld ? InputEventKind.SecondaryDown : InputEventKind.SecondaryUp, screenPosition, uiPosition));
    }

    /// <summary>Adds a key press (a <see cref="Keys"/> name, e.g. "Escape") to this frame.</summary>
    public static void PressKey(string key) => Push(InputEvent.KeyPress(key));

    public static bool KeyDown(string key)
    {
        var s = S;
        for (var i = 0; i < s.InputCount; i++)
            if (s.InputEvents[i].Kind == InputEventKind.Key && s.InputEvents[i].Key == key) return true;
        return false;
    }

    /// <summary>Any key press this frame.</summary>
    public static bool AnyKey
    {
        get
        {
            var s = S;
            for (var i = 0; i < s.InputCount; i++)
                if (s.InputEvents[i].Kind == InputEventKind.Key) return true;
            return false;
        }
    }

    public static void Reset()
    {
        var s = S;
        s.PrimaryHeld = s.SecondaryHeld = false;
        s.PrimaryDown = s.PrimaryUp = s.SecondaryDown = s.SecondaryUp = false;
        s.PointerMoved = s.KeysActive = s.KeysWereActive = false;
        s.InputStarted = false;
        s.ScreenPosition = s.PointerPosition = s.LastUi = Vector2.Zero;
        s.InputCount = 0;
        s.Dropped = 0;
    }
}
