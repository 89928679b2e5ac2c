/*
 * Checks how DeviceIdentity.Resolve picks an id: it tries the given machine id files in order,
 * hashes the first usable one with the user name, and otherwise falls back on an id kept in the
 * data folder. Each test has its own SaveFolder, because xUnit creates a new instance of the class
 * per test and disposes it afterwards.
 */
using DIvuveravi;

namespace SmudgeTale.Tests.Save;

/// <summary>The device id: from the machine id hashed with the user, else made once and kept in the data folder.</summary>
public sealed class DeviceIdentityTests : IDisposable
{
    private readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The random name lets one test write several files without one replacing another.
    /// </summary>
    private string MachineIdFile(string content)
    {
        var path = _folder.File("machine-id-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(path, content);
        return path;
    }

    private string Missing => _folder.File("no-such-machine-id");

    [Fact]
    public void A_machine_id_gives_a_stable_hashed_id_per_user_that_hides_the_raw_id()
    {
        const string raw = "4c4c4544003510508058b7c04f4e3432";
        // The trailing newline must not count: the id has to equal the one FromMachineId gives for
        // the bare text.
        var file = MachineIdFile(raw + "\n");
        // The missing first path is passed over and the second one used.
        var id = DeviceIdentity.Resolve(_folder.Path, _folder.Log, new[] { Missing, file }, "ada");

        Assert.Equal(id, DeviceIdentity.Resolve(_folder.Path, _folder.Log, new[] { file }, "ada"));
        Assert.Equal(id, DeviceIdentity.FromMachineId(raw, "ada"));
        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.NotEqual(raw, id);
        Assert.NotEqual(id, DeviceIdentity.Resolve(_folder.Path, _folder.Log, new[] { file }, "bob"));
        Assert.NotEqual(id, DeviceIdentity.FromMachineId("5c4c4544003510508058b7c04f4e3432", "ada"));
        // An id derived from the machine is not written to the data folder.
        Assert.Empty(Directory.GetFiles(_folder.Path, DeviceIdentity.FileName));
    }

    [Fact]
    public void Without_a_machine_id_a_random_id_is_made_once_and_kept()
    {
        // A file holding only white space counts as having no machine id.
        var empty = MachineIdFile("  \n");
        var id = DeviceIdentity.Resolve(_folder.Path, _folder.Log, new[] { Missing, empty }, "ada");

        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, File.ReadAllText(_folder.File(DeviceIdentity.FileName)).Trim());
        // Another user gets the same id here, as it is read from the kept file rather than derived
        // from the name.
        Assert.Equal(id, DeviceIdentity.Resolve(_folder.Path, _folder.Log, new[] { Missing }, "someone else"));
        using var other = new SaveFolder();
        Assert.NotEqual(id, DeviceIdentity.Resolve(other.Path, other.Log, new[] { Missing }, "ada"));
    }

    [Fact]
    public void A_damaged_kept_id_is_replaced_with_a_warning_and_then_stays()
    {
        File.WriteAllText(_folder.File(DeviceIdentity.FileName), "not an id");
        var id = DeviceIdentity.Resolve(_folder.Path, _folder.Log, new[] { Missing }, "ada");

        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Contains(_folder.Log.Lines, l => l.StartsWith("warn: Device id file " + _folder.File(DeviceIdentity.FileName), StringComparison.Ordinal));
        // The replacement was saved over the damaged text, so the second call reads it back.
        Assert.Equal(id, DeviceIdentity.Resolve(_folder.Path, _folder.Log, new[] { Missing }, "ada"));
    }
}
