using Npgsql;

namespace Cadrelle.DemoService.Tests;

/// <summary>A database of its own on the configured PostgreSQL server, made for one fixture and dropped after it.</summary>
public sealed class PostgresScratch : IAsyncDisposable
{
    public const string Variable = "CADRELLE_TEST_POSTGRES";

    private readonly string _admin;

    private PostgresScratch(string admin, string name)
    {
        _admin = admin;
        Name = name;
        ConnectionString = new NpgsqlConnectionStringBuilder(admin) { Database = name }.ConnectionString;
    }

    public string Name { get; }

    /// <summary>The connection string of the new database, as the service takes it.</summary>
    public string ConnectionString { get; }

    public static async Task<PostgresScratch> CreateAsync()
    {
        var admin = Environment.GetEnvironmentVariable(Variable)
            ?? throw new InvalidOperationException($"{Variable} is not set; the test should have been skipped.");
        var scratch = new PostgresScratch(admin, "cadrelle_test_" + Guid.NewGuid().ToString("N")[..16]);
        await using var connection = new NpgsqlConnection(admin);
        await connection.OpenAsync();
        // The name is ours, made of hexadecimal digits.
        await using var command = new NpgsqlCommand($"CREATE DATABASE {scratch.Name}", connection);
        await command.ExecuteNonQueryAsync();
        return scratch;
    }

    public async Task<T> ScalarAsync<T>(string sql)
    {
        await using var connection = new NpgsqlConnection(ConnectionString);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(sql, connection);
        return (T)Convert.ChangeType((await command.ExecuteScalarAsync())!, typeof(T), System.Globalization.CultureInfo.InvariantCulture);
    }

    public async ValueTask DisposeAsync()
    {
        // Only this database's own pool: other tests' servers keep theirs.
        await using (var own = new NpgsqlConnection(ConnectionString))
        {
            NpgsqlConnection.ClearPool(own);
        }
        await using var connection = new NpgsqlConnection(_admin);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand($"DROP DATABASE IF EXISTS {Name} WITH (FORCE)", connection);
        await command.ExecuteNonQueryAsync();
    }
}
