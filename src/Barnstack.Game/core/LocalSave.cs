using Barnstack.Engine.Storage;

namespace Barnstack.Game;

/// <summary>
/// The game's door to the preferences store: ints, floats and text, one value per key. Bools are
/// kept as the int 1 or 0 and read as true only for a stored 1; longs and doubles are kept as text
/// by their owners. Keys made from an enumeration value use its member name.
/// </summary>
public static class LocalSave
{
    static PreferencesStore Store => Preferences.Current;

    public static int GetInt(string key, int defaultValue) => Store.GetInt(key, defaultValue);

    public static int GetInt(object obj, int defaultValue) => GetInt(KeyOf(obj), defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static void SetInt(object obj, int value) => SetInt(KeyOf(obj), value);

    public static float GetFloat(string key, float defaultValue) => Store.GetFloat(key, defaultValue);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static string GetString(string key, string defaultValue) => Store.GetString(key, defaultValue);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    /// <summary>A text made only when read or committed; see <see cref="PreferencesStore.SetText"/>.</summary>
    public static void SetText(string key, IStoredText text) => Store.SetText(key, text);

    public static bool Holds(string key, IStoredText text) => Store.Holds(key, text);

    public static bool GetBool(string key, bool defaultValue) => GetInt(key, defaultValue ? 1 : 0) == 1;

    public static void SetBool(string key, bool value) => SetInt(key, value ? 1 : 0);

    public static bool HasKey(string key) => Store.HasKey(key);

    /// <summary>The value under <paramref name="key"/> whatever its kind (int, float or string); null when absent.</summary>
    public static object? GetStored(string key)
    {
        if (!Store.HasKey(key))
        {
            return null;
        }

        // The store answers a read of another kind with the default, so two different defaults
        // that come back unchanged mean the value is of another kind.
        var text = Store.GetString(key, NotText);
        if (!ReferenceEquals(text, NotText))
        {
            return text;
        }

        var number = Store.GetInt(key, 0);
        return number == Store.GetInt(key, 1) ? (object)number : Store.GetFloat(key, 0f);
    }

    public static void DeleteAll() => Store.DeleteAll();

    // A fresh instance, so that no stored text can be the same object.
    static readonly string NotText = new('\0', 1);

    static string KeyOf(object obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return obj.ToString() ?? "";
    }
}
