using DIvuveravi;

namespace SmudgeTale.Tests.Framework.UI;

/// <summary>A screen that writes its callbacks to a shared journal, and closes itself on the back key if told to.</summary>
public class ProbeMenu : BaseUIMenu
{
    public List<string> Journal = new();
    public bool CloseOnBack;
    public object?[]? LastParams;

    private string Tag => SceneObject.Name;

    protected internal override void Awake() => Journal.Add($"{Tag}:awake");
    protected internal override void OnEnable() => Journal.Add($"{Tag}:enable");
    protected internal override void Start() => Journal.Add($"{Tag}:start");
    protected internal override void OnDisable() => Journal.Add($"{Tag}:disable");

    public override void Init(object?[]? initParams)
    {
        LastParams = initParams;
        Journal.Add($"{Tag}:init");
    }

    public override void Pop()
    {
        Journal.Add($"{Tag}:pop");
        base.Pop();
    }

    public override void HandleSafeChoice()
    {
        Journal.Add($"{Tag}:back");
        if (CloseOnBack) Pop();
    }
}
