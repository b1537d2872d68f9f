using System.Numerics;
using CrowdLift.Desktop.Input;
using Raylib_cs;

namespace CrowdLift.Desktop.Tests;

/// <summary>The frame's wait spent polling: a scripted window whose clock moves only as the pump waits.</summary>
public sealed class EventPumpTests
{
    private const double Frame = 1.0 / 60;

    /// <summary>Changes at given times; a poll applies every change up to its moment, as a window's event queue does.</summary>
    private sealed class ScriptedWindow : IEventSource
    {
        private readonly List<(double At, Action<ScriptedWindow> Change)> _script = new();
        private readonly bool[] _down = new bool[2];
        private readonly Queue<int> _queued = new(), _keys = new();
        private readonly HashSet<KeyboardKey> _repeatQueued = new(), _repeated = new();

        public Vector2 Pointer;
        public bool Shift;
        public double Now { get; private set; }
        public Vector2 MousePosition { get; private set; }
        public int Polls { get; private set; }

        public void At(double seconds, Action<ScriptedWindow> change) => _script.Add((seconds, change));

        public void Press(int button, bool down) => _down[button] = down;
        public void Key(int key) => _queued.Enqueue(key);
        public void Repeat(KeyboardKey key) => _repeatQueued.Add(key);

        public void Poll()
        {
            Polls++;
            _keys.Clear();
            _repeated.Clear();
            foreach (var (_, change) in _script.Where(s => s.At <= Now).ToList())
                change(this);
            _script.RemoveAll(s => s.At <= Now);
            MousePosition = Pointer;
            while (_queued.Count > 0) _keys.Enqueue(_queued.Dequeue());
            _repeated.UnionWith(_repeatQueued);
            _repeatQueued.Clear();
            // The button state a poll leaves is the last change it applied: a press and release in one poll leave none.
            Array.Copy(_down, _state, 2);
            ShiftDown = Shift;
            // The wheel is what turned since the last poll.
            WheelMove = Turn;
            Turn = 0f;
        }

        private readonly bool[] _state = new bool[2];
        public bool ButtonDown(int button) => _state[button];

        public int NextKey() => _keys.Count > 0 ? _keys.Dequeue() : 0;
        public int NextChar() => 0;
        public bool KeyRepeated(KeyboardKey key) => _repeated.Contains(key);
        public bool PadPressed(GamepadButton button) => false;
        public bool ShiftDown { get; private set; }
        public float Turn;
        public float WheelMove { get; private set; }
        public double PollInterval => EventPump.PollInterval;
        public void Wait(double seconds) => Now += seconds;
    }

    private static (EventPump Pump, ScriptedWindow Window) Pump()
    {
        var window = new ScriptedWindow();
        return (new EventPump(window, () => false), window);
    }

    [Theory]
    [InlineData(new[] { 0.004 }, -1f)]
    [InlineData(new[] { 0.002, 0.006, 0.012 }, -3f)] // three notches in the frame's wait, each in its own poll
    [InlineData(new[] { 0.005, 0.005 }, -2f)] // two in one poll
    public void Wheel_notches_turned_during_the_frame_s_wait_all_reach_the_frame(double[] at, float total)
    {
        var (pump, window) = Pump();
        foreach (var t in at) window.At(t, w => w.Turn -= 1f);
        pump.EndFrame(Frame);
        Assert.Equal(total, pump.Wheel);
        pump.Clear();
        pump.EndFrame(Frame);
        Assert.Equal(0f, pump.Wheel);
    }

    [Theory]
    [InlineData(0.0030, 0.0010)] // a 1 ms press early in the wait
    [InlineData(0.0100, 0.0010)]
    [InlineData(0.0040, 0.0020)]
    [InlineData(0.0150, 0.0012)] // ends just before the frame's end
    public void A_press_of_a_millisecond_within_the_frame_s_wait_is_seen_down_and_up_where_it_happened(double at, double length)
    {
        var (pump, window) = Pump();
        window.At(at, w => { w.Pointer = new Vector2(40, 50); w.Press(0, true); });
        window.At(at + length, w => { w.Pointer = new Vector2(41, 52); w.Press(0, false); });

        pump.EndFrame(Frame);
        pump.EndFrame(Frame); // a release at the frame's very end may land in the next frame's first poll

        var events = pump.Buttons.ToList();
        Assert.Equal([(0, true, new Vector2(40, 50)), (0, false, new Vector2(41, 52))],
            events.Select(e => (e.Button, e.Pressed, e.Position)));
        Assert.True(window.Now >= 2 * Frame - 1e-9 && window.Now < 2 * Frame + EventPump.PollInterval);
    }

    [Fact]
    public void The_wait_keeps_the_frames_beat_polls_more_often_than_each_millisecond_and_none_without_a_frame_length()
    {
        var (pump, window) = Pump();
        for (var i = 0; i < 60; i++) pump.EndFrame(Frame);
        Assert.InRange(window.Now, 1.0 - 1e-9, 1.0 + EventPump.PollInterval);
        Assert.True(window.Polls >= 60 * (Frame / EventPump.PollInterval) - 60, $"{window.Polls} polls");

        var polls = window.Polls;
        pump.EndFrame(0); // fixed-step runs (screenshots, benchmarks) wait for nothing
        Assert.Equal(polls, window.Polls);
    }

    [Fact]
    public void Keys_from_every_poll_of_the_frame_stay_in_order_until_the_frame_has_read_them()
    {
        var (pump, window) = Pump();
        window.At(0.002, w => w.Key((int)KeyboardKey.Left));
        window.At(0.006, w => { w.Key((int)KeyboardKey.Enter); w.Repeat(KeyboardKey.Up); });
        window.At(0.011, w => w.Repeat(KeyboardKey.Up));
        pump.EndFrame(Frame);

        Assert.Equal([(int)KeyboardKey.Left, (int)KeyboardKey.Enter], pump.Keys);
        Assert.Equal(2, pump.Repeats(KeyboardKey.Up));
        Assert.True(pump.Pressed(KeyboardKey.Enter));

        pump.Clear();
        pump.EndFrame(Frame);
        Assert.Empty(pump.Keys);
        Assert.Equal(0, pump.Repeats(KeyboardKey.Up));
    }

    // Shift goes with each key as it stood when the key came in: a quick Shift+Tab (let go before the frame ends)
    // steps back, it does not step on (onto Quit, say).
    [Theory]
    [InlineData("held across the Tab", true)]
    [InlineData("pressed with the Tab in one poll", true)]
    [InlineData("pressed only after the Tab", false)]
    [InlineData("not pressed", false)]
    public void Shift_is_kept_with_the_key_it_went_with(string shift, bool shifted)
    {
        var (pump, window) = Pump();
        const int tab = (int)KeyboardKey.Tab, leftShift = (int)KeyboardKey.LeftShift;
        switch (shift)
        {
            case "held across the Tab":
                window.At(0.002, w => { w.Key(leftShift); w.Shift = true; });
                window.At(0.005, w => w.Key(tab));
                window.At(0.008, w => w.Shift = false);
                break;
            case "pressed with the Tab in one poll":
                window.At(0.004, w => { w.Key(leftShift); w.Key(tab); });
                break;
            case "pressed only after the Tab":
                window.At(0.004, w => w.Key(tab));
                window.At(0.008, w => { w.Key(leftShift); w.Shift = true; });
                break;
            default:
                window.At(0.004, w => w.Key(tab));
                break;
        }
        pump.EndFrame(Frame);

        var at = pump.Keys.ToList().IndexOf(tab);
        Assert.True(at >= 0);
        Assert.Equal(shifted, pump.KeyShifted(at));
        Assert.Equal(shifted ? Platform.Input.Keys.BackTab : Platform.Input.Keys.Tab, DesktopInput.KeyName(KeyboardKey.Tab, pump.KeyShifted(at)));
        pump.Clear();
        Assert.False(pump.KeyShifted(at));
    }

    [Fact]
    public void A_press_the_frame_s_work_hides_is_caught_by_the_poll_between_update_and_drawing()
    {
        var (pump, window) = Pump();
        pump.EndFrame(Frame);
        pump.Clear();
        // Down while the next frame updates, up while it draws: the wait alone would see neither.
        window.At(window.Now, w => w.Press(0, true));
        pump.PollNow();
        window.Wait(0.004);
        window.At(window.Now, w => w.Press(0, false));
        pump.EndFrame(Frame);
        Assert.Equal([true, false], pump.Buttons.Select(e => e.Pressed));
    }
}
