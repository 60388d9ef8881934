/*
 * Pins how WindowPlacement picks a first window size, corrects a kept placement against the
 * monitors present, and stores it between runs. xUnit builds a new instance for each case, so each
 * gets an empty temporary folder and its own memory sink, and Dispose undoes both. The sink hangs
 * on the shared Log, so the checks for an empty log rely on tests not running in parallel.
 */
using Barnstack.Engine.Hosting;
using Barnstack.Engine.Logging;

namespace Barnstack.Engine.Tests.Hosting;

public sealed class WindowPlacementTests : IDisposable
{
    const float Portrait = 9f / 16f;
    readonly string folder = Directory.CreateTempSubdirectory("barnstack-window-").FullName;
    readonly MemorySink log = new();

    public WindowPlacementTests() => Log.AddSink(log);

    public void Dispose()
    {
        Log.RemoveSink(log);
        Directory.Delete(folder, recursive: true);
    }

    string File_ => Path.Combine(folder, WindowPlacement.FileName);

    /// <summary>
    /// At 1920x1080 the height decides: 972 is nine tenths of 1080, and 972 * 9 / 16 = 546.75
    /// rounds to 547. At 600x2000 the width decides: 552 * 16 / 9 gives 981.
    /// </summary>
    [Theory]
    [InlineData(1366, 768, 378, 672)]
    [InlineData(1920, 1080, 547, 972)]
    [InlineData(3840, 2160, 1094, 1944)]
    [InlineData(800, 1280, 648, 1152)]
    [InlineData(600, 2000, 552, 981)]
    public void The_first_window_is_the_largest_portrait_one_that_fits_the_monitor(int monitorWidth, int monitorHeight, int width, int height)
    {
        // Starts at x = 1920, so a result that ignores the monitor's origin fails the bounds
        // checks below.
        var monitor = new ScreenRect(1920, 0, monitorWidth, monitorHeight);
        var first = WindowPlacement.FirstFit(monitor, Portrait);

        Assert.Equal((width, height), (first.Width, first.Height));
        Assert.True(first.X >= monitor.X && first.X + first.Width <= monitor.X + monitor.Width);
        Assert.True(first.Y >= monitor.Y && first.Y + first.Height <= monitor.Y + monitor.Height);
    }

    static readonly ScreenRect[] TwoMonitors = [new(0, 0, 1920, 1080), new(1920, 0, 1366, 768)];

    /// <summary>
    /// Centring on the first monitor gives (1920 - 540) / 2 = 690 and (1080 - 960) / 2 = 60. The
    /// true in the second row shows that the full-screen flag survives.
    /// </summary>
    public static TheoryData<WindowPlacement, WindowPlacement> Placements => new()
    {
        // On the first monitor, or on the second: kept as it was.
        { new(100, 50, 540, 960, false), new(100, 50, 540, 960, false) },
        { new(2200, 40, 378, 672, true), new(2200, 40, 378, 672, true) },
        // Half off the edge but with its title bar on a monitor: kept.
        { new(1700, 300, 540, 960, false), new(1700, 300, 540, 960, false) },
        // Where a monitor was unplugged, or above every monitor: centred on the first.
        { new(5000, 100, 540, 960, false), new(690, 60, 540, 960, false) },
        { new(100, -2000, 540, 960, false), new(690, 60, 540, 960, false) },
        // Larger than any monitor: cut to the largest.
        { new(0, 0, 4000, 3000, false), new(0, 0, 1920, 1080, false) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_kept_placement_stays_where_a_monitor_shows_it_and_comes_back_when_none_does(WindowPlacement kept, WindowPlacement used) =>
        Assert.Equal(used, kept.OnScreen(TwoMonitors));

    [Fact]
    public void A_placement_is_kept_between_runs()
    {
        var placement = new WindowPlacement(12, 34, 560, 990, true);
        placement.Save(File_);

        Assert.Equal(placement, WindowPlacement.Load(File_));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Three ways to fail: text that does not parse, valid JSON with a 20x30 window, and JSON null,
    /// which parses without an error yet yields no placement.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("""{"X":0,"Y":0,"Width":20,"Height":30,"FullScreen":false}""")]
    [InlineData("null")]
    public void A_kept_placement_that_cannot_be_used_is_said_and_the_first_size_is_used(string content)
    {
        File.WriteAllText(File_, content);

        Assert.Null(WindowPlacement.Load(File_));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(File_));
    }

    /// <summary>
    /// A missing file is the normal first run, so unlike an unusable one it must stay silent.
    /// </summary>
    [Fact]
    public void No_kept_placement_is_no_placement_and_no_warning()
    {
        Assert.Null(WindowPlacement.Load(File_));
        Assert.Empty(log.Lines);
    }
}
