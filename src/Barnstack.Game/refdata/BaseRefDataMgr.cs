using System.Collections;
using Barnstack.Engine.Logging;
using Barnstack.Engine.Resources;

namespace Barnstack.Game.RefData;

/// <summary>
/// Loads design tables into record maps: fetches a table's text by the record class's table
/// name, parses it and fills the map.
/// </summary>
public class BaseRefDataMgr<T> : Singleton<T>
    where T : class, new()
{
    /// <summary>Table loads started and not yet completed, over all tables of this loader.</summary>
    public static int pendings;

    /// <summary>A routine that loads one table into <paramref name="_table"/> and ends when no load of this loader is pending.</summary>
    public static IEnumerator Co_LoadGeneric<TKey, TValue>(OrderedDictionary<TKey, TValue> _table)
        where TKey : notnull
        where TValue : RefBase, new()
    {
        pendings++;
        LocalAssetMgr.Instance.Load_RefData(RefBase.TableName(typeof(TValue)), asset =>
        {
            Fill(_table, asset);
            pendings--;
        });

        while (pendings > 0)
        {
            yield return null;
        }
    }

    /// <summary>Loads one table into <paramref name="_table"/> at once.</summary>
    public static void LoadGeneric<TKey, TValue>(OrderedDictionary<TKey, TValue> _table)
        where TKey : notnull
        where TValue : RefBase, new()
    {
        var name = RefBase.TableName(typeof(TValue));
        Log.Info("LoadTable:<" + name + "> start ...");
        LocalAssetMgr.Instance.Load_RefData(name, asset => Fill(_table, asset));
    }

    public static object? ParseValue(string? _value, Type _type) => RefBase.ParseValue(_value, _type);

    // A missing text gives an empty table. An error while building records is logged and leaves
    // the records made so far: the load still completes, so start-up is never left waiting.
    static void Fill<TKey, TValue>(OrderedDictionary<TKey, TValue> table, TextAsset? asset)
        where TKey : notnull
        where TValue : RefBase, new()
    {
        try
        {
            D2TableMgr.LoadByTable(table, D2TableMgr.LoadTable(asset, 2, 3));
        }
        catch (Exception e)
        {
            RefBase.ClearData();
            Log.Error("LoadTable:<" + RefBase.TableName(typeof(TValue)) + "> failed: " + e.Message);
        }
    }
}
