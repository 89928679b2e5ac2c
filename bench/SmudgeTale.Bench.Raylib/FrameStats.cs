namespace SmudgeTale.Bench.Window;

/// <summary>Mean and percentiles of a run of frame times.</summary>
internal sealed class FrameStats(string name)
{
    private readonly List<double> _ms = new(1024);

    public void Add(double milliseconds) => _ms.Add(milliseconds);

    public override string ToString()
    {
        if (_ms.Count == 0) return $"{name,-44} no frames";
        var sorted = _ms.OrderBy(x => x).ToArray();
        double P(double q) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)];
        return $"{name,-44} frames {sorted.Length,4}  mean {_ms.Average(),6:0.00} ms  p50 {P(0.5),6:0.00} ms  p95 {P(0.95),6:0.00} ms  max {sorted[^1],6:0.00} ms";
    }
}
