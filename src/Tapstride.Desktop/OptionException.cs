namespace Tapstride.Desktop;

/// <summary>A command-line mistake; the message names the option.</summary>
public sealed class OptionException(string message) : Exception(message);
