using System.Diagnostics;
using System.Runtime.Versioning;
using Barnstack.Engine.Tests.Storage;

namespace Barnstack.Game.Tests.app;

/// <summary>A save folder that cannot keep the progress, told to the player, never reported as success.</summary>
public sealed class SaveFailureTests(NobodysCopy nobodysCopy) : IClassFixture<NobodysCopy>
{
    [TinyDiskTheory]
    [InlineData("read-only", "the save folder is read-only")]
    [InlineData("save file is a folder", "is a folder, not a database")]
    [InlineData("full", "the disk is full")]
    [InlineData("full, with a save", "the disk is full")]
    [InlineData("journal is a folder", "prefs.db-wal is a folder, not a file")]
    public void A_save_folder_that_cannot_be_used_at_start_exits_2_with_one_line(string state, string message)
    {
        using var disk = new TinyDisk();
        switch (state)
        {
            case "read-only": disk.MakeReadOnly(); break;
            case "save file is a folder": Directory.CreateDirectory(Path.Combine(disk.Folder, "prefs.db")); break;
            case "journal is a folder": Directory.CreateDirectory(Path.Combine(disk.Folder, "prefs.db-wal")); break;
            case "full, with a save":
                Assert.Equal(0, GameProcess.Run("--headless", "--frames", "20", "--save-dir", disk.Folder).ExitCode);
                disk.Fill();
                break;
            default: disk.Fill(); break;
        }

        var result = GameProcess.Run("--headless", "--frames", "1", "--save-dir", disk.Folder);

        Assert.Equal(2, result.ExitCode);
        var line = Assert.Single(result.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(message, line);
    }

    // Permissions bind a player, not root: these run the game as the user nobody.
    [AsNobodyTheory]
    [InlineData("folder not writable", "the save folder is read-only")]
    [InlineData("save file read-only", "cannot be read and written")]
    [InlineData("save file unreadable", "cannot be read and written")]
    [UnsupportedOSPlatform("windows")]
    public void A_save_folder_the_player_may_not_write_exits_2_with_one_line(string state, string message)
    {
        var dir = GameProcess.TempFolder();
        Assert.Equal(0, GameProcess.Run("--headless", "--frames", "1", "--save-dir", dir).ExitCode);
        var database = Path.Combine(dir, "prefs.db");
        File.SetUnixFileMode(Path.Combine(dir, "prefs.lock"), (UnixFileMode)0b110_110_110);
        File.SetUnixFileMode(database, state == "save file unreadable" ? UnixFileMode.None : (UnixFileMode)0b100_100_100);
        File.SetUnixFileMode(dir, state == "folder not writable" ? (UnixFileMode)0b101_101_101 : (UnixFileMode)0b111_111_111);

        var result = RunAsNobody("--headless", "--frames", "1", "--save-dir", dir);

        Assert.Equal(2, result.ExitCode);
        var line = Assert.Single(result.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(message, line);
    }

    [UnsupportedOSPlatform("windows")]
    GameProcess.Result RunAsNobody(params string[] args)
    {
        var home = GameProcess.TempFolder();
        File.SetUnixFileMode(home, (UnixFileMode)0b111_111_111);
        var start = new ProcessStartInfo("setpriv") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in (string[])["--reuid=65534", "--regid=65534", "--clear-groups", "env", $"HOME={home}", "dotnet", Path.Combine(nobodysCopy.Folder, "Barnstack.dll"), .. args])
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(2)), "the game did not stop");
        return new GameProcess.Result(process.ExitCode, output.Result, errors.Result);
    }

    [TinyDiskTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_disk_that_fills_during_play_is_told_once_and_the_run_ends_unsaved_unless_space_comes_back(bool spaceComesBack)
    {
        using var disk = new TinyDisk(kilobytes: 2048);
        // A game that earns writes as it plays, so the full disk is met during play, not only at quit.
        EarningSave.Prepare(disk.Folder, 0.01f);
        GameProcess.Result result;
        using (var game = GameProcess.Start("--headless", "--frames", "100000000", "--dt", "0.01", "--save-dir", disk.Folder))
        {
            Assert.True(game.WaitFor("OffTime :", TimeSpan.FromMinutes(1)), game.Errors);
            disk.Fill();
            Assert.True(game.WaitFor("progress is not being saved", TimeSpan.FromMinutes(1)), game.Errors);
            if (spaceComesBack)
            {
                disk.Free();
                Assert.True(game.WaitFor("is written again", TimeSpan.FromMinutes(1)), game.Errors);
            }

            game.Signal("TERM");
            result = game.WaitForExit();
        }

        Assert.Single(result.Errors.Split('\n'), l => l.Contains("could not write", StringComparison.Ordinal));
        Assert.Contains("the disk is full", result.Errors);
        Assert.Equal(spaceComesBack ? 0 : 5, result.ExitCode);
        Assert.Equal(spaceComesBack ? "" : " saved=no", System.Text.RegularExpressions.Regex.Match(result.Output, @"summary: .* errors=\d+(.*)").Groups[1].Value);
    }
}

/// <summary>
/// Cases that run the game as the user nobody; they need root and setpriv, and a temporary folder
/// that other users may enter (the save folders and the game's copy live there). Skipped without.
/// </summary>
public sealed class AsNobodyTheoryAttribute : TheoryAttribute
{
    public AsNobodyTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root" || !File.Exists("/usr/bin/setpriv"))
        {
            Skip = "needs root and setpriv to run the game as another user";
        }
        else if (NobodysCopy.ClosedFolderOnTheWay(Path.GetTempPath()) is { } closed)
        {
            Skip = $"the user nobody cannot enter {closed}, on the way to the temporary folder";
        }
    }
}

/// <summary>
/// The built game copied where the user nobody can read it: the build output itself may sit in a
/// folder closed to other users (a clone in a private temporary folder).
/// </summary>
public sealed class NobodysCopy : IDisposable
{
    public NobodysCopy()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var from = AppContext.BaseDirectory;
        OpenToAll(Folder);
        foreach (var file in Directory.EnumerateFiles(from))
        {
            CopyOpen(file, Path.Combine(Folder, Path.GetFileName(file)));
        }

        // The game's resources and this machine's native libraries; the other platforms' are not needed.
        var arch = System.Runtime.InteropServices.RuntimeInformation.OSArchitecture.ToString().ToLowerInvariant();
        CopyTree(Path.Combine(from, "assets"), Path.Combine(Folder, "assets"));
        CopyTree(Path.Combine(from, "runtimes", "linux-" + arch), Path.Combine(Folder, "runtimes", "linux-" + arch));
    }

    public string Folder { get; } = GameProcess.TempFolder();

    /// <summary>The first folder from the root to <paramref name="path"/> that other users may not enter, or null.</summary>
    public static string? ClosedFolderOnTheWay(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return null;
        }

        for (var dir = new DirectoryInfo(Path.GetFullPath(path)); dir is not null; dir = dir.Parent)
        {
            if (!dir.UnixFileMode.HasFlag(UnixFileMode.OtherExecute))
            {
                return dir.FullName;
            }
        }

        return null;
    }

    public void Dispose() => Directory.Delete(Folder, recursive: true);

    [UnsupportedOSPlatform("windows")]
    static void CopyTree(string from, string to)
    {
        OpenToAll(to);
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
        {
            OpenToAll(Path.Combine(to, Path.GetRelativePath(from, dir)));
        }

        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            CopyOpen(file, Path.Combine(to, Path.GetRelativePath(from, file)));
        }
    }

    // Whatever the umask of the clone, the copy is readable by all.
    [UnsupportedOSPlatform("windows")]
    static void CopyOpen(string from, string to)
    {
        File.Copy(from, to, overwrite: true);
        File.SetUnixFileMode(to, (UnixFileMode)0b110_100_100);
    }

    [UnsupportedOSPlatform("windows")]
    static void OpenToAll(string dir)
    {
        Directory.CreateDirectory(dir);
        File.SetUnixFileMode(dir, (UnixFileMode)0b111_101_101);
    }
}
