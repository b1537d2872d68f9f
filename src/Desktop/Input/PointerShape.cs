using _Game.Scripts;
using Platform.Ui;
using Raylib_cs;

namespace CrowdLift.Desktop.Input;

/// <summary>
/// The mouse pointer's shape: a pointing hand over anything a click would press or send, a "not allowed" sign
/// over a character that cannot leave, the arrow elsewhere. Set only when it changes.
/// </summary>
internal sealed class PointerShape
{
    private MouseCursor _current = MouseCursor.Default;

    public void Update()
    {
        var wanted = Choose();
        if (wanted == _current) return;
        _current = wanted;
        Raylib.SetMouseCursor(wanted);
    }

    private static MouseCursor Choose()
    {
        if (UiInput.Hovered != null) return MouseCursor.PointingHand;
        var hover = BoardHover.Instance;
        if (hover == null || (BoardCursor.Instance?.Visible ?? false)) return MouseCursor.Default;
        if (hover.Group.Count > 0) return MouseCursor.PointingHand;
        return hover.Stuck != null ? MouseCursor.NotAllowed : MouseCursor.Default;
    }
}
