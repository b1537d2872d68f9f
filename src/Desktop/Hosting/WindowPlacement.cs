using _Game.Scripts.Essentials;
using Raylib_cs;

namespace CrowdLift.Desktop.Hosting;

/// <summary>
/// The window's place and size in the save, beside the game's own entries. A stored size outside what a
/// window can be, or a place on no monitor that is connected now, is not used.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    public const string XKey = "WindowX", YKey = "WindowY", WidthKey = "WindowWidth", HeightKey = "WindowHeight";
    public const int MinWidth = DesktopHost.WindowWidth / 3, MinHeight = DesktopHost.WindowHeight / 3, MaxSide = 16384;

    /// <summary>The stored placement, or null when none is stored or its size could not be a window.</summary>
    public static WindowPlacement? Stored()
    {
        if (!SaveManager.KeyExists(WidthKey) || !SaveManager.KeyExists(HeightKey)) return null;
        var p = new WindowPlacement(SaveManager.LoadData(XKey, 0), SaveManager.LoadData(YKey, 0),
            SaveManager.LoadData(WidthKey, 0), SaveManager.LoadData(HeightKey, 0));
        return p.Width is >= MinWidth and <= MaxSide && p.Height is >= MinHeight and <= MaxSide ? p : null;
    }

    public static void Store(WindowPlacement p)
    {
        if (p.Width < MinWidth || p.Height < MinHeight) return;
        SaveManager.SaveData(XKey, p.X);
        SaveManager.SaveData(YKey, p.Y);
        SaveManager.SaveData(WidthKey, p.Width);
        SaveManager.SaveData(HeightKey, p.Height);
    }

    public static WindowPlacement Current()
    {
        var at = Raylib.GetWindowPosition();
        return new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>A title bar's worth of the window lies on a connected monitor.</summary>
    public static bool OnAMonitor(WindowPlacement p)
    {
        var monitors = Raylib.GetMonitorCount();
        for (var i = 0; i < monitors; i++)
        {
            var origin = Raylib.GetMonitorPosition(i);
            if (Overlaps(p, (int)origin.X, (int)origin.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i))) return true;
        }
        return false;
    }

    /// <summary>The window's top strip (where it is dragged from) overlaps the monitor by 40 pixels or more.</summary>
    public static bool Overlaps(WindowPlacement p, int mx, int my, int mw, int mh)
    {
        const int grip = 40;
        var left = Math.Max(p.X, mx);
        var right = Math.Min(p.X + p.Width, mx + mw);
        return right - left >= grip && p.Y >= my && p.Y + grip <= my + mh;
    }
}
