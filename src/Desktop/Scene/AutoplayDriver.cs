using System.Numerics;
using _Game.Scripts.Scene;
using Platform.Physics;

namespace CrowdLift.Desktop.Scene;

/// <summary>
/// Lets the game's bot play in the window: when the board is at rest it asks the bot for a character and
/// taps it through the same path as the mouse (pixel, camera ray, ray cast), one press frame and one
/// release frame, then waits a moment so a watcher can follow.
/// </summary>
public sealed class AutoplayDriver
{
    private const float Pause = 0.35f;

    private readonly AutoPlayer _bot = new();
    private Vector2 _pixel;
    private bool _pressed;
    private bool _releasing;
    private float _wait = 1f;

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
        if (_wait > 0 || !AutoPlayer.BoardAtRest || Camera.Main is not { } camera) return false;
        var item = _bot.Choose();
        if (item == null) return false;
        _pixel = pixel = camera.WorldToScreenPoint(AutoPlayer.TapPoint(item));
        _pressed = true;
        held = true;
        return true;
    }
}
