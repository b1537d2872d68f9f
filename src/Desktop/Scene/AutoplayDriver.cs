using System.Numerics;
using _Game.Scripts;
using _Game.Scripts.Scene;
using Platform.Physics;
using Platform.Ui;

namespace CrowdLift.Desktop.Scene;

/// <summary>
/// Lets the game's bot play in the window: when the board is at rest it asks the bot for a character and
/// taps it through the same path as the mouse (pixel, camera ray, ray cast), one press frame and one
/// release frame, then waits a moment so a watcher can follow. When a level ends it presses the result
/// screen's button once the screen has been on show for a moment, so a demo runs level after level.
/// </summary>
public sealed class AutoplayDriver
{
    private const float Pause = 0.35f;
    private const float ScreenLinger = 1.5f;

    private readonly AutoPlayer _bot = new();
    private readonly LevelScene _scene;
    private Vector2 _pixel;
    private bool _pressed;
    private bool _releasing;
    private float _wait = 1f;
    private float _screenShown;

    public AutoplayDriver(LevelScene scene) => _scene = scene;

    /// <summary>
    /// The pointer for this frame in camera pixels, or false to leave the pointer to the mouse.
    /// Call after the cameras have their pixel size for the frame.
    /// </summary>
    public bool Next(float deltaSeconds, out Vector2 pixel, out bool held)
    {
        pixel = _pixel;
        held = false;
        if (_pressed)
        {
            _pressed = false;
            _releasing = true;
            return true;
        }
        if (_releasing)
        {
            _releasing = false;
            _wait = Pause;
        }
        _wait -= deltaSeconds;
        if (Camera.Main is not { } camera) return false;

        var button = ResultButton();
        _screenShown = button == null ? 0f : _screenShown + deltaSeconds;
        if (button != null)
        {
            if (_screenShown < ScreenLinger) return false;
            var rt = button.GameObject.GetComponent<RectTransform>();
            if (rt == null) return false;
            // Reference pixels to camera pixels: the UI screen covers the view, scaled to its height.
            return Press(UiLayout.GetRect(rt).Center * (camera.PixelHeight / Canvas.ReferenceSize.Y), out pixel, out held);
        }

        if (_wait > 0 || !AutoPlayer.BoardAtRest) return false;
        var item = _bot.Choose();
        if (item == null) return false;
        return Press(camera.WorldToScreenPoint(AutoPlayer.TapPoint(item)), out pixel, out held);
    }

    private bool Press(Vector2 at, out Vector2 pixel, out bool held)
    {
        _pixel = pixel = at;
        _pressed = true;
        held = true;
        return true;
    }

    // The continue or retry button of a result screen that has finished opening.
    private Button? ResultButton()
    {
        if (GameManager.state == State.Playing) return null;
        if (_scene.Win is { CanClick: true, continueButton: { } win } && Ready(win)) return win;
        if (_scene.Lose is { CanClick: true, continueButton: { } lose } && Ready(lose)) return lose;
        return null;
    }

    private static bool Ready(Button b) =>
        b.IsActiveAndEnabled && b.Interactable && b.Transform.LocalScale.X > 0.95f;
}
