using DiceTray.Engine.Raylib.Hosting;

namespace DiceTray.Window.Tests.Hosting;

/// <summary>
/// A test that needs a real window. Skipped on a developer's machine without a display; under CI (CI=true) it always
/// runs, so a missing display fails the build instead of passing it unseen.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (Environment.GetEnvironmentVariable("CI") != "true" && !DesktopDisplay.IsAvailable())
        {
            Skip = "needs a display: run under xvfb-run";
        }
    }
}
