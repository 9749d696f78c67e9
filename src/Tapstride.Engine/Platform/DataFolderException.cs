namespace Tapstride.Engine.Platform;

/// <summary>
/// The data folder cannot be used at all. The message is one line that names where the folder came from
/// (the option or the environment variable) and what is wrong with it.
/// </summary>
public sealed class DataFolderException(string message) : Exception(message);
