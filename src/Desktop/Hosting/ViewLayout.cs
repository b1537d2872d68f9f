using System.Numerics;

namespace CrowdLift.Desktop.Hosting;

/// <summary>
/// Where the portrait view sits in the window: the largest rectangle of the reference aspect, centred, with
/// bars on the remaining sides. Converts window pixels to the camera's viewport pixels and to UI reference
/// pixels (both y down, origin top-left of the view).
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
            w = Math.Max(1, (int)MathF.Round(h * aspect));
        }
        else
        {
            w = windowWidth;
            h = Math.Max(1, (int)MathF.Round(w / aspect));
        }
        return new ViewLayout((windowWidth - w) / 2, (windowHeight - h) / 2, w, h, reference);
    }

    /// <summary>Reference pixels per view pixel is 1 / this.</summary>
    public float Scale => Width / Reference.X;

    public Vector2 ToViewport(Vector2 window) => new(window.X - X, window.Y - Y);

    public Vector2 ToReference(Vector2 window) => ToViewport(window) / Scale;

    /// <summary>Window position of a point given in reference pixels.</summary>
    public Vector2 FromReference(Vector2 reference) => new(X + reference.X * Scale, Y + reference.Y * Scale);

    public bool Contains(Vector2 window) =>
        window.X >= X && window.Y >= Y && window.X < X + Width && window.Y < Y + Height;
}
