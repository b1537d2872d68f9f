using System.Numerics;
using Platform.Ui;

namespace CrowdLift.Desktop.Hosting;

/// <summary>
/// Where the view sits in the window. A portrait window gets the largest rectangle of the reference aspect,
/// centred, with bars on the remaining sides. A window wider than that keeps the full height and widens the
/// view up to <see cref="UiScaler.MaxAspect"/>: the camera keeps its vertical field of view, so the board stays whole
/// and as large as the height allows while the scene and its decor extend sideways. Converts window pixels
/// to the camera's viewport pixels (y down, origin top-left of the view).
/// </summary>
public readonly record struct ViewLayout(int X, int Y, int Width, int Height, Vector2 Reference)
{
    public static ViewLayout Fit(int windowWidth, int windowHeight, Vector2 reference)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        var aspect = reference.X / reference.Y;
        int w, h;
        if (windowWidth >= windowHeight * aspect)
        {
            h = windowHeight;
            w = Math.Max(1, Math.Min(windowWidth, (int)MathF.Round(h * UiScaler.MaxAspect)));
        }
        else
        {
            w = windowWidth;
            h = Math.Max(1, (int)MathF.Round(w / aspect));
        }
        return new ViewLayout((windowWidth - w) / 2, (windowHeight - h) / 2, w, h, reference);
    }

    /// <summary>View pixels per reference pixel (the UI scales with the view's height).</summary>
    public float Scale => Height / Reference.Y;

    public Vector2 ToViewport(Vector2 window) => new(window.X - X, window.Y - Y);

    /// <summary>UI point of a window pixel: the UI screen covers the view (<see cref="UiScaler.ScreenSizeFor"/>).</summary>
    public Vector2 ToReference(Vector2 window) => ToViewport(window) / Scale;

    /// <summary>Window position of a point given in reference pixels.</summary>
    public Vector2 FromReference(Vector2 reference) => new(X + reference.X * Scale, Y + reference.Y * Scale);

    /// <summary>Whether the view has the reference shape (to within a pixel of rounding), not a widened one.</summary>
    public bool HasReferenceShape => MathF.Abs(Width * Reference.Y - Height * Reference.X) <= Reference.Y;

    public bool Contains(Vector2 window) =>
        window.X >= X && window.Y >= Y && window.X < X + Width && window.Y < Y + Height;
}
