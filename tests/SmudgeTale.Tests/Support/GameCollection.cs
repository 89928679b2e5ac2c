namespace SmudgeTale.Tests.Support;

/// <summary>Scenario tests share the game's process-wide state, so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection
{
    public const string Name = "Game";
}
