using _Game.Scripts.Essentials;
using Platform.Core;
using PointerInput = Platform.Input.Input;

namespace _Game.Scripts;

/// <summary>
/// What a tap would do right now, for the board's marking and the pointer's shape: the group a tap would send
/// (under the keyboard cursor while it shows, else under the pointer), or the one character that cannot leave
/// (alone, or hidden, frozen or locked). Nothing while a dispatch runs, no level is in play, or the board takes
/// no taps. Worked out when first asked in a frame (the window asks once, to draw it; the headless host
/// never does, so bot playouts pay nothing); reads the board, changes nothing.
/// </summary>
public sealed class BoardHover : Component
{
    private readonly List<Item> _group = new(16);
    private Item? _stuck;
    private int _frame = -1;

    public static BoardHover? Instance { get => GameState.Play.BoardHover; private set => GameState.Play.BoardHover = value; }


    /// <summary>The characters a tap would send (two or more), empty when none.</summary>
    public IReadOnlyList<Item> Group
    {
        get
        {
            Fresh();
            return _group;
        }
    }

    /// <summary>The character under the pointer or cursor that a tap cannot send, or null.</summary>
    public Item? Stuck
    {
        get
        {
            Fresh();
            return _stuck;
        }
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    private void Fresh()
    {
        if (_frame == Time.FrameCount) return;
        _frame = Time.FrameCount;
        Refresh();
    }

    /// <summary>Works the marking out again from the board, the pointer and the cursor.</summary>
    public void Refresh()
    {
        _group.Clear();
        _stuck = null;
        var grid = GridManager.Instance;
        if (grid == null || !grid.TakesTaps || !BoardCursor.BoardHasFocus()) return;

        Item? target;
        var cursor = BoardCursor.Instance;
        if (cursor != null && cursor.Visible)
        {
            target = grid.ItemOnCell(cursor.CellIndex(grid.Columns));
        }
        else
        {
            if (Utils.IsOverUi()) return;
            target = grid.ItemAt(PointerInput.ScreenPosition);
        }
        if (target == null || !grid.IsOnBoard(target)) return;
        if (!target.CanClick)
        {
            _stuck = target;
            return;
        }
        if (grid.TapGroup(target, _group)) return;
        _group.Clear();
        _stuck = target;
    }
}
