namespace SmudgeTale.Engine.Hosting;

/// <summary>One exception the engine caught from game code, and where.</summary>
public sealed record Fault(string Source, Exception Exception)
{
    public override string ToString() => $"{Source}: {Exception.GetType().Name}: {Exception.Message}";
}
