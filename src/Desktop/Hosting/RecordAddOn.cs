using PointerInput = Platform.Input.Input;

namespace CrowdLift.Desktop.Hosting;

/// <summary>
/// Records the session as a replay (<see cref="SessionRecorder"/>): fixed frames, held while the window is
/// away; a window widened past the reference shape ends the recording, keeping what came before.
/// </summary>
internal sealed class RecordAddOn(SessionRecorder recorder) : IFrameAddOn, IInputAddOn, IDisposable
{
    private SessionRecorder? _recorder = recorder;
    private bool _keysWereSteering;

    public void BeforeUpdate(WindowFrame frame)
    {
        if (_recorder == null) return;
        frame.Counted = true;
        _keysWereSteering = PointerInput.KeysActive;
    }

    public void AfterInput(WindowFrame frame)
    {
        // A wider view shows the scene and the buttons at other points than the recorded one: the session so
        // far is kept (it replays), and nothing after it is recorded.
        if (_recorder != null && !frame.Layout.HasReferenceShape)
        {
            _recorder.Stop();
            _recorder.Dispose();
            _recorder = null;
            Console.Error.WriteLine($"crowdlift: replay recording stopped: the window is wider than the recorded {DesktopHost.WindowWidth}x{DesktopHost.WindowHeight} view (the replay so far is kept)");
        }
        _recorder?.Feed(PointerInput.Events, frame.ToReference, _keysWereSteering && PointerInput.PointerMoved, PointerInput.ScreenPosition);
    }

    public void AfterUpdate(WindowFrame frame)
    {
        if (!frame.Held) _recorder?.AfterFrame();
    }

    public void End(WindowFrame frame) => _recorder?.Finish();

    public void Dispose() => _recorder?.Dispose();
}
