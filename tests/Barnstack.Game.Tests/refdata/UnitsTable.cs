namespace Barnstack.Game.Tests;

/// <summary>A small units table for the formatter: K, M, B, T (so suffixes exist for one to three divisions).</summary>
public static class UnitsTable
{
    public const string Text = "单位表\t后缀\nUnitsID\tPart\n0\tK\n1\tM\n2\tB\n3\tT\n";

    public static readonly string[] Suffixes = ["K", "M", "B"];

    public static void Load()
    {
        RefUnits.cacheMap.Clear();
        D2TableMgr.LoadByTable(RefUnits.cacheMap, D2TableMgr.LoadTableByText("units", Text, 2, 3));
    }
}
