namespace Tapstride.Desktop;

/// <summary>A pointer script line that cannot be parsed or played; the message names the line.</summary>
public sealed class InputScriptException(string message) : Exception(message);
