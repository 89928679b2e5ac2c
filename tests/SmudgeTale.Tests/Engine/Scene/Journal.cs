using SmudgeTale.Engine.Scene;

namespace SmudgeTale.Tests.Engine.Scene;

/// <summary>
/// Where the lifecycle probes of one world write. It sits on its own root and is found through the
/// world, so a probe can write from its very first callback, before a test could hand it a list.
/// </summary>
internal sealed class Journal : Component
{
    public List<string> Lines { get; } = new();

    public static Journal In(World world) => world.CreateObject("Journal").Add<Journal>();

    public static Journal Of(World world) =>
        world.FindFirst<Journal>(includeInactive: true) ?? throw new InvalidOperationException("The world has no journal.");

    /// <summary>The lines written since the last call.</summary>
    public string[] Take()
    {
        var lines = Lines.ToArray();
        Lines.Clear();
        return lines;
    }
}
