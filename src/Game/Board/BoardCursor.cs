using System.Numerics;
using _Game.Scripts.Essentials;
using _Game.Scripts.Screens;
using Platform.Core;
using Platform.Input;
using Platform.Physics;
using Platform.Ui;
using PointerInput = Platform.Input.Input;

namespace _Game.Scripts;

/// <summary>
/// The keyboard and gamepad cell cursor: the arrows move it over the play rows as they look on screen, Enter
/// taps the character on its cell the way a click does. It shows while the player steers with keys and hides
/// when the pointer moves; the first key after that only brings it back. It keeps a row and a column, never a
/// character, so a restart or a new wave leaves it where it was.
/// </summary>
public sealed class BoardCursor : Component
{
    public static BoardCursor? Instance { get => GameState.Play.BoardCursor; private set => GameState.Play.BoardCursor = value; }


    public int Row { get; private set; }
    public int Column { get; private set; } = 3;

    /// <summary>Drawn and steering: the player uses keys, play runs and no panel is open.</summary>
    public bool Visible => PointerInput.KeysActive && BoardHasFocus();

    /// <summary>The cell index under the cursor on a board of <paramref name="columns"/> columns.</summary>
    public int CellIndex(int columns) => Row * columns + Column;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Keys reach the board while a level is played and no screen lies over it.</summary>
    public static bool BoardHasFocus()
    {
        if (GameManager.state != State.Playing) return false;
        if (ScreenStack.Instance is { } stack) return stack.Top == ScreenKind.Play;
        var settings = ViewManager.Get(ViewIds.Category, ViewIds.Settings);
        return settings == null || !settings.IsShown;
    }

    protected override void Update()
    {
        var grid = GridManager.Instance;
        if (grid == null || grid.Columns == 0) return;
        var stack = ScreenStack.Instance;
        // A panel had these keys (it counts its Enter itself), or a screen lies over the board (the map counts its
        // own), or no level is played: an Enter of the last kind is spent here, and the quick ones after it too.
        if (!BoardHasFocus() || ButtonFocus.KeysTakenFrame == Time.FrameCount)
        {
            if (stack != null && stack.Top == ScreenKind.Play && PointerInput.KeyDown(Keys.Enter)) stack.BoardTakesEnter(true);
            return;
        }
        Clamp(grid);
        var awake = PointerInput.KeysWereActive;
        var events = PointerInput.Events;
        for (var i = 0; i < events.Length; i++)
        {
            if (events[i].Kind != InputEventKind.Key) continue;
            var key = events[i].Key;
            if (key is not (Keys.Up or Keys.Down or Keys.Left or Keys.Right or Keys.Enter)) continue;
            if (!awake)
            {
                awake = true;
                continue;
            }
            if (key == Keys.Enter)
            {
                if (stack != null && !stack.BoardTakesEnter(false)) continue;
                var item = grid.ItemOnCell(CellIndex(grid.Columns));
                if (item != null) grid.TapItem(item);
            }
            else
            {
                Move(grid, key);
            }
        }
    }

    /// <summary>Puts the cursor on a cell (clamped to the play rows).</summary>
    public void MoveTo(int row, int column)
    {
        Row = row;
        Column = column;
        var grid = GridManager.Instance;
        if (grid != null) Clamp(grid);
    }

    private void Move(GridManager grid, string key)
    {
        var want = key switch
        {
            Keys.Up => new Vector2(0, -1),
            Keys.Down => new Vector2(0, 1),
            Keys.Left => new Vector2(-1, 0),
            _ => new Vector2(1, 0),
        };
        var (rowAxis, columnAxis) = ScreenAxes(grid);
        var rowDot = Vector2.Dot(want, rowAxis);
        var columnDot = Vector2.Dot(want, columnAxis);
        if (MathF.Abs(rowDot) >= MathF.Abs(columnDot)) Row += MathF.Sign(rowDot);
        else Column += MathF.Sign(columnDot);
        Clamp(grid);
    }

    // Which way one row back and one column right run on screen, so the arrows follow the picture whatever
    // the camera does. Without a camera the back row is up and higher columns are right.
    private static (Vector2 Row, Vector2 Column) ScreenAxes(GridManager grid)
    {
        var camera = Utils.Camera;
        if (camera == null || grid.cellGrid == null || grid.Rows < 2 || grid.Columns < 2)
            return (new Vector2(0, -1), new Vector2(1, 0));
        var origin = camera.WorldToScreenPoint(grid.GetCellPosition(0));
        var back = camera.WorldToScreenPoint(grid.GetCellPosition(grid.Columns));
        var right = camera.WorldToScreenPoint(grid.GetCellPosition(1));
        var row = Normalised(back - origin);
        var column = Normalised(right - origin);
        return (row, column);
    }

    private static Vector2 Normalised(Vector2 v)
    {
        var length = v.Length();
        return length > 1e-4f ? v / length : Vector2.Zero;
    }

    private void Clamp(GridManager grid)
    {
        var rows = Math.Min(grid.Rows, GridManager.DangerRow + 1);
        Row = Math.Clamp(Row, 0, Math.Max(0, rows - 1));
        Column = Math.Clamp(Column, 0, Math.Max(0, grid.Columns - 1));
    }
}
