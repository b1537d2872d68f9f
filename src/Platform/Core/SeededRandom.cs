namespace Platform.Core;

/// <summary>
/// The game's own seeded generator: Knuth's subtractive method (The Art of Computer Programming, vol. 2,
/// 3.6), with the seeding and scaling the runtime's seeded <see cref="System.Random"/> has always used. Seeds,
/// recorded replays and bot tables depend on this exact sequence, and the runtime does not promise to keep its
/// own, so the game carries the algorithm itself.
/// </summary>
public sealed class SeededRandom
{
    private const int Seed0 = 161803398;
    private readonly int[] _state = new int[56];
    private int _next;
    private int _nextP = 21;

    public SeededRandom(int seed)
    {
        var mj = Seed0 - (seed == int.MinValue ? int.MaxValue : Math.Abs(seed));
        _state[55] = mj;
        var mk = 1;
        var ii = 0;
        for (var i = 1; i < 55; i++)
        {
            if ((ii += 21) >= 55) ii -= 55;
            _state[ii] = mk;
            mk = mj - mk;
            if (mk < 0) mk += int.MaxValue;
            mj = _state[ii];
        }
        for (var k = 1; k < 5; k++)
        {
            for (var i = 1; i < 56; i++)
            {
                var n = i + 30;
                if (n >= 55) n -= 55;
                _state[i] -= _state[1 + n];
                if (_state[i] < 0) _state[i] += int.MaxValue;
            }
        }
    }

    /// <summary>A generator seeded from the process's shared source, for play nobody will replay.</summary>
    public static SeededRandom Unseeded() => new(Random.Shared.Next());

    /// <summary>Whole number in [0, int.MaxValue).</summary>
    public int Next() => Step();

    /// <summary>Whole number in [0, <paramref name="maxExclusive"/>); 0 when it is 0.</summary>
    public int Next(int maxExclusive)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxExclusive);
        return (int)(Sample() * maxExclusive);
    }

    /// <summary>Whole number in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>); min when they meet.</summary>
    public int Next(int minInclusive, int maxExclusive)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(minInclusive, maxExclusive);
        var range = (long)maxExclusive - minInclusive;
        return range <= int.MaxValue
            ? (int)(Sample() * range) + minInclusive
            : (int)((long)(LargeRangeSample() * range) + minInclusive);
    }

    /// <summary>Value in [0, 1).</summary>
    public double NextDouble() => Sample();

    private double Sample() => Step() * (1.0 / int.MaxValue);

    // One step draws 31 bits; a range wider than that takes two steps for its sign and magnitude.
    private double LargeRangeSample()
    {
        var result = Step();
        if (Step() % 2 == 0) result = -result;
        double d = result;
        d += int.MaxValue - 1;
        d /= 2 * (uint)int.MaxValue - 1;
        return d;
    }

    private int Step()
    {
        var next = _next + 1;
        if (next >= 56) next = 1;
        var nextP = _nextP + 1;
        if (nextP >= 56) nextP = 1;
        var value = _state[next] - _state[nextP];
        if (value == int.MaxValue) value--;
        if (value < 0) value += int.MaxValue;
        _state[next] = value;
        _next = next;
        _nextP = nextP;
        return value;
    }
}
