using System.Diagnostics;
using System.Numerics;
using _Game.Scripts.Essentials;
using _Game.Scripts.Screens;
using CrowdLift.Desktop.Rendering;
using Platform.Audio;
using Platform.Core;
using Platform.Hosting;
using Platform.Physics;
using Platform.Rendering;
using Platform.Ui;
using Raylib_cs;
using PointerInput = Platform.Input.Input;

namespace CrowdLift.Desktop.Hosting;

// The window's loop: input, frame step, draw. What else a run does (timers, screenshots, a recording, the
// editor) plugs in through IFrameAddOn, IInputAddOn and IWindowMode.
public sealed partial class DesktopHost
{
    private const float MaxFrameTime = 0.1f;
    private const float FixedStep = 1f / 60f;

    private static readonly Raylib_cs.Color Bars = new(21, 23, 28, 255);

    private readonly FrameAddOnList _addOns = new();
    private IWindowMode? _mode;

    private int Loop()
    {
        var deterministic = _options.Deterministic;
        var frame = new WindowFrame();
        var wall = Stopwatch.StartNew();
        var frameCap = 0;

        // The pump paces the frames (raylib's own wait would poll only once a frame).
        Raylib.SetTargetFPS(0);
        while (!_quitRequested && !AppShell.QuitRequested && !Raylib.WindowShouldClose())
        {
            if (_options.QuitAfter is { } limit && wall.Elapsed.TotalSeconds >= limit)
            {
                frame.TimedOutAfter = limit;
                break;
            }
            FollowFullscreen(_pump.Pressed(KeyboardKey.F11));
            frame.Counted = frame.Held = false;
            _addOns.BeforeUpdate(frame);
            if (!deterministic) frameCap = Time.TargetFrameRate > 0 ? Time.TargetFrameRate : 60;
            FollowSound();
            _scene.SymbolScale = GameConfig.SymbolScale;

            var dt = deterministic || frame.Counted ? FixedStep : MathF.Min(Raylib.GetFrameTime(), MaxFrameTime);
            frame.Dt = dt;
            frame.WindowClock += dt;
            var width = frame.Width = Raylib.GetScreenWidth();
            var height = frame.Height = Raylib.GetScreenHeight();
            var layout = frame.Layout = ViewLayout.Fit(width, height, Canvas.ReferenceSize);
            Canvas.ScreenSize = UiScaler.ScreenSizeFor(new Vector2(width, height));
            if (!frame.Held)
            {
                if (_mode == null || _mode.Frame(layout)) FeedInput(frame);
                _mode?.AfterGameInput();
                // The editor's scene stands still between edits (its level must not play itself on).
                if (_mode is not { Shows: true }) FrameStep.Run(_world!, dt);
                else UiInput.Step();
            }
            // The frame has read what the pump gathered; what comes in from here on is the next frame's.
            _pump.Clear();
            if (!deterministic) _pump.PollNow();
            _inputLog?.AfterFrame(layout, Raylib.GetFrameTime());
            if (_autoplay == null) _pointerShape.Update();
            if (!_addOns.AfterUpdate(frame)) break;

            Raylib.BeginDrawing();
            DrawFrame(layout, width, height);
            var drawn = _addOns.AfterDraw(frame);
            Raylib.EndDrawing();
            if (!drawn) break;
            frame.Count++;
            // Stamped in every run, not in benches alone: the pictures drawn after it were found to change
            // when the process is not asked its start time here (the cause is not known yet).
            if (frame.Count == 1) frame.FirstFrameMs = SinceProcessStart();
            if (!_addOns.AfterFrame(frame)) break;
            _pump.EndFrame(deterministic || frameCap <= 0 ? 0 : 1.0 / frameCap);
        }

        _addOns.End(frame);
        if (RemembersWindow && !_fullscreen && !Raylib.IsWindowMinimized()) WindowPlacement.Store(WindowPlacement.Current());
        return frame.ExitCode;
    }

    // From the kernel's start time of the process, so the runtime's own start-up is counted too.
    private static double SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }

    private void FollowSound()
    {
        // Muted also holds sounds already playing (a pause mid-fanfare), faded at both edges.
        if (_audio != null && AudioSystem.Muted != _silenced)
        {
            _silenced = AudioSystem.Muted;
            _audio.SetPaused(_silenced);
        }
        // The editor's drawing board is quiet; its tries of a level have their music.
        _audio?.SetMusicLevel(_mode is { Shows: true } ? 0f : AudioSystem.MusicLevel);
    }

    private void FeedInput(WindowFrame frame)
    {
        var layout = frame.Layout;
        var cameras = Camera.AllCameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            cameras[i].PixelWidth = layout.Width;
            cameras[i].PixelHeight = layout.Height;
        }
        Overlay.ScreenWidth = frame.Width;
        Overlay.ScreenHeight = frame.Height;

        if (!_addOns.Feed(frame))
        {
            var window = new Vector2(frame.Width, frame.Height);
            if (_autoplay != null && _autoplay.Next(frame.Dt, out var pixel, out var held))
            {
                var at = pixel + new Vector2(layout.X, layout.Y);
                PointerInput.Feed(pixel, UiScaler.ScreenToUi(at, window), held, false);
                _input.PollKeysOnly();
            }
            else
            {
                _input.Poll(layout, window, frame.Dt);
            }
        }
        _addOns.AfterInput(frame);
    }

    private void DrawFrame(in ViewLayout layout, int width, int height)
    {
        if (_mode is { Shows: true })
        {
            _mode.Draw(width, height);
            return;
        }
        Raylib.ClearBackground(Bars);
        var camera = Camera.Main;
        var nudge = _nudge.Offset(Time.UnscaledTimeSinceStart);
        // The scene fills its own sky; a nudged view would bare the layout's edge, so that frame gets it whole.
        if (camera == null || nudge != Vector2.Zero)
            Raylib.DrawRectangleGradientV(layout.X, layout.Y, layout.Width, layout.Height, SceneRenderer.SkyTop, SceneRenderer.SkyBottom);
        // A screen that covers the whole view (the level map) leaves nothing of the scene to see.
        if (camera != null && !ScreenStack.SceneHidden)
        {
            var view = new FrameView(camera, layout.X, layout.Y);
            _scene.Draw(in view, width, height, nudge);
            _labels.Draw(_fonts);
        }
        _ui.Draw(width, height);
    }
}
