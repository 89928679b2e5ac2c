using System.Text.Json;

namespace SmudgeTale.Engine.Skeleton;

/// <summary>A rig file while a skeleton that uses it is read: its bone names and its slot entries by name, in order.</summary>
internal sealed class SkeletonRig(string path, string carrier, JsonDocument document) : IDisposable
{
    public string Path { get; } = path;

    /// <summary>The bone that carries the rig; the rig's own root bones hang under it.</summary>
    public string Carrier { get; } = carrier;

    public JsonElement Root => document.RootElement;

    public HashSet<string> BoneNames { get; } = new(StringComparer.Ordinal);

    public OrderedDictionary<string, JsonElement> Slots { get; } = new(StringComparer.Ordinal);

    public void Dispose() => document.Dispose();
}
