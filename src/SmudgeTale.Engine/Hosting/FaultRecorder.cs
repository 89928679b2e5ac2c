using SmudgeTale.Engine.Platform;
using SmudgeTale.Engine.Scene;

namespace SmudgeTale.Engine.Hosting;

/// <summary>
/// The headless host's policy: every exception is logged and recorded, the frame goes on, and at the
/// end of it the unexpected ones are thrown, so a scenario never passes over a broken game.
/// </summary>
public sealed class FaultRecorder(ILog log) : IFaultPolicy
{
    private readonly List<Fault> _recorded = new();
    private readonly List<Fault> _unexpected = new();
    private Type? _expected;

    /// <summary>Every fault so far, expected or not.</summary>
    public IReadOnlyList<Fault> Recorded => _recorded;

    public void Report(string source, Exception exception)
    {
        log.Error($"{source} failed: {exception}");
        var fault = new Fault(source, exception);
        _recorded.Add(fault);
        if (_expected is null || !_expected.IsInstanceOfType(exception)) _unexpected.Add(fault);
    }

    public void Checkpoint()
    {
        if (_unexpected.Count == 0) return;
        var faults = _unexpected.ToArray();
        // Thrown once: the test has failed, and later frames should not repeat it.
        _unexpected.Clear();
        throw new UnexpectedFaultException(faults);
    }

    /// <summary>
    /// Runs <paramref name="action"/> with exceptions of type <typeparamref name="T"/> allowed, and returns
    /// the ones thrown; fails if there was none. Any other exception still fails the frame it happened in.
    /// </summary>
    public IReadOnlyList<Fault> Expect<T>(Action action) where T : Exception
    {
        int from = _recorded.Count;
        var outer = _expected;
        _expected = typeof(T);
        try
        {
            action();
        }
        finally
        {
            _expected = outer;
        }
        var expected = new List<Fault>();
        for (int i = from; i < _recorded.Count; i++)
            if (_recorded[i].Exception is T) expected.Add(_recorded[i]);
        if (expected.Count == 0) throw new InvalidOperationException($"The game was expected to throw {typeof(T).Name}, and it did not.");
        return expected;
    }
}
