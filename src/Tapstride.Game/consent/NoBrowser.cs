using System.Diagnostics;
using Tapstride.Engine.Platform;

namespace Tapstride.Game.Consent;

/// <summary>The launcher of the default URL opener where a host gives none (tests): it starts nothing and reports success.</summary>
public sealed class NoBrowser : IProcessLauncher
{
    public bool Start(ProcessStartInfo startInfo) => true;
}
