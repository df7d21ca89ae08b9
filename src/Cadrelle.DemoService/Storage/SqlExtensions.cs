using System.Data.Common;

namespace Cadrelle.DemoService.Storage;

/// <summary>Small helpers so every statement stays parameterised and short to write, on either engine.</summary>
internal static class SqlExtensions
{
    public static DbCommand Command(this DbConnection connection, string sql, params (string Name, object? Value)[] parameters)
    {
        var dialect = SqlDialect.Of(connection);
        var command = connection.CreateCommand();
        command.CommandText = dialect.Statement(sql);
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = dialect.Parameter(name);
            parameter.Value = value ?? DBNull.Value;
            command.Parameters.Add(parameter);
        }
        return command;
    }

    public static DbCommand Command(this DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object? Value)[] parameters)
    {
        var command = connection.Command(sql, parameters);
        // A SQLite command takes the connection's open transaction by itself; null must not undo that.
        if (transaction is not null)
        {
            command.Transaction = transaction;
        }
        return command;
    }

    /// <summary>Sets a parameter the command was made with, by its name in the statement.</summary>
    public static void Set(this DbCommand command, string name, object? value) =>
        command.Parameters[SqlDialect.Of(command.Connection!).Parameter(name)].Value = value ?? DBNull.Value;

    public static long Scalar(this DbConnection connection, string sql, params (string Name, object? Value)[] parameters) =>
        connection.Scalar(null, sql, parameters);

    public static long Scalar(this DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object? Value)[] parameters)
    {
        using var command = connection.Command(transaction, sql, parameters);
        var value = command.ExecuteScalar();
        return value is null or DBNull ? 0 : Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture);
    }

    public static int Exec(this DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object? Value)[] parameters)
    {
        using var command = connection.Command(transaction, sql, parameters);
        return command.ExecuteNonQuery();
    }

    /// <summary>Takes the row of <paramref name="table"/> with this id for the rest of the transaction (see <see cref="SqlDialect.RowLock"/>).</summary>
    public static void LockRow(this DbConnection connection, DbTransaction transaction, string table, long id)
    {
        if (SqlDialect.Of(connection).RowLock(table) is { } sql)
        {
            connection.Exec(transaction, sql, ("$id", id));
        }
    }

    // The engines give sums and counts in types of their own (SQLite: integer or real; PostgreSQL: bigint,
    // numeric or double precision), so figures are read by value, not by the column's type.
    public static double Real(this DbDataReader reader, int ordinal) =>
        reader.IsDBNull(ordinal) ? 0 : reader.GetValue(ordinal) switch
        {
            double d => d,
            long l => l,
            var other => Convert.ToDouble(other, System.Globalization.CultureInfo.InvariantCulture),
        };

    public static long Long(this DbDataReader reader, int ordinal) =>
        reader.IsDBNull(ordinal) ? 0 : reader.GetValue(ordinal) switch
        {
            long l => l,
            int i => i,
            var other => Convert.ToInt64(other, System.Globalization.CultureInfo.InvariantCulture),
        };

    public static int Int(this DbDataReader reader, int ordinal) => checked((int)reader.Long(ordinal));

    public static string Text(this DbDataReader reader, int ordinal) => reader.IsDBNull(ordinal) ? "" : reader.GetString(ordinal);
}
