using Platform.Input;
using Platform.Ui;
using PointerInput = Platform.Input.Input;

namespace _Game.Scripts.Screens;

// The map's own steering: keys (arrows, Tab, Enter, the wheel) and a drag along the path.
public sealed partial class MapScreen
{
    private void SteerWithKeys()
    {
        var awake = PointerInput.KeysWereActive;
        var events = PointerInput.Events;
        for (var i = 0; i < events.Length; i++)
        {
            if (events[i].Kind != InputEventKind.Key) continue;
            switch (events[i].Key)
            {
                case Platform.Input.Keys.WheelUp:
                    ScrollBy(Spacing);
                    continue;
                case Platform.Input.Keys.WheelDown:
                    ScrollBy(-Spacing);
                    continue;
                case Platform.Input.Keys.Up or Platform.Input.Keys.Right:
                    if (awake) Select(_selected + 1);
                    break;
                case Platform.Input.Keys.Down or Platform.Input.Keys.Left:
                    if (awake) Select(_selected - 1);
                    break;
                case Platform.Input.Keys.Tab or Platform.Input.Keys.BackTab:
                    // Two stops, as on the other screens: the selected level and the back button.
                    if (awake) _onBack = !_onBack;
                    break;
                case Platform.Input.Keys.Enter:
                    // A key that only brought the selection back picks nothing, nor one held on from before the map.
                    var stack = ScreenStack.Instance;
                    if (_inheritedEnters && stack != null && stack.EnterRunAlive)
                    {
                        stack.SpendEnter();
                        break;
                    }
                    _inheritedEnters = false;
                    if (awake && _onBack) OnBackButtonClicked();
                    else if (awake) Pick(_selected);
                    stack?.SpendEnter();
                    break;
                default:
                    continue;
            }
            awake = true;
            if (!IsOpen) return;
        }
    }

    private void Drag()
    {
        var events = PointerInput.Events;
        var began = false;
        for (var i = 0; i < events.Length; i++)
        {
            if (events[i].Kind != InputEventKind.PrimaryDown || events[i].UiPosition.Y <= TopBar) continue;
            _dragging = true;
            _dragMoved = false;
            _dragFromY = events[i].UiPosition.Y;
            _dragFromScroll = _scroll;
            began = true;
        }
        // The press's own frame counts from the press's point; where the pointer rests is read from the next on.
        if (!_dragging || began) return;
        if (!PointerInput.PrimaryHeld)
        {
            // The buttons have seen the release (and left a drag's unpicked); the next press picks again.
            _dragging = false;
            _dragMoved = false;
            return;
        }
        var dy = PointerInput.PointerPosition.Y - _dragFromY;
        if (!_dragMoved && MathF.Abs(dy) > DragThreshold) _dragMoved = true;
        if (!_dragMoved) return;
        _scroll = _target = Clamp(_dragFromScroll + dy);
        _placed = false;
    }

    private void ScrollBy(float amount)
    {
        _target = Clamp(_target + amount);
    }

    private void Select(int level)
    {
        _onBack = false;
        _selected = Math.Clamp(level, 1, _current);
        // Keep the selection in sight, away from the bar and the bottom edge.
        var y = NodeY(_selected, _target);
        if (y < TopBar + Spacing * 0.75f || y > Canvas.ScreenSize.Y - Spacing * 0.75f) _target = Clamp(CentreOn(_selected));
    }
}
