/*
 * Checks that committed preferences survive the sudden death of the process that wrote them.
 * StartProbe runs a helper program on the fixture's folder; once it reports ready, the test
 * confirms the folder is locked, kills the probe and reopens the store itself.
 */
using System.Diagnostics;
using System.Reflection;
using Barnstack.Engine.Storage;

namespace Barnstack.Engine.Tests.Storage;

public sealed class CrashTests : IDisposable
{
    readonly StoreFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public async Task A_killed_process_keeps_what_it_committed_and_loses_only_what_it_buffered()
    {
        using (var child = StartProbe(fixture.Folder))
        {
            try
            {
                var line = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromMinutes(2));
                // The message is built even when the check passes, so standard error is read only
                // after a null line; reading it to the end would otherwise wait for a probe that
                // is still running.
                Assert.True(line == "ready", $"probe said {line ?? "nothing"}: {(line is null ? await child.StandardError.ReadToEndAsync() : "")}");

                // The running probe holds the folder against this process too.
                Assert.Throws<StoreLockedException>(() => PreferencesStore.Open(fixture.Folder));
            }
            finally
            {
                child.Kill(entireProcessTree: true);
                // Kill does not wait, and the folder can be reopened only once the process is
                // gone.
                await child.WaitForExitAsync();
            }
        }

        Assert.Equal("ok", fixture.RawScalar("PRAGMA integrity_check"));
        using var reopened = PreferencesStore.Open(fixture.Folder);
        Assert.Equal(1, reopened.GetInt("committed", 0));
        Assert.False(reopened.HasKey("buffered"));
        Assert.Empty(fixture.DamagedCopies());
        Assert.Empty(fixture.LogLines.Lines);
    }

    static Process StartProbe(string folder)
    {
        // Single throws if the test assembly carries no such metadata entry, or more than one.
        var probe = typeof(CrashTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "StoreProbePath").Value!;
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(probe);
        start.ArgumentList.Add(folder);
        return Process.Start(start)!;
    }
}
