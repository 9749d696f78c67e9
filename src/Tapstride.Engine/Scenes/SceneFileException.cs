namespace Tapstride.Engine.Scenes;

/// <summary>A stage file that cannot be used; the message names the file, the entry and the field.</summary>
public sealed class SceneFileException(string message) : Exception(message);
