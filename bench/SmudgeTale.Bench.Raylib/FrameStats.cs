namespace SmudgeTale.Bench.Window;

/// <summary>Mean and percentiles of a run of frame times.</summary>
internal sealed class FrameStats(string name)
{
    private readonly List<double> _ms = new(1024);

    public string Name => name;
    public int Count => _ms.Count;

    public void Add(double milliseconds) => _ms.Add(milliseconds);

    /// <summary>The frame time below which a fraction <paramref name="q"/> of the frames lie (nearest rank).</summary>
    public double Percentile(double q)
    {
        if (_ms.Count == 0) return double.NaN;
        var sorted = _ms.OrderBy(x => x).ToArray();
        return sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    public double Max => _ms.Count == 0 ? double.NaN : _ms.Max();

    public override string ToString()
    {
        if (_ms.Count == 0) return $"{name,-44} no frames";
        return $"{name,-44} frames {_ms.Count,4}  mean {_ms.Average(),6:0.00} ms  p50 {Percentile(0.5),6:0.00} ms  " +
               $"p95 {Percentile(0.95),6:0.00} ms  p99 {Percentile(0.99),6:0.00} ms  max {Max,6:0.00} ms";
    }
}
