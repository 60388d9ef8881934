namespace Barnstack.Engine.Storage;

/// <summary>
/// The save folder or its database cannot be used at all (read-only, a folder where the file
/// should be, no permission, a full disk). The message is one line for the player; the host
/// prints it and stops rather than play a game that could not be kept.
/// </summary>
public sealed class SaveFolderException(string message, Exception? inner = null) : Exception(message, inner);
