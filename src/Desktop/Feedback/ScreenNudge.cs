using System.Numerics;

namespace CrowdLift.Desktop.Feedback;

/// <summary>
/// A small shake of the 3D view in window pixels: a damped oscillation that dies out within
/// <see cref="Duration"/>. A new kick replaces a weaker running one and never adds up to more.
/// </summary>
public sealed class ScreenNudge
{
    public const float Duration = 0.15f;

    private float _start = float.NegativeInfinity;
    private float _amplitude;
    private Vector2 _direction = Vector2.UnitY;
    private float _frequency = 30f;

    /// <param name="amplitude">Peak offset in pixels.</param>
    /// <param name="direction">Main axis of the motion (down for a knock, sideways for a failure).</param>
    public void Kick(float now, float amplitude, Vector2 direction, float frequency)
    {
        if (Envelope(now) > amplitude) return;
        _start = now;
        _amplitude = amplitude;
        _direction = direction.LengthSquared() > 0 ? Vector2.Normalize(direction) : Vector2.UnitY;
        _frequency = frequency;
    }

    public Vector2 Offset(float now)
    {
        var t = now - _start;
        var envelope = Envelope(now);
        return envelope == 0f ? Vector2.Zero : _direction * (envelope * MathF.Cos(MathF.Tau * _frequency * t));
    }

    // The running kick's reach, whatever phase its swing is in.
    private float Envelope(float now)
    {
        var t = now - _start;
        if (t < 0 || t >= Duration) return 0f;
        var decay = 1f - t / Duration;
        return _amplitude * decay * decay;
    }
}
