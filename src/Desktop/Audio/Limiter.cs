namespace CrowdLift.Desktop.Audio;

/// <summary>
/// A look-ahead peak limiter on the master: the gain a sample needs is known before the sample leaves, the
/// smallest need over the look-ahead window is smoothed by a box of the same length (so the gain is already
/// down when the peak passes, without a click), and recovers slowly afterwards. A final clamp at the ceiling
/// keeps any rounding from reaching full scale. Preallocated; rendering allocates nothing.
/// </summary>
public sealed class Limiter
{
    private readonly float _ceiling;
    private readonly float _release;
    private readonly float[] _delay;
    private readonly float[] _box;

    // The window's strictest need, kept as a rising queue of (sample number, need): O(1) a sample.
    private readonly long[] _queueAt;
    private readonly float[] _queueNeed;
    private int _head, _count;
    private long _sample;
    private int _at;
    private float _envelope = 1f;
    private double _boxSum;

    public Limiter(int sampleRate, float ceilingDb = -1.5f, float lookAheadMs = 2f, float releaseMs = 80f)
    {
        _ceiling = MathF.Pow(10f, ceilingDb / 20f);
        var n = Math.Max(1, (int)(sampleRate * lookAheadMs / 1000f));
        _delay = new float[n];
        _box = new float[n];
        _queueAt = new long[n + 1];
        _queueNeed = new float[n + 1];
        Array.Fill(_box, 1f);
        _boxSum = n;
        _release = 1f - MathF.Exp(-1f / (sampleRate * releaseMs / 1000f));
    }

    public float Ceiling => _ceiling;

    /// <summary>The smallest gain applied so far (1 when the limiter never had to act).</summary>
    public float DeepestGain { get; private set; } = 1f;

    /// <summary>Samples of delay the look-ahead adds.</summary>
    public int Latency => _delay.Length - 1;

    public void Process(Span<float> block)
    {
        var n = _delay.Length;
        for (var i = 0; i < block.Length; i++)
        {
            var x = block[i];
            var abs = MathF.Abs(x);
            var need = abs > _ceiling ? _ceiling / abs : 1f;
            var cap = _queueAt.Length;
            while (_count > 0 && _queueNeed[(_head + _count - 1) % cap] >= need) _count--;
            _queueAt[(_head + _count) % cap] = _sample;
            _queueNeed[(_head + _count) % cap] = need;
            _count++;
            while (_queueAt[_head] <= _sample - n)
            {
                _head = (_head + 1) % cap;
                _count--;
            }
            _sample++;
            var min = _queueNeed[_head];
            _envelope = min < _envelope ? min : _envelope + (1f - _envelope) * _release;
            if (_envelope > min) _envelope = min;
            _boxSum += _envelope - _box[_at];
            _box[_at] = _envelope;
            var gain = (float)(_boxSum / n);
            if (gain < DeepestGain) DeepestGain = gain;
            _delay[_at] = x;
            _at = (_at + 1) % n;
            // The oldest sample still held: every envelope in the box saw its need.
            var outSample = _delay[_at] * gain;
            block[i] = Math.Clamp(outSample, -_ceiling, _ceiling);
        }
    }

    public void Reset()
    {
        Array.Clear(_delay);
        _head = 0;
        _count = 0;
        _sample = 0;
        Array.Fill(_box, 1f);
        _boxSum = _box.Length;
        _envelope = 1f;
        _at = 0;
    }
}
