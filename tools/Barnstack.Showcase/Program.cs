using System.Globalization;
using Barnstack.Engine.Hosting;
using Barnstack.Engine.Logging;

namespace Barnstack.Showcase;

/// <summary>
/// The engine's visual check: a small farm factory scene in the game's look with every facility
/// at work. <c>--frames N</c> stops after N frames, <c>--screenshot FILE</c> saves the last one as a
/// PNG, <c>--headless</c> runs without a window. The exit code is 1 when any error line was logged.
/// </summary>
public static class Program
{
    const int Width = 540;
    const int Height = 960;
    const string Usage = "usage: Barnstack.Showcase [--frames N] [--screenshot FILE] [--headless]";

    public static int Main(string[] args)
    {
        if (!TryParse(args, out var frames, out var screenshot, out var headless, out var problem))
        {
            Console.Error.WriteLine($"showcase: {problem}");
            Console.Error.WriteLine(Usage);
            return 2;
        }

        var console = new ConsoleSink();
        Log.AddSink(console);
        try
        {
            return Run(frames, screenshot, headless);
        }
        finally
        {
            Log.RemoveSink(console);
        }
    }

    static int Run(long? frames, string? screenshot, bool headless)
    {
        using var backend = headless ? new HeadlessBackend(1f / 60f) : (IHostBackend?)WindowBackend.Open(Width, Height, "Barnstack showcase");
        if (backend is null)
        {
            return 3;
        }

        ShowcaseScene.Build();
        var ran = HostLoop.Run(backend, frames);
        if (screenshot is not null && !headless && !backend.SaveScreenshot(screenshot))
        {
            Log.Error($"The screenshot {screenshot} could not be saved.");
        }

        Log.Info($"Showcase ran {ran} frames.");
        return Log.ErrorCount == 0 ? 0 : 1;
    }

    static bool TryParse(string[] args, out long? frames, out string? screenshot, out bool headless, out string problem)
    {
        (frames, screenshot, headless, problem) = (null, null, false, "");
        for (var i = 0; i < args.Length; i++)
        {
            var hasValue = i + 1 < args.Length;
            switch (args[i])
            {
                case "--headless":
                    headless = true;
                    break;
                case "--frames" when hasValue && long.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var n):
                    frames = n;
                    i++;
                    break;
                case "--screenshot" when hasValue && args[i + 1].Length > 0:
                    screenshot = args[++i];
                    break;
                default:
                    problem = $"cannot read '{args[i]}'";
                    return false;
            }
        }

        return true;
    }
}
