using System.Numerics;
using _Game.Scripts;
using _Game.Scripts.Scene;
using Raylib_cs;

namespace CrowdLift.Desktop.Rendering;

/// <summary>
/// What the board answers to the pointer and the keys, drawn on the tiles under the characters so their colour
/// symbols stay clear: a dark ring under every member of the group a tap would send, a dim disc under a
/// character that cannot leave, and a framed square on the keyboard cursor's cell. Part of the 3D pass.
/// </summary>
internal static class BoardMarks
{
    private const int Segments = 28;
    private const float Lift = 0.015f;
    // Dark on the light tiles; the group's members get a ring, a stuck character a dim grey disc.
    private static readonly Color GroupRing = new(38, 44, 66, 235);
    private static readonly Color GroupEdge = new(255, 255, 255, 255);
    private static readonly Color StuckDisc = new(90, 92, 104, 150);
    private static readonly Color CursorDark = new(25, 25, 35, 220);
    private static readonly Color CursorBright = new(255, 214, 64, 255);

    public static void Draw()
    {
        var hover = BoardHover.Instance;
        var grid = GridManager.Instance;
        if (hover == null || grid == null) return;
        var cursor = BoardCursor.Instance;
        var showCursor = cursor != null && cursor.Visible && grid.cellGrid != null && grid.Columns > 0;
        if (hover.Group.Count == 0 && hover.Stuck == null && !showCursor) return;

        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        var size = SceneLayout.CellSize;
        for (var i = 0; i < hover.Group.Count; i++)
        {
            var at = hover.Group[i].Transform.Position;
            Ring(at, size * 0.47f, size * 0.35f, GroupRing);
            Ring(at, size * 0.35f, size * 0.31f, GroupEdge);
        }
        if (hover.Stuck != null) Ring(hover.Stuck.Transform.Position, size * 0.46f, 0f, StuckDisc);
        if (showCursor)
        {
            var centre = grid.GetCellPosition(cursor!.CellIndex(grid.Columns));
            Frame(centre, size * 0.50f, size * 0.38f, CursorDark);
            Frame(centre, size * 0.475f, size * 0.405f, CursorBright);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Ring(Vector3 centre, float outer, float inner, Color color)
    {
        var y = centre.Y + Lift;
        for (var s = 0; s < Segments; s++)
        {
            var a0 = s * MathF.Tau / Segments;
            var a1 = (s + 1) * MathF.Tau / Segments;
            var (s0, c0) = MathF.SinCos(a0);
            var (s1, c1) = MathF.SinCos(a1);
            var o0 = new Vector3(centre.X + c0 * outer, y, centre.Z + s0 * outer);
            var o1 = new Vector3(centre.X + c1 * outer, y, centre.Z + s1 * outer);
            var i0 = new Vector3(centre.X + c0 * inner, y, centre.Z + s0 * inner);
            var i1 = new Vector3(centre.X + c1 * inner, y, centre.Z + s1 * inner);
            Raylib.DrawTriangle3D(o0, i0, o1, color);
            Raylib.DrawTriangle3D(i0, i1, o1, color);
        }
    }

    // A square band between two half-widths, as four strips.
    private static void Frame(Vector3 centre, float outer, float inner, Color color)
    {
        var y = centre.Y + Lift;
        Strip(centre, y, -outer, -outer, outer, -inner, color);
        Strip(centre, y, -outer, inner, outer, outer, color);
        Strip(centre, y, -outer, -inner, -inner, inner, color);
        Strip(centre, y, inner, -inner, outer, inner, color);
    }

    private static void Strip(Vector3 c, float y, float x0, float z0, float x1, float z1, Color color)
    {
        var a = new Vector3(c.X + x0, y, c.Z + z0);
        var b = new Vector3(c.X + x1, y, c.Z + z0);
        var d = new Vector3(c.X + x0, y, c.Z + z1);
        var e = new Vector3(c.X + x1, y, c.Z + z1);
        Raylib.DrawTriangle3D(a, d, b, color);
        Raylib.DrawTriangle3D(b, d, e, color);
    }
}
