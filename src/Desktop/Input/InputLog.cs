using System.Globalization;
using System.Numerics;
using _Game.Scripts;
using CrowdLift.Desktop.Hosting;
using Platform.Input;
using Platform.Physics;
using PointerInput = Platform.Input.Input;

namespace CrowdLift.Desktop.Input;

/// <summary>
/// --input-log: one line per press that reaches the game ("press X Y", window pixels; "key NAME"), per group sent
/// ("sent N" with the count so far), and once, when play runs and the board rests, the window pixel of a
/// character whose group a click would send ("ready X Y"). Scripts click there and count the lines.
/// </summary>
internal sealed class InputLog : IDisposable
{
    private readonly DesktopInput _input;
    private readonly List<Item> _group = new();
    private int _sent;
    private bool _ready;

    public InputLog(DesktopInput input)
    {
        _input = input;
        GridManager.OnOnCharacterMoved += OnSent;
    }

    public void AfterFrame(in ViewLayout layout)
    {
        var events = PointerInput.Events;
        var offset = new Vector2(layout.X, layout.Y);
        for (var i = 0; i < events.Length; i++)
        {
            if (events[i].Kind == InputEventKind.Key)
            {
                Console.WriteLine($"key {events[i].Key}");
                continue;
            }
            if (events[i].Kind != InputEventKind.PrimaryDown) continue;
            var at = events[i].ScreenPosition + offset;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"press {at.X:0} {at.Y:0} (presses {_input.PrimaryPresses})"));
        }
        if (!_ready && FindGroupPixel(out var pixel))
        {
            _ready = true;
            pixel += offset;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ready {pixel.X:0} {pixel.Y:0}"));
        }
    }

    // A character of a group of two or more, resting, whose own collider is what a click at the pixel hits.
    private bool FindGroupPixel(out Vector2 pixel)
    {
        pixel = default;
        var grid = GridManager.Instance;
        var camera = Camera.Main;
        if (grid == null || camera == null || !grid.TakesTaps || grid.IsAnimating) return false;
        var items = grid.Items;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!item.CanClick || item.IsAnimating) continue;
            _group.Clear();
            grid.FindConnectedItems(item, _group);
            if (_group.Count < 2) continue;
            var candidate = camera.WorldToScreenPoint(item.Transform.Position + new Vector3(0, 0.6f, 0));
            if (grid.ItemAt(candidate) != item) continue;
            pixel = candidate;
            return true;
        }
        return false;
    }

    private void OnSent()
    {
        _sent++;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"sent {_sent}"));
    }

    public void Dispose() => GridManager.OnOnCharacterMoved -= OnSent;
}
