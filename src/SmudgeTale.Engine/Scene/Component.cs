namespace SmudgeTale.Engine.Scene;

/// <summary>Anything attached to a scene object.</summary>
public abstract class Component
{
    private SceneObject? _owner;

    public SceneObject SceneObject => _owner ?? throw new InvalidOperationException("Component is not attached.");
    public Transform Transform => SceneObject.Transform;
    public World World => SceneObject.World;
    public bool IsDestroyed { get; internal set; }

    internal virtual void Attach(SceneObject owner) => _owner = owner;

    /// <summary>Removes this component at once (its object stays).</summary>
    public void DestroyComponent()
    {
        if (IsDestroyed || this is Transform) return;
        World.OnComponentDestroyed(this);
        SceneObject.RemoveComponent(this);
    }
}
