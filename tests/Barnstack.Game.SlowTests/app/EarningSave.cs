using System.Globalization;
using Barnstack.Engine.Hosting;
using Barnstack.Engine.Storage;
using Barnstack.Engine.Timing;
using Microsoft.Data.Sqlite;

namespace Barnstack.Game.Tests.app;

/// <summary>A save folder whose first factory has built floors, so a game started on it earns; and a reader of its amounts.</summary>
static class EarningSave
{
    public const string BankKey = "Factory_FACTORY_COIN_KEY1";

    /// <summary>The saved amounts that only grow while nobody plays: the bank, cash, diamonds and play minutes.</summary>
    public static readonly string[] AmountKeys = [BankKey, CurrencyMgr.GOLD, CurrencyMgr.DIAMOND_KEY, "CountMinute"];

    /// <summary>Makes the save in <paramref name="folder"/>; returns the bank's income in one frame of <paramref name="frameSeconds"/>.</summary>
    public static double Prepare(string folder, float frameSeconds)
    {
        using var store = PreferencesStore.Open(folder);
        using var game = new GameSession(store, new ManualClock(DateTimeOffset.UtcNow));
        game.StartUp();
        CurrencyMgr.Instance.AddCoin(1_000_000);
        var factory = FactoryMgr.Instance.GetCurrentFactory()!;
        foreach (var floor in factory.FloorDic.Values.Take(3))
        {
            Assert.True(floor.TryUnlock(false));
            Assert.True(floor.TryUpgrade());
        }

        for (var i = 0; i < 300; i++)
        {
            game.Frame();
        }

        Application.RaiseQuit();
        store.Commit();
        factory.RefreshSecondIncome();
        Assert.True(factory.FloorsPerSecondIncome > 0, "the prepared floors earn nothing");
        return BoostMgr.Instance.GetTotalMul() * factory.FloorsPerSecondIncome * frameSeconds;
    }

    /// <summary>Waits (up to a minute) until the committed bank is above <paramref name="bank"/>: the first goods of a run take a few seconds of play to arrive.</summary>
    public static bool WaitForBankAbove(string folder, double bank)
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < deadline)
        {
            if (ReadAmounts(folder)[BankKey] > bank)
            {
                return true;
            }

            Thread.Sleep(50);
        }

        return false;
    }

    /// <summary>The committed amounts, read straight from the database (a running game may hold it).</summary>
    public static Dictionary<string, double> ReadAmounts(string folder)
    {
        using var connection = Open(folder);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, value FROM prefs";
        using var reader = command.ExecuteReader();
        var amounts = AmountKeys.ToDictionary(k => k, _ => 0.0);
        while (reader.Read())
        {
            if (amounts.ContainsKey(reader.GetString(0)))
            {
                amounts[reader.GetString(0)] = Convert.ToDouble(reader.GetValue(1), CultureInfo.InvariantCulture);
            }
        }

        return amounts;
    }

    /// <summary>The committed value of one key as text ("" when absent).</summary>
    public static string ReadText(string folder, string key)
    {
        using var connection = Open(folder);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT value FROM prefs WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        return Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
    }

    /// <summary>Every committed row as "key|kind|value", in key order.</summary>
    public static List<string> Rows(string folder)
    {
        using var connection = Open(folder);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM prefs ORDER BY key";
        using var reader = command.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read())
        {
            rows.Add(string.Create(CultureInfo.InvariantCulture, $"{reader.GetString(0)}|{reader.GetString(1)}|{reader.GetValue(2)}"));
        }

        return rows;
    }

    public static string IntegrityCheck(string folder)
    {
        using var connection = Open(folder);
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check";
        return (string)command.ExecuteScalar()!;
    }

    static SqliteConnection Open(string folder)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(folder, PreferencesStore.FileName),
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        }.ToString());
        connection.Open();
        return connection;
    }
}
