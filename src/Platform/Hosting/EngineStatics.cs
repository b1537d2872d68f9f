using Platform.Audio;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;
using Platform.Save;
using Platform.Ui;
using PointerInput = Platform.Input.Input;
using TelemetrySinks = Platform.Telemetry.Telemetry;

namespace Platform.Hosting;

/// <summary>
/// Puts the engine back as a fresh process has it, for the calling thread: disposes its world and starts
/// a fresh <see cref="EngineState"/> (input, interface input and views, the log, audio, haptics and telemetry
/// seams, the random stream, time, the data folder override and the debug draw lists). Hosts and test
/// fixtures call it (through the game's reset).
/// </summary>
public static class EngineStatics
{
    public static void Reset()
    {
        // The world's own lists (cameras, colliders, canvases) empty as it is disposed; then the thread starts
        // over with a fresh state, as a new process has it.
        World.Current?.Dispose();
        EngineState.Drop();
    }

    /// <summary>Forgets the pointer, keys, interface presses and open views: a new world starts without them.</summary>
    public static void ResetInput()
    {
        PointerInput.Reset();
        UiInput.Reset();
        ViewManager.Clear();
    }
}
