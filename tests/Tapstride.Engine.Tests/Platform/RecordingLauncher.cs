using System.Diagnostics;
using Tapstride.Engine.Platform;

namespace Tapstride.Engine.Tests.Platform;

/// <summary>Keeps what would have been started and starts nothing.</summary>
public sealed class RecordingLauncher(bool succeeds = true) : IProcessLauncher
{
    public List<ProcessStartInfo> Started { get; } = new();

    public bool Start(ProcessStartInfo startInfo)
    {
        Started.Add(startInfo);
        return succeeds;
    }
}
