using System.Numerics;

namespace Platform.Input;

public enum InputEventKind
{
    PrimaryDown,
    PrimaryUp,
    SecondaryDown,
    SecondaryUp,
    Key,
}

/// <summary>
/// One press or release, in the order it happened. Pointer events carry the position where they happened
/// (camera viewport pixels for ray casts, reference UI pixels for the interface); key events carry a
/// <see cref="Keys"/> name.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 ScreenPosition, Vector2 UiPosition, string? Key = null)
{
    public static InputEvent KeyPress(string key) => new(InputEventKind.Key, default, default, key);
}
