/*
 * Checks how DeviceIdentity.Resolve arrives at a device id when machine id files are present,
 * absent or blank, and when the kept id file is sound, broken or a folder. The candidate paths and
 * the user name are passed in, so the tests do not depend on the real machine id. A temporary
 * SaveFolder serves as the data folder, and its log collects the warnings. A second folder without
 * a kept file shows whether an id is derived again or merely read back.
 */
using DIvuveravi;

namespace SmudgeTale.Tests.Framework.Save;

/// <summary>The device id: from the machine id hashed with the user, else made once and kept in the data folder.</summary>
public sealed class DeviceIdentityTests : IDisposable
{
    private readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The random part of the name lets one test hold several machine id files in the same folder.
    /// </summary>
    private string MachineIdFile(string content)
    {
        var path = _folder.File("machine-id-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(path, content);
        return path;
    }

    /// <summary>
    /// Nothing creates this path, so it stands for a candidate that does not exist.
    /// </summary>
    private string Missing => _folder.File("no-such-machine-id");

    [Fact]
    public void A_machine_id_gives_a_stable_hashed_id_per_user_that_hides_the_raw_id()
    {
        const string raw = "4c4c4544003510508058b7c04f4e3432";
        // The trailing newline must not enter the hash: the id has to equal the one made below
        // from the bare text.
        var file = MachineIdFile(raw + "\n");
        // The missing candidate comes first, so Resolve has to go on to the next path to find the
        // id.
        var id = DeviceIdentity.Resolve(_folder.Path, _folder.Log, new[] { Missing, file }, "ada");

        Assert.Equal(id, DeviceIdentity.Resolve(_folder.Path, _folder.Log, new[] { file }, "ada"));
        Assert.Equal(id, DeviceIdentity.FromMachineId(raw, "ada"));
        Assert.Matches("^[0-9a-f]{32}$", id);
        // The raw id is itself 32 hex digits and would pass the pattern above, so only this check
        // shows that it was changed.
        Assert.NotEqual(raw, id);
        Assert.NotEqual(id, DeviceIdentity.Resolve(_folder.Path, _folder.Log, new[] { file }, "bob"));
        // Only the first digit differs, which must be enough to change the id.
        Assert.NotEqual(id, DeviceIdentity.FromMachineId("5c4c4544003510508058b7c04f4e3432", "ada"));
        // An id that comes from the machine id is not written to the data folder.
        Assert.Empty(Directory.GetFiles(_folder.Path, DeviceIdentity.FileName));
    }

    [Fact]
    public void Without_a_machine_id_the_id_comes_from_the_machine_and_user_and_is_kept()
    {
        // A file with only white space counts as having no machine id.
        var empty = MachineIdFile("  \n");
        var id = DeviceIdentity.Resolve(_folder.Path, _folder.Log, new[] { Missing, empty }, "ada");

        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, File.ReadAllText(_folder.File(DeviceIdentity.FileName)).Trim());
        // The kept file wins over the user name: another user with the same folder gets the id
        // already stored there.
        Assert.Equal(id, DeviceIdentity.Resolve(_folder.Path, _folder.Log, new[] { Missing }, "someone else"));
        using var other = new SaveFolder();
        // A new folder has no kept id, so an equal result here means that the id is derived and
        // not random.
        Assert.Equal(id, DeviceIdentity.Resolve(other.Path, other.Log, new[] { Missing }, "ada"));
        using var third = new SaveFolder();
        Assert.NotEqual(id, DeviceIdentity.Resolve(third.Path, third.Log, new[] { Missing }, "bob"));

        // An id an older version made at random stays: the saves written under it must still decode.
        File.WriteAllText(_folder.File(DeviceIdentity.FileName), "9b1e7f0c3d5a2468ace13579bdf02468\n");
        Assert.Equal("9b1e7f0c3d5a2468ace13579bdf02468", DeviceIdentity.Resolve(_folder.Path, _folder.Log, new[] { Missing }, "ada"));
    }

    public static TheoryData<string> KeptIdStates => new() { "missing", "empty", "garbled", "a folder" };

    [Theory]
    [MemberData(nameof(KeptIdStates))]
    public void Without_a_machine_id_the_key_is_the_same_at_every_start_whatever_the_kept_file_is(string state)
    {
        var kept = _folder.File(DeviceIdentity.FileName);
        // "missing" has no case on purpose, as the new folder holds no kept file yet.
        switch (state)
        {
            case "empty":
                File.WriteAllText(kept, "");
                break;
            case "garbled":
                File.WriteAllBytes(kept, new byte[] { 0xFF, 0x00, 0x41, 0x0A, 0xC3 });
                break;
            case "a folder":
                Directory.CreateDirectory(kept);
                // The file inside makes it visible at the end whether the folder was emptied or
                // replaced.
                File.WriteAllText(Path.Combine(kept, "inside"), "x");
                break;
        }
        var first = DeviceIdentity.Resolve(_folder.Path, _folder.Log, new[] { Missing }, "ada");
        var second = DeviceIdentity.Resolve(_folder.Path, _folder.Log, new[] { Missing }, "ada");
        using var fresh = new SaveFolder();

        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Equal(first, second);
        // The same key as any other start of this user here: progress saved before the file broke still decodes.
        Assert.Equal(first, DeviceIdentity.Resolve(fresh.Path, fresh.Log, new[] { Missing }, "ada"));
        if (state == "a folder") Assert.True(File.Exists(Path.Combine(kept, "inside")));
    }

    [Fact]
    public void A_damaged_kept_id_is_replaced_with_a_warning_and_then_stays()
    {
        File.WriteAllText(_folder.File(DeviceIdentity.FileName), "not an id");
        var id = DeviceIdentity.Resolve(_folder.Path, _folder.Log, new[] { Missing }, "ada");

        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Contains(_folder.Log.Lines, l => l.StartsWith("warn: Device id file " + _folder.File(DeviceIdentity.FileName), StringComparison.Ordinal));
        Assert.Equal(id, DeviceIdentity.Resolve(_folder.Path, _folder.Log, new[] { Missing }, "ada"));
    }
}
