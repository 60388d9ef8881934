/*
 * Lets a second copy of this tool play the eager run, with a JSON file in the temp folder as the
 * handover. EagerRun.Start launches the child and names the file, Finish waits and reads it
 * through PacingResultFile, and Dispose ends the child and deletes the file, so Finish must come
 * first. Separate processes keep the two runs from sharing static state such as GameRandom.Source.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Barnstack.Pacing;

/// <summary>A run's figures as JSON, so that a run in another process can join the report.</summary>
public static class PacingResultFile
{
    static readonly JsonSerializerOptions Options = new() { WriteIndented = false };

    public static void Write(PacingResult result, string path) => File.WriteAllText(path, JsonSerializer.Serialize(result, Options));

    /// <summary>
    /// A file holding just the JSON word null gives the InvalidDataException; malformed JSON throws
    /// from the deserializer instead.
    /// </summary>
    public static PacingResult Read(string path) =>
        JsonSerializer.Deserialize<PacingResult>(File.ReadAllText(path), Options) ?? throw new InvalidDataException("no pacing result in " + path);
}

/// <summary>The eager player's run for the report: this tool again, in a second process, started at once.</summary>
public sealed class EagerRun : IDisposable
{
    readonly Process process;
    readonly string resultFile;

    EagerRun(Process process, string resultFile)
    {
        this.process = process;
        this.resultFile = resultFile;
    }

    public static EagerRun Start(PacingOptions options)
    {
        var resultFile = Path.Combine(Path.GetTempPath(), "barnstack-pacing-eager-" + Guid.NewGuid().ToString("N") + ".json");
        var start = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet") { UseShellExecute = false, RedirectStandardOutput = true };
        // Under the dotnet host the assembly path must come first, before the tool's options; the
        // tool's own executable needs no such argument.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet")
        {
            start.ArgumentList.Add(typeof(EagerRun).Assembly.Location);
        }

        foreach (var arg in new[] { "--hours", Number(options.Hours), "--step", Number(options.Step), "--seed", Number(options.Seed), "--player", "eager", "--result", resultFile })
        {
            start.ArgumentList.Add(arg);
        }

        var process = Process.Start(start) ?? throw new InvalidOperationException("the eager player's run did not start");
        // Passes milestone lines on to standard error with a prefix and drops the rest. Reading
        // also keeps the child from blocking on a full output pipe.
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line && line.StartsWith("milestone:", StringComparison.Ordinal))
            {
                Console.Error.WriteLine("eager " + line);
            }
        };
        process.BeginOutputReadLine();
        return new EagerRun(process, resultFile);
    }

    /// <summary>Waits for the run and reads what it found.</summary>
    public PacingResult Finish()
    {
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException("the eager player's run failed with exit code " + process.ExitCode);
        }

        return PacingResultFile.Read(resultFile);
    }

    public void Dispose()
    {
        // Covers leaving before the child is done, for instance when the caller's own run threw.
        if (!process.HasExited)
        {
            process.Kill();
        }

        process.Dispose();
        File.Delete(resultFile);
    }

    /// <summary>
    /// PacingOptions parses with the invariant culture, so the text must use a decimal point.
    /// </summary>
    static string Number(double value) => value.ToString("R", CultureInfo.InvariantCulture);
}
