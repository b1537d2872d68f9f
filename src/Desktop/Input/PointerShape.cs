using _Game.Creative.Hand;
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
    private bool _hidden;

    public void Update()
    {
        // The tutorial finger is the pointer while it shows: one hand on screen, not two.
        var hide = FingerRoot.Instance is { StandsIn: true };
        if (hide != _hidden)
        {
            _hidden = hide;
            if (hide) Raylib.HideCursor();
            else Raylib.ShowCursor();
        }
        var wanted = Choose();
        if (wanted == _current) return;
        _current = wanted;
        // Without a cursor theme (a bare X server) the window library has no "not allowed" shape and says so as a
        // warning at every change to it; the arrow stands in, and play has nothing to warn about.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetMouseCursor(wanted);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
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
