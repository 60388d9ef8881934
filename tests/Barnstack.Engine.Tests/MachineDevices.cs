namespace Barnstack.Engine.Tests;

/// <summary>
/// What a test needs of the machine beyond the CPU: a display or a sound card. A test without it
/// is reported as skipped, with the reason. Where BARNSTACK_REQUIRE_DISPLAY=1 (CI, which runs the
/// tests under Xvfb) a display test that cannot draw fails instead, so a broken X server cannot
/// pass as a green run.
/// </summary>
static class MachineDevices
{
    public const string RequireDisplayVariable = "BARNSTACK_REQUIRE_DISPLAY";

    /// <summary>Whether a display test is to fail rather than skip when it cannot draw.</summary>
    public static bool DisplayRequired => Environment.GetEnvironmentVariable(RequireDisplayVariable) == "1";

    /// <summary>
    /// Whether sound can reach a device. On Linux: an ALSA playback device (/dev/snd/pcmC*D*p) or a
    /// PulseAudio or PipeWire server to play through; Windows and macOS are taken to have one.
    /// </summary>
    public static bool HasSoundCard
    {
        get
        {
            if (!OperatingSystem.IsLinux())
            {
                return true;
            }

            var playback = Directory.Exists("/dev/snd") && Directory.EnumerateFiles("/dev/snd", "pcmC*D*p").Any();
            var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
            var server = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))
                || (!string.IsNullOrEmpty(runtime)
                    && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))));
            return playback || server;
        }
    }

    /// <summary>Goes on when <paramref name="canDraw"/>; otherwise skips the test, or fails it where a display is required.</summary>
    public static void RequireDisplay(bool canDraw, string reason)
    {
        if (canDraw)
        {
            return;
        }

        if (DisplayRequired)
        {
            Assert.Fail($"{reason}, and {RequireDisplayVariable}=1 requires the display tests to run");
        }

        throw new SkipException(reason);
    }

    /// <summary>Opens a real raylib window of the given size for a drawing test, or skips (or fails) as <see cref="RequireDisplay"/> does.</summary>
    public static void OpenTestWindow(int width, int height, string title, bool antialiased = false)
    {
        // Asked before InitWindow: raylib takes the process down with it when the X server cannot be reached.
        var noWindow = Barnstack.Engine.Hosting.DisplayCheck.WhyNoWindow();
        RequireDisplay(noWindow is null, $"{noWindow}; run under xvfb-run to draw");
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        if (antialiased)
        {
            Raylib_cs.Raylib.SetConfigFlags(Raylib_cs.ConfigFlags.Msaa4xHint);
        }

        Raylib_cs.Raylib.InitWindow(width, height, title);
        RequireDisplay(Raylib_cs.Raylib.IsWindowReady(), "the window could not be opened");
    }
}
