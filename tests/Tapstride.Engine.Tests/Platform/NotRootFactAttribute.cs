namespace Tapstride.Engine.Tests.Platform;

/// <summary>A test of file permissions; skipped when run as root, who may read and write any file.</summary>
public sealed class NotRootFactAttribute : FactAttribute
{
    public NotRootFactAttribute()
    {
        if (!OperatingSystem.IsWindows() && Environment.UserName == "root")
            Skip = "runs as root, who reads files whatever their permissions say";
    }
}
