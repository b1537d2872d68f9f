using System.Collections;
using System.Globalization;
using Platform.Core;
using Platform.Rendering;

namespace _Game.Scripts.Essentials;

/// <summary>Frame-rate read-out in the top left corner, sampled from one frame every 0.6 s.</summary>
public sealed class FPS : Component
{
    public Color textColor = Color.White;

    // Real-time waits: with the game paused (time scale 0) the read-out must still come back every 0.5 s.
    private static readonly WaitForSeconds SampleWait = new(0.1f, realtime: true);
    private static readonly WaitForSeconds RefreshWait = new(0.5f, realtime: true);
    private static readonly ScreenRect LabelRect = new(5, 10, 100, 25);

    private string _label = "";
    private float _count;
    private OverlayStyle _style = new();
    private int _depth;

    /// <summary>The text shown, e.g. "FPS :60" or "Pause".</summary>
    public string Label => _label;

    protected override void Start() => StartRoutine(Measure());

    private IEnumerator Measure()
    {
        GameObject.Name = "FPS_Display";
        _style.TextColor = textColor;
        _style.FontSize = 38;
        _depth = 2;
        while (true)
        {
            if (IsApproximately(Time.TimeScale, 1f))
            {
                yield return SampleWait;
                var frameTime = Time.UnscaledDeltaTime;
                // A zero-length frame has no rate; keep the last reading.
                if (frameTime > 0)
                {
                    _count = 1f / frameTime;
                    var rounded = (long)Math.Round(_count, MidpointRounding.ToEven);
                    _label = "FPS :" + rounded.ToString(CultureInfo.InvariantCulture);
                }
                yield return RefreshWait;
            }
            else
            {
                _label = "Pause";
                yield return RefreshWait;
            }
        }
    }

    protected override void Update() => Overlay.DrawText(LabelRect, _label, _style, _depth);

    private static bool IsApproximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
