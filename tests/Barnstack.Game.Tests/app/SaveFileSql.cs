using System.Globalization;
using Barnstack.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Barnstack.Game.Tests;

/// <summary>
/// SQL straight on a save folder's file, as a damaged or hand-edited save comes about, and its
/// rows read back as SQLite keeps them. The key is always a parameter.
/// </summary>
static class SaveFileSql
{
    public static void Execute(string folder, string sql, string key)
    {
        using var connection = Open(folder);
        using var command = Command(connection, sql, key);
        command.ExecuteNonQuery();
    }

    /// <summary>The row as SQLite keeps it: kind, type of the cell and the cell quoted; null when absent.</summary>
    public static string? Cell(string folder, string key)
    {
        using var connection = Open(folder);
        using var command = Command(connection, "SELECT kind || '|' || typeof(value) || '|' || quote(value) FROM prefs WHERE key = $key", key);
        return command.ExecuteScalar() as string;
    }

    /// <summary>The cell of the row as text.</summary>
    public static string? Value(string folder, string key)
    {
        using var connection = Open(folder);
        using var command = Command(connection, "SELECT value FROM prefs WHERE key = $key", key);
        return Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    static SqliteConnection Open(string folder)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(folder, PreferencesStore.FileName), Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    static SqliteCommand Command(SqliteConnection connection, string sql, string key)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Parameters.AddWithValue("$key", key);
        return command;
    }
}
