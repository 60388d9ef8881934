/*
 * Covers how ToolMgr writes amounts in each notation and how SettingsMgr keeps the notation, the
 * volumes and the music switch. The formatting tests set Tool.Notation directly and compare texts.
 * The settings tests go through the store instead: they put a value there, or restart, then call
 * SettingsMgr.Init, which reads the settings and hands the notation on to ToolMgr. The base class
 * supplies the fresh process, Restart and the message count.
 */
namespace Barnstack.Game.Tests;

/// <summary>Amounts written as powers of ten, and the notation kept as a setting.</summary>
public sealed class ToolMgrNotationTests : FreshProcess
{
    public ToolMgrNotationTests() => UnitsTable.Load();

    static ToolMgr Tool => ToolMgr.Instance;

    [Theory]
    [InlineData(1.234e45, "1.23e45", "1.23e45")]
    [InlineData(1.234e44, "1.23e44", "123e42")]
    [InlineData(1.234e43, "1.23e43", "12.3e42")]
    [InlineData(1000, "1e3", "1e3")]
    [InlineData(1500, "1.5e3", "1.5e3")]
    [InlineData(120_000, "1.2e5", "120e3")]
    [InlineData(9.996e45, "1e46", "10e45")] // the rounding carries into the next power
    [InlineData(999_600, "1e6", "1e6")] // and, in engineering, into the next group of three
    [InlineData(999.5, "1000", "1000")] // below the unit limit amounts are shown as they are
    [InlineData(-5e9, "-5000000000", "-5000000000")]
    [InlineData(double.MaxValue, "1.8e308", "180e306")]
    [InlineData(double.PositiveInfinity, "∞", "∞")]
    public void Large_amounts_are_written_as_powers_of_ten(double amount, string scientific, string engineering)
    {
        // Scientific gives one digit before the point, while engineering keeps the exponent a
        // multiple of three: 1.234e44 becomes "1.23e44" in the first and "123e42" in the second.
        // ACNumToRound must agree with ACNum in scientific.
        Tool.Notation = NumberNotation.Scientific;
        Assert.Equal(scientific, Tool.ACNum(amount, false, 3));
        Assert.Equal(scientific, Tool.ACNumToRound(amount, 3));

        Tool.Notation = NumberNotation.Engineering;
        Assert.Equal(engineering, Tool.ACNum(amount, false, 3));
    }

    [Fact]
    public void An_amount_written_on_the_stack_is_the_text_of_ACNum_or_is_left_to_it()
    {
        // The fixed seed makes a failing amount come up again on the next run.
        var random = new Random(5);
        double[] edges = [0, -0.0, 0.04, -0.04, -0.4, 0.5, 9.995, 99.995, 144.1, 999.5, 999.96, 1000, 1500, 144_100, 999_600,
            1.005e6, 9.996e45, 1e300, double.MaxValue, -5e9, double.NaN, double.PositiveInfinity, double.NegativeInfinity];
        // Sizes run from 1 up to 1e60, about one in eight negative. The query is lazy and draws
        // from the shared random source, so each notation gets 2000 different amounts.
        var amounts = edges.Concat(Enumerable.Range(0, 2000).Select(_ => Math.Pow(10, random.NextDouble() * 60) * (random.Next(8) == 0 ? -1 : 1)));
        Span<char> buffer = stackalloc char[128];
        var written = 0;
        foreach (var notation in Enum.GetValues<NumberNotation>())
        {
            Tool.Notation = notation;
            foreach (var amount in amounts)
            {
                // The pairs vary the float flag and the unit count, as either may change the text
                // or the point where short forms begin.
                foreach (var (getFloat, units) in new[] { (false, 3), (true, 3), (false, 6), (true, 1) })
                {
                    if (Tool.TryWriteACNum(amount, getFloat, units, buffer, out var length))
                    {
                        Assert.Equal(Tool.ACNum(amount, getFloat, units), buffer[..length].ToString());
                        written++;
                    }
                    else
                    {
                        // A refusal is allowed in the other notations or for a value that is not
                        // finite; in letters, a finite amount has to be written.
                        Assert.True(notation != NumberNotation.Letters || !double.IsFinite(amount), $"{amount} left to ACNum");
                    }
                }
            }
        }

        // There are 23 edges and 2000 random amounts in four variants, 8092 tries per notation.
        // Letters alone cannot reach 10,000, so the lower bound fails if the other notations leave
        // everything to ACNum.
        Assert.InRange(written, 10_000, 30_000);
        Tool.Notation = NumberNotation.Letters;
        var label = new Barnstack.Engine.Scene.GameObject("label").AddComponent<Barnstack.Engine.UI.Text>();
        // Setting the label repeatedly must give the text of ACNum each time, also when 1234.0 is
        // followed by 1234.4 and after a value that is not a number.
        foreach (var amount in new[] { 1234.0, 1234.4, 5e50, double.NaN, 0 })
        {
            Util.SetAmount(label, amount);
            Assert.Equal(Tool.ACNum(amount, false, 3), label.Value);
        }
    }

    [Fact]
    public void The_unit_count_still_sets_where_powers_begin()
    {
        Tool.Notation = NumberNotation.Scientific;

        // Six units put the limit at a million, so 123456 stays in plain digits and 1,234,567
        // becomes a power.
        Assert.Equal("123456", Tool.ACNum(123_456, false, 6));
        Assert.Equal("1.23e6", Tool.ACNum(1_234_567, false, 6));
    }

    [Fact]
    public void The_choice_is_kept_told_once_and_read_back_after_a_restart()
    {
        SettingsMgr.Instance.Init();
        SettingsMgr.Instance.Notation = NumberNotation.Engineering;
        // Setting the same value again must send no second message, hence the count of 1.
        SettingsMgr.Instance.Notation = NumberNotation.Engineering;
        Assert.Equal(1, Count(SendType.NotationChange));

        Restart();
        // The choice is not back yet: ToolMgr starts on letters, and only Init brings the stored
        // value in.
        Assert.Equal(NumberNotation.Letters, Tool.Notation);
        SettingsMgr.Instance.Init();

        Assert.Equal(NumberNotation.Engineering, SettingsMgr.Instance.Notation);
        Assert.Equal("12.3e6", Tool.ACNum(12_345_678, false, 3));
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void A_stored_notation_that_names_none_falls_back_to_letters(int stored)
    {
        // Written straight to the store, past the property, as neither 7 nor -1 is a defined
        // notation.
        LocalSave.SetInt(SettingsMgr.NOTATION_KEY, stored);

        SettingsMgr.Instance.Init();

        Assert.Equal(NumberNotation.Letters, SettingsMgr.Instance.Notation);
        Assert.Equal("12.35M", Tool.ACNum(12_345_678, false, 3));
    }

    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(3f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 1f)]
    public void Stored_volumes_are_read_back_within_range(float stored, float read)
    {
        // Both volumes get the same stored value: anything outside 0 to 1 goes to the nearer end,
        // and NaN reads as 1.
        LocalSave.SetFloat(SettingsMgr.MUSIC_VOLUME_KEY, stored);
        LocalSave.SetFloat(SettingsMgr.SOUND_VOLUME_KEY, stored);

        SettingsMgr.Instance.Init();

        Assert.Equal(read, SettingsMgr.Instance.MusicVolume);
        Assert.Equal(read, SettingsMgr.Instance.SoundVolume);
    }

    // (key, what is stored, the switch or volume it reads as, the line it gives)
    public static TheoryData<string, object, float, string> DamagedSettings => new()
    {
        { "OpenMusic", 7, 1f, "7 Error:the value is neither 0 nor 1; saved under OpenMusic, read as True" },
        { "OpenMusic", "yes", 1f, "yes Error:the value is neither 0 nor 1; saved under OpenMusic, read as True" },
        { "OpenMusic", "0", 0f, "0 is stored under OpenMusic as a String; read as False" },
        { SettingsMgr.MUSIC_VOLUME_KEY, "loud", 1f, "loud Error:the value is not a number; saved under MusicVolume, read as 1" },
        { SettingsMgr.MUSIC_VOLUME_KEY, 3, 1f, "3 is stored under MusicVolume as a Int32; read as 3" },
    };

    [Theory]
    [MemberData(nameof(DamagedSettings))]
    public void A_damaged_setting_is_told_read_as_a_sound_one_and_left_in_the_store(string key, object stored, float read, string line)
    {
        // The type matters as much as the value: the text "0" and the number 7 are stored through
        // different calls, and the expected line depends on which was used.
        if (stored is int number)
        {
            LocalSave.SetInt(key, number);
        }
        else
        {
            LocalSave.SetString(key, (string)stored);
        }

        using var log = new LogCapture();

        SettingsMgr.Instance.Init();

        // One float stands for both kinds of setting, with the switch counted as 1 or 0. A volume
        // stored as the integer 3 is logged as read as 3, yet the property gives 1, since the
        // range is applied as well.
        Assert.Equal(read, key == SettingsMgr.MUSIC_VOLUME_KEY ? SettingsMgr.Instance.MusicVolume : SettingsMgr.Instance.OpenMusic ? 1f : 0f);
        Assert.Contains(log.Errors.Concat(log.Warnings), l => l.Contains(line, StringComparison.Ordinal));
        // Compares the boxed value, so a setting rewritten as another type would fail too; reading
        // must not repair the store.
        Assert.Equal(stored, LocalSave.GetStored(key));
    }
}
