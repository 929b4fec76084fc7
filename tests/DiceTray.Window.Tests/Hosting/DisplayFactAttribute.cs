namespace DiceTray.Window.Tests.Hosting;

/// <summary>
/// A test that needs a display but not the shared window (it starts its own process or window). Skipped on a
/// developer's machine without a display; under CI (CI=true) it always runs, so a missing display fails the build
/// instead of passing it unseen. Same rule as <see cref="WindowFactAttribute"/>.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (WindowFixture.SkipReason is { } reason) Skip = reason;
    }
}
