/*
 * Draw first lets Refresh bring the cached strings and fault marks up to date, and the panels are
 * then painted in reference-screen coordinates under a 2D camera that scales them into the window.
 * The game scene follows once that camera mode has ended, and the help goes on top in a second
 * one. Refresh compares stored version numbers with those of the session, so new state that the
 * texts or marks depend on must move one of these versions or the screen stays stale. MapFaults
 * turns the fault list into lookups by cell, field, car and wave.
 */
using System.Globalization;
using System.Numerics;
using _Game.Scripts;
using _Game.Scripts.Editor;
using _Game.Scripts.Essentials;
using _Game.Scripts.Scene;
using CrowdLift.Desktop.Rendering;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace CrowdLift.Desktop.Editor;

/// <summary>
/// Draws the editor on the reference screen, scaled into the window: the game's colours and symbol pictures
/// for characters and cars, the lock groups as rectangles, faults in red beside what they concern, and the
/// verdict panel. Texts are rebuilt only when the level, the session or the verdict change, so a frame at
/// rest allocates nothing.
/// </summary>
public sealed partial class EditorView
{
    private static readonly RColor Panel = new(30, 34, 42, 235);
    private static readonly RColor PanelLight = new(52, 58, 70, 255);
    private static readonly RColor Ink = new(235, 236, 240, 255);
    private static readonly RColor Dim = new(150, 156, 168, 255);
    private static readonly RColor FaultRed = new(235, 70, 60, 255);
    private static readonly RColor Accent = new(255, 200, 60, 255);
    /// <summary>
    /// Ready-made texts for 0 to 999, indexed by the number itself, so showing a count needs no
    /// formatting in the frame.
    /// </summary>
    private static readonly string[] Numbers = Enumerable.Range(0, 1000).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();
    private static readonly string[] MoreNumbers = Numbers.Select(n => "+" + n).ToArray();

    private readonly FontSet _fonts;
    private readonly TextureLibrary _textures;
    private readonly GameConfig _config;
    private readonly SceneRenderer _scene;
    private readonly LabelList _labels;
    private readonly List<string> _faultLines = new(16);
    private readonly string[] _fieldValues = new string[EditorSession.FieldCount];
    private readonly List<string> _verdictLines = new(12);
    /// <summary>
    /// Indexed by board cell and sized for the default board; MarkCell ignores an index outside it.
    /// </summary>
    private readonly bool[] _cellFault = new bool[_Game.Scripts.Content.BoardSize.Default.CellCount];
    private readonly HashSet<int> _faultFields = new();
    private readonly HashSet<(int Lane, int Car)> _carFaults = new();
    private readonly HashSet<int> _waveFaults = new();
    private bool _guideFault;
    private string _title = "";
    private string _typed = "";
    private string _guide = "";
    /// <summary>
    /// What the cached texts were last built from. Starting at -1 makes the first Refresh differ
    /// from any non-negative version or wave and build everything.
    /// </summary>
    private int _editorVersion = -1, _uiVersion = -1, _verdictVersion = -1, _wave = -1;

    public EditorView(FontSet fonts, TextureLibrary textures, GameConfig config, SceneRenderer scene, LabelList labels)
    {
        _fonts = fonts;
        _textures = textures;
        _config = config;
        _scene = scene;
        _labels = labels;
    }

    /// <summary>Draws the panels, then the game's scene of the wave through <paramref name="camera"/> (null: none to show, <paramref name="failure"/> says why).</summary>
    public void Draw(EditorSession s, int width, int height, Platform.Physics.Camera? camera, string? failure)
    {
        Refresh(s);
        var layout = Hosting.ViewLayout.Fit(width, height, Platform.Ui.Canvas.ReferenceSize);
        Raylib.ClearBackground(new RColor(21, 23, 28, 255));
        // Maps reference units to window pixels: with X = 100 and Scale = 1.5, reference x 540
        // lands at 100 + 540 * 1.5 = 910.
        Raylib.BeginMode2D(new Camera2D(new Vector2(layout.X, layout.Y), Vector2.Zero, 0f, layout.Scale));
        Raylib.DrawRectangle(0, 0, 540, 960, new RColor(40, 45, 55, 255));
        DrawToolbar(s);
        DrawTabs(s);
        DrawLanes(s);
        DrawPalette(s);
        DrawVerdict(s);
        DrawFields(s);
        DrawFaults(s);
        if (EditorLayout.SceneBeside(layout, width, height)) DrawLegend();
        if (camera == null) DrawNoScene(failure);
        Raylib.EndMode2D();
        // Outside the 2D camera nothing is scaled automatically, so the scene is handed the layout
        // and the window size.
        if (camera != null) DrawScene(s, camera, in layout, width, height);
        if (!s.HelpShown) return;
        Raylib.BeginMode2D(new Camera2D(new Vector2(layout.X, layout.Y), Vector2.Zero, 0f, layout.Scale));
        DrawHelp();
        Raylib.EndMode2D();
    }

    private void Refresh(EditorSession s)
    {
        var e = s.Editor;
        // A wave switch counts as a level change, because the field values and fault marks hold
        // for the current wave only.
        var levelChanged = e.Version != _editorVersion || s.Wave != _wave;
        if (levelChanged || s.UiVersion != _uiVersion)
        {
            var w = s.CurrentWave;
            for (var f = 0; f < _fieldValues.Length; f++) _fieldValues[f] = EditorSession.FieldValue(w, f);
            _title = $"{e.Name}{(e.HasUnsavedChanges ? " *" : "")}  {System.IO.Path.GetFileName(s.Path)}";
            // The underscore stands in for a caret: typing 12 shows "12_". A negative EditingField
            // means no field is being typed in.
            _typed = s.EditingField >= 0 ? s.TypedText + "_" : "";
            _guide = e.Level.guideText ?? "";
            _uiVersion = s.UiVersion;
        }
        if (levelChanged)
        {
            _editorVersion = e.Version;
            _wave = s.Wave;
            MapFaults(s);
            // The verdict lines also depend on VerdictWaitsForFix, so a changed level forces them
            // to be rebuilt even when the verdict's own version is the same.
            _verdictVersion = -1;
        }
        if (s.Verdict is { } v && v.Version != _verdictVersion)
        {
            _verdictVersion = v.Version;
            VerdictLines(s, v);
        }
    }

    private void MapFaults(EditorSession s)
    {
        WrapFaults(s.Editor.Faults);
        Array.Clear(_cellFault);
        _faultFields.Clear();
        _carFaults.Clear();
        _waveFaults.Clear();
        _guideFault = false;
        var wave = s.CurrentWave;
        foreach (var f in s.Editor.Faults)
        {
            // Tested before the wave filters, since the guide text belongs to the level and not to
            // a wave.
            if (f.Member == "guideText") _guideFault = true;
            if (f.Wave < 0) continue;
            // Recorded before the other waves are skipped, so a wave that is not on show can still
            // be marked as faulty.
            _waveFaults.Add(f.Wave);
            if (f.Wave != s.Wave) continue;
            switch (f.Member)
            {
                // When the entry is out of range the guard fails and the fault goes to the default
                // case: with 3 entries, Entry 3 marks fields instead of a cell.
                case "gridData" when f.Entry >= 0 && f.Entry < wave.gridData.Count:
                    MarkCell(wave.gridData[f.Entry].index);
                    break;
                // One faulty lock group marks each of its cells.
                case "lockData" when f.Entry >= 0 && f.Entry < wave.lockData.Count:
                    foreach (var cell in wave.lockData[f.Entry].lockedIndex) MarkCell(cell);
                    break;
                // Lanes are stored from zero, and the fault's entry becomes the car number without
                // a range check.
                case "laneOnce": _carFaults.Add((0, f.Entry)); break;
                case "laneTwo": _carFaults.Add((1, f.Entry)); break;
                case "laneThree": _carFaults.Add((2, f.Entry)); break;
                default:
                    // Each field is asked in turn, so one fault can mark several.
                    for (var i = 0; i < EditorSession.FieldCount; i++)
                        if (EditorSession.FaultConcerns(f, s.Wave, i)) _faultFields.Add(i);
                    break;
            }
        }
    }

    private void MarkCell(int cell)
    {
        if (cell >= 0 && cell < _cellFault.Length) _cellFault[cell] = true;
    }

    private void VerdictLines(EditorSession s, LiveVerdict v)
    {
        _verdictLines.Clear();
        if (s.VerdictWaitsForFix)
        {
            _verdictLines.Add("fix the faults to see it");
            return;
        }
        foreach (var b in v.Bots)
        {
            _verdictLines.Add($"{b.Bot} bot: {b.Runs}/{b.Expected} seeds played");
            // Without a finished run there are no rates to show, so the bot gets its progress line
            // alone.
            if (b.Runs == 0) continue;
            // A negative median means there is none, and it is left out. WinRate is a fraction:
            // 0.25 prints as "25 %".
            _verdictLines.Add(b.MedianMoves < 0
                ? $"  wins {b.WinRate * 100:0} %"
                : $"  wins {b.WinRate * 100:0} %, median {b.MedianMoves:0.#} moves");
            _verdictLines.Add($"  lost: slots {b.Losses(LossReason.SlotsFull)}, back row {b.Losses(LossReason.DangerRowFull)}");
            _verdictLines.Add($"  no move {b.Losses(LossReason.NoMoveLeft)}, stuck {b.Losses(LossReason.Stuck)}");
        }
    }

    private void Text(string text, float x, float y, float size, RColor color) =>
        _fonts.Draw(_fonts.Cache.Get(text), new Vector2(x, y), size, color);

    /// <summary>
    /// The cached width holds at MeasureSize and is scaled to the asked size: 80 units at half that
    /// size become 40, which start 30 into a box 100 wide. Text wider than the box sticks out
    /// equally on both sides.
    /// </summary>
    private void Centered(string text, Box b, float size, RColor color)
    {
        var entry = _fonts.Cache.Get(text);
        var w = entry.Size.X * size / Rendering.TextCache.MeasureSize;
        _fonts.Draw(entry, new Vector2(b.X + (b.W - w) / 2, b.Y + (b.H - size) / 2), size, color);
    }

    private static void Fill(Box b, RColor c) => Raylib.DrawRectangleRec(new Rectangle(b.X, b.Y, b.W, b.H), c);

    private static void Outline(Box b, RColor c, float thick = 2f) =>
        Raylib.DrawRectangleLinesEx(new Rectangle(b.X, b.Y, b.W, b.H), thick, c);

    /// <summary>
    /// Only paints: a disabled button differs in its label's colour alone.
    /// </summary>
    private void Button(Box b, string label, bool on = false, bool enabled = true)
    {
        Fill(b, on ? new RColor(80, 110, 160, 255) : PanelLight);
        Outline(b, on ? Accent : Panel, 1f);
        Centered(label, b, 14, enabled ? Ink : Dim);
    }

    /// <summary>
    /// The span is a fraction of the atlas width, and the full height is used: 0.25 to 0.5 of a 512
    /// pixel atlas reads 128 pixels from x = 128.
    /// </summary>
    private void Symbol(SymbolKind kind, Box b, RColor tint)
    {
        var atlas = _textures.Atlas;
        var (u0, u1) = TextureLibrary.AtlasSpan(kind);
        var src = new Rectangle(u0 * atlas.Width, 0, (u1 - u0) * atlas.Width, atlas.Height);
        Raylib.DrawTexturePro(atlas, src, new Rectangle(b.X, b.Y, b.W, b.H), Vector2.Zero, 0f, tint);
    }

    /// <summary>
    /// Prefers the second body colour, falls back to upNextColor when the list is missing or
    /// shorter than two, and to grey when the colour has no data.
    /// </summary>
    private RColor Body(ColorType c)
    {
        var look = _config.GetColorData(c);
        return look is { body.Count: > 1 } ? ColorConvert.ToRaylib(look.body[1].Color)
            : look != null ? ColorConvert.ToRaylib(look.upNextColor) : Dim;
    }

    /// <summary>
    /// Missing colour data and an unparsable symbol both give a dot, so there is always something
    /// to draw.
    /// </summary>
    private SymbolKind SymbolOf(ColorType c) =>
        SymbolShapes.TryParse(_config.GetColorData(c)?.symbol, out var k) ? k : SymbolKind.Dot;
}
