using System.Globalization;
using Barnstack.Engine.Logging;

namespace Barnstack.Game.RefData;

/// <summary>
/// Base of every design record. While a record is built from a table row, the row is held in
/// <see cref="lineValue"/> and the typed getters read cells from it by column name; a badly
/// filled cell gives an error line naming the table, line and column, and a fallback value.
/// Records are built one at a time (the row is a single static), on the main thread.
/// </summary>
public class RefBase
{
    const string CellError = "表\"{0}\"：第{1}行第{2}列数据填写错误: {3}";
    const string EnumError = "字段名{0}:填写错误 {1}枚举不存在{2}这个值, 将返回一个默认值";
    const NumberStyles DecimalNumber = NumberStyles.Float | NumberStyles.AllowThousands;

    /// <summary>The row being turned into a record right now, or null.</summary>
    public static Dictionary<string, string>? lineValue;

    /// <summary>The row's line number as the parser counted it, for error lines.</summary>
    public int line;

    // Whether the number cell read last gave its own error line (missing, or no number).
    bool cellFailed;

    /// <summary>The name of the record's key column.</summary>
    public virtual string GetFirstKeyName() => "refbase";

    /// <summary>Keeps the row and its line; record classes then read their fields.</summary>
    public virtual void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        lineValue = _value;
        line = _line;
    }

    public static void ClearData() => lineValue = null;

    /// <summary>The table of a record class: its name without "Ref", in lower case ("RefFloor" gives "floor").</summary>
    public static string TableName(Type recordType) =>
        (recordType.Name.Length > 3 ? recordType.Name[3..] : recordType.Name).ToLowerInvariant();

    /// <summary>
    /// Converts one text to a boxed value of <paramref name="_type"/> (an enumeration, string,
    /// float, int, bool or long). The empty text gives the type's default; a text that does not
    /// convert gives an error line and null.
    /// </summary>
    public static object? ParseValue(string? _value, Type _type)
    {
        if (_value == "")
        {
            return _type == typeof(string) ? "" : DefaultOf(_type);
        }

        if (_value is null)
        {
            return ParseFailed(_type, _value, "no text");
        }

        try
        {
            return Convert(_value.Trim(), _type);
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            return ParseFailed(_type, _value, e.Message);
        }
    }

    /// <summary>Items of <paramref name="orgi"/> separated by <paramref name="separator"/>, each converted with <see cref="ParseValue"/>.</summary>
    public static List<T> GetList<T>(string? orgi, Type _type, char separator)
    {
        if (string.IsNullOrEmpty(orgi))
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "原字符串{0}：为空", orgi));
            return [];
        }

        return ParseList<T>(orgi, _type, separator, () => Log.Error(string.Format(CultureInfo.InvariantCulture, "字符串转换失败,原字符串为{0}", orgi)));
    }

    /// <summary>Items of the cell of column <paramref name="key"/> separated by ";".</summary>
    protected List<T> GetList<T>(string key, Type _type)
    {
        var cell = Cell(key);
        if (string.IsNullOrEmpty(cell))
        {
            return [];
        }

        return ParseList<T>(cell, _type, ';', () => LogCellError(key, cell));
    }

    /// <summary>A decimal integer; 0 for an empty cell, and 0 with an error line for a missing column or a cell that is no integer.</summary>
    protected int GetInt(string key) =>
        Number<int>(key, cell => int.TryParse(cell, NumberStyles.Integer, GameCulture.Culture, out var value) ? value : null);

    /// <summary>A finite decimal number; 0 for an empty cell, and 0 with an error line for a missing column or a cell that is no finite number.</summary>
    protected float GetFloat(string key) =>
        Number<float>(key, cell => float.TryParse(cell, DecimalNumber, GameCulture.Culture, out var value) && float.IsFinite(value) ? value : null);

    // A number cell that does not read as one would otherwise pass as 0 (a free upgrade, a zero price) unnoticed.
    T Number<T>(string key, Func<string, T?> parse)
        where T : struct
    {
        var cell = Cell(key);
        cellFailed = cell is null;
        if (string.IsNullOrEmpty(cell))
        {
            return default;
        }

        if (parse(cell) is { } value)
        {
            return value;
        }

        LogCellError(key, cell);
        cellFailed = true;
        return default;
    }

    /// <summary>
    /// A whole number that the column can mean (a price of at least 1, a time of at least 0): a
    /// number outside <paramref name="min"/>..<paramref name="max"/> gives an error line naming
    /// the table, line and column, and reads as the nearest end of the range.
    /// </summary>
    protected int GetInt(string key, int min, int max = int.MaxValue)
    {
        var value = GetInt(key);
        return InColumnRange(key, value, min, max);
    }

    /// <summary>A finite number within <paramref name="min"/>..<paramref name="max"/>, as <see cref="GetInt(string, int, int)"/>.</summary>
    protected float GetFloat(string key, float min, float max = float.MaxValue)
    {
        var value = GetFloat(key);
        return InColumnRange(key, value, min, max);
    }

    T InColumnRange<T>(string key, T value, T min, T max)
        where T : struct, IComparable<T>, IFormattable
    {
        if (value.CompareTo(min) >= 0 && value.CompareTo(max) <= 0)
        {
            return value;
        }

        var below = value.CompareTo(min) < 0;
        var end = below ? min : max;
        if (cellFailed)
        {
            // the cell already gave its line: it is no number at all
            return end;
        }

        var readAs = end.ToString(null, CultureInfo.InvariantCulture);
        LogCellError(key, $"{value.ToString(null, CultureInfo.InvariantCulture)} is {(below ? "below" : "above")} {readAs}, which the column cannot mean in {TableName(GetType())}.txt; read as {readAs}");
        return end;
    }

    /// <summary>"true" or "false" in any letter case; anything else but the empty cell gives an error line. Fallback false.</summary>
    protected bool GetBool(string key)
    {
        var cell = Cell(key);
        if (string.IsNullOrEmpty(cell))
        {
            return false;
        }

        if (bool.TryParse(cell, out var value))
        {
            return value;
        }

        LogCellError(key, cell);
        return false;
    }

    /// <summary>The cell text; "" for a missing column (with an error line).</summary>
    protected string GetString(string key) => Cell(key) ?? "";

    /// <summary>
    /// The member of <paramref name="_type"/> named (any letter case) or numbered by the cell; the
    /// value 0 for an empty cell, and with the enumeration error line for a missing column or a
    /// text that no member has.
    /// </summary>
    protected object GetEnum(string key, Type _type)
    {
        var cell = Cell(key);
        if (cell == "")
        {
            return EnumText.Zero(_type);
        }

        if (EnumText.TryParse(_type, cell, out var value))
        {
            return value;
        }

        Log.Error(string.Format(CultureInfo.InvariantCulture, EnumError, key, _type.Name, cell ?? ""));
        return value;
    }

    protected TEnum GetEnum<TEnum>(string key)
        where TEnum : struct, Enum => (TEnum)GetEnum(key, typeof(TEnum));

    /// <summary>The record stored under <paramref name="key"/>, or null after the class's key error line.</summary>
    protected static TRecord? FindRef<TRecord>(OrderedDictionary<int, TRecord> map, int key, string keyErrorLine)
        where TRecord : RefBase
    {
        if (map.TryGetValue(key, out var record))
        {
            return record;
        }

        Log.Error(keyErrorLine + key.ToString(CultureInfo.InvariantCulture));
        return null;
    }

    // The cell of column key in the current row; null, after an error line, when there is none.
    string? Cell(string key)
    {
        if (lineValue != null && lineValue.TryGetValue(key, out var cell))
        {
            return cell;
        }

        LogCellError(key, "");
        return null;
    }

    void LogCellError(string key, string cell) =>
        Log.Error(string.Format(CultureInfo.InvariantCulture, CellError, GetType().Name, line, key, cell));

    static List<T> ParseList<T>(string text, Type type, char separator, Action logFailure)
    {
        var list = new List<T>();
        foreach (var piece in text.Split(separator))
        {
            if (ParseValue(piece, type) is { } value)
            {
                list.Add((T)value);
            }
            else
            {
                logFailure();
                list.Add(default!);
            }
        }

        return list;
    }

    static object? Convert(string text, Type type)
    {
        if (type.IsEnum)
        {
            return EnumText.TryParse(type, text, out var member) ? member : throw new FormatException($"{type.Name} has no member {text}");
        }

        if (type == typeof(string))
        {
            return text;
        }

        if (type == typeof(float))
        {
            return text is "0" or "" ? 0f : float.Parse(text, DecimalNumber, GameCulture.Culture);
        }

        if (type == typeof(int))
        {
            return text == "" ? 0 : int.Parse(text, NumberStyles.Integer, GameCulture.Culture);
        }

        if (type == typeof(bool))
        {
            return bool.Parse(text);
        }

        if (type == typeof(long))
        {
            return long.Parse(text, NumberStyles.Integer, GameCulture.Culture);
        }

        return null;
    }

    static object? ParseFailed(Type type, string? text, string reason)
    {
        Log.Error(string.Format(CultureInfo.InvariantCulture, "ParseValue type:{0}, value:{1}, failed: {2}", type, text, reason));
        return null;
    }

    static object? DefaultOf(Type type) => type.IsValueType ? Activator.CreateInstance(type) : null;
}
