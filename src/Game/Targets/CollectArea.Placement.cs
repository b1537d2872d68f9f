using System.Numerics;
using Platform.Core;
using Platform.Tweening;

namespace _Game.Scripts;

/// <summary>Slot placement: cells are reserved in colour blocks and each character walks to the nearest one.</summary>
public sealed partial class CollectArea
{
    private const int NoColor = -1;

    private readonly List<(ColorType Color, int Count)> _blocks = new(6);

    /// <summary>
    /// Gives every waiting character a slot: colour blocks laid end to end from cell 0, the largest block
    /// first (equal sizes in order of first arrival), then each character walks to the nearest cell of its block.
    /// </summary>
    public void UpdatePositions()
    {
        var grid = cellGrid;
        if (grid == null) return;
        var cells = grid.Cells;
        for (var i = 0; i < cells.Count; i++)
        {
            cells[i].Tag = NoColor;
            cells[i].CanCross = true;
        }

        // Characters handed to a car (or gone) leave the row.
        for (var i = _items.Count - 1; i >= 0; i--)
            if (!_items[i].IsAlive || _items[i].IsCollected) _items.RemoveAt(i);
        if (_items.Count == 0) return;

        ReserveBlocks(cells);

        foreach (var item in _items)
        {
            var c = GetCellForItem(item);
            if (c == -1)
            {
                Log.Error("No Cell Found For Item");
                continue;
            }
            if (c >= slots.Count) continue;
            item.Transform.SetParent(slots[c], true);
            item.UpdateSlotPosition();
            item.Transform.TweenScale(Vector3.One, 0.2f);
        }

        UpdateWarningAnimation();
    }

    private void ReserveBlocks(IReadOnlyList<Platform.Grid.GridCell> cells)
    {
        _blocks.Clear();
        foreach (var item in _items)
        {
            var color = item.GetColorType();
            var found = false;
            for (var b = 0; b < _blocks.Count; b++)
            {
                if (_blocks[b].Color != color) continue;
                _blocks[b] = (color, _blocks[b].Count + 1);
                found = true;
                break;
            }
            if (!found) _blocks.Add((color, 1));
        }

        // Stable insertion sort, largest first: equal blocks keep their first-arrival order.
        for (var i = 1; i < _blocks.Count; i++)
        {
            var block = _blocks[i];
            var j = i - 1;
            while (j >= 0 && _blocks[j].Count < block.Count)
            {
                _blocks[j + 1] = _blocks[j];
                j--;
            }
            _blocks[j + 1] = block;
        }

        var cell = 0;
        foreach (var (color, count) in _blocks)
            for (var k = 0; k < count && cell < cells.Count; k++)
                cells[cell++].Tag = (int)color;
    }

    /// <summary>The nearest free cell reserved for the character's colour, now taken; −1 when none is left.</summary>
    public int GetCellForItem(Item item)
    {
        var grid = cellGrid;
        if (grid == null) return -1;
        var cells = grid.Cells;
        var color = (int)item.GetColorType();
        var position = item.Transform.Position;
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            if (!cell.CanCross || cell.Tag != color) continue;
            var d = Vector3.Distance(position, cell.WorldPosition);
            // Of equally distant cells the lower index wins.
            if (d < bestDistance)
            {
                best = i;
                bestDistance = d;
            }
        }
        if (best != -1) cells[best].CanCross = false;
        return best;
    }
}
