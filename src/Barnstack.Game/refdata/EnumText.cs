namespace Barnstack.Game.RefData;

/// <summary>Reads an enumeration member from a table cell: its name in any letter case, or its number.</summary>
internal static class EnumText
{
    /// <summary>
    /// True when <paramref name="text"/> names a member of <paramref name="enumType"/>. Numbers of
    /// no member and comma lists ("Cow,Sheep" would add up to another member) are refused.
    /// </summary>
    internal static bool TryParse(Type enumType, string? text, out object value)
    {
        if (text is not null && !text.Contains(',')
            && Enum.TryParse(enumType, text, ignoreCase: true, out var parsed) && Enum.IsDefined(enumType, parsed!))
        {
            value = parsed!;
            return true;
        }

        value = Zero(enumType);
        return false;
    }

    /// <summary>The value 0 of the enumeration, whether or not a member has it.</summary>
    internal static object Zero(Type enumType) => Enum.ToObject(enumType, 0);
}
