/*
 * Turns one frame of EditorInput into level edits, selection changes and status messages. Apply
 * runs the frame in a fixed order: the field being typed gets it first, then the shortcut keys,
 * the board, the click and the release. Many buttons call OnKey, so mouse and keyboard take the
 * same path. Strokes, lock rectangles and car drags span several frames, so their state stays in
 * _painting, LockAnchor and _dragFrom from the press to the release. UiVersion goes up where a
 * viewer has to rebuild its texts.
 */
using System.Globalization;
using _Game.Scripts;
using _Game.Scripts.Editor;

namespace CrowdLift.Desktop.Editor;

public sealed partial class EditorSession
{
    /// <summary>Acts on one frame of input.</summary>
    public void Apply(EditorInput input)
    {
        // False here means a left click has just committed the field; the frame then goes on, so
        // the same click can also press a button.
        if (EditingField >= 0 && TypeInto(input)) return;
        foreach (var key in input.Keys) OnKey(key);
        // Keys run before this test so that F1 and Esc still work under the help; a click only
        // closes it and never reaches the panels beneath.
        if (HelpShown)
        {
            if (input.LeftPressed) HelpShown = false;
            return;
        }
        // Press comes before release: a press and release within one frame still sets LockAnchor
        // or _dragFrom before OnRelease reads it.
        OnBoard(input);
        if (input.LeftPressed) OnClick(input.Mouse, input.Shift);
        if (input.LeftReleased) OnRelease(input.Mouse);
    }

    private void OnKey(EditorKey key)
    {
        switch (key)
        {
            // Undo and redo can leave fewer waves or cars than the selection points at, so it is
            // clamped after both.
            case EditorKey.Undo: Editor.Undo(); ClampSelection(); break;
            case EditorKey.Redo: Editor.Redo(); ClampSelection(); break;
            case EditorKey.Save: Save(); break;
            case EditorKey.Play: RequestPlay(); break;
            case EditorKey.Help: HelpShown = !HelpShown; UiVersion++; break;
            case EditorKey.Escape:
                // Esc closes the help first and keeps the selected car; a second Esc drops the
                // selection. Either way a half-drawn lock rectangle is given up.
                if (HelpShown) HelpShown = false;
                else Select(-1, -1);
                LockAnchor = -1;
                UiVersion++;
                break;
            case EditorKey.Delete:
                // The selected index stays put, so the next car in the lane moves into the
                // selection; if the last car went, ClampSelection clears it.
                if (CarSelected && Editor.RemoveCar(Wave, (Lane)SelectedLane, SelectedCar)) ClampSelection();
                break;
            case >= EditorKey.Color1 and <= EditorKey.Color6:
                // The keys change the brush only; a click on a colour also recolours the selected car.
                Color = (ColorType)(key - EditorKey.Color1);
                UiVersion++;
                break;
            case >= EditorKey.Kind and <= EditorKey.KindLast:
                // The key range may be wider than the palette; a key past the last kind does
                // nothing.
                if (key - EditorKey.Kind >= CharacterKinds.Palette.Count) break;
                Kind = CharacterKinds.Palette[key - EditorKey.Kind].Type;
                // A kind matters only when painting, so picking one also leaves the rubber and
                // lock tools.
                Tool = EditorTool.Paint;
                UiVersion++;
                break;
            case >= EditorKey.ToolPaint and <= EditorKey.ToolUnlock:
                // The offset is cast straight to EditorTool, so its order must match the tool
                // keys, EditorKeys.ToolLetters and EditorLayout.ToolNames: offset 2 is Lock in all
                // of them.
                Tool = (EditorTool)(key - EditorKey.ToolPaint);
                LockAnchor = -1;
                UiVersion++;
                break;
            case EditorKey.PreviousWave: SelectWave(Wave - 1); break;
            case EditorKey.NextWave: SelectWave(Wave + 1); break;
            case EditorKey.AddWave: SelectWave(Editor.AddWave()); break;
            case EditorKey.CopyWave: SelectWave(Editor.CopyWave(Wave)); break;
        }
    }

    /// <summary>
    /// Only raises a flag, which the host collects through TakePlayRequest; a level that cannot be
    /// saved is refused with its fault count.
    /// </summary>
    private void RequestPlay()
    {
        if (!Editor.CanSave)
        {
            Say($"cannot play: {Editor.Faults.Count} fault(s) to fix first");
            return;
        }
        PlayRequested = true;
    }

    /// <summary>
    /// Brings the selection back inside the level: wave 3 with two waves left becomes 1, and a car
    /// index past the end of its lane is dropped.
    /// </summary>
    private void ClampSelection()
    {
        Wave = Math.Clamp(Wave, 0, Editor.Level.waves.Count - 1);
        if (!CarSelected) Select(-1, -1);
        UiVersion++;
    }

    /// <summary>
    /// Sets the brush even with no car selected. With a selected car whose first colour is A,
    /// Shift+B gives [A, B], replacing any old second colour, and Shift+A gives [A]. A car without
    /// colours simply gets the picked one.
    /// </summary>
    private void PickColor(ColorType color, bool second)
    {
        Color = color;
        UiVersion++;
        if (SelectedCarData is not { } car) return;
        // Shift adds (or drops) a second colour; a plain pick makes a one-colour car.
        var colors = new List<ColorType>(2) { second ? car.targetType.Count > 0 ? car.targetType[0] : color : color };
        if (second && colors[0] != color) colors.Add(color);
        Editor.SetCar(Wave, (Lane)SelectedLane, SelectedCar, colors, car.capacity, car.isHidden);
    }

    /// <summary>
    /// Only a missing picker falls back to the plain grid; a picker's own -1 is a real answer (no
    /// cell) and is kept.
    /// </summary>
    private int CellAt(System.Numerics.Vector2 p) => CellPicker?.Invoke(p) ?? EditorLayout.CellAt(p, Editor.Board.Columns);

    private void OnBoard(EditorInput input)
    {
        var cell = CellAt(input.Mouse);
        // Only a change of cell raises UiVersion, so a resting mouse causes no rebuild.
        if (cell != HoverCell)
        {
            HoverCell = cell;
            UiVersion++;
        }
        // The right button erases whatever the tool is, and wins over painting when both buttons
        // are down.
        var erase = input.RightDown || Tool == EditorTool.Rubber && input.LeftDown;
        var paint = Tool == EditorTool.Paint && input.LeftDown && !input.RightDown;
        // A stroke starts only with a press on a cell; dragging in from outside the board paints
        // nothing.
        if ((input.LeftPressed || input.RightPressed) && cell >= 0 && (paint || erase))
        {
            Editor.BeginStroke();
            _painting = true;
        }
        // Off the board the cell is -1 and nothing is edited, but the stroke stays open and
        // carries on when the pointer returns.
        if (_painting && cell >= 0)
        {
            if (erase) Editor.Erase(Wave, cell);
            else if (paint) Editor.Paint(Wave, cell, Color, Kind);
        }
        // The stroke ends once both buttons are up, wherever the pointer is. Until then _painting
        // also keeps Tick from restarting the verdict.
        if (_painting && !input.LeftDown && !input.RightDown)
        {
            Editor.EndStroke();
            _painting = false;
        }
        if (input.LeftPressed && cell >= 0)
        {
            // The lock tool only notes its first corner here, and OnRelease makes the rectangle;
            // unlocking acts at once on the press.
            if (Tool == EditorTool.Lock) LockAnchor = cell;
            if (Tool == EditorTool.Unlock) Editor.RemoveLock(Wave, cell);
        }
    }

    private void OnRelease(System.Numerics.Vector2 at)
    {
        if (Tool == EditorTool.Lock && LockAnchor >= 0)
        {
            var cell = CellAt(at);
            // Letting go outside the board cancels the lock without a message.
            if (cell >= 0 && !Editor.AddLock(Wave, LockAnchor, cell)) Say("lock: no unlocked character inside the rectangle");
            LockAnchor = -1;
            UiVersion++;
        }
        if (_dragFrom.Lane >= 0)
        {
            // A car moves only within its own lane; a release in another lane or on its own row
            // leaves the order alone.
            if (EditorLayout.CarAt(at, out var lane, out var row) && lane == _dragFrom.Lane && row != _dragFrom.Row)
            {
                var cars = CurrentWave.Cars((Lane)lane);
                // Empty rows below the queue count as its end: row 6 in a lane of three cars
                // becomes 2.
                var to = Math.Min(row, cars.Count - 1);
                if (Editor.MoveCar(Wave, (Lane)lane, _dragFrom.Row, to)) Select(lane, to);
            }
            _dragFrom = (-1, -1);
        }
    }

    /// <summary>
    /// Tests the areas one after another; the first hit takes the click and returns.
    /// </summary>
    private void OnClick(System.Numerics.Vector2 p, bool shift)
    {
        for (var i = 0; i < EditorLayout.ToolbarNames.Length; i++)
        {
            if (!EditorLayout.Toolbar(i).Contains(p)) continue;
            OnKey(i switch { 0 => EditorKey.Save, 1 => EditorKey.Play, 2 => EditorKey.Undo, 3 => EditorKey.Redo, _ => EditorKey.Help });
            return;
        }
        for (var i = 0; i < EditorLayout.ListNames.Length; i++)
        {
            if (!EditorLayout.ListButton(i).Contains(p)) continue;
            // The position indexes both ListNames and ConfigLists.Names, so the two must keep the
            // same order.
            AddToList(i);
            return;
        }
        var waves = Editor.Level.waves.Count;
        // Only the first MaxTabs waves have a tab; later ones are reached with the previous and
        // next wave keys.
        for (var i = 0; i < Math.Min(waves, EditorLayout.MaxTabs); i++)
        {
            if (!EditorLayout.Tab(i).Contains(p)) continue;
            SelectWave(i);
            return;
        }
        for (var i = 0; i < EditorLayout.WaveButtonNames.Length; i++)
        {
            if (!EditorLayout.WaveButton(i).Contains(p)) continue;
            switch (i)
            {
                case 0: SelectWave(Editor.AddWave()); break;
                case 1: SelectWave(Editor.CopyWave(Wave)); break;
                case 2:
                    if (!Editor.RemoveWave(Wave)) Say("a level keeps at least one wave");
                    // Selecting the same number again clamps it: removing the last of three waves
                    // moves the selection from 2 to 1.
                    SelectWave(Wave);
                    break;
                case 3:
                    // The selection follows the wave only if the move took place.
                    if (Editor.MoveWave(Wave, Wave - 1)) SelectWave(Wave - 1);
                    break;
                default:
                    if (Editor.MoveWave(Wave, Wave + 1)) SelectWave(Wave + 1);
                    break;
            }
            return;
        }
        for (var lane = 0; lane < 3; lane++)
        {
            if (!EditorLayout.LaneAdd(lane).Contains(p)) continue;
            var car = Editor.AddCar(Wave, (Lane)lane, [Color], 4);
            Select(lane, car);
            return;
        }
        if (EditorLayout.CarAt(p, out var l, out var row))
        {
            // A press on an empty row is used up without selecting; on a car it selects and also
            // starts a possible drag, finished by OnRelease.
            if (row < CurrentWave.Cars((Lane)l).Count)
            {
                Select(l, row);
                _dragFrom = (l, row);
            }
            return;
        }
        if (SelectedCarData is { } selected)
        {
            for (var i = 0; i < EditorLayout.CarButtonNames.Length; i++)
            {
                if (!EditorLayout.CarButton(i).Contains(p)) continue;
                var lane = (Lane)SelectedLane;
                switch (i)
                {
                    // Capacity stops at 1 going down; going up has no limit here.
                    case 0: Editor.SetCar(Wave, lane, SelectedCar, selected.targetType, Math.Max(1, selected.capacity - 1), selected.isHidden); break;
                    case 1: Editor.SetCar(Wave, lane, SelectedCar, selected.targetType, selected.capacity + 1, selected.isHidden); break;
                    case 2: Editor.SetCar(Wave, lane, SelectedCar, selected.targetType, selected.capacity, !selected.isHidden); break;
                    case 3: Editor.SetCar(Wave, lane, SelectedCar, selected.targetType.Take(1).ToList(), selected.capacity, selected.isHidden); break;
                    default: OnKey(EditorKey.Delete); break;
                }
                return;
            }
        }
        for (var c = 0; c < 6; c++)
        {
            if (!EditorLayout.Swatch(c).Contains(p)) continue;
            PickColor((ColorType)c, shift);
            return;
        }
        for (var i = 0; i < CharacterKinds.Palette.Count; i++)
        {
            if (EditorLayout.Kind(i).Contains(p))
            {
                OnKey(EditorKey.Kind + i);
                return;
            }
        }
        for (var i = 0; i < 4; i++)
        {
            if (EditorLayout.Tool(i).Contains(p))
            {
                OnKey(EditorKey.ToolPaint + i);
                return;
            }
        }
        for (var f = 0; f < FieldCount; f++)
        {
            if (!EditorLayout.Field(f).Contains(p)) continue;
            StartTyping(f, FieldValue(CurrentWave, f));
            return;
        }
        if (EditorLayout.Guide.Contains(p)) StartTyping(GuideField, Editor.Level.guideText ?? "");
    }

    /// <summary>
    /// Loads the current value as the text to edit; _replaceOnType makes the first key overwrite
    /// it.
    /// </summary>
    private void StartTyping(int field, string text)
    {
        EditingField = field;
        _typed.Clear().Append(text);
        _replaceOnType = true;
        UiVersion++;
    }

    /// <summary>Typing into a field takes the keyboard; true when the frame's input is used up.</summary>
    private bool TypeInto(EditorInput input)
    {
        // Compared at the end to see whether the text changed. -1 matches no length, so replacing
        // "5" with "7" still counts as a change.
        var length = _typed.Length;
        // The old value is shown selected: the first key typed replaces it, as in a form field.
        if (_replaceOnType && (input.Text.Count > 0 || input.Keys.Contains(EditorKey.Backspace)))
        {
            _typed.Clear();
            _replaceOnType = false;
            length = -1;
        }
        // Number fields drop everything but ASCII digits, point and minus, so "1e5" becomes "15";
        // the guide text takes all but control characters.
        foreach (var c in input.Text)
            if (EditingField == GuideField ? !char.IsControl(c) : char.IsAsciiDigit(c) || c is '.' or '-')
                _typed.Append(c);
        foreach (var key in input.Keys)
        {
            if (key == EditorKey.Backspace && _typed.Length > 0) _typed.Length--;
            if (key == EditorKey.Backspace) length = -1;
            if (key == EditorKey.Escape)
            {
                // Leaves without committing; returning true keeps this Esc from also clearing the
                // car selection in OnKey.
                EditingField = -1;
                UiVersion++;
                return true;
            }
            if (key == EditorKey.Enter)
            {
                Commit();
                return true;
            }
        }
        if (_typed.Length != length) UiVersion++;
        if (input.LeftPressed)
        {
            Commit(); // clicking elsewhere keeps what was typed, as a form field does
            return false;
        }
        // Shortcuts pressed while typing are swallowed here and never reach OnKey.
        return true;
    }

    private void Commit()
    {
        var field = EditingField;
        // Cleared first so that typing ends on every path, even when the number is refused.
        EditingField = -1;
        UiVersion++;
        var text = _typed.ToString();
        if (field == GuideField)
        {
            Editor.SetGuideText(text);
            return;
        }
        // Empty text, a lone "-" or "1.2.3" fails to parse, and a value too large for a float is
        // not finite; both leave the level unchanged. The invariant culture keeps '.' as the
        // decimal point on any system.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value))
        {
            Say($"{FieldLabels[field]}: '{text}' is not a number");
            return;
        }
        var wave = CurrentWave;
        // Fields 0 to 5 map straight to SpawnField; 6 and 7 are the two ends of one range, so the
        // other end is passed back as it was.
        if (field < 6) Editor.SetSpawn(Wave, (SpawnField)field, value);
        else if (field == 6) Editor.SetAddEveryMove(Wave, value, wave.addEveryMove.Y);
        else Editor.SetAddEveryMove(Wave, wave.addEveryMove.X, value);
    }
}
