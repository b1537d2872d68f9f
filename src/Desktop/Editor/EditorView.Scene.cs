/*
 * Draws the projected scene with the editor's marks over it, the two panels that can stand in its
 * box, and wraps fault texts. DrawScene works in window pixels and so runs outside the scaled 2D
 * mode, while DrawNoScene and DrawLegend use reference units inside it. DrawMarks sends its
 * outlines through CellRange, reading the _cellFault flags that MapFaults sets; MapFaults also
 * calls WrapFaults when the level or wave changes.
 */
using System.Numerics;
using _Game.Scripts;
using _Game.Scripts.Editor;
using _Game.Scripts.Scene;
using CrowdLift.Desktop.Hosting;
using CrowdLift.Desktop.Rendering;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace CrowdLift.Desktop.Editor;

public sealed partial class EditorView
{
    private const int FaultLineChars = 38;
    private const int FaultLinesShown = 9;
    private static readonly RColor LockRange = new(255, 200, 60, 150);

    // The game's renderer draws the wave's scene into the scene box; the editor's marks (hovered cell, lock
    // rectangles, cells with faults) lie on the board's floor, projected by the same camera.
    private void DrawScene(EditorSession s, Platform.Physics.Camera camera, in ViewLayout layout, int width, int height)
    {
        var rect = EditorLayout.SceneInWindow(layout, width, height);
        int x = (int)rect.X, y = (int)rect.Y;
        Raylib.BeginScissorMode(x, y, camera.PixelWidth, camera.PixelHeight);
        var view = new FrameView(camera, x, y);
        _scene.Draw(in view, width, height, Vector2.Zero);
        _labels.Draw(_fonts);
        // Marks go over the scene and labels. Their widths are multiplied by the scale here
        // because no 2D mode is active to do it.
        DrawMarks(s, in view, layout.Scale);
        Raylib.EndScissorMode();
    }

    private void DrawMarks(EditorSession s, in FrameView view, float scale)
    {
        var wave = s.CurrentWave;
        var columns = SceneLayout.BoardColumns;
        foreach (var group in wave.lockData) LockRectangle(in view, group.lockedIndex, Accent, 3f * scale);
        if (s.Tool == EditorTool.Lock && s.LockAnchor >= 0 && s.HoverCell >= 0)
            CellRange(in view, s.LockAnchor, s.HoverCell, LockRange, 3f * scale);
        // The second bound guards _cellFault, whose length comes from the default board size, not
        // from PlayRows. Red is drawn after the lock groups, so it covers an edge they share.
        for (var cell = 0; cell < SceneLayout.PlayRows * columns && cell < _cellFault.Length; cell++)
            if (_cellFault[cell]) CellRange(in view, cell, cell, FaultRed, 3f * scale);
        if (s.HoverCell >= 0) CellRange(in view, s.HoverCell, s.HoverCell, Ink, 1.5f * scale);
    }

    private static void LockRectangle(in FrameView view, List<int> cells, RColor color, float thick)
    {
        if (cells.Count == 0) return;
        var columns = SceneLayout.BoardColumns;
        // Finds the bounding box of the cells, in whatever order they are listed. With 6 columns,
        // cells 8 and 13 span columns 1-2 and rows 1-2, giving corners 7 and 14.
        int c0 = int.MaxValue, r0 = int.MaxValue, c1 = -1, r1 = -1;
        foreach (var cell in cells)
        {
            c0 = Math.Min(c0, cell % columns);
            c1 = Math.Max(c1, cell % columns);
            r0 = Math.Min(r0, cell / columns);
            r1 = Math.Max(r1, cell / columns);
        }
        CellRange(in view, r0 * columns + c0, r1 * columns + c1, color, thick);
    }

    /// <summary>The outline of the cells between two corner cells, on the board's floor.</summary>
    private static void CellRange(in FrameView view, int from, int to, RColor color, float thick)
    {
        var columns = SceneLayout.BoardColumns;
        int c0 = Math.Min(from % columns, to % columns), c1 = Math.Max(from % columns, to % columns);
        // The corners may come in any order, as when the hovered cell lies before the anchor. The
        // larger row is held to the last play row.
        int r0 = Math.Min(from / columns, to / columns), r1 = Math.Min(Math.Max(from / columns, to / columns), SceneLayout.PlayRows - 1);
        var half = SceneLayout.CellSize / 2f;
        // The half-cell steps below reach the cells' outer edges only while X grows with the
        // column and Z falls as the row grows, so they depend on CellCentre's axes.
        var near = EditorPreview.CellCentre(r1 * columns + c0);
        var far = EditorPreview.CellCentre(r0 * columns + c1);
        const float lift = 0.02f; // just above the tiles
        var a = view.ToWindow(new Vector3(near.X - half, lift, far.Z + half), out _);
        var b = view.ToWindow(new Vector3(far.X + half, lift, far.Z + half), out _);
        var c = view.ToWindow(new Vector3(far.X + half, lift, near.Z - half), out _);
        var d = view.ToWindow(new Vector3(near.X - half, lift, near.Z - half), out _);
        Raylib.DrawLineEx(a, b, thick, color);
        Raylib.DrawLineEx(b, c, thick, color);
        Raylib.DrawLineEx(c, d, thick, color);
        Raylib.DrawLineEx(d, a, thick, color);
    }

    private void DrawNoScene(string? failure)
    {
        var b = EditorLayout.Scene;
        Fill(b, Panel);
        Centered(failure ?? "", b, 13, Dim);
    }

    // With the scene beside the panels, its box lists the keys.
    private void DrawLegend()
    {
        var b = EditorLayout.Scene;
        Fill(b, Panel);
        for (var i = 0; i < LegendLines.Length; i++) Text(LegendLines[i], b.X + 8, b.Y + 8 + i * 17, i == 0 ? 14 : 11, i == 0 ? Accent : Ink);
    }

    // Fault texts wrapped to the panel's width once per change, so drawing them allocates nothing.
    private void WrapFaults(IReadOnlyList<EditorFault> faults)
    {
        _faultLines.Clear();
        foreach (var f in faults)
        {
            var text = f.Text;
            var first = true;
            while (text.Length > 0)
            {
                var room = first ? FaultLineChars : FaultLineChars - 2;
                // Breaks at the last space up to index room, or mid-word when there is none. A
                // space at index 0 is refused, since a cut of 0 would loop forever. A 50-character
                // text with that space at 35 gives a line of 35 and an indented one of 14.
                var cut = text.Length <= room ? text.Length : text.LastIndexOf(' ', room) is > 0 and var space ? space : room;
                _faultLines.Add((first ? "" : "  ") + text[..cut].TrimEnd());
                text = text[cut..].TrimStart();
                first = false;
            }
        }
    }
}
