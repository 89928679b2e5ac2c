/*
 * Holds one CrashRecord as a saveable block: Set builds the record for a counter and then marks
 * the data changed, and SetData replaces it with one parsed from JSON.
 */
using DIvuveravi;

namespace SmudgeTale.SaveCrashChild;

public sealed class CrashBlock(string name) : ISaveData
{
    public string Name { get; } = name;
    public CrashRecord Record { get; private set; } = new();

    public object GetData() => Record;

    public void SetData(string data) => Record = SaveDataJson.FromJson<CrashRecord>(data);

    public void OnAllDataLoaded()
    {
    }

    public void RegisterSaveData() => SaveGameManager.I.RegisterMandatoryData(Name, this);

    public bool DataChanged { get; set; }

    public void Set(int counter)
    {
        Record = CrashRecord.For(counter);
        DataChanged = true;
    }
}
