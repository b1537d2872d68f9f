using System.Globalization;
using Platform.Core;
using Platform.Rendering;

namespace _Game.Scripts.Essentials;

/// <summary>Smoothed frame time and rate in the bottom left corner, e.g. "16.7 ms (60 fps)".</summary>
public sealed class PerformanceMetrics : Component
{
    private static readonly OverlayStyle Style = new()
    {
        Alignment = OverlayAlign.LowerLeft,
        FontSize = 50,
        TextColor = Color.Black,
    };

    private float _deltaTime;
    private string _text = "";

    /// <summary>The smoothed frame time in seconds.</summary>
    public float DeltaTime => _deltaTime;

    /// <summary>The text of the latest frame.</summary>
    public string Text => _text;

    protected override void Update()
    {
        _deltaTime += (Time.UnscaledDeltaTime - _deltaTime) * 0.1f;

        // Format on the stack and only make a new string when the read-out actually changes.
        Span<char> buffer = stackalloc char[128];
        var length = Format(buffer, _deltaTime * 1000f, 1f / _deltaTime);
        if (!buffer[..length].SequenceEqual(_text)) _text = new string(buffer[..length]);

        var rect = new ScreenRect(10, Overlay.ScreenHeight - 70, Overlay.ScreenWidth, 60);
        Overlay.DrawText(rect, _text, Style);
    }

    // "{0:0.0} ms ({1:0.} fps)", piece by piece: the interpolated span writer allocates with a format provider.
    private static int Format(Span<char> buffer, float milliseconds, float fps)
    {
        var culture = CultureInfo.InvariantCulture;
        milliseconds.TryFormat(buffer, out var length, "0.0", culture);
        " ms (".CopyTo(buffer[length..]);
        length += 5;
        fps.TryFormat(buffer[length..], out var written, "0.", culture);
        length += written;
        " fps)".CopyTo(buffer[length..]);
        return length + 5;
    }
}
