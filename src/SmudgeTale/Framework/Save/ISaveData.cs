namespace DIvuveravi;

/// <summary>A persisted block: one record, saved by <see cref="SaveGameManager"/> under the block's name.</summary>
public interface ISaveData
{
    /// <summary>The record to persist (a plain serialisable record).</summary>
    object GetData();

    /// <summary>The block's saved JSON text, or "" when nothing was saved for it: parse it or build defaults.</summary>
    void SetData(string data);

    /// <summary>Called once every registered block has received its data.</summary>
    void OnAllDataLoaded();

    /// <summary>Registers the block with the store under its name.</summary>
    void RegisterSaveData();

    /// <summary>True when the record changed since it was last written.</summary>
    bool DataChanged { get; set; }
}
