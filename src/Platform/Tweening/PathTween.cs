using System.Numerics;
using Platform.Core;

namespace Platform.Tweening;

/// <summary>
/// A path-follow tween: a Catmull-Rom curve through world points, the first being where the object stands when
/// the tween starts. Time is shared by the measured length of each segment, at an even speed along it.
/// Repeated points are reached together and do not bend the curve.
/// </summary>
public sealed class PathTween : Tweener
{
    private const float SamePointSq = 1e-12f;

    private readonly Transform _transform;
    private readonly Vector3[] _points;
    private readonly int _resolution;
    // The curve runs through the points with repeats dropped; _curveIndex maps each given point onto it.
    private readonly Vector3[] _curve;
    private readonly int[] _curveIndex;
    // Arc length from the start at every sample (resolution per segment) and at every curve point.
    private readonly float[] _sampleLengths;
    private readonly float[] _curveLengths;
    private int _curveCount;
    private float _length;
    private Action<int>? _onWaypoint;
    private int _lastWaypoint = -1;

    internal PathTween(Transform transform, Vector3[]? points, float duration, int resolution) : base(duration)
    {
        _transform = transform ?? throw new ArgumentNullException(nameof(transform));
        _points = points is { Length: > 0 } ? (Vector3[])points.Clone() : new[] { transform.Position };
        _resolution = Math.Max(1, resolution);
        // Sized now so that starting the tween allocates nothing.
        _curve = new Vector3[_points.Length];
        _curveIndex = new int[_points.Length];
        _curveLengths = new float[_points.Length];
        _sampleLengths = new float[(_points.Length - 1) * _resolution + 1];
    }

    /// <summary>Called with i when point i of the path is reached (0 at the start).</summary>
    public PathTween OnWaypointChange(Action<int> callback)
    {
        _onWaypoint = callback;
        return this;
    }

    internal override void ResetPass()
    {
        base.ResetPass();
        _lastWaypoint = -1;
    }

    private protected override void Capture()
    {
        _points[0] = _transform.Position;
        _curveCount = 0;
        for (var i = 0; i < _points.Length; i++)
        {
            if (_curveCount == 0 || Vector3.DistanceSquared(_curve[_curveCount - 1], _points[i]) > SamePointSq)
                _curve[_curveCount++] = _points[i];
            _curveIndex[i] = _curveCount - 1;
        }
        Measure();
    }

    private protected override void Apply(float eased, int increments, bool forward)
    {
        var t = Math.Clamp(eased, 0f, 1f);
        var distance = t * _length;
        _transform.Position = t >= 1f ? _points[^1] : PointAt(distance);
        Report(t >= 1f ? _points.Length - 1 : ReachedIndex(distance), forward);
    }

    private void Measure()
    {
        var total = 0f;
        var previous = _curve[0];
        _sampleLengths[0] = 0f;
        _curveLengths[0] = 0f;
        for (var s = 0; s < _curveCount - 1; s++)
        {
            for (var j = 1; j <= _resolution; j++)
            {
                var p = Evaluate(s, (float)j / _resolution);
                total += Vector3.Distance(previous, p);
                previous = p;
                _sampleLengths[s * _resolution + j] = total;
            }
            _curveLengths[s + 1] = total;
        }
        _length = total;
    }

    private Vector3 PointAt(float distance)
    {
        if (_curveCount < 2 || _length <= 0f) return _curve[0];
        // Last sample at or before the distance (binary search over the rising lengths).
        int lo = 0, hi = (_curveCount - 1) * _resolution - 1;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) >> 1;
            if (_sampleLengths[mid] <= distance) lo = mid;
            else hi = mid - 1;
        }
        var a = _sampleLengths[lo];
        var b = _sampleLengths[lo + 1];
        var frac = b > a ? Math.Clamp((distance - a) / (b - a), 0f, 1f) : 0f;
        return Evaluate(lo / _resolution, (lo % _resolution + frac) / _resolution);
    }

    private int ReachedIndex(float distance)
    {
        var reached = 0;
        for (var i = 1; i < _points.Length; i++)
        {
            if (_curveLengths[_curveIndex[i]] <= distance) reached = i;
            else break;
        }
        return reached;
    }

    private void Report(int reached, bool forward)
    {
        var callback = _onWaypoint;
        if (!forward || callback == null || reached == _lastWaypoint)
        {
            _lastWaypoint = reached;
            return;
        }
        if (reached < _lastWaypoint)
        {
            // Back at an earlier point (a new loop): report just that one.
            _lastWaypoint = reached;
            SafeInvoke(callback, reached);
            return;
        }
        var gen = Generation;
        while (_lastWaypoint < reached)
        {
            _lastWaypoint++;
            SafeInvoke(callback, _lastWaypoint);
            if (gen != Generation) return;
        }
    }

    /// <summary>Uniform Catmull-Rom on curve segment s at u in 0..1; the end points double as their own neighbours.</summary>
    private Vector3 Evaluate(int s, float u)
    {
        var p1 = _curve[s];
        var p2 = _curve[s + 1];
        if (u <= 0f) return p1;
        if (u >= 1f) return p2;
        var p0 = _curve[Math.Max(0, s - 1)];
        var p3 = _curve[Math.Min(_curveCount - 1, s + 2)];
        var u2 = u * u;
        var u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }
}
