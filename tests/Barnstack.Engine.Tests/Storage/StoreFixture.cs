using Barnstack.Engine.Logging;
using Microsoft.Data.Sqlite;

namespace Barnstack.Engine.Tests.Storage;

/// <summary>A fresh temporary save folder and a log capture, both removed afterwards.</summary>
public sealed class StoreFixture : IDisposable
{
    public StoreFixture()
    {
        Folder = Directory.CreateTempSubdirectory("barnstack-store-").FullName;
        Log.AddSink(LogLines);
    }

    public string Folder { get; }

    public string DatabasePath => Path.Combine(Folder, "prefs.db");

    public MemorySink LogLines { get; } = new();

    public string[] DamagedCopies() => Directory.GetFiles(Folder, "prefs.db.damaged-*");

    /// <summary>Runs SQL straight on the database file, past the store.</summary>
    public object? RawScalar(string sql)
    {
        using var connection = new SqliteConnection($"Data Source={DatabasePath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    public void Dispose()
    {
        Log.RemoveSink(LogLines);
        Directory.Delete(Folder, recursive: true);
    }
}
