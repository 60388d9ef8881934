/*
 * Puts damaged, mistyped and borderline values into a store file, starts the managers on it and
 * checks the figure they read, the log lines they write and that the stored value survives.
 * StartOn writes through the store's own setters, while the cell tests use SaveFileSql for
 * contents those setters could not produce. Both then reopen the file, load the tables and start
 * the managers through SavedScenario. Figures turns a name in the test data into a reading of the
 * running game. Further tests cover the digits SavedDouble writes, when the bank becomes due for a
 * commit, and the top of the minute counter.
 */
using System.Globalization;
using Barnstack.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Barnstack.Game.Tests;

public sealed class SavedValueTests : IDisposable
{
    /// <summary>The manual clock of every fresh process, in Unix seconds.</summary>
    static readonly long Now = new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds();

    readonly FactoryWorld world = new();
    readonly string folder = Directory.CreateTempSubdirectory("barnstack-saved-").FullName;

    public void Dispose()
    {
        // The current store is closed first, since the tests leave it open and it holds a file in
        // the folder that is deleted last.
        Preferences.Current.Dispose();
        world.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>A value written to the store file before start-up: an int or a text.</summary>
    public sealed record Stored(string Key, object Value);

    /// <summary>
    /// The runtime type of Value decides how StartOn stores it: an int goes through SetInt, a
    /// string through SetString. That lets a case put the wrong kind under a key.
    /// </summary>
    static Stored Int(string key, int value) => new(key, value);

    static Stored Text(string key, string value) => new(key, value);

    /// <summary>
    /// The lambdas read the singletons when called, so look a figure up only after the managers
    /// have started. Converting to double loses nothing for the levels, counts and Unix times
    /// compared here, which lie far below 2^53.
    /// </summary>
    static readonly Dictionary<string, Func<double>> Figures = new()
    {
        ["floor level"] = () => FactoryMgr.Instance.FactoryDic[1].FloorDic[1].Level,
        ["CEO level"] = () => CEOMgr.Instance.GetInfo(1)!.Lv,
        ["cash"] = () => CurrencyMgr.Instance.Gold,
        ["diamonds"] = () => CurrencyMgr.Instance.Diamond,
        ["bank"] = () => FactoryMgr.Instance.FactoryDic[1].Coin,
        ["factory"] = () => FactoryMgr.Instance.CurFactoryID,
        ["world"] = () => FactoryMgr.Instance.CurWorldID,
        ["boost end"] = () => BoostMgr.Instance.GetTimer(BoostType.Boost_x2)!.TotalTime,
        ["play minutes"] = () => TimeMgr.Instance.CountMinute,
        ["unlock time"] = () => FactoryMgr.Instance.FactoryDic[1].FloorDic[2].UnlockTime,
        ["hires"] = () => CEOMgr.Instance.HireCount,
        ["boosts held"] = () => BoostMgr.Instance.GetInfo(1)!.BoostBackpack,
        ["days signed"] = () => SignMgr.Instance.SignDay,
        ["boxes"] = () => FactoryMgr.Instance.FactoryDic[1].FactoryCurBoxCount2,
    };

    // (what is stored, the figure read, what it reads as, the level of the line, a text of that line)
    public static TheoryData<Stored[], string, double, string, string> Damage => new()
    {
        { [Int("FLOOR_LEVEL_1_1", 26)], "floor level", 25, "error", "26 Error:the value is outside 0..25; saved under FLOOR_LEVEL_1_1, read as 25" },
        { [Int("FLOOR_LEVEL_1_1", 999)], "floor level", 25, "error", "saved under FLOOR_LEVEL_1_1, read as 25" },
        { [Int("FLOOR_LEVEL_1_1", int.MaxValue)], "floor level", 25, "error", "saved under FLOOR_LEVEL_1_1, read as 25" },
        { [Int("FLOOR_LEVEL_1_1", -4)], "floor level", 0, "error", "saved under FLOOR_LEVEL_1_1, read as 0" },
        { [Text("FLOOR_LEVEL_1_1", "7")], "floor level", 7, "warning", "7 is stored under FLOOR_LEVEL_1_1 as a String; read as 7" },
        { [Text("FLOOR_LEVEL_1_1", "seven")], "floor level", 0, "error", "seven Error:the value is not a whole number; saved under FLOOR_LEVEL_1_1, read as 0" },
        { [Int("CEOLv_1", 99)], "CEO level", 5, "error", "99 Error:the value is outside 0..5; saved under CEOLv_1, read as 5" },
        { [Text("Gold", "-5000")], "cash", 0, "error", "-5000 Error:the amount is below 0; saved under Gold, read as 0" },
        { [Text("Diamond", "-50")], "diamonds", 0, "error", "saved under Diamond, read as 0" },
        { [Text("Factory_FACTORY_COIN_KEY1", "-1e12")], "bank", 0, "error", "saved under Factory_FACTORY_COIN_KEY1, read as 0" },
        { [Text("Gold", "1e400")], "cash", 0, "error", "1e400 Error:the number is not finite; saved under Gold, read as 0" },
        { [Int("Gold", 5000)], "cash", 5000, "warning", "5000 is stored under Gold as a Int32; read as 5000" },
        { [Int("Factory_FACTORY_COIN_KEY1", -7)], "bank", 0, "error", "saved under Factory_FACTORY_COIN_KEY1, read as 0" },
        { [Int("CURRENT_FACTORY_ID_KEY", 999)], "factory", 1, "error", "999 Error:no factory has this id; saved under CURRENT_FACTORY_ID_KEY, read as 1" },
        { [Int("CURRENT_FACTORY_ID_KEY", -1)], "factory", 1, "error", "saved under CURRENT_FACTORY_ID_KEY, read as 1" },
        { [Int("CUR_WORLD_ID_KEY", 999)], "world", 100, "error", "999 Error:no world has this id; saved under CUR_WORLD_ID_KEY, read as 100" },
        { [Int("CUR_WORLD_ID_KEY", -1)], "world", 100, "error", "saved under CUR_WORLD_ID_KEY, read as 100" },
        // a damaged world falls back to the first, and the factory then to that world's first
        { [Int("CUR_WORLD_ID_KEY", 999), Int("CURRENT_FACTORY_ID_KEY", 999)], "factory", 1, "error", "saved under CURRENT_FACTORY_ID_KEY, read as 1" },
        { [Int("CUR_WORLD_ID_KEY", 102), Int("CURRENT_FACTORY_ID_KEY", 999)], "factory", 6, "error", "saved under CURRENT_FACTORY_ID_KEY, read as 6" },
        { [Text("BoostTotalTime_Boost_x2", (Now + 1_000_000_000_000_000).ToString(CultureInfo.InvariantCulture))], "boost end", Now + 14400, "error", "the boost time left is beyond 14400 seconds; saved under BoostTotalTime_Boost_x2" },
        // one 4-hour item running and two more held
        { [Int("BoostBackpack_1", 2), Text("BoostTotalTime_Boost_x2", (Now + 50_000).ToString(CultureInfo.InvariantCulture))], "boost end", Now + (3 * 14400), "error", "beyond 43200 seconds" },
        { [Int("CountMinute", int.MinValue)], "play minutes", 0, "error", "-2147483648 Error:the value is outside 0..2147483647; saved under CountMinute, read as 0" },
        { [Text("FLOOR_UNLOCK_TIME_2_1", "12.5")], "unlock time", 0, "error", "12.5 Error:the text is not a whole number; saved under FLOOR_UNLOCK_TIME_2_1, read as 0" },
        { [Int("FLOOR_UNLOCK_TIME_2_1", 1234)], "unlock time", 1234, "warning", "1234 is stored under FLOOR_UNLOCK_TIME_2_1 as a Int32; read as 1234" },
        // counts that cannot go below 0: a negative hire count would make hiring pay diamonds
        { [Int("HireCEOCount", -100)], "hires", 0, "error", "saved under HireCEOCount, read as 0" },
        { [Int("BoostBackpack_1", -3)], "boosts held", 0, "error", "saved under BoostBackpack_1, read as 0" },
        { [Int("SignInDay", -5)], "days signed", 0, "error", "saved under SignInDay, read as 0" },
        { [Int("Factory_FactoryCurBoxCount21", -1)], "boxes", 0, "error", "saved under Factory_FactoryCurBoxCount21, read as 0" },
    };

    /// <summary>
    /// Exactly one line of the given level must contain the text, and the other level must stay
    /// empty. Further lines of the same level are allowed: with world and factory both stored as
    /// 999, each is reported, and the text picks out the line about the factory.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_saved_value_is_read_as_a_sound_one_with_a_line_and_left_in_the_store(
        Stored[] stored, string figure, double expected, string level, string line)
    {
        using var log = StartOn(stored);

        Assert.Equal(expected, Figures[figure]());
        var (lines, others) = level == "error" ? (log.Errors, log.Warnings) : (log.Warnings, log.Errors);
        Assert.Single(lines, l => l.Contains(line, StringComparison.Ordinal));
        Assert.Empty(others);
        // The correction is for reading only: what was stored must still be there under its key.
        Assert.All(stored, s => Assert.Equal(s.Value, LocalSave.GetStored(s.Key)));
        // Committed before the file is read, so that a corrected value waiting to be written would
        // show up in the check below.
        Preferences.Current.Commit();
        Assert.All(stored, s => Assert.Equal(Convert.ToString(s.Value, CultureInfo.InvariantCulture), SaveFileSql.Value(folder, s.Key)));
    }

    // A damaged copy of a save, as SQL would leave it: (key, kind, value as an SQL literal, the figure, what it reads as).
    public static TheoryData<string, string, string, string, double> DamagedCells()
    {
        // Kind and value are SQL literals with their own quotes, because the literal decides the
        // storage type: 4 is an integer cell, 'seven' a text and x'..' a blob.
        var cells = new TheoryData<string, string, string, string, double>();
        // The third part is the top level of the floor or CEO; a number beyond it reads as that
        // top, one below 0 as 0.
        foreach (var (key, figure, top) in new[] { ("FLOOR_LEVEL_1_1", "floor level", 25), ("CEOLv_1", "CEO level", 5) })
        {
            cells.Add(key, "'int'", "-1", figure, 0);
            cells.Add(key, "'int'", "2147483648", figure, top); // 2^31: past the top, so the top level
            cells.Add(key, "'int'", "9223372036854775808", figure, top); // 2^63: SQLite keeps it as a real
            cells.Add(key, "'float'", "NULL", figure, 0); // how a NaN is kept
            cells.Add(key, "'int'", "'seven'", figure, 0);
            cells.Add(key, "'int'", "''", figure, 0);
            cells.Add(key, "'text'", "4", figure, 4); // the kind says text, the cell holds a number: its best reading
            cells.Add(key, "'int'", "x'00ff10'", figure, 0);
        }

        // Amounts are doubles, so 2^31 and 2^63 are in range and read as they are. They still cost
        // an error line, because the cell holds a number while its kind says text.
        foreach (var (key, figure) in new[] { ("Gold", "cash"), ("Factory_FACTORY_COIN_KEY1", "bank") })
        {
            cells.Add(key, "'text'", "-1", figure, 0);
            cells.Add(key, "'text'", "2147483648", figure, 2147483648);
            cells.Add(key, "'text'", "9223372036854775808", figure, 9223372036854775808.0);
            cells.Add(key, "'text'", "'NaN'", figure, 0);
            cells.Add(key, "'text'", "'a lot'", figure, 0);
            cells.Add(key, "'text'", "''", figure, 0);
            cells.Add(key, "'int'", "'500'", figure, 500);
            cells.Add(key, "'text'", "x'00ff10'", figure, 0);
            cells.Add(key, "'text'", "'" + new string('9', 3000) + "x'", figure, 0); // quoted in part
        }

        // the range of a boost's end is checked with its purchases; here only what is no time at all
        foreach (var (kind, value) in new[] { ("'text'", "'NaN'"), ("'text'", "'soon'"), ("'text'", "''"), ("'float'", "2.5"), ("'text'", "x'00ff10'"), ("'text'", "9223372036854775808") })
        {
            cells.Add("BoostTotalTime_Boost_x2", kind, value, "boost end", 0);
        }

        return cells;
    }

    [Theory]
    [MemberData(nameof(DamagedCells))]
    public void A_damaged_cell_is_one_error_line_naming_its_key_read_as_its_best_reading_and_kept_through_play_and_save(
        string key, string kind, string value, string figure, double expected)
    {
        // Opening and closing an empty store creates the prefs table that the insert below needs.
        using (PreferencesStore.Open(folder))
        {
        }

        // Only the key is a parameter. Kind and value have to be part of the statement, as a bound
        // string would always be stored as text.
        SaveFileSql.Execute(folder, "INSERT INTO prefs (key, kind, value) VALUES ($key, " + kind + ", " + value + ")", key);
        var before = SaveFileSql.Cell(folder, key);
        Preferences.Current = PreferencesStore.Open(folder);
        SavedScenario.LoadEveryTable();
        // Capturing starts after the tables are loaded, so the single line demanded below can only
        // come from the managers' start or later.
        using var log = new LogCapture();
        SavedScenario.StartManagers();
        // Counted before the figure is read, to prove that the start itself reports the damage and
        // not the first look at the value.
        var errorsBefore = log.Errors.Count();

        Assert.Equal(expected, Figures[figure]());
        var line = Assert.Single(log.Errors);
        Assert.Contains("saved under " + key, line, StringComparison.Ordinal);
        Assert.True(line.Length < 400, "the line quotes a long value in part: " + line.Length);
        Assert.True(errorsBefore >= 1);

        // 120 frames of 0.1 make 12 seconds of play, in which neither a write over the cell nor a
        // second line about it may occur.
        for (var frame = 0; frame < 120; frame++)
        {
            FactoryWorld.Frame(0.1f);
        }

        Send.SendMsg(SendType.SaveGame, Send.EmptyArgs);
        Preferences.Current.Commit();
        // Compares the whole cell as SaveFileSql describes it, so a change of kind or storage type
        // fails even if the value looks the same.
        Assert.Equal(before, SaveFileSql.Cell(folder, key));
        Assert.Single(log.Errors);
    }

    /// <summary>
    /// Both levels read as 0, which is also how a floor not yet built reads. An expired countdown
    /// would therefore build the floor and write level 1 over the damaged value, unless the game
    /// tells the two apart.
    /// </summary>
    [Theory]
    [InlineData("-1")]
    [InlineData("'seven'")]
    public void A_ground_floor_whose_countdown_ends_is_not_built_over_its_damaged_level(string level)
    {
        using (PreferencesStore.Open(folder))
        {
        }

        SaveFileSql.Execute(folder, "INSERT INTO prefs (key, kind, value) VALUES ($key, 'int', " + level + ")", "FLOOR_LEVEL_11_2");
        // The key ends in the floor and then the factory, so this is floor 11 of factory 2. Its
        // countdown ended 100,000 seconds ago and is over at the first frame.
        SaveFileSql.Execute(folder, "INSERT INTO prefs (key, kind, value) VALUES ($key, 'text', '" + (Now - 100_000).ToString(CultureInfo.InvariantCulture) + "')", "FLOOR_UNLOCK_TIME_11_2");
        var before = SaveFileSql.Cell(folder, "FLOOR_LEVEL_11_2");
        Preferences.Current = PreferencesStore.Open(folder);
        SavedScenario.LoadEveryTable();
        using var log = new LogCapture();
        SavedScenario.StartManagers();
        // Plenty of cash, so that a lack of money cannot be the reason why the floor stays
        // unbuilt.
        CurrencyMgr.Instance.AddCoin(1e30);

        for (var frame = 0; frame < 60; frame++)
        {
            FactoryWorld.Frame(0.1f);
        }

        var ground = FactoryMgr.Instance.FactoryDic[2].FloorDic[11];
        Assert.Equal(0, ground.Level);
        Send.SendMsg(SendType.SaveGame, Send.EmptyArgs);
        Preferences.Current.Commit();
        Assert.Equal(before, SaveFileSql.Cell(folder, "FLOOR_LEVEL_11_2"));

        // the player's own build is a change like any other
        Assert.True(ground.TryUnlock(true));
        Preferences.Current.Commit();
        // The kind, the storage type and the value: the build replaces the damaged cell, even
        // where it held text.
        Assert.Equal("int|integer|1", SaveFileSql.Cell(folder, "FLOOR_LEVEL_11_2"));
    }

    /// <summary>
    /// The cases touch both ends of the ranges, 0 and 25 for the floor and 0 and 5 for the CEO, and
    /// the boost times stay under the 14400 seconds of one item. None of these may be mistaken for
    /// damage.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 60)]
    [InlineData(25, 2, 120)]
    [InlineData(5, 5, 360)]
    public void Sound_saved_values_read_without_a_line(int floorLevel, int ceoLevel, long boostLeft)
    {
        using var log = StartOn(
            Int("FLOOR_LEVEL_1_1", floorLevel),
            Int("CEOLv_1", ceoLevel),
            Text("Gold", "0"),
            Text("BoostTotalTime_Boost_x2", (Now + boostLeft).ToString(CultureInfo.InvariantCulture)),
            Int("CURRENT_FACTORY_ID_KEY", 20),
            Int("CUR_WORLD_ID_KEY", 105),
            Int("CountMinute", int.MaxValue));

        // The casts make both tuples the same type, which the comparison needs, since the figures
        // come back as doubles.
        Assert.Equal((floorLevel, ceoLevel, 20, 105), ((int)Figures["floor level"](), (int)Figures["CEO level"](), (int)Figures["factory"](), (int)Figures["world"]()));
        Assert.Equal(Now + boostLeft, Figures["boost end"]());
        Assert.Empty(log.Errors.Concat(log.Warnings));
    }

    /// <summary>
    /// Halves round away from zero, so 2.5 gives 3 where rounding to even would give 2. NaN is
    /// written as 0.
    /// </summary>
    [Theory]
    [InlineData(0.5, "1")]
    [InlineData(-0.5, "-1")]
    [InlineData(2.5, "3")]
    [InlineData(9223372036854774784.0, "9223372036854774784")] // the last double below 2^63
    [InlineData(9223372036854775808.0, "9223372036854775808")] // 2^63, beyond a long
    [InlineData(-9223372036854775808.0, "-9223372036854775808")]
    [InlineData(1e20, "100000000000000000000")]
    [InlineData(double.NaN, "0")]
    [InlineData(double.MaxValue, "179769313486231570814527423731704356798070567525844996598917476803157260780028538760589558632766878171540458953514382464234321326889464182768467546703537516986049910576551282076245490090389328944075868508455133942304583236903222948165808559332123348274797826204144723168738177180919299881250404026184124858368")]
    public void An_amount_is_written_with_every_digit_and_no_exponent(double amount, string text)
    {
        Assert.Equal(text, SavedDouble.WholeText(amount));
        // 320 bytes hold any finite amount: at most 309 digits and a sign.
        Assert.Equal(text, WholeUtf8(amount, 320));
    }

    [Fact]
    public void The_digits_written_without_a_string_are_those_of_the_text_for_banks_of_every_size()
    {
        // The fixed seed repeats the same amounts on each run. The exponent stays below 308.2,
        // about 1.58e308, so no amount overflows to infinity.
        var random = new Random(17);
        for (var i = 0; i < 4000; i++)
        {
            // every size from one digit to 309, both signs, whole or with a fraction
            var amount = Math.Pow(10, random.NextDouble() * 308.2) * (random.Next(2) == 0 ? 1 : -1);
            amount = i % 3 == 0 ? Math.Round(amount) : amount;
            Assert.Equal(SavedDouble.WholeText(amount), WholeUtf8(amount, 320));
            // BigInteger holds the exact value of the rounded double, which gives a reference that
            // does not depend on SavedDouble.
            Assert.Equal(new System.Numerics.BigInteger(Math.Round(amount, MidpointRounding.AwayFromZero)).ToString(CultureInfo.InvariantCulture), WholeUtf8(amount, 320));
        }
    }

    /// <summary>
    /// Checks the edge of the buffer: 123456 needs six bytes, so five are refused and six are
    /// enough. For a negative amount the sign counts as a byte.
    /// </summary>
    [Theory]
    [InlineData(123456.0)]
    [InlineData(1e250)]
    [InlineData(-1e250)]
    public void Digits_that_do_not_fit_are_refused_and_fit_one_byte_later(double amount)
    {
        var length = SavedDouble.WholeText(amount).Length;
        Assert.False(SavedDouble.TryWriteWholeUtf8(amount, new byte[length - 1], out _));
        Assert.Equal(SavedDouble.WholeText(amount), WholeUtf8(amount, length));
    }

    /// <summary>
    /// Returns null when the digits do not fit, so a comparison with the expected text then fails.
    /// Only the bytes reported as written are decoded, not the rest of the buffer.
    /// </summary>
    static string? WholeUtf8(double amount, int room)
    {
        var buffer = new byte[room];
        return SavedDouble.TryWriteWholeUtf8(amount, buffer, out var written)
            ? System.Text.Encoding.UTF8.GetString(buffer, 0, written)
            : null;
    }

    [Fact]
    public void The_bank_reaches_the_store_file_at_the_first_commit_after_it_changes_and_only_then()
    {
        using var log = StartOn(Int("FLOOR_LEVEL_1_1", 1));
        var store = Preferences.Current;
        // Clears whatever the start left to be written, so that IsDirty below speaks of the frames
        // alone.
        store.Commit();

        for (var i = 0; i < 20; i++)
        {
            FactoryWorld.Frame(0.1f); // the first good is still on its way
            Assert.False(store.IsDirty);
        }

        // Runs until the first good has paid into the bank, which needs the ground floor at level
        // 1 from the start.
        while (FactoryMgr.Instance.FactoryDic[1].Coin == 0)
        {
            FactoryWorld.Frame(0.1f);
        }

        Assert.True(store.IsDirty);
        store.Commit();
        Assert.Equal(FactoryMgr.Instance.FactoryDic[1].Coin.ToString(CultureInfo.InvariantCulture), SaveFileSql.Value(folder, "Factory_FACTORY_COIN_KEY1"));
        // The bank keeps whole amounts, so adding 0.4 changes nothing and must not cause another
        // write.
        FactoryMgr.Instance.FactoryDic[1].Coin += 0.4; // rounds back to the same bank
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void The_play_minute_counter_stops_at_its_top()
    {
        // One below the top: the first minute reaches int.MaxValue and the next two must leave it
        // there. A plain increment would wrap to int.MinValue, which reads back as 0.
        using var log = StartOn(Int("CountMinute", int.MaxValue - 1), Int("FLOOR_LEVEL_1_1", 1));

        for (var minute = 0; minute < 3; minute++)
        {
            Barnstack.Engine.Timing.FrameTime.Advance(60f);
            TimeMgr.Instance.Update();
        }

        Assert.Equal(int.MaxValue, TimeMgr.Instance.CountMinute);
        Assert.Equal(int.MaxValue, LocalSave.GetInt("CountMinute", 0));
        // The counter stands still, but each of the three minutes is still announced to the
        // missions.
        Assert.Equal(3, world.Count(SendType.MissionValueAdd));
    }

    // Writes the values to a store file, opens it again as the game does and starts the managers on it.
    LogCapture StartOn(params Stored[] stored)
    {
        // The store is closed before it is opened again, so the managers read what reached the
        // file and not values held in memory.
        using (var store = PreferencesStore.Open(folder))
        {
            foreach (var value in stored)
            {
                if (value.Value is int number)
                {
                    store.SetInt(value.Key, number);
                }
                else
                {
                    store.SetString(value.Key, (string)value.Value);
                }
            }
        }

        // This store stays open as Preferences.Current for the rest of the test; Dispose closes
        // it.
        Preferences.Current = PreferencesStore.Open(folder);
        SavedScenario.LoadEveryTable();
        // Created before the managers start, because damaged values are reported during the start.
        // The caller owns the capture and disposes it.
        var log = new LogCapture();
        SavedScenario.StartManagers();
        return log;
    }
}
