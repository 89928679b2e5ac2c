/*
 * Supplies the save tests with a small record, a block that wraps it and a store with such blocks
 * registered in order. TestStore creates the blocks and gives them one shared journal, so the
 * order of calls across blocks can be compared as a single list. Change edits a block's record and
 * raises its flag, and the store under test then reads the record through GetData and replaces it
 * through SetData.
 */
using DIvuveravi;

namespace SmudgeTale.Tests.Framework.Save;

public enum TestMood
{
    Calm = 0,
    /// <summary>
    /// The value 3 differs from the member's position, 1, so a file that stored the position would
    /// be noticed.
    /// </summary>
    Happy = 3,
}

public sealed class TestRecord
{
    /// <summary>
    /// The file format test compares the exact JSON, so the order, names and defaults of these
    /// fields are part of its expected text.
    /// </summary>
    public int Counter;
    public string Note = "default";
    public TestMood Mood = TestMood.Calm;
    public List<bool> Unlocks = new() { true, false };

    // Run-time state: never written.
    public int Cached { get; set; } = 7;
}

/// <summary>A block that records what the store hands it, into a journal shared by all blocks of a test.</summary>
public sealed class TestBlock(string name, List<string> journal) : ISaveData
{
    public string Name { get; } = name;
    public TestRecord Record { get; private set; } = new();
    public List<string> Received { get; } = new();
    public bool ThrowOnText { get; set; }

    public object GetData() => Record;

    public void SetData(string data)
    {
        Received.Add(data);
        journal.Add("set " + Name);
        // The text is recorded before the throw, so a test can see both the rejected text and the
        // empty one that follows.
        if (ThrowOnText && data.Length > 0) throw new InvalidOperationException("cannot read " + Name);
        Record = SaveDataJson.FromJson<TestRecord>(data);
    }

    public void OnAllDataLoaded() => journal.Add("loaded " + Name);

    public void RegisterSaveData() => throw new NotSupportedException("tests register blocks on their own store");

    public bool DataChanged { get; set; }

    public void Change(int counter, string? note = null)
    {
        Record.Counter = counter;
        if (note != null) Record.Note = note;
        DataChanged = true;
    }
}

/// <summary>A store with the given blocks registered as mandatory, in order.</summary>
public sealed class TestStore
{
    public TestStore(SaveFolder folder, string key = SaveFolder.Key, params string[] names)
        : this(folder.Store(key), names)
    {
    }

    public TestStore(SaveGameManager store, params string[] names)
    {
        Store = store;
        foreach (var name in names.Length == 0 ? Default : names)
        {
            var block = new TestBlock(name, Journal);
            Blocks.Add(block);
            Store.RegisterMandatoryData(name, block);
        }
    }

    public static readonly string[] Default = { "GameDataSave", "ads", "DecoDataSave" };

    public SaveGameManager Store { get; }
    public List<TestBlock> Blocks { get; } = new();
    public List<string> Journal { get; } = new();

    /// <summary>
    /// Single throws when no block or more than one has the name. It searches the blocks made here,
    /// so one registered later directly on the store is not found.
    /// </summary>
    public TestBlock this[string name] => Blocks.Single(b => b.Name == name);

    public TestStore Load()
    {
        Store.Load(true, true, true);
        return this;
    }

    /// <summary>Changes every block to <paramref name="counter"/> and saves.</summary>
    public void SaveAll(int counter, bool hasBackup)
    {
        foreach (var b in Blocks) b.Change(counter);
        Store.Save(true, true, hasBackup);
    }

    public int[] Counters() => Blocks.Select(b => b.Record.Counter).ToArray();
}
