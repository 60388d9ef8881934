using System.Diagnostics;

namespace Barnstack.Engine.Tests.Storage;

/// <summary>
/// A small tmpfs mounted for one test, so that a full or read-only disk is a real one and the
/// failures come from the file system itself. Mounting needs root on Linux; elsewhere the tests
/// that use it are skipped (<see cref="TinyDiskFactAttribute"/>).
/// </summary>
public sealed class TinyDisk : IDisposable
{
    static readonly Lazy<bool> CanMount = new(() =>
    {
        try
        {
            new TinyDisk().Dispose();
            return true;
        }
        catch (Exception ex) when (ex is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
    });

    public TinyDisk(int kilobytes = 1024)
    {
        Folder = Directory.CreateTempSubdirectory("barnstack-disk-").FullName;
        try
        {
            Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", Folder);
        }
        catch
        {
            Directory.Delete(Folder);
            throw;
        }
    }

    public static bool Available => OperatingSystem.IsLinux() && CanMount.Value;

    public string Folder { get; }

    string Filler => Path.Combine(Folder, "filler");

    /// <summary>Takes every free byte of the disk.</summary>
    public void Fill()
    {
        var block = new byte[4096];
        using var stream = new FileStream(Filler, FileMode.Append, FileAccess.Write, FileShare.None, 1);
        try
        {
            while (true)
            {
                stream.Write(block);
            }
        }
        catch (IOException)
        {
            // No space left: that was the point.
        }
    }

    /// <summary>Gives back what <see cref="Fill"/> took.</summary>
    public void Free() => File.Delete(Filler);

    /// <summary>Remounts the disk read-only (only while no file on it is open for writing).</summary>
    public void MakeReadOnly() => Run("mount", "-o", "remount,ro", Folder);

    public void Dispose()
    {
        Run("umount", "-l", Folder);
        Directory.Delete(Folder);
    }

    static void Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed: {errors}");
        }
    }
}

/// <summary>A test that needs a <see cref="TinyDisk"/>; skipped where none can be mounted.</summary>
public sealed class TinyDiskFactAttribute : FactAttribute
{
    public TinyDiskFactAttribute()
    {
        if (!TinyDisk.Available)
        {
            Skip = "needs root to mount a small tmpfs";
        }
    }
}

/// <summary>A table of cases that needs a <see cref="TinyDisk"/>; skipped where none can be mounted.</summary>
public sealed class TinyDiskTheoryAttribute : TheoryAttribute
{
    public TinyDiskTheoryAttribute()
    {
        if (!TinyDisk.Available)
        {
            Skip = "needs root to mount a small tmpfs";
        }
    }
}
