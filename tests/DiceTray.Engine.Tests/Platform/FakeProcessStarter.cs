/*
 * Lets tests inspect process starts and choose their outcome.
 */
using System.Diagnostics;
using DiceTray.Engine.Platform;

namespace DiceTray.Engine.Tests.Platform;

/// <summary>Records what would have been launched; launches nothing.</summary>
internal sealed class FakeProcessStarter : IProcessStarter
{
    public List<ProcessStartInfo> Started { get; } = [];

    public bool Result { get; set; } = true;

    public bool TryStart(ProcessStartInfo startInfo)
    {
        // Recorded before Result is returned, so simulated failures appear in Started too.
        Started.Add(startInfo);
        return Result;
    }
}
