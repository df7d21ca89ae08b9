/*
 * Checks that DataFolder.TryUse makes a missing folder and points PersistentData.DataPath at it,
 * or returns false with an error text. That path is static state, so the class joins the shared
 * test collection.
 */
using Cadrelle.Desktop.Hosting;
using Cadrelle.Runtime;
using Cadrelle.Tests.Core;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Desktop;

[Collection(AppCollection.Name)]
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
        // No folder can be made below a plain file, and this too must give false rather than an
        // exception.
        Assert.False(DataFolder.TryUse(Path.Combine(file, "below"), out _));
    }
}
