namespace DIvuveravi;

/// <summary>
/// A screen or popup opened through <see cref="CanvasManager"/>. The template sets the layer and flags;
/// the screen gets its arguments in <see cref="Init"/> and closes itself with <see cref="Pop"/>.
/// </summary>
public class BaseUIMenu : BaseUIComp
{
    public eUILayer _UILayer = eUILayer.Menu;

    /// <summary>Template flag; the stack itself never refuses a second instance.</summary>
    public bool _Unique = true;

    /// <summary>Whether <see cref="CanvasManager.DestroyAllUICanDestroy"/> may destroy a cached instance.</summary>
    public bool _canDestroy;

    public string? UIIdentifier;

    /// <summary>Unscaled seconds this screen has been the front Menu-layer screen since it was last pushed.</summary>
    public float MenuActiveTime;

    public eUILayer UILayer => _UILayer;
    public bool IsUnique => _Unique;
    public bool CanDestroy => _canDestroy;

    /// <summary>Called on every push, after the enable callback and before the start callback of a new instance.</summary>
    public virtual void Init(object?[]? initParams)
    {
    }

    /// <summary>Closes this screen; it stays cached for the next push of its identifier.</summary>
    public virtual void Pop() => CanvasManager.I.PopSelf(this, false);

    /// <summary>The back key's choice. Screens that react click their own close or back button here.</summary>
    public virtual void HandleSafeChoice()
    {
    }

    public void UpdateActiveTime(float delta) => MenuActiveTime += delta;

    public void ResetActiveTime() => MenuActiveTime = 0f;
}
