using System.Globalization;
using Barnstack.Engine.Timing;

namespace Barnstack.Engine.Storage;

/// <summary>Moves an unreadable file out of the way under a name that no earlier copy holds.</summary>
static class DamagedFile
{
    /// <summary>Renames <paramref name="path"/> to path.damaged-stamp[-n] and returns the new path.</summary>
    public static string SetAside(string path)
    {
        var stamp = UnixClock.UtcNow.UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.damaged-{stamp}";
        for (var n = 1; File.Exists(target) || File.Exists(target + "-wal"); n++)
        {
            target = $"{path}.damaged-{stamp}-{n}";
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
