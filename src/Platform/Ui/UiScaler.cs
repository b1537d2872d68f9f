using System.Numerics;

namespace Platform.Ui;

/// <summary>
/// Maps window pixels to reference UI pixels: the 540 × 960 reference screen is scaled uniformly to fit the
/// window and centred (bars on the long side). A 540 × 960 window maps one to one.
/// </summary>
public static class UiScaler
{
    public static float GetScale(Vector2 viewport)
    {
        var r = Canvas.ReferenceSize;
        if (viewport.X <= 0 || viewport.Y <= 0) return 1f;
        return MathF.Min(viewport.X / r.X, viewport.Y / r.Y);
    }

    /// <summary>Window pixel of the reference screen's top-left corner.</summary>
    public static Vector2 GetOffset(Vector2 viewport) => (viewport - Canvas.ReferenceSize * GetScale(viewport)) * 0.5f;

    public static Vector2 ScreenToUi(Vector2 pixel, Vector2 viewport) => (pixel - GetOffset(viewport)) / GetScale(viewport);

    public static Vector2 UiToScreen(Vector2 ui, Vector2 viewport) => ui * GetScale(viewport) + GetOffset(viewport);
}
