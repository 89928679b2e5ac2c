namespace SmudgeTale.Engine.Hosting;

/// <summary>Game code threw during a headless frame and nobody said it would.</summary>
public sealed class UnexpectedFaultException : AggregateException
{
    public UnexpectedFaultException(IReadOnlyList<Fault> faults)
        : base(Describe(faults), faults.Select(static f => f.Exception))
    {
        Faults = faults;
    }

    public IReadOnlyList<Fault> Faults { get; }

    private static string Describe(IReadOnlyList<Fault> faults) =>
        $"The game threw {faults.Count} unexpected exception(s): " + string.Join("; ", faults);
}
