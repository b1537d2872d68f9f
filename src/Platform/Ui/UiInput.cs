using Platform.Core;
using Platform.Input;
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

    // Per event of the frame: the interface had that press (it went down over the interface, or after a click).
    private static readonly bool[] _spent = new bool[64];
    private static int _spentCount;

    /// <summary>The interactable button under the pointer in this frame, if any.</summary>
    public static Button? Hovered => _hovered;

    /// <summary>The button the primary press went down on, until it is released.</summary>
    public static Button? Pressed => _pressed;

    /// <summary>
    /// Whether hover is kept up to date every frame. A host that draws nothing (the headless host) turns it
    /// off: the UI is then searched only in frames with pointer events or a press held, and clicks work as before.
    /// </summary>
    public static bool TracksHover { get; set; } = true;

    /// <summary>
    /// Whether the frame's event number <paramref name="index"/> was a press the interface had: it went down over a
    /// hit target (seen as the interface stood at that moment), or after a button of this frame clicked (the click
    /// may have opened or closed what lies under it). The board leaves such presses alone.
    /// </summary>
    public static bool IsSpent(int index) => index >= 0 && index < _spentCount && _spent[index];

    public static void Step()
    {
        var count = PointerInput.Events.Length;
        Array.Clear(_spent, 0, _spentCount);
        _spentCount = Math.Min(count, _spent.Length);
        if (!TracksHover && _pressed == null && count == 0)
        {
            if (_hovered != null) _hovered.IsHovered = false;
            _hovered = null;
            return;
        }
        var pointer = PointerInput.PointerPosition;
        var over = UiHitTest.ButtonAt(pointer);
        var target = over != null && over.Interactable ? over : null;

        if (_hovered != target)
        {
            if (_hovered != null) _hovered.IsHovered = false;
            _hovered = target;
            if (target != null) target.IsHovered = true;
        }

        // Each press and release at its own position, so a click shorter than a frame still clicks.
        var events = PointerInput.Events;
        var clicked = false;
        for (var i = 0; i < events.Length; i++)
        {
            var e = events[i];
            if (e.Kind == InputEventKind.PrimaryDown)
            {
                Release();
                // Until a click runs, nothing here changes what lies under a point: a press where the pointer
                // stands (every press a tap makes) goes to the button found above.
                var same = e.UiPosition == pointer && !clicked;
                var at = same ? over : UiHitTest.ButtonAt(e.UiPosition);
                _pressed = at != null && at.Interactable ? at : null;
                if (i < _spent.Length) _spent[i] = clicked || at != null || UiHitTest.IsPointerOverUi(e.UiPosition);
            }
            else if (e.Kind == InputEventKind.PrimaryUp && _pressed != null)
            {
                var pressed = _pressed;
                Release();
                var at = e.UiPosition == pointer && !clicked ? over : UiHitTest.ButtonAt(e.UiPosition);
                if (!pressed.IsDestroyed && at == pressed)
                {
                    clicked = true;
                    pressed.Click();
                }
            }
        }

        if (_pressed == null) return;
        if (_pressed.IsDestroyed || !PointerInput.PrimaryHeld) Release();
        else _pressed.IsPressed = over == _pressed;
    }

    /// <summary>Forgets hover and press state (a new world, or the window lost focus).</summary>
    public static void Reset()
    {
        if (_hovered != null) _hovered.IsHovered = false;
        _hovered = null;
        Release();
        Array.Clear(_spent, 0, _spentCount);
        _spentCount = 0;
    }

    private static void Release()
    {
        if (_pressed != null) _pressed.IsPressed = false;
        _pressed = null;
    }
}
