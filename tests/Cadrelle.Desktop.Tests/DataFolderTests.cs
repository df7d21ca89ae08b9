/*
 * Checks how DataFolder.TryUse adopts a folder as the program's data folder, and that files
 * written there are readable by their owner alone. The adopted path lands in the static
 * PersistentData.DataPath, which other code in the process reads, so each test works in a
 * TempDataFolder of its own. Failure is reported by a false result and a message, not by an
 * exception.
 */
using Cadrelle.Desktop.Hosting;
using Cadrelle.Runtime;
using Cadrelle.Tests.Core;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Desktop.Tests;

public sealed class DataFolderTests
{
    [Fact]
    public void A_missing_folder_is_made_and_becomes_the_data_folder()
    {
        using var temp = new TempDataFolder();
        var folder = Path.Combine(temp.Path, "new", "nested");
        Assert.True(DataFolder.TryUse(folder, out var error), error);
        Assert.True(Directory.Exists(folder));
        Assert.Equal(Path.GetFullPath(folder), PersistentData.DataPath);
        // Whatever TryUse does to try the folder out, it must leave no file behind.
        Assert.Empty(Directory.GetFiles(folder));
        // Unix file modes cannot be read on Windows, where the call throws, hence the guard.
        if (!OperatingSystem.IsWindows()) Assert.Equal(PersistentData.OwnerOnlyFolder, File.GetUnixFileMode(folder));
    }

    [Fact]
    public void A_log_an_older_build_left_open_to_all_is_narrowed_to_its_owner_and_new_files_are_born_so()
    {
        if (OperatingSystem.IsWindows()) return;
        using var temp = new TempDataFolder();
        var log = Path.Combine(temp.Path, "cadrelle.log");
        File.WriteAllText(log, "");
        // The file has to start wider than the owner-only mode, or the check after logging would
        // prove nothing.
        File.SetUnixFileMode(log, PersistentData.OwnerOnlyFile | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        Log.Info("started");
        Assert.Equal(PersistentData.OwnerOnlyFile, File.GetUnixFileMode(log));

        var fresh = Path.Combine(temp.Path, "fresh.tsv");
        PersistentData.OpenPrivateFile(fresh, append: false).Dispose();
        Assert.Equal(PersistentData.OwnerOnlyFile, File.GetUnixFileMode(fresh));
    }

    [Fact]
    public void A_file_in_place_of_the_folder_is_told_instead_of_crashing()
    {
        using var temp = new TempDataFolder();
        var file = Path.Combine(temp.Path, "not-a-folder");
        File.WriteAllText(file, "hello");
        Assert.False(DataFolder.TryUse(file, out var error));
        Assert.Contains("not-a-folder", error);
        Assert.Contains("cannot be used", error);
        Assert.Equal("hello", File.ReadAllText(file));
        // A path below a plain file cannot be created as a folder either, and this must also come
        // back as false.
        Assert.False(DataFolder.TryUse(Path.Combine(file, "below"), out _));
    }
}
