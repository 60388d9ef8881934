using System.Runtime.InteropServices;

namespace Barnstack.Engine.Hosting;

/// <summary>
/// Whether a window can be opened, asked before raylib is. raylib's InitWindow does not survive an
/// X server it cannot reach: it reports the failure and goes on to call GL through null pointers,
/// which kills the process. And an X server started without -noreset (as xvfb-run starts Xvfb)
/// resets when its last client leaves, refusing whoever connects meanwhile; on a loaded machine a
/// window opened just after another closed lands in that gap. So on Linux the first check connects
/// (trying again while a reset passes) and keeps that connection for the life of the process: the
/// server never sees this process leave between two windows.
/// </summary>
public static class DisplayCheck
{
    const int Attempts = 20;
    static readonly TimeSpan BetweenAttempts = TimeSpan.FromMilliseconds(100);
    static readonly Lock Gate = new();
    static nint keptConnection;

    /// <summary>Null when a window can be opened; otherwise why not, in words for a log line.</summary>
    public static string? WhyNoWindow()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            return "no display (DISPLAY is unset)";
        }

        lock (Gate)
        {
            return keptConnection != 0 || Connect() ? null : $"the X server on DISPLAY={name} cannot be reached";
        }
    }

    // libX11 stays loaded, and the connection open: raylib loads the library too when the window opens.
    static unsafe bool Connect()
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) || !NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open))
        {
            return false;
        }

        for (var attempt = 1; attempt <= Attempts && keptConnection == 0; attempt++)
        {
            keptConnection = ((delegate* unmanaged<nint, nint>)open)(0);
            if (keptConnection == 0 && attempt < Attempts)
            {
                Thread.Sleep(BetweenAttempts);
            }
        }

        return keptConnection != 0;
    }
}
