using System.Numerics;
using Raylib_cs;

namespace CrowdLift.Desktop.Input;

/// <summary>The window's input as the pump reads it after each poll: raylib in the game, a script in tests.</summary>
internal interface IEventSource
{
    /// <summary>Handles the window's pending events (raylib's PollInputEvents).</summary>
    void Poll();

    bool ButtonDown(int button);
    Vector2 MousePosition { get; }

    /// <summary>The next key pressed in the last poll, 0 when none (raylib's queue, emptied by every poll).</summary>
    int NextKey();

    int NextChar();
    bool KeyRepeated(KeyboardKey key);
    bool PadPressed(GamepadButton button);

    /// <summary>How far the wheel turned in the last poll (raylib's, reset by every poll).</summary>
    float WheelMove { get; }

    /// <summary>Either Shift key is held after the last poll.</summary>
    bool ShiftDown { get; }

    /// <summary>Seconds on a steady clock.</summary>
    double Now { get; }

    /// <summary>How long the pump waits between two polls.</summary>
    double PollInterval { get; }

    void Wait(double seconds);
}

/// <summary>
/// Paces the frames and reads the window's events several times within each: raylib's own pacing would poll
/// once a frame, and a button pressed and released between two polls leaves no trace in its button state.
/// The frame's wait is spent polling every <see cref="PollInterval"/>, and every change of a mouse button is
/// kept with the pointer's position at that poll, so a press of a millisecond or more is seen wherever the
/// press latch (<see cref="MouseButtonHook"/>) is not available; where it is, its events are taken instead.
/// Raylib empties its key and character queues at every poll, so they are gathered here too, with the key
/// repeats, the pad's presses and the wheel: the frame reads all of them from the pump, never from raylib.
/// </summary>
public sealed class EventPump
{
    /// <summary>Under a millisecond, so a press of one is always seen between two polls (Windows sleeps in
    /// whole milliseconds: there the pump polls each millisecond rather than spin the processor).</summary>
    public const double PollInterval = 0.0005;

    public const int Capacity = MouseButtonHook.Capacity;

    /// <summary>The keys whose held repeats the game reads.</summary>
    public static readonly KeyboardKey[] RepeatKeys =
    [
        KeyboardKey.Up, KeyboardKey.Down, KeyboardKey.Left, KeyboardKey.Right,
        KeyboardKey.W, KeyboardKey.A, KeyboardKey.S, KeyboardKey.D, KeyboardKey.Tab, KeyboardKey.Backspace,
    ];

    private readonly IEventSource _source;
    private readonly Func<bool> _latched;
    private readonly List<MouseButtonHook.ButtonEvent> _buttons = new();
    private readonly List<int> _keys = new(), _chars = new();
    private readonly List<bool> _shifted = new();
    private readonly int[] _repeats = new int[RepeatKeys.Length];
    private readonly List<GamepadButton> _pad = new();
    private readonly bool[] _down = new bool[2];
    private double _deadline = double.NaN;
    private float _wheel;

    public EventPump() : this(new RaylibEventSource(), () => MouseButtonHook.Installed)
    {
    }

    /// <param name="latched">Whether the press latch is installed (its events are then taken instead).</param>
    internal EventPump(IEventSource source, Func<bool> latched)
    {
        _source = source;
        _latched = latched;
    }

    /// <summary>Polls made since the start (for the input log and tests).</summary>
    public long Polls { get; private set; }

    /// <summary>Mouse presses and releases since the frame began, oldest first, each where it happened.</summary>
    internal IReadOnlyList<MouseButtonHook.ButtonEvent> Buttons => _buttons;

    /// <summary>Keys pressed since the frame began, in order (raylib key codes).</summary>
    public IReadOnlyList<int> Keys => _keys;

    /// <summary>Characters typed since the frame began.</summary>
    public IReadOnlyList<int> Chars => _chars;

    /// <summary>The pad's buttons pressed since the frame began.</summary>
    public IReadOnlyList<GamepadButton> PadPresses => _pad;

    /// <summary>How far the wheel turned since the frame began, in notches (positive: away from the player).</summary>
    public float Wheel => _wheel;

    /// <summary>How often <paramref name="key"/> repeated (held down) since the frame began.</summary>
    public int Repeats(KeyboardKey key)
    {
        var i = Array.IndexOf(RepeatKeys, key);
        return i < 0 ? 0 : _repeats[i];
    }

    public bool Pressed(KeyboardKey key) => _keys.Contains((int)key);

    /// <summary>Whether Shift went with the frame's key number <paramref name="index"/>: held at the poll that read
    /// it, or pressed just before it in that poll. A quick Shift+Tab can be over before the frame ends, so the
    /// frame's own Shift state would turn it into a Tab.</summary>
    public bool KeyShifted(int index) => index >= 0 && index < _shifted.Count && _shifted[index];

    /// <summary>
    /// Ends a frame (after raylib's EndDrawing, which has just polled): takes what that poll read, then waits
    /// out the rest of the frame's <paramref name="frameSeconds"/> polling all the while. 0: no wait. What is
    /// gathered stays until the next frame has read it and calls <see cref="Clear"/>.
    /// </summary>
    public void EndFrame(double frameSeconds)
    {
        Collect();
        if (frameSeconds <= 0)
        {
            _deadline = double.NaN;
            return;
        }
        var now = _source.Now;
        // Frames keep their beat; after a long one (a load, a pause) the beat starts again from now.
        _deadline = double.IsNaN(_deadline) || now - _deadline > frameSeconds ? now + frameSeconds : _deadline + frameSeconds;
        while (now < _deadline)
        {
            _source.Wait(Math.Min(_source.PollInterval, _deadline - now));
            _source.Poll();
            Collect();
            now = _source.Now;
        }
    }

    /// <summary>One more poll within the frame's own work (between its update and its drawing), so a press
    /// made while the frame is busy is not left to the wait alone; what it reads goes to the next frame.</summary>
    public void PollNow()
    {
        _source.Poll();
        Collect();
    }

    /// <summary>Forgets what was gathered (the frame has taken it, or the window went away).</summary>
    public void Clear()
    {
        _buttons.Clear();
        _keys.Clear();
        _shifted.Clear();
        _chars.Clear();
        _pad.Clear();
        _wheel = 0f;
        Array.Clear(_repeats);
    }

    /// <summary>Reads what the last poll left in the window library.</summary>
    public void Collect()
    {
        Polls++;
        if (_latched())
        {
            var pending = MouseButtonHook.Pending;
            for (var i = 0; i < pending.Length && _buttons.Count < Capacity; i++) _buttons.Add(pending[i]);
            MouseButtonHook.Clear();
        }
        else
        {
            for (var b = 0; b < _down.Length; b++)
            {
                var down = _source.ButtonDown(b);
                if (down == _down[b]) continue;
                _down[b] = down;
                if (_buttons.Count < Capacity) _buttons.Add(new MouseButtonHook.ButtonEvent(b, down, _source.MousePosition));
            }
        }
        var shift = _source.ShiftDown;
        for (var k = _source.NextKey(); k != 0; k = _source.NextKey())
        {
            _keys.Add(k);
            _shifted.Add(shift);
            if (k is (int)KeyboardKey.LeftShift or (int)KeyboardKey.RightShift) shift = true;
        }
        for (var c = _source.NextChar(); c != 0; c = _source.NextChar()) _chars.Add(c);
        _wheel += _source.WheelMove;
        for (var i = 0; i < RepeatKeys.Length; i++)
            if (_source.KeyRepeated(RepeatKeys[i])) _repeats[i]++;
        for (var i = 0; i < DesktopInput.PadButtons.Length; i++)
        {
            var button = DesktopInput.PadButtons[i].Button;
            if (_source.PadPressed(button)) _pad.Add(button);
        }
    }

    private sealed class RaylibEventSource : IEventSource
    {
        private const int Pad = 0;

        public void Poll() => Raylib.PollInputEvents();
        public bool ButtonDown(int button) => Raylib.IsMouseButtonDown((MouseButton)button);
        public Vector2 MousePosition => Raylib.GetMousePosition();
        public int NextKey() => Raylib.GetKeyPressed();
        public int NextChar() => Raylib.GetCharPressed();
        public bool KeyRepeated(KeyboardKey key) => Raylib.IsKeyPressedRepeat(key);
        public bool PadPressed(GamepadButton button) => Raylib.IsGamepadAvailable(Pad) && Raylib.IsGamepadButtonPressed(Pad, button);
        public bool ShiftDown => Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        public float WheelMove => Raylib.GetMouseWheelMove();
        public double Now => Raylib.GetTime();
        public double PollInterval { get; } = OperatingSystem.IsWindows() ? 0.001 : EventPump.PollInterval;

        // Raylib's wait sleeps, then spins out the last part; on Windows anything under a millisecond would be all
        // spin, so there a whole millisecond is slept (raylib sets the system timer to 1 ms) and only the frame's
        // last fraction spins.
        public void Wait(double seconds)
        {
            if (OperatingSystem.IsWindows() && seconds >= 0.001) Thread.Sleep(1);
            else Raylib.WaitTime(seconds);
        }
    }
}
