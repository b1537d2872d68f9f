/*
 * Draws the editor's panels on the 540 x 960 reference screen from the state of an EditorSession,
 * without changing it. Boxes come from EditorLayout, the same ones the session tests clicks
 * against, so a control moved there moves for both eye and mouse. Fault marks, field values and
 * verdict lines are read from the view's own fields, which must be filled before these methods
 * run. Within a panel the order is fill, then text, then outline, since later shapes cover earlier
 * ones.
 */
using _Game.Scripts;
using _Game.Scripts.Editor;
using CrowdLift.Desktop.Rendering;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace CrowdLift.Desktop.Editor;

public sealed partial class EditorView
{
    private static readonly string[] LaneTitles = ["Lane 1", "Lane 2", "Lane 3"];
    /// <summary>
    /// Built once from the kind table. PaletteLine(13) pads the kind letters to 13 characters, the
    /// column where the other descriptions start.
    /// </summary>
    private static readonly string[] HelpLines =
    [
        "Level editor: keys",
        "",
        "1-6          brush colour; a click on a colour also sets the selected car's",
        "             (Shift+click: its second colour)",
        EditorKeys.PaletteLine(13) + " character",
        "B X L U      paint, rubber, lock rectangle, unlock tools",
        "Right button clears a cell (drag to clear many)",
        "PgUp PgDn    previous / next wave    Ins add wave    Ctrl+D copy wave",
        "Ctrl+Z Ctrl+Y  undo / redo           Ctrl+S save",
        "F5 or Ctrl+P play the level (Esc comes back here)",
        "Del          remove the selected car; drag a car to reorder its lane",
        "Click a field, type, Enter (Esc cancels)",
        "F1           this help",
        "",
        "Faults show in red beside their cell, car or field;",
        "a level with faults cannot be saved or played.",
    ];

    /// <summary>
    /// A width of 0 leaves PaletteLine its minimum gap of two spaces, as these lines have no shared
    /// column.
    /// </summary>
    private static readonly string[] LegendLines =
    [
        "Keys",
        "1-6  brush colour",
        EditorKeys.PaletteLine(0),
        "B X L U  paint, rubber, lock, unlock",
        "right button  clear a cell",
        "PgUp PgDn  previous / next wave",
        "Ins  add wave   Ctrl+D  copy wave",
        "Ctrl+Z Ctrl+Y  undo / redo",
        "Ctrl+S  save",
        "F5  play (Esc comes back)",
        "Del  remove the selected car",
        "F1  all keys",
    ];

    private void DrawToolbar(EditorSession s)
    {
        for (var i = 0; i < EditorLayout.ToolbarNames.Length; i++)
        {
            // Positions follow ToolbarNames and the switch in OnClick. Disabling only changes the
            // look: a click on Play still reaches RequestPlay, which says why it refuses.
            var enabled = i switch { 0 or 1 => s.Editor.CanSave, 2 => s.Editor.CanUndo, 3 => s.Editor.CanRedo, _ => true };
            Button(EditorLayout.Toolbar(i), EditorLayout.ToolbarNames[i], i == 4 && s.HelpShown, enabled);
        }
        // Without a config path the list buttons show as disabled, though a click still gets
        // AddToList's explanation.
        for (var i = 0; i < EditorLayout.ListNames.Length; i++)
            Button(EditorLayout.ListButton(i), EditorLayout.ListNames[i], false, s.ConfigPath != null);
        var status = EditorLayout.Status;
        var message = s.CurrentStatus;
        // The title fills the line when there is no current message. Red depends on the wording
        // alone: a message must begin with lower-case "not".
        Text(message.Length > 0 ? message : _title, status.X, status.Y, 12, message.StartsWith("not", StringComparison.Ordinal) ? FaultRed : Dim);
    }

    private void DrawTabs(EditorSession s)
    {
        var waves = s.Editor.Level.waves.Count;
        // Limited to MaxTabs just as in OnClick, so each tab drawn can be clicked.
        for (var i = 0; i < Math.Min(waves, EditorLayout.MaxTabs); i++)
        {
            var b = EditorLayout.Tab(i);
            Button(b, Numbers[i + 1], i == s.Wave);
            // Drawn after the button so the red frame stays on top, for the selected wave too.
            if (_waveFaults.Contains(i)) Outline(b, FaultRed);
        }
        for (var i = 0; i < EditorLayout.WaveButtonNames.Length; i++)
            Button(EditorLayout.WaveButton(i), EditorLayout.WaveButtonNames[i]);
    }

    private void DrawLanes(EditorSession s)
    {
        var wave = s.CurrentWave;
        for (var lane = 0; lane < 3; lane++)
        {
            var header = EditorLayout.LaneHeader(lane);
            Fill(header, Panel);
            Text(LaneTitles[lane], header.X + 6, header.Y + 4, 14, Ink);
            Button(EditorLayout.LaneAdd(lane), "+");
            var cars = wave.Cars((Lane)lane);
            // All rows are drawn, empty ones in the plain panel colour, so a lane keeps its size
            // however short its queue.
            for (var row = 0; row < EditorLayout.LaneRows; row++)
            {
                var b = EditorLayout.CarRowBox(lane, row);
                Fill(b, row < cars.Count ? PanelLight : Panel);
                if (row >= cars.Count) continue;
                var car = cars[row];
                // At most two colours are shown: 20-pixel swatches at 4 and 28, which end at 48
                // and leave room for the capacity at 60.
                for (var k = 0; k < Math.Min(2, car.targetType.Count); k++)
                {
                    var sw = new Box(b.X + 4 + k * 24, b.Y + 2, 20, b.H - 4);
                    Fill(sw, Body(car.targetType[k]));
                    Symbol(SymbolOf(car.targetType[k]), sw, new RColor(255, 255, 255, 230));
                }
                // Numbers is indexed by value, so the capacity is clamped for display only: 1200
                // shows as 999 and the level keeps 1200.
                Text(Numbers[Math.Clamp(car.capacity, 0, 999)], b.X + 60, b.Y + 3, 15, Ink);
                if (car.isHidden) Symbol(SymbolKind.Question, new Box(b.X + 92, b.Y + 2, b.H - 4, b.H - 4), Accent);
                Text(Numbers[row + 1], b.X + b.W - 22, b.Y + 4, 12, Dim);
                if (lane == s.SelectedLane && row == s.SelectedCar) Outline(b, Accent);
                // Comes after the selection outline, so a selected car with a fault shows red.
                if (_carFaults.Contains((lane, row))) Outline(b, FaultRed);
            }
            // Counts the cars below the last visible row: ten cars in seven rows give 3.
            // Ready-made texts serve the usual counts, and a new string is built only past the end
            // of MoreNumbers.
            var more = cars.Count - EditorLayout.LaneRows;
            if (more > 0) Text(more < MoreNumbers.Length ? MoreNumbers[more] : $"+{more}", header.X + 70, header.Y + 4, 12, Accent);
        }
        if (s.SelectedCarData is { } selected)
        {
            // "Hidden ?" lights up for a hidden car; "1 colour" is enabled only when there is a
            // second colour to drop.
            for (var i = 0; i < EditorLayout.CarButtonNames.Length; i++)
                Button(EditorLayout.CarButton(i), EditorLayout.CarButtonNames[i], i == 2 && selected.isHidden, i != 3 || selected.targetType.Count > 1);
        }
        else
        {
            // Takes the place of the car buttons, whose row starts at y 282.
            Text("select a car to edit it; + adds one in the brush colour", 8, 287, 12, Dim);
        }
    }

    private void DrawPalette(EditorSession s)
    {
        for (var c = 0; c < 6; c++)
        {
            var b = EditorLayout.Swatch(c);
            Fill(b, Body((ColorType)c));
            Symbol(SymbolOf((ColorType)c), new Box(b.X + 8, b.Y + 8, b.W - 16, b.H - 16), new RColor(255, 255, 255, 235));
            // The label is one more than the colour's value, which matches keys 1 to 6.
            Text(Numbers[c + 1], b.X + 2, b.Y + 1, 11, Ink);
            if ((int)s.Color == c) Outline(b, Accent, 3f);
        }
        // KindButtonOn is false for every kind while another tool is in use, so only the tool's
        // button is lit then.
        for (var i = 0; i < CharacterKinds.Palette.Count; i++)
            Button(EditorLayout.Kind(i), CharacterKinds.Palette[i].EditorLabel!, s.KindButtonOn(i));
        for (var i = 0; i < 4; i++)
            Button(EditorLayout.Tool(i), EditorLayout.ToolNames[i], (int)s.Tool == i);
    }

    private void DrawVerdict(EditorSession s)
    {
        var b = EditorLayout.Verdict;
        Fill(b, Panel);
        Text("Verdict", b.X + 8, b.Y + 6, 16, Accent);
        // A session may run without a verdict; the panel then says so instead of staying blank.
        if (s.Verdict == null)
        {
            Text("off", b.X + 8, b.Y + 30, 13, Dim);
            return;
        }
        // Lines start 28 pixels down and take 17 each, so nine fit in the 190-pixel box.
        for (var i = 0; i < _verdictLines.Count; i++) Text(_verdictLines[i], b.X + 8, b.Y + 28 + i * 17, 13, Ink);
    }

    private void DrawFields(EditorSession s)
    {
        // Covers the spawn fields only; the guide text has the next index, GuideField, and its own
        // wider boxes below.
        for (var f = 0; f < EditorSession.FieldCount; f++)
        {
            var b = EditorLayout.Field(f);
            Fill(b, Panel);
            Text(EditorSession.FieldLabels[f], b.X + 6, b.Y + 7, 13, Ink);
            var v = EditorLayout.FieldValue(f);
            Fill(v, s.EditingField == f ? new RColor(20, 20, 24, 255) : PanelLight);
            // The field being edited shows the text as typed, the others their stored values;
            // nothing typed reaches the level before Commit.
            Text(s.EditingField == f ? _typed : _fieldValues[f], v.X + 5, v.Y + 4, 15, Ink);
            // Red frames the whole field and the accent only its value box, so both can be seen at
            // once.
            if (_faultFields.Contains(f)) Outline(b, FaultRed);
            if (s.EditingField == f) Outline(v, Accent, 1f);
        }
        var g = EditorLayout.Guide;
        Fill(g, Panel);
        Text("guide text", g.X + 6, g.Y + 7, 13, Ink);
        var gv = EditorLayout.GuideValue;
        Fill(gv, s.EditingField == EditorSession.GuideField ? new RColor(20, 20, 24, 255) : PanelLight);
        Text(s.EditingField == EditorSession.GuideField ? _typed : _guide, gv.X + 5, gv.Y + 4, 13, Ink);
        if (_guideFault) Outline(g, FaultRed);
    }

    private void DrawFaults(EditorSession s)
    {
        var b = EditorLayout.Faults;
        Fill(b, Panel);
        var faults = s.Editor.Faults;
        // Asks the editor itself rather than the prepared lines, so the green text depends on the
        // actual faults.
        if (faults.Count == 0)
        {
            Text("no faults: the level can be", b.X + 8, b.Y + 8, 13, new RColor(120, 210, 130, 255));
            Text("saved and played", b.X + 8, b.Y + 26, 13, new RColor(120, 210, 130, 255));
            return;
        }
        var shown = Math.Min(_faultLines.Count, FaultLinesShown);
        for (var i = 0; i < shown; i++) Text(_faultLines[i], b.X + 6, b.Y + 6 + i * 18, 12, FaultRed);
        // The dots take the row just after the last line shown, so the panel needs room for
        // FaultLinesShown + 1 rows of 18 pixels.
        if (_faultLines.Count > shown) Text("...", b.X + 6, b.Y + 6 + shown * 18, 12, FaultRed);
    }

    private void DrawHelp()
    {
        // Darkens the whole reference screen, so the help has to be drawn after the panels it
        // covers.
        Raylib.DrawRectangle(0, 0, 540, 960, new RColor(0, 0, 0, 170));
        // The height follows the number of lines: 16 lines give 360 pixels, from y 200 to 560.
        var b = new Box(20, 200, 500, 40 + HelpLines.Length * 20);
        Fill(b, Panel);
        Outline(b, Accent);
        for (var i = 0; i < HelpLines.Length; i++) Text(HelpLines[i], b.X + 14, b.Y + 16 + i * 20, i == 0 ? 18 : 13, i == 0 ? Accent : Ink);
    }
}
