using System.Globalization;
using Barnstack.Engine.Timing;

namespace Barnstack.Engine.Storage;

/// <summary>Moves a file out of the way (an unreadable one, or a save being replaced) under a name that no earlier copy holds.</summary>
static class DamagedFile
{
    /// <summary>Renames <paramref name="path"/> to path.label-stamp[-n] and returns the new path.</summary>
    public static string SetAside(string path, string label = "damaged")
    {
        var stamp = UnixClock.UtcNow.UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.{label}-{stamp}";
        for (var n = 1; File.Exists(target) || File.Exists(target + "-wal"); n++)
        {
            target = $"{path}.{label}-{stamp}-{n}";
        }

        File.Move(path, target);
        // The journal belongs to the damaged file: it travels with it; the shared-memory index is
        // only a cache that SQLite rebuilds.
        MoveIfPresent(path + "-wal", target + "-wal");
        File.Delete(path + "-shm");
        return target;
    }

    static void MoveIfPresent(string from, string to)
    {
        if (File.Exists(from))
        {
            File.Move(from, to);
        }
    }
}
