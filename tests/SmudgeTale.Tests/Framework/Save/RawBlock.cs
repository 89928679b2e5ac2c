using DIvuveravi;

namespace SmudgeTale.Tests.Framework.Save;

/// <summary>A block that keeps the text the store hands it, to read a save file as it is on disk.</summary>
public sealed class RawBlock : ISaveData
{
    public string Text { get; private set; } = "";
    public object GetData() => Text;
    public void SetData(string data) => Text = data;
    public void OnAllDataLoaded() { }
    public void RegisterSaveData() { }
    public bool DataChanged { get; set; }
}
