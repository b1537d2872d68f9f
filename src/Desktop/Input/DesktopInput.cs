using System.Numerics;
using CrowdLift.Desktop.Hosting;
using Platform.Input;
using Platform.Ui;
using Raylib_cs;
using PointerInput = Platform.Input.Input;

namespace CrowdLift.Desktop.Input;

/// <summary>
/// Turns the window's mouse, keyboard and first gamepad into the frame's press events, as the
/// <see cref="EventPump"/> gathered them over the frame: every mouse press and release at its position
/// (from the press latch where it is installed, else from the pump's polls within the frame), every key.
/// </summary>
internal sealed class DesktopInput
{
    private const float StickThreshold = 0.5f;

    /// <summary>The pad's buttons as keys: the d-pad as the arrows, A as Enter, Start and B as Esc, Back (Select) as the map key, Y as the tips.</summary>
    internal static readonly (GamepadButton Button, string Key)[] PadButtons =
    [
        (GamepadButton.LeftFaceUp, Keys.Up),
        (GamepadButton.LeftFaceDown, Keys.Down),
        (GamepadButton.LeftFaceLeft, Keys.Left),
        (GamepadButton.LeftFaceRight, Keys.Right),
        (GamepadButton.RightFaceDown, Keys.Enter),
        (GamepadButton.MiddleRight, Keys.Escape),
        (GamepadButton.RightFaceRight, Keys.Escape),
        (GamepadButton.MiddleLeft, Keys.Map),
        (GamepadButton.RightFaceUp, Keys.Help),
    ];

    private bool _primaryHeld, _secondaryHeld;
    private Vector2? _window, _place;
    private readonly StickRepeat _stick = new();
    private readonly EventPump _pump;

    public DesktopInput(EventPump? pump = null)
    {
        _pump = pump ?? new EventPump();
    }

    /// <summary>Mouse presses that reached the game since the start.</summary>
    public int PrimaryPresses { get; private set; }

    public void Poll(in ViewLayout layout, Vector2 window, float dt)
    {
        var mouse = Raylib.GetMousePosition();
        var place = Raylib.GetWindowPosition();
        var still = WindowChanged(_window, window, _place, place);
        (_window, _place) = (window, place);
        PointerInput.BeginFrame(layout.ToViewport(mouse), UiScaler.ScreenToUi(mouse, window), still);
        var buttons = _pump.Buttons;
        for (var i = 0; i < buttons.Count; i++)
        {
            var e = buttons[i];
            if (e.Button > 1) continue;
            var primary = e.Button == 0;
            if (primary) _primaryHeld = e.Pressed;
            else _secondaryHeld = e.Pressed;
            Push(primary, e.Pressed, layout, e.Position, window);
        }
        PollWheel();
        PollKeys();
        PollGamepad(dt);
    }

    /// <summary>The window changed size or place since the last frame (fullscreen on or off, a restore): the
    /// pointer's new position in it is the window's doing, not a move of the mouse.</summary>
    internal static bool WindowChanged(Vector2? lastSize, Vector2 size, Vector2? lastPlace, Vector2 place) =>
        lastSize is { } s && lastPlace is { } p && (s != size || p != place);

    // Each notch of the wheel is a key of its own, so it reaches the screens (and a replay) as the keys do.
    private void PollWheel()
    {
        // Gathered over the frame's polls: raylib forgets the wheel at each of them.
        var move = _pump.Wheel;
        var notches = Math.Min(8, (int)MathF.Round(MathF.Abs(move)));
        if (notches == 0 && move != 0f) notches = 1;
        for (var i = 0; i < notches; i++) PointerInput.PressKey(move > 0 ? Keys.WheelUp : Keys.WheelDown);
    }

    /// <summary>Keys only, for frames whose pointer the bot drives.</summary>
    public void PollKeysOnly() => PollKeys();

    /// <summary>Forgets held buttons (the window went away); the next press starts afresh.</summary>
    public void Reset()
    {
        _primaryHeld = _secondaryHeld = false;
        _pump.Clear();
    }

    private void Push(bool primary, bool pressed, in ViewLayout layout, Vector2 at, Vector2 window)
    {
        var kind = primary
            ? pressed ? InputEventKind.PrimaryDown : InputEventKind.PrimaryUp
            : pressed ? InputEventKind.SecondaryDown : InputEventKind.SecondaryUp;
        // Counts presses only, from either mouse source; releases and the secondary button leave
        // it alone.
        if (kind == InputEventKind.PrimaryDown) PrimaryPresses++;
        PointerInput.Push(new InputEvent(kind, layout.ToViewport(at), UiScaler.ScreenToUi(at, window)));
    }

    private void PollKeys()
    {
        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        var keys = _pump.Keys;
        for (var i = 0; i < keys.Count; i++)
        {
            var name = KeyName((KeyboardKey)keys[i], _pump.KeyShifted(i));
            if (name != null) PointerInput.PressKey(name);
        }
        // Held arrows walk the cursor on.
        RepeatKey(KeyboardKey.Up, KeyboardKey.W, Keys.Up);
        RepeatKey(KeyboardKey.Down, KeyboardKey.S, Keys.Down);
        RepeatKey(KeyboardKey.Left, KeyboardKey.A, Keys.Left);
        RepeatKey(KeyboardKey.Right, KeyboardKey.D, Keys.Right);
        for (var i = _pump.Repeats(KeyboardKey.Tab); i > 0; i--) PointerInput.PressKey(shift ? Keys.BackTab : Keys.Tab);
    }

    private void RepeatKey(KeyboardKey arrow, KeyboardKey letter, string name)
    {
        for (var i = _pump.Repeats(arrow) + _pump.Repeats(letter); i > 0; i--) PointerInput.PressKey(name);
    }

    internal static string? KeyName(KeyboardKey key, bool shift) => key switch
    {
        KeyboardKey.Up or KeyboardKey.W => Keys.Up,
        KeyboardKey.Down or KeyboardKey.S => Keys.Down,
        KeyboardKey.Left or KeyboardKey.A => Keys.Left,
        KeyboardKey.Right or KeyboardKey.D => Keys.Right,
        KeyboardKey.Enter or KeyboardKey.KpEnter or KeyboardKey.Space => Keys.Enter,
        KeyboardKey.Tab => shift ? Keys.BackTab : Keys.Tab,
        KeyboardKey.Escape => Keys.Escape,
        KeyboardKey.M => Keys.Map,
        KeyboardKey.H or KeyboardKey.F1 => Keys.Help,
        KeyboardKey.F3 => Keys.F3,
        KeyboardKey.F4 => Keys.F4,
        _ => null,
    };

    private void PollGamepad(float dt)
    {
        const int pad = 0;
        if (!Raylib.IsGamepadAvailable(pad)) return;
        var pressed = _pump.PadPresses;
        for (var p = 0; p < pressed.Count; p++)
            for (var i = 0; i < PadButtons.Length; i++)
                if (PadButtons[i].Button == pressed[p]) PointerInput.PressKey(PadButtons[i].Key);

        var x = Direction(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX));
        var y = Direction(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        var fire = _stick.Step(x, y, dt);
        if (!fire) return;
        if (y < 0) PointerInput.PressKey(Keys.Up);
        else if (y > 0) PointerInput.PressKey(Keys.Down);
        if (x < 0) PointerInput.PressKey(Keys.Left);
        else if (x > 0) PointerInput.PressKey(Keys.Right);
    }

    /// <summary>
    /// The threshold itself counts: -0.5 gives -1, 0.49 gives 0.
    /// </summary>
    private static int Direction(float axis) => axis <= -StickThreshold ? -1 : axis >= StickThreshold ? 1 : 0;
}
