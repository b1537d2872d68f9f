using Platform.Core;
using PointerInput = Platform.Input.Input;

namespace Platform.Ui;

/// <summary>
/// Drives buttons from the pointer: hover, press, and a click when the primary button is released over the
/// button it went down on. The host calls <see cref="Step"/> once per frame, after Input.Feed and before the
/// world ticks.
/// </summary>
public static class UiInput
{
    private static Button? _hovered;
    private static Button? _pressed;

    /// <summary>The interactable button under the pointer in this frame, if any.</summary>
    public static Button? Hovered => _hovered;

    /// <summary>The button the primary press went down on, until it is released.</summary>
    public static Button? Pressed => _pressed;

    /// <summary>
    /// Whether hover is kept up to date every frame. A host that draws nothing (the headless host) turns it
    /// off: the UI is then searched only while a press starts, is held or ends, and clicks work as before.
    /// </summary>
    public static bool TracksHover { get; set; } = true;

    public static void Step()
    {
        if (!TracksHover && _pressed == null && !PointerInput.PrimaryDown)
        {
            if (_hovered != null) _hovered.IsHovered = false;
            _hovered = null;
            return;
        }
        var over = UiHitTest.ButtonAt(PointerInput.PointerPosition);
        var target = over != null && over.Interactable ? over : null;

        if (_hovered != target)
        {
            if (_hovered != null) _hovered.IsHovered = false;
            _hovered = target;
            if (target != null) target.IsHovered = true;
        }

        if (PointerInput.PrimaryDown)
        {
            Release();
            _pressed = target;
        }

        if (_pressed == null) return;
        if (_pressed.IsDestroyed)
        {
            _pressed = null;
        }
        else if (PointerInput.PrimaryUp)
        {
            var pressed = _pressed;
            Release();
            if (over == pressed) pressed.Click();
        }
        else if (!PointerInput.PrimaryHeld)
        {
            Release();
        }
        else
        {
            _pressed.IsPressed = over == _pressed;
        }
    }

    /// <summary>Forgets hover and press state (a new world, or the window lost focus).</summary>
    public static void Reset()
    {
        if (_hovered != null) _hovered.IsHovered = false;
        _hovered = null;
        Release();
    }

    private static void Release()
    {
        if (_pressed != null) _pressed.IsPressed = false;
        _pressed = null;
    }
}
