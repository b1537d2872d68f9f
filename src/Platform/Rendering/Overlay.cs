using Platform.Core;
using Platform.Hosting;

namespace Platform.Rendering;

/// <summary>A rectangle in window pixels, origin at the top left, y down.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height);

/// <summary>Where an overlay text sits inside its rectangle.</summary>
public enum OverlayAlign
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>Font size, colour and alignment of an overlay text; a new style is black, upper left, default size.</summary>
public struct OverlayStyle
{
    public OverlayStyle()
    {
    }

    /// <summary>Font size in window pixels; 0 or less means <see cref="Overlay.DefaultFontSize"/>.</summary>
    public float FontSize { get; set; }

    public Color TextColor { get; set; } = Color.Black;
    public OverlayAlign Alignment { get; set; } = OverlayAlign.UpperLeft;
}

public enum OverlayCommandKind
{
    Text,
    Rect,
}

/// <summary>One recorded overlay draw: a text in a rectangle, or a filled rectangle.</summary>
public readonly struct OverlayCommand
{
    internal OverlayCommand(OverlayCommandKind kind, ScreenRect rect, Color color, float fontSize, OverlayAlign align,
        string? text, int depth)
    {
        Kind = kind;
        Rect = rect;
        Color = color;
        FontSize = fontSize;
        Alignment = align;
        Text = text;
        Depth = depth;
    }

    public OverlayCommandKind Kind { get; }
    public ScreenRect Rect { get; }

    /// <summary>Text colour for texts, fill colour for rectangles.</summary>
    public Color Color { get; }

    /// <summary>Always positive for texts (the default is already resolved); 0 for rectangles.</summary>
    public float FontSize { get; }

    public OverlayAlign Alignment { get; }

    /// <summary>The text for <see cref="OverlayCommandKind.Text"/>; null for rectangles.</summary>
    public string? Text { get; }

    /// <summary>Lower depth is drawn on top of higher depth.</summary>
    public int Depth { get; }
}

/// <summary>
/// Immediate-mode overlay drawn over everything, UI included. Components record texts and rectangles during
/// their per-frame call; the renderer draws <see cref="Commands"/> after the UI pass, in list order, and calls
/// <see cref="Clear"/>. The list only ever holds the latest frame: anything recorded in an earlier frame (or an
/// earlier world) is dropped, so a host without a renderer never lets it grow. Storage is reused between frames.
/// Main thread only.
/// </summary>
public static class Overlay
{
    public const float DefaultFontSize = 14f;

    // The commands are the thread's world's.
    private static EngineState S => EngineState.Current;

    /// <summary>Window size in pixels; the host keeps it in step with its window before each frame.</summary>
    public static int ScreenWidth { get => S.OverlayWidth; set => S.OverlayWidth = value; }

    /// <summary>Window height in pixels; the host keeps it in step with its window before each frame.</summary>
    public static int ScreenHeight { get => S.OverlayHeight; set => S.OverlayHeight = value; }

    /// <summary>
    /// This frame's commands in draw order: higher depth first, so lower depth ends on top; equal depths keep
    /// the order they were recorded in.
    /// </summary>
    public static ReadOnlySpan<OverlayCommand> Commands
    {
        get
        {
            var s = S;
            return IsCurrentFrame(s) ? new ReadOnlySpan<OverlayCommand>(s.OverlayCommands, 0, s.OverlayCount) : ReadOnlySpan<OverlayCommand>.Empty;
        }
    }

    /// <summary>Draws <paramref name="text"/> in <paramref name="rect"/> with <paramref name="style"/>. Texts are not clipped to the rectangle.</summary>
    public static void DrawText(ScreenRect rect, string text, in OverlayStyle style, int depth = 0)
    {
        var size = style.FontSize > 0 ? style.FontSize : DefaultFontSize;
        Add(new OverlayCommand(OverlayCommandKind.Text, rect, style.TextColor, size, style.Alignment, text ?? "", depth));
    }

    /// <summary>Fills <paramref name="rect"/> with <paramref name="color"/>.</summary>
    public static void DrawRect(ScreenRect rect, Color color, int depth = 0) =>
        Add(new OverlayCommand(OverlayCommandKind.Rect, rect, color, 0f, OverlayAlign.UpperLeft, null, depth));

    /// <summary>Forgets the recorded commands, keeping the storage.</summary>
    public static void Clear() => Clear(S);

    private static void Clear(EngineState s)
    {
        Array.Clear(s.OverlayCommands, 0, s.OverlayCount);
        s.OverlayCount = 0;
    }

    private static bool IsCurrentFrame(EngineState s) => s.OverlayWorld == s.World && s.OverlayFrame == s.FrameCount;

    private static void Add(in OverlayCommand command)
    {
        var s = S;
        if (!IsCurrentFrame(s))
        {
            Clear(s);
            s.OverlayWorld = s.World;
            s.OverlayFrame = s.FrameCount;
        }
        if (s.OverlayCount == s.OverlayCommands.Length) Array.Resize(ref s.OverlayCommands, s.OverlayCommands.Length * 2);
        var commands = s.OverlayCommands;
        // Keep draw order on insert: after everything of the same or higher depth.
        var i = s.OverlayCount;
        while (i > 0 && commands[i - 1].Depth < command.Depth)
        {
            commands[i] = commands[i - 1];
            i--;
        }
        commands[i] = command;
        s.OverlayCount++;
    }
}
