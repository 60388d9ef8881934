using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Barnstack.Game.Tests.app;

/// <summary>Runs the built game (or another program of the solution) as a child process and collects what it printed.</summary>
static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    public static Result Run(params string[] args) => RunProgram("Barnstack.dll", args);

    public static Result RunProgram(string dll, params string[] args)
    {
        using var process = Process.Start(StartInfo(dll, args))!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException(dll + " did not stop");
        }

        return new Result(process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>Starts the built game and leaves it running; the test signals, kills or waits for it.</summary>
    public static Running Start(params string[] args) => new(StartInfo("Barnstack.dll", args));

    public static string TempFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "barnstack-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    static ProcessStartInfo StartInfo(string dll, string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, dll));
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        return start;
    }

    /// <summary>A game running as a child process, its output gathered as it comes.</summary>
    public sealed class Running : IDisposable
    {
        readonly Process process;
        readonly StringBuilder output = new();
        readonly StringBuilder errors = new();

        public Running(ProcessStartInfo start)
        {
            process = new Process { StartInfo = start };
            process.OutputDataReceived += (_, e) => Append(output, e.Data);
            process.ErrorDataReceived += (_, e) => Append(errors, e.Data);
            process.Start();
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        public string Output => Read(output);

        public string Errors => Read(errors);

        /// <summary>Waits until the game has printed <paramref name="text"/> on either stream; false if it ended or the time ran out first.</summary>
        public bool WaitFor(string text, TimeSpan timeout)
        {
            var watch = Stopwatch.StartNew();
            while (watch.Elapsed < timeout)
            {
                if (Output.Contains(text, StringComparison.Ordinal) || Errors.Contains(text, StringComparison.Ordinal))
                {
                    return true;
                }

                if (process.HasExited)
                {
                    return false;
                }

                Thread.Sleep(20);
            }

            return false;
        }

        /// <summary>Sends signals one after another, <paramref name="gap"/> apart, straight from this process (no kill command between).</summary>
        public void SignalQuickly(TimeSpan gap, params PosixSignal[] signals)
        {
            for (var i = 0; i < signals.Length; i++)
            {
                if (i > 0)
                {
                    Thread.Sleep(gap);
                }

                Assert.Equal(0, SendSignal(process.Id, SignalNumber(signals[i])));
            }
        }

        static int SignalNumber(PosixSignal signal) => signal switch
        {
            PosixSignal.SIGHUP => 1,
            PosixSignal.SIGINT => 2,
            PosixSignal.SIGTERM => 15,
            _ => throw new ArgumentOutOfRangeException(nameof(signal)),
        };

        [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
        static extern int SendSignal(int pid, int signal);

        /// <summary>Sends a signal by its name ("TERM", "INT", "HUP", "KILL").</summary>
        public void Signal(string name)
        {
            using var kill = Process.Start("kill", ["-" + name, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
            kill.WaitForExit();
        }

        /// <summary>Waits for the end (at most two minutes) and returns what the game printed.</summary>
        public Result WaitForExit()
        {
            if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
            {
                // How the child held its signals tells a lost signal from a hung quit step.
                var signals = SignalState();
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"the game did not stop ({signals}); its last output: {Tail(Output)}");
            }

            process.WaitForExit();
            return new Result(process.ExitCode, Output, Errors);
        }

        string SignalState()
        {
            try
            {
                return string.Join(", ", File.ReadLines($"/proc/{process.Id}/status").Where(line => line.StartsWith("Sig", StringComparison.Ordinal)));
            }
            catch (IOException ex)
            {
                return ex.Message;
            }
        }

        static string Tail(string text) => text.Length <= 600 ? text : text[^600..];

        public void Dispose()
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
            }

            process.Dispose();
        }

        static void Append(StringBuilder buffer, string? line)
        {
            if (line is null)
            {
                return;
            }

            lock (buffer)
            {
                buffer.Append(line).Append('\n');
            }
        }

        static string Read(StringBuilder buffer)
        {
            lock (buffer)
            {
                return buffer.ToString();
            }
        }
    }
}
