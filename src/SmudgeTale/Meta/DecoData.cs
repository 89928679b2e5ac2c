using DIvuveravi;
using SmudgeTale.Engine.Platform;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Rewards;

namespace SmudgeTale.Meta;

/// <summary>The room's catalogue and the player's decorations (block "DecoDataSave").</summary>
public sealed class DecoData : ManualSceneSingleton<DecoData>, ISaveData
{
    public const string SaveName = "DecoDataSave";

    /// <summary>Names of <see cref="DecoType"/>, the spare Invalid included: the record's entry count.</summary>
    public static readonly int EntryCount = Enum.GetNames<DecoType>().Length;

    public DecoConfig DecoConfig { get; private set; } = new();
    public DecoDataSave Data { get; private set; } = new();

    /// <summary>Kept beside the catalogue for the authors; the reward popup reads its own copy.</summary>
    public LevelRewardConfig LevelRewardConfig { get; private set; } = new();

    public bool DataChanged { get; set; }

    protected override void Awake()
    {
        base.Awake();
        DecoConfig = DecoConfig.Load(World.Assets, World.Art, World.Log, DecoConfig);
        Data = Completed(new DecoDataSave(), DecoConfig);
    }

    public void RegisterSaveData() => SaveGameManager.I.RegisterMandatoryData(SaveName, this);

    public object GetData() => Data;

    public void SetData(string data) => Data = Completed(SaveDataJson.FromJson<DecoDataSave>(data), DecoConfig);

    public void OnAllDataLoaded() { }

    /// <summary>Marks the record for the next write; the outfits go with it, as every mandatory block is written together.</summary>
    public void Save() => DataChanged = true;

    /// <summary>The record entry of a category.</summary>
    public DecoDataSaveInfo Entry(DecoType type) => Data.Deco[(int)type];

    /// <summary>
    /// Nine entries of types 0 to 8, one flag per catalogue item (new items appended locked, older flags
    /// kept), and the first item of every category owned.
    /// </summary>
    internal static DecoDataSave Completed(DecoDataSave data, DecoConfig config)
    {
        // Members a damaged or hand-edited file left out arrive as null.
        data.Deco ??= new();
        data.Deco.RemoveAll(e => e == null);
        while (data.Deco.Count < EntryCount) data.Deco.Add(new DecoDataSaveInfo());
        for (int i = 0; i < data.Deco.Count; i++)
        {
            var entry = data.Deco[i];
            entry.Type = (DecoType)i;
            entry.Unlocks ??= new();
            int items = config.GetDeco(entry.Type).Count;
            while (entry.Unlocks.Count < items) entry.Unlocks.Add(false);
            if (entry.Unlocks.Count > 0) entry.Unlocks[0] = true;
            // A position past the catalogue (a shrunk file) would show nothing: the first item again.
            if (entry.UsedIndex < 0 || entry.UsedIndex >= Math.Max(1, items)) entry.UsedIndex = 0;
        }
        return data;
    }
}
