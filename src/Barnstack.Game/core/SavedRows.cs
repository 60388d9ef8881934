using System.Globalization;
using Barnstack.Engine.Logging;

namespace Barnstack.Game.Core;

/// <summary>
/// Saved progress that names a table row the tables no longer hold (a built floor, a CEO with a
/// level, boosts held): an error line for each, naming the key and the table. The saved value
/// stays as it is, so the progress comes back with the row.
/// </summary>
public static class SavedRows
{
    public static void TellMissing()
    {
        foreach (var key in LocalSave.KeysStartingWith(FloorInfo.FLOOR_LEVEL + "_"))
        {
            var parts = key.Split('_');
            if (parts.Length == 4 && Id(parts[2]) is { } floor && Id(parts[3]) is { } factory
                && !(RefFloor.cacheMap.TryGetValue(floor, out var row) && row.Factory == factory))
            {
                TellIfProgress(key, typeof(RefFloor), $"floor {floor} of factory {factory}");
            }
        }

        Tell(CEOMgr.CEO_LV_KEY, RefCEO.cacheMap.ContainsKey, typeof(RefCEO), "CEO");
        Tell(BoostInfo.BOOST_BACKPACK_KEY, RefBoost.cacheMap.ContainsKey, typeof(RefBoost), "boost item");
    }

    static void Tell(string prefix, Func<int, bool> hasRow, Type table, string what)
    {
        foreach (var key in LocalSave.KeysStartingWith(prefix))
        {
            if (Id(key[prefix.Length..]) is { } id && !hasRow(id))
            {
                TellIfProgress(key, table, $"{what} {id}");
            }
        }
    }

    // Only a value that holds progress is told: a 0 is what a fresh game would have.
    static void TellIfProgress(string key, Type table, string row)
    {
        if (LocalSave.GetStored(key) is int value and not 0)
        {
            Log.Error(string.Format(
                CultureInfo.InvariantCulture,
                "{0} Error:the save holds progress for {1}, but {2}.txt has no row for it; saved under {3}, kept as it is",
                value,
                row,
                RefBase.TableName(table),
                key));
        }
    }

    static int? Id(string text) => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var id) ? id : null;
}
