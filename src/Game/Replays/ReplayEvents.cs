using System.Numerics;
using Platform.Input;

namespace _Game.Scripts.Replays;

/// <summary>Between the input seam's events and a replay's inputs.</summary>
public static class ReplayEvents
{
    /// <summary>The replay input for a seam event of <paramref name="frame"/>; points already in reference pixels.</summary>
    public static ReplayInput From(in InputEvent e, int frame, Vector2 pixel)
    {
        var kind = e.Kind switch
        {
            InputEventKind.PrimaryDown => "tap",
            InputEventKind.PrimaryUp => "release",
            InputEventKind.SecondaryDown => "tap2",
            InputEventKind.SecondaryUp => "release2",
            _ => "key",
        };
        if (kind == "key") return new ReplayInput { Kind = kind, Frame = frame, Name = e.Key };
        return new ReplayInput { Kind = kind, Frame = frame, X = pixel.X, Y = pixel.Y, Ux = e.UiPosition.X, Uy = e.UiPosition.Y };
    }

    /// <summary>The seam event of a replay input (not a "move" or "drag"); <paramref name="toUi"/> gives the interface point when the file has none.</summary>
    public static InputEvent ToEvent(ReplayInput input, Vector2 pixel, Func<Vector2, Vector2> toUi)
    {
        if (input.Kind == "key") return InputEvent.KeyPress(input.Name!);
        var ui = input.Ux is { } ux && input.Uy is { } uy ? new Vector2(ux, uy) : toUi(pixel);
        var kind = input.Kind switch
        {
            "tap" => InputEventKind.PrimaryDown,
            "release" => InputEventKind.PrimaryUp,
            "tap2" => InputEventKind.SecondaryDown,
            _ => InputEventKind.SecondaryUp,
        };
        return new InputEvent(kind, pixel, ui);
    }
}
