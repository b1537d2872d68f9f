using System.Numerics;
using _Game.Scripts;

namespace CrowdLift.Desktop.Editor;

/// <summary>A rectangle in editor pixels (the 540 x 960 reference screen, y down).</summary>
public readonly record struct Box(float X, float Y, float W, float H)
{
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + W && p.Y >= Y && p.Y < Y + H;
    public Vector2 Center => new(X + W / 2, Y + H / 2);
}

/// <summary>
/// Where everything of the editor sits on the reference screen: toolbar, wave tabs, the three lanes' queues,
/// the car being edited, the board, palette, kinds and tools, the verdict panel, spawn fields and faults.
/// </summary>
public static class EditorLayout
{
    public const int BoardRows = 9;
    public const float Cell = 36f;
    public const int LaneRows = 7;
    public const int MaxTabs = 8;
    public const float CarRow = 24f;

    public static readonly string[] ToolbarNames = ["Save", "Play", "Undo", "Redo", "F1 Help"];
    public static readonly string[] ListNames = ["+initial", "+loop", "+extra"];
    public static readonly string[] WaveButtonNames = ["+", "Copy", "Del", "<", ">"];
    public static readonly string[] CarButtonNames = ["-", "+", "Hidden ?", "1 colour", "Delete"];
    public static readonly string[] ToolNames = ["Paint", "Rubber", "Lock", "Unlock"];

    public static Box Toolbar(int i) => new(6 + i * 64, 4, 60, 28);
    public static Box ListButton(int i) => new(330 + i * 68, 4, 64, 28);
    public static Box Status => new(6, 34, 528, 14);

    public static Box Tab(int i) => new(6 + i * 38, 50, 34, 26);
    public static Box WaveButton(int i) => new(318 + i * 44, 50, 40, 26);

    public static Box LaneHeader(int lane) => new(6 + lane * 178, 82, 172, 22);
    public static Box LaneAdd(int lane) => new(6 + lane * 178 + 146, 82, 26, 22);
    public static Box CarRowBox(int lane, int row) => new(6 + lane * 178, 106 + row * CarRow, 172, CarRow - 2);

    public static Box CarButton(int i) => new(6 + i * 70, 282, 66, 24);
    public static Box CarHint => new(360, 282, 174, 24);

    /// <summary>
    /// The game's own scene, at half the reference size so it keeps the game's aspect: the lanes with their
    /// cars, the holding slots and the board the characters are painted on.
    /// </summary>
    public static Box Scene => new(6, 312, 270, 480);

    /// <summary>
    /// Where the scene is drawn, in window pixels: the scene box of the panels in a portrait window; a window
    /// wide enough gets it at full height beside the panels (the box then holds the key legend).
    /// </summary>
    public static Box SceneInWindow(in Hosting.ViewLayout layout, int windowWidth, int windowHeight)
    {
        var panelsRight = layout.X + layout.Reference.X * layout.Scale;
        var w = windowHeight * Scene.W / Scene.H;
        if (windowWidth - panelsRight >= w) return new Box(MathF.Round(panelsRight + (windowWidth - panelsRight - w) / 2), 0, MathF.Round(w), windowHeight);
        var at = layout.FromReference(new Vector2(Scene.X, Scene.Y));
        return new Box(MathF.Round(at.X), MathF.Round(at.Y), MathF.Round(Scene.W * layout.Scale), MathF.Round(Scene.H * layout.Scale));
    }

    /// <summary>Whether <see cref="SceneInWindow"/> lies beside the panels rather than in their scene box.</summary>
    public static bool SceneBeside(in Hosting.ViewLayout layout, int windowWidth, int windowHeight) =>
        windowWidth - (layout.X + layout.Reference.X * layout.Scale) >= windowHeight * Scene.W / Scene.H;

    /// <summary>Cells of the board where no scene is drawn (the headless host): a plain grid inside the scene box.</summary>
    public static Box Board => new(10, 318, 7 * Cell, BoardRows * Cell);
    public static Box CellBox(int column, int row) => new(Board.X + column * Cell, Board.Y + row * Cell, Cell - 2, Cell - 2);

    public static Box Swatch(int color) => new(282 + color * 42, 314, 38, 38);
    /// <summary>The palette's kind buttons share the row the four tools take below them.</summary>
    public static Box Kind(int i)
    {
        var step = 252f / Math.Max(1, CharacterKinds.Palette.Count);
        return new(282 + i * step, 356, step - 3, 26);
    }
    public static Box Tool(int i) => new(282 + i * 63, 386, 60, 26);
    public static Box Verdict => new(282, 418, 252, 190);
    public static Box Faults => new(282, 612, 252, 180);

    /// <summary>Spawn fields: six probabilities and the two ends of the added-characters range.</summary>
    public static Box Field(int i) => new(6 + (i % 2) * 268, 798 + (i / 2) * 32, 262, 28);
    public static Box FieldValue(int i)
    {
        var f = Field(i);
        return new Box(f.X + f.W - 70, f.Y + 2, 68, f.H - 4);
    }

    public static Box Guide => new(6, 926, 528, 28);
    public static Box GuideValue => new(96, 928, 436, 24);

    /// <summary>The board cell under a point, or -1.</summary>
    public static int CellAt(Vector2 p, int columns)
    {
        var b = Board;
        if (!b.Contains(p)) return -1;
        var c = (int)((p.X - b.X) / Cell);
        var r = (int)((p.Y - b.Y) / Cell);
        return c < columns && r < BoardRows ? r * columns + c : -1;
    }

    /// <summary>The lane and queue row under a point; false when none.</summary>
    public static bool CarAt(Vector2 p, out int lane, out int row)
    {
        for (lane = 0; lane < 3; lane++)
            for (row = 0; row < LaneRows; row++)
                if (CarRowBox(lane, row).Contains(p)) return true;
        lane = row = -1;
        return false;
    }
}
