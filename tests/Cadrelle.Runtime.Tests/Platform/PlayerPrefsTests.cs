/*
 * Checks the PlayerPrefs store against its file in the test's data folder. Reload discards the
 * values in memory and reads the file again, so a value that survives it was already written by
 * the Set or Delete call; no separate save is made.
 */
using Cadrelle.Runtime.Tests.TestSupport;

namespace Cadrelle.Runtime.Tests.Platform;

public sealed class PlayerPrefsTests : HostedTest
{
    [Fact]
    public void Values_persist_by_type_and_survive_a_reload()
    {
        PlayerPrefs.SetInt("LoginError", 1);
        PlayerPrefs.SetString("Name", "Ayşe \"quoted\"");
        // A value of the other type counts as absent: the read gives the default and does not
        // convert, so the stored 1 does not come back as "1".
        Assert.Equal(0, PlayerPrefs.GetInt("Name"));
        Assert.Equal("fallback", PlayerPrefs.GetString("LoginError", "fallback"));

        PlayerPrefs.Reload();
        Assert.Equal(1, PlayerPrefs.GetInt("LoginError"));
        Assert.Equal("Ayşe \"quoted\"", PlayerPrefs.GetString("Name"));
        Assert.True(PlayerPrefs.HasKey("Name"));

        PlayerPrefs.DeleteKey("LoginError");
        PlayerPrefs.Reload();
        Assert.False(PlayerPrefs.HasKey("LoginError"));
        PlayerPrefs.DeleteAll();
        PlayerPrefs.Reload();
        Assert.False(PlayerPrefs.HasKey("Name"));
    }

    [Fact]
    public void The_file_is_private_and_written_without_leftovers()
    {
        PlayerPrefs.SetInt("MultipleLoginError", 1);
        var path = Path.Combine(DataFolder, PlayerPrefs.FileName);
        Assert.True(File.Exists(path));
        // Unix file modes are not supported on Windows, where the call would throw.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        // A single match shows that writing leaves no temporary or backup copy beside the file.
        Assert.Single(Directory.GetFiles(DataFolder, "*prefs*"));
    }

    /// <summary>
    /// Covers broken syntax, an array at the top level, a nested value and an empty file.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"a\": {\"nested\": 1}}")]
    [InlineData("")]
    public void A_corrupt_file_reads_as_empty_with_one_log_line(string content)
    {
        File.WriteAllText(Path.Combine(DataFolder, PlayerPrefs.FileName), content);
        var warnings = new List<string>();
        void Listen(LogLevel level, string message)
        {
            if (level == LogLevel.Warning) warnings.Add(message);
        }
        Log.MessageLogged += Listen;
        try
        {
            PlayerPrefs.Reload();
            // One row does contain "a", but as an object, which is not a supported value.
            Assert.False(PlayerPrefs.HasKey("a"));
            Assert.Equal(7, PlayerPrefs.GetInt("a", 7));
            // The store stays usable: this write replaces the bad content, so the second reload
            // adds no further warning.
            PlayerPrefs.SetInt("b", 2);
            PlayerPrefs.Reload();
            Assert.Equal(2, PlayerPrefs.GetInt("b"));
        }
        finally
        {
            // The event is static, so a listener left behind would go on collecting messages from
            // later tests.
            Log.MessageLogged -= Listen;
        }
        Assert.Single(warnings);
    }

    [Fact]
    public void The_store_follows_the_data_folder()
    {
        PlayerPrefs.SetInt("k", 1);
        var other = Path.Combine(DataFolder, "other");
        PersistentData.SetDataPath(other);
        // No Reload is needed: changing the folder is enough to switch to another file, and going
        // back finds the old value.
        Assert.False(PlayerPrefs.HasKey("k"));
        PersistentData.SetDataPath(DataFolder);
        Assert.Equal(1, PlayerPrefs.GetInt("k"));
    }
}
