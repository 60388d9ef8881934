/*
 * Fills an analytics sink until its files have rotated several times, then reads them back from
 * oldest to newest to prove that the size cap holds, the oldest events go first and no line is
 * cut.
 */
using System.Text.Json;
using Barnstack.Engine.Logging;

namespace Barnstack.Game.Tests;

public sealed class AnalyticsSinkTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("barnstack-analytics-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_events_file_is_capped_and_moved_aside_without_splitting_an_event()
    {
        var file = Path.Combine(folder, "analytics.jsonl");
        var sink = new AnalyticsSink { Path = file };
        var time = new DateTimeOffset(2026, 1, 2, 3, 4, 5, TimeSpan.Zero);
        var events = 0;
        // More bytes than the kept files hold, so the oldest has been dropped.
        long bytesWritten = 0;
        while (bytesWritten < (AnalyticsSink.KeptOlderFiles + 2) * AnalyticsSink.MaxFileBytes)
        {
            // The note's length cycles through 0 to 299, so events differ in size and do not fill
            // the files evenly.
            sink.Write("Shop", new Dictionary<string, object> { ["n"] = events++, ["note"] = new string('a', events % 300) }, time);
            // The added 1 stands for the line break after each event.
            bytesWritten += System.Text.Encoding.UTF8.GetByteCount(sink.Recent[^1]) + 1;
        }

        var files = Directory.GetFiles(folder);
        Assert.Equal(AnalyticsSink.KeptOlderFiles + 1, files.Length);
        Assert.Contains(RotatingFile.Older(file, AnalyticsSink.KeptOlderFiles), files);
        Assert.All(files, f => Assert.InRange(new FileInfo(f).Length, 1, AnalyticsSink.MaxFileBytes));
        // The current file sorts as 0 and an older one by its number suffix, so descending order
        // puts the oldest first.
        var numbers = files.OrderByDescending(f => f == file ? 0 : int.Parse(f[(f.LastIndexOf('.') + 1)..], System.Globalization.CultureInfo.InvariantCulture))
            .SelectMany(File.ReadAllLines)
            .Select(line =>
            {
                // A line holding half an event would make Parse throw.
                using var json = JsonDocument.Parse(line);
                return json.RootElement.GetProperty("properties").GetProperty("n").GetInt32();
            })
            .ToList();
        // The surviving numbers must run without a gap up to the last event: of 1000 events with
        // 700 kept, 300 to 999.
        Assert.Equal(Enumerable.Range(events - numbers.Count, numbers.Count), numbers);
    }
}
