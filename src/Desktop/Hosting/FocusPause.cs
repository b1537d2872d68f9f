using Platform.Audio;
using Platform.Core;

namespace CrowdLift.Desktop.Hosting;

/// <summary>
/// Pauses the game while the window is minimised or has lost focus: time scale 0 and sound muted, both
/// restored when the window comes back. Only a change counts, so a window that never had focus (a bare X
/// server) is not held paused.
/// </summary>
public sealed class FocusPause
{
    private bool _wasFocused;
    private float _savedTimeScale = 1f;
    private bool _savedMuted;

    public bool Paused { get; private set; }

    /// <summary>Call once per frame with the window's state; returns true when the pause state changed.</summary>
    public bool Update(bool focused, bool minimised)
    {
        if (focused) _wasFocused = true;
        var shouldPause = minimised || (_wasFocused && !focused);
        if (shouldPause == Paused) return false;
        if (shouldPause)
        {
            _savedTimeScale = Time.TimeScale;
            _savedMuted = AudioSystem.Muted;
            Time.TimeScale = 0f;
            AudioSystem.Muted = true;
            Paused = true;
        }
        else
        {
            // The game may have changed the scale itself meanwhile; only undo our own zero.
            if (Time.TimeScale == 0f) Time.TimeScale = _savedTimeScale;
            AudioSystem.Muted = _savedMuted;
            Paused = false;
        }
        return true;
    }
}
