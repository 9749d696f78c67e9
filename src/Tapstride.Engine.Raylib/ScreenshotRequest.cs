namespace Tapstride.Engine.Raylib;

/// <summary>Save the picture shown on frame <see cref="Frame"/> (the runtime's frame count) as a PNG at <see cref="Path"/>.</summary>
public readonly record struct ScreenshotRequest(long Frame, string Path);
