using BenchmarkDotNet.Attributes;
using DIvuveravi;
using SmudgeTale.Engine.Platform;

namespace SmudgeTale.Bench;

/// <summary>
/// The save-data store with the six blocks filled like a real player's save.
/// FullSave: every block changed, serialised, scrambled, written to a flushed temporary file and renamed
/// into place with the backup rotation (the auto-save). InterruptionSave: the same without rotation
/// (pause, focus loss, quit). FullLoad: read, unscramble, check and parse the file, hand every block its
/// text and let it parse its record. The set-up prints the file's size.
/// </summary>
[MemoryDiagnoser]
public class SaveBenchmarks
{
    private string _folder = "";
    private SaveGameManager _store = null!;
    private ISaveData[] _blocks = Array.Empty<ISaveData>();

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "smudgetale-bench-save", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _store = new SaveGameManager(new SaveEnvironment(_folder + "/", "3f9c0a7e51d24b68ace13579bdf02468", new ManualClock(DateTime.UnixEpoch), new MemoryLog()));
        _blocks = SaveBenchBlocks.Create();
        for (int i = 0; i < _blocks.Length; i++) _store.RegisterMandatoryData(SaveBenchBlocks.Names[i], _blocks[i]);
        FullSave();
        FullSave();
        var size = new FileInfo(_store.MainPath(SaveGameManager.MANDATORY_SAVE_NAME)).Length;
        Console.Out.WriteLine($"// save file: {size} bytes for {_blocks.Length} blocks");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public void FullSave()
    {
        foreach (var block in _blocks) block.DataChanged = true;
        _store.Save(true, true, true);
    }

    [Benchmark]
    public void InterruptionSave()
    {
        foreach (var block in _blocks) block.DataChanged = true;
        _store.Save(true, false, false);
    }

    [Benchmark]
    public void FullLoad() => _store.Load(true, true, true);
}
