using DIvuveravi;
using SmudgeTale.Engine.Scene;

namespace SmudgeTale.Tests.Support;

/// <summary>Stands in for a screen another part builds: records what it was opened with and stays open.</summary>
public sealed class PushProbe : BaseUIMenu
{
    public List<(string Identifier, object?[] Params)> Journal = new();

    public override void Init(object?[]? initParams) => Journal.Add((UIIdentifier ?? "", initParams ?? Array.Empty<object?>()));

    /// <summary>Puts a probe under "UI/" + identifier, replacing whatever template was there.</summary>
    public static void Register(World world, string identifier, List<(string, object?[])> journal)
    {
        var layer = identifier.StartsWith("Popup/", StringComparison.Ordinal) ? eUILayer.Popup : eUILayer.Menu;
        world.Templates.Register(CanvasManager.UIDefaultPath + identifier, (w, parent) =>
        {
            var obj = w.CreateObject(identifier[(identifier.LastIndexOf('/') + 1)..], parent);
            var probe = obj.Add<PushProbe>();
            probe._UILayer = layer;
            probe.Journal = journal;
            return obj;
        });
    }
}
