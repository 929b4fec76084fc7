namespace DiceTray.Window.Tests;

/// <summary>
/// A test that needs a display (the shared window, or an app process of its own): skipped without a display unless
/// CI=true, where it runs and a missing display fails the build instead of passing unseen (see <see cref="WindowFixture"/>).
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (WindowFixture.SkipReason is { } reason) Skip = reason;
    }
}
