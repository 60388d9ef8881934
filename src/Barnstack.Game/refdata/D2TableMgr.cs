using System.Globalization;
using Barnstack.Engine.Logging;
using Barnstack.Engine.Resources;

namespace Barnstack.Game.RefData;

/// <summary>
/// Reads the design tables: tab-separated text whose line <c>fieldLine</c> names the columns
/// and whose rows start at line <c>contentLine</c> (line 1 is free text for the designers).
/// </summary>
/// <remarks>
/// Lines are the pieces between line feeds, empty pieces dropped before counting. A piece that is
/// only white space is skipped but keeps its number: in a CRLF file a blank line is a lone
/// carriage return and counts, in an LF file it does not.
/// </remarks>
public static class D2TableMgr
{
    /// <summary>
    /// The rows of <paramref name="tableText"/>; an empty table when there is no text resource. A
    /// table file without a single row is damaged (every table of the game has rows) and says so.
    /// </summary>
    public static OrderedDictionary<string, Dictionary<string, string>> LoadTable(TextAsset? tableText, int fieldLine, int contentLine)
    {
        if (tableText == null)
        {
            return [];
        }

        var tableInfo = LoadTableByText(tableText.Name, tableText.Text, fieldLine, contentLine);
        if (tableInfo.Count == 0)
        {
            Log.Error(Format("ParseTable no rows: nothing from line {0} on, name:{1}", contentLine, tableText.Name));
        }

        return tableInfo;
    }

    /// <summary>
    /// The rows of a table text in line order, keyed by their first cell as written, each a map
    /// from column name to trimmed cell. Faulty lines are logged and left out.
    /// </summary>
    public static OrderedDictionary<string, Dictionary<string, string>> LoadTableByText(string tableName, string tableText, int fieldLine, int contentLine)
    {
        var tableInfo = new OrderedDictionary<string, Dictionary<string, string>>();
        string[]? fields = null;
        var lineNumber = 0;
        foreach (var text in tableText.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            lineNumber++;
            if (string.IsNullOrWhiteSpace(text))
            {
                continue;
            }

            if (lineNumber == fieldLine)
            {
                fields = [.. text.Split('\t').Select(name => name.Trim())];
            }
            else if (lineNumber >= contentLine)
            {
                if (fields == null)
                {
                    Log.Error(Format("ParseTable fieldCnt null(fieldLine: {0}), name: {1}", fieldLine, tableName));
                    return tableInfo;
                }

                AddRow(tableInfo, tableName, fields, text, lineNumber);
            }
        }

        return tableInfo;
    }

    /// <summary>
    /// Makes one record per row into <paramref name="_table"/>, keyed by the record's key column;
    /// a later record with the same key replaces the earlier one. Rows are numbered from 3.
    /// </summary>
    public static bool LoadByTable<TKey, TValue>(OrderedDictionary<TKey, TValue> _table, OrderedDictionary<string, Dictionary<string, string>> tableInfo)
        where TKey : notnull
        where TValue : RefBase, new()
    {
        var name = RefBase.TableName(typeof(TValue));
        var line = 3;
        foreach (var row in tableInfo.Values)
        {
            LoadGenericLineBySelf(_table, row, line);
            line++;
        }

        Log.Info(Format("LoadTable:<{0}> end !!! cnt:{1}", name, _table.Count));
        return true;
    }

    /// <summary>Makes the record of one row and stores it under its key.</summary>
    public static void LoadGenericLineBySelf<TKey, TValue>(OrderedDictionary<TKey, TValue> _table, Dictionary<string, string> _value, int _line)
        where TKey : notnull
        where TValue : RefBase, new()
    {
        var record = new TValue();
        var keyText = _value.GetValueOrDefault(record.GetFirstKeyName());
        var key = ParseKey<TKey>(keyText);
        // A key text that is no number is told by the record's own getter of its key column; an
        // empty one reads as 0 there without a word, so it is told here.
        if (typeof(TKey) == typeof(int) && string.IsNullOrEmpty(keyText))
        {
            Log.Error(Format("ParseTable empty key: {0} read as 0, name:{1}, line:{2}", record.GetFirstKeyName(), RefBase.TableName(typeof(TValue)), _line));
        }

        record.LoadByLine(_value, _line);
        RefBase.ClearData();
        _table[key] = record;
    }

    static void AddRow(OrderedDictionary<string, Dictionary<string, string>> tableInfo, string tableName, string[] fields, string text, int lineNumber)
    {
        var cells = text.Split('\t');
        if (cells.Length <= 1 && cells.Length < fields.Length)
        {
            Log.Error(Format("这是一个空行,表:{0} , 行:{1}", tableName, lineNumber));
            return;
        }

        if (cells.Length < fields.Length)
        {
            Log.Error(Format(
                "ParseTable short row: {0} cells for {1} columns, the rest read as empty, name:{2}, line:{3}",
                cells.Length, fields.Length, tableName, lineNumber));
        }

        var row = new Dictionary<string, string>(fields.Length);
        for (var i = 0; i < fields.Length; i++)
        {
            // A repeated column name: the later column wins.
            row[fields[i]] = i < cells.Length ? cells[i].Trim() : "";
        }

        var key = cells[0];
        if (!tableInfo.TryAdd(key, row))
        {
            Log.Error(Format("ParseTable failed: the key is already used, name:{0}, key:{1}, line:{2}", tableName, key, lineNumber));
        }
    }

    // Every table of the game has int keys; text and enumeration keys are read as well.
    static TKey ParseKey<TKey>(string? text)
    {
        if (typeof(TKey) == typeof(int))
        {
            _ = int.TryParse(text, NumberStyles.Integer, GameCulture.Culture, out var number);
            return (TKey)(object)number;
        }

        if (typeof(TKey) == typeof(string))
        {
            return (TKey)(object)(text ?? "");
        }

        if (typeof(TKey).IsEnum)
        {
            _ = EnumText.TryParse(typeof(TKey), text, out var member);
            return (TKey)member;
        }

        return default!;
    }

    static string Format(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
