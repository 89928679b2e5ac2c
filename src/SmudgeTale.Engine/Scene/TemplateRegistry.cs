namespace SmudgeTale.Engine.Scene;

/// <summary>
/// Object templates by path ("UI/HomeMenu"). A template is a builder that makes the hierarchy and wires
/// its fields; the world then runs the created and enabled callbacks, as for a copied prefab.
/// </summary>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, Func<World, SceneObject?, SceneObject>> _builders = new(StringComparer.Ordinal);
    private readonly World _world;

    internal TemplateRegistry(World world) => _world = world;

    public void Register(string path, Func<World, SceneObject?, SceneObject> builder) => _builders[path] = builder;

    public bool Has(string path) => _builders.ContainsKey(path);

    public SceneObject Instantiate(string path, SceneObject? parent = null)
    {
        if (!_builders.TryGetValue(path, out var builder))
            throw new InvalidOperationException($"No template is registered under \"{path}\".");
        using (_world.Build())
            return builder(_world, parent);
    }
}
