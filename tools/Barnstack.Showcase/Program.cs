/*
 * Runs the showcase from the command line and reports the result as an exit code. Main parses the
 * arguments and attaches the console sink; Run then installs the engine loop, opens a backend,
 * builds the scene and hands control to the host loop. The screenshot comes after the loop and
 * before the error count is read. Exit codes are 0 for a clean run, 1 for logged errors, 2 for bad
 * arguments and 3 when no window could be opened.
 */
using System.Globalization;
using Barnstack.Engine.Hosting;
using Barnstack.Engine.Logging;

namespace Barnstack.Showcase;

/// <summary>
/// The engine's visual check: a small farm factory scene in the game's look with every facility
/// at work. <c>--frames N</c> stops after N frames, <c>--screenshot FILE</c> saves the last one as a
/// PNG, <c>--headless</c> runs without a window, <c>--click N</c> clicks the coin button at frame N.
/// The exit code is 1 when any error line was logged.
/// </summary>
public static class Program
{
    /// <summary>
    /// Half of the overlay's 1080 × 1920 design canvas, so the proportions match.
    /// </summary>
    const int Width = 540;
    const int Height = 960;
    const string Usage = "usage: Barnstack.Showcase [--frames N] [--screenshot FILE] [--headless] [--click N]";

    public static int Main(string[] args)
    {
        if (!TryParse(args, out var options, out var problem))
        {
            Console.Error.WriteLine($"showcase: {problem}");
            Console.Error.WriteLine(Usage);
            return 2;
        }

        var console = new ConsoleSink();
        Log.AddSink(console);
        try
        {
            return Run(options);
        }
        finally
        {
            // The sink is removed even when Run throws.
            Log.RemoveSink(console);
        }
    }

    static int Run(Options options)
    {
        var (frames, screenshot, headless, click) = options;
        EngineLoop.Install();
        using var backend = headless ? new HeadlessBackend(1f / 60f) : (IHostBackend?)WindowBackend.Open(Width, Height, "Barnstack showcase");
        if (backend is null)
        {
            return 3;
        }

        var hud = ShowcaseScene.Build();
        // The click needs the button, so it is scheduled after the scene is built and before the
        // loop starts.
        if (click is { } frame)
        {
            ClickAtFrame.Schedule(hud.Buy, frame);
        }

        var ran = HostLoop.Run(backend, frames);
        if (screenshot is not null && headless)
        {
            Log.Warning($"No window: the screenshot {screenshot} is not taken.");
        }
        else if (screenshot is not null && !backend.SaveScreenshot(screenshot))
        {
            // Logging this as an error is what makes a failed save return 1; a headless run only
            // warns.
            Log.Error($"The screenshot {screenshot} could not be saved.");
        }

        Log.Info($"Showcase ran {ran} frames.");
        return Log.ErrorCount == 0 ? 0 : 1;
    }

    static bool TryParse(string[] args, out Options options, out string problem)
    {
        (options, problem) = (new Options(null, null, false, null), "");
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--headless":
                    options = options with { Headless = true };
                    // A flag without a value skips the extra step at the end of the loop, which
                    // would otherwise swallow the next argument.
                    continue;
                case "--frames" when Count(value) is { } n:
                    options = options with { Frames = n };
                    break;
                case "--click" when Count(value) is { } n:
                    options = options with { Click = n };
                    break;
                case "--screenshot" when !string.IsNullOrWhiteSpace(value):
                    options = options with { Screenshot = value };
                    break;
                // Also reached when a known option has a missing or unusable value: "--frames -5"
                // reports that it cannot read '--frames'. When an option is repeated, the last
                // value wins.
                default:
                    problem = $"cannot read '{args[i]}'";
                    return false;
            }

            i++;
        }

        return true;
    }

    /// <summary>
    /// Accepts digits only, so signs, spaces and separators give null, as do a missing value and a
    /// number too large for a long. Zero is accepted.
    /// </summary>
    static long? Count(string? text) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : null;

    readonly record struct Options(long? Frames, string? Screenshot, bool Headless, long? Click);
}
