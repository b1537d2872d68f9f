/*
 * Gathers frame times in an unsorted list that grows as needed, and works out percentiles and the
 * maximum afresh at each request.
 */
namespace CrowdLift.Desktop.Hosting;

/// <summary>Collects per-frame durations in milliseconds and reports percentiles (nearest rank).</summary>
public sealed class FrameStats
{
    private readonly List<double> _samples;

    public FrameStats(int capacity = 1024) => _samples = new List<double>(capacity);

    public int Count => _samples.Count;

    public void Add(double milliseconds) => _samples.Add(milliseconds);

    /// <summary>
    /// Sorts a copy, leaving insertion order alone. With 10 samples, p 50 gives rank 5, index 4; p
    /// 99 rounds 9.9 up to rank 10, the largest.
    /// </summary>
    public double Percentile(double p)
    {
        if (_samples.Count == 0) return 0;
        var sorted = _samples.ToArray();
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(p / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    public double Max => _samples.Count == 0 ? 0 : _samples.Max();

    public string Summary(string label) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{label,-7} p50 {Percentile(50),6:0.00} ms   p99 {Percentile(99),6:0.00} ms   max {Max,6:0.00} ms");
}
