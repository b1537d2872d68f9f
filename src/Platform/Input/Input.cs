using System.Numerics;

namespace Platform.Input;

/// <summary>
/// Pointer and key state of the current frame. The host feeds it once per frame before the world ticks;
/// tests script it the same way.
/// </summary>
public static class Input
{
    private static bool _primaryHeld, _secondaryHeld;
    private static readonly HashSet<string> _keysDown = new();

    /// <summary>Pointer position in reference UI pixels (540 × 960 space, y down).</summary>
    public static Vector2 PointerPosition { get; private set; }

    /// <summary>Pointer position in the camera's viewport pixels, for ray casts.</summary>
    public static Vector2 ScreenPosition { get; private set; }

    public static bool PrimaryDown { get; private set; }
    public static bool PrimaryHeld => _primaryHeld;
    public static bool PrimaryUp { get; private set; }
    public static bool SecondaryDown { get; private set; }
    public static bool SecondaryHeld => _secondaryHeld;
    public static bool SecondaryUp { get; private set; }

    /// <summary>Sets this frame's state; down and up are derived from the previous frame.</summary>
    public static void Feed(Vector2 screenPosition, Vector2 uiPosition, bool primaryHeld, bool secondaryHeld)
    {
        ScreenPosition = screenPosition;
        PointerPosition = uiPosition;
        PrimaryDown = primaryHeld && !_primaryHeld;
        PrimaryUp = !primaryHeld && _primaryHeld;
        SecondaryDown = secondaryHeld && !_secondaryHeld;
        SecondaryUp = !secondaryHeld && _secondaryHeld;
        _primaryHeld = primaryHeld;
        _secondaryHeld = secondaryHeld;
        _keysDown.Clear();
    }

    /// <summary>Marks a key (by name, e.g. "Escape") as pressed in this frame; call after <see cref="Feed"/>.</summary>
    public static void PressKey(string key) => _keysDown.Add(key);

    public static bool KeyDown(string key) => _keysDown.Contains(key);

    public static void Reset()
    {
        _primaryHeld = _secondaryHeld = false;
        PrimaryDown = PrimaryUp = SecondaryDown = SecondaryUp = false;
        ScreenPosition = PointerPosition = Vector2.Zero;
        _keysDown.Clear();
    }
}
