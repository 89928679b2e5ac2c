using DIvuveravi;
using SmudgeTale.Engine.Platform;
using SmudgeTale.Engine.Scene;

namespace SmudgeTale.Meta;

/// <summary>The outfit catalogue and the player's outfits (block "SkinDataSave").</summary>
public sealed class SkinData : ManualSceneSingleton<SkinData>, ISaveData
{
    public const string SaveName = "SkinDataSave";

    public SkinConfig SkinConfig { get; private set; } = new();
    public SkinDataSave Data { get; private set; } = new();
    public bool DataChanged { get; set; }

    protected override void Awake()
    {
        base.Awake();
        SkinConfig = SkinConfig.Load(World.Assets, World.Art, World.Log, SkinConfig);
        Data = Completed(new SkinDataSave(), SkinConfig, World.Log);
    }

    public void RegisterSaveData() => SaveGameManager.I.RegisterMandatoryData(SaveName, this);

    public object GetData() => Data;

    public void SetData(string data) => Data = Completed(SaveDataJson.FromJson<SkinDataSave>(data), SkinConfig, World.Log);

    public void OnAllDataLoaded() { }

    /// <summary>Marks the record for the next write; an open outfit popup shows the change.</summary>
    public void Save()
    {
        DataChanged = true;
        if (CanvasManager.IsInstanceValid() && CanvasManager.I.IsSpecificUIShown(GlobalInfo.SkinPopup) is ISkinList list) list.UpdateListSkin();
    }

    public SkinGenderUnlock Gender(bool isBoy) => isBoy ? Data.Boy : Data.Girl;

    /// <summary>
    /// One entry per catalogue outfit (new outfits appended locked, older entries kept as they are), the
    /// first outfit of every part always unlocked, and a worn outfit that the catalogue still has.
    /// </summary>
    internal static SkinDataSave Completed(SkinDataSave data, SkinConfig config, ILog log)
    {
        // Members a damaged or hand-edited file left out arrive as null.
        data.Boy ??= new();
        data.Girl ??= new();
        foreach (var (name, record, gender) in new[] { ("boy", data.Boy, config.Boy), ("girl", data.Girl, config.Girl) })
        {
            record.Body = Completed(record.Body, gender.Body, $"{name} body", log);
            record.Head = Completed(record.Head, gender.Head, $"{name} head", log);
        }
        return data;
    }

    private static SkinPartUnlock Completed(SkinPartUnlock? part, List<SkinConfigItem> outfits, string what, ILog log)
    {
        part ??= new();
        part.Unlocks ??= new();
        part.Unlocks.RemoveAll(u => u == null);
        foreach (var outfit in outfits)
            if (!part.Unlocks.Exists(u => u.Id == outfit.Id)) part.Unlocks.Add(new SkinUnlockInfo { Id = outfit.Id });
        if (part.Unlocks.Count > 0) part.Unlocks[0].IsUnlocked = true;
        if (outfits.Count > 0 && !outfits.Exists(o => o.Id == part.UsedIndex))
        {
            log.Warn($"Outfits: the saved {what} outfit {part.UsedIndex} is not in the catalogue; the default is worn.");
            part.UsedIndex = 0;
        }
        return part;
    }
}
