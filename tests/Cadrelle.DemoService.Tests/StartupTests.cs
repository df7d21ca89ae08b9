using Microsoft.Data.Sqlite;

namespace Cadrelle.DemoService.Tests;

/// <summary>Seeding is deterministic, and a later start moves the data forward so that today holds data.</summary>
public sealed class StartupTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "cadrelle-demo-startup-" + Guid.NewGuid().ToString("N"));

    private static DemoServerOptions Options(string folder, DateTime today, bool reseed = false) => new()
    {
        DataDir = folder, Scale = DemoScale.Small, Today = today, Reseed = reseed, PasswordIterations = 1_000, LogRequests = false,
    };

    private static (long Receipts, long LastStamp, double Amount) Facts(string path)
    {
        using var connection = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT COUNT(*), MAX(ts), ROUND(SUM(amount), 2) FROM receipts";
        using var reader = command.ExecuteReader();
        reader.Read();
        return (reader.GetInt64(0), reader.GetInt64(1), reader.GetDouble(2));
    }

    [Fact]
    public async Task The_same_day_seeds_the_same_rows_and_a_later_start_moves_them_forward()
    {
        var today = new DateTime(2025, 3, 10);
        string path;
        await using (var server = await DemoServer.StartAsync(Options(_folder, today)))
        {
            path = server.DatabasePath;
        }
        var first = Facts(path);
        await using (await DemoServer.StartAsync(Options(_folder, today, reseed: true)))
        {
        }
        Assert.Equal(first, Facts(path));

        await using (await DemoServer.StartAsync(Options(_folder, today.AddDays(3))))
        {
        }
        var moved = Facts(path);
        Assert.Equal(first.Receipts, moved.Receipts);
        Assert.Equal(first.Amount, moved.Amount);
        Assert.Equal(first.LastStamp + 3 * 86_400, moved.LastStamp);
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }
}
