using System.Globalization;
using Barnstack.Engine.Logging;
using Barnstack.Engine.Storage;

namespace Barnstack.Game.Core;

/// <summary>
/// The game's door to the preferences store: ints, floats and text, one value per key. Bools are
/// kept as the int 1 or 0 and read as true only for a stored 1; longs and doubles are kept as text
/// by their owners. Keys made from an enumeration value use its member name.
/// </summary>
public static class LocalSave
{
    static PreferencesStore Store => Preferences.Current;

    public static int GetInt(string key, int defaultValue) => TellIfDamaged(key, Store.GetInt(key, defaultValue));

    public static int GetInt(object obj, int defaultValue) => GetInt(KeyOf(obj), defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static void SetInt(object obj, int value) => SetInt(KeyOf(obj), value);

    public static float GetFloat(string key, float defaultValue) => TellIfDamaged(key, Store.GetFloat(key, defaultValue));

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static string GetString(string key, string defaultValue) => TellIfDamaged(key, Store.GetString(key, defaultValue));

    public static void SetString(string key, string value) => Store.SetString(key, value);

    /// <summary>A text made only when read or committed; see <see cref="PreferencesStore.SetText"/>.</summary>
    public static void SetText(string key, IStoredText text) => Store.SetText(key, text);

    public static bool Holds(string key, IStoredText text) => Store.Holds(key, text);

    public static bool GetBool(string key, bool defaultValue) => GetInt(key, defaultValue ? 1 : 0) == 1;

    public static void SetBool(string key, bool value) => SetInt(key, value ? 1 : 0);

    public static bool HasKey(string key) => Store.HasKey(key);

    /// <summary>
    /// The value under <paramref name="key"/> whatever its kind (int, float or string, or a
    /// <see cref="DamagedRow"/> the file held); null when absent.
    /// </summary>
    public static object? GetStored(string key) => Store.GetStored(key);

    /// <summary>The keys that start with <paramref name="prefix"/>.</summary>
    public static List<string> KeysStartingWith(string prefix) => [.. Store.Keys.Where(key => key.StartsWith(prefix, StringComparison.Ordinal))];

    public static void DeleteAll() => Store.DeleteAll();

    // The rows already told of; a row belongs to one opened store, so a new store starts clean.
    static readonly HashSet<DamagedRow> Told = new(ReferenceEqualityComparer.Instance);

    // A plain read of a damaged row gives the default, as for any other kind, with one error line per row.
    static T TellIfDamaged<T>(string key, T readAs)
    {
        if (Store.GetStored(key) is DamagedRow row && Told.Add(row))
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "{0} Error:the saved row is damaged; saved under {1}, read as {2}", row, key, readAs));
        }

        return readAs;
    }

    static string KeyOf(object obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return obj.ToString() ?? "";
    }
}
