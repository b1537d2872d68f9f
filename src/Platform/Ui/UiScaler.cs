using System.Numerics;

namespace Platform.Ui;

/// <summary>
/// Maps window pixels to reference UI pixels. The UI screen is 960 reference pixels tall; a portrait window
/// shows the 540 × 960 reference screen, a wider one a screen as wide as the window's shape allows (up to
/// <see cref="MaxAspect"/>), so elements anchored to the sides keep to the window's corners. The screen is
/// scaled uniformly to fit the window and centred (bars on the long side). A 540 × 960 window maps one to one.
/// </summary>
public static class UiScaler
{
    /// <summary>Widest screen, width over height; beyond it the window gets bars at the sides.</summary>
    public const float MaxAspect = 2.2f;

    /// <summary>The UI screen, in reference pixels, that a window of this size shows.</summary>
    public static Vector2 ScreenSizeFor(Vector2 viewport)
    {
        var r = Canvas.ReferenceSize;
        if (viewport.X <= 0 || viewport.Y <= 0) return r;
        var aspect = Math.Clamp(viewport.X / viewport.Y, r.X / r.Y, MaxAspect);
        return new Vector2(MathF.Round(r.Y * aspect), r.Y);
    }

    public static float GetScale(Vector2 viewport)
    {
        var r = ScreenSizeFor(viewport);
        if (viewport.X <= 0 || viewport.Y <= 0) return 1f;
        return MathF.Min(viewport.X / r.X, viewport.Y / r.Y);
    }

    /// <summary>Window pixel of the UI screen's top-left corner.</summary>
    public static Vector2 GetOffset(Vector2 viewport) => (viewport - ScreenSizeFor(viewport) * GetScale(viewport)) * 0.5f;

    public static Vector2 ScreenToUi(Vector2 pixel, Vector2 viewport) => (pixel - GetOffset(viewport)) / GetScale(viewport);

    public static Vector2 UiToScreen(Vector2 ui, Vector2 viewport) => ui * GetScale(viewport) + GetOffset(viewport);
}
