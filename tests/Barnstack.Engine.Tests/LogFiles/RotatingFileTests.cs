/*
 * Writes real files in a temporary folder to check how RotatingFile, and FileSink over many
 * launches, keep a log within its size. Each test instance has its own folder, which Dispose
 * deletes with all it holds. Current is the file being written, and RotatingFile.Older names the
 * earlier ones, with higher numbers for older files.
 */
using Barnstack.Engine.Logging;

namespace Barnstack.Engine.Tests.LogFiles;

public sealed class RotatingFileTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("barnstack-rotate-").FullName;

    string Current => Path.Combine(folder, "run.log");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(100, 2, 10, 500)]
    [InlineData(100, 1, 33, 40)]
    [InlineData(64, 3, 7, 1000)]
    [InlineData(4096, 3, 50, 10)]
    public void Lines_stay_whole_files_stay_under_the_cap_and_the_newest_lines_are_kept(int cap, int kept, int lineLength, int lines)
    {
        // The letter é takes two bytes in UTF-8, so a size counted in characters would break the
        // cap. A length of 10 gives six digits and two letters, 10 bytes.
        var written = Enumerable.Range(0, lines).Select(i => i.ToString("D6") + new string('é', (lineLength - 6) / 2)).ToList();
        foreach (var line in written)
        {
            RotatingFile.AppendLine(Current, line, cap, kept);
        }

        // Looks one number past the allowed files, so that a file too many is found and fails the
        // count.
        var files = new[] { Current }.Concat(Enumerable.Range(1, kept + 1).Select(n => RotatingFile.Older(Current, n))).Where(File.Exists).ToList();
        Assert.InRange(files.Count, 1, kept + 1);
        Assert.All(files, f => Assert.True(new FileInfo(f).Length <= cap, $"{f} is {new FileInfo(f).Length} bytes"));

        // Oldest file first, each line exactly as written, with no gap up to the last one.
        var keptLines = files.AsEnumerable().Reverse().SelectMany(File.ReadAllLines).ToList();
        Assert.Equal(written.TakeLast(keptLines.Count), keptLines);
        // One byte per line is added for the newline.
        var bytesWritten = written.Sum(l => System.Text.Encoding.UTF8.GetByteCount(l) + 1);
        Assert.Equal(bytesWritten > cap, files.Count > 1);
    }

    [Fact]
    public void A_line_longer_than_the_cap_gets_a_file_of_its_own()
    {
        RotatingFile.AppendLine(Current, "short", 50, 2);
        var longLine = new string('x', 120);
        RotatingFile.AppendLine(Current, longLine, 50, 2);
        RotatingFile.AppendLine(Current, "after", 50, 2);

        // The long line pushes "short" to number 1, then "after" pushes both up by one.
        Assert.Equal(["short"], File.ReadAllLines(RotatingFile.Older(Current, 2)));
        Assert.Equal([longLine], File.ReadAllLines(RotatingFile.Older(Current, 1)));
        Assert.Equal(["after"], File.ReadAllLines(Current));
    }

    [Fact]
    public void The_log_of_many_launches_keeps_a_bounded_size()
    {
        for (var launch = 0; launch < 200; launch++)
        {
            using var sink = new FileSink(Current, maxBytes: 2000, keptOlder: 2);
            for (var i = 0; i < 10; i++)
            {
                sink.Write(LogLevel.Info, $"launch {launch} line {i}");
            }
        }

        var total = Directory.GetFiles(folder).Sum(f => new FileInfo(f).Length);
        // The upper bound is the current file plus two older ones, 2000 bytes each.
        Assert.InRange(total, 2000, 3 * 2000);
        Assert.EndsWith("launch 199 line 9", File.ReadAllLines(Current)[^1]);
    }
}
