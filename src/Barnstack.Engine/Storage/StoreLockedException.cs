namespace Barnstack.Engine.Storage;

/// <summary>Another running instance holds the save folder; the host reports it and stops.</summary>
public sealed class StoreLockedException(string folder, Exception inner)
    : Exception($"The save folder {folder} is already in use by another running instance.", inner)
{
    public string Folder { get; } = folder;
}
