using _Game.Scripts.Essentials;
using CrowdLift.Desktop.Input;
using Platform.Core;
using Platform.Ui;
using Raylib_cs;

namespace CrowdLift.Desktop.Hosting;

/// <summary>
/// Pauses the game while the window is away (<see cref="FocusPause"/>); a recorded or replayed session also
/// holds its frames, since its file counts them.
/// </summary>
internal sealed class FocusPauseAddOn(DesktopInput input, Func<World> world) : IFrameAddOn
{
    private readonly FocusPause _pause = new();
    private readonly List<PointerDownUpHandler> _heldButtons = new();

    public void BeforeUpdate(WindowFrame frame)
    {
        if (_pause.Update(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized()))
        {
            if (_pause.Paused)
            {
                UiInput.Reset();
                input.Reset();
            }
            NotifyPause(_pause.Paused);
        }
        if (frame.Counted && _pause.Paused) frame.Held = true;
    }

    // Pausing and resuming the app reaches the held-button handlers, as a phone's pause would: a press held
    // while the window went away is over.
    private void NotifyPause(bool paused)
    {
        var roots = world().Roots;
        for (var i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(_heldButtons, includeInactive: true);
        for (var i = 0; i < _heldButtons.Count; i++) _heldButtons[i].OnApplicationPause(paused);
        _heldButtons.Clear();
    }
}
