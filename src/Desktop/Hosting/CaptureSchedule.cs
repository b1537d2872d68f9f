namespace CrowdLift.Desktop.Hosting;

/// <summary>
/// Which frames to write as PNG: the first frame whose game time reaches each requested time. Times are
/// taken in order; a long frame that passes several times writes one frame for each.
/// </summary>
public sealed class CaptureSchedule
{
    private readonly IReadOnlyList<float> _times;
    private int _next;

    public CaptureSchedule(IReadOnlyList<float> ascendingTimes) => _times = ascendingTimes;

    public bool Done => _next >= _times.Count;

    /// <summary>The requested times this frame reaches, in order; the caller writes one file per time.</summary>
    public int TakeDue(float gameTime, Span<float> due)
    {
        var n = 0;
        // A small tolerance so 1/60 steps that add up to 0.99999 still count as reaching 1.
        while (_next < _times.Count && gameTime + 1e-4f >= _times[_next] && n < due.Length) due[n++] = _times[_next++];
        return n;
    }

    public static string FileName(int index, float time) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"frame-{index + 1:00}-t{time:0.00}s.png");
}
