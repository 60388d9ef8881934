namespace Barnstack.Engine.Storage;

/// <summary>
/// An exclusive hold on a save folder through a lock file. The file is opened without sharing,
/// which the OS enforces across processes and releases by itself when the holder dies, so a crash
/// never leaves the folder locked.
/// </summary>
sealed class FolderLock : IDisposable
{
    const string FileName = "prefs.lock";

    readonly FileStream stream;

    FolderLock(FileStream stream) => this.stream = stream;

    public static FolderLock Acquire(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            return new FolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException ex) when (ex is not (DirectoryNotFoundException or FileNotFoundException or PathTooLongException))
        {
            throw new StoreLockedException(folder, ex);
        }
    }

    public void Dispose() => stream.Dispose();
}
