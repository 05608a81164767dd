/*
 * Opens plain SQLite connections so the preference tests can prepare files, hold locks and query
 * settings without the store's logic.
 */
using Microsoft.Data.Sqlite;

namespace CargoDrive.Engine.Tests.Prefs;

/// <summary>Direct access to a database file, bypassing the store.</summary>
internal static class SqliteTestDb
{
    public static SqliteConnection Open(string path)
    {
        // Without pooling, disposing the connection really closes the file. A pooled handle could
        // stay open and block a move or a journal mode change.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    public static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    public static void Create(string path, params string[] statements)
    {
        using var connection = Open(path);
        foreach (string sql in statements) Scalar(connection, sql);
    }
}
