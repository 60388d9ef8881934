namespace Barnstack.Engine.Storage;

/// <summary>
/// The preferences store the game reads and writes. The host opens the save folder's store and
/// sets it here at start-up; until then an in-memory store stands in and warns on its first write.
/// </summary>
public static class Preferences
{
    static PreferencesStore current = PreferencesStore.Unopened();

    public static PreferencesStore Current
    {
        get => current;
        set => current = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Puts back a fresh stand-in store (the caller disposes the one it set).</summary>
    public static void Reset() => current = PreferencesStore.Unopened();
}
