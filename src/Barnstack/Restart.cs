using System.Diagnostics;
using Barnstack.Engine.Hosting;

namespace Barnstack;

/// <summary>
/// Starts the program again with the same command line once this run has ended and let go of the
/// save folder, when the game asked for it (an imported save or a reset is loaded at a start).
/// </summary>
static class Restart
{
    public static int IfRequested(int exitCode, string[] args)
    {
        if (!Application.RestartRequested || exitCode != Program.ExitOk)
        {
            return exitCode;
        }

        try
        {
            Process.Start(StartInfo(args))?.Dispose();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Console.Error.WriteLine($"barnstack: the game could not start again ({e.Message}); start it by hand to load the new save");
        }

        return exitCode;
    }

    static ProcessStartInfo StartInfo(string[] args)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath ?? "Barnstack") { UseShellExecute = false };
        // Run through `dotnet Barnstack.dll`, the host needs the program's own file first.
        var program = typeof(Restart).Assembly.Location;
        if (!string.IsNullOrEmpty(program) && !Path.GetFileNameWithoutExtension(start.FileName).Equals("Barnstack", StringComparison.OrdinalIgnoreCase))
        {
            start.ArgumentList.Add(program);
        }

        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        return start;
    }
}
