using System.Numerics;
using Platform.Ui;
using Raylib_cs;

namespace CrowdLift.Desktop.Hosting;

/// <summary>
/// --replay FILE: feeds each frame what the file recorded for it (<see cref="ReplayFeed"/>), in fixed frames
/// held while the window is away; badges the view and ends the run once the replay is done.
/// </summary>
internal sealed class ReplayAddOn : IFrameAddOn, IInputAddOn
{
    private readonly ReplayFeed _feed;
    private readonly Func<Vector2, Vector2> _toUi;
    private Vector2 _uiOffset, _uiWindow;

    public ReplayAddOn(ReplayFeed feed)
    {
        _feed = feed;
        _toUi = pixel => UiScaler.ScreenToUi(pixel + _uiOffset, _uiWindow);
    }

    public void BeforeUpdate(WindowFrame frame) => frame.Counted = true;

    public bool Feed(WindowFrame frame)
    {
        // Replays keep their points in the reference viewport's pixels; the window may be scaled.
        _uiOffset = new Vector2(frame.Layout.X, frame.Layout.Y);
        _uiWindow = new Vector2(frame.Width, frame.Height);
        _feed.Feed(frame.ToReference, _toUi);
        return true;
    }

    public void AfterUpdate(WindowFrame frame)
    {
        if (!frame.Held) _feed.AfterFrame();
    }

    // The badge says the mouse is not in charge.
    public void AfterDraw(WindowFrame frame)
    {
        var layout = frame.Layout;
        Raylib.DrawRectangleRounded(new Rectangle(layout.X + 10, layout.Y + 10, 96, 30), 0.4f, 6, new Raylib_cs.Color(20, 20, 24, 200));
        Raylib.DrawText("replay", layout.X + 22, layout.Y + 15, 20, new Raylib_cs.Color(255, 90, 80, 255));
    }

    public void AfterFrame(WindowFrame frame)
    {
        if (_feed.Done) frame.Stop();
    }
}
