namespace SmudgeTale.LevelValidator;

/// <summary>One thing wrong with one level file.</summary>
public sealed record Failure(string File, string Reason)
{
    public override string ToString() => $"FAIL {File}: {Reason}";
}
