using Platform.Core;
using Platform.Hosting;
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
    // Per event of the frame (EngineState.Spent): the interface had that press (it went down over the
    // interface, or after a click).
    private static EngineState S => EngineState.Current;

    /// <summary>The interactable button under the pointer in this frame, if any.</summary>
    public static Button? Hovered => S.Hovered;

    /// <summary>The button the primary press went down on, until it is released.</summary>
    public static Button? Pressed => S.Pressed;

    /// <summary>
    /// Whether hover is kept up to date every frame. A host that draws nothing (the headless host) turns it
    /// off: the UI is then searched only in frames with pointer events or a press held, and clicks work as before.
    /// </summary>
    public static bool TracksHover { get => S.TracksHover; set => S.TracksHover = value; }

    /// <summary>
    /// Whether the frame's event number <paramref name="index"/> was a press the interface had: it went down over a
    /// hit target (seen as the interface stood at that moment), or after a button of this frame clicked (the click
    /// may have opened or closed what lies under it). The board leaves such presses alone.
    /// </summary>
    public static bool IsSpent(int index)
    {
        var s = S;
        return index >= 0 && index < s.SpentCount && s.Spent[index];
    }

    public static void Step()
    {
        var s = S;
        var count = PointerInput.Events.Length;
        Array.Clear(s.Spent, 0, s.SpentCount);
        s.SpentCount = Math.Min(count, s.Spent.Length);
        if (!s.TracksHover && s.Pressed == null && count == 0)
        {
            if (s.Hovered != null) s.Hovered.IsHovered = false;
            s.Hovered = null;
            return;
        }
        var pointer = PointerInput.PointerPosition;
        var over = UiHitTest.ButtonAt(pointer);
        var target = over != null && over.Interactable ? over : null;

        if (s.Hovered != target)
        {
            if (s.Hovered != null) s.Hovered.IsHovered = false;
            s.Hovered = target;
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
                s.Pressed = at != null && at.Interactable ? at : null;
                if (i < s.Spent.Length) s.Spent[i] = clicked || at != null || UiHitTest.IsPointerOverUi(e.UiPosition);
            }
            else if (e.Kind == InputEventKind.PrimaryUp && s.Pressed != null)
            {
                var pressed = s.Pressed;
                Release();
                var at = e.UiPosition == pointer && !clicked ? over : UiHitTest.ButtonAt(e.UiPosition);
                if (!pressed.IsDestroyed && at == pressed)
                {
                    clicked = true;
                    pressed.Click();
                }
            }
        }

        if (s.Pressed == null) return;
        if (s.Pressed.IsDestroyed || !PointerInput.PrimaryHeld) Release();
        else s.Pressed.IsPressed = over == s.Pressed;
    }

    /// <summary>Forgets hover and press state (a new world, or the window lost focus).</summary>
    public static void Reset()
    {
        var s = S;
        if (s.Hovered != null) s.Hovered.IsHovered = false;
        s.Hovered = null;
        Release();
        Array.Clear(s.Spent, 0, s.SpentCount);
        s.SpentCount = 0;
    }

    private static void Release()
    {
        var s = S;
        if (s.Pressed != null) s.Pressed.IsPressed = false;
        s.Pressed = null;
    }
}
