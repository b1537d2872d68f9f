using System.Globalization;
using System.Numerics;
using _Game.Scripts;
using _Game.Scripts.Essentials;
using _Game.Scripts.Scene;
using CrowdLift.Desktop.Hosting;
using Platform.Input;
using Platform.Physics;
using PointerInput = Platform.Input.Input;

namespace CrowdLift.Desktop.Input;

/// <summary>
/// --input-log: one line per press that reaches the game ("press X Y", window pixels; "key NAME"), per group sent
/// ("sent N" with the count so far), and once, when play runs and the board rests, the window pixel of a
/// character whose group a click would send ("ready X Y"). Scripts click there and count the lines. For play
/// with keys it also prints the cell cursor ("cursor R C") and, at each rest, the cell the bot would tap
/// ("hint R C"), each level start ("level N") and end ("end won", "end lost"); at the close, the frame times.
/// </summary>
internal sealed class InputLog : IDisposable
{
    private readonly DesktopInput _input;
    private readonly List<Item> _group = new();
    private readonly AutoPlayer _bot = new();
    private int _sent;
    private bool _ready;
    private int _hintAt = -1;
    private (int Row, int Column, bool Visible) _cursor = (-1, -1, false);

    public InputLog(DesktopInput input)
    {
        _input = input;
        Listen();
    }

    /// <summary>
    /// (Re)subscribes to the game's events. Building a level scene drops every handler, so the editor's play
    /// sessions call this once their scene is built; without it the log stays deaf to their levels and moves.
    /// </summary>
    public void Listen()
    {
        Unlisten();
        GridManager.OnOnCharacterMoved += OnSent;
        GameManager.OnLevelStart += OnLevelStarted;
        GameManager.OnLevelEnd += OnLevelEnded;
        _ready = false;
    }

    private void Unlisten()
    {
        GridManager.OnOnCharacterMoved -= OnSent;
        GameManager.OnLevelStart -= OnLevelStarted;
        GameManager.OnLevelEnd -= OnLevelEnded;
    }

    private static void OnLevelEnded(bool isWin) => Console.WriteLine(isWin ? "end won" : "end lost");

    private void OnLevelStarted(LevelData level)
    {
        Starts++;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level {Campaign.LevelInPlay}"));
    }

    private int _frames;
    private double _frameSeconds, _longestFrame;
    private int _longestAt;

    public void AfterFrame(in ViewLayout layout, float frameSeconds)
    {
        _frames++;
        _frameSeconds += frameSeconds;
        if (frameSeconds > _longestFrame) (_longestFrame, _longestAt) = (frameSeconds, _frames);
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
        LogCursorAndHint();
    }

    // For scripts that play with keys: where the cell cursor is, and (once per rest after a move) the cell the
    // bot would tap.
    private void LogCursorAndHint()
    {
        var cursor = BoardCursor.Instance;
        if (cursor != null && (cursor.Row, cursor.Column, cursor.Visible) != _cursor)
        {
            _cursor = (cursor.Row, cursor.Column, cursor.Visible);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"cursor {cursor.Row} {cursor.Column}{(cursor.Visible ? "" : " hidden")}"));
        }
        var grid = GridManager.Instance;
        if (grid == null || !grid.TakesTaps || !AutoPlayer.BoardAtRest || _hintAt == _sent + 1000 * Starts) return;
        if (_bot.Choose() is not { } item) return;
        _hintAt = _sent + 1000 * Starts;
        var index = item.GetIndex();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"hint {index / grid.Columns} {index % grid.Columns}"));
    }

    private int Starts { get; set; }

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

    public void Dispose()
    {
        if (_frames > 0)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"frames {_frames}, mean {_frameSeconds / _frames * 1000:0.0} ms, longest {_longestFrame * 1000:0.0} ms (frame {_longestAt})"));
        Unlisten();
    }
}
