/*
 * Pins down how D2TableMgr turns tab-separated text into rows, and rows into typed records.
 * LoadTableByText and LoadTable take the line of the column names and the first content line, and
 * give rows keyed by their first cell as text. LoadByTable then builds one record per row and keys
 * it by number, so two rows can end as one record. Damage is logged and not thrown, so the tests
 * compare both the data and the captured log lines.
 */
using Barnstack.Engine.Resources;

namespace Barnstack.Game.Tests;

public sealed class D2TableMgrTests
{
    static OrderedDictionary<string, Dictionary<string, string>> Parse(string text, int fieldLine = 2, int contentLine = 3) =>
        D2TableMgr.LoadTableByText("t", text, fieldLine, contentLine);

    [Fact]
    public void Rows_are_keyed_by_their_first_cell_in_line_order_with_trimmed_cells()
    {
        using var log = new LogCapture();

        // The last row ends in CRLF and the others in LF; trimming also removes the stray \r from
        // "three". The keys stay in file order, 7 before 3, and are not sorted.
        var table = Parse("说明\t说明\nId\t Name \n7\t seven \n3\tthree\r\n");

        Assert.Equal(["7", "3"], table.Keys);
        Assert.Equal("seven", table["7"]["Name"]);
        Assert.Equal("three", table["3"]["Name"]);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_table_of_descriptions_and_names_only_is_empty_without_error()
    {
        using var log = new LogCapture();

        Assert.Empty(Parse("说明\nId\tName\n"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Blank_lines_do_not_count_with_LF_line_ends()
    {
        var table = Parse("说明\n\nId\tName\n1\tone\n");

        Assert.Equal("one", Assert.Single(table).Value["Name"]);
    }

    [Fact]
    public void Blank_lines_count_with_CRLF_line_ends()
    {
        using var log = new LogCapture();

        var table = Parse("说明\r\n\r\nId\tName\r\n1\tone\r\n");

        Assert.Empty(table);
        Assert.Equal(["ParseTable fieldCnt null(fieldLine: 2), name: t"], log.Errors);
    }

    [Fact]
    public void Lines_before_the_field_line_and_before_the_content_line_are_not_read()
    {
        var table = Parse("1\tnot a row\nId\tName\n2\tskipped\n3\tthree\n", fieldLine: 2, contentLine: 4);

        Assert.Equal(["3"], table.Keys);
    }

    [Fact]
    public void A_single_cell_row_is_refused_in_a_wider_table_and_accepted_in_a_one_column_table()
    {
        using var log = new LogCapture();

        // One cell in a two-column table is taken for a blank line and refused. The same "5" is a
        // whole row when Id is the only column.
        Assert.Empty(Parse("说明\nId\tName\n5\n"));
        Assert.Equal(["这是一个空行,表:t , 行:3"], log.Errors);

        Assert.Equal(["5"], Parse("说明\nId\n5\n").Keys);
    }

    [Fact]
    public void Missing_cells_are_empty_and_extra_cells_are_ignored()
    {
        // Row 5 has two cells for three columns, so Part is filled with an empty text. Row 6 has
        // four, and the "c" without a column is dropped.
        var table = Parse("说明\nId\tName\tPart\n5\t\n6\ta\tb\tc\n");

        Assert.Equal("", table["5"]["Name"]);
        Assert.Equal("", table["5"]["Part"]);
        Assert.Equal(3, table["6"].Count);
        Assert.Equal("b", table["6"]["Part"]);
    }

    [Fact]
    public void A_repeated_first_cell_keeps_the_earlier_row_and_logs_the_line()
    {
        using var log = new LogCapture();

        var table = Parse("说明\nId\tName\n1\tfirst\n1\tsecond\n");

        Assert.Equal("first", Assert.Single(table).Value["Name"]);
        var error = Assert.Single(log.Errors);
        Assert.Contains("name:t", error);
        Assert.Contains("key:1", error);
        Assert.Contains("line:4", error);
    }

    [Fact]
    public void The_later_of_two_columns_with_one_name_wins()
    {
        var table = Parse("说明\nId\tName\tName\n1\tleft\tright\n");

        Assert.Equal("right", table["1"]["Name"]);
    }

    [Fact]
    public void Keys_differing_by_a_leading_space_are_two_rows_and_one_record()
    {
        // Row keys are not trimmed, so " 1" and "1" are two rows. Both read as the number 1, and
        // the later row then replaces the earlier record, while a repeated key within the table
        // keeps the earlier row.
        var table = Parse("说明\nUnitsID\tPart\n 1\tfirst\n1\tsecond\n");
        var records = new OrderedDictionary<int, RefUnits>();

        D2TableMgr.LoadByTable(records, table);

        Assert.Equal(2, table.Count);
        Assert.Equal("second", Assert.Single(records).Value.Part);
    }

    [Fact]
    public void LoadByTable_numbers_records_from_line_3_and_reports_the_count()
    {
        using var log = new LogCapture();
        var records = new OrderedDictionary<int, RefUnits>();

        D2TableMgr.LoadByTable(records, Parse("说明\n\nUnitsID\tPart\n4\tK\n\n9\tM\n"));

        Assert.Equal([4, 9], records.Keys);
        Assert.Equal([3, 4], records.Values.Select(r => r.line));
        Assert.Contains("LoadTable:<units> end !!! cnt:2", log.Infos);
        // The getters read the current row from this static field, so it must not outlast the
        // load.
        Assert.Null(RefBase.lineValue);
    }

    [Fact]
    public void A_key_that_is_no_number_is_key_0()
    {
        var records = new OrderedDictionary<int, RefUnits>();

        D2TableMgr.LoadByTable(records, Parse("说明\nUnitsID\tPart\nx\tfirst\ny\tsecond\n"));

        // The indexer takes a key, not a position. Both x and y read as 0, so the second record
        // replaces the first.
        Assert.Equal("second", records[0].Part);
    }

    // A damaged table file still gives what it can, and names the table and the line of the damage.
    [Theory]
    [InlineData("", "ParseTable no rows: nothing from line 3 on, name:units")]
    [InlineData("说明\nUnitsID\tPart\n", "ParseTable no rows: nothing from line 3 on, name:units")]
    [InlineData("说明\nUnitsID\tPart\tNote\n5\tK\n", "ParseTable short row: 2 cells for 3 columns, the rest read as empty, name:units, line:3")]
    [InlineData("说明\nUnitsID\tPart\n\tK\n", "ParseTable empty key: UnitsID read as 0, name:units, line:3")]
    [InlineData("说明\nUnitsID\tPart\nx\tK\n", "表\"RefUnits\"：第3行第UnitsID列数据填写错误: x")]
    public void A_damaged_table_file_names_the_table_and_the_line(string text, string error)
    {
        using var log = new LogCapture();
        var records = new OrderedDictionary<int, RefUnits>();

        // Parse errors carry the asset's name, units. The error for a cell that is no number comes
        // from the record and names its class, RefUnits.
        D2TableMgr.LoadByTable(records, D2TableMgr.LoadTable(new TextAsset("units", text), 2, 3));

        Assert.Equal([error], log.Errors);
    }

    [Fact]
    public void A_table_file_with_CRLF_ends_and_a_BOM_reads_like_one_with_LF_ends()
    {
        using var log = new LogCapture();
        var file = Path.Combine(Directory.CreateTempSubdirectory("barnstack-table-").FullName, "units.txt");
        File.WriteAllText(file, "说明\r\nUnitsID\tPart\r\n0\tK\r\n1\tM\r\n", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        // File.ReadAllText already takes off the BOM, so the text that gets here differs from the
        // LF text in its line ends only.
        var table = D2TableMgr.LoadTable(new TextAsset("units", File.ReadAllText(file)), 2, 3);

        Assert.Equal(Parse("说明\nUnitsID\tPart\n0\tK\n1\tM\n"), table);
        Assert.Empty(log.Errors);
        Directory.Delete(Path.GetDirectoryName(file)!, recursive: true);
    }

    /// <summary>
    /// Load_RefData passes null to its callback for a missing table, so LoadTable has to accept it.
    /// </summary>
    [Fact]
    public void A_missing_text_resource_is_an_empty_table() =>
        Assert.Empty(D2TableMgr.LoadTable(null, 2, 3));
}
