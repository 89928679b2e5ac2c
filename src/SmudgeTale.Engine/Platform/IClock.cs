namespace SmudgeTale.Engine.Platform;

/// <summary>The wall clock, in UTC. Tests set it; the game never reads the system clock itself.</summary>
public interface IClock
{
    DateTime UtcNow { get; }
}
