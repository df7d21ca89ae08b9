/*
 * Checks the per-folder device identifier and the other system facts that SystemInformation
 * reports. The identifier is tied to the current data folder through a file kept there, so the
 * tests move between folders with PersistentData.SetDataPath and compare what comes back.
 * HostedTest gives each test its own temporary folder, so no identifier carries over from one test
 * to another.
 */
using Cadrelle.Runtime.Tests.TestSupport;

namespace Cadrelle.Runtime.Tests.Platform;

public sealed class SystemInformationTests : HostedTest
{
    [Fact]
    public void The_identifier_is_32_hex_digits_kept_privately_per_data_folder()
    {
        var id = SystemInformation.DeviceUniqueIdentifier;
        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, SystemInformation.GetInfo("deviceUniqueIdentifier")[..32]);
        Assert.Equal(id, SystemInformation.DeviceUniqueIdentifier);

        var file = Path.Combine(DataFolder, SystemInformation.IdentifierFileName);
        Assert.Equal(id, File.ReadAllText(file));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));

        var other = Path.Combine(DataFolder, "other");
        PersistentData.SetDataPath(other);
        var otherId = SystemInformation.DeviceUniqueIdentifier;
        Assert.NotEqual(id, otherId);
        // Going back must give the first identifier again, so a new folder adds an identifier and
        // does not replace the earlier one.
        PersistentData.SetDataPath(DataFolder);
        Assert.Equal(id, SystemInformation.DeviceUniqueIdentifier);
    }

    [Fact]
    public void A_damaged_identifier_file_is_replaced()
    {
        File.WriteAllText(Path.Combine(DataFolder, SystemInformation.IdentifierFileName), "garbage");
        // The detour through another folder keeps a value remembered for the current folder from
        // answering the final read.
        PersistentData.SetDataPath(Path.Combine(DataFolder, "x"));
        _ = SystemInformation.DeviceUniqueIdentifier;
        PersistentData.SetDataPath(DataFolder);
        Assert.Matches("^[0-9a-f]{32}$", SystemInformation.DeviceUniqueIdentifier);
    }

    [Fact]
    public void Model_and_system_come_from_the_environment_and_unknown_names_are_empty()
    {
        Assert.False(string.IsNullOrWhiteSpace(SystemInformation.DeviceModel));
        Assert.Equal(System.Runtime.InteropServices.RuntimeInformation.OSDescription, SystemInformation.OperatingSystem);
        Assert.Equal("", SystemInformation.GetInfo("batteryLevel"));
    }
}
