namespace DiceTray.Window.Tests;

/// <summary>A window test: skipped without a display unless CI=true, where it runs and fails (see <see cref="WindowFixture"/>).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (WindowFixture.SkipReason is { } reason) Skip = reason;
    }
}
