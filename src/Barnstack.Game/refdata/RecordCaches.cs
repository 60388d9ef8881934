using System.Collections;
using System.Reflection;

namespace Barnstack.Game.RefData;

/// <summary>
/// Every record table's cache. Each record type keeps its rows in its own static cacheMap; they are
/// found here by their type, so a new table is cleared with the others without being listed.
/// </summary>
static class RecordCaches
{
    static readonly Lazy<IDictionary[]> All = new(Find);

    /// <summary>The caches found, for the test that checks none is missed.</summary>
    internal static IReadOnlyList<IDictionary> Maps => All.Value;

    public static void ClearAll()
    {
        foreach (var map in All.Value)
        {
            map.Clear();
        }
    }

    static IDictionary[] Find() =>
        [.. typeof(RefBase).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(RefBase)))
            .Select(t => t.GetField("cacheMap", BindingFlags.Public | BindingFlags.Static)?.GetValue(null))
            .OfType<IDictionary>()];
}
