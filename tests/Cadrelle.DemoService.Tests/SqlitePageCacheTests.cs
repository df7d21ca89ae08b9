/*
 * Opens databases through `SqliteDatabase` with and without `pageCacheKiB` and asks each lent
 * connection which cache size is in force.
 */
using System.Data.Common;
using Cadrelle.DemoService.Storage;

namespace Cadrelle.DemoService.Tests;

public sealed class SqlitePageCacheTests
{
    /// <summary>
    /// SQLite reports a negative size in KiB and a positive one in pages, so 256 KiB reads back as
    /// -256.
    /// </summary>
    private static long CacheSize(DbConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA cache_size;";
        return (long)command.ExecuteScalar()!;
    }

    [Fact]
    public void Every_connection_takes_the_page_cache_asked_for_and_the_engines_own_without()
    {
        var folder = Directory.CreateTempSubdirectory("cadrelle-pagecache-");
        try
        {
            using (var small = new SqliteDatabase(Path.Combine(folder.FullName, "small.db"), TimeSpan.FromSeconds(5), pageCacheKiB: 256))
            {
                // A second connection, opened while the first is lent, as the parallel reads do.
                using var first = small.Open();
                using var second = small.Open();
                Assert.Equal(-256, CacheSize(first));
                Assert.Equal(-256, CacheSize(second));
            }
            using var usual = new SqliteDatabase(Path.Combine(folder.FullName, "usual.db"), TimeSpan.FromSeconds(5));
            using var connection = usual.Open();
            // With no size given, SQLite's own default of -2000, or 2000 KiB, must remain.
            Assert.Equal(-2000, CacheSize(connection));
        }
        finally
        {
            // Pooled connections keep the files open, which can make deleting the folder fail.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            folder.Delete(recursive: true);
        }
    }
}
