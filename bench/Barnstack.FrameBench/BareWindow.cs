using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Barnstack.FrameBench;

/// <summary>
/// A raylib window and nothing else, opened as the game opens its own (the size given, 4×
/// multisampling, vsync, resizable) and cleared for a number of frames: the floor the game's
/// working set in the window is measured against. Prints the peak working set.
/// </summary>
static class BareWindow
{
    public static int Run((int Width, int Height) size, int frames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(size.Width, size.Height, "Barnstack bare window");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("framebench: no window could be opened (run it under xvfb-run -a)");
            return 4;
        }

        for (var i = 0; i < frames; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.EndDrawing();
        }

        var peak = Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);
        Raylib.CloseWindow();
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "bare_window: frames={0} size={1}x{2} peak_working_set_mb={3:F1}", frames, size.Width, size.Height, peak));
        return 0;
    }
}
