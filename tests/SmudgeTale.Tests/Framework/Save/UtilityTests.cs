/*
 * Checks the static Utility class, which takes its clock, save folder and device id either from
 * the current game world or from an explicit Configure call. Both sources are process-wide, so
 * SingletonRegistry.ResetAll runs before and after each test, and the shared collection keeps
 * these tests from running beside others that use the same state.
 */
using DIvuveravi;
using SmudgeTale.Engine.Platform;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Framework.Save;

/// <summary>The framework's clock, save folder and device id, taken from the engine. Process-wide, so one at a time.</summary>
[Collection(GameCollection.Name)]
public sealed class UtilityTests : IDisposable
{
    public UtilityTests() => SingletonRegistry.ResetAll();

    public void Dispose() => SingletonRegistry.ResetAll();

    [Fact]
    public void Clock_and_save_folder_come_from_the_world_and_are_forgotten_with_it()
    {
        var t = new TestWorld();
        SceneContext.Set(t.World);

        Assert.Equal(t.DataFolder + "/", Utility.GetSavePath());
        Assert.Equal(new DateTime(2026, 12, 1, 12, 0, 0, DateTimeKind.Utc), Utility.GetCurrentTime());
        var seconds = Utility.GetCurrentTimeSecond();
        Assert.Equal((new DateTime(2026, 12, 1, 12, 0, 0, DateTimeKind.Utc) - DateTime.MinValue).TotalSeconds, seconds);
        t.Clock.Advance(TimeSpan.FromSeconds(1.5));
        // Only the manual clock moves the time, so the difference is the 1.5 seconds just added,
        // compared to six decimals.
        Assert.Equal(seconds + 1.5, Utility.GetCurrentTimeSecond(), 6);

        SingletonRegistry.ResetAll();
        // The second world has its own data folder. A path remembered from the first world would
        // make the last comparison fail.
        var next = new TestWorld();
        SceneContext.Set(next.World);
        Assert.Equal(next.DataFolder + "/", Utility.GetSavePath());
    }

    [Fact]
    public void A_configured_store_writes_in_the_data_folder_with_the_given_device_key()
    {
        using var folder = new SaveFolder();
        Utility.Configure(folder.Clock, folder.Path, folder.Log, deviceId: SaveFolder.Key);
        Assert.Equal(SaveFolder.Key, Utility.GetUDID());

        var block = new TestBlock("GameDataSave", new List<string>());
        // The shared store is first used after Configure, so it picks up this folder and key; the
        // decoded file below confirms both.
        SaveGameManager.I.RegisterMandatoryData(block.Name, block);
        block.Change(12);
        SaveGameManager.I.Save(true, true, true);
        Assert.StartsWith("{\"_keys\":[\"GameDataSave\"]", SaveFolder.Decode(folder.Main), StringComparison.Ordinal);

        // A new world drops the configuration and the store with it.
        SingletonRegistry.ResetAll();
        Assert.Empty(SaveGameManager.I.mMandatory);
        // With neither a world nor a configuration there is no folder to name, so the call throws
        // instead of returning a default path.
        Assert.Throws<InvalidOperationException>(() => Utility.GetSavePath());
    }

    [Fact]
    public void On_a_machine_with_a_machine_id_the_device_id_is_its_hash_with_the_user_name()
    {
        var file = DeviceIdentity.MachineIdFiles.FirstOrDefault(f => File.Exists(f) && File.ReadAllText(f).Trim().Length > 0);
        if (file is null) return; // no machine id here: the kept random id is covered on its own
        using var folder = new SaveFolder();
        // No device id is passed, so GetUDID has to derive one from the machine id and the user
        // name.
        Utility.Configure(new ManualClock(DateTime.UnixEpoch), folder.Path, folder.Log);

        Assert.Equal(DeviceIdentity.FromMachineId(File.ReadAllText(file), Environment.UserName), Utility.GetUDID());
        Assert.DoesNotContain(File.ReadAllText(file).Trim(), Utility.GetUDID(), StringComparison.Ordinal);
        // An id that can be derived again at each start needs no file to keep it.
        Assert.Empty(Directory.GetFiles(folder.Path));
    }
}
