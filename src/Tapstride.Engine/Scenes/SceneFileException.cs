namespace Tapstride.Engine.Scenes;

/// <summary>A stage file that cannot be used; the one-line message names the file, the line and column, the template and the parameter.</summary>
public sealed class SceneFileException(string message) : Exception(message);
