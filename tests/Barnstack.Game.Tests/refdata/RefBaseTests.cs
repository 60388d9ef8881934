/*
 * Checks how RefBase turns the text of a cell into a value, and what it gives and logs when it
 * can't. RefProbe has one field for each getter, and Read feeds it a single row. LoadByLine puts
 * the row and its line number where the getters find them, and ClearData takes the row away again.
 * An empty cell gives the fallback silently, while a wrong cell or a missing column gives it with
 * an error. The last tests call the static GetList and ParseValue directly, without a row.
 */
namespace Barnstack.Game.Tests;

public sealed class RefBaseTests
{
    /// <summary>A record that reads one cell of every kind, to test the getters.</summary>
    sealed class RefProbe : RefBase
    {
        public int Count;
        public float Rate;
        public bool Flag;
        public string Label = "";
        public FactoryType Kind;
        public List<int> Numbers = [];

        public override string GetFirstKeyName() => "Id";

        public override void LoadByLine(Dictionary<string, string> _value, int _line)
        {
            // The base call must come first: the getters take only a column name and read the row
            // that it has set.
            base.LoadByLine(_value, _line);
            Count = GetInt(nameof(Count));
            Rate = GetFloat(nameof(Rate));
            Flag = GetBool(nameof(Flag));
            Label = GetString(nameof(Label));
            Kind = GetEnum<FactoryType>(nameof(Kind));
            Numbers = GetList<int>(nameof(Numbers), typeof(int));
        }
    }

    static RefProbe Read(params (string Column, string Cell)[] cells)
    {
        var row = cells.ToDictionary(c => c.Column, c => c.Cell);
        foreach (var column in new[] { "Count", "Rate", "Flag", "Label", "Kind", "Numbers" })
        {
            // A missing column is an error but an empty cell is not, so the other columns are
            // filled with empty cells to keep the log to the cell under test. TryAdd leaves the
            // given cells alone.
            row.TryAdd(column, "");
        }

        var probe = new RefProbe();
        probe.LoadByLine(row, 7);
        // The row is shared static state and would otherwise stay behind for the next test.
        RefBase.ClearData();
        return probe;
    }

    // A cell that is no number reads as 0 and says so with the table, line and column: a silent 0
    // in a price or a rate would make things free.
    [Theory]
    [InlineData("12", 12, false)]
    [InlineData("1.5", 0, true)]
    [InlineData("x", 0, true)]
    [InlineData("", 0, false)]
    public void GetInt_reads_whole_numbers_only_and_names_a_cell_that_is_none(string cell, int expected, bool logged)
    {
        using var log = new LogCapture();

        // "1.5" is not rounded or cut to 1; it counts as no whole number and gives 0 with an
        // error.
        Assert.Equal(expected, Read(("Count", cell)).Count);
        Assert.Equal(logged ? [$"表\"RefProbe\"：第7行第Count列数据填写错误: {cell}"] : [], log.Errors);
    }

    /// <summary>
    /// The comma in "1,000.25" is read as a group sign. "NaN" and "1e99" are refused because the
    /// result must be finite, and 1e99 is beyond the largest float, about 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("1.5", 1.5f, false)]
    [InlineData("1,000.25", 1000.25f, false)]
    [InlineData("", 0f, false)]
    [InlineData("abc", 0f, true)]
    [InlineData("NaN", 0f, true)]
    [InlineData("1e99", 0f, true)]
    public void GetFloat_reads_finite_decimal_numbers_and_names_a_cell_that_is_none(string cell, float expected, bool logged)
    {
        using var log = new LogCapture();

        Assert.Equal(expected, Read(("Rate", cell)).Rate);
        Assert.Equal(logged ? [$"表\"RefProbe\"：第7行第Rate列数据填写错误: {cell}"] : [], log.Errors);
    }

    /// <summary>
    /// Only the two words count, so "1" is false and is logged as a mistake.
    /// </summary>
    [Theory]
    [InlineData("TRUE", true, false)]
    [InlineData("false", false, false)]
    [InlineData("", false, false)]
    [InlineData("1", false, true)]
    public void GetBool_reads_true_and_false_in_any_case(string cell, bool expected, bool logged)
    {
        using var log = new LogCapture();

        Assert.Equal(expected, Read(("Flag", cell)).Flag);
        Assert.Equal(logged ? ["表\"RefProbe\"：第7行第Flag列数据填写错误: " + cell] : [], log.Errors);
    }

    [Theory]
    [InlineData("cow", FactoryType.Cow)]
    [InlineData("SHEEP", FactoryType.Sheep)]
    [InlineData("2", FactoryType.Cow)]
    [InlineData("", (FactoryType)0)]
    public void GetEnum_reads_member_names_in_any_case_and_member_numbers(string cell, FactoryType expected)
    {
        using var log = new LogCapture();

        Assert.Equal(expected, Read(("Kind", cell)).Kind);
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Enum.TryParse alone would accept two of these: "7" as a bare number and "Cow,Chicken" as a
    /// combined value. The getter gives 0 for both because neither is a defined member.
    /// </summary>
    [Theory]
    [InlineData("Horse")]
    [InlineData("7")]
    [InlineData("Cow,Chicken")]
    public void GetEnum_gives_0_and_the_enumeration_error_for_no_member(string cell)
    {
        using var log = new LogCapture();

        Assert.Equal((FactoryType)0, Read(("Kind", cell)).Kind);
        Assert.Equal(["字段名Kind:填写错误 FactoryType枚举不存在" + cell + "这个值, 将返回一个默认值"], log.Errors);
    }

    [Fact]
    public void A_missing_column_gives_one_error_line_per_getter_and_the_fallbacks()
    {
        using var log = new LogCapture();
        var probe = new RefProbe();

        // Read is passed over here because it would add the missing columns as empty cells.
        probe.LoadByLine(new Dictionary<string, string> { ["Id"] = "1" }, 9);
        RefBase.ClearData();

        Assert.Equal((0, 0f, false, "", (FactoryType)0), (probe.Count, probe.Rate, probe.Flag, probe.Label, probe.Kind));
        Assert.Empty(probe.Numbers);
        // Kind gives two lines, one for the missing column and one for the empty text that fits no
        // member, so six getters log seven lines.
        Assert.Equal(
            [
                "表\"RefProbe\"：第9行第Count列数据填写错误: ",
                "表\"RefProbe\"：第9行第Rate列数据填写错误: ",
                "表\"RefProbe\"：第9行第Flag列数据填写错误: ",
                "表\"RefProbe\"：第9行第Label列数据填写错误: ",
                "表\"RefProbe\"：第9行第Kind列数据填写错误: ",
                "字段名Kind:填写错误 FactoryType枚举不存在这个值, 将返回一个默认值",
                "表\"RefProbe\"：第9行第Numbers列数据填写错误: ",
            ],
            log.Errors);
    }

    [Fact]
    public void GetList_splits_at_semicolons_and_logs_pieces_that_do_not_convert()
    {
        using var log = new LogCapture();

        // The four pieces keep their places: " 2" is trimmed to 2, the empty piece becomes 0
        // silently, and x becomes 0 with an error. The last of the two error lines quotes the
        // whole cell.
        Assert.Equal([1, 2, 0, 0], Read(("Numbers", "1; 2;;x")).Numbers);
        Assert.Equal(2, log.Errors.Count());
        Assert.Equal("表\"RefProbe\"：第7行第Numbers列数据填写错误: 1; 2;;x", log.Errors.Last());
    }

    [Fact]
    public void GetList_of_a_text_uses_the_given_separator()
    {
        using var log = new LogCapture();

        // Members can be given by name or by number in one list, so "3" reads as Sheep.
        Assert.Equal([FactoryType.Cow, FactoryType.Sheep], RefBase.GetList<FactoryType>("cow,3", typeof(FactoryType), ','));
        Assert.Empty(RefBase.GetList<int>("", typeof(int), ','));
        Assert.Equal([5, 0], RefBase.GetList<int>("5,z", typeof(int), ','));
        // The lines for single pieces are filtered out. An empty text is logged here, unlike an
        // empty cell read through the getter.
        Assert.Equal(["原字符串：为空", "字符串转换失败,原字符串为5,z"], log.Errors.Where(e => !e.StartsWith("ParseValue", StringComparison.Ordinal)));
    }

    /// <summary>
    /// An empty text gives the default of the asked type and does not count as a failure. The value
    /// must also have the right type: 9000000000 is too large for an int and has to come back as a
    /// long.
    /// </summary>
    [Theory]
    [InlineData("", typeof(string), "")]
    [InlineData("", typeof(int), 0)]
    [InlineData("", typeof(bool), false)]
    [InlineData(" 5 ", typeof(int), 5)]
    [InlineData("0", typeof(float), 0f)]
    [InlineData("2.5", typeof(float), 2.5f)]
    [InlineData("True", typeof(bool), true)]
    [InlineData("9000000000", typeof(long), 9_000_000_000L)]
    [InlineData("milk", typeof(ProductType), ProductType.Milk)]
    [InlineData(" text ", typeof(string), "text")]
    public void ParseValue_converts_to_the_asked_type(string text, Type type, object expected) =>
        Assert.Equal(expected, RefBase.ParseValue(text, type));

    /// <summary>
    /// Null text is a failure, though empty text is not. The caller gets null and not a default, so
    /// it can tell the two apart.
    /// </summary>
    [Theory]
    [InlineData("x", typeof(int))]
    [InlineData("yes", typeof(bool))]
    [InlineData("Goat", typeof(FactoryType))]
    [InlineData(null, typeof(int))]
    public void ParseValue_logs_and_gives_null_for_what_does_not_convert(string? text, Type type)
    {
        using var log = new LogCapture();

        Assert.Null(BaseRefDataMgr<RefDataMgr>.ParseValue(text, type));
        // Only the start is compared; the reason after "failed: " is left open.
        Assert.StartsWith($"ParseValue type:{type}, value:{text}, failed: ", Assert.Single(log.Errors));
    }

    /// <summary>
    /// A type without a conversion gives null and does not throw.
    /// </summary>
    [Fact]
    public void ParseValue_of_another_type_is_null() => Assert.Null(RefBase.ParseValue("1", typeof(DateTime)));
}
