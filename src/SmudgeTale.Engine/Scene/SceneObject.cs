/*
 * Holds the scene tree and keeps the parent links, the active state and the world's records in
 * step. An object without a parent sits in the world's root list instead of a children list, so
 * creating, moving and destroying handle both cases. Changes of activity compare the effective
 * state before and after, and pass only a real change down to the behaviours. Destruction
 * deactivates first, then marks the whole subtree, then unlinks its top.
 */
namespace SmudgeTale.Engine.Scene;

/// <summary>
/// A node of the scene tree. Children are kept in sibling order, which is also draw order.
/// Components live on an object; behaviours among them get lifecycle callbacks from the world.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new(4);
    private readonly List<SceneObject> _children = new(2);
    private bool _activeSelf = true;

    internal SceneObject(World world, string name, SceneObject? parent)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        _components.Add(Transform);
        if (parent != null)
        {
            Parent = parent;
            parent._children.Add(this);
            // Copied once: changing the parent's layer later does not reach its children.
            Layer = parent.Layer;
        }
        else
        {
            world.AddRoot(this);
        }
    }

    public World World { get; }
    public string Name { get; set; }
    public Transform Transform { get; }
    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => _children;
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Physics and camera layer, 0..31.</summary>
    public int Layer { get; set; }

    public bool IsDestroyed { get; private set; }
    public bool ActiveSelf => _activeSelf;
    /// <summary>
    /// Worked out by walking up the parents on each read, so one inactive ancestor makes the whole
    /// subtree inactive.
    /// </summary>
    public bool ActiveInHierarchy => _activeSelf && !IsDestroyed && (Parent == null || Parent.ActiveInHierarchy);

    public SceneObject CreateChild(string name) => World.CreateObject(name, this);

    public T Add<T>() where T : Component, new()
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"Cannot add {typeof(T).Name} to destroyed object '{Name}'.");
        var component = new T();
        component.Attach(this);
        _components.Add(component);
        // The world is told last, when the component already has its owner and can be found by
        // Get.
        World.OnComponentAdded(component);
        return component;
    }

    public T? Get<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"Object '{Name}' has no {typeof(T).Name}.");

    /// <summary>Depth-first search of this object and its descendants (inactive ones too when asked).</summary>
    public T? GetInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search for its whole subtree, since nothing below it can be
        // active.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = Get<T>();
        if (own != null) return own;
        foreach (var child in _children)
        {
            var found = child.GetInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetAllInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
        foreach (var child in _children)
            child.GetAllInChildren(results, includeInactive);
    }

    public SceneObject? FindChild(string name)
    {
        foreach (var child in _children)
            if (child.Name == name) return child;
        return null;
    }

    /// <summary>Finds a descendant by a "a/b/c" path of names.</summary>
    public SceneObject? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            // Takes the first child of that name and does not backtrack: if two children are
            // called "a" and only the second holds "b", "a/b" gives null.
            current = current.FindChild(part);
            if (current == null) return null;
        }
        return current;
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = value;
        bool isActive = ActiveInHierarchy;
        // Under an inactive parent the effective state is false both times, so only the flag is
        // stored; it counts once the parent is activated.
        if (wasActive != isActive) PropagateActiveChange(isActive);
    }

    internal void PropagateActiveChange(bool nowActive)
    {
        foreach (var c in _components)
            if (c is Behaviour b) World.OnBehaviourActivityChanged(b, nowActive);
        // Children switched off themselves are skipped with their subtrees: they were inactive
        // before and stay so.
        foreach (var child in _children)
            if (child._activeSelf) child.PropagateActiveChange(nowActive);
    }

    public int SiblingIndex => Parent?._children.IndexOf(this) ?? World.RootIndex(this);

    public void SetSiblingIndex(int index)
    {
        if (Parent == null) { World.SetRootIndex(this, index); return; }
        var list = Parent._children;
        list.Remove(this);
        // Clamped after the removal, so the count means the end: with three siblings two remain,
        // and int.MaxValue becomes 2.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetParent(SceneObject? newParent, bool keepWorldPosition = true)
    {
        if (newParent == Parent) return;
        // Walks up from the new parent before anything changes, so a refused move leaves the tree
        // as it was. It also catches an object parented to itself.
        for (var p = newParent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant.");
        // Read before relinking, while the old parent still determines it.
        var worldPos = Transform.Position;
        bool wasActive = ActiveInHierarchy;
        if (Parent != null) Parent._children.Remove(this); else World.RemoveRoot(this);
        Parent = newParent;
        if (newParent != null) newParent._children.Add(this); else World.AddRoot(this);
        if (keepWorldPosition) Transform.Position = worldPos;
        Transform.MarkDirty();
        bool isActive = ActiveInHierarchy;
        // Moving between active and inactive parents switches the behaviours although the object's
        // own flag is untouched.
        if (wasActive != isActive) PropagateActiveChange(isActive);
    }

    /// <summary>Destroys at the end of the frame, like most engines do.</summary>
    public void Destroy() => World.DestroyLater(this);

    /// <summary>Destroys at once: gone from its parent's children before this call returns.</summary>
    public void DestroyNow()
    {
        if (IsDestroyed) return;
        // Must come before marking: ActiveInHierarchy is false once IsDestroyed is set, and
        // behaviours are told of the switch-off while their object still counts as alive.
        if (ActiveInHierarchy) PropagateActiveChange(false);
        MarkDestroyed();
        if (Parent != null) Parent._children.Remove(this); else World.RemoveRoot(this);
    }

    private void MarkDestroyed()
    {
        IsDestroyed = true;
        // Descendants report their components to the world before this object does, last child
        // first. The lists inside the subtree are left filled; only the flags change.
        for (int i = _children.Count - 1; i >= 0; i--) _children[i].MarkDestroyed();
        foreach (var c in _components) World.OnComponentDestroyed(c);
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    public override string ToString() => Name;
}
