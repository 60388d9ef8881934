using System.Diagnostics;

namespace Barnstack.Engine.Tests.Rendering;

/// <summary>
/// Runs the showcase (tools/Barnstack.Showcase, built with the solution) headless for a few
/// seconds of frames, with one scripted click on its coin button: every facility of the engine
/// works together there, so any warning or error line it prints is a fault somewhere.
/// </summary>
public sealed class ShowcaseSmokeTests
{
    const int Frames = 150;

    [Fact]
    public void The_showcase_runs_headless_without_warnings_and_its_button_pays_out()
    {
        var (exitCode, output, errors) = Run(ShowcaseDll(), "--headless", "--frames", $"{Frames}", "--click", "40");

        Assert.True(errors.Length == 0, $"the showcase printed:\n{errors}");
        Assert.Equal(0, exitCode);
        Assert.Contains("Coin button clicked", output);
        Assert.Contains($"Showcase ran {Frames} frames.", output);
    }

    /// <summary>The showcase built in this test build's configuration (built now when it is missing).</summary>
    static string ShowcaseDll()
    {
        var outputFolder = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var (framework, configuration) = (outputFolder.Name, outputFolder.Parent!.Name);
        var root = outputFolder;
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Barnstack.sln")))
        {
            root = root.Parent;
        }

        Assert.NotNull(root);
        var project = Path.Combine(root.FullName, "tools", "Barnstack.Showcase");
        var dll = Path.Combine(project, "bin", configuration, framework, "Barnstack.Showcase.dll");
        if (!File.Exists(dll))
        {
            var build = RunDotnet(["build", project, "-c", configuration, "-v", "q"]);
            Assert.True(build.ExitCode == 0, $"the showcase did not build:\n{build.Output}{build.Errors}");
        }

        return dll;
    }

    static (int ExitCode, string Output, string Errors) Run(string dll, params string[] args) => RunDotnet([dll, .. args]);

    static (int ExitCode, string Output, string Errors) RunDotnet(IEnumerable<string> args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"dotnet {string.Join(' ', start.ArgumentList)} did not stop");
        }

        return (process.ExitCode, output.Result, errors.Result);
    }
}
