/*
 * Resolve makes a requested folder absolute or falls back to DefaultFolder, then creates it, so
 * the caller gets the path of a folder that exists.
 */
namespace Barnstack;

/// <summary>Where the player's data lives: the --save-dir folder, or the user data folder of the platform.</summary>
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

        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // XDG_DATA_HOME counts only as an absolute path; unset, empty or relative, it gives way to
        // .local/share under the user's home.
        var dataHome = string.IsNullOrEmpty(xdg) || !Path.IsPathRooted(xdg)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        return Path.Combine(dataHome, "barnstack");
    }
}
