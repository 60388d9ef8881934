using System.Globalization;

namespace Barnstack.Engine.Logging;

/// <summary>Writes info to standard output and warnings and errors to standard error.</summary>
public sealed class ConsoleSink : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Info)
        {
            Console.Out.WriteLine(message);
        }
        else
        {
            Console.Error.WriteLine($"[{Label(level)}] {message}");
        }
    }

    internal static string Label(LogLevel level) => level switch
    {
        LogLevel.Warning => "warning",
        LogLevel.Error => "error",
        _ => "info",
    };
}

/// <summary>
/// Appends time-stamped lines to a log file, each written as it comes so a crash keeps them. The
/// file is capped: past <see cref="MaxBytes"/> it moves to path.1 (and so on up to
/// <see cref="KeptOlder"/> older files), so the log of many launches never fills the disk.
/// </summary>
public sealed class FileSink : ILogSink, IDisposable
{
    public const long MaxBytes = 1024 * 1024;
    public const int KeptOlder = 3;

    readonly string path;
    readonly long maxBytes;
    readonly int keptOlder;
    readonly object gate = new();
    bool closed;
    bool warned;

    public FileSink(string path, long maxBytes = MaxBytes, int keptOlder = KeptOlder)
    {
        this.path = Path.GetFullPath(path);
        this.maxBytes = maxBytes;
        this.keptOlder = keptOlder;
        Directory.CreateDirectory(Path.GetDirectoryName(this.path)!);
    }

    public void Write(LogLevel level, string message)
    {
        var stamp = DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        lock (gate)
        {
            if (closed)
            {
                return;
            }

            try
            {
                RotatingFile.AppendLine(path, $"{stamp} {ConsoleSink.Label(level),-7} {message}", maxBytes, keptOlder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                WarnOnce(e);
            }
        }
    }

    // Told on standard error, where the player still looks; once, so a lost log is not a flood.
    void WarnOnce(Exception e)
    {
        if (!warned)
        {
            warned = true;
            Console.Error.WriteLine($"[warning] the log file {path} cannot be written ({e.Message}); the log goes to the console only");
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            closed = true;
        }
    }
}

/// <summary>Keeps lines in memory, for tests that check what was logged.</summary>
public sealed class MemorySink : ILogSink
{
    readonly List<(LogLevel Level, string Message)> lines = [];

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get
        {
            lock (lines)
            {
                return [.. lines];
            }
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (lines)
        {
            lines.Add((level, message));
        }
    }

    public bool Contains(string text, LogLevel? level = null) =>
        Lines.Any(l => l.Message.Contains(text, StringComparison.Ordinal) && (level is null || l.Level == level));

    public int Count(LogLevel level) => Lines.Count(l => l.Level == level);

    public void Clear()
    {
        lock (lines)
        {
            lines.Clear();
        }
    }
}
