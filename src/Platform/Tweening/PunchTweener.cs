using System.Numerics;
using Platform.Core;

namespace Platform.Tweening;

/// <summary>
/// Oscillates a local scale around its start: <c>vibrato</c> full swings with a linearly decaying amplitude.
/// Swings away from the punch direction are scaled by the elasticity (0 never crosses the start, 1 swings back
/// fully). Ends exactly at the start.
/// </summary>
internal sealed class PunchTweener : Tweener
{
    private readonly Transform _transform;
    private readonly Vector3 _punch;
    private readonly int _vibrato;
    private readonly float _elasticity;
    private Vector3 _start;

    internal PunchTweener(Transform transform, Vector3 punch, float duration, int vibrato, float elasticity) : base(duration)
    {
        _transform = transform ?? throw new ArgumentNullException(nameof(transform));
        _punch = punch;
        _vibrato = Math.Max(1, vibrato);
        _elasticity = float.IsFinite(elasticity) ? Math.Clamp(elasticity, 0f, 1f) : 1f;
    }

    private protected override void Capture() => _start = _transform.LocalScale;

    private protected override void Apply(float eased, int increments, bool forward)
    {
        _transform.LocalScale = _start + _punch * Offset(eased, _vibrato, _elasticity);
    }

    /// <summary>Punch factor at progress t: 0 at both ends.</summary>
    internal static float Offset(float t, int vibrato, float elasticity)
    {
        if (!(t > 0f && t < 1f)) return 0f;
        var swing = MathF.Sin(2f * MathF.PI * vibrato * t);
        if (swing < 0f) swing *= elasticity;
        return (1f - t) * swing;
    }
}
