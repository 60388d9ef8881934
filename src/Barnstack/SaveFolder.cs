using Barnstack.Engine.Logging;

namespace Barnstack;

/// <summary>
/// Where the player's data lives: the --save-dir folder, or the user data folder of the platform
/// (Linux $XDG_DATA_HOME/barnstack, Windows %APPDATA%\Barnstack, macOS ~/Library/Application Support/Barnstack).
/// </summary>
public static class SaveFolder
{
    public static string Resolve(string? requested)
    {
        var folder = requested is null ? DefaultFolder() : Path.GetFullPath(requested);
        Directory.CreateDirectory(folder);
        return folder;
    }

    static string DefaultFolder()
    {
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Barnstack");
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var dataHome = string.IsNullOrEmpty(xdg) || !Path.IsPathRooted(xdg) ? Path.Combine(home, ".local", "share") : xdg;
        var linuxFolder = Path.Combine(dataHome, "barnstack");
        return OperatingSystem.IsMacOS()
            ? TakeOverEarlierSave(linuxFolder, Path.Combine(home, "Library", "Application Support", "Barnstack"))
            : linuxFolder;
    }

    /// <summary>
    /// Earlier versions kept a Mac's save in the Linux place. When that one holds a save and the
    /// proper folder does not, the old folder is moved there whole; when the move fails the old
    /// folder stays in use, so nothing is lost. Returns the folder to use.
    /// </summary>
    internal static string TakeOverEarlierSave(string earlier, string proper)
    {
        if (!File.Exists(Path.Combine(earlier, "prefs.db")) || HasEntries(proper))
        {
            return proper;
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(proper)!);
            if (Directory.Exists(proper))
            {
                Directory.Delete(proper);
            }

            Directory.Move(earlier, proper);
            Log.Info($"The save moved from {earlier} to {proper}.");
            return proper;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The save in {earlier} could not be moved to {proper} ({e.Message}); it stays where it is.");
            return earlier;
        }
    }

    static bool HasEntries(string folder) => Directory.Exists(folder) && Directory.EnumerateFileSystemEntries(folder).Any();
}
