namespace Barnstack.Game.Core;

/// <summary>
/// The folder the game saves into, as the program resolved it at start-up, for the screens that
/// show it. A run without a folder (tests, an in-memory store) has none.
/// </summary>
public static class SaveLocation
{
    public static string? Folder { get; private set; }

    /// <summary>Remembers the save folder as a full path; called once by the program before play.</summary>
    public static void Use(string folder) => Folder = Path.GetFullPath(folder);

    public static void Forget() => Folder = null;
}
