/*
 * Hands out scene objects by template path and takes them back. An object is either in the spawned
 * list, with the template it came from, or on that template's free stack. Spawn pops the stack or
 * instantiates when it is empty; both despawn calls go through Return.
 */
using SmudgeTale.Engine.Scene;

namespace SmudgeTale.Engine.Pooling;

/// <summary>Reuses spawned objects per template: despawned ones are hidden and handed out again.</summary>
public sealed class ObjectPool : Behaviour
{
    private readonly Dictionary<string, Stack<SceneObject>> _free = new(StringComparer.Ordinal);
    private readonly List<(string template, SceneObject obj)> _spawned = new();

    public int SpawnedCount => _spawned.Count;

    public SceneObject Spawn(string templatePath, SceneObject? parent = null)
    {
        SceneObject obj;
        if (_free.TryGetValue(templatePath, out var stack) && stack.Count > 0)
        {
            obj = stack.Pop();
            // Moved before it is activated, so its behaviours are enabled under the new parent.
            if (parent != null) obj.SetParent(parent, keepWorldPosition: false);
            obj.SetActive(true);
        }
        else
        {
            obj = World.Instantiate(templatePath, parent);
        }
        _spawned.Add((templatePath, obj));
        return obj;
    }

    public void Despawn(SceneObject obj)
    {
        int i = _spawned.FindIndex(e => e.obj == obj);
        // Untracked objects are ignored, so a second despawn cannot push the same object twice.
        if (i < 0) return;
        var template = _spawned[i].template;
        _spawned.RemoveAt(i);
        Return(template, obj);
    }

    public void DespawnAll()
    {
        foreach (var (template, obj) in _spawned) Return(template, obj);
        _spawned.Clear();
    }

    private void Return(string template, SceneObject obj)
    {
        // An object destroyed while out is dropped, not pooled.
        if (obj.IsDestroyed) return;
        obj.SetActive(false);
        if (!_free.TryGetValue(template, out var stack)) _free[template] = stack = new Stack<SceneObject>();
        stack.Push(obj);
    }
}
