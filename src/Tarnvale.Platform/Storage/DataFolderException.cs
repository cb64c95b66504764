namespace Tarnvale.Platform;

/// <summary>The data folder cannot be used; the message is one sentence for the player.</summary>
public sealed class DataFolderException(string message) : Exception(message);
