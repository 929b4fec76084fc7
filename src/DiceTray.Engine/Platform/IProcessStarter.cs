using System.Diagnostics;

namespace DiceTray.Engine.Platform;

/// <summary>
/// Starts an external program and does not wait for it. The seam that lets tests check what would
/// be launched without launching anything.
/// </summary>
public interface IProcessStarter
{
    /// <summary>Starts the program described by <paramref name="startInfo"/>; false when it could not be started. Never throws.</summary>
    bool TryStart(ProcessStartInfo startInfo);
}
