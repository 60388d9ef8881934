using System.Text;

namespace Barnstack.Engine.Logging;

/// <summary>
/// A text file of whole lines that never grows past a cap: before a line that would take it past
/// <c>maxBytes</c>, the file becomes <c>path.1</c>, the older ones move up one number and the
/// oldest beyond <c>keptOlder</c> is dropped. A line is always written whole into one file (a line
/// longer than the cap gets a file of its own). Callers serialise their calls.
/// </summary>
public static class RotatingFile
{
    /// <summary>Appends <paramref name="line"/> and a line feed, rotating first when the cap would be passed.</summary>
    public static void AppendLine(string path, string line, long maxBytes, int keptOlder)
    {
        var bytes = Encoding.UTF8.GetBytes(line + "\n");
        var file = new FileInfo(path);
        if (file.Exists && file.Length > 0 && file.Length + bytes.Length > maxBytes)
        {
            Rotate(path, keptOlder);
        }

        using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, 1);
        stream.Write(bytes);
    }

    /// <summary>The name of the n-th older file (1 is the newest of them).</summary>
    public static string Older(string path, int n) => $"{path}.{n}";

    static void Rotate(string path, int keptOlder)
    {
        if (keptOlder < 1)
        {
            File.Delete(path);
            return;
        }

        File.Delete(Older(path, keptOlder));
        for (var n = keptOlder - 1; n >= 1; n--)
        {
            if (File.Exists(Older(path, n)))
            {
                File.Move(Older(path, n), Older(path, n + 1));
            }
        }

        File.Move(path, Older(path, 1));
    }
}
