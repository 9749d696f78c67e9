using System.Diagnostics;

namespace Tapstride.Engine.Platform;

/// <summary>Starts a program. Behind an interface so tests can see what would start without starting it.</summary>
public interface IProcessLauncher
{
    /// <summary>Starts the program described by <paramref name="startInfo"/>; false if it could not be started.</summary>
    bool Start(ProcessStartInfo startInfo);
}
